/*
 * Generates three primitive meshes in code, with positions, normals, UVs and indices. Each shape
 * method fills a fresh Builder: it adds vertices, joins them by index with Triangle and finally
 * calls Build. Triangle reads the positions and normals already stored, so vertices must be added
 * before the triangles that use them, while the order in which a triangle's corners are passed
 * does not matter.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.DevScenes;

/// <summary>Small indexed meshes (cube, UV sphere, floor plane) wound clockwise seen from outside.</summary>
public static class DemoMeshes
{
    public static Mesh Cube(float size = 1f)
    {
        var b = new Builder();
        float h = size * 0.5f;
        // Each face gets four vertices of its own, 24 in all, because faces that share a corner
        // need different normals there.
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face; the winding is settled by the builder.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int i0 = b.Vertex(n * h - u * h - v * h, n, new Vector2(0, 0));
            int i1 = b.Vertex(n * h + u * h - v * h, n, new Vector2(1, 0));
            int i2 = b.Vertex(n * h + u * h + v * h, n, new Vector2(1, 1));
            int i3 = b.Vertex(n * h - u * h + v * h, n, new Vector2(0, 1));
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        return b.Build("cube");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 20, int rings = 12)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first one's positions with u at 1 instead of 0, so the
            // texture does not run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                // Rows 0 and rings collapse onto the poles, so a quad touching a pole keeps one
                // triangle; its other one would have no area. The defaults give 2 * 20 * 11 = 440
                // triangles.
                if (r > 0) b.Triangle(a, a + 1, c);
                if (r < rings - 1) b.Triangle(a + 1, c + 1, c);
            }
        return b.Build("sphere");
    }

    /// <summary>A square in the xz plane facing up.</summary>
    public static Mesh Plane(float size)
    {
        var b = new Builder();
        float h = size * 0.5f;
        var up = Vector3.UnitY;
        int i0 = b.Vertex(new Vector3(-h, 0, -h), up, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(h, 0, -h), up, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(h, 0, h), up, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-h, 0, h), up, new Vector2(0, 1));
        // In this order the corners face down: for size 2 the cross product is (0, -4, 0), so
        // Triangle stores 0, 2, 1.
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
        return b.Build("plane");
    }

    private sealed class Builder
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        /// <summary>
        /// Indices are 16-bit, so a mesh can address at most 65536 vertices; the default sphere has
        /// 21 * 13 = 273.
        /// </summary>
        private readonly List<ushort> indices = new();

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            vertices.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
            return vertices.Count - 1;
        }

        /// <summary>Adds a triangle facing along its vertices' normals: clockwise from outside in the left-handed world.</summary>
        public void Triangle(int a, int b, int c)
        {
            var facing = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(facing, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray());
    }
}
