using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content.Items;

/// <summary>The signs a kind can carry beside its colour.</summary>
public enum KindSymbol { Circle, Triangle, Square, Diamond, Star, Cross }

/// <summary>
/// A small symbol per kind, shown on its items in the bar and on its target card for players who
/// cannot tell some kinds' colours apart. Six plain signs are enough: kinds whose colours a colour
/// mode leaves close carry different signs, so every two kinds differ by colour or by sign.
/// </summary>
public static class KindSymbols
{
    [RunWide("a fixed table of the kinds' symbols")]
    private static readonly Dictionary<string, KindSymbol> ByName = new()
    {
        ["apple"] = KindSymbol.Cross, ["donut"] = KindSymbol.Circle, ["carrot"] = KindSymbol.Circle, ["mug"] = KindSymbol.Cross,
        ["bell"] = KindSymbol.Star, ["hammer"] = KindSymbol.Star, ["die"] = KindSymbol.Cross, ["pear"] = KindSymbol.Triangle,
        ["cherries"] = KindSymbol.Diamond, ["lollipop"] = KindSymbol.Triangle, ["gift"] = KindSymbol.Diamond, ["teddy"] = KindSymbol.Square,
        ["duck"] = KindSymbol.Cross, ["beach ball"] = KindSymbol.Triangle, ["mushroom"] = KindSymbol.Cross, ["cupcake"] = KindSymbol.Circle,
        ["ice cream"] = KindSymbol.Triangle, ["watermelon"] = KindSymbol.Star, ["banana"] = KindSymbol.Square, ["rocket"] = KindSymbol.Diamond,
        ["traffic cone"] = KindSymbol.Square, ["lamp"] = KindSymbol.Circle, ["key"] = KindSymbol.Diamond, ["padlock"] = KindSymbol.Square,
        ["crown"] = KindSymbol.Circle, ["heart"] = KindSymbol.Circle, ["moon"] = KindSymbol.Square, ["sun"] = KindSymbol.Star,
        ["fish"] = KindSymbol.Triangle, ["umbrella"] = KindSymbol.Cross, ["candle"] = KindSymbol.Star, ["cheese"] = KindSymbol.Star,
        ["pencil"] = KindSymbol.Triangle, ["magnet"] = KindSymbol.Circle, ["anchor"] = KindSymbol.Triangle, ["tree"] = KindSymbol.Triangle,
        ["star"] = KindSymbol.Circle, ["pawn"] = KindSymbol.Cross, ["bottle"] = KindSymbol.Square, ["robot"] = KindSymbol.Diamond,
        ["sailboat"] = KindSymbol.Square, ["snowman"] = KindSymbol.Diamond, ["trophy"] = KindSymbol.Diamond, ["dumbbell"] = KindSymbol.Star,
    };

    public static int SymbolCount => Enum.GetValues<KindSymbol>().Length;

    /// <summary>The symbol of a kind.</summary>
    public static KindSymbol Of(int kind) =>
        ByName.TryGetValue(ItemCatalog.NameOf(kind), out var s) ? s : throw new InvalidOperationException($"kind '{ItemCatalog.NameOf(kind)}' has no symbol");

    private static readonly object badgeLock = new();
    [RunWide("the symbols' badges, painted on first use, the same in every run")]
    private static Sprite?[]? badges;

    /// <summary>Size of a badge's picture, in pixels.</summary>
    public const int BadgeSize = 64;

    /// <summary>The badge of a symbol: the dark sign on a white disc with a dark ring, readable on any item, floor or card.</summary>
    public static Sprite Badge(KindSymbol symbol)
    {
        lock (badgeLock)
        {
            badges ??= new Sprite?[SymbolCount];
            return badges[(int)symbol] ??= new Sprite(() => Paint(symbol), "symbol " + symbol, BadgeSize);
        }
    }

    /// <summary>The badge of every kind, in kind order.</summary>
    public static Sprite[] Badges() => Enumerable.Range(0, ItemCatalog.Count).Select(k => Badge(Of(k))).ToArray();

    private static readonly Color Sign = Color.Hex("#1b2330");
    private static readonly Color Disc = Color.Hex("#fbfbf7");

    /// <summary>Paints a badge, each pixel from 4 x 4 samples so the edges are smooth.</summary>
    private static Texture2D Paint(KindSymbol symbol)
    {
        const int n = BadgeSize, samples = 4;
        return Texture2D.Paint(n, n, (x, y) =>
        {
            float disc = 0, ring = 0, sign = 0;
            for (int sy = 0; sy < samples; sy++)
                for (int sx = 0; sx < samples; sx++)
                {
                    // From the centre, in units of the badge's radius, y up.
                    var p = new Vector2((x + (sx + 0.5f) / samples) / n * 2 - 1, 1 - (y + (sy + 0.5f) / samples) / n * 2);
                    float r = p.Length();
                    if (r > 0.97f) continue;
                    disc++;
                    if (r > 0.84f) ring++;
                    else if (Inside(symbol, p / 0.62f)) sign++;
                }
            float all = samples * samples;
            var c = Color.Lerp(Disc, Sign, (ring + sign) / MathF.Max(disc, 1));
            return c with { A = disc / all };
        }, "symbol " + symbol);
    }

    /// <summary>Whether <paramref name="p"/> (the sign's radius is 1) lies inside the sign.</summary>
    private static bool Inside(KindSymbol symbol, Vector2 p)
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        return symbol switch
        {
            KindSymbol.Circle => p.Length() <= 0.8f,
            KindSymbol.Square => ax <= 0.72f && ay <= 0.72f,
            KindSymbol.Diamond => ax + ay <= 1f,
            KindSymbol.Cross => ax <= 0.3f && ay <= 1f || ay <= 0.3f && ax <= 1f,
            KindSymbol.Triangle => p.Y >= -0.6f && ax <= (1 - p.Y) / 1.6f * 1.04f,
            KindSymbol.Star => InStar(p),
            _ => false,
        };
    }

    /// <summary>A five-pointed star, point up (an even-odd test over its ten corners, outer and inner in turn).</summary>
    private static bool InStar(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = StarCorner(i);
            var b = StarCorner(j);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Vector2 StarCorner(int i)
    {
        float angle = MathF.PI / 2 + i * MathF.PI / 5, radius = i % 2 == 0 ? 1.1f : 0.45f;
        return radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
