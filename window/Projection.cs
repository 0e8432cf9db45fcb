using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// Matrices of the left-handed world in System.Numerics form (row vectors: world * view * projection).
/// The camera projection maps view x to screen x unmirrored and matches <see cref="CameraMath"/>,
/// so touch rays hit what is drawn. raylib takes the transpose (<see cref="ToRaylib"/>).
/// </summary>
public static class Projection
{
    /// <summary>
    /// A perspective whose view x and y at depth 1 scale by <paramref name="scale"/> into clip space and
    /// whose axis meets the clip plane at <paramref name="axis"/> (-1..1), not necessarily its centre.
    /// </summary>
    private static Matrix4x4 OffCentre(Vector2 scale, Vector2 axis, float near, float far) => new(
        scale.X, 0, 0, 0,
        0, scale.Y, 0, 0,
        axis.X, axis.Y, (far + near) / (far - near), 1,
        0, 0, -2f * far * near / (far - near), 0);

    /// <summary>Orthographic box of half size <paramref name="extent"/> in x and y, depth near..far along +z.</summary>
    public static Matrix4x4 Orthographic(float extent, float near, float far) => new(
        1f / extent, 0, 0, 0,
        0, 1f / extent, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>The camera's projection onto the whole window, framed to the portrait column as <see cref="CameraMath.Lens"/> says.</summary>
    public static Matrix4x4 Camera(Camera c)
    {
        var (centre, pixels) = CameraMath.Lens(c);
        var window = new Vector2(Screen.Width, Screen.Height);
        return OffCentre(new Vector2(2 * pixels) / window, 2 * centre / window - Vector2.One, c.Near, c.Far);
    }

    /// <summary>View of an eye at <paramref name="position"/> with <paramref name="rotation"/> (looking along its +z).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Screen pixels (origin bottom-left) of a world point seen through view * projection.</summary>
    public static Vector2 ToScreen(Vector3 world, Matrix4x4 viewProjection, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height);
    }
}
