using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>The tray is sized to its heap: a small heap fills it as a full one does, and its items show larger.</summary>
[Collection("Engine")]
public class TrayFitTests
{
    /// <summary>A level of <paramref name="entries"/> triples of the kinds in turn.</summary>
    private static BoardTestBed Level(int entries)
    {
        var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, Enumerable.Range(0, entries).Select(k => k % 15).ToArray()), seed: 7).Start();
        for (int frame = 0; frame < 10 && ObjectSelector.playeritems.Count < entries * 3; frame++) bed.Host.Step();
        Assert.Equal(entries * 3, ObjectSelector.playeritems.Count);
        return bed;
    }

    private static void Settle(BoardTestBed bed)
    {
        // The heap is laid in the first frames and falls; it has settled when every body sleeps.
        for (int frame = 0; frame < 1200 && !ObjectSelector.playeritems.Values.All(i => i.physicsBody is { IsSleeping: true }); frame++)
            bed.Host.Step();
        Assert.All(ObjectSelector.playeritems.Values, i => Assert.True(i.physicsBody!.IsSleeping, $"{i.Name} still moves"));
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(Camera camera, PlayerItem item)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in item.SceneObject.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(v));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return (min, max);
    }

    /// <summary>
    /// In a 540-wide window every item of a 45-item heap, as it lies once the heap has settled, is
    /// at least 40 px tall on the screen (its drawn outline's height; on the full-size tray some
    /// were under 30); a heap of 150 items or more keeps the full-size tray.
    /// </summary>
    [Fact]
    public void ASmallHeapsItemsShowAtLeast40PxTallAt540Wide()
    {
        Assert.Equal(540, Screen.Width);
        using var bed = Level(15);
        Assert.Equal(45, ObjectSelector.playeritems.Count);
        Settle(bed);
        var camera = Camera.Main!;
        var boxes = ObjectSelector.playeritems.Values.Select(i => (i.Name, Box: ScreenBox(camera, i))).ToList();
        var small = boxes.Where(b => b.Box.Max.Y - b.Box.Min.Y < 40).Select(b => $"{b.Name}: {b.Box.Max.Y - b.Box.Min.Y:F0} px");
        Assert.Empty(small);
        Assert.Equal(1f, TrayFit.ScaleFor(150));
        Assert.Equal(1f, TrayFit.ScaleFor(180));
    }

    /// <summary>
    /// A fitted tray's floor corners stay where the full one's show on the screen (it fills the
    /// same part of it), the bar and the boosters do not move, and the keeper's bounds, the lid and
    /// every crate's place lie inside the fitted walls; every item of the heap ends inside them.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(15)]
    [InlineData(30)]
    public void AFittedTrayFillsTheFullTraysPlaceAndHoldsItsHeapLidAndCrates(int entries)
    {
        using var bed = Level(entries);
        var camera = Camera.Main!;
        var keeper = SceneManager.Active!.Find("PlayArea")!.GetComponent<PlayAreaKeeper>()!;
        var fit = bed.Spawner.Fit;
        Assert.Equal(TrayFit.ScaleFor(entries * 3), fit.Scale, 4);
        Vector2 Screen(Vector3 w) => new(camera.WorldToScreenPoint(w).X, camera.WorldToScreenPoint(w).Y);
        // The full tray's bounds are the fitted ones moved back out.
        var fullMin = (keeper.min - fit.Shift) with { X = (keeper.min.X - fit.Shift.X) / fit.Scale, Z = (keeper.min.Z - fit.Shift.Z) / fit.Scale };
        var fullMax = (keeper.max - fit.Shift) with { X = (keeper.max.X - fit.Shift.X) / fit.Scale, Z = (keeper.max.Z - fit.Shift.Z) / fit.Scale };
        foreach (var corner in new[] { fullMin, fullMax, fullMin with { X = fullMax.X }, fullMax with { X = fullMin.X } })
            Assert.True(Vector2.Distance(Screen(corner), Screen(fit.World(corner))) < 0.5f, $"the corner {corner} moved on the screen");
        Assert.Equal(GamePlayBar, bed.Bar.Transform.Position);

        var spawner = bed.Spawner.Transform;
        bool Inside(Vector3 local, float reach)
        {
            var w = spawner.TransformPoint(local);
            return w.X - reach >= keeper.min.X && w.X + reach <= keeper.max.X && w.Z - reach >= keeper.min.Z && w.Z + reach <= keeper.max.Z;
        }
        var lid = HeapLocks.LidPlaceIn(fit);
        float lidReach = HeapLocks.LidInside.X / 2 + 0.3f;
        Assert.True(Inside(lid, lidReach), $"the lid at {lid} pokes out of the tray");
        foreach (var crate in new[] { new Vector3(-4, -8, -3), new Vector3(4, -8, 3.5f) })
            Assert.True(Inside(fit.Across(crate), 0.5f), $"a crate at {fit.Across(crate)} pokes out of the tray");

        Settle(bed);
        Assert.All(ObjectSelector.playeritems.Values, i => Assert.False(keeper.Outside(PlayAreaKeeper.Centre(i)), $"{i.Name} lies outside"));
    }

    private static readonly Vector3 GamePlayBar = Pellimoor.Content.GamePlayScene.BarPosition;
}
