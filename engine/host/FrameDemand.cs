namespace Pellimoor.Engine;

/// <summary>
/// Frames the window must draw although nothing it draws from changed. The window compares what a
/// frame would draw (poses, colours, meshes, material parameters, UI looks, cameras, live
/// particles) with the last frame drawn and leaves the last picture on screen while they are the
/// same, so a behaviour that moves, fades or changes something drawn gets its frames by doing so.
/// A behaviour whose pixels change without any of that (pixels painted into a texture in place
/// without a new <see cref="Texture2D.Version"/>) asks with <see cref="Request"/> in each frame that
/// must show. Motion the player does not wait on is drawn at a lower rate; a behaviour whose motion
/// is slow on screen says so with <see cref="Slow"/>, and it is drawn at a lower rate still.
/// </summary>
public static class FrameDemand
{
    private static bool requested;
    private static int slowRate;

    /// <summary>The picture of this frame must be drawn.</summary>
    public static void Request() => requested = true;

    /// <summary>Whether a frame was asked for since the last call (the window calls it once a frame).</summary>
    public static bool Take()
    {
        bool was = requested;
        requested = false;
        return was;
    }

    /// <summary>
    /// The motion on screen in this frame is slow (a drifting cloud, a slowly turning ring): while the
    /// player does not act, <paramref name="framesPerSecond"/> pictures a second show it smoothly.
    /// Asked in each frame it holds for; when several ask, the highest rate is kept.
    /// </summary>
    public static void Slow(int framesPerSecond) => slowRate = Math.Max(slowRate, framesPerSecond);

    /// <summary>The rate asked for by <see cref="Slow"/> since the last call, or 0 (the window calls it once a frame).</summary>
    public static int TakeSlowRate()
    {
        int rate = slowRate;
        slowRate = 0;
        return rate;
    }

    internal static void Reset() => (requested, slowRate) = (false, 0);
}
