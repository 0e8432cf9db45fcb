/*
 * Supplies named colours for the parts of item models, and turns any colour into the material a
 * part is drawn with. ItemModel.Build first passes a part's colour through the colour mode, then
 * calls Material with the result, so colours that are not listed here can reach the cache too.
 * Materials are made on first request and kept in one static dictionary, which is only touched
 * under its lock.
 */
using Pellimoor.Engine;

namespace Pellimoor.Content.Items;

/// <summary>
/// The colours of the items and one shared lit material per colour. The first group are main
/// colours, one per kind, spread over the colour families (at most four a family) and apart from
/// each other, from the play area's floor and from the slots; the second group colours details.
/// </summary>
internal static class ItemPalette
{
    // Main colours, by family.
    public static readonly Color Red = Color.Hex("#c3000f");
    /// <summary>
    /// KindTraits derives a kind's colour family and its distance from the floor's colour from the
    /// main colour. Changing a shade that a kind uses as its main colour can therefore alter the
    /// kinds LevelGenerator picks for the same seed, and a distance under 20 takes the kind out of
    /// generated levels.
    /// </summary>
    public static readonly Color Cherry = Color.Hex("#87001e");
    public static readonly Color Tomato = Color.Hex("#ff694b");
    public static readonly Color Melon = Color.Hex("#f03c5a");
    public static readonly Color Pumpkin = Color.Hex("#f0781e");
    public static readonly Color Vermilion = Color.Hex("#ff4b00");
    public static readonly Color Amber = Color.Hex("#ffa500");
    public static readonly Color Cheddar = Color.Hex("#ffb45a");
    public static readonly Color Lemon = Color.Hex("#f0f000");
    public static readonly Color Butter = Color.Hex("#f0f087");
    public static readonly Color Yellow = Color.Hex("#ffd22d");
    public static readonly Color Gold = Color.Hex("#c39600");
    public static readonly Color Tan = Color.Hex("#e1a578");
    public static readonly Color Brown = Color.Hex("#5a3c0f");
    public static readonly Color Waffle = Color.Hex("#a5782d");
    public static readonly Color Bronze = Color.Hex("#a54b1e");
    public static readonly Color Pink = Color.Hex("#ff69b4");
    public static readonly Color Rose = Color.Hex("#f0a5c3");
    public static readonly Color Cerise = Color.Hex("#f00078");
    public static readonly Color Magenta = Color.Hex("#f03ce1");
    public static readonly Color Purple = Color.Hex("#962de1");
    public static readonly Color Lavender = Color.Hex("#d2a5ff");
    public static readonly Color Indigo = Color.Hex("#3c0f87");
    public static readonly Color Plum = Color.Hex("#a54bc3");
    public static readonly Color Blue = Color.Hex("#3c69e1");
    public static readonly Color Navy = Color.Hex("#003c87");
    public static readonly Color Sky = Color.Hex("#2da5ff");
    public static readonly Color Cobalt = Color.Hex("#004bf0");
    public static readonly Color Cyan = Color.Hex("#00d2ff");
    public static readonly Color Aqua = Color.Hex("#00d2b4");
    public static readonly Color Ice = Color.Hex("#78e1e1");
    public static readonly Color Teal = Color.Hex("#0f96b4");
    public static readonly Color Lime = Color.Hex("#96d22d");
    public static readonly Color Pine = Color.Hex("#005a1e");
    public static readonly Color Mint = Color.Hex("#3ce169");
    public static readonly Color Jade = Color.Hex("#1f9e4a");
    public static readonly Color Snow = Color.Hex("#e1ffff");
    public static readonly Color Cream = Color.Hex("#fff0c3");
    public static readonly Color Periwinkle = Color.Hex("#c3d2ff");
    public static readonly Color Pewter = Color.Hex("#968787");
    public static readonly Color Silver = Color.Hex("#c3c3c3");
    public static readonly Color Steel = Color.Hex("#789696");
    public static readonly Color Iron = Color.Hex("#2d1e1e");
    public static readonly Color Ink = Color.Hex("#1e2d3c");

    // Details.
    public static readonly Color Orange = Color.Hex("#ff8a1f");
    /// <summary>
    /// ItemModel.MainColor reads the first part alone, so a colour given to later parts leaves the
    /// kind's main colour as it is.
    /// </summary>
    public static readonly Color Green = Color.Hex("#2eb84b");
    public static readonly Color White = Color.Hex("#f4f4f0");
    public static readonly Color Grey = Color.Hex("#a3acb6");
    public static readonly Color Dark = Color.Hex("#3a3a48");

    /// <summary>
    /// Entries are never removed or replaced, so a colour keeps the same material instance once it
    /// has one.
    /// </summary>
    [RunWide("one shared material per item colour, the same in every run")]
    private static readonly Dictionary<Color, Material> materials = new();

    /// <summary>
    /// The caller gets the shared instance, not a copy: changing a property on it changes all items
    /// drawn with that colour.
    /// </summary>
    public static Material Material(Color color)
    {
        // Lookup and insertion share one lock; otherwise two threads could both miss and make two
        // materials for one colour.
        lock (materials)
        {
            if (!materials.TryGetValue(color, out var m))
            {
                // The bytes only form the name: 195, 0, 15 gives "item c3000f". Alpha is left out
                // of it, while the lookup uses the whole colour.
                var (r, g, b, _) = color.ToBytes();
                // The entry is stored only after the material is built, so if construction throws,
                // nothing is cached and the next call tries again.
                materials[color] = m = new Material($"item {r:x2}{g:x2}{b:x2}", ShaderKind.Lit, color) { Rim = true };
            }
            return m;
        }
    }
}
