using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>The real window driven by an X client, as a player's mouse and keyboard drive it.</summary>
[Collection("Window")]
public class WindowInputTests
{
    [WindowFact(Drives = true)]
    public void EveryQuickPressOfEscapeCounts_TheExitPageOpensAndClosesInTurn()
    {
        using var dir = new TempDir();
        // The presses come 0.15 s apart as soon as the start page takes input (its PLAY button takes presses), when its
        // first frames are long and two presses may fall in one frame; the app is ended once the last has been handled.
        var result = AppRunner.RunDriven(dir.Path,
            $"logged \"{Button.TakesPressesLine("PlayButton")}\" && xdotool mousemove --window $WINDOW 270 100 && "
            + "for i in 1 2 3 4 5 6; do xdotool key Escape; sleep 0.15; done && logged \"Back key: closes 'exitpg'\" 3",
            "--seconds", "90");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        var log = File.ReadAllLines(Path.Combine(dir.Path, "data", "pellimoor.log"));
        Assert.True(log.Count(l => l.Contains("Back key: opens the exit page")) == 3, string.Join("\n", log));
        Assert.True(log.Count(l => l.Contains("Back key: closes 'exitpg'")) == 3, string.Join("\n", log));
    }

    [WindowFact(Drives = true)]
    public void AnInstantClickWhosePressAndReleaseArriveTogetherStillPressesTheButton()
    {
        using var dir = new TempDir();
        // The start page's PLAY button, in the 540 x 960 window (half a pixel per canvas unit, y down from the top),
        // clicked the moment it takes presses: the press and release arrive in one frame.
        int x = (int)(270 + LoadingScene.PlayAt.X / 2), y = (int)(480 - LoadingScene.PlayAt.Y / 2);
        var result = AppRunner.RunDriven(dir.Path,
            $"logged \"{Button.TakesPressesLine("PlayButton")}\" && xdotool mousemove --window $WINDOW {x} {y} click 1 && logged 'Scene loaded: GamePlay'",
            "--scene", "Loading", "--seconds", "90");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        string log = File.ReadAllText(Path.Combine(dir.Path, "data", "pellimoor.log"));
        Assert.Contains("Scene loaded: GamePlay", log);
    }

    [WindowFact(Drives = true)]
    public void AStillScreenStopsDrawingYetTakesTheNextClick()
    {
        using var dir = new TempDir();
        // The play field's PLAY button, in the 540 x 960 window (half a pixel per canvas unit, y down from the top).
        int x = (int)(270 + FieldHud.PlayButton.Position.X / 2), y = (int)(480 - FieldHud.PlayButton.Position.Y / 2);
        var result = AppRunner.RunDriven(dir.Path,
            $"logged \"{Button.TakesPressesLine("PlayButton")}\" && logged '{WindowHost.StillLine} GameField' && xdotool mousemove --window $WINDOW {x} {y} click 1 && logged 'Scene loaded: GamePlay'",
            "--scene", "GameField", "--seconds", "90");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        var log = File.ReadAllLines(Path.Combine(dir.Path, "data", "pellimoor.log"));
        int still = Array.FindIndex(log, l => l.Contains($"{WindowHost.StillLine} GameField"));
        Assert.True(still >= 0, "the play field's picture never stayed the same:\n" + string.Join("\n", log));
        Assert.True(log[still..].Any(l => l.Contains("Scene loaded: GamePlay")), string.Join("\n", log));
    }

    [WindowFact]
    public void TheAutoplayBotsPointerDrivesTheWindowedGame_ItGetsFromTheStartPageIntoALevel()
    {
        using var dir = new TempDir();
        var result = AppRunner.RunDriven(dir.Path, "logged 'Scene loaded: GamePlay'", "--autoplay", "--seconds", "90");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        string log = File.ReadAllText(Path.Combine(dir.Path, "data", "pellimoor.log"));
        Assert.Contains("Autoplay: press 'PlayButton' in Loading", log);
        Assert.Contains("Scene loaded: GamePlay", log);
    }
}
