using Pellimoor.Engine;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Desktop;

public class DataFolderTests
{
    /// <summary>
    /// Copy A plays on a folder; copy B, started on the same folder with a bot that would win level
    /// after level, is turned away with exit code 4 and one line, writing nothing: neither the store
    /// A holds nor A's log. A killed A leaves no lock behind.
    /// </summary>
    [Fact]
    public async Task ASecondCopyOnTheSameFolder_ExitsWith4AndWritesNothing_AndAKilledCopyLeavesItFree()
    {
        string dir = AppPaths.NewTemporaryFolder();
        string store = Path.Combine(dir, Prefs.FileName), log = Path.Combine(dir, FileLogSink.FileName);
        File.WriteAllText(store, """{"TM_Level_No": 7, "TM_Coins": 390}""");
        using var first = TestEnvironment.StartProgram("Pellimoor", "--headless", "--seconds", "120", "--scene", "Loading", "--data-dir", dir);
        var firstRun = TestEnvironment.RunToEnd(first);
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: Loading")))
            {
                Assert.False(first.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30), "copy A never loaded its first scene");
                await Task.Delay(5);
            }
            byte[] storeBefore = File.ReadAllBytes(store);
            string logBefore = File.ReadAllText(log);

            using var second = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--autoplay", "--seed", "3",
                "--seconds", "20", "--scene", "GamePlay", "--data-dir", dir);
            var (code, _, errors) = await TestEnvironment.RunToEnd(second);

            Assert.True(code == 4, $"exit code {code}: {errors}");
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("another copy of the game is running"));
            Assert.Equal(storeBefore, File.ReadAllBytes(store));
            Assert.StartsWith(logBefore, File.ReadAllText(log));
            Assert.Equal(1, System.Text.RegularExpressions.Regex.Count(File.ReadAllText(log), "starting; data folder"));
        }
        finally
        {
            first.Kill();
            await firstRun;
        }

        using var third = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--seconds", "1", "--data-dir", dir);
        var (thirdCode, _, thirdErrors) = await TestEnvironment.RunToEnd(third);
        Assert.True(thirdCode == 0, $"after copy A was killed: exit code {thirdCode}: {thirdErrors}");
    }

    /// <summary>
    /// A data folder that refuses every write (immutable, so that it holds for root too): the game
    /// plays on, and each store that cannot write says so once instead of on every write.
    /// </summary>
    [ImmutableFact]
    public async Task AFolderThatRefusesWrites_IsAFewClearLines_AndTheGamePlaysOn()
    {
        string dir = AppPaths.NewTemporaryFolder();
        string output, errors;
        int code;
        using (ImmutableFlag.On(dir))
        {
            using var app = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--autoplay", "--seed", "4",
                "--seconds", "90", "--data-dir", dir);
            var errorText = app.StandardError.ReadToEndAsync();
            output = await app.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await app.WaitForExitAsync(limit.Token);
            errors = await errorText;
            code = app.ExitCode;
        }
        Assert.True(code == 0, $"exit code {code}: {errors}{output}");
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        Assert.Contains(lines, l => l.Contains("no log file"));
        Assert.Single(lines, l => l.Contains("Progress cannot be saved"));
        Assert.Single(lines, l => l.Contains("Analytics: could not write"));
        Assert.True(lines.Count <= 4, string.Join("\n", lines));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    /// <summary>
    /// Links planted on every name the game writes point outside the folder, a named pipe sits on the
    /// store's and the settings' names and a folder on the store's previous copy: the game starts,
    /// plays and saves in its own folder, and never writes where a link points.
    /// </summary>
    [LinuxFact]
    public async Task PlantedLinksPipesAndFolders_NeitherBlockTheStartNorGetWrittenThrough()
    {
        string dir = AppPaths.NewTemporaryFolder();
        string outside = Path.Combine(AppPaths.NewTemporaryFolder(), "outside.txt");
        File.WriteAllText(outside, "not the game's");
        foreach (var name in new[] { "prefs.json.tmp", FileLogSink.FileName, "analytics.jsonl", "mg1.tmp" })
            File.CreateSymbolicLink(Path.Combine(dir, name), outside);
        foreach (var name in new[] { Prefs.FileName, "settings.json" })
        {
            using var fifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(dir, name)]);
            await fifo.WaitForExitAsync();
        }
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.bak"));

        using var app = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--autoplay", "--seed", "4",
            "--seconds", "30", "--scene", "GamePlay", "--data-dir", dir);
        var (code, _, errors) = await TestEnvironment.RunToEnd(app);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Contains("\"TM_Level_No\"", File.ReadAllText(Path.Combine(dir, Prefs.FileName)));
        Assert.Contains("Scene loaded: GamePlay", File.ReadAllText(Path.Combine(dir, FileLogSink.FileName)));
        Assert.Contains(Directory.GetFileSystemEntries(dir), e => Path.GetFileName(e).StartsWith("settings.json.aside-"));
    }
}
