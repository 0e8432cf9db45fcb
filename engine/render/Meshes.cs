using System.Globalization;
using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Low-poly indexed primitive meshes, made once per set of parameters and shared by every caller
/// (software GL pays per vertex and per draw call, so models reuse a few small meshes).
/// Winding: every triangle (a, b, c) is clockwise seen from outside in the left-handed world,
/// which makes the plain cross product (b − a) × (c − a) point outward, along the vertex normals.
/// Round shapes stand on the y axis and are centred on the origin (like the physics shapes).
/// </summary>
public static class Meshes
{
    [RunWide("one shared mesh per primitive, the same in every run")]
    private static readonly Dictionary<string, Mesh> cache = new();

    /// <summary>A box of full extents <paramref name="size"/>, flat faces (24 vertices).</summary>
    public static Mesh Box(Vector3 size) => Cached($"box {F(size.X)} {F(size.Y)} {F(size.Z)}", () =>
    {
        var b = new MeshBuilder();
        var h = size / 2;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            var n = axes[a];
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var normal = n * sign;
                var c = normal * h;
                var du = u * h;
                var dv = v * h;
                int i0 = b.Vertex(c - du - dv, normal), i1 = b.Vertex(c + du - dv, normal);
                int i2 = b.Vertex(c + du + dv, normal), i3 = b.Vertex(c - du + dv, normal);
                b.Quad(i0, i1, i2, i3);
            }
        }
        return b;
    });

    /// <summary>The unit cube.</summary>
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(t) * radius, MathF.Cos(t) * radius);
        }
        return Lathe($"sphere {F(radius)} {segments}x{rings}", profile, segments);
    }

    /// <summary>A cylinder standing on the y axis from −height/2 to +height/2, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12) =>
        Frustum(radius, radius, height, segments);

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12) =>
        Frustum(radius, 0f, height, segments);

    /// <summary>A truncated cone from <paramref name="bottomRadius"/> at −height/2 to <paramref name="topRadius"/> at +height/2.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12)
    {
        float h = height / 2;
        var top = new Vector2(topRadius, h);
        var bottom = new Vector2(bottomRadius, -h);
        Vector2[] profile = topRadius > 0
            ? [new(0, h), top, top, bottom, bottom, new(0, -h)]
            : [top, bottom, bottom, new(0, -h)];
        return Lathe($"frustum {F(bottomRadius)} {F(topRadius)} {F(height)} {segments}", profile, segments);
    }

    /// <summary>A capsule on the y axis, <paramref name="height"/> in total including both caps.</summary>
    public static Mesh Capsule(float radius = 0.25f, float height = 1f, int segments = 12, int capRings = 3)
    {
        float c = MathF.Max(height / 2 - radius, 0);
        var profile = new Vector2[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI / 2 * i / capRings;
            profile[i] = new Vector2(MathF.Sin(t) * radius, c + MathF.Cos(t) * radius);
            profile[capRings + 1 + i] = new Vector2(MathF.Cos(t) * radius, -c - MathF.Sin(t) * radius);
        }
        return Lathe($"capsule {F(radius)} {F(height)} {segments} {capRings}", profile, segments);
    }

    /// <summary>
    /// A solid of revolution around the y axis, cached under <paramref name="name"/> (one name, one shape). <paramref name="profile"/> holds (radius, y) points
    /// from the top of the axis down to the bottom; normals are smooth along it, and a point given
    /// twice in a row makes a sharp edge. A point at radius 0 closes the shape.
    /// </summary>
    public static Mesh Lathe(string name, Vector2[] profile, int segments = 12) => Cached("lathe " + name, () =>
    {
        if (profile.Length < 2) throw new ArgumentException("a profile needs two points", nameof(profile));
        var b = new MeshBuilder();
        int[]? previous = null;
        for (int i = 0; i < profile.Length; i++)
        {
            bool duplicateOfNext = i + 1 < profile.Length && profile[i + 1] == profile[i];
            bool duplicateOfPrevious = i > 0 && profile[i - 1] == profile[i];
            var n = ProfileNormal(profile, i, useIncoming: !duplicateOfPrevious, useOutgoing: !duplicateOfNext);
            var ring = LatheRing(b, profile[i], n, segments);
            if (previous is not null && !duplicateOfPrevious)
                for (int s = 0; s < segments; s++)
                {
                    int s1 = (s + 1) % segments;
                    b.Quad(previous[s], previous[s1], ring[s1], ring[s]);
                }
            previous = ring;
        }
        return b;
    });

    /// <summary>
    /// A torus lying in the xz plane (its hole along y): <paramref name="radius"/> to the middle of the
    /// tube. An arc below 360 degrees, starting on +x and turning toward +z, gets flat end caps.
    /// </summary>
    public static Mesh Torus(float radius = 0.35f, float tube = 0.15f, int segments = 12, int sides = 8, float arcDegrees = 360f) =>
        Cached($"torus {F(radius)} {F(tube)} {segments}x{sides} {F(arcDegrees)}", () =>
        {
            var b = new MeshBuilder();
            bool closed = arcDegrees >= 360f;
            float arc = MathF.Min(arcDegrees, 360f) * MathF.PI / 180f;
            int rings = closed ? segments : segments + 1;
            var index = new int[rings, sides];
            for (int s = 0; s < rings; s++)
            {
                float u = arc * s / segments;
                var radial = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
                for (int k = 0; k < sides; k++)
                {
                    float v = 2 * MathF.PI * k / sides;
                    var n = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                    index[s, k] = b.Vertex(radial * radius + n * tube, n);
                }
            }
            for (int s = 0; s < segments; s++)
                for (int k = 0; k < sides; k++)
                {
                    int s1 = (s + 1) % rings, k1 = (k + 1) % sides;
                    b.Quad(index[s, k], index[s1, k], index[s1, k1], index[s, k1]);
                }
            if (!closed)
                for (int end = 0; end < 2; end++)
                {
                    float u = end == 0 ? 0 : arc;
                    var radial = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
                    var tangent = new Vector3(-MathF.Sin(u), 0, MathF.Cos(u)) * (end == 0 ? -1 : 1);
                    var cap = new int[sides];
                    for (int k = 0; k < sides; k++)
                    {
                        float v = 2 * MathF.PI * k / sides;
                        cap[k] = b.Vertex(radial * (radius + tube * MathF.Cos(v)) + Vector3.UnitY * (tube * MathF.Sin(v)), tangent);
                    }
                    int centre = b.Vertex(radial * radius, tangent);
                    for (int k = 0; k < sides; k++) b.Triangle(centre, cap[k], cap[(k + 1) % sides]);
                }
            return b;
        });

    /// <summary>A single-sided rectangle in the xy plane facing −z (toward a camera looking along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f) => Cached($"quad {F(width)} {F(height)}", () =>
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        float w = width / 2, h = height / 2;
        b.Quad(b.Vertex(new(-w, -h, 0), n), b.Vertex(new(-w, h, 0), n), b.Vertex(new(w, h, 0), n), b.Vertex(new(w, -h, 0), n));
        return b;
    });

    /// <summary>
    /// A flat prism: the simple polygon <paramref name="outline"/> (xy, either turning sense) extruded
    /// along z from −depth/2 to +depth/2, with flat caps and sharp side edges; cached under <paramref name="name"/>.
    /// </summary>
    public static Mesh Extrude(string name, Vector2[] outline, float depth) => Cached("extrude " + name, () =>
    {
        if (outline.Length < 3) throw new ArgumentException("an outline needs three points", nameof(outline));
        var b = new MeshBuilder();
        float h = depth / 2;
        int n = outline.Length;
        float turn = SignedArea(outline) > 0 ? 1 : -1;
        foreach (float z in (ReadOnlySpan<float>)[-h, h])
        {
            var normal = new Vector3(0, 0, MathF.Sign(z));
            int first = b.Count;
            foreach (var p in outline) b.Vertex(new Vector3(p, z), normal);
            foreach (var (i, j, k) in Triangulate(name, outline)) b.Triangle(first + i, first + j, first + k);
        }
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            var edge = q - p;
            if (edge.LengthSquared() < 1e-12f) continue;
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0) * turn);
            b.Quad(b.Vertex(new(p, -h), normal), b.Vertex(new(q, -h), normal), b.Vertex(new(q, h), normal), b.Vertex(new(p, h), normal));
        }
        return b;
    });

    /// <summary>One mesh made of several placed meshes (one draw call for parts that share a colour); cached under <paramref name="name"/>.</summary>
    public static Mesh Combine(string name, params (Mesh mesh, Matrix4x4 transform)[] parts) => Cached("combine " + name, () =>
    {
        var b = new MeshBuilder();
        foreach (var (mesh, m) in parts)
        {
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int first = b.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
                b.Vertex(Vector3.Transform(mesh.Vertices[i], m), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            for (int i = 0; i < mesh.Indices.Length; i += 3)
                b.Triangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        }
        return b;
    });

    /// <summary>The transform of a part: scale, then rotation (Euler degrees), then translation.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 eulerDegrees = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(eulerDegrees)) *
        Matrix4x4.CreateTranslation(position);

    private static Mesh Cached(string key, Func<MeshBuilder> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var mesh)) cache[key] = mesh = build().ToMesh(key);
            return mesh;
        }
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static Vector2 ProfileNormal(Vector2[] p, int i, bool useIncoming, bool useOutgoing)
    {
        var sum = Vector2.Zero;
        if (useIncoming && i > 0) sum += Perpendicular(p[i] - p[i - 1]);
        if (useOutgoing && i + 1 < p.Length) sum += Perpendicular(p[i + 1] - p[i]);
        return sum.LengthSquared() > 0 ? Vector2.Normalize(sum) : Vector2.UnitY;
    }

    // Walking down the profile, outward is to the walker's left in (radius, y).
    private static Vector2 Perpendicular(Vector2 d) => d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.Zero;

    private static int[] LatheRing(MeshBuilder b, Vector2 point, Vector2 normal, int segments)
    {
        var ring = new int[segments];
        // A point on the axis whose normal runs along the axis is one shared vertex (a pole).
        if (point.X <= 1e-6f && MathF.Abs(normal.X) < 0.5f)
        {
            Array.Fill(ring, b.Vertex(new Vector3(0, point.Y, 0), new Vector3(0, MathF.Sign(normal.Y), 0)));
            return ring;
        }
        for (int s = 0; s < segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            ring[s] = b.Vertex(radial * point.X + Vector3.UnitY * point.Y, radial * normal.X + Vector3.UnitY * normal.Y);
        }
        return ring;
    }

    private static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) a += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return a / 2;
    }

    /// <summary>Ear clipping of a simple polygon.</summary>
    private static List<(int, int, int)> Triangulate(string name, Vector2[] p)
    {
        var result = new List<(int, int, int)>();
        var left = Enumerable.Range(0, p.Length).ToList();
        if (SignedArea(p) < 0) left.Reverse();
        while (left.Count > 3)
        {
            bool clipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                int a = left[(i + left.Count - 1) % left.Count], b = left[i], c = left[(i + 1) % left.Count];
                if (Cross(p[b] - p[a], p[c] - p[b]) <= 1e-9f) continue;
                bool empty = true;
                foreach (int o in left)
                    if (o != a && o != b && o != c && Inside(p[o], p[a], p[b], p[c])) { empty = false; break; }
                if (!empty) continue;
                result.Add((a, b, c));
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                Log.Warning($"Outline '{name}' is not a simple polygon: its caps are left partly open");
                break;
            }
        }
        if (left.Count == 3) result.Add((left[0], left[1], left[2]));
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Collects vertices and triangles; each triangle is turned to face along its vertex normals.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<ushort> indices = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(normal);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            if (a == b || b == c || a == c) return;
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh ToMesh(string name)
        {
            if (positions.Count > ushort.MaxValue) throw new InvalidOperationException($"mesh '{name}' has too many vertices");
            return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray());
        }
    }
}
