using System.Numerics;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// The light's orthographic view as the shadow cache measures it: how far a caster may drift from
/// the pose it was drawn into the cache at and still count as in place. Matrices are in raylib
/// layout (column vectors, the translation in the fourth column).
/// </summary>
internal readonly struct LightSpace
{
    /// <summary>
    /// Share of a shadow-map texel that a caster's farthest point may drift. Resting bodies the
    /// physics keeps awake creep by tiny amounts every frame; a quarter texel shifts no shadow edge
    /// by a screen pixel (the lit shader filters over several texels), so such casters stay cached.
    /// </summary>
    public const float DriftTexels = 0.25f;

    /// <summary>
    /// The drift allowed along the light, in depth-map units (0..1): a fifth of the smallest depth
    /// bias the lit shader subtracts, so a drifting caster neither shades nor frees a surface.
    /// </summary>
    public const float DriftDepth = 0.0003f;

    public LightSpace(Matrix4x4 raylibViewProjection, int mapSize)
    {
        // The orthographic rows scale world units into clip space: x by 1/extent, z by 2/depth.
        float clipPerUnitX = new Vector3(raylibViewProjection.M11, raylibViewProjection.M12, raylibViewProjection.M13).Length();
        float clipPerUnitZ = new Vector3(raylibViewProjection.M31, raylibViewProjection.M32, raylibViewProjection.M33).Length();
        float texel = 2f / (mapSize * clipPerUnitX);
        float depthUnit = 2f / clipPerUnitZ; // world units per whole depth range
        Tolerance = MathF.Min(DriftTexels * texel, DriftDepth * depthUnit);
    }

    /// <summary>World distance the farthest point of a caster may drift and stay in the cache.</summary>
    public float Tolerance { get; }

    public bool InPlace(in Matrix4x4 baked, in Matrix4x4 now, float radius) => Drift(baked, now, radius) <= Tolerance;

    /// <summary>
    /// The most any point within <paramref name="radius"/> of the mesh's origin moves from one pose
    /// to the other: the origin's move plus the change of the axes applied over the radius (the
    /// Frobenius norm bounds how far the axes' change can stretch any one point; for a turn it
    /// over-reckons by up to a factor of the square root of two, erring towards drawing again).
    /// </summary>
    public static float Drift(in Matrix4x4 a, in Matrix4x4 b, float radius)
    {
        if (a == b) return 0f;
        var d = a - b;
        float move = new Vector3(d.M14, d.M24, d.M34).Length();
        if (radius <= 0f) return move;
        float axes = MathF.Sqrt(
            d.M11 * d.M11 + d.M12 * d.M12 + d.M13 * d.M13 +
            d.M21 * d.M21 + d.M22 * d.M22 + d.M23 * d.M23 +
            d.M31 * d.M31 + d.M32 * d.M32 + d.M33 * d.M33);
        return move + axes * radius;
    }

    /// <summary>The distance of the mesh's farthest vertex from its origin (infinite when its vertices are not kept in memory).</summary>
    public static unsafe float Radius(R.Mesh mesh)
    {
        if (mesh.Vertices == null) return float.PositiveInfinity;
        float farthest = 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
            farthest = MathF.Max(farthest, v.LengthSquared());
        }
        return MathF.Sqrt(farthest);
    }
}
