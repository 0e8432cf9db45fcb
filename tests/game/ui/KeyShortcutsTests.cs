/*
 * Drives one running level from the keyboard and checks what P, Space, 1 and M change in the
 * header, the pause state and the booster stock. The presses share one bed and build on each
 * other, so their order matters.
 */
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

/// <summary>The desktop keys of a level: boosters, pause, sound.</summary>
[Collection("Engine")]
public class KeyShortcutsTests
{
    /// <summary>
    /// Runs one frame after the key so that the game has handled it before the caller asserts.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Input.PressKey(key);
        host.Step();
    }

    [Fact]
    public void PandSpacePauseAndResume_MSwitchesTheSound_OneUsesTheLeftBoosterOnlyWhileTheBoardTakesTaps()
    {
        using var bed = new BoardTestBed(1);
        BoosterItem.UnlockBooster(BoosterItem.boostertype.Fan);
        Prefs.SetString("b2state", "success"); // its first-use tooltip was seen
        bed.Start();
        bed.Host.StepSeconds(0.5);
        var header = bed.Manager.gameheader!;
        int Fans() => BoosterItem.BoosterCount(BoosterItem.boostertype.Fan);

        Press(bed.Host, Key.P);
        Assert.True(header.pause!.ActiveSelf && GameManager.onpause);
        Press(bed.Host, Key.Digit1);
        Assert.Equal(BoosterItem.StartCount, Fans()); // the paused board takes no taps
        // Space ends the pause that P began, and the input block must go with it.
        Press(bed.Host, Key.Space);
        Assert.False(header.pause.ActiveSelf || GameManager.onpause || ObjectSelector.blockinput);

        // The same key now spends exactly one Fan, so the earlier refusal came from the pause, not
        // from a locked or empty booster.
        Press(bed.Host, Key.Digit1);
        Assert.Equal(BoosterItem.StartCount - 1, Fans());

        Press(bed.Host, Key.M);
        Assert.True(SoundSwitch.Muted);
        Assert.True(header.audio_icon[1]!.ActiveSelf && !header.audio_icon[0]!.ActiveSelf);
        Press(bed.Host, Key.M);
        Assert.False(SoundSwitch.Muted);
        Assert.True(header.audio_icon[0]!.ActiveSelf);

        // A result screen is no place to pause.
        GameManager.RaiseGameEnd("fail");
        Press(bed.Host, Key.P);
        Assert.False(header.pause.ActiveSelf);
    }
}
