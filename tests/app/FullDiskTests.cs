using System.Diagnostics;
using System.Text.Json;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Desktop;

/// <summary>The app on a data folder whose disk is full: it plays, quits cleanly, and saves once room is back.</summary>
public class FullDiskTests
{
    /// <summary>Nothing is written before the first win from this store: the first save that fails is the win's.</summary>
    private const string StartStore = """{"BComp": 0, "PFAREA1": "2000000", "PFStarWon": 0, "TM_Coins": 0, "TM_Level_No": 2, "TM_StarCount": 0}""";

    private static SmallDisk FullDisk()
    {
        var disk = new SmallDisk();
        File.WriteAllText(Path.Combine(disk.Path, Prefs.FileName), StartStore);
        disk.Fill();
        return disk;
    }

    private static Process Start(string dir, string seconds) => TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--autoplay",
        "--seed", "5", "--seconds", seconds, "--scene", "GamePlay", "--data-dir", dir);

    private static int StoredLevel(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, Prefs.FileName)));
        return doc.RootElement.GetProperty("TM_Level_No").GetInt32();
    }

    [SmallDiskFact]
    public async Task ARunOnAFullDisk_QuitsWithExitCode0_AndLeavesTheStoreAsItWas()
    {
        using var disk = FullDisk();
        using var app = Start(disk.Path, "20");
        var errors = app.StandardError.ReadToEndAsync();
        await app.StandardOutput.ReadToEndAsync();
        await app.WaitForExitAsync();

        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}: {await errors}");
        Assert.Contains("Progress cannot be saved", await errors);
        Assert.DoesNotContain("cannot be replaced", await errors); // a full disk is no name in the way
        Assert.Equal(StartStore, File.ReadAllText(Path.Combine(disk.Path, Prefs.FileName)));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    /// <summary>The disk is full at the first win; room comes back and the game is closed (Ctrl+C) at once, before any later write.</summary>
    [SmallDiskFact]
    public async Task AWinThatCouldNotBeSaved_IsSavedAtTheQuit_OnceThereIsRoom()
    {
        using var disk = FullDisk();
        using var app = Start(disk.Path, "60");
        var output = app.StandardOutput.ReadToEndAsync();
        string? line;
        var seen = new List<string>();
        while ((line = await app.StandardError.ReadLineAsync()) is not null && !line.Contains("Progress cannot be saved")) seen.Add(line);
        Assert.True(line is not null, "the run never failed to save: " + string.Join("\n", seen));
        disk.Free();
        using (var interrupt = Process.Start("kill", ["-INT", app.Id.ToString()])) await interrupt.WaitForExitAsync();
        var rest = app.StandardError.ReadToEndAsync();
        await output;
        await app.WaitForExitAsync();

        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}: {await rest}");
        Assert.True(StoredLevel(disk.Path) > 2, File.ReadAllText(Path.Combine(disk.Path, Prefs.FileName)));
    }
}
