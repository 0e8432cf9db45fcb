using System.Numerics;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>The box of a mesh's vertices about its origin and its farthest vertex's distance from the origin.</summary>
internal readonly record struct MeshExtent(Vector3 Min, Vector3 Max, float Radius)
{
    /// <summary>A mesh whose vertices are not kept in memory: its size is unknown.</summary>
    public static readonly MeshExtent Unknown = new(default, default, float.PositiveInfinity);

    public bool IsKnown => !float.IsPositiveInfinity(Radius);

    public static unsafe MeshExtent Of(R.Mesh mesh)
    {
        if (mesh.Vertices == null || mesh.VertexCount == 0) return Unknown;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float farthest = 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
            farthest = MathF.Max(farthest, v.LengthSquared());
        }
        return new MeshExtent(min, max, MathF.Sqrt(farthest));
    }
}

/// <summary>
/// The light's orthographic view as the shadow cache measures it: how far a caster may drift from
/// the pose it was drawn into the cache at and still count as in place, and the texels it covers.
/// Matrices are in raylib layout (column vectors, the translation in the fourth column).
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

    private readonly Matrix4x4 viewProjection;
    private readonly int mapSize;

    public LightSpace(Matrix4x4 raylibViewProjection, int mapSize)
    {
        viewProjection = raylibViewProjection;
        this.mapSize = mapSize;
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

    /// <summary>
    /// The texels a mesh of <paramref name="extent"/> covers at <paramref name="world"/>: its box's
    /// corners seen by the light, widened by a texel for the rasterizer's rounding (the whole map for
    /// a mesh of unknown size).
    /// </summary>
    public TexelRect Footprint(in Matrix4x4 world, in MeshExtent extent)
    {
        if (!extent.IsKnown) return TexelRect.Whole(mapSize);
        var m = viewProjection * world;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? extent.Min.X : extent.Max.X, (corner & 2) == 0 ? extent.Min.Y : extent.Max.Y, (corner & 4) == 0 ? extent.Min.Z : extent.Max.Z);
            float x = m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14;
            float y = m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24;
            (x0, x1, y0, y1) = (MathF.Min(x0, x), MathF.Max(x1, x), MathF.Min(y0, y), MathF.Max(y1, y));
        }
        int n = mapSize;
        int Texel(float clip, int widen) => Math.Clamp((int)MathF.Floor((clip + 1f) * 0.5f * n) + widen, 0, n);
        return new TexelRect(Texel(x0, -1), Texel(y0, -1), Texel(x1, 2), Texel(y1, 2));
    }
}
