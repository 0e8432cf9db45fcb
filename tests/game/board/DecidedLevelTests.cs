using Pellimoor.Engine;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// A decided level (won, or lost with no continue taken) takes no pick, booster, pause or shortcut,
/// whatever delayed step ends meanwhile; and a press on a page, panel, button or dimming is theirs,
/// never the board's.
/// </summary>
[Collection("Engine")]
public class DecidedLevelTests
{
    private static FairPlayBed Bed(string targets = "", int playtime = 120) => new(targets: targets, playtime: playtime, beforeStart: () =>
    {
        foreach (var kind in Kinds)
        {
            UnlockBooster(kind.Type);
            Prefs.SetString(kind.SeenKey, "success");
        }
    });

    [Theory]
    [InlineData("complete")]
    [InlineData("time-up")]
    public void AFanRestEndingAfterTheLevelWasDecidedGivesNoControlBack_NoKeyActsBehindTheResultPage(string decided)
    {
        bool win = decided == "complete";
        using var bed = Bed(targets: win ? """{"id":0,"count":1}""" : "", playtime: 3);
        var heap = bed.Heap("B");
        bed.PressKey(Key.Digit1);
        Assert.Equal(1, BoosterCount(boostertype.Fan));
        bed.App.StepUntil(() => !bed.Manager.enableboosterselection, 1, what: "the shuffle");
        // Laid out after the whirl began, so it stands still for the winning tap.
        if (win) bed.Tap(bed.Heap("A")[0]);

        // The Fan's five-second rest ends long after the win (1.2 s) or the time-out (5 s).
        bed.StepSeconds(7);
        Assert.Equal(new[] { win ? "complete" : "fail" }, bed.Ends);
        Assert.True(bed.Manager.enableboosterselection, "the rest has ended");
        Assert.False(GameManager.selector!.AcceptsInput);

        foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Space, Key.P }) bed.PressKey(key);
        bed.StepSeconds(2);
        Assert.Equal((1, 2, 2), (BoosterCount(boostertype.Fan), BoosterCount(boostertype.Collect), BoosterCount(boostertype.ClearShell)));
        Assert.False(bed.Manager.gameheader!.pause!.ActiveSelf);
        Assert.False(GameManager.onpause);
        Assert.Equal("_______", bed.SlotKinds());
        Assert.True(heap[0].enableselection, "the heap item stays in the heap");
    }

    [Theory]
    [InlineData(boostertype.Fan)]
    [InlineData(boostertype.Collect)]
    [InlineData(boostertype.ClearShell)]
    public void APressOnABoostersFirstUsePageClosesItAndPicksNothingUnderIt(boostertype type)
    {
        using var bed = new FairPlayBed(beforeStart: () => UnlockBooster(type));
        var overlay = SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<TooltipBlocker>()).Single();
        bed.App.StepUntil(() => overlay.PageShown, 3);
        var a = bed.Heap("A")[0];

        bed.Tap(a);
        Assert.False(overlay.Alive(), "the tap closes the page");
        Assert.Equal("_______", bed.SlotKinds());
        bed.Tap(a);
        Assert.Equal("A______", bed.SlotKinds());
    }
}
