using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Perspective maths shared by touch rays, the renderer and tests. View space: x right, y up,
/// z forward (left-handed). Screen: pixels, origin bottom-left, y up.
/// </summary>
public static class CameraMath
{
    /// <summary>World to view: the inverse of the camera's rotation and position (scale ignored).</summary>
    public static Matrix4x4 View(Transform t)
    {
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    private static float TanHalf(Camera c) => MathF.Tan(c.FieldOfView * MathF.PI / 360f);

    public static Vector3 WorldToScreenPoint(Camera c, Vector3 world)
    {
        var v = Vector3.Transform(world, View(c.Transform));
        float tan = TanHalf(c);
        float z = v.Z == 0 ? 1e-6f : v.Z;
        float nx = v.X / (z * tan * c.Aspect);
        float ny = v.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height, v.Z);
    }

    public static Vector3 ScreenToWorldPoint(Camera c, Vector3 screen)
    {
        var dir = ViewDirection(c, screen);
        var viewPoint = dir * (screen.Z / dir.Z);
        return c.Transform.Position + Vector3.Transform(viewPoint, c.Transform.Rotation);
    }

    /// <summary>The ray from the near plane through the screen point.</summary>
    public static Ray ScreenPointToRay(Camera c, Vector3 screen)
    {
        var dir = ViewDirection(c, screen);
        var worldDir = Vector3.Normalize(Vector3.Transform(dir, c.Transform.Rotation));
        var origin = c.Transform.Position + worldDir * (c.Near / Vector3.Normalize(dir).Z);
        return new Ray(origin, worldDir);
    }

    /// <summary>View-space direction through the screen point, with z = 1.</summary>
    private static Vector3 ViewDirection(Camera c, Vector3 screen)
    {
        float tan = TanHalf(c);
        float nx = screen.X / Screen.Width * 2f - 1f;
        float ny = screen.Y / Screen.Height * 2f - 1f;
        return new Vector3(nx * tan * c.Aspect, ny * tan, 1f);
    }
}
