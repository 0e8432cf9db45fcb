/*
 * Checks the parts of the level header other than its countdown: level label, time format, sound
 * buttons, pause panel and the two result screens. Each scene test builds a HudScene, then clicks
 * a button or calls the manager or header, and reads which objects are active. Mute and pause are
 * also checked in the static state behind them, since the sound and the board's input depend on
 * it.
 */
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

[Collection("Engine")]
public class HeaderTests
{
    [Theory]
    [InlineData(0, false, "LEVEL 2")] // the tutorial hides the frame and leaves the label alone
    [InlineData(7, true, "LEVEL 7")]
    [InlineData(12, true, "LEVEL 12")]
    public void TheLevelLabel(int level, bool frameShown, string label)
    {
        using var s = new HudScene();
        s.Header.SetLevelNo(level);
        Assert.Equal(frameShown, s.Find("LevelFrame").ActiveSelf);
        Assert.Equal(label, s.Header.levelno!.Value);
    }

    /// <summary>
    /// Minutes are not carried into hours, so 6000 s gives 100:00, and a negative time shows as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(300, "05:00")]
    [InlineData(125, "02:05")]
    [InlineData(9, "00:09")]
    [InlineData(6000, "100:00")]
    [InlineData(-4, "00:00")]
    public void TheTimeFormat(int seconds, string shown) => Assert.Equal(shown, InGameHeader.FormatTime(seconds));

    [Fact]
    public void MutingLastsAcrossALevelLoad()
    {
        using var s = new HudScene();
        s.Host.Click(s.ButtonOf("SoundOn"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal((false, true), (s.Find("SoundOn").ActiveSelf, s.Find("SoundOff").ActiveSelf));

        SceneManager.LoadScene("GamePlay");
        s.Host.Step(2);
        // The load builds the header anew, so its buttons must take their state from the lasting
        // mute, not from their own defaults.
        Assert.Equal((false, true), (s.Find("SoundOn").ActiveSelf, s.Find("SoundOff").ActiveSelf));

        s.Host.Click(s.ButtonOf("SoundOff"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal((true, false), (s.Find("SoundOn").ActiveSelf, s.Find("SoundOff").ActiveSelf));
    }

    [Fact]
    public void ThePausePanelBlocksTheBoardUntilContinue()
    {
        using var s = new HudScene();
        var panel = s.Header.pause!;
        Assert.False(panel.ActiveSelf);
        s.Host.Click(s.ButtonOf("PauseButton"));
        Assert.True(panel.ActiveSelf);
        Assert.True(GameManager.onpause && ObjectSelector.blockinput);

        s.Host.Click(s.ButtonOf("PauseContinue"));
        Assert.False(panel.ActiveSelf);
        // Both flags must be down, or the board would stay blocked after the panel closes.
        Assert.False(GameManager.onpause || ObjectSelector.blockinput);
    }

    [Fact]
    public void AWinShowsTheEffectAndTheCompleteScreenAtOnce()
    {
        using var s = new HudScene();
        s.Manager.OnLevelComplete();
        // No frame is stepped after the win, so the effect and screen must be switched on within
        // the call itself.
        Assert.True(s.Manager.fxcontroller!.lcfx!.ActiveSelf);
        Assert.True(s.Header.iscomplete);
        Assert.True(s.Header.levelcomplete!.ActiveSelf);
        Assert.Equal("LevelComplete", s.Header.levelcomplete.Name);

        // The fail screen is forced on to show that the header can clear it after a win.
        s.Header.levelfail!.SetActive(true);
        s.Header.DisableLevelFailOnCompleteIfExists();
        Assert.False(s.Header.levelfail.ActiveSelf);
    }

    [Fact]
    public void ALossShowsTheFailScreenAtOnce()
    {
        using var s = new HudScene();
        Assert.False(s.Header.levelfail!.ActiveSelf);
        s.Manager.OnOutOfSlots();
        Assert.True(s.Header.levelfail.ActiveSelf);
        Assert.Equal("LevelFail", s.Header.levelfail.Name);
        Assert.False(s.Header.levelcomplete!.ActiveSelf);
    }
}
