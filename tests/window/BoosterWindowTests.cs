/*
 * Seeds the app's saved prefs, lets a shell script press keys in the running window, then reads
 * the log and the prefs back. The prefs must be written before RunDriven starts the app and read
 * after it has ended.
 */
using System.Text.Json;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Window;

/// <summary>The boosters in the real window, pressed from the keyboard as a player would.</summary>
[Collection("Window")]
public class BoosterWindowTests
{
    [WindowFact(Drives = true)]
    public void TwelvePressesOfKeyTwoAtLevelFifteenSpendBothCollectsAndWinNothing()
    {
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Prefs.FileName),
            """{"TM_Level_No": 15, "Fan": "false", "Collect": "false", "ClearShell": "false", "b1state": "success", "b2state": "success", "b3state": "success"}""");
        // Presses begin after the button's log line. If a wait gives up, the app is still ended
        // with exit code 0, so the checks on the log and prefs decide the outcome.
        var result = AppRunner.RunDriven(dir.Path,
            $"logged \"{Button.TakesPressesLine("PauseButton")}\" && for i in 1 2 3 4 5 6 7 8 9 10 11 12; do xdotool key 2; sleep 0.25; done "
            + "&& logged 'Collect booster: none left'",
            "--scene", "GamePlay", "--seconds", "90");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");

        var log = File.ReadAllLines(Path.Combine(data, FileLogSink.FileName));
        Assert.Equal(2, log.Count(l => l.Contains("Collect booster: used")));
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Prefs.FileName)));
        // The seeded file has no Collectcnt, so this zero was written by the app.
        Assert.Equal(0, prefs.RootElement.GetProperty("Collectcnt").GetInt32());
        Assert.Equal(15, prefs.RootElement.GetProperty("TM_Level_No").GetInt32());
        Assert.DoesNotContain(log, l => l.Contains("level_complete") || l.Contains("Scene loaded: GameField"));
    }
}
