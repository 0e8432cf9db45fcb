/*
 * Checks the geometry that Meshes generates: winding, normals, enclosed volume, centring and the
 * sharing of equal meshes. Closed supplies a name, an expected volume and a tolerance; the theory
 * passes the name to Make and measures the mesh it returns. Expected volumes are computed from the
 * polygonal outline where that is practical, because a 12-sided cylinder holds less than a round
 * one. A new closed shape needs an entry in both Closed and Make under the same name, since Make
 * throws on a name it does not know.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

public class MeshesTests
{
    /// <summary>
    /// Area of a regular polygon with n corners at distance r, as n triangles of r²·sin(2π/n)/2.
    /// For n = 12 and r = 0.5 that is 6 · 0.5 · 0.25 = 0.75, against 0.785 for the circle.
    /// </summary>
    private static float PolygonArea(int n, float r) => n / 2f * MathF.Sin(2 * MathF.PI / n) * r * r;

    /// <summary>
    /// Listed counter-clockwise with y up; its area is 1 · 0.4 + 0.4 · 0.6 = 0.64. The notch makes
    /// it concave, so a simple fan from an arbitrary corner could cover area outside the outline.
    /// </summary>
    private static readonly Vector2[] lShape = [new(0, 0), new(1, 0), new(1, 0.4f), new(0.4f, 0.4f), new(0.4f, 1), new(0, 1)];

    /// <summary>Closed primitives with the volume their polygonal form must enclose (tolerance for the curved ones).</summary>
    public static TheoryData<string, float, float> Closed() => new()
    {
        { "box", 6f, 1e-4f },
        { "sphere", 4f / 3 * MathF.PI * 0.125f, 0.12f },
        { "cylinder", PolygonArea(12, 0.5f), 1e-3f },
        { "cone", PolygonArea(12, 0.5f) / 3, 1e-3f },
        { "frustum", 1f / 3 * (PolygonArea(8, 0.4f) + PolygonArea(8, 0.2f) + MathF.Sqrt(PolygonArea(8, 0.4f) * PolygonArea(8, 0.2f))), 1e-3f },
        { "capsule", PolygonArea(12, 0.25f) * 0.5f + 4f / 3 * MathF.PI * 0.015625f, 0.1f },
        { "torus", 2 * MathF.PI * MathF.PI * 0.35f * 0.15f * 0.15f, 0.2f },
        { "torus arc", MathF.PI * MathF.PI * 0.35f * 0.15f * 0.15f, 0.2f },
        { "extruded L", 0.64f * 0.5f, 1e-4f },
        { "extruded L, clockwise", 0.64f * 0.5f, 1e-4f },
        { "combined mirror", 2 * 0.5f, 1e-4f },
    };

    /// <summary>
    /// The reversed L must come out facing outward just like the original order. In the mirror case
    /// the negative x scale flips the winding of the second box, so Combine has to turn its
    /// triangles back; otherwise the two volumes of 0.5 would cancel instead of adding up to 1.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(1, 2, 3)),
        "sphere" => Meshes.Sphere(),
        "cylinder" => Meshes.Cylinder(),
        "cone" => Meshes.Cone(),
        "frustum" => Meshes.Frustum(0.4f, 0.2f, 1f, 8),
        "capsule" => Meshes.Capsule(0.25f, 1f),
        "torus" => Meshes.Torus(),
        "torus arc" => Meshes.Torus(arcDegrees: 180),
        "extruded L" => Meshes.Extrude("test L", lShape, 0.5f),
        "extruded L, clockwise" => Meshes.Extrude("test L cw", lShape.Reverse().ToArray(), 0.5f),
        "combined mirror" => Meshes.Combine("test mirror",
            (Meshes.Box(), Matrix4x4.CreateScale(0.5f, 1, 1) * Matrix4x4.CreateTranslation(-1, 0, 0)),
            (Meshes.Box(), Matrix4x4.CreateScale(-0.5f, 1, 1) * Matrix4x4.CreateTranslation(1, 0, 0))),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The tolerance is a fraction of the volume: the sphere's 0.5236 with 0.12 accepts about 0.461
    /// to 0.586.
    /// </summary>
    [Theory]
    [MemberData(nameof(Closed))]
    public void ClosedMeshesFaceOutwardAndEncloseTheirVolume(string name, float volume, float tolerance)
    {
        var mesh = Make(name);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));

        float signed = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // The cross product points to the side the winding faces, and its length is twice the
            // triangle's area, so a value near zero means a collapsed triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"degenerate triangle {t / 3}");
            // Each corner normal must lean to the same side as the face, also on curved shapes
            // where smoothed normals differ from the face's own.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t + k]]) > 0, $"triangle {t / 3} turns against its normals");
            // Signed volume of the tetrahedron between the origin and this triangle. Over a closed
            // surface the parts outside the shape cancel, so the sum is the enclosed volume
            // wherever the mesh lies, and it is positive when the faces point outward.
            signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6;
        }
        // A hole or an inverted face shows as a wrong enclosed volume.
        Assert.InRange(signed, volume * (1 - tolerance), volume * (1 + tolerance));
    }

    [Fact]
    public void AFaceTowardTheViewerWindsClockwiseOnScreen()
    {
        // The viewer looks along +z with +x right and +y up: the box's −z face is the one it sees.
        var box = Meshes.Box();
        int seen = 0;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            var p = Enumerable.Range(0, 3).Select(k => box.Vertices[box.Indices[t + k]]).ToArray();
            if (p.Any(v => v.Z > -0.49f)) continue;
            // Twice the signed area in x and y, negative for clockwise. For (-0.5, -0.5), (-0.5,
            // 0.5), (0.5, 0.5) it is 0 · 1 - 1 · 1 = -1.
            float shoelace = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
            Assert.True(shoelace < 0, "counter-clockwise triangle on the front face");
            seen++;
        }
        // The face is one square of two triangles; the count also keeps the test from passing when
        // the filter skips everything.
        Assert.Equal(2, seen);
    }

    [Fact]
    public void RoundShapesAreCentredOnTheOriginLikeThePhysicsShapes()
    {
        foreach (var mesh in new[] { Meshes.Cylinder(0.3f, 2f), Meshes.Cone(0.3f, 2f), Meshes.Capsule(0.3f, 2f), Meshes.Sphere(0.3f) })
        {
            var (min, max) = mesh.Bounds;
            Assert.Equal(-max.Y, min.Y, 4);
            // A height of 2 reaches 1 above the centre, the capsule's caps included, while the
            // sphere reaches only its radius. The comparison finds the sphere because equal
            // parameters return the same mesh object.
            Assert.Equal(mesh == Meshes.Sphere(0.3f) ? 0.3f : 1f, max.Y, 4);
        }
        Assert.All(Meshes.Quad().Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void MeshesAreSharedPerSetOfParameters()
    {
        // Spelling out the default values must lead to the same shared mesh as leaving them out.
        Assert.Same(Meshes.Sphere(0.5f, 12, 8), Meshes.Sphere());
        Assert.NotSame(Meshes.Sphere(0.5f, 8, 6), Meshes.Sphere());
        Assert.Same(Meshes.Box(Vector3.One), Meshes.Box());
        Assert.NotSame(Meshes.Cylinder(), Meshes.Cone());
        // Low-poly and welded: a 12 x 8 sphere has one vertex per grid point and a single one at each pole.
        Assert.Equal(2 + 7 * 12, Meshes.Sphere().Vertices.Length);
    }
}
