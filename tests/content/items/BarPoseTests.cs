using System.Numerics;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Content.Items;

/// <summary>
/// In the bar an item keeps the identity rotation at three quarters of its size. Seen through the
/// level's camera, that pose must show the kind face on and fill its slot: not a star edge-on, a
/// bottle end-on or a key as a thin line.
/// </summary>
[Collection("Engine")]
public class BarPoseTests
{
    private const int Cells = 64;

    [Fact]
    public void EveryKindInItsBarPoseFacesTheCameraAndFillsItsSlotWithoutCrossingIntoTheNext()
    {
        using var bed = new BoardTestBed(1).Start();
        var camera = Camera.Main!;
        const int slot = 3;
        var plate = bed.Bar.GetComponent<SlotBarWarning>()!.plates[slot];
        var (plateMin, plateMax) = ScreenBounds(camera, [plate]);
        var size = plateMax - plateMin;

        var report = new List<string>();
        for (int kind = 0; kind < ItemCatalog.Count; kind++)
        {
            var item = ItemCatalog.Build(kind);
            item.Transform.Position = bed.Bar.SlotPosition(slot);
            item.Transform.LocalScale = new Vector3(0.75f);
            var renderers = item.GetComponentsInChildren<MeshRenderer>(true);
            var (min, max) = ScreenBounds(camera, renderers);
            double fill = Coverage(camera, renderers, plateMin, size);
            var extent = (max - min) / size;
            // A fifth of the slot covered, as wide or tall as three quarters of it, neither dimension a thin
            // line, and no wider than the slot, so neighbours do not overlap.
            if (fill < 0.2 || MathF.Max(extent.X, extent.Y) < 0.75f || MathF.Min(extent.X, extent.Y) < 0.4f || extent.X > 1.1f)
                report.Add($"{ItemCatalog.NameOf(kind)}: fill {fill:F2}, {extent.X:F2} x {extent.Y:F2} of the slot");
        }
        Assert.True(report.Count == 0, "kinds that do not face the bar or fill their slot:\n" + string.Join("\n", report));
    }

    /// <summary>
    /// A tall thing on a wide foot standing in the heap shows the camera above only its round top
    /// (a bottle end-on is a disc): set down almost upright, these roll onto their sides.
    /// </summary>
    [Theory]
    [InlineData("bottle")]
    [InlineData("tree")]
    [InlineData("pawn")]
    [InlineData("lamp")]
    [InlineData("bell")]
    public void A_tall_kind_set_down_upright_ends_up_lying_on_its_side(string name)
    {
        using var bed = new BoardTestBed(1).Start();
        int kind = Enumerable.Range(0, ItemCatalog.Count).Single(k => ItemCatalog.NameOf(k) == name);
        var item = bed.AddItem(kind, Vector3.Zero);
        bed.Host.Step();
        // Set down gently, upright as the recipe stands, leaning a few degrees.
        item.Transform.LocalPosition = new Vector3(0, -8.4f, 1);
        item.Transform.Rotation = Quaternion.Concatenate(Quaternion.Inverse(ItemCatalog.BarFacing), Euler.ToQuaternion(0, 0, 4));
        item.physicsBody!.Velocity = Vector3.Zero;
        item.physicsBody.AngularVelocity = Vector3.Zero;
        bed.Host.StepSeconds(4);

        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Concatenate(ItemCatalog.BarFacing, item.Transform.Rotation));
        float fromVertical = MathF.Acos(Math.Clamp(MathF.Abs(up.Y), 0, 1)) * 180 / MathF.PI;
        Assert.True(fromVertical > 50, $"the {name} still stands, {fromVertical:F0} degrees from upright");
    }

    /// <summary>The share of the slot's screen rectangle that the item's triangles cover.</summary>
    private static double Coverage(Camera camera, MeshRenderer[] renderers, Vector2 origin, Vector2 size)
    {
        var covered = new bool[Cells * Cells];
        foreach (var r in renderers)
        {
            var v = r.Mesh!.Vertices;
            var ix = r.Mesh.Indices;
            var m = r.Transform.WorldMatrix;
            for (int i = 0; i + 2 < ix.Length; i += 3)
            {
                Vector2 P(int n) => (Project(camera, Vector3.Transform(v[ix[n]], m)) - origin) / size * Cells;
                Fill(covered, P(i), P(i + 1), P(i + 2));
            }
        }
        return covered.Count(c => c) / (double)covered.Length;
    }

    private static void Fill(bool[] covered, Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Cells - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Cells - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float wa = Edge(b, c, p) / area, wb = Edge(c, a, p) / area, wc = Edge(a, b, p) / area;
                if (wa >= 0 && wb >= 0 && wc >= 0) covered[y * Cells + x] = true;
            }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static (Vector2 min, Vector2 max) ScreenBounds(Camera camera, IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = Project(camera, r.Transform.TransformPoint(v));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return (min, max);
    }
}
