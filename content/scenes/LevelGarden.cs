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
    /// <summary>The width of a mowing stripe.</summary>
    private const float Stripe = 2;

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
        Add(garden, "Lawn", Flat("garden lawn", -LawnHalfWidth, LawnHalfWidth, 0), Lit("lawn", Palette.Lawn));
        // The mowing stripes, a stripe's width apart, a little above the lawn.
        var stripes = new List<(Mesh, Matrix4x4)>();
        for (float x = -LawnHalfWidth + Stripe / 2; x < LawnHalfWidth; x += 2 * Stripe)
            stripes.Add((Flat("garden stripe", -Stripe / 2, Stripe / 2, 0), Matrix4x4.CreateTranslation(x + Stripe / 2, 0.02f, 0)));
        Add(garden, "Stripes", Meshes.Combine("garden stripes", stripes.ToArray()), Lit("stripe", Palette.LawnStripe));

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

    /// <summary>An upward rectangle from <paramref name="left"/> to <paramref name="right"/> across, the lawn's length along the view.</summary>
    private static Mesh Flat(string name, float left, float right, float y)
    {
        var corners = new[] { new Vector3(left, y, LawnNear), new Vector3(left, y, LawnFar), new Vector3(right, y, LawnFar), new Vector3(right, y, LawnNear) };
        return new Mesh(name, corners, Enumerable.Repeat(Vector3.UnitY, 4).ToArray(), new ushort[] { 0, 1, 2, 0, 2, 3 });
    }
}
