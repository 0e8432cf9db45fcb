/*
 * Tests the locks a level can lay on its heap (ice, crates, a lid), from play on the board down to
 * the rules that accept or refuse a level's feature fields. The play tests write a small JSON
 * catalogue, open it in a Bed, pin the items to known cells, then tap triples and watch the locks
 * open. Items have to be pinned before they are tapped, since a tap asserts that nothing covers
 * its target. The last tests need no board: they pass Level objects straight to LevelRules and
 * LevelFeatures.
 */
using System.Globalization;
using System.Numerics;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// Frozen items, crates and the lid on the real "GamePlay" scene, played through the pointer path.
/// The level builds its heap and locks; the test then holds the heap items still on a grid of
/// cells, so that it knows which items lie next to a crate and every tap finds its item.
/// </summary>
[Collection("Engine")]
public class LevelFeatureTests
{
    /// <summary>
    /// Features is a raw JSON fragment placed after the playtime, so it is either empty or starts
    /// with its own comma. The level under test is the second entry and is opened with id 1,
    /// although its levelno is 30.
    /// </summary>
    private static string Catalogue(string kinds, string features) =>
        $$"""{"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":30,"spawnitemids":[{{kinds}}],"playtime":300{{features}}}]}""";

    private sealed class Bed : IDisposable
    {
        public readonly BoardTestBed Board;
        public readonly List<string> Ends = new();

        /// <summary>
        /// The seen marks have to be stored before Start, or the level would open the introduction
        /// page of its feature and cover the board. Passing seen: false leaves them out for the
        /// tests about those pages.
        /// </summary>
        public Bed(string catalogue, bool seen = true, int levelId = 1)
        {
            Board = new BoardTestBed(levelId, catalogue, seed: 5);
            if (seen) foreach (var key in HeapLocks.SeenKeys) Prefs.SetString(key, "success");
            Board.Start();
            // GameManager's event is static and outlives the bed, so Dispose has to take this
            // handler off again, or ends of later games would land in this list.
            GameManager.OnGameEnd += Ends.Add;
        }

        public HeapLocks Locks => Board.Spawner.Locks ?? throw new InvalidOperationException("the level laid no locks");

        /// <summary>
        /// Evaluated anew at each enumeration, so it follows the heap as it changes; callers that
        /// tap or move items copy it to a list first. A triple shut in a crate does not show up
        /// here until the crate releases it.
        /// </summary>
        public IEnumerable<PlayerItem> Items(int kind) => ObjectSelector.playeritems.Values.Where(it => it.Alive() && it.SceneObject.ActiveInHierarchy && it.id == kind);

        /// <summary>Holds the item still on cell <paramref name="k"/> of a 4 × 5 grid over the tray (back row last).</summary>
        public void Hold(PlayerItem it, int k) => Place(it.SceneObject, k, -9);

        /// <summary>
        /// Cells run four to a row, 3 units apart. Cell 19 is column 3 of row 4, so x = -4.5 + 9 =
        /// 4.5 and z = -4.5 + 12 = 7.5. The body is made kinematic so that gravity and collisions
        /// leave it there.
        /// </summary>
        public void Place(SceneObject obj, int k, float y)
        {
            obj.GetComponent<PhysicsBody>()!.IsKinematic = true;
            obj.Transform.LocalPosition = new Vector3(-4.5f + 3 * (k % 4), y, -4.5f + 3 * (k / 4));
        }

        /// <summary>Holds each given item on the next cell from <paramref name="first"/>.</summary>
        public void HoldAll(IEnumerable<PlayerItem> items, int first)
        {
            foreach (var it in items.ToList()) Hold(it, first++);
            // One frame passes with the items in their new places before a test aims at them.
            Board.Host.Step();
        }

        /// <summary>True when the touch sweep at the item's screen point finds it (nothing covers it).</summary>
        public bool Reachable(PlayerItem it) => ObjectSelector.ItemAt(Board.Host.ScreenPointOf(PlayAreaKeeper.Centre(it))) == it;

        /// <summary>
        /// Checks the aim first, so a covered item fails here by name and not later as a puzzling
        /// slot string. Press and release fall in separate frames. A locked item can still pass the
        /// check, and the tap is then refused by the game.
        /// </summary>
        public void Tap(PlayerItem it)
        {
            Assert.True(Reachable(it), $"the sweep does not find '{it.Name}' at its screen point");
            Board.Host.Input.Press(Board.Host.ScreenPointOf(PlayAreaKeeper.Centre(it)));
            Board.Host.Step();
            Board.Host.Input.Release();
            Board.Host.Step();
        }

        /// <summary>Taps the three items of a kind and lets the merge finish.</summary>
        public void Merge(int kind)
        {
            foreach (var it in Items(kind).ToList()) Tap(it);
            Board.App.StepSeconds(1.2);
        }

        public void Dispose()
        {
            GameManager.OnGameEnd -= Ends.Add;
            Board.Dispose();
        }
    }

    /// <summary>
    /// Index 0 has to mean the same part on a heap item and on a fresh copy of its prefab, since
    /// the tests compare the two colours.
    /// </summary>
    private static Color MainColour(SceneObject item) => item.GetComponentsInChildren<MeshRenderer>()[0].Materials[0].Color;

    [Fact]
    public void FrozenItemsRefuseTapsUntilTheMergesThawThem()
    {
        using var bed = new Bed(Catalogue("1,2,3,4", ""","frozen":3,"thawafter":1"""));
        var frozen = bed.Locks.FrozenItems.ToList();
        Assert.Equal(3, frozen.Count);
        bed.HoldAll(ObjectSelector.playeritems.Values.OrderBy(it => it.Name), 0);
        var ice = frozen[0];
        // An untouched copy of the prefab gives the colour the item should have without ice:
        // different now, equal again after the thaw.
        var own = Objects.Instantiate(bed.Board.Spawner.spawnprefablist[ice.id]);
        Assert.NotEqual(MainColour(own), MainColour(ice.SceneObject));
        Assert.NotNull(ice.Transform.Find(HeapLocks.IceTemplate));

        bed.Tap(ice);
        Assert.Equal("_______", bed.Board.SlotKinds());
        Assert.False(ice.enableselection);

        // A kind with a frozen member cannot complete its triple. Three frozen items touch at most
        // three of the four kinds, so at least one kind is free to merge.
        int free = Enumerable.Range(1, 4).First(k => bed.Items(k).All(it => !frozen.Contains(it)));
        bed.Merge(free);

        Assert.Equal(0, bed.Locks.FrozenLeft);
        Assert.All(frozen, it => Assert.True(it.enableselection));
        Assert.Null(ice.Transform.Find(HeapLocks.IceTemplate));
        Assert.Equal(MainColour(own), MainColour(ice.SceneObject));
        bed.Tap(ice);
        // Slot letters count from A for kind 0, so an item of kind 1 shows as B.
        Assert.Equal((char)('A' + ice.id), bed.Board.SlotKinds()[0]);
        Objects.Destroy(own);
    }

    [Fact]
    public void ACrateOpensAtTheFirstMergeOfItemsPickedNextToItAndReleasesItsTriple()
    {
        using var bed = new Bed(Catalogue("1,2,3,4", ""","crates":1"""));
        var crate = Assert.Single(bed.Locks.CrateBoxes);
        // The crate has taken the whole triple of kind 4, which leaves kinds 1 to 3 in the open
        // heap.
        Assert.Empty(bed.Items(4));
        // Kind 1 lies across the tray from the crate (cell 19), kind 2 on the cells beside it.
        bed.Place(crate, 19, -8.4f);
        // Cells 0 to 2 lie in the row at z = -4.5, far from the crate at z = 7.5. Kind 2 gets
        // cells 13 to 15 at z = 4.5, the row next to the crate's, and cell 15 shares its column.
        bed.HoldAll(bed.Items(1), 0);
        bed.HoldAll(bed.Items(2), 13);
        bed.HoldAll(bed.Items(3), 4);

        bed.Merge(1);
        // Merging alone is not enough: these items were picked too far away to count for the
        // crate.
        Assert.Equal(1, bed.Locks.CratesClosed);
        bed.Merge(2);

        Assert.Equal(0, bed.Locks.CratesClosed);
        // The count of closed crates drops with the merge, but the box takes a moment to go; the
        // released items are pinned after that.
        bed.Board.App.StepSeconds(1.5);
        Assert.False(crate.ActiveSelf);
        var released = bed.Items(4).ToList();
        Assert.Equal(3, released.Count);
        bed.HoldAll(released, 8);
        bed.Merge(4);
        bed.Merge(3);
        bed.Board.App.StepUntil(() => bed.Ends.Contains("complete"));
    }

    [Fact]
    public void TheLidHidesItsTriplesFromTapsAndLiftsAfterItsMerges()
    {
        using var bed = new Bed(Catalogue("1,2,3", ""","lidded":1,"liftafter":1"""));
        var under = bed.Locks.LidItems;
        Assert.Equal(3, under.Count);
        bed.HoldAll(bed.Items(1), 0);
        bed.HoldAll(bed.Items(2), 4);
        bed.Board.App.StepSeconds(1);
        // The lid refuses taps by covering: the touch sweep at an item's screen point does not
        // return the item.
        Assert.All(under, it => Assert.False(bed.Reachable(it)));
        var pips = bed.Locks.Lid!.Transform.Find("Pips")!;
        // The lit pips show the merges still needed, here one because liftafter is 1.
        Assert.Equal(1, pips.Children.Count(p => p.SceneObject.ActiveSelf));

        bed.Merge(1);

        Assert.False(bed.Locks.LidShut);
        // LidShut turns false with the merge, while the items are checked for selection a second
        // later, once the lid has had time to lift.
        bed.Board.App.StepSeconds(1);
        Assert.All(under, it => Assert.True(it.enableselection));
        bed.HoldAll(under, 8);
        bed.Merge(3);
        bed.Merge(2);
        bed.Board.App.StepUntil(() => bed.Ends.Contains("complete"));
    }

    [Fact]
    public void ALockThatNoMergeOpenedOpensOnceNothingElseIsLeftToPick()
    {
        // With two kinds and one crate, the open heap is the triple of kind 1 alone. It is pinned
        // far from the crate, so its merge empties the heap without opening the lock.
        using var bed = new Bed(Catalogue("1,2", ""","crates":1"""));
        bed.Place(bed.Locks.CrateBoxes.Single(), 19, -8.4f);
        bed.HoldAll(bed.Items(1), 0);

        bed.Merge(1);
        // An empty open heap must not count as a win while a crate still holds items. The crate
        // then has 2 seconds to open by itself.
        Assert.DoesNotContain("complete", bed.Ends);
        bed.Board.App.StepUntil(() => bed.Locks.CratesClosed == 0, 2);
        bed.Board.App.StepSeconds(1.5);
        bed.HoldAll(bed.Items(2), 4);
        bed.Merge(2);
        bed.Board.App.StepUntil(() => bed.Ends.Contains("complete"));
    }

    [Fact]
    public void AFeatureMetForTheFirstTimeIsIntroducedByItsPageOnce()
    {
        var catalogue = Catalogue("1,2,3,4", ""","frozen":3,"thawafter":2""");
        using (var bed = new Bed(catalogue, seen: false))
        {
            // Looks the overlay up again at each call, because it leaves the scene when its page
            // closes and a kept reference would not show that.
            TooltipBlocker? Overlay() => SceneManager.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<TooltipBlocker>()).FirstOrDefault();
            bed.Board.App.StepUntil(() => Overlay() is { PageShown: true });
            var page = Overlay()!.Page(HeapLocks.FrozenPage)!;
            Assert.True(page.ActiveSelf);
            // The page takes its number from the level: thawafter is 2, so the text about thawing
            // has to say 2 merges.
            Assert.Contains("2 merges", page.GetComponentsInChildren<Text>().Select(t => t.Value).Single(v => v.Contains("thaw")));
            Assert.All(bed.Locks.FrozenItems, it => Assert.Equal(Layers.Highlight, it.SceneObject.Layer));

            bed.Board.Host.Tap(new Vector2(270, 480));
            bed.Board.App.StepUntil(() => Overlay() is null);
            bed.Board.Host.Step();
            Assert.Equal("success", Prefs.GetString(HeapLocks.SeenKeys[0], ""));
            Assert.All(bed.Locks.FrozenItems, it => Assert.Equal(Layers.Default, it.SceneObject.Layer));
            // The tap that closed the page must not also pick an item lying behind it.
            Assert.Equal("_______", bed.Board.SlotKinds());
        }
        // A store that holds the mark (fresh data folder, the key as the first run left it).
        using (var again = new Bed(catalogue))
        {
            // This bed stores the marks itself, and a full second passes so that a page opening
            // late would be caught too.
            again.Board.App.StepSeconds(1);
            Assert.Empty(SceneManager.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<TooltipBlocker>()));
        }
    }

    [Fact]
    public void AFeaturesPageAndABoostersFirstUsePageShowOneAfterTheOther()
    {
        // A store that skipped ahead (an import, a jump to a level): the Fan is open, its page unseen.
        int level = BoosterItem.FanUnlockLevel + 1;
        // Puts as many plain levels in front as the level's number, so that its position in the
        // list equals its levelno. Each filler entry brings its own trailing comma.
        string filler = string.Concat(Enumerable.Range(0, level).Select(n => $$"""{"levelno":{{n}},"spawnitemids":[0],"playtime":300},"""));
        string catalogue = $$"""{"leveldata":[{{filler}}{"levelno":{{level}},"spawnitemids":[1,2,3,4],"playtime":300,"frozen":3,"thawafter":2}]}""";
        using var bed = new Bed(catalogue, seen: false, levelId: level);
        List<TooltipBlocker> Shown() => SceneManager.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<TooltipBlocker>()).Where(b => b.PageShown).ToList();
        var pages = new List<string>();
        for (int closed = 0; closed < 2; closed++)
        {
            bed.Board.App.StepUntil(() => Shown().Count > 0, maxSeconds: 10);
            // Watches for 120 frames and not just one, so a second page that opens later on top of
            // the first also fails.
            for (int f = 0; f < 120; f++)
            {
                Assert.True(Shown().Count == 1, $"{Shown().Count} guide pages on screen at once");
                bed.Board.Host.Step();
            }
            var page = Shown()[0];
            pages.Add(page.Page(HeapLocks.FrozenPage)!.ActiveSelf ? "frozen" : "booster");
            bed.Board.Host.Tap(new Vector2(270, 480));
            // Waits until this overlay is gone, or the next round could find the same page again
            // and count it twice.
            bed.Board.App.StepUntil(() => !page.Alive());
        }
        // The names are sorted before comparing, so either page may come first; what counts is
        // that both were shown, one at a time.
        Assert.Equal(["booster", "frozen"], pages.Order());
    }

    /// <summary>
    /// The first items of a level without feature fields, as the board built them before the features
    /// came (laid again since on the tray fitted to the level's 15 items, and with the mug's taller body).
    /// </summary>
    private const string OldHeap = "0:3:0.047,0.000,-1.649;1:3:-0.109,0.000,3.503;2:3:1.843,-0.008,3.685;3:8:-2.356,-0.008,3.854;4:8:0.272,0.000,0.913;5:8:-2.367,0.003,-1.881";

    [Fact]
    public void ACatalogueWithoutFeatureFieldsBuildsTheHeapItAlwaysDid()
    {
        using var bed = new BoardTestBed(1, """{"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":7,"spawnitemids":[3,8,3,12,20],"collecttargets":[{"id":3,"count":6}],"playtime":120}]}""", seed: 11).Start();

        // Names are numbers, and sorting them as text would put 10 before 2. Five entries of three
        // items give 15; kind 3 is listed twice and so has six of them.
        var items = ObjectSelector.playeritems.Values.OrderBy(i => int.Parse(i.Name, CultureInfo.InvariantCulture)).ToList();
        string heap = string.Join(";", items.Take(6).Select(i => string.Create(CultureInfo.InvariantCulture,
            $"{i.Name}:{i.id}:{i.Transform.LocalPosition.X:0.000},{i.Transform.LocalPosition.Y:0.000},{i.Transform.LocalPosition.Z:0.000}")));
        // Compares name, kind and position to three decimals for the first six items, so a change
        // in how the seeded heap is built shows up here.
        Assert.Equal(OldHeap, heap);
        Assert.Equal(15, items.Count);
        Assert.All(items, it => Assert.True(it.enableselection));
        Assert.Null(bed.Spawner.Locks);
    }

    /// <summary>
    /// Five triples, 15 items, within the rules as it stands. A new object is made at each call
    /// because the rows below change the level they are given.
    /// </summary>
    private static Level Playable() => new() { levelno = 30, spawnitemids = new[] { 1, 2, 3, 4, 5 }, playtime = 300 };

    /// <summary>
    /// The last value is a piece of the expected refusal, or null where the level must pass.
    /// Freezing 6 of 15 items leaves 9 free, which make 3 merges, too few for a thaw after 4. Three
    /// crates and two lidded triples use up all five triples. The two rows about caps use 12
    /// triples, so that the cap is what they break and not an empty heap.
    /// </summary>
    public static TheoryData<string, Func<Level, Level>, string?> Rules => new()
    {
        { "no features", l => l, null },
        { "every feature at once", l => { l.frozen = 3; l.thawafter = 1; l.crates = 1; l.lidded = 1; l.liftafter = 2; return l; }, null },
        { "a negative field", l => { l.crates = -1; return l; }, "negative" },
        { "crates past the cap", l => { l.spawnitemids = new int[12]; l.crates = LevelFeatures.MaxCrates + 1; return l; }, "crates, more than" },
        { "a lid over too many triples", l => { l.spawnitemids = new int[12]; l.lidded = LevelFeatures.MaxLidded + 1; l.liftafter = 1; return l; }, "under the lid, more than" },
        { "nothing left in the open heap", l => { l.crates = 3; l.lidded = 2; l.liftafter = 1; return l; }, "leaving none" },
        { "a whole heap frozen", l => { l.frozen = 15; l.thawafter = 1; return l; }, "freezes 15" },
        { "frozen items that never thaw", l => { l.frozen = 3; return l; }, "thaw after 0 merges" },
        { "a thaw the free items cannot reach", l => { l.frozen = 6; l.thawafter = 4; return l; }, "9 free items make fewer" },
        { "a lid that never lifts", l => { l.lidded = 1; return l; }, "lifts after 0 merges" },
        { "a lift the open heap cannot reach", l => { l.lidded = 2; l.liftafter = 4; return l; }, "9 items of the open heap" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void TheGamesCheckRefusesFeaturesThatCouldTrapAPlayer(string what, Func<Level, Level> change, string? problem)
    {
        var found = LevelRules.Problem(change(Playable()), ItemCatalog.Count);

        if (problem is null) Assert.True(found is null, $"{what}: {found}");
        else Assert.Contains(problem, found ?? $"{what}: accepted");
    }

    [Fact]
    public void TheMixInBringsEachFeatureOnItsFirstLevelAndKeepsItsLevelsPlayable()
    {
        foreach (var (from, has) in new (int, Func<Level, bool>)[]
                 {
                     (LevelFeatures.FrozenFrom, l => l.frozen > 0), (LevelFeatures.CratesFrom, l => l.crates > 0), (LevelFeatures.LidFrom, l => l.lidded > 0),
                 })
        {
            // Covers three levels before the feature's first one and forty after it. Past the
            // first level the feature may be present or absent; there the level just has to
            // satisfy the rules.
            for (int n = from - 3; n <= from + 40; n++)
            {
                // Gives 20 to 26 different kinds depending on the level number; n = 30 leaves 2
                // when divided by 7, so 22 kinds.
                var level = new Level { levelno = n, spawnitemids = Enumerable.Range(0, 20 + n % 7).Select(k => k % 40).ToArray(), playtime = 400 };
                LevelFeatures.MixIn(level, seed: 3);
                Assert.True(LevelRules.Problem(level, ItemCatalog.Count) is null, $"level {n}: {LevelRules.Problem(level, ItemCatalog.Count)}");
                if (n < from) Assert.False(has(level), $"level {n} has a feature first met at {from}");
                if (n == from) Assert.True(has(level), $"level {n} lacks the feature it introduces");
            }
        }
    }
}
