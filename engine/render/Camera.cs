using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// A perspective camera looking along its object's forward (+z) axis. A base camera draws the
/// scene; overlay cameras in its <see cref="Stack"/> draw after it, only their own layers, with
/// the depth buffer cleared.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees, over the height of the <see cref="PortraitColumn"/>.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 200f;
    public Color Background { get; set; } = new(0.2f, 0.22f, 0.3f);

    /// <summary>
    /// The part of the window the field of view spans, asked at each use (null: the
    /// <see cref="PortraitColumn"/>). A scene that lays its view out per window shape sets it; the
    /// cameras that draw the same view again (overlays of it) take the same one.
    /// </summary>
    public Func<ViewFrame>? Framing { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>The main camera: used for touch rays and world-to-screen conversions.</summary>
    public bool IsMain { get; set; }

    /// <summary>An overlay camera draws only as part of a base camera's stack.</summary>
    public bool IsOverlay { get; set; }

    /// <summary>Overlay cameras drawn after this one, in order.</summary>
    public List<Camera> Stack { get; } = new();

    /// <summary>The main camera of the active scene (or of the persistent one), or null.</summary>
    public static Camera? Main => CameraRegistry.Main;

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform);

    public Ray ScreenPointToRay(Vector3 screenPoint) => CameraMath.ScreenPointToRay(this, screenPoint);

    /// <summary>Screen pixels (origin bottom-left) and, in z, the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => CameraMath.WorldToScreenPoint(this, world);

    /// <summary>The world point at screen (x, y) and view depth z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => CameraMath.ScreenToWorldPoint(this, screenPoint);

    protected internal override void OnEnable() => CameraRegistry.Add(this);
    protected internal override void OnDisable() => CameraRegistry.Remove(this);
}

/// <summary>A camera's frame in screen pixels (origin bottom-left): where its view axis meets the window, and the height its field of view spans.</summary>
public readonly record struct ViewFrame(Vector2 Centre, float Height)
{
    /// <summary>The portrait column's frame.</summary>
    public static ViewFrame Column => new(PortraitColumn.Centre, PortraitColumn.Size.Y);
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>The live cameras in enable order.</summary>
public static class CameraRegistry
{
    private static readonly List<Camera> cameras = new();

    public static IReadOnlyList<Camera> All => cameras;

    public static Camera? Main
    {
        get
        {
            foreach (var c in cameras)
                if (c.IsMain) return c;
            return null;
        }
    }

    internal static void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal static void Remove(Camera c) => cameras.Remove(c);

    internal static void Reset() => cameras.Clear();
}
