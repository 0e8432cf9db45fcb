using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;

namespace Pellimoor.LevelTool;

/// <summary>
/// What a player tells an item kind by at a glance: the colour family of its main part (from hue
/// and lightness) and the rough form of its model (round, long, flat or chunky), and whether its
/// main colour is so close to the floor's that it would melt into it.
/// </summary>
public sealed record KindTraits(int Kind, string Name, Color Main, string ColourFamily, string Shape, double FloorDistance)
{
    /// <summary>Colour difference (CIE76 ΔE) under which a kind reads as the floor's colour.</summary>
    public const double NearFloor = 20;

    public bool NearTheFloor => FloorDistance < NearFloor;

    public static KindTraits[] All() => Enumerable.Range(0, ItemCatalog.Count).Select(Of).ToArray();

    public static KindTraits Of(int kind)
    {
        var model = ItemCatalog.Build(kind);
        // The first child is the model's main part (the one that carries the hint outline).
        var main = model.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material!.Color;
        return new KindTraits(kind, ItemCatalog.NameOf(kind), main, FamilyOf(main), ShapeOf(model),
            DeltaE(main, GamePlayScene.FloorColor));
    }

    /// <summary>The colour family a player names: white, grey, dark, brown, red, orange, yellow, green, cyan, blue, purple, pink.</summary>
    public static string FamilyOf(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float l = (max + min) / 2, d = max - min; // lightness and chroma
        if (d < 0.15f || l > 0.85f && d < 0.25f) return l > 0.8f ? "white" : l > 0.45f ? "grey" : "dark";
        float h = d == 0 ? 0
            : max == c.R ? 60 * ((c.G - c.B) / d % 6)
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

    /// <summary>From the model's extents: round (all about equal), long (one much longer), flat (one much thinner), else chunky.</summary>
    private static string ShapeOf(SceneObject model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = r.Transform.TransformPoint(v);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        var size = max - min;
        var e = new[] { size.X, size.Y, size.Z }.Order().ToArray();
        if (e[2] > 1.6f * e[1]) return "long";
        if (e[1] > 1.6f * e[0]) return "flat";
        return e[2] < 1.25f * e[0] ? "round" : "chunky";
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
