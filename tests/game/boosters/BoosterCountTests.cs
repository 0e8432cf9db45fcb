using Pellimoor.Engine;
using Pellimoor.Sdk;
using Pellimoor.Tests.Game.Board;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Boosters;

/// <summary>
/// Every booster has a price: each use spends one of its stored count, shown on its badge; with
/// none left a press offers the rewarded video that grants more. A use the board would refuse
/// costs nothing.
/// </summary>
[Collection("Engine")]
public class BoosterCountTests
{
    private static FairPlayBed Bed(boostertype type) => new(services: true, beforeStart: () =>
    {
        UnlockBooster(type);
        Prefs.SetString(KindOf(type).SeenKey, "success");
    });

    private static BoosterItem Button(boostertype type) =>
        SceneManager.Active.Find("BoosterRow")!.GetComponentsInChildren<BoosterItem>(true).Single(b => b.type == type);

    private static int InHeap(IEnumerable<PlayerItem> items) => items.Count(it => it.SceneObject.ActiveInHierarchy && it.enableselection);

    [Theory]
    [InlineData(boostertype.Collect)]
    [InlineData(boostertype.ClearShell)]
    public void EachUseSpendsOneOfItsCountShownOnItsBadge_WithNoneLeftAPressOffersTheVideoThatGrantsTwo(boostertype type)
    {
        using var bed = Bed(type);
        var button = Button(type);
        var heap = bed.Heap("AAABBBCCC");
        if (type == boostertype.ClearShell) bed.TapAll(new[] { heap[0], heap[3], heap[6] });
        bed.StepSeconds(1);
        Assert.True(button.Badge!.ActiveSelf);
        Assert.Equal("2", button.CountLabel!.Value);

        int[] heapAfter = type == boostertype.Collect ? new[] { 6, 3 } : new[] { 7, 8 };
        for (int use = 0; use < 2; use++)
        {
            bed.Host.TapObject(button.SceneObject);
            bed.StepSeconds(1.5);
            Assert.Equal(1 - use, Prefs.GetInt(KindOf(type).CountKey));
            Assert.Equal((1 - use).ToString(), button.CountLabel!.Value);
            Assert.Equal(heapAfter[use], InHeap(heap));
        }

        bed.Host.TapObject(button.SceneObject);
        bed.StepSeconds(1.5);
        Assert.NotNull(LocalAdNetwork.ShowingPanel);
        Assert.Equal(heapAfter[1], InHeap(heap));
        LocalAdNetwork.CloseShowingAd();
        bed.Step(2);
        Assert.Equal(2, BoosterCount(type));
        Assert.Equal("2", button.CountLabel!.Value);
        Assert.Equal(Array.Empty<string>(), bed.Ends);
    }

    [Theory]
    [InlineData(boostertype.Collect, "ABAB")] // no set of three in the heap
    [InlineData(boostertype.ClearShell, "AB")] // nothing in the bar
    public void AUseTheBoardWouldRefuseCostsNothing(boostertype type, string kinds)
    {
        using var bed = Bed(type);
        var heap = bed.Heap(kinds);
        bed.Host.TapObject(Button(type).SceneObject);
        bed.StepSeconds(1.5);
        Assert.Equal(2, BoosterCount(type));
        Assert.Null(LocalAdNetwork.ShowingPanel);
        Assert.Equal(heap.Count, InHeap(heap));
    }

    [Fact]
    public void AClearPressedIntoAMergeTakesNoMergingItem_NoBarItemIsLeftHovering()
    {
        // The clear reaches the bar 0.45 s after the press: pressed around the pick, it meets the merge's flight.
        for (int frames = 0; frames <= 36; frames += 3)
        {
            using var bed = Bed(boostertype.ClearShell);
            var heap = bed.Heap("BAAA");
            bed.TapAll(heap[..3]);
            bed.StepSeconds(1);
            bed.Tap(heap[3]);
            bed.Step(frames);
            bed.PressKey(Key.Digit3);
            bed.StepSeconds(3);
            for (int k = 0; k < PlayerTargets.SlotCount; k++)
                if (bed.Bar.SlotItem(k) is { } it && it.Alive())
                    Assert.True(System.Numerics.Vector3.Distance(it.Transform.Position, bed.Bar.SlotPosition(k)) < 0.3f,
                        $"{frames} frames after the pick: slot {k} holds an item {it.Transform.Position} away from {bed.Bar.SlotPosition(k)}; bar {bed.SlotKinds()}");
            // The landing A went back (the clear came before the merge), or the B (during or after it).
            Assert.Contains(bed.SlotKinds(), new[] { "BAA____", "_______" });
        }
    }

    [Fact]
    public void AnItemPickedDuringTheFansWhirlRestsAtItsSlot()
    {
        using var bed = Bed(boostertype.Fan);
        bed.PressKey(Key.Digit1);
        bed.App.StepUntil(() => !bed.Manager.enableboosterselection, 1, what: "the shuffle");
        var a = bed.Heap("A")[0];
        // Whirled from the moment it lies in the heap, then picked while the whirl still runs.
        a.PushUpForShuffle(15);
        bed.Step();
        bed.Host.Input.Press(bed.Host.ScreenPointOf(PlayAreaKeeper.Centre(a)));
        bed.Step();
        bed.Host.Input.Release();
        bed.Step();
        Assert.False(a.enableselection, "the pick is taken");
        bed.StepSeconds(2);
        Assert.Equal("A______", bed.SlotKinds());
        Assert.True(System.Numerics.Vector3.Distance(a.Transform.Position, bed.Bar.SlotPosition(0)) < 0.3f, $"the item rests at {a.Transform.Position}");
    }
}
