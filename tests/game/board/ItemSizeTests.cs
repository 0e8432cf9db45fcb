using System.Numerics;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// In a 540-wide window (a phone held upright) every item of a 45-item level shows at least
/// <see cref="MinPixels"/> on the screen, measured on the box of its drawn triangles as the level's
/// camera projects them: in the bar's slots, where it stands upright, its height; in the heap, as it
/// lies once settled, its longer side (a key lying edge-on is as thin as its ring, and as long as it
/// ever is; before the tray was fitted to the heap some items there were under 30 px).
/// </summary>
[Collection("Engine")]
public class ItemSizeTests
{
    private const float MinPixels = 40;

    /// <summary>
    /// Every kind in the bar's end slots, at the bar's scale: a long, low kind (banana, fish,
    /// dumbbell) leans across its slot to be tall enough (it was 25 px), a wide one stands taller.
    /// </summary>
    [Fact]
    public void EveryKindInTheBarIsAtLeast40PxTall()
    {
        Assert.Equal(540, Screen.Width);
        using var bed = new BoardTestBed(1).Start();
        var camera = Camera.Main!;
        var small = new List<string>();
        for (int kind = 0; kind < ItemCatalog.Count; kind++)
            for (int slot = 0; slot < PlayerTargets.SlotCount; slot += PlayerTargets.SlotCount - 1)
            {
                var item = ItemCatalog.Build(kind);
                item.Transform.Position = bed.Bar.SlotPosition(slot);
                item.Transform.LocalScale = new Vector3(PlayerTargets.SlotScale);
                float tall = Size(camera, item).Y;
                if (tall < MinPixels) small.Add($"{ItemCatalog.NameOf(kind)} in slot {slot}: {tall:F0} px");
            }
        Assert.True(small.Count == 0, "kinds under 40 px in the bar:\n" + string.Join("\n", small));
    }

    /// <summary>Three 45-item levels of 15 kinds each cover every kind, settled in the heap.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(30)]
    public void EveryItemOfA45ItemHeapIsAtLeast40PxAcross(int firstKind)
    {
        Assert.Equal(540, Screen.Width);
        var kinds = Enumerable.Range(firstKind, 15).Select(k => k % ItemCatalog.Count).ToArray();
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, kinds), seed: 7).Start();
        for (int frame = 0; frame < 10 && ObjectSelector.playeritems.Count < 45; frame++) bed.Host.Step();
        Assert.Equal(45, ObjectSelector.playeritems.Count);
        for (int frame = 0; frame < 1200 && !ObjectSelector.playeritems.Values.All(i => i.physicsBody is { IsSleeping: true }); frame++)
            bed.Host.Step();
        var camera = Camera.Main!;
        var small = ObjectSelector.playeritems.Values.Select(i => (Name: ItemCatalog.NameOf(i.id), Size: Size(camera, i.SceneObject)))
            .Where(i => MathF.Max(i.Size.X, i.Size.Y) < MinPixels).Select(i => $"{i.Name}: {i.Size.X:F0} x {i.Size.Y:F0} px");
        Assert.Empty(small);
    }

    /// <summary>Width and height in pixels of the screen box of the item's vertices.</summary>
    private static Vector2 Size(Camera camera, SceneObject item)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in item.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(v));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return max - min;
    }
}
