/*
 * Checks how the spawner lays the heap, guides the tutorial, lifts the first level above its
 * overlay, chooses hint items and declares the win. Each catalogue entry after the first argument
 * yields three items of one kind, and the items are registered in ObjectSelector.playeritems under
 * "0", "1", "2" and so on in spawn order. The tests lean on that numbering: item n comes from
 * entry n / 3 and lies in layer n / 15. That registry is static, so it has to be read while the
 * bed that filled it is the current one.
 */
using System.Numerics;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

[Collection("Engine")]
public class SpawnerTests
{
    /// <summary>
    /// Centres of the fifteen areas of a layer as X and Z, three columns by five rows. The order
    /// matters, since index 14, at (4, -4), is the area the last item of a layer must use.
    /// </summary>
    private static readonly Vector2[] Areas =
    {
        new(-4, 7), new(0, 7), new(4, 7), new(-4, 4), new(0, 4), new(4, 4), new(-4, 2), new(0, 2),
        new(4, 2), new(-4, 0), new(0, 0), new(4, 0), new(-4, -4), new(0, -4), new(4, -4),
    };

    /// <summary>
    /// The closest rows are 2 apart and an item strays at most 1 from its centre, so the nearest
    /// centre is the area it was laid in.
    /// </summary>
    private static int NearestArea(Vector3 local) =>
        Enumerable.Range(0, Areas.Length).MinBy(a => Vector2.Distance(Areas[a], new Vector2(local.X, local.Z)));

    [Fact]
    public void ItemsAreNamedInOrder_LayeredEveryFifteen_EachLayerUsesEveryArea_TheLastAreaNeverMoves_BuiltOverFrames()
    {
        var kinds = Enumerable.Range(0, 50).Select(k => k % 15).ToArray(); // 150 items: the full-size tray, ten layers
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, kinds), seed: 11);
        // Has to be set before Start, which already lays the first part of the heap.
        bed.Spawner.spawnprefablist = BoardTestBed.StillTemplates(15);
        bed.Start();
        // A large heap is built a part a frame, the lowest layers first.
        for (int frame = 1; frame <= 3; frame++)
        {
            Assert.Equal(Math.Min(150, frame * PlayerItemSpawner.ItemsPerFrame), ObjectSelector.playeritems.Count);
            Assert.Equal(frame == 3, bed.Spawner.Laid);
            bed.Host.Step();
        }

        var items = ObjectSelector.playeritems.ToList();
        // Also fixes the enumeration order of the registry, which the index arithmetic below
        // depends on.
        Assert.Equal(Enumerable.Range(0, 150).Select(n => n.ToString()), items.Select(e => e.Key));
        for (int n = 0; n < items.Count; n++)
        {
            var it = items[n].Value;
            var p = it.Transform.LocalPosition;
            Assert.Equal(n.ToString(), it.Name);
            Assert.Same(bed.Spawner.Transform, it.Transform.Parent);
            // Item 37, for example, comes from entry 12, so its id is 12, and it lies in layer 2
            // at height 6.
            Assert.Equal(kinds[n / 3], it.id);
            Assert.Equal(3 * (n / 15), p.Y);
            var area = Areas[NearestArea(p)];
            Assert.InRange(p.X, area.X - 1, area.X + 1);
            Assert.InRange(p.Z, area.Y - 1, area.Y + 1);
        }
        for (int layer = 0; layer < 10; layer++)
        {
            var used = items.Skip(15 * layer).Take(15).Select(e => NearestArea(e.Value.Transform.LocalPosition));
            // Sorted, the fifteen areas must read 0 to 14, so none is used twice or left out.
            // Their order within a layer is free except for the last one.
            Assert.Equal(Enumerable.Range(0, 15), used.Order());
            Assert.Equal(14, NearestArea(items[15 * layer + 14].Value.Transform.LocalPosition));
        }
    }

    private static List<(Vector3 Position, Quaternion Rotation)> HeapAfterBuild(int seed)
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 3, 7, 7, 12, 20), seed).Start();
        bed.Host.Step(30);
        // Copied into a list before the bed is disposed, so two heaps can be compared after their
        // beds are gone.
        return ObjectSelector.playeritems.Values.Select(it => (it.Transform.Position, it.Transform.Rotation)).ToList();
    }

    [Fact]
    public void TheSameSeedBuildsTheSameHeap()
    {
        var first = HeapAfterBuild(2024);
        Assert.Equal(15, first.Count);
        // Positions and rotations are compared exactly, after 30 steps of simulation, so the
        // physics has to repeat as well as the random choices.
        Assert.Equal(first, HeapAfterBuild(2024));
        Assert.NotEqual(first, HeapAfterBuild(2025));
    }

    [Fact]
    public void TheTutorialGuidesThreePicksThenFreesTheBoardAndStartsTheClock()
    {
        using var bed = new BoardTestBed(0).Start();
        var items = ObjectSelector.playeritems;
        Assert.Equal(9, items.Count);
        Assert.Equal(new[] { 36, 36, 36, 1, 2, 2, 1, 1, 2 }, items.Values.Select(it => it.id));
        Assert.Equal(bed.Spawner.Fit.Across(new Vector3(-4, -9, 7)), items["0"].Transform.LocalPosition);
        Assert.All(items.Values, it => Assert.True(it.GetComponent<PhysicsBody>()!.IsKinematic));
        var hand = SceneManager.Active!.Find("HelpingHand")!;
        var blocker = bed.Manager.gameheader!.Transform.Parent!.Find("HelpBlocker")?.SceneObject;
        Assert.NotNull(blocker);

        // Each round tries the following item first, which must leave the bar unchanged, and then
        // the guided one. In round 0 the empty count stays at 7 and then drops to 6.
        for (int pick = 0; pick < 3; pick++)
        {
            var guided = items[pick.ToString()];
            Assert.Equal(guided.Transform.Position + new Vector3(1, 1.5f, -1), hand.Transform.Position);
            Assert.Equal(Layers.Highlight, guided.Transform.Find(ItemCatalog.MainPartName)!.SceneObject.Layer);
            Assert.True(guided.enableselection);
            Assert.All(items.Values.Where(it => it != guided), it => Assert.False(it.enableselection));
            items[(pick + 1).ToString()].ProcessOnSelectItem(); // not the guided one: ignored
            Assert.Equal(7 - pick, bed.Bar.EmptyCount);
            guided.ProcessOnSelectItem();
            Assert.Equal(6 - pick, bed.Bar.EmptyCount);
            // The level clock must not have its time limit while the tutorial is still guiding.
            Assert.Equal(0f, bed.Manager.gameheader.maxdelay);
            var next = items[(pick + 1).ToString()];
            // Selection passes on after a delay, so this polls for up to 1.1 s. In the last round
            // the item waited for is "3", which is freed together with the rest of the board.
            Assert.True(bed.Host.StepUntil(() => next.enableselection, 1.1));
        }

        Assert.True(bed.Host.StepUntil(() => bed.Manager.gameheader.maxdelay == 300, 0.1));
        // Skips the three guided items, which have been picked by now.
        Assert.All(items.Values.Skip(3), it => Assert.True(it.enableselection));
        Assert.Equal(bed.Spawner.Fit.Across(new Vector3(4, -9, -3)), items["8"].Transform.LocalPosition); // the tutorial's items never fall
        Assert.False(hand.ActiveSelf);
        Assert.True(blocker!.IsDestroyed);
    }

    /// <summary>
    /// The guided item glows; a tap that misses it bobs the hand up and back to its place; a tap on
    /// it picks it without a bob, and it stops glowing.
    /// </summary>
    [Fact]
    public void AMissedTapInTheTutorialBobsTheHand()
    {
        using var bed = new BoardTestBed(0).Start();
        var items = ObjectSelector.playeritems;
        var hand = SceneManager.Active!.Find("HelpingHand")!;
        var rest = hand.Transform.Position;
        // ToList runs the steps at once, so each call advances the game by that many frames and
        // records the hand's height after each of them.
        List<float> Heights(int frames) => Enumerable.Range(0, frames).Select(_ =>
        {
            bed.Host.Step();
            return hand.Transform.Position.Y;
        }).ToList();

        bool Glows(PlayerItem it) => it.outline!.mr!.Materials.Length == 2;
        bed.Host.Step(10);
        Assert.True(Glows(items["0"]), $"the guided item should glow ({items["0"].outline?.mr?.Materials.Length})");
        Assert.False(Glows(items["1"]));

        bed.Host.TapObject(items["4"].SceneObject);
        // Besides a peak of over 0.3, the bob must be finished within these 40 frames, because the
        // hand is then compared with its exact resting place.
        Assert.True(Heights(40).Max() > rest.Y + 0.3f, "the hand should bob after a missed tap");
        Assert.Equal(rest, hand.Transform.Position);
        Assert.True(items["0"].enableselection);

        bed.Host.TapObject(items["0"].SceneObject);
        Assert.True(Heights(30).Max() <= rest.Y + 1e-4f, "a tap on the guided item should not bob the hand");
        Assert.False(items["0"].enableselection);
        Assert.False(Glows(items["0"]), "a picked item stops glowing");
    }

    [Fact]
    public void TheFirstCatalogueLevelLiftsItsItemsAboveAnOverlayAndRaisesTheTargetBoard()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(1, 3, 4)).Start();
        var blocker = bed.Manager.gameheader!.Transform.Parent!.Find("HelpBlocker")?.SceneObject.GetComponent<TooltipBlocker>();
        Assert.NotNull(blocker);
        // A click must not remove this overlay.
        Assert.False(blocker.destroyonclick);
        foreach (var child in bed.Spawner.Transform.Children)
            Assert.All(child.SceneObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(Layers.Highlight, r.SceneObject.Layer));
        Assert.Equal(6, ObjectSelector.playeritems.Count);
    }

    [Fact]
    public void TheHintTakesUpToThreeActiveItemsOfTheFirstActiveItemsKind()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 7, 5, 7)).Start();
        var items = ObjectSelector.playeritems;
        // Joins the names of the hinted items and writes "-" for an empty place, as the array has
        // three entries even when fewer items are left.
        string Hint()
        {
            bed.Spawner.GetHintElements(out var hint);
            Assert.Equal(3, hint.Length);
            return string.Join(",", hint.Select(h => h?.Name ?? "-"));
        }

        // Items 0 to 2 and 6 to 8 are of kind 7, and 3 to 5 of kind 5. Without item 0 the first
        // active one is 1, so the hint fills up from the second group of its kind: 1, 2, 6. Once
        // 1, 2 and 6 are gone too, item 3 leads and the hint changes to kind 5.
        Assert.Equal("0,1,2", Hint());
        items["0"].SceneObject.SetActive(false);
        Assert.Equal("1,2,6", Hint());
        foreach (var n in new[] { "1", "2", "6" }) items[n].SceneObject.SetActive(false);
        Assert.Equal("3,4,5", Hint());
        foreach (var n in new[] { "3", "4", "5", "7" }) items[n].SceneObject.SetActive(false);
        Assert.Equal("8,-,-", Hint());
    }

    [Fact]
    public void TheWinIsDeclaredOnceWhenEveryItemIsGone()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 4)).Start();
        var items = ObjectSelector.playeritems.Values.ToList();
        int wins = 0;
        // Game ends with another result are ignored, so only a declared win raises the count.
        GameManager.OnGameEnd += r => wins += r == "complete" ? 1 : 0;

        items[0].SceneObject.SetActive(false);
        items[1].SceneObject.SetActive(false);
        bed.Spawner.StartRoutine(bed.Spawner.CheckIsAllMatchComplete());
        // Outlasts the delay of the check, so the result is final: with one item still active
        // there is no win.
        bed.Host.StepSeconds(0.6);
        Assert.False(bed.Spawner.allmatchcomplete);

        items[2].SceneObject.SetActive(false);
        // Two checks overlap on purpose, and both find the board empty. The win must still be
        // raised once, between 0.45 s and 0.55 s after they start.
        bed.Spawner.StartRoutine(bed.Spawner.CheckIsAllMatchComplete());
        bed.Spawner.StartRoutine(bed.Spawner.CheckIsAllMatchComplete());
        bed.Host.StepSeconds(0.45);
        Assert.Equal(0, wins);
        bed.Host.StepSeconds(0.1);
        Assert.True(bed.Spawner.allmatchcomplete);
        Assert.Equal(1, wins);
    }
}
