using Pellimoor.Engine;

namespace Pellimoor.Content.Items;

/// <summary>
/// How players tell item colours apart: the colour family they would name, and a colour difference
/// (CIE76 ΔE in CIELAB: about 2 is just noticeable, above 15 two colours read as different at a glance).
/// </summary>
public static class ItemColours
{
    /// <summary>The colour family a player names: white, grey, dark, brown, red, orange, yellow, green, cyan, blue, purple, pink.</summary>
    public static string FamilyOf(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float l = (max + min) / 2, d = max - min; // lightness and chroma
        if (d < 0.15f || l > 0.85f && d < 0.25f) return l > 0.8f ? "white" : l > 0.45f ? "grey" : "dark";
        float h = max == c.R ? 60 * ((c.G - c.B) / d % 6)
            : max == c.G ? 60 * ((c.B - c.R) / d + 2)
            : 60 * ((c.R - c.G) / d + 4);
        if (h < 0) h += 360;
        if (h >= 15 && h < 45 && (l < 0.5f || d < 0.5f)) return "brown";
        return h switch
        {
            < 15 or >= 340 => "red",
            < 40 => "orange",
            < 68 => "yellow",
            < 160 => "green",
            < 200 => "cyan",
            < 255 => "blue",
            < 290 => "purple",
            _ => "pink",
        };
    }

    /// <summary>CIE76 colour difference of two sRGB colours.</summary>
    public static double DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (double L, double A, double B) Lab(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
