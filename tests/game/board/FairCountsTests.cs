using Pellimoor.Engine;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// What the player owes and what a continue buys are counted fairly: a target card shows the items
/// of its kind still owed, whatever goes back to the heap, and a paid continue always leaves a pick
/// that does not lose at once.
/// </summary>
[Collection("Engine")]
public class FairCountsTests
{
    [Fact]
    public void AnItemThrownBackIsOwedAgain_ItsCardCountsItBackAndShowsAgain()
    {
        using var bed = new FairPlayBed(targets: """{"id":0,"count":1},{"id":1,"count":2}""", coins: 0, beforeStart: () =>
        {
            UnlockBooster(boostertype.ClearShell);
            Prefs.SetString(KindOf(boostertype.ClearShell).SeenKey, "success");
        });
        var heap = bed.Heap("BAB");
        bed.Tap(heap[0]);
        bed.Tap(heap[1]);
        Assert.Equal((0, 1), (bed.TargetLeft(0), bed.TargetLeft(1)));
        Assert.False(bed.Manager.targetboard!.Card(0).SceneObject.ActiveSelf, "the A card is reached");
        bed.StepSeconds(1);

        // The A goes back to the heap: it is owed again, its card comes back.
        bed.PressKey(Key.Digit3);
        bed.StepSeconds(2);
        Assert.Equal("B______", bed.SlotKinds());
        Assert.Equal((1, 1), (bed.TargetLeft(0), bed.TargetLeft(1)));
        Assert.True(bed.Manager.targetboard!.Card(0).SceneObject.ActiveSelf);

        // The last B alone does not win: the A is still owed.
        bed.Tap(heap[2]);
        bed.StepSeconds(2);
        Assert.Empty(bed.Ends);
        Assert.Equal((1, 0), (bed.TargetLeft(0), bed.TargetLeft(1)));
    }

    [Theory]
    [InlineData("ABCDEFG", "ABCD___")] // no pair: one free slot would lose again at any pick, so three go back
    [InlineData("AABCDEF", "AABCDE_")] // a pair stays: one free slot lets the pick of an A merge
    public void AContinueAlwaysLeavesAPickThatDoesNotLoseAtOnce(string bar, string after)
    {
        using var bed = new FairPlayBed(coins: 300);
        bed.TapAll(bed.Heap(bar));
        bed.App.StepUntil(() => bed.Ends.Count > 0, 3, what: "the full bar");
        bed.StepSeconds(0.5);
        bed.Click("CoinsContinueButton");
        Assert.Equal(200, GameManager.CoinCount);
        Assert.Equal(after, bed.SlotKinds());
        bed.StepSeconds(1.5);
        Assert.True(GameManager.selector!.AcceptsInput);
    }
}
