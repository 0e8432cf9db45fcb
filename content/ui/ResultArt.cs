using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The pictures of the result screens, painted into textures once: star, coin, video icon, ribbon.</summary>
public static class ResultArt
{
    private static readonly Color Gold = Palette.Sunflower;
    public static readonly Color DeepGold = Palette.DeepGold;
    public static readonly Color RibbonRed = Palette.Crimson;
    public static readonly Color RibbonShade = Palette.Garnet;

    [RunWide("result art drawn from code on first use, the same in every run")]
    private static Sprite? star, coin, video, ribbon;

    public static Sprite Star => star ??= Paint("star", 128, 128, 128, StarShade);
    public static Sprite Coin => coin ??= Paint("coin", 64, 64, 64, CoinShade);
    public static Sprite Video => video ??= Paint("video", 64, 64, 64, VideoShade);

    /// <summary>
    /// Of the ribbon sprite's width, the part the banner fills, from the left. A reveal stops at
    /// "_amount" 0.65, which with the reveal's soft edge uncovers a little more than this.
    /// </summary>
    public const float BannerPart = 0.58f;

    /// <summary>The banner's width and height in world units.</summary>
    public static readonly Vector2 BannerSize = new(6f, 1.45f);

    /// <summary>The banner behind the title, its ends folded back; the rest of the sprite is clear.</summary>
    public static Sprite Ribbon => ribbon ??= Paint("ribbon", 512, 74, 512 / (BannerSize.X / BannerPart), RibbonTexel);

    /// <summary>Fills a texture from a shade function of (u, v) in 0..1, v up.</summary>
    private static Sprite Paint(string name, int width, int height, float pixelsPerUnit, Func<float, float, Color> shade)
    {
        var tex = Texture2D.Paint(width, height, (x, y) => shade((x + 0.5f) / width, 1 - (y + 0.5f) / height), name);
        return new Sprite(tex, name, pixelsPerUnit);
    }

    private static Color StarShade(float u, float v)
    {
        var p = new Vector2(u - 0.5f, v - 0.48f) * 2;
        float r = p.Length();
        float a = MathF.Atan2(p.X, p.Y); // 0 at the top point
        float sector = MathF.Tau / 5;
        float k = MathF.Abs(((a % sector) + sector) % sector - sector / 2) / (sector / 2); // 1 at a point, 0 between
        float edge = 0.45f + 0.5f * k * k;
        if (r > edge) return Color.Clear;
        return r > edge - 0.09f ? DeepGold : Color.Lerp(Color.White, Gold, MathF.Min(1, r * 2.4f));
    }

    private static Color CoinShade(float u, float v)
    {
        float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2;
        if (r > 1) return Color.Clear;
        if (r > 0.82f) return DeepGold;
        return r is > 0.5f and < 0.6f ? DeepGold : Gold;
    }

    /// <summary>A white play triangle on a round badge.</summary>
    private static Color VideoShade(float u, float v)
    {
        float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2;
        if (r > 1) return Color.Clear;
        bool inTriangle = u > 0.36f && u < 0.74f && MathF.Abs(v - 0.5f) < (0.74f - u) * 0.62f;
        return inTriangle ? Color.White : Palette.Spruce;
    }

    private static Color RibbonTexel(float u, float v)
    {
        if (u >= BannerPart) return Color.Clear;
        u /= BannerPart;
        // The middle band with a notched tail at each end, a shade on the folds.
        float end = MathF.Min(u, 1 - u);
        if (end < 0.12f)
        {
            float notch = MathF.Abs(v - 0.5f);
            if (notch < (0.12f - end) * 2.2f || v < 0.1f || v > 0.78f) return Color.Clear;
            return RibbonShade;
        }
        if (v < 0.2f || v > 0.9f) return Color.Clear;
        if (end < 0.16f) return RibbonShade;
        return v < 0.28f ? RibbonShade : RibbonRed;
    }
}
