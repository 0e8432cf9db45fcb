/*
 * Exercises the manager's shuffle, clear and collect-set boosters by calling them directly on a
 * hand-laid heap. A test lays its items through Heap, picks some into the bar with
 * ProcessOnSelectItem, calls an action, then steps the host so that timers, flights and physics
 * run before it looks at speeds, slots and flags. The last test instead takes its items from a
 * catalogue level and plays it to a win. Outcomes are partly read from static game state
 * (selector, gamestatus, LevelId, failtype), and the shared collection keeps these tests from
 * running in parallel with one another.
 */
using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Game.Boosters;

/// <summary>The booster actions of the game manager on a real level scene.</summary>
[Collection("Engine")]
public class BoosterActionTests
{
    /// <summary>An empty level (catalogue entry 1) with the given kinds laid in the heap, in child order, settled on the floor.</summary>
    private static (BoardTestBed Bed, PlayerItem[] Items) Heap(params int[] kinds)
    {
        var bed = new BoardTestBed(1, seed: 7).Start();
        bed.Spawner.FitTray(TrayFit.FullHeap); // the heap laid by hand lies on the full-size tray
        // Five items to a row, two units apart in X, with rows three apart in Z: item 4 lies at
        // (4, -9, -3) and item 5 starts the next row at (-4, -9, 0).
        var items = kinds.Select((k, n) => bed.AddItem(k, new Vector3(-4 + 2 * (n % 5), -9, -3 + 3 * (n / 5)))).ToArray();
        bed.Host.StepSeconds(2);
        return (bed, items);
    }

    private static float FastestSpeed(IEnumerable<PlayerItem> items) => items.Max(it => it.physicsBody!.Velocity.Length());

    /// <summary>Puts the heap items back where they lay, at rest, so that only a new push can move them.</summary>
    private static void Park(BoardTestBed bed, PlayerItem[] heap, Vector3[] at)
    {
        for (int n = 0; n < heap.Length; n++)
        {
            // Spin is cleared along with velocity, since a body still turning against the floor
            // would pick up speed again and blur the speed checks that follow.
            heap[n].Transform.Position = at[n];
            heap[n].physicsBody!.Velocity = Vector3.Zero;
            heap[n].physicsBody!.AngularVelocity = Vector3.Zero;
        }
        bed.Host.Step();
    }

    /// <summary>
    /// The rest is bracketed from both sides: a little over 3 s after the shuffle the actions are
    /// refused, and a little over 6 s after it they work again.
    /// </summary>
    [Fact]
    public void AShuffleWhirlsTheHeap_AndEveryActionRestsForFiveSeconds()
    {
        var (bed, items) = Heap(3, 5, 3, 5, 3, 5);
        // A deconstructed tuple can't be declared with using, so this second variable is what
        // disposes the bed when the test ends.
        using var _ = bed;
        var picked = items[5];
        picked.ProcessOnSelectItem();
        bed.Host.StepSeconds(1);
        var heap = items[..5];
        var rest = heap.Select(it => it.Transform.Position).ToArray();
        var inBar = picked.Transform.Position;

        bed.Manager.OnSelectBoosterShuffle();
        bed.Host.Step(2);
        Assert.True(FastestSpeed(heap) > 5, "the heap is whirled");
        Assert.Equal(inBar, picked.Transform.Position);
        Assert.False(bed.Manager.enableboosterselection);

        // 3 s after the first (the whirl is over): refused, and so are the clear and the collect set.
        bed.Host.StepSeconds(3);
        Park(bed, heap, rest);
        // Each refused call had something to act on: the clear has the picked item in slot 0, and
        // the heap's kinds 3, 5, 3, 5, 3 hold a triple for the collect set. Unchanged slots and
        // items therefore show a refusal, not a lack of work.
        bed.Manager.OnSelectBoosterShuffle();
        bed.Manager.OnBoosterItemsClear();
        bed.Manager.OnBoosterCollectSet();
        bed.Host.Step(2);
        Assert.True(FastestSpeed(heap) < 1, "the second shuffle pushes nothing");
        Assert.Same(picked, bed.Bar.SlotItem(0));
        Assert.All(heap, it => Assert.True(it.SceneObject.ActiveInHierarchy && !it.IsOnMove));

        // 6 s after the first: open again.
        bed.Host.StepSeconds(3);
        Assert.True(bed.Manager.enableboosterselection);
        Park(bed, heap, rest);
        bed.Manager.OnSelectBoosterShuffle();
        bed.Host.Step(2);
        Assert.True(FastestSpeed(heap) > 5);
    }

    [Fact]
    public void AClearThrowsBackTheLastBarItemOnly_WhichLandsNearTheSpawnerAndCanBePickedAgain()
    {
        var (bed, items) = Heap(1, 2, 4, 6);
        using var _ = bed;
        foreach (var it in items)
        {
            it.ProcessOnSelectItem();
            bed.Host.Step();
        }
        bed.Host.StepSeconds(1);
        Assert.Equal("BCEG___", bed.SlotKinds());
        var kept = Enumerable.Range(0, 3).Select(k => (Item: bed.Bar.SlotItem(k)!, At: bed.Bar.SlotItem(k)!.Transform.Position)).ToArray();
        var thrown = items[3];

        bed.Manager.OnBoosterItemsClear();
        // The slot is free as soon as the call returns, before any frame runs, while the item
        // itself is still in flight and can't be picked.
        Assert.Equal("BCE____", bed.SlotKinds());
        Assert.Equal(Vector3.One, thrown.Transform.LocalScale);
        Assert.True(thrown.IsOnMove);
        Assert.False(thrown.enableselection);

        Assert.True(bed.Host.StepUntil(() => !thrown.IsOnMove, 1.2));
        // Measured in the frame where the flight ends, before the body, no longer kinematic, has
        // time to fall away from its landing point. X and Y must be whole units from the spawner.
        var offset = thrown.Transform.Position - bed.Spawner.Transform.Position;
        Assert.InRange(offset.X, -5, 4);
        Assert.InRange(offset.Y, -5, 4);
        Assert.Equal(0, offset.Z, 3);
        Assert.Equal(MathF.Round(offset.X), offset.X, 3);
        Assert.Equal(MathF.Round(offset.Y), offset.Y, 3);
        Assert.True(thrown.enableselection);
        Assert.False(thrown.physicsBody!.IsKinematic);

        bed.Host.StepSeconds(3);
        Assert.True(thrown.Transform.Position.Y < 2, $"dropped into the heap, at {thrown.Transform.Position}");
        for (int k = 0; k < kept.Length; k++)
        {
            Assert.Same(kept[k].Item, bed.Bar.SlotItem(k));
            Assert.Equal(kept[k].At, kept[k].Item.Transform.Position);
        }
        Assert.Equal("BCE____", bed.SlotKinds());
        // At most 4.2 s have passed since the clear, so its rest is shorter than the shuffle's.
        Assert.True(bed.Manager.enableboosterselection);

        thrown.ProcessOnSelectItem();
        Assert.Equal("BCEG___", bed.SlotKinds());
    }

    /// <summary>
    /// With nothing to throw back, the timed call that reopens input must still be scheduled, and
    /// must have run by 1.1 s.
    /// </summary>
    [Fact]
    public void AClearWithAnEmptyBarMovesNothing_AndStillReopensInputAfterASecond()
    {
        var (bed, items) = Heap(1, 2);
        using var _ = bed;
        bed.Manager.OnBoosterItemsClear();
        Assert.All(items, it => Assert.False(it.IsOnMove));
        Assert.True(bed.Manager.IsInvoking(nameof(GameManager.ReEnableBooserSelection)));
        bed.Host.StepSeconds(1.1);
        Assert.False(bed.Manager.IsInvoking(nameof(GameManager.ReEnableBooserSelection)));
    }

    [Fact]
    public void AfterAFullBar_TheClearFreesOneSlot_AndInputReturnsASecondLater()
    {
        // Seven items fill the seven slots, and with just two of kind 1 no triple forms to free
        // any.
        var (bed, items) = Heap(1, 1, 4, 6, 7, 8, 9);
        using var _ = bed;
        foreach (var it in items)
        {
            it.ProcessOnSelectItem();
            bed.Host.Step();
        }
        Assert.True(bed.Host.StepUntil(() => GameManager.selector!.GameEnded, 3), "the full bar ends the level");
        Assert.Equal(2, LevelFail.failtype);

        // The continue's way (the booster's clear is refused on a decided level): a slot freed, the level reopened.
        bed.Manager.ClearSlotForContinue();
        bed.Manager.Reopen();
        Assert.Equal("BBEGHI_", bed.SlotKinds());
        // Checks at 0.9 s and 1.1 s pin the one-second delay: reopening the level doesn't lift
        // GameEnded at once.
        bed.Host.StepSeconds(0.9);
        Assert.True(GameManager.selector!.GameEnded);
        bed.Host.StepSeconds(0.2);
        Assert.False(GameManager.selector!.GameEnded);
        Assert.True(items[6].enableselection);
    }

    /// <summary>
    /// The kind whose first item comes earliest wins, not the one whose triple completes first: in
    /// the second row the 3s are complete at index 4, yet the 5s at 0, 2 and 5 are taken. In the
    /// third row the bar holds a 3 and a 5, which don't count towards the two of each left in the
    /// heap.
    /// </summary>
    [Theory]
    // kinds in child order, how many of them are picked into the bar first (from the end), the heap items collected
    [InlineData(new[] { 3, 5, 3, 5, 3 }, 0, new[] { 0, 2, 4 })]
    [InlineData(new[] { 5, 3, 5, 3, 3, 5 }, 0, new[] { 0, 2, 5 })]
    [InlineData(new[] { 3, 3, 5, 5, 3, 5 }, 2, new int[0])]
    public void TheCollectSetTakesTheFirstTripleInChildOrder_OrLogsWhenThereIsNone(int[] kinds, int inBar, int[] collected)
    {
        var (bed, items) = Heap(kinds);
        using var _ = bed;
        // With inBar at 0 the range is empty and nothing is picked.
        foreach (var it in items[^inBar..]) it.ProcessOnSelectItem();
        bed.Host.StepSeconds(1);
        var before = items.Select(it => it.Transform.Position).ToArray();

        bed.Manager.OnBoosterCollectSet();
        Assert.Equal(collected.Length == 0, Log.Contains(GameManager.NoSetLog));
        bed.Host.StepSeconds(1.1);
        for (int n = 0; n < items.Length - inBar; n++)
        {
            bool taken = collected.Contains(n);
            Assert.Equal(!taken, items[n].SceneObject.ActiveInHierarchy);
            if (taken) Assert.Equal(new Vector3(-5, 0, -10), items[n].Transform.Position);
            else Assert.True(Vector3.Distance(before[n], items[n].Transform.Position) < 0.5f);
        }
        Assert.True(bed.Manager.enableboosterselection);
        Assert.Equal(0, GameManager.levelstarcount);
    }

    [Fact]
    public void CollectingTheLastThreeItemsWinsTheLevel()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(2, 4), seed: 3).Start();
        bed.Host.StepSeconds(1);
        var ended = new List<string>();
        GameManager.OnGameEnd += ended.Add;
        // Read before the action because winning moves LevelId on by one.
        int level = GameManager.LevelId;

        bed.Manager.OnBoosterCollectSet();
        bed.Host.StepSeconds(1.8);
        Assert.All(bed.Spawner.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(1, GameManager.gamestatus);
        Assert.Equal(level + 1, GameManager.LevelId);
        Assert.Equal(new[] { "complete" }, ended);
    }
}
