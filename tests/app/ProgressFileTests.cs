/*
 * Runs the real program as a separate process against temporary data folders and judges it by exit
 * code, printed text and the files left behind. A round trip exports one store and imports it into
 * a second folder; damaged files must be turned away with code 2, and a folder in use with code 4.
 * The tests share no folder, so they depend on no order among themselves. Within a test the store
 * has to be written before the program starts, because the program finds it through --data-dir.
 */
using System.Diagnostics;
using System.Text.Json;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Desktop;

/// <summary>Progress that travels: the command line's export and import, run as the real program.</summary>
public class ProgressFileTests
{
    /// <summary>
    /// Holds progress next to one mgpptx key, so an export can be seen to carry the first and drop
    /// the second. It has no version key, so a version found after an import was put there by the
    /// program.
    /// </summary>
    private const string Store = """{"TM_Level_No": 12, "TM_Coins": 900, "TM_StarCount": 4, "PFAREA1": "2210000", "mgpptx1": "done"}""";

    private static async Task<TestEnvironment.Ran> Run(params string[] args)
    {
        using var app = TestEnvironment.StartProgram("Pellimoor", args);
        return await TestEnvironment.RunToEnd(app);
    }

    private static JsonElement Stored(string dir)
    {
        // The clone outlives the document, whose memory is given up when this method returns.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, Prefs.FileName)));
        return doc.RootElement.Clone();
    }

    [Fact]
    public async Task AnExportedProgress_IsImportedIntoAFreshFolder_WithTheSameLevelCoinsAndStars()
    {
        // The progress file goes to a third folder, so it reaches the import only through the path
        // on the command line.
        string from = AppPaths.NewTemporaryFolder(), to = AppPaths.NewTemporaryFolder();
        File.WriteAllText(Path.Combine(from, Prefs.FileName), Store);
        string file = Path.Combine(AppPaths.NewTemporaryFolder(), "progress.json");

        var export = await Run("--data-dir", from, "--export-progress", file);
        Assert.True(export.Code == 0, export.Errors);
        Assert.Contains("level 12, 900 coins, 4 stars", export.Output);
        Assert.DoesNotContain("mgpptx", File.ReadAllText(file)); // this machine's caches stay here

        // The target already has progress at level 3, so the import must replace a value and not
        // merely fill a gap.
        File.WriteAllText(Path.Combine(to, Prefs.FileName), """{"TM_Level_No": 3}""");
        var import = await Run("--data-dir", to, "--import-progress", file);
        Assert.True(import.Code == 0, import.Errors);
        var store = Stored(to);
        Assert.Equal((12, 900, 4, "2210000"), (store.GetProperty("TM_Level_No").GetInt32(), store.GetProperty("TM_Coins").GetInt32(),
            store.GetProperty("TM_StarCount").GetInt32(), store.GetProperty("PFAREA1").GetString()));
        Assert.Equal(Prefs.Version, store.GetProperty(Prefs.VersionKey).GetInt32());
        // The match is on raw text, including the space after the colon: the backup must hold the
        // store from before the import, level 3 and not 12.
        Assert.Contains("\"TM_Level_No\": 3", File.ReadAllText(Path.Combine(to, "prefs.json.before-import")));
    }

    /// <summary>
    /// Ends inside the outer object, so a row that uses it must close its own object and then this
    /// one, hence the double brace at the end of those rows.
    /// </summary>
    private const string Head = "{\"format\": \"pellimoor-progress\", \"version\": 1, \"progress\": ";

    public static TheoryData<string, string, string> Refused => new()
    {
        { "a newer version", "{\"format\": \"pellimoor-progress\", \"version\": 2, \"progress\": {\"TM_Level_No\": 40}}", "newer version of the game" },
        { "not JSON", "{\"format\": \"pellimoor-progress\", \"vers", "not JSON" },
        { "another file", """{"TM_Level_No": 40}""", "not a progress file" },
        { "no version", "{\"format\": \"pellimoor-progress\", \"progress\": {}}", "version" },
        { "coins below zero", Head + "{\"TM_Coins\": -500}}", "below 0" },
        { "a float", Head + "{\"TM_Coins\": 9.5}}", "not a whole number" },
        { "an array", Head + "{\"TM_Coins\": [300]}}", "not a whole number" },
        { "a damaged garden", Head + "{\"PFAREA1\": \"22x\"}}", "garden status" },
        { "empty", "", "empty" },
    };

    /// <summary>A file that fails a check is refused whole with exit code 2 and its reason: the store is byte for byte as it was.</summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task AFileThatFailsACheck_IsRefusedWithExitCode2_AndNothingChanges(string what, string content, string reason)
    {
        string dir = AppPaths.NewTemporaryFolder();
        File.WriteAllText(Path.Combine(dir, Prefs.FileName), Store);
        string file = Path.Combine(dir, "progress.json");
        File.WriteAllText(file, content);

        // The middle value, the normal output, is dropped: the reason for a refusal must arrive on
        // the error stream.
        var (code, _, errors) = await Run("--data-dir", dir, "--import-progress", file);

        Assert.True(code == 2, $"{what}: exit code {code}: {errors}");
        Assert.Contains(reason, errors);
        Assert.Equal(Store, File.ReadAllText(Path.Combine(dir, Prefs.FileName)));
        // A backup would betray a save even if the store's text came out the same.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.bak")), what);
    }

    [Fact]
    public async Task AnImportWhileAnotherCopyHoldsTheFolder_IsRefusedWithItsMessage()
    {
        string dir = AppPaths.NewTemporaryFolder(), log = Path.Combine(dir, FileLogSink.FileName);
        File.WriteAllText(Path.Combine(dir, Prefs.FileName), Store);
        string file = Path.Combine(AppPaths.NewTemporaryFolder(), "progress.json");
        // Exported before the game takes the folder, which gives a sound file: the later refusal
        // can then come only from the running copy.
        Assert.Equal(0, (await Run("--data-dir", dir, "--export-progress", file)).Code);
        using var game = TestEnvironment.StartProgram("Pellimoor", "--headless", "--seconds", "120", "--scene", "Loading", "--data-dir", dir);
        try
        {
            var clock = Stopwatch.StartNew();
            // Waits for the log line, since the import must not start before the game is up. An
            // early exit or 30 seconds without the line fails the test instead of looping on.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: Loading")))
            {
                Assert.False(game.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30), "the game never loaded its first scene");
                await Task.Delay(5);
            }
            var (code, _, errors) = await Run("--data-dir", dir, "--import-progress", file);
            Assert.True(code == 4, $"exit code {code}: {errors}");
            Assert.Contains("another copy of the game is running", errors);
        }
        finally
        {
            // Disposing a process object does not end the process, so it is killed here, also when
            // an assertion fails, and awaited so that it no longer holds the folder.
            game.Kill();
            await game.WaitForExitAsync();
        }
    }
}
