using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// The game's icon, painted from shapes at any size: three balls of one colour side by side (a
/// match about to merge) over a bar slot, on a rounded midnight tile. The window shows it in its
/// title bar and task switcher; the packages carry it as files made from the same painting
/// (tools/icon).
/// </summary>
public static class GameIcon
{
    private static readonly Color Tile = Palette.Midnight, Rim = Palette.Sky, Bar = Palette.Harbor, Ball = Palette.Sunflower, Shine = Palette.Mist;

    /// <summary>The icon as straight RGBA bytes, rows from the top.</summary>
    public static byte[] Rgba(int size)
    {
        var pixels = new byte[size * size * 4];
        const int samples = 4; // per axis, for smooth edges at small sizes
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        if (At(p) is { } c) sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                sum /= samples * samples;
                int i = (y * size + x) * 4;
                float a = sum.W;
                pixels[i] = Byte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        return pixels;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour at a point of the unit square (y down), or none outside the tile.</summary>
    private static Color? At(Vector2 p)
    {
        float tile = RoundedBox(p - new Vector2(0.5f), new Vector2(0.46f), 0.16f);
        if (tile > 0) return null;
        for (int k = 0; k < 3; k++)
        {
            var centre = new Vector2(0.23f + k * 0.27f, 0.47f);
            var d = p - centre;
            if (d.Length() <= 0.115f)
                return (d - new Vector2(-0.04f, -0.04f)).Length() <= 0.035f ? Shine : Ball;
        }
        if (RoundedBox(p - new Vector2(0.5f, 0.72f), new Vector2(0.38f, 0.06f), 0.05f) <= 0) return Bar;
        return tile > -0.03f ? Rim : Tile;
    }

    /// <summary>Signed distance to a box of half extents <paramref name="half"/> with rounded corners.</summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
