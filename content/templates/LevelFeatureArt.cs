using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The looks of the level features: "IceShell", the ice block around a frozen item (pale edges and
/// frost crystals round a unit cube, scaled by the board to the item); "Crate", a wooden box with
/// a loose cover that flies off when it opens; "HeapLid", a cover over a room of the heap with pips
/// on top that count the merges it still waits for.
/// </summary>
public static class LevelFeatureArt
{
    private static readonly Color IceEdge = new(0.86f, 0.95f, 1f), Frost = new(0.62f, 0.82f, 0.98f);
    private static readonly Color Plank = Palette.Oak, Band = Palette.Walnut;
    private static readonly Color LidWood = Palette.Denim, LidRim = Palette.Walnut, Pip = Palette.Sunflower;

    /// <summary>Crate's outer size.</summary>
    public const float CrateSize = 2.2f;

    public static void Register()
    {
        Resources.RegisterTemplate(HeapLocks.IceTemplate, BuildIce);
        Resources.RegisterTemplate(HeapLocks.CrateTemplate, BuildCrate);
        Resources.RegisterTemplate(HeapLocks.LidTemplate, BuildLid);
    }

    private static SceneObject BuildIce()
    {
        var root = new SceneObject(HeapLocks.IceTemplate);
        const float e = 0.08f, h = 0.5f;
        // The twelve edges of the block.
        for (int axis = 0; axis < 3; axis++)
            for (int a = -1; a <= 1; a += 2)
                for (int b = -1; b <= 1; b += 2)
                {
                    var size = axis switch { 0 => new Vector3(1, e, e), 1 => new Vector3(e, 1, e), _ => new Vector3(e, e, 1) };
                    var at = axis switch { 0 => new Vector3(0, a * h, b * h), 1 => new Vector3(a * h, 0, b * h), _ => new Vector3(a * h, b * h, 0) };
                    Part(root, "Edge", Meshes.Box(size), at, Vector3.One, default, IceEdge);
                }
        // Frost crystals on some faces, so the block reads as ice and not as a wire cage.
        foreach (var (at, euler) in new[]
                 {
                     (new Vector3(0, h, 0), new Vector3(0, 45, 0)), (new Vector3(h, 0.1f, 0.1f), new Vector3(45, 0, 0)),
                     (new Vector3(-h, -0.1f, 0), new Vector3(0, 0, 45)), (new Vector3(0, -0.1f, -h), new Vector3(0, 0, 45)),
                 })
            Part(root, "Frost", Meshes.Box(new Vector3(0.34f, 0.06f, 0.34f)), at, Vector3.One, euler, Frost);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) r.ShadowCasting = ShadowCasting.Off;
        return root;
    }

    private static SceneObject BuildCrate()
    {
        var root = new SceneObject(HeapLocks.CrateTemplate);
        root.AddComponent<PhysicsBody>().Mass = 2f;
        const float s = CrateSize, t = 0.16f;
        root.AddComponent<BoxCollider>().Size = new Vector3(s);
        Part(root, "Box", Meshes.Box(new Vector3(s - 0.1f, s - 0.25f, s - 0.1f)), new Vector3(0, -0.1f, 0), Vector3.One, default, Plank);
        // Dark bands round the sides, and the cross of the cover.
        foreach (float y in new[] { -s / 2 + 0.3f, 0.25f })
            Part(root, "Band", Meshes.Box(new Vector3(s, 0.2f, s)), new Vector3(0, y, 0), Vector3.One, default, Band);
        var cover = new SceneObject("Cover", root.Transform);
        cover.Transform.LocalPosition = new Vector3(0, s / 2 - t / 2, 0);
        Part(cover, "Boards", Meshes.Box(new Vector3(s, t, s)), Vector3.Zero, Vector3.One, default, Plank);
        Part(cover, "Cross", Meshes.Box(new Vector3(s * 1.2f, 0.06f, 0.24f)), new Vector3(0, t / 2, 0), Vector3.One, new Vector3(0, 45, 0), Band);
        Part(cover, "Cross", Meshes.Box(new Vector3(s * 1.2f, 0.06f, 0.24f)), new Vector3(0, t / 2, 0), Vector3.One, new Vector3(0, -45, 0), Band);
        return root;
    }

    private static SceneObject BuildLid()
    {
        var root = new SceneObject(HeapLocks.LidTemplate);
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        var inside = HeapLocks.LidInside;
        const float t = 0.3f;
        float w = inside.X + 2 * t, d = inside.Z + 2 * t, hTop = inside.Y + t / 2;
        // The top, then the four walls down to the floor; the origin stands on the floor.
        foreach (var (name, at, size, color) in new[]
                 {
                     ("Top", new Vector3(0, hTop, 0), new Vector3(w, t, d), LidWood),
                     ("WallLeft", new Vector3(-(inside.X + t) / 2, inside.Y / 2, 0), new Vector3(t, inside.Y, d), LidRim),
                     ("WallRight", new Vector3((inside.X + t) / 2, inside.Y / 2, 0), new Vector3(t, inside.Y, d), LidRim),
                     ("WallBack", new Vector3(0, inside.Y / 2, (inside.Z + t) / 2), new Vector3(w, inside.Y, t), LidRim),
                     ("WallFront", new Vector3(0, inside.Y / 2, -(inside.Z + t) / 2), new Vector3(w, inside.Y, t), LidRim),
                 })
        {
            var c = root.AddComponent<BoxCollider>();
            c.Center = at;
            c.Size = size;
            Part(root, name, Meshes.Box(size), at, Vector3.One, default, color);
        }
        Part(root, "Handle", Meshes.Box(new Vector3(1.6f, 0.3f, 0.5f)), new Vector3(0, hTop + 0.3f, -d / 2 + 0.6f), Vector3.One, default, LidRim);
        // Two rows of pips across the top, each a merge still to make.
        var pips = new SceneObject("Pips", root.Transform);
        for (int k = 0; k < HeapLocks.LidPips; k++)
        {
            var at = new Vector3((k % 5 - 2) * 0.85f, hTop + t / 2 + 0.1f, k < 5 ? 0.5f : 1.5f);
            Part(pips, "Pip", Meshes.Sphere(0.25f), at, new Vector3(1, 0.6f, 1), default, Pip);
        }
        return root;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Vector3 euler, Color color)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalRotation = Euler.ToQuaternion(euler);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { new Material(name, ShaderKind.Lit, color) };
    }
}
