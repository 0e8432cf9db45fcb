using System.Numerics;

namespace Pellimoor.Window;

/// <summary>
/// What a view-projection (System.Numerics form, row vectors) shows: the six planes of its clip
/// space (−w..w on each axis) in world space. A mesh wholly outside one of them puts no pixel on
/// the target, so leaving its draw out changes nothing on it; software GL still transforms every
/// vertex of a draw it is given, which costs most while a heap falls from above the view.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public ViewVolume(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Plane(w + x);
        right = Plane(w - x);
        bottom = Plane(w + y);
        top = Plane(w - y);
        near = Plane(w + z);
        far = Plane(w - z);
    }

    /// <summary>A plane scaled to unit normal: its dot with (point, 1) is the signed distance.</summary>
    private static Vector4 Plane(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    /// <summary>
    /// Whether a mesh of <paramref name="extent"/> drawn at <paramref name="world"/> may show: false
    /// only when the sphere around its box lies wholly outside (a mesh of unknown size always may).
    /// </summary>
    public bool MayShow(in Matrix4x4 world, in MeshExtent extent)
    {
        if (!extent.IsKnown) return true;
        var centre = Vector3.Transform((extent.Min + extent.Max) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = (extent.Max - extent.Min).Length() * 0.5f * scale;
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }
}
