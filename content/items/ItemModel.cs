using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content.Items;

/// <summary>
/// The recipe of one item kind: coloured parts (meshes placed in the item's space) and the
/// colliders of its body. The first part is the main one: it becomes the first child, named
/// <see cref="ItemCatalog.MainPartName"/>, and carries the hint outline.
/// </summary>
internal sealed class ItemModel
{
    private readonly List<Part> parts = new();
    private readonly List<Shape> colliders = new();

    private sealed record Part(Mesh Mesh, Color Color, Vector3 Position, Vector3 Scale, Quaternion Rotation)
    {
        public Matrix4x4 Matrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
    }

    public int VertexCount => parts.Sum(p => p.Mesh.Vertices.Length);

    /// <summary>The colour of the main part: the colour the kind is known by.</summary>
    public Color MainColor => parts.Count > 0 ? parts[0].Color : throw new InvalidOperationException("the model has no parts");

    /// <summary>Adds a part: the mesh scaled, turned by Euler degrees, then moved to <paramref name="position"/>.</summary>
    public ItemModel Add(Mesh mesh, Color color, Vector3 position, Vector3? scale = null, Vector3 euler = default) =>
        Add(mesh, color, position, scale ?? Vector3.One, Euler.ToQuaternion(euler));

    public ItemModel Add(Mesh mesh, Color color, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        parts.Add(new Part(mesh, color, position, scale, rotation));
        return this;
    }

    /// <summary>
    /// Degrees about the front axis by which the built item leans (<see cref="Slanted"/>): a long,
    /// low kind (a banana, a fish) lies across its slot diagonally, so that it is tall enough there
    /// to read. It is the kind's pose, not its shape: the kind's form is measured without it.
    /// </summary>
    public float Slant { get; private set; }

    public ItemModel Slanted(float degrees)
    {
        Slant = degrees;
        return this;
    }

    /// <summary>Turns every part and collider added so far about the item's origin (to pose a whole model).</summary>
    public ItemModel Turn(Vector3 euler) => Turn(Euler.ToQuaternion(euler));

    public ItemModel Turn(Quaternion q)
    {
        for (int i = 0; i < parts.Count; i++)
            parts[i] = parts[i] with { Position = Vector3.Transform(parts[i].Position, q), Rotation = q * parts[i].Rotation };
        for (int i = 0; i < colliders.Count; i++)
            colliders[i] = colliders[i] with { Turn = q * colliders[i].Turn };
        return this;
    }

    public ItemModel SphereCollider(Vector3 center, float radius) => AddCollider(new Shape(ShapeKind.Sphere, center, new Vector3(radius)));

    public ItemModel BoxCollider(Vector3 center, Vector3 size) => AddCollider(new Shape(ShapeKind.Box, center, size));

    public ItemModel CapsuleCollider(Vector3 center, float radius, float height) =>
        AddCollider(new Shape(ShapeKind.Capsule, center, new Vector3(radius, height, radius)));

    private ItemModel AddCollider(Shape shape)
    {
        colliders.Add(shape);
        return this;
    }

    private enum ShapeKind { Sphere, Box, Capsule }

    /// <summary>
    /// A collider in the item's space: a sphere (radius in <see cref="Size"/>.X), a box (full
    /// extents) or a capsule on the y axis (radius, height), then turned about the item's origin.
    /// A turned box or capsule becomes a convex hull, as colliders have no rotation of their own.
    /// </summary>
    private sealed record Shape(ShapeKind Kind, Vector3 Center, Vector3 Size)
    {
        public Quaternion Turn { get; init; } = Quaternion.Identity;

        public Collider Make()
        {
            var center = Vector3.Transform(Center, Turn);
            bool turned = !Turn.IsIdentity;
            return Kind switch
            {
                ShapeKind.Sphere => new SphereCollider { Center = center, Radius = Size.X },
                ShapeKind.Box when !turned => new BoxCollider { Center = center, Size = Size },
                ShapeKind.Capsule when !turned => new CapsuleCollider { Center = center, Radius = Size.X, Height = Size.Y },
                _ => new ConvexHullCollider { Center = center, Points = LocalPoints().Select(p => Vector3.Transform(p, Turn)).ToArray() },
            };
        }

        /// <summary>The box's corners, or the capsule's two end spheres sampled along the hull directions.</summary>
        private IEnumerable<Vector3> LocalPoints()
        {
            if (Kind == ShapeKind.Box)
            {
                for (int i = 0; i < 8; i++)
                    yield return Size / 2 * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                yield break;
            }
            float radius = Size.X, half = MathF.Max(Size.Y / 2 - radius, 0);
            foreach (float end in (float[])[-half, half])
                foreach (var d in hullDirections)
                    yield return new Vector3(0, end, 0) + radius * d;
        }
    }

    /// <summary>
    /// A new item object: body and colliders on the root, one child per part in the colours of
    /// <paramref name="mode"/>. Without colliders of its own the model gets one convex hull around all its parts.
    /// </summary>
    public SceneObject Build(string name, Material outline, Action<SceneObject, MeshRenderer, Material>? attachOutline, ColourMode mode)
    {
        if (parts.Count == 0) throw new InvalidOperationException($"item '{name}' has no parts");
        var root = new SceneObject(name);
        root.AddComponent<PhysicsBody>().Mass = 1f;
        if (colliders.Count == 0) root.AddComponent(new ConvexHullCollider { Points = HullPoints() });
        foreach (var shape in colliders) root.AddComponent(shape.Make());
        foreach (var c in root.GetComponents<Collider>()) Enlarge(c);

        MeshRenderer? main = null;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var child = new SceneObject(i == 0 ? ItemCatalog.MainPartName : $"Part{i}", root.Transform);
            child.Transform.LocalPosition = p.Position * ItemCatalog.BuildScale;
            child.Transform.LocalRotation = p.Rotation;
            child.Transform.LocalScale = p.Scale * ItemCatalog.BuildScale;
            var r = child.AddComponent<MeshRenderer>();
            r.Mesh = p.Mesh;
            r.Materials = [ItemPalette.Material(ColourModes.Shown(p.Color, mode))];
            r.ShadowCasting = ShadowCasting.On;
            r.ReceiveShadows = true;
            main ??= r;
        }
        attachOutline?.Invoke(main!.SceneObject, main, outline);
        return root;
    }

    private static void Enlarge(Collider c)
    {
        c.Center *= ItemCatalog.BuildScale;
        switch (c)
        {
            case BoxCollider b: b.Size *= ItemCatalog.BuildScale; break;
            case SphereCollider sp: sp.Radius *= ItemCatalog.BuildScale; break;
            case CapsuleCollider cap: cap.Radius *= ItemCatalog.BuildScale; cap.Height *= ItemCatalog.BuildScale; break;
            case ConvexHullCollider hull: hull.Points = hull.Points.Select(q => q * ItemCatalog.BuildScale).ToArray(); break;
        }
    }

    private static readonly Vector3[] hullDirections = HullDirections();

    /// <summary>The outermost vertex of all parts along 26 directions: a small hull that follows the shape.</summary>
    private Vector3[] HullPoints()
    {
        var best = new Vector3[hullDirections.Length];
        var score = Enumerable.Repeat(float.MinValue, hullDirections.Length).ToArray();
        foreach (var p in parts)
        {
            var m = p.Matrix;
            foreach (var v in p.Mesh.Vertices)
            {
                var w = Vector3.Transform(v, m);
                for (int d = 0; d < hullDirections.Length; d++)
                {
                    float s = Vector3.Dot(w, hullDirections[d]);
                    if (s > score[d]) (score[d], best[d]) = (s, w);
                }
            }
        }
        return best.Distinct().ToArray();
    }

    private static Vector3[] HullDirections()
    {
        var list = new List<Vector3>();
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0) list.Add(Vector3.Normalize(new Vector3(x, y, z)));
        return list.ToArray();
    }
}
