using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

[Collection("Engine")]
public class MatchingTests
{
    /// <summary>
    /// Picks one item of each kind letter in <paramref name="kinds"/> ('A' is kind 0), one pick a frame,
    /// on an empty board. Returns the picked items in pick order.
    /// </summary>
    private static List<PlayerItem> PickInQuickSuccession(BoardTestBed bed, string kinds)
    {
        var items = kinds.Select((c, n) => bed.AddItem(c - 'A', new Vector3(n % 5 * 2 - 4, -9, n / 5 * 2))).ToList();
        bed.Host.Step();
        foreach (var it in items)
        {
            it.ProcessOnSelectItem();
            bed.Host.Step();
        }
        return items;
    }

    /// <summary>Counts "fail" and "complete" and keeps the game time of each.</summary>
    private sealed class GameEnds : IDisposable
    {
        public readonly List<(string Result, double Time)> Seen = new();

        public GameEnds() => GameManager.OnGameEnd += Record;

        private void Record(string result) => Seen.Add((result, Time.GameTimeExact));

        public void Dispose() => GameManager.OnGameEnd -= Record;
    }

    [Theory]
    [InlineData("AAA", "_______")]       // found at i = 1
    [InlineData("BCDEAAA", "BCDE___")]   // found at i = 5, on a full bar that does not lose meanwhile
    [InlineData("AAAA", "A______")]      // slots 0 to 2 merge, the fourth slides to slot 0
    [InlineData("ABCDAAA", "ABCD___")]   // a full bar holding four of a kind does not lose
    public void ATripleMergesAndTheGapsClose(string picks, string after)
    {
        using var bed = new BoardTestBed(1).Start();
        using var ends = new GameEnds();
        var items = PickInQuickSuccession(bed, picks);
        bed.Host.StepSeconds(3);

        Assert.Equal(after, bed.SlotKinds());
        Assert.DoesNotContain(ends.Seen, e => e.Result == "fail");
        Assert.Equal(1, GameManager.levelstarcount);
        Assert.Equal(3, items.Count(it => !it.SceneObject.ActiveSelf));
        for (int k = 0; k < after.TrimEnd('_').Length; k++)
        {
            var it = bed.Bar.SlotItem(k)!;
            Assert.True(it.SceneObject.ActiveSelf);
            Assert.True(Vector3.Distance(bed.Bar.SlotPosition(k), it.Transform.Position) < 1e-4f, $"slot {k} is off its place");
            Assert.Equal(new Vector3(0.75f), it.Transform.LocalScale);
        }
    }

    [Fact]
    public void TwoTriplesMergeOneACheckTheLeftmostFirstAndNoItemIsStranded()
    {
        using var bed = new BoardTestBed(1).Start();
        // Placement sorts these into C C C A A A. The left merge's gap closing slides an A of the
        // right merge away while that merge is still under way; the right merge must still take all three.
        var items = PickInQuickSuccession(bed, "CACACA");
        Assert.Equal("CCCAAA_", bed.SlotKinds());
        var gone = new Dictionary<PlayerItem, int>();
        for (int f = 0; f < 180; f++)
        {
            bed.Host.Step();
            foreach (var it in items)
                if (!it.SceneObject.ActiveSelf) gone.TryAdd(it, f);
        }
        Assert.Equal(6, gone.Count);
        int lastLeft = items.Where(it => it.id == 2).Max(it => gone[it]);
        int firstRight = items.Where(it => it.id == 0).Min(it => gone[it]);
        Assert.True(lastLeft < firstRight, $"the left triple went at frame {lastLeft}, the right one at {firstRight}");
        Assert.Equal("_______", bed.SlotKinds());
        Assert.Equal(2, GameManager.levelstarcount);
    }

    [Fact]
    public void ATripleWithAMemberStillMovingWaitsForALaterCheck()
    {
        using var bed = new BoardTestBed(1).Start();
        var items = PickInQuickSuccession(bed, "AA");
        bed.Host.StepSeconds(0.6);
        var third = bed.AddItem(0, new Vector3(0, -9, 0));
        bed.Host.Step();
        third.ProcessOnSelectItem();
        // The first A is nudged on a long slide on the spot while the third one lands and checks.
        items[0].MoveTo(items[0].Transform.Position, 1.5f, EaseType.Linear, null, false);
        bed.Host.StepSeconds(2);
        Assert.Equal("AAA____", bed.SlotKinds());

        var next = bed.AddItem(1, new Vector3(2, -9, 0));
        bed.Host.Step();
        next.ProcessOnSelectItem();
        bed.Host.StepSeconds(1.5);
        Assert.Equal("B______", bed.SlotKinds());
    }

    [Fact]
    public void ATripleFormedByClosingTheGapsMergesWithoutAnotherPick()
    {
        using var bed = new BoardTestBed(1).Start();
        // B B B merges first; A A A then slide from slots 3 to 5 into 0 to 2 and are merged by the
        // re-check once the slide settled, not left waiting for a landing that may never come.
        var items = PickInQuickSuccession(bed, "BBAB");
        bed.Host.StepSeconds(0.1);
        Assert.Equal("BBBA___", bed.SlotKinds());
        items[2].MoveTo(items[2].Transform.Position, 0.5f, 0, null, false); // keeps this A out of the landing checks
        var more = PickInQuickSuccession(bed, "AA");
        bed.Host.StepSeconds(4);
        Assert.Equal("_______", bed.SlotKinds());
        Assert.All(items.Concat(more), it => Assert.False(it.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AFullBarLosesOnceAboutASecondAfterItsFillingPickAndAgainOnlyAfterAContinue()
    {
        using var bed = new BoardTestBed(1).Start();
        using var ends = new GameEnds();
        PickInQuickSuccession(bed, "ABCDEF");
        bed.Host.StepSeconds(1);
        Assert.Empty(ends.Seen);
        var last = bed.AddItem(6, new Vector3(0, -9, 0));
        bed.Host.Step();
        last.ProcessOnSelectItem();
        double picked = Time.GameTimeExact;
        bed.Host.StepSeconds(3);

        var fail = Assert.Single(ends.Seen);
        Assert.Equal("fail", fail.Result);
        Assert.InRange(fail.Time - picked, 0.8, 1.0);
        Assert.Equal(2, LevelFail.failtype);
        Assert.Equal(-1, GameManager.gamestatus);

        bed.Bar.StartFreeRoutine(bed.Bar.CheckForMatchItems());
        bed.Host.StepSeconds(1.5);
        Assert.Single(ends.Seen);

        // The latch alone does not reopen a lost level; a continue does, and the full bar loses again.
        bed.Bar.ResetSlotsBack();
        bed.Bar.StartFreeRoutine(bed.Bar.CheckForMatchItems());
        bed.Host.StepSeconds(1.5);
        Assert.Single(ends.Seen);
        Assert.True(bed.Manager.Reopen());
        bed.Host.StepSeconds(1.5);
        Assert.Equal(2, ends.Seen.Count(e => e.Result == "fail"));
    }

    [Fact]
    public void TheLastPickWinsAsItIsAccepted_TheBarStillMergesUnderTheCompleteScreen()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 3), seed: 3).Start();
        using var ends = new GameEnds();
        bed.Host.StepSeconds(3);
        var items = ObjectSelector.playeritems.Values.ToList();
        foreach (var it in items)
        {
            it.ProcessOnSelectItem();
            bed.Host.Step();
        }
        // Won at the frame of the last pick, before any item of the last set has merged.
        var win = Assert.Single(ends.Seen);
        Assert.Equal("complete", win.Result);
        Assert.Contains(items, it => it.SceneObject.ActiveSelf);
        bed.Host.StepSeconds(2);
        Assert.All(items, it => Assert.False(it.SceneObject.ActiveSelf));
        Assert.Single(ends.Seen);
        Assert.Equal(1, GameManager.gamestatus);
        Assert.Equal(2, GameManager.LevelId);
        Assert.True(bed.Spawner.allmatchcomplete);
    }

    [Fact]
    public void TheOutOfMovesHighlightLiftsTheBarAboveOneOverlayMadeOnce()
    {
        using var bed = new BoardTestBed(1).Start();
        var items = PickInQuickSuccession(bed, "AB");
        var overlayParent = bed.Manager.gameheader!.Transform.Parent!;
        IEnumerable<SceneObject> Overlays() => overlayParent.Children.Select(c => c.SceneObject).Where(o => o.Name == "HelpBlocker");
        static IEnumerable<SceneObject> Tree(SceneObject o) => new[] { o }.Concat(o.Transform.Children.SelectMany(c => Tree(c.SceneObject)));
        IEnumerable<int> LayersNow() => new[] { bed.Bar.SceneObject }.Concat(items.Select(it => it.SceneObject)).SelectMany(Tree).Select(o => o.Layer);

        bed.Bar.SetElementsHighlightOnOutofMoves(false);
        Assert.Empty(Overlays());
        Assert.All(LayersNow(), l => Assert.Equal(Layers.Default, l));

        bed.Bar.SetElementsHighlightOnOutofMoves(true);
        bed.Bar.SetElementsHighlightOnOutofMoves(true);
        var overlay = Assert.Single(Overlays());
        Assert.Equal(0, overlay.Transform.SiblingIndex);
        Assert.True(overlay.ActiveSelf);
        Assert.All(LayersNow(), l => Assert.Equal(Layers.Highlight, l));

        bed.Bar.SetElementsHighlightOnOutofMoves(false);
        Assert.False(overlay.ActiveSelf);
        Assert.All(LayersNow(), l => Assert.Equal(Layers.Default, l));
    }
}
