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
        var errors = app.StandardError.ReadToEndAsync();
        string output = await app.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await app.WaitForExitAsync(limit.Token);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}: {await errors}{output}");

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
        // The clock running out writes its error line by design; anything else at error level is a fault.
        Assert.DoesNotContain(log, l => (l.Contains("[error]") && !l.Contains(RGame.InGameHeader.TimeOutLog)) || l.Contains("Exception"));
        Assert.Contains(log, l => l.Contains("Autoplay: press 'BuildButton' in GameField"));
        Assert.Contains(log, l => l.Contains("Autoplay: pick '0' kind 36"));
    }
}
