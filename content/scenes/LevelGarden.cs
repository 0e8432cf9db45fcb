using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// The garden the level's tray stands in: a mown lawn far past the edges of any window's view,
/// hedges behind the tray, bushes, flower beds and trees beside it. It is laid out around the
/// full-size tray and then moved away from the camera's eye and enlarged as much (<see cref="Distance"/>):
/// the picture is the same, but the garden lies behind everything the level moves, so the bar and
/// the boosters, moved low in a narrow window, and the tray, moved in toward the eye for a small
/// heap, never sink into it. Nothing in it takes taps or casts shadows; each colour is one mesh.
/// </summary>
internal static class LevelGarden
{
    /// <summary>How far the lawn reaches from the tray's middle, across and along the view (full-size units).</summary>
    private const float LawnHalfWidth = 120, LawnNear = -60, LawnFar = 160;
    /// <summary>The lawn's picture repeats every this many units: two mowing stripes.</summary>
    private const float Tile = 4;
    private const int TilePixels = 128;

    /// <summary>How many times farther from the eye the garden lies than where it is laid out.</summary>
    public const float Distance = 3;

    /// <summary>
    /// The garden around a full-size tray spanning <paramref name="min"/>..<paramref name="max"/>
    /// across its floor, laid out with its lawn at height <paramref name="ground"/>, as seen from <paramref name="eye"/>.
    /// </summary>
    public static SceneObject Build(Vector3 min, Vector3 max, float ground, Vector3 eye)
    {
        var root = new SceneObject("Garden") { Layer = Layers.NameToLayer("Boundary") };
        root.Transform.Position = eye * (1 - Distance);
        root.Transform.LocalScale = new Vector3(Distance);
        var garden = new SceneObject("LaidOut", root.Transform) { Layer = root.Layer };
        garden.Transform.LocalPosition = new Vector3(0, ground, 0);
        Add(garden, "Lawn", Lawn(), new Material("lawn", ShaderKind.Lit, Color.White) { Texture = LawnTile() });

        float back = max.Z + 4, side = max.X + 5;
        var bush = Meshes.Sphere(1, 10, 7);
        var hedge = new List<(Mesh, Matrix4x4)>();
        for (float x = -LawnHalfWidth / 3; x <= LawnHalfWidth / 3; x += 2.2f)
            hedge.Add((bush, Meshes.Place(new Vector3(x, 1.1f, back + (MathF.Abs(x) % 3) * 0.2f), new Vector3(1.6f, 1.5f, 1.4f))));
        foreach (float s in new[] { -1f, 1f })
            for (float z = min.Z - 2; z < back; z += 4.5f)
                hedge.Add((bush, Meshes.Place(new Vector3(s * (side + (z % 2)), 0.9f, z), new Vector3(1.4f, 1.2f, 1.4f))));
        Add(garden, "Hedges", Meshes.Combine("garden hedges", hedge.ToArray()), Lit("hedge", Palette.Ivy));

        // Trees beyond the hedges at the sides, flower beds beside the tray.
        var trunks = new List<(Mesh, Matrix4x4)>();
        var crowns = new List<(Mesh, Matrix4x4)>();
        foreach (var (x, z) in new[] { (-side - 6, back - 4), (side + 6, back - 6), (-side - 14, back + 6), (side + 15, back + 4), (-side - 9, min.Z - 6), (side + 10, min.Z - 3) })
        {
            trunks.Add((Meshes.Cylinder(0.5f, 1, 8), Meshes.Place(new Vector3(x, 2, z), new Vector3(1, 4, 1))));
            crowns.Add((bush, Meshes.Place(new Vector3(x, 5.5f, z), new Vector3(3.2f, 3, 3.2f))));
        }
        Add(garden, "Trunks", Meshes.Combine("garden trunks", trunks.ToArray()), Lit("trunk", Palette.Walnut));
        Add(garden, "Crowns", Meshes.Combine("garden crowns", crowns.ToArray()), Lit("crown", Palette.Leaf));
        var blooms = new[] { Palette.Peony, Palette.Primrose, Palette.Lilac };
        for (int c = 0; c < blooms.Length; c++)
        {
            var flowers = new List<(Mesh, Matrix4x4)>();
            foreach (float s in new[] { -1f, 1f })
                for (int k = 0; k < 14; k++)
                {
                    float z = min.Z + 1 + k * 1.3f, x = s * (max.X + 2.2f + ((k * 7 + c * 3) % 5) * 0.35f);
                    if ((k + c) % 3 == 0) flowers.Add((bush, Meshes.Place(new Vector3(x, 0.3f, z + c * 0.4f), new Vector3(0.3f))));
                }
            Add(garden, "Flowers" + c, Meshes.Combine("garden flowers " + c, flowers.ToArray()), Lit("flower", blooms[c]));
        }
        var beds = new[] { -1f, 1f }.Select(s => (Meshes.Box(), Meshes.Place(new Vector3(s * (max.X + 2.9f), 0.05f, (min.Z + max.Z) / 2 + 1), new Vector3(2.2f, 0.1f, max.Z - min.Z + 1)))).ToArray();
        Add(garden, "Beds", Meshes.Combine("garden beds", beds), Lit("bed", Palette.Umber));
        return root;
    }

    private static Material Lit(string name, Color color) => new(name, ShaderKind.Lit, color);

    private static void Add(SceneObject garden, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, garden.Transform) { Layer = garden.Layer };
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { material };
        r.ShadowCasting = ShadowCasting.Off;
        r.ReceiveShadows = false;
    }

    /// <summary>The lawn: one upward quad whose texture coordinates count tiles, so its picture repeats.</summary>
    private static Mesh Lawn()
    {
        var corners = new[] { new Vector3(-LawnHalfWidth, 0, LawnNear), new Vector3(-LawnHalfWidth, 0, LawnFar), new Vector3(LawnHalfWidth, 0, LawnFar), new Vector3(LawnHalfWidth, 0, LawnNear) };
        var uvs = corners.Select(c => new Vector2(c.X / Tile, c.Z / Tile)).ToArray();
        return new Mesh("garden lawn", corners, Enumerable.Repeat(Vector3.UnitY, 4).ToArray(), new ushort[] { 0, 1, 2, 0, 2, 3 }, uvs);
    }

    /// <summary>Two mowing stripes with a few tufts, made to repeat.</summary>
    private static Texture2D LawnTile()
    {
        var p = new Painter(TilePixels, TilePixels);
        p.Box(Vector2.Zero, new Vector2(TilePixels / 2f, TilePixels), 0, Palette.Lawn);
        p.Box(new Vector2(TilePixels / 2f, 0), new Vector2(TilePixels, TilePixels), 0, Palette.LawnStripe);
        var blade = Palette.Clover.WithAlpha(0.5f);
        foreach (var (x, y) in new[] { (20f, 30f), (84f, 96f), (46f, 78f), (104f, 22f), (12f, 110f) })
        {
            var at = new Vector2(x, y);
            p.Line(at, at + new Vector2(-3, 6), 2, blade);
            p.Line(at, at + new Vector2(0, 8), 2, blade);
            p.Line(at, at + new Vector2(3, 6), 2, blade);
        }
        var tile = p.ToTexture("garden lawn tile");
        return new Texture2D(tile.Width, tile.Height, tile.Pixels) { Name = tile.Name, Repeats = true };
    }
}
