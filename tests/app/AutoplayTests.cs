using System.Text.Json;
using Pellimoor.Engine;
using Pellimoor.Sdk;

namespace Pellimoor.Tests.Desktop;

public class AutoplayTests
{
    /// <summary>
    /// The app itself, headless on a fresh data folder: the bot goes from the first scene through the
    /// tutorial and on, builds on the play field with the stars it won, and nothing goes wrong on the way.
    /// </summary>
    [Fact]
    public async Task TheBotWinsTheTutorialAndTheLevelsAfterItAndBuildsOnThePlayField()
    {
        string dir = AppPaths.NewTemporaryFolder();
        using var app = TestEnvironment.StartProgram("Pellimoor",
            "--headless", "--autoplay", "--seconds", "600", "--fast", "--seed", "3", "--data-dir", dir);
        (await TestEnvironment.RunToEnd(app, TimeSpan.FromMinutes(3))).ExitedCleanly();

        var completed = File.ReadLines(Path.Combine(dir, Analytics.FileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "level_complete")
            .Select(e => e.GetProperty("params").GetProperty("level").GetInt32())
            .ToList();
        Assert.Equal(Enumerable.Range(0, 4), completed.Take(4));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Prefs.FileName)));
        int levelId = prefs.RootElement.GetProperty("TM_Level_No").GetInt32();
        Assert.True(levelId >= 4, $"the bot only reached level id {levelId}");
        string area = prefs.RootElement.GetProperty("PFAREA1").GetString()!;
        Assert.True(area.StartsWith('2'), $"the play field's tasks stand at '{area}'");

        var log = File.ReadAllLines(Path.Combine(dir, FileLogSink.FileName));
        // Levels lost to the clock and other expected events are no errors: an error line is a fault.
        Assert.DoesNotContain(log, l => l.Contains("[error]") || l.Contains("Exception"));
        Assert.Contains(log, l => l.Contains("Autoplay: press 'BuildButton' in GameField"));
        Assert.Contains(log, l => l.Contains("Autoplay: pick '0' kind 36"));
    }
    /// <summary>
    /// A store whose first area was finished before the garden went on: the bot opens the next area
    /// from the complete card and builds its first task with the stars it holds.
    /// </summary>
    [Fact]
    public async Task TheBotOpensTheNextAreaOfAFinishedGardenAndBuildsOnIt()
    {
        string dir = AppPaths.NewTemporaryFolder();
        File.WriteAllText(Path.Combine(dir, Prefs.FileName), """{"TM_Level_No": 20, "TM_StarCount": 2, "PFAREA1": "2222222", "BComp": 1}""");
        using var app = TestEnvironment.StartProgram("Pellimoor",
            "--headless", "--autoplay", "--seconds", "40", "--fast", "--seed", "3", "--data-dir", dir);
        (await TestEnvironment.RunToEnd(app, TimeSpan.FromMinutes(2))).ExitedCleanly();

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Prefs.FileName)));
        Assert.Equal("2222222", prefs.RootElement.GetProperty("PFAREA1").GetString());
        Assert.Equal(2, prefs.RootElement.GetProperty("PFArea").GetInt32());
        Assert.StartsWith("2", prefs.RootElement.GetProperty("PFAREA2").GetString());
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, FileLogSink.FileName)), l => l.Contains("Autoplay: press 'NextAreaButton' in GameField"));
    }

    /// <summary>
    /// Several seeds of the app played by the bot, whose careless levels tap at any moment (inside
    /// merges and gap closing): no level is skipped, every result follows the start of its level and
    /// none follows a win, and no error line is written but the level clock's own.
    /// </summary>
    [Fact]
    public async Task SeedsOfBotPlaySkipNoLevelAndDecideEachLevelOnce()
    {
        var runs = new[] { 1, 5, 13 }.Select(async seed =>
        {
            string dir = AppPaths.NewTemporaryFolder();
            using var app = TestEnvironment.StartProgram("Pellimoor",
                "--headless", "--fast", "--autoplay", "--seed", seed.ToString(), "--seconds", "600", "--data-dir", dir);
            (await TestEnvironment.RunToEnd(app, TimeSpan.FromMinutes(2))).ExitedCleanly($"seed {seed}: ");
            return (seed, dir);
        }).ToList();
        foreach (var (seed, dir) in await Task.WhenAll(runs))
        {
            int? started = null;
            bool completed = false;
            int results = 0;
            foreach (var line in File.ReadLines(Path.Combine(dir, Analytics.FileName)))
            {
                var e = JsonDocument.Parse(line).RootElement;
                string name = e.GetProperty("name").GetString()!;
                int level = e.GetProperty("params").GetProperty("level").GetInt32();
                if (name == "level_start")
                {
                    Assert.True(started is null || level == started || level == started + 1, $"seed {seed}: level_start {level} after {started}");
                    (started, completed) = (level, false);
                    continue;
                }
                Assert.True(started == level && !completed, $"seed {seed}: {name} {level} after the start of {started}{(completed ? ", already won" : "")}");
                completed |= name == "level_complete";
                results++;
            }
            Assert.True(results >= 10, $"seed {seed}: only {results} results");
            var log = File.ReadAllLines(Path.Combine(dir, FileLogSink.FileName));
            Assert.DoesNotContain(log, l => l.Contains("[error]") || l.Contains("Exception"));
        }
    }
}
