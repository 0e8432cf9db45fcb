using Pellimoor.Engine;

namespace Pellimoor.Content.Items;

/// <summary>The bright, saturated colours of the items and one shared lit material per colour.</summary>
internal static class ItemPalette
{
    public static readonly Color Red = Color.Hex("#e8302a");
    public static readonly Color Orange = Color.Hex("#ff8a1f");
    public static readonly Color Yellow = Color.Hex("#ffd21f");
    public static readonly Color Gold = Color.Hex("#f2b01c");
    public static readonly Color Lime = Color.Hex("#9bd630");
    public static readonly Color Green = Color.Hex("#2eb84b");
    public static readonly Color Pine = Color.Hex("#1f8f45");
    public static readonly Color Teal = Color.Hex("#1fc2b0");
    public static readonly Color Cyan = Color.Hex("#35c8f0");
    public static readonly Color Blue = Color.Hex("#2f6bea");
    public static readonly Color Navy = Color.Hex("#2b4c9b");
    public static readonly Color Purple = Color.Hex("#8e4fe0");
    public static readonly Color Pink = Color.Hex("#ff5fa8");
    public static readonly Color Rose = Color.Hex("#ffb3cf");
    public static readonly Color White = Color.Hex("#f4f4f0");
    public static readonly Color Cream = Color.Hex("#fff0c8");
    public static readonly Color Tan = Color.Hex("#e0b070");
    public static readonly Color Brown = Color.Hex("#8b5a2b");
    public static readonly Color Grey = Color.Hex("#a3acb6");
    public static readonly Color Dark = Color.Hex("#3a3a48");
    public static readonly Color Mint = Color.Hex("#7fe0b0");

    private static readonly Dictionary<Color, Material> materials = new();

    public static Material Material(Color color)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(color, out var m))
            {
                var (r, g, b, _) = color.ToBytes();
                materials[color] = m = new Material($"item {r:x2}{g:x2}{b:x2}", ShaderKind.Lit, color);
            }
            return m;
        }
    }
}
