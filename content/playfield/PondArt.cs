/*
 * Draws the pond garden's pictures and the rosette from code, with no image files. Each public
 * method passes its private paint method to GardenArt.Once, which supplies the sprite. A paint
 * method opens a Canvas sized in field units, paints from back to front in pixels and closes with
 * Done. Many offsets are fixed pixel counts while the canvas follows
 * GardenArt.ObjectPixelsPerUnit, so changing that scale resizes the canvas but not those details.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The second garden area's pictures, the pond garden's seven objects, painted once per run.</summary>
internal static class PondArt
{
    private static readonly Color Ink = Palette.Peat;
    private static readonly Color Water = Palette.Water, WaterDeep = Palette.Lagoon, Foam = Palette.Chalk;
    private static readonly Color Wood = Palette.Oak, WoodDark = Palette.Walnut;
    private static readonly Color Leaf = Palette.Leaf, LeafDark = Palette.Ivy, LeafLight = Palette.Sprout;
    private static readonly Color Stone = Palette.Stone, StoneDark = Palette.Flint;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Takes field units and rounds to whole pixels. Done uses the same scale, so a sprite comes
    /// out at about the size given here.
    /// </summary>
    private static Painter Canvas(float w, float h) =>
        new((int)MathF.Round(w * GardenArt.ObjectPixelsPerUnit), (int)MathF.Round(h * GardenArt.ObjectPixelsPerUnit));

    private static Sprite Done(Painter p, string name) => p.ToSprite(name, GardenArt.ObjectPixelsPerUnit);

    /// <summary>
    /// The method itself is passed, not its result, so painting is left to Once. The areas made by
    /// GardenObjects.For reuse these entries, so one picture can be asked for repeatedly.
    /// </summary>
    public static Sprite Pond() => GardenArt.Once(PaintPond);

    private static Sprite PaintPond()
    {
        var p = Canvas(4.4f, 1.5f);
        var c = V(p.Width / 2f, p.Height / 2f);
        // The radii stop 4 pixels short of the canvas edge to leave room for the 4-pixel rim.
        p.Ellipse(c, V(p.Width / 2f - 4, p.Height / 2f - 4), Stone, StoneDark, 4);
        // Radii 14 and 10 pixels smaller than the stone's leave a bank showing all round.
        p.Ellipse(c, V(p.Width / 2f - 18, p.Height / 2f - 14), WaterDeep);
        p.Ellipse(c + V(-20, 6), V(p.Width / 3f, p.Height / 4f), Water);
        foreach (var (x, y) in new[] { (-70f, 10f), (40f, -8f), (100f, 14f) })
            p.Ellipse(c + V(x, y), V(22, 3), Foam.WithAlpha(0.7f));
        return Done(p, "pond");
    }

    public static Sprite LilyPads() => GardenArt.Once(PaintLilyPads);

    private static Sprite PaintLilyPads()
    {
        var p = Canvas(2.6f, 0.9f);
        foreach (var (x, y, r) in new[] { (30f, 24f, 22f), (84f, 36f, 18f), (130f, 20f, 24f) })
        {
            p.Circle(V(x, y), r, Leaf, LeafDark, 3);
            // The notch is a wedge of water colour painted over the pad, not a hole, so the pads
            // only look right lying on water.
            p.Polygon(new[] { V(x, y), V(x + r, y + 4), V(x + r, y - 6) }, WaterDeep);
        }
        p.Circle(V(84, 44), 9, Palette.Peony, Palette.Raspberry, 2);
        p.Circle(V(84, 46), 4, Palette.Sunshine);
        return Done(p, "lily pads");
    }

    public static Sprite Bridge() => GardenArt.Once(PaintBridge);

    private static Sprite PaintBridge()
    {
        var p = Canvas(2.6f, 1.3f);
        float w = p.Width;
        // The arched deck, its planks, then the rails on their posts.
        for (int k = 0; k < 12; k++)
        {
            float x = 8 + k * (w - 16) / 12f;
            // Half a sine wave lifts the deck from about 14 at the ends to 42 in the middle. Posts
            // and rail use the same 28-pixel rise, so all three must change together.
            float y = 14 + MathF.Sin(MathF.PI * (x + 6) / w) * 28;
            // Planks are 2 pixels narrower than their spacing, and the 2-pixel rims fill that gap
            // as dark joints.
            p.Box(V(x, y), V(x + (w - 16) / 12f - 2, y + 12), 2, Wood, WoodDark, 2);
        }
        for (int k = 0; k <= 4; k++)
        {
            float x = 10 + k * (w - 20) / 4f;
            float y = 18 + MathF.Sin(MathF.PI * x / w) * 28;
            p.Box(V(x - 3, y), V(x + 3, y + 32), 1, WoodDark);
        }
        // Circles of radius 3 every 4 pixels overlap into one curved rail. It is centred at 48
        // above the arch and posts end at 50, so it has to come after them to cover their tops.
        for (float x = 10; x < w - 10; x += 4)
            p.Circle(V(x, 48 + MathF.Sin(MathF.PI * x / w) * 28), 3, Wood);
        return Done(p, "bridge");
    }

    public static Sprite Reeds() => GardenArt.Once(PaintReeds);

    private static Sprite PaintReeds()
    {
        var p = Canvas(1.3f, 1.7f);
        // The fixed seed gives the same clump on each run. Each reed draws its height and then its
        // lean, so an extra draw or a new order changes the reeds after it.
        var rng = new Random(3);
        for (int k = 0; k < 9; k++)
        {
            float x = 10 + k * (p.Width - 20) / 8f;
            // Next excludes its upper bound: tops fall between 60 and 99, and the lean below
            // between -6 and 6.
            float top = 60 + rng.Next(0, 40);
            p.Line(V(x, 2), V(x + rng.Next(-6, 7), top), 4, k % 2 == 0 ? LeafDark : Leaf);
            // Reeds 1, 4 and 7 get a brown head, 22 pixels long and ending at the reed's top
            // height.
            if (k % 3 == 1) p.Box(V(x - 4, top - 22), V(x + 4, top), 4, WoodDark);
        }
        return Done(p, "reeds");
    }

    public static Sprite DuckHouse() => GardenArt.Once(PaintDuckHouse);

    private static Sprite PaintDuckHouse()
    {
        var p = Canvas(1.4f, 1.5f);
        float cx = p.Width / 2f;
        p.Box(V(8, 2), V(p.Width - 8, 14), 3, Wood, WoodDark, 2);
        p.Box(V(16, 14), V(p.Width - 16, 58), 3, Palette.Sunshine, Palette.Ochre, 3);
        // The roof starts at 56, 2 pixels below the top of the wall, so no gap shows between them.
        p.Polygon(new[] { V(8, 56), V(p.Width - 8, 56), V(cx, 88) }, Palette.Watermelon, Palette.Brick, 3);
        p.Circle(V(cx, 34), 10, Ink);
        // The duck on the landing.
        p.Ellipse(V(p.Width - 18, 20), V(12, 7), Foam, StoneDark, 1.5f);
        p.Circle(V(p.Width - 10, 28), 6, Foam, StoneDark, 1.5f);
        p.Polygon(new[] { V(p.Width - 5, 28), V(p.Width + 3, 26), V(p.Width - 5, 24) }, Palette.Tangerine);
        return Done(p, "duck house");
    }

    public static Sprite Willow() => GardenArt.Once(PaintWillow);

    private static Sprite PaintWillow()
    {
        var p = Canvas(2.4f, 3.0f);
        float cx = p.Width / 2f;
        p.Polygon(new[] { V(cx - 12, 2), V(cx + 12, 2), V(cx + 6, 110), V(cx - 6, 110) }, Wood, WoodDark, 3);
        foreach (var (x, y, r) in new[] { (cx - 36, 140f, 36f), (cx + 36, 140f, 36f), (cx, 158f, 40f) })
            p.Circle(V(x, y), r, LeafDark, Palette.Evergreen, 3);
        // The hanging fronds.
        for (float x = cx - 66; x <= cx + 66; x += 11)
            p.Line(V(x, 150), V(x + 2, 64 + MathF.Abs(x - cx) * 0.4f), 5, (int)(x / 11) % 2 == 0 ? Leaf : LeafLight);
        return Done(p, "willow");
    }

    public static Sprite Windmill() => GardenArt.Once(PaintWindmill);

    private static Sprite PaintWindmill()
    {
        var p = Canvas(2.2f, 3.4f);
        float cx = p.Width / 2f;
        p.Polygon(new[] { V(cx - 36, 2), V(cx + 36, 2), V(cx + 20, 150), V(cx - 20, 150) }, Palette.Chalk, StoneDark, 3);
        p.Polygon(new[] { V(cx - 26, 148), V(cx + 26, 148), V(cx, 178) }, Palette.Brick, Ink, 3);
        p.Box(V(cx - 10, 2), V(cx + 10, 34), 6, WoodDark);
        var hub = V(cx, 144);
        // The angles are in radians, about 1.57 or a quarter turn apart; starting at 0.4 tilts the
        // cross.
        foreach (float a in new[] { 0.4f, 1.97f, 3.54f, 5.11f })
        {
            var tip = hub + 62 * V(MathF.Cos(a), MathF.Sin(a));
            // This is the arm's direction turned a quarter counter-clockwise, so each sail lies on
            // the same side of its arm, as on a turning wheel.
            var side = 11 * V(-MathF.Sin(a), MathF.Cos(a));
            p.Line(hub, tip, 4, WoodDark);
            // The sail begins 35% of the way out, about 22 of the arm's 62 pixels, leaving bare
            // arm near the hub.
            p.Polygon(new[] { hub + 0.35f * (tip - hub), tip, tip + side, hub + 0.35f * (tip - hub) + side }, Wood, WoodDark, 2);
        }
        // Painted last to cover the point where the arms meet.
        p.Circle(hub, 7, Ink);
        return Done(p, "windmill");
    }

    /// <summary>The badge a complete area's card shows: a ribbon rosette with the star.</summary>
    public static Sprite Rosette() => GardenArt.Once(PaintRosette);

    private static Sprite PaintRosette()
    {
        var p = Canvas(2.0f, 2.4f);
        float cx = p.Width / 2f;
        p.Polygon(new[] { V(cx - 40, 2), V(cx - 8, 70), V(cx - 20, 76), V(cx - 58, 20) }, Palette.Cornflower, Ink, 2);
        p.Polygon(new[] { V(cx + 40, 2), V(cx + 8, 70), V(cx + 20, 76), V(cx + 58, 20) }, Palette.Cornflower, Ink, 2);
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8;
            // Sixteen petals sit 22.5 degrees apart on a circle of radius 46. The disc painted
            // next has the same radius and hides their inner halves, leaving a scalloped edge that
            // reaches 62.
            p.Circle(V(cx, 96) + 46 * V(MathF.Cos(a), MathF.Sin(a)), 16, Palette.Marigold, Palette.Ochre, 2);
        }
        p.Circle(V(cx, 96), 46, Palette.Sunbeam, Palette.Ochre, 3);
        var star = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2 + k * MathF.PI / 5;
            // Even points lie at radius 32 and odd ones at 13, 36 degrees apart, which makes five
            // tips. Point 0 is straight up at (cx, 128). The outline is concave, which
            // Painter.Polygon handles.
            star[k] = V(cx, 96) + (k % 2 == 0 ? 32 : 13) * V(MathF.Cos(a), MathF.Sin(a));
        }
        p.Polygon(star, Palette.Chalk, Palette.Ochre, 2);
        return Done(p, "rosette");
    }
}
