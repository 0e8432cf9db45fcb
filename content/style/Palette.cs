/*
 * Holds the game's colours as static fields, which are filled in textual order, so a colour worked
 * out from another must stand below it. They are readonly values and not constants, so they can't
 * serve as default parameters or case labels. A screen reads a field as it is or derives a fainter
 * colour from it, as the loading bar's track does with Abyss at alpha 0.6. The sections group the
 * names but don't limit their use: a changed value shows wherever the field is read, which can be
 * in another section's scene.
 */
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// Every colour of the game's screens, scenes, effects and painted art, each under one name. A
/// screen names the roles it gives them (its ink, its card) beside its layout. The items' own
/// colours stay with their kinds.
/// </summary>
public static class Palette
{
    // Screens of the level and the title.
    public static readonly Color Midnight = Color.Hex("#1d3557");
    /// <summary>
    /// A lighter step of Midnight, higher in each channel: 1d to 26, 35 to 4a, 57 to 73.
    /// </summary>
    public static readonly Color Harbor = Color.Hex("#264a73");
    public static readonly Color Sunflower = Color.Hex("#ffd166");
    /// <summary>
    /// The loading screen uses this both as the hint's ink over a Midnight box and as the input
    /// field's fill under Midnight digits, so a darker value costs contrast in both places.
    /// </summary>
    public static readonly Color Mist = Color.Hex("#e8f1fb");
    /// <summary>
    /// Fills the loading bar over its dark Abyss track; progress can be read only while the two
    /// stay well apart in brightness.
    /// </summary>
    public static readonly Color Aqua = Color.Hex("#06d6a0");
    public static readonly Color Raspberry = Color.Hex("#ef476f");
    public static readonly Color Sky = Color.Hex("#118ab2");
    public static readonly Color Abyss = Color.Hex("#10223a");
    /// <summary>The dimming laid over the level under a page.</summary>
    public static readonly Color Dim = new(0.04f, 0.07f, 0.15f, 0.62f);
    /// <summary>Black at 70 %: the dimming under the exit and more-games pages, over any scene.</summary>
    public static readonly Color Blackout = new(0, 0, 0, 0.7f);

    // The level scene.
    public static readonly Color Powder = Color.Hex("#a7d3e8");
    public static readonly Color Sage = Color.Hex("#7fb77e");
    public static readonly Color Fern = Color.Hex("#5a8f5a");
    public static readonly Color Periwinkle = Color.Hex("#9098d8");
    public static readonly Color Graphite = Color.Hex("#3c4254");
    // The level scene in high contrast: items on a near-black floor and dark slots.
    public static readonly Color Coal = Color.Hex("#14161a");
    public static readonly Color Soot = Color.Hex("#2c3038");
    /// <summary>
    /// Nearly Soot: 28 against 2c, 2e against 30 and the same 38, so the two can hardly be told
    /// apart side by side.
    /// </summary>
    public static readonly Color Slate = Color.Hex("#282e38");
    /// <summary>
    /// The darkest of the four high-contrast greys, at 12, 13 and 16 of 255; Coal comes next at 20,
    /// 22 and 26.
    /// </summary>
    public static readonly Color Pitch = Color.Hex("#0c0d10");
    public static readonly Color Daylight = Color.Hex("#fff4e0");
    /// <summary>The level's ambient light: a cool grey, so shadows read blue-ish under the warm sun.</summary>
    public static readonly Color Shadowlight = new(0.42f, 0.44f, 0.5f);
    public static readonly Color Butter = Color.Hex("#fff1a8");
    public static readonly Color Tangerine = Color.Hex("#ff9f1c");
    public static readonly Color Bubblegum = Color.Hex("#ff5d8f");

    // The result screens: the cat, the pages, the painted star, coin, video badge and ribbon.
    public static readonly Color Apricot = Color.Hex("#f4a261");
    public static readonly Color Terracotta = Color.Hex("#e76f51");
    /// <summary>
    /// One step of green away from Daylight (f3 against f4), yet a separate field: changing one
    /// leaves the other as it was.
    /// </summary>
    public static readonly Color Milk = Color.Hex("#fff3e0");
    public static readonly Color Charcoal = Color.Hex("#2b2d42");
    public static readonly Color Blush = Color.Hex("#ff8fa3");
    public static readonly Color Glimmer = Color.Hex("#fff6b0");
    public static readonly Color Parchment = Color.Hex("#fdf0d5");
    public static readonly Color Cocoa = Color.Hex("#3d2c2e");
    public static readonly Color Forest = Color.Hex("#2d6a4f");
    public static readonly Color Oat = Color.Hex("#d8c3a5");
    public static readonly Color Taupe = Color.Hex("#7a6a5f");
    public static readonly Color DeepGold = Color.Hex("#e09f1f");
    public static readonly Color Crimson = Color.Hex("#e63946");
    public static readonly Color Garnet = Color.Hex("#a4161a");
    public static readonly Color Spruce = Color.Hex("#1b4332");

    // The play field's screens.
    /// <summary>Black at 60 %: the play field's dimming.</summary>
    public static readonly Color Shade = Color.Hex("#00000099");
    /// <summary>Black at 67 %: the deeper dimming around the first build.</summary>
    public static readonly Color DeepShade = Color.Hex("#000000aa");
    /// <summary>Black at 33 %: the soft outline of captions.</summary>
    public static readonly Color Smoke = Color.Hex("#00000055");
    public static readonly Color Buttermilk = Color.Hex("#fff8e7");
    /// <summary>
    /// The level garden's hedges are not drawn in this colour but in Ivy, so a change here leaves
    /// them as they are.
    /// </summary>
    public static readonly Color Hedge = Color.Hex("#2f6b3a");
    public static readonly Color Moss = Color.Hex("#1f4d28");
    public static readonly Color Linen = Color.Hex("#f3e3c3");
    public static readonly Color Celadon = Color.Hex("#a8d8a0");
    public static readonly Color Grass = Color.Hex("#43a047");
    public static readonly Color Coral = Color.Hex("#ef5350");
    /// <summary>
    /// Also colours the flower beds beside the level's tray, so a change made for a screen shows in
    /// the garden too.
    /// </summary>
    public static readonly Color Umber = Color.Hex("#3e2f1c");
    public static readonly Color Khaki = Color.Hex("#d7c9a7");
    public static readonly Color Amber = Color.Hex("#ffb300");
    public static readonly Color Ash = Color.Hex("#8a8a8a");
    public static readonly Color Flame = Color.Hex("#ff7043");
    public static readonly Color Cornflower = Color.Hex("#42a5f5");
    public static readonly Color Pewter = Color.Hex("#90a4ae");
    public static readonly Color Vanilla = Color.Hex("#fff7c2");
    public static readonly Color Honey = Color.Hex("#ffe082");

    // The exit and more-games pages.
    public static readonly Color Bone = Color.Hex("#ebe2cb");
    public static readonly Color Driftwood = Color.Hex("#bcae8c");

    // The booster row and the tutorial's hand.
    public static readonly Color Cobalt = Color.Hex("#3a86ff");
    /// <summary>
    /// Within four steps of Amber in each channel (b7 against b3, 03 against 00); a retouch meant
    /// for both has to be made twice.
    /// </summary>
    public static readonly Color Marigold = Color.Hex("#ffb703");
    public static readonly Color Steel = Color.Hex("#d8dee9");
    public static readonly Color Peach = Color.Hex("#ffd6a5");
    public static readonly Color Violet = Color.Hex("#8338ec");
    public static readonly Color Saffron = Color.Hex("#ffc300");
    public static readonly Color Scarlet = Color.Hex("#d62828");
    public static readonly Color Ice = Color.Hex("#8ecae6");
    public static readonly Color Candy = Color.Hex("#ffafcc");
    public static readonly Color Lemon = Color.Hex("#ffe66d");
    /// <summary>
    /// Close to Peach, four steps lower in green and three higher in blue.
    /// </summary>
    public static readonly Color Skin = Color.Hex("#ffd2a8");
    /// <summary>
    /// Close to Cobalt: 3d against 3a, 8b against 86, fd against ff.
    /// </summary>
    public static readonly Color Denim = Color.Hex("#3d8bfd");

    // The garden's painted pictures.
    public static readonly Color Peat = Color.Hex("#2f3b2a");
    public static readonly Color Stone = Color.Hex("#d9d2c3");
    public static readonly Color Flint = Color.Hex("#8d8577");
    public static readonly Color Oak = Color.Hex("#b8773e");
    /// <summary>
    /// Colours the trunks of the level garden's trees.
    /// </summary>
    public static readonly Color Walnut = Color.Hex("#6e4220");
    /// <summary>
    /// Colours the crowns of the level garden's trees, which share their sphere mesh with the
    /// hedges and the flowers; the colour is what sets them apart from the darker Ivy.
    /// </summary>
    public static readonly Color Leaf = Color.Hex("#4caf50");
    /// <summary>
    /// Colours the level garden's hedges, both behind the tray and at its sides, since they are
    /// combined into one mesh with one material.
    /// </summary>
    public static readonly Color Ivy = Color.Hex("#2e7d32");
    public static readonly Color Sprout = Color.Hex("#81c784");
    public static readonly Color Water = Color.Hex("#7fd3f5");
    public static readonly Color Lagoon = Color.Hex("#3aa6d8");
    public static readonly Color Sunbeam = Color.Hex("#ffc93c");
    public static readonly Color Ochre = Color.Hex("#d98e04");
    public static readonly Color Chalk = Color.Hex("#fbf8f0");
    public static readonly Color PaleSky = Color.Hex("#bfe9ff");
    public static readonly Color Cerulean = Color.Hex("#6ec6f5");
    /// <summary>
    /// Three steps of green below Glimmer (f3 against f6) and otherwise equal to it.
    /// </summary>
    public static readonly Color Sunshine = Color.Hex("#fff3b0");
    public static readonly Color Pistachio = Color.Hex("#9ccc65");
    public static readonly Color Apple = Color.Hex("#8bc34a");
    /// <summary>
    /// The ground of the level's garden. LawnStripe lies over it, so the two have to be changed
    /// together.
    /// </summary>
    public static readonly Color Lawn = Color.Hex("#8ed16f");
    /// <summary>
    /// The mowing stripes, lighter than Lawn by only 11, 8 and 9 steps of 255. The pattern rests on
    /// that small gap: moving one colour alone makes the stripes glaring or lets them vanish.
    /// </summary>
    public static readonly Color LawnStripe = Color.Hex("#99d978");
    public static readonly Color Clover = Color.Hex("#5da548");
    public static readonly Color Dandelion = Color.Hex("#f4c430");
    public static readonly Color Biscuit = Color.Hex("#eadfc4");
    public static readonly Color Camel = Color.Hex("#cdbf9c");
    public static readonly Color Holly = Color.Hex("#388e3c");
    /// <summary>
    /// The first of the level garden's three blooms. A bloom's place in that list picks its spots
    /// along the bed, where k plus the index divides by three: this one, index 0, stands at k = 0,
    /// 3, 6, 9 and 12.
    /// </summary>
    public static readonly Color Peony = Color.Hex("#f06292");
    /// <summary>
    /// The second bloom, index 1, at k = 2, 5, 8 and 11, so it has four flowers a side where the
    /// others have five.
    /// </summary>
    public static readonly Color Primrose = Color.Hex("#ffd54f");
    /// <summary>
    /// The third bloom, index 2, at k = 1, 4, 7, 10 and 13, the spots the other two leave free.
    /// </summary>
    public static readonly Color Lilac = Color.Hex("#ba68c8");
    public static readonly Color Salmon = Color.Hex("#ff8a65");
    public static readonly Color Soil = Color.Hex("#8d5a3b");
    public static readonly Color Pollen = Color.Hex("#f9a825");
    public static readonly Color Evergreen = Color.Hex("#1b5e20");
    /// <summary>
    /// Differs from Crimson mainly in blue, 35 against 46, which makes it the slightly warmer red.
    /// </summary>
    public static readonly Color Cherry = Color.Hex("#e53935");
    public static readonly Color Maroon = Color.Hex("#8e1b18");
    public static readonly Color Iron = Color.Hex("#37474f");
    public static readonly Color Lamplight = Color.Hex("#fff59d");
    public static readonly Color Watermelon = Color.Hex("#e57373");
    public static readonly Color Brick = Color.Hex("#8e3b3b");
    public static readonly Color Rust = Color.Hex("#c75050");
    /// <summary>
    /// Almost Hedge, but 16 steps lower in blue, so it leans a little more to yellow.
    /// </summary>
    public static readonly Color Grove = Color.Hex("#2e6b2a");
    public static readonly Color Goldleaf = Color.Hex("#ffdb70");
    public static readonly Color Olive = Color.Hex("#5c8a3a");
    public static readonly Color Cantaloupe = Color.Hex("#ffcc80");
    /// <summary>
    /// A darker step of Pewter, lower by 24, 20 and 18.
    /// </summary>
    public static readonly Color Gunmetal = Color.Hex("#78909c");

    // The render check scene.
    public static readonly Color Jade = Color.Hex("#2a9d8f");
    public static readonly Color Lichen = Color.Hex("#a7b39a");
    public static readonly Color Royal = Color.Hex("#2a6fdb");
    public static readonly Color Maize = Color.Hex("#f4d35e");
    /// <summary>
    /// A brighter step of Jade: green and blue both rise by 39 and red by 4, so the hue stays
    /// close.
    /// </summary>
    public static readonly Color Turquoise = Color.Hex("#2ec4b6");
}
