/*
 * Each icon is a yes-or-no test on a point, passed to UiKit.Icon with a name and the shared size.
 * A Lazy holds each sprite, so the first read of its property draws it and later reads return the
 * same one. The tests keep no state and join simple regions with "or", so overlapping parts merge
 * into one silhouette.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The HUD's drawn icons, white on clear, tinted by the image that shows them. Made once a run.</summary>
public static class HudIcons
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> soundOn = new(() => UiKit.Icon("icon sound on", Size, p => Speaker(p) || Waves(p)));
    private static readonly Lazy<Sprite> soundOff = new(() => UiKit.Icon("icon sound off", Size, p => Speaker(p) || Cross(p, new Vector2(0.76f, 0.5f), 0.13f)));
    private static readonly Lazy<Sprite> pause = new(() => UiKit.Icon("icon pause", Size, PauseShape));
    private static readonly Lazy<Sprite> clock = new(() => UiKit.Icon("icon clock", Size, ClockShape));
    private static readonly Lazy<Sprite> pointer = new(() => UiKit.Icon("icon pointer", Size, PointerShape));

    public static Sprite SoundOn => soundOn.Value;
    public static Sprite SoundOff => soundOff.Value;
    public static Sprite Pause => pause.Value;
    public static Sprite Clock => clock.Value;

    /// <summary>A fat arrow pointing down at what it marks.</summary>
    public static Sprite Pointer => pointer.Value;

    // Shapes over the unit square, x right and y down.

    private static bool Speaker(Vector2 p)
    {
        bool body = p.X is >= 0.1f and <= 0.3f && MathF.Abs(p.Y - 0.5f) <= 0.12f;
        // Half-height grows from 0.12 at x 0.28, matching the body, to 0.36 at x 0.52; the overlap
        // up to 0.3 leaves no seam.
        bool cone = p.X is >= 0.28f and <= 0.52f && MathF.Abs(p.Y - 0.5f) <= 0.12f + (p.X - 0.28f) / 0.24f * 0.24f;
        return body || cone;
    }

    private static bool Waves(Vector2 p)
    {
        var d = p - new Vector2(0.52f, 0.5f);
        // Keeps a wedge opening right from the cone's mouth, about 50 degrees either side of
        // level; without it the bands below would be full rings.
        if (d.X <= 0 || MathF.Abs(d.Y) > d.X * 1.2f) return false;
        float r = d.Length();
        return r is >= 0.13f and <= 0.19f || r is >= 0.26f and <= 0.32f;
    }

    private static bool Cross(Vector2 p, Vector2 centre, float half)
    {
        var d = p - centre;
        if (MathF.Abs(d.X) > half || MathF.Abs(d.Y) > half) return false;
        const float thickness = 0.045f;
        // Dividing by the root of 2 gives the distance to each diagonal, so a stroke is 0.09 wide
        // in all.
        return MathF.Abs(d.X - d.Y) / MathF.Sqrt(2) < thickness || MathF.Abs(d.X + d.Y) / MathF.Sqrt(2) < thickness;
    }

    private static bool PauseShape(Vector2 p) =>
        p.Y is >= 0.22f and <= 0.78f && (p.X is >= 0.26f and <= 0.42f || p.X is >= 0.58f and <= 0.74f);

    private static bool ClockShape(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        bool ring = r is >= 0.34f and <= 0.44f;
        // Negative d.Y is up, so the hands show three o'clock, their short tails crossing at the
        // centre.
        bool minute = MathF.Abs(d.X) <= 0.045f && d.Y is >= -0.26f and <= 0.03f;
        bool hour = MathF.Abs(d.Y) <= 0.045f && d.X is >= -0.03f and <= 0.2f;
        return ring || minute || hour;
    }

    private static bool PointerShape(Vector2 p)
    {
        bool shaft = MathF.Abs(p.X - 0.5f) <= 0.13f && p.Y is >= 0.08f and <= 0.5f;
        // Half-width shrinks from 0.345 at y 0.46 to zero at the tip, y 0.92.
        bool head = p.Y is >= 0.46f and <= 0.92f && MathF.Abs(p.X - 0.5f) <= (0.92f - p.Y) * 0.75f;
        return shaft || head;
    }
}
