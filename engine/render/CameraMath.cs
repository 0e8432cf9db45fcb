using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Perspective maths shared by touch rays, the renderer and tests. View space: x right, y up,
/// z forward (left-handed). Screen: pixels, origin bottom-left, y up. A camera frames the
/// <see cref="PortraitColumn"/> (or its own <see cref="Camera.Framing"/>): its field of view spans the
/// frame's height, its axis meets the frame's centre, and the window around it shows more of the same view.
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

    /// <summary>Where the view axis meets the screen, and the pixels a unit of view x or y at depth 1 spans.</summary>
    public static (Vector2 Centre, float PixelsPerUnit) Lens(Camera c)
    {
        var frame = c.Framing?.Invoke() ?? ViewFrame.Column;
        return (frame.Centre, frame.Height * 0.5f / MathF.Tan(c.FieldOfView * MathF.PI / 360f));
    }

    /// <summary>How much larger than the portrait column would frame it the camera shows its view (1 without a frame of its own).</summary>
    public static float Zoom(Camera? c) => c?.Framing is { } framing ? framing().Height / PortraitColumn.Size.Y : 1;

    public static Vector3 WorldToScreenPoint(Camera c, Vector3 world)
    {
        var v = Vector3.Transform(world, View(c.Transform));
        var (centre, pixels) = Lens(c);
        float z = v.Z == 0 ? 1e-6f : v.Z;
        return new Vector3(centre.X + v.X / z * pixels, centre.Y + v.Y / z * pixels, v.Z);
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
        var (centre, pixels) = Lens(c);
        return new Vector3((screen.X - centre.X) / pixels, (screen.Y - centre.Y) / pixels, 1f);
    }
}
