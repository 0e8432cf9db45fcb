/*
 * Checks the overlay that holds the exit page and the more-games page on one shared backdrop.
 * State reduces the overlay's flags to a single value, and the tests compare it before and after
 * the back key or a click on a page's button.
 */
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Services;

[Collection("Engine")]
public class ExitOverlayTests
{
    public enum Showing { Nothing, ExitPage, MoreGames }

    /// <summary>
    /// The backdrop is asked first, because a page can keep its own active flag while the hidden
    /// backdrop keeps it from being seen.
    /// </summary>
    private static Showing State(WebRequest w) =>
        !w.bg.ActiveSelf ? Showing.Nothing : w.IsExitAct() ? Showing.ExitPage : w.IsMGAct() ? Showing.MoreGames : throw new Exception("backdrop without a page");

    [Theory]
    [InlineData(Showing.Nothing, Showing.ExitPage)]
    [InlineData(Showing.ExitPage, Showing.Nothing)]
    [InlineData(Showing.MoreGames, Showing.Nothing)]
    public void BackKey(Showing before, Showing after)
    {
        using var run = new ServicesRun();
        // Nothing is the state of a fresh run, so it needs no setup.
        if (before == Showing.ExitPage) run.Overlay.ActivateExitUI(0, true);
        if (before == Showing.MoreGames) run.Ads.ShowMoreGames();
        Assert.Equal(before, State(run.Overlay));
        run.Host.Input.PressKey(Key.Escape);
        run.Host.Step();
        Assert.Equal(after, State(run.Overlay));
    }

    [Fact]
    public void PageButtons_StayCloses_QuitQuits_CloseLeavesTheExitFlagInsideTheHiddenBackdrop()
    {
        using var run = new ServicesRun();
        var w = run.Overlay;
        w.ActivateExitUI(0, true);
        run.Host.Click(w.exitpg.Transform.Find("Stay")!.SceneObject.GetComponent<Button>()!);
        Assert.Equal(Showing.Nothing, State(w));
        Assert.False(Pellimoor.Engine.GameLoop.QuitRequested);

        w.ActivateExitUI(1, true);
        run.Host.Click(w.mgpg.Transform.Find("Close")!.SceneObject.GetComponent<Button>()!);
        Assert.Equal(Showing.Nothing, State(w));
        // The exit page is still flagged active here although nothing shows, so its flag alone
        // must not be read as "visible".
        Assert.True(w.exitpg.ActiveSelf);

        w.ActivateExitUI(0, true);
        run.Host.Click(w.exitpg.Transform.Find("Quit")!.SceneObject.GetComponent<Button>()!);
        Assert.True(Pellimoor.Engine.GameLoop.QuitRequested);
    }
}
