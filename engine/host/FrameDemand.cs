namespace Pellimoor.Engine;

/// <summary>
/// Frames the window must draw although nothing it draws from changed. The window compares what a
/// frame would draw (poses, colours, meshes, material parameters, UI looks, cameras, live
/// particles) with the last frame drawn and leaves the last picture on screen while they are the
/// same, so a behaviour that moves, fades or changes something drawn gets its frames by doing so.
/// A behaviour whose pixels change without any of that (pixels painted into a texture in place
/// without a new <see cref="Texture2D.Version"/>) asks with <see cref="Request"/> in each frame that
/// must show.
/// </summary>
public static class FrameDemand
{
    private static bool requested;

    /// <summary>The picture of this frame must be drawn.</summary>
    public static void Request() => requested = true;

    /// <summary>Whether a frame was asked for since the last call (the window calls it once a frame).</summary>
    public static bool Take()
    {
        bool was = requested;
        requested = false;
        return was;
    }

    internal static void Reset() => requested = false;
}
