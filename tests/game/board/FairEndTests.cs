using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// A level is decided once: the win and the losses race each other (target check, full bar,
/// clock), and whichever comes first holds until a continue reopens a lost level; a paid continue
/// always gives what it was paid for.
/// </summary>
[Collection("Engine")]
public class FairEndTests
{
    private static SceneObject Panel(FairPlayBed bed, string name) =>
        name == "fail" ? bed.Manager.gameheader!.levelfail! : bed.Manager.gameheader!.levelcomplete!;

    [Fact]
    public void ThePickThatMeetsTheTargetsWinsEvenWhenItFillsTheBar_AndLeavesTheBarEmpty()
    {
        using var bed = new FairPlayBed(targets: """{"id":6,"count":1}""", coins: 500);
        var six = bed.Heap("ABCDEF");
        var g = bed.Heap("G");
        bed.TapAll(six);
        bed.StepSeconds(0.6);
        bed.Tap(g[0]);
        // Won as the pick is accepted: the bar is emptied at once.
        Assert.Equal(new[] { "complete" }, bed.Ends);
        bed.StepSeconds(3);

        Assert.Equal(new[] { "complete" }, bed.Ends);
        Assert.Equal(2, GameManager.LevelId);
        Assert.Equal(PlayerTargets.SlotCount, bed.Bar.EmptyCount);
        Assert.True(Panel(bed, "complete").ActiveSelf);
        Assert.False(Panel(bed, "fail").ActiveSelf);
        // A late full-bar check after the win decides nothing.
        bed.Bar.StartFreeRoutine(bed.Bar.CheckForMatchItems());
        bed.StepSeconds(6);
        Assert.Equal(new[] { "complete" }, bed.Ends);
        Assert.Equal(2, GameManager.LevelId);
        Assert.False(Panel(bed, "fail").ActiveSelf);
    }

    [Fact]
    public void AFullBarIsLostWhileItemsMoveElsewhere()
    {
        using var bed = new FairPlayBed();
        var six = bed.Heap("ABCDEF");
        var rest = bed.Heap("GH");
        bed.TapAll(six);
        bed.StepSeconds(0.6);
        // A heap item on a long flight of its own (as a collected set flies out) while the bar fills.
        rest[1].MoveTo(rest[1].Transform.Position + new System.Numerics.Vector3(0, 3, 0), 2.5f, null);
        bed.Tap(rest[0]);
        bed.StepSeconds(4);
        Assert.Equal(new[] { "fail" }, bed.Ends);
        Assert.True(Panel(bed, "fail").ActiveSelf);
    }

    [Theory]
    [InlineData("""{"id":0,"count":1}""", "A")] // the pick meets the targets
    [InlineData("", "AAA")] // the pick empties the heap with the bar all sets
    public void APickThatWinsInTheClocksLastSecondWins_TheTimeOutDuringItsMergeTakesNothing(string targets, string kinds)
    {
        using var bed = new FairPlayBed(targets: targets, services: true, playtime: 3);
        var heap = bed.Heap(kinds);
        var header = bed.Manager.gameheader!;
        bed.TapAll(heap[..^1]);
        bed.App.StepUntil(() => header.secs == 1, 6);
        // The clock runs out within the second, while the pick flies, lands and merges.
        bed.Tap(heap[^1]);
        Assert.Equal(new[] { "complete" }, bed.Ends);
        bed.StepSeconds(3);
        Assert.Equal(new[] { "complete" }, bed.Ends);
        Assert.Equal(2, GameManager.LevelId);
        Assert.True(Panel(bed, "complete").ActiveSelf);
        Assert.False(Panel(bed, "fail").ActiveSelf);
    }

    [Fact]
    public void AContinueBoughtWhileTheFanRestsFreesItsSlot()
    {
        using var bed = new FairPlayBed(coins: 150, services: true, beforeStart: () =>
        {
            UnlockBooster(boostertype.Fan);
            Prefs.SetString("b2state", "success");
        });
        var fan = SceneManager.Active.Find("BoosterRow")!.GetComponentsInChildren<BoosterItem>(true).Single(b => b.type == boostertype.Fan);
        bed.Host.TapObject(fan.SceneObject);
        bed.App.StepUntil(() => !bed.Manager.enableboosterselection, 1, what: "the shuffle running");
        var seven = bed.Heap("AABCDEF");
        bed.TapAll(seven);
        bed.App.StepUntil(() => bed.Ends.Count > 0, 2);
        Assert.False(bed.Manager.enableboosterselection, "the Fan should still rest");
        bed.StepSeconds(0.5);

        bed.Click("CoinsContinueButton");
        Assert.Equal(50, GameManager.CoinCount);
        Assert.Equal(1, bed.Bar.EmptyCount);
        Assert.False(Panel(bed, "fail").ActiveSelf);
        bed.StepSeconds(1.5);
        Assert.True(seven[6].enableselection, "the last item should be back in the heap");
        Assert.True(GameManager.selector!.AcceptsInput);
        Assert.Equal(0, GameManager.gamestatus);
        Assert.Equal(new[] { "fail" }, bed.Ends);
    }

    [Fact]
    public void AWindowMinimisedAndRestoredWhileTheVideoShowsNeitherRunsTheClockNorGrantsTheReward()
    {
        using var bed = new FairPlayBed(services: true);
        bed.TapAll(bed.Heap("AABCDEF"));
        bed.App.StepUntil(() => bed.Ends.Count > 0, 2);
        bed.StepSeconds(0.5);
        bed.Click("VideoFreeSlotButton");
        Assert.NotNull(LocalAdNetwork.Showing);
        double clock = Time.GameTimeExact;

        Pellimoor.Engine.GameLoop.SetPaused(Pellimoor.Window.WindowHost.MinimisedPause, true);
        bed.Step(10);
        Pellimoor.Engine.GameLoop.SetPaused(Pellimoor.Window.WindowHost.MinimisedPause, false);
        bed.StepSeconds(2);
        Assert.Equal(clock, Time.GameTimeExact);
        Assert.Equal(0, bed.Bar.EmptyCount);
        Assert.True(Panel(bed, "fail").ActiveSelf);

        LocalAdNetwork.CloseShowingAd();
        bed.StepSeconds(2);
        Assert.True(Time.GameTimeExact > clock);
        Assert.Equal(1, bed.Bar.EmptyCount);
        Assert.False(Panel(bed, "fail").ActiveSelf);
        Assert.Equal(new[] { "fail" }, bed.Ends);
    }

    [Fact]
    public void NothingIsTakenForAContinueThatCannotBeGiven()
    {
        using var bed = new FairPlayBed(coins: 150);
        // The out-of-slots page over a bar with nothing in it to free.
        LevelFail.failtype = 2;
        Panel(bed, "fail").SetActive(true);
        bed.Step();
        bed.Click("CoinsContinueButton");
        Assert.Equal(150, GameManager.CoinCount);
        Assert.True(Log.Contains("nothing taken", LogLevel.Error));
        Assert.True(Panel(bed, "fail").ActiveSelf);
    }
}
