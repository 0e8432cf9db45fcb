/*
 * Covers buying building tasks with stars. The area's state is a string with one digit per task: 0
 * unsold, 1 paid, 2 built. A click on the build button, or a direct call to OnBuildClick, marks
 * the first 0 as paid and takes its price; stepping the game on then closes the popup, shows the
 * object and turns the 1 into a 2. The tests open a run with chosen digits and stars, then compare
 * the stored state and the counter on screen.
 */
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

[Collection("Engine")]
public class BuildTests
{
    [Fact]
    public void ABuildWithExactlyEnoughStarsPaysMarksAndUnlocksTheTask()
    {
        using var run = PlayFieldRun.Open(stars: 1);
        run.OpenPopup();

        run.Host.Click(run.BuildButton);

        Assert.Equal("1000000", PlayFieldManager.Area1Status);
        Assert.Equal(0, GameManager.starcount);
        Assert.Equal("0", run.Manager.starcount!.Value);
        Assert.False(run.Manager.LevelBtn!.SceneObject.ActiveSelf || run.Manager.ProgressBtn!.SceneObject.ActiveSelf);

        run.App.StepUntil(() => run.Item(0).SceneObject.ActiveSelf, 1.2, what: "the paid object showing after the popup closed");
        Assert.False(run.Manager.taskpopup!.ActiveSelf);
        Assert.True(run.Effect(0).ActiveSelf);
        run.App.StepUntil(() => PlayFieldManager.Area1Status == "2000000", 6, what: "the task turning built in the reopened popup");
        run.App.StepUntil(() => run.Manager.doitbtn!.ActiveSelf && run.Popup.duptarget is null, 5, what: "the switch to the next task");
        Assert.Equal("Flower Beds", run.Popup.targettitleRef!.Value);
        Assert.False(run.Manager.LevelBtn!.SceneObject.ActiveSelf, "the buttons stay hidden until the popup is closed");

        run.Host.Click(run.Popup.SceneObject.GetComponentsInChildren<Button>().First(b => b.Name == "CloseButton"));
        Assert.True(run.Manager.LevelBtn.SceneObject.ActiveSelf && run.Manager.ProgressBtn!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheTasksButtonWearsABadgeWhileTheStarsPayTheNextTask(int stars, bool badge)
    {
        using var run = PlayFieldRun.Open(stars: stars);
        run.Host.Step();
        Assert.Equal(badge, run.Manager.tasksbadge!.ActiveInHierarchy);
        if (!badge) return;
        run.OpenPopup();
        run.Host.Click(run.BuildButton);
        Assert.False(run.Manager.tasksbadge.ActiveSelf); // the stars went into the build
    }

    [Fact]
    public void APriceAboveTheStarsShowsTheDebtOnceThenLeavesNoStars()
    {
        // The first three tasks are built, so the fourth is for sale. It costs 3: the counter
        // shows 1 - 3 = -2, while the saved count stops at 0.
        using var run = PlayFieldRun.Open("2220000", stars: 1);

        run.Manager.OnBuildClick();

        Assert.Equal("2221000", PlayFieldManager.Area1Status);
        Assert.Equal(0, GameManager.starcount);
        Assert.Equal("-2", run.Manager.starcount!.Value);
    }

    [Fact]
    public void ABuildFromADamagedNegativeBalanceReadsItAsNoStars_AndLeavesNoStars()
    {
        // Taking 3 from this value would wrap round to 2147483645. Read as 0 instead, the balance
        // gives -3 on the counter and 0 in the store.
        using var run = PlayFieldRun.Open("2220000", stars: int.MinValue);

        run.Manager.OnBuildClick();

        Assert.Equal("2221000", PlayFieldManager.Area1Status);
        Assert.Equal(0, GameManager.starcount);
        Assert.Equal("-3", run.Manager.starcount!.Value);
        Assert.True(Log.Contains("a count below zero; read as 0"));
    }

    /// <summary>A kill between two writes would give the task for free: the paid mark and the stars spent land in one write.</summary>
    [Fact]
    public void ABuildMarksItsTaskPaidAndSpendsItsStarsInOneWrite()
    {
        using var run = PlayFieldRun.Open(stars: 5);
        run.OpenPopup();
        int writes = 0;
        // Counts the store's writes during the click. The hook is static, so the finally block
        // clears it even when the click throws; otherwise it would go on counting in later tests.
        Prefs.BeforeReplace = () => writes++;
        try
        {
            run.Host.Click(run.BuildButton);
        }
        finally
        {
            Prefs.BeforeReplace = null;
        }
        Assert.Equal(("1000000", 4, 1), (PlayFieldManager.Area1Status, GameManager.starcount, writes));
    }

    [Fact]
    public void ATaskIsSoldOnlyOnceAndABuiltAreaSellsNothing()
    {
        using var run = PlayFieldRun.Open(stars: 5);
        run.OpenPopup();

        run.Host.Click(run.BuildButton);
        // A second purchase, while the first task is paid but not yet built: the star count stays
        // at 5 - 1 = 4 and no digit changes.
        run.Manager.OnBuildClick();

        Assert.Equal("1000000", PlayFieldManager.Area1Status);
        Assert.Equal(4, GameManager.starcount);
        Assert.True(Log.Contains("not for sale"));

        // With no 0 left in the digits there is nothing to sell, so the five stars remain.
        using var built = PlayFieldRun.Open("2222222", stars: 5);
        built.Manager.OnBuildClick();
        Assert.Equal("2222222", PlayFieldManager.Area1Status);
        Assert.Equal(5, GameManager.starcount);
    }
}
