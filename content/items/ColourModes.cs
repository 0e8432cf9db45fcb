using Pellimoor.Engine;
using RGame;
using static Pellimoor.Content.Items.ItemPalette;

namespace Pellimoor.Content.Items;

/// <summary>
/// The colours a colour mode shows in place of the made ones. Each mode recolours only the kinds
/// its players would mix up or lose on the floor or the slots, and keeps each new colour near the
/// made one where it can (a pair that colour cannot part in the mode is parted by the kinds'
/// symbols). High contrast lifts the dark kinds, which would vanish on its dark floor and slots.
/// A substitute applies to every part of that colour, so a kind keeps one look in the heap, the
/// bar and its icon.
/// </summary>
internal static class ColourModes
{
    public static Color Shown(Color made, ColourMode mode) =>
        Substitutes[(int)mode].TryGetValue(made, out var shown) ? shown : made;

    [RunWide("a fixed table of colours")]
    private static readonly Dictionary<Color, Color> RedGreen = new()
    {
        [Tan] = Color.Hex("#ffe699"), // donut
        [Cyan] = Color.Hex("#b2ffff"), // mug
        [Bronze] = Color.Hex("#804c4c"), // bell
        [Lime] = Color.Hex("#e6ff66"), // pear
        [Cherry] = Color.Hex("#4c0000"), // cherries
        [Pink] = Color.Hex("#cc004c"), // lollipop
        [Plum] = Color.Hex("#4c00b2"), // gift
        [Tomato] = Color.Hex("#e64c4c"), // mushroom
        [Waffle] = Color.Hex("#996600"), // ice cream
        [Melon] = Color.Hex("#ff334c"), // watermelon
        [Butter] = Color.Hex("#ffff99"), // banana
        [Ice] = Color.Hex("#80e6ff"), // rocket
        [Lavender] = Color.Hex("#4c66b2"), // lamp
        [Steel] = Color.Hex("#668099"), // key
        [Magenta] = Color.Hex("#e64cff"), // crown
        [Cerise] = Color.Hex("#990066"), // heart
        [Teal] = Color.Hex("#006680"), // fish
        [Sky] = Color.Hex("#1a99ff"), // pencil
        [Iron] = Color.Hex("#00001a"), // anchor
        [Jade] = Color.Hex("#009980"), // sailboat
        [Blue] = Color.Hex("#6666cc"), // dumbbell
    };

    [RunWide("a fixed table of colours")]
    private static readonly Dictionary<Color, Color> BlueYellow = new()
    {
        [Tan] = Color.Hex("#80664c"), // donut
        [Cyan] = Color.Hex("#b2e6ff"), // mug
        [Lime] = Color.Hex("#99ff33"), // pear
        [Lemon] = Color.Hex("#b2b200"), // duck
        [Mint] = Color.Hex("#00ff66"), // beach ball
        [Melon] = Color.Hex("#b2004c"), // watermelon
        [Steel] = Color.Hex("#4c6666"), // key
        [Periwinkle] = Color.Hex("#ccccff"), // moon
        [Teal] = Color.Hex("#4c8099"), // fish
        [Cheddar] = Color.Hex("#804c00"), // cheese
        [Blue] = Color.Hex("#664cb2"), // dumbbell
    };

    [RunWide("a fixed table of colours")]
    private static readonly Dictionary<Color, Color> HighContrast = new()
    {
        [Red] = Color.Hex("#e6331a"), // apple
        [Bronze] = Color.Hex("#b26633"), // bell
        [Ink] = Color.Hex("#668099"), // die
        [Cherry] = Color.Hex("#cc4c4c"), // cherries
        [Plum] = Color.Hex("#b24ccc"), // gift
        [Brown] = Color.Hex("#99804c"), // teddy
        [Navy] = Color.Hex("#0080cc"), // padlock
        [Purple] = Color.Hex("#994cff"), // umbrella
        [Cobalt] = Color.Hex("#4c66ff"), // magnet
        [Iron] = Color.Hex("#668066"), // anchor
        [Pine] = Color.Hex("#009966"), // tree
        [Indigo] = Color.Hex("#8066cc"), // pawn
        [Blue] = Color.Hex("#0080ff"), // dumbbell
    };

    private static readonly Dictionary<Color, Color>[] Substitutes = [new(), RedGreen, BlueYellow, HighContrast];
}
