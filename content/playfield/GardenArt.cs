/*
 * Draws the garden scenery and the interface icons from shapes in code, and keeps the finished
 * sprites for the rest of the run. A public method such as Star hands its Paint method to Once,
 * which looks in the shared cache and paints only when the picture is missing. PaintAll calls
 * those same public methods, so it fills the cache that later callers read. Shapes are laid down
 * back to front on a Painter whose rows count up from the bottom edge, so the order of the drawing
 * calls decides what covers what. Sparkle stands apart: it returns a texture and bypasses the
 * cache.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The garden's pictures, painted once per run: the backdrop, the seven buildable objects and the UI icons.</summary>
internal static class GardenArt
{
    /// <summary>Pixels per field unit of the object pictures.</summary>
    public const float ObjectPixelsPerUnit = 64;
    /// <summary>
    /// Besides the backdrop's resolution, this is the unit its art is measured in: PaintBackdrop
    /// divides its own resolution by it to scale shapes, so changing it alters their size in the
    /// field.
    /// </summary>
    public const float BackdropPixelsPerUnit = 48;
    /// <summary>Wide enough for a window far wider than the portrait column the field is fitted to.</summary>
    public const float BackdropWidth = 28;
    /// <summary>
    /// Centred on field height zero, so the backdrop runs from -7.1 to 7.1.
    /// </summary>
    public const float BackdropHeight = 14.2f;
    /// <summary>Field height of the line where the lawn meets the hedge and the sky.</summary>
    public const float Horizon = 3.2f;
    /// <summary>Field height of the plaza's centre, just in front of the fountain's base.</summary>
    private const float PlazaCentre = -1.6f;

    private static readonly Color Ink = Palette.Peat;
    private static readonly Color Stone = Palette.Stone;
    private static readonly Color StoneDark = Palette.Flint;
    private static readonly Color Wood = Palette.Oak;
    private static readonly Color WoodDark = Palette.Walnut;
    private static readonly Color Leaf = Palette.Leaf;
    private static readonly Color LeafDark = Palette.Ivy;
    private static readonly Color LeafLight = Palette.Sprout;
    private static readonly Color Water = Palette.Water;
    private static readonly Color WaterDeep = Palette.Lagoon;
    private static readonly Color Gold = Palette.Sunbeam;
    private static readonly Color GoldDark = Palette.Ochre;
    /// <summary>
    /// This hides the usual white: inside this class White means the palette's chalk tone.
    /// </summary>
    private static readonly Color White = Palette.Chalk;

    /// <summary>
    /// The key is the source text of the argument given to Once, such as "PaintStar", so two calls
    /// written alike share one picture. GetOrAdd may create a spare Lazy when threads race, but
    /// only one is stored, and that one runs its painter once while other threads wait for it. A
    /// painter that throws has its exception kept too, so later requests fail again rather than
    /// repaint.
    /// </summary>
    [RunWide("garden art drawn from code on first use, the same in every run")]
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> painted = new();

    /// <summary>The picture <paramref name="paint"/> makes, painted on first use and kept: the play field is built again at every visit.</summary>
    internal static Sprite Once(Func<Sprite> paint, [CallerArgumentExpression(nameof(paint))] string key = "") =>
        painted.GetOrAdd(key, static (_, p) => new Lazy<Sprite>(p), paint).Value;

    /// <summary>Paints every picture now (thread-safe: the window paints them ahead on a worker thread).</summary>
    public static void PaintAll()
    {
        // A picture missing from this list still works, but is painted on the thread that first
        // asks for it. Speaker needs lambdas because it takes an argument; both of its states are
        // listed.
        foreach (var paint in new Func<Sprite>[]
                 {
                     Backdrop, Surround, StonePath, FlowerBeds, FlowerBedCard, Fountain, Bench, AppleTree, Lanterns, Gazebo, Shadow,
                     Star, Coin, Chest, Gear, () => Speaker(false), () => Speaker(true), Tasks, Tick, Lock,
                 })
            paint();
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Sizes are rounded to whole pixels: 1.4 by 3.6 units at 64 pixels each becomes 90 by 230. The
    /// painters below use fixed pixel positions, so changing the pixels per unit would not scale
    /// their shapes.
    /// </summary>
    private static Painter Canvas(float widthUnits, float heightUnits) =>
        new((int)MathF.Round(widthUnits * ObjectPixelsPerUnit), (int)MathF.Round(heightUnits * ObjectPixelsPerUnit));

    public static Sprite Backdrop() => Once(() => PaintBackdrop("garden backdrop", BackdropWidth, -BackdropHeight / 2, BackdropHeight / 2, BackdropPixelsPerUnit));

    /// <summary>
    /// The same garden at a third of the detail, far wider and reaching far lower: it stands behind
    /// the backdrop, so a window wider than the backdrop or narrower than the column shows lawn,
    /// hedge and sky to its edges, the stripes going on where the backdrop's end.
    /// </summary>
    public static Sprite Surround() => Once(() => PaintBackdrop("garden surround", SurroundWidth, SurroundBottom, BackdropHeight / 2 + 1, BackdropPixelsPerUnit / 3));

    /// <summary>The surround's width, past a 4:1 window's edges, and its lower edge (field units), past a 1:3 window's bottom.</summary>
    public const float SurroundWidth = 64, SurroundBottom = -18;

    /// <summary>
    /// The garden's picture <paramref name="width"/> units across, from field height
    /// <paramref name="bottom"/> to <paramref name="top"/>, at <paramref name="ppu"/> pixels a unit;
    /// drawn in field units, so pictures of other sizes or detail line up with each other.
    /// </summary>
    private static Sprite PaintBackdrop(string name, float width, float bottom, float top, float ppu)
    {
        // The cast drops the fraction: the backdrop is 28 * 48 = 1344 pixels wide and 681 high,
        // from 681.6.
        var p = new Painter((int)(width * ppu), (int)((top - bottom) * ppu));
        float k = ppu / BackdropPixelsPerUnit; // the art's sizes are in backdrop pixels
        // Turns a field height into a pixel row above this picture's lower edge. The horizon at
        // 3.2 falls on row 494.4 of the backdrop and row 339.2 of the surround, yet both show it
        // at the same field height.
        float Row(float fieldY) => (fieldY - bottom) * ppu;
        float horizon = Row(Horizon);
        // The gradient begins a little below the horizon, where lawn and hedge later cover it, so
        // no gap can show. It ends at the backdrop's top, not at this picture's own, so the sky
        // colours match in both pictures.
        p.Gradient(V(0, horizon - 40 * k), V(p.Width, Row(BackdropHeight / 2)), Palette.PaleSky, Palette.Cerulean);
        // Only the surround reaches higher than the backdrop; its extra unit continues in the
        // gradient's last colour.
        if (top > BackdropHeight / 2) p.Box(V(0, Row(BackdropHeight / 2)), V(p.Width, p.Height), 0, Palette.Cerulean);
        // Shapes are placed outward from the middle column, which is what makes pictures of
        // different widths line up.
        float cx = p.Width / 2f;
        p.Circle(V(cx - 178 * k, Row(BackdropHeight / 2) - 260 * k), 46 * k, Palette.Sunshine);
        // Each cloud is four overlapping circles, the odd ones higher and larger. The backdrop
        // ends 14 * 48 = 672 art pixels from the middle, so clouds at 900 and beyond appear only
        // in the surround.
        foreach (var (x, y, s) in new[] { (-138f, 120f, 1f), (132f, 190f, 0.8f), (232f, 80f, 0.6f), (-420f, 160f, 0.9f), (470f, 140f, 1f), (-900f, 150f, 0.9f), (980f, 110f, 1f), (-1400f, 90f, 0.8f), (1450f, 170f, 0.9f) })
            for (int c = 0; c < 4; c++)
                p.Circle(V(cx + (x + (c - 1.5f) * 26 * s) * k, horizon + (y + (c % 2) * 14 * s) * k), (26 + 6 * (c % 2)) * s * k, White.WithAlpha(0.95f));
        // Hills are whole ellipses centred just above the horizon. The lawn painted next covers
        // their lower halves, so they must come first.
        foreach (var (x, rx, ry) in new[] { (-168f, 260f, 70f), (182f, 230f, 55f), (-520f, 240f, 60f), (540f, 260f, 75f), (-860f, 250f, 65f), (880f, 240f, 60f), (-1200f, 260f, 72f), (1220f, 250f, 66f) })
            p.Ellipse(V(cx + x * k, horizon + 8 * k), V(rx, ry) * k, x < 0 ? Palette.Pistachio : Palette.Apple);

        // The lawn with mowing stripes a unit wide (one on the middle) and tufts.
        p.Box(V(0, 0), V(p.Width, horizon), 0, Palette.Lawn);
        // Stripes go out from the middle in pairs two units apart, and the inner test draws the
        // middle one only once. The extra unit in the limit keeps a stripe that is cut by the
        // edge: at width 28 the last is centred on 14 and spans 13.5 to 14.5.
        for (float x = 0; x <= width / 2 + 1; x += 2)
            foreach (float side in new[] { -1f, 1f })
                if (x > 0 || side > 0) p.Box(V(cx + (side * x - 0.5f) * ppu, 0), V(cx + (side * x + 0.5f) * ppu, horizon), 0, Palette.LawnStripe);
        // The fixed seed gives the same tufts on each run. Adding or reordering draws from it
        // moves the tufts that follow.
        var rng = new Random(7);
        // Scales the count by lawn area to keep the density even: about 180 for the backdrop and
        // 846 for the surround, whose lawn is wider and deeper.
        int tufts = (int)(180 * width * (Horizon - bottom) / (BackdropWidth * (Horizon + BackdropHeight / 2)));
        for (int t = 0; t < tufts; t++)
        {
            // The upper bound stays 50 below the horizon; the tallest blade adds 8, so tufts end
            // short of the hedge, which starts 30 below.
            var at = V(rng.Next(0, p.Width), rng.Next((int)(10 * k), (int)(horizon - 50 * k)));
            var blade = Palette.Clover.WithAlpha(0.55f);
            p.Line(at, at + V(-3, 6) * k, 2 * k, blade);
            p.Line(at, at + V(0, 8) * k, 2 * k, blade);
            p.Line(at, at + V(3, 6) * k, 2 * k, blade);
            if (t % 6 == 0) p.Circle(at + V(7, 3) * k, 3 * k, White, Palette.Dandelion, k);
        }
        // The gravel plaza where the fountain stands, and the hedge along the back of the lawn.
        p.Ellipse(V(cx, Row(PlazaCentre)), V(2.1f, 1.0f) * ppu, Palette.Biscuit, Palette.Camel, 4 * k);
        // The hedge straddles the horizon and hides the seam between lawn and sky.
        p.Box(V(0, horizon - 30 * k), V(p.Width, horizon + 10 * k), 0, LeafDark);
        float step = 34 * k;
        // Bumps are mirrored about the middle. Testing the previous bump's position allows one
        // centre past the edge, whose side still shows: in the backdrop the last sits at 672 + 20
        // * 34 = 1352 and reaches back to 1328, inside the 1344 width.
        for (int c = 0; cx + (c - 1) * step <= p.Width; c++)
            foreach (float x in new[] { cx + c * step, cx - c * step })
                p.Circle(V(x, horizon + (12 + (c % 2) * 6) * k), 24 * k, Palette.Holly);
        return p.ToSprite(name, ppu);
    }

    public static Sprite StonePath() => Once(PaintStonePath);

    private static Sprite PaintStonePath()
    {
        var p = Canvas(1.4f, 3.6f);
        for (int k = 0; k < 6; k++)
        {
            // Runs from 0 at the nearest stone to 1 at the farthest. Stones shrink from full size
            // to 0.55 as they climb, which suggests distance, while the sine bends the path to the
            // right and brings it almost back to the middle.
            float t = k / 5f;
            float s = 1 - 0.45f * t;
            var c = V(p.Width / 2f + MathF.Sin(t * 3.2f) * 14, 24 + t * (p.Height - 48));
            p.Ellipse(c, V(34 * s, 17 * s), Stone, StoneDark, 3);
            p.Ellipse(c + V(-6 * s, 4 * s), V(14 * s, 5 * s), White.WithAlpha(0.6f));
        }
        return p.ToSprite("stone path", ObjectPixelsPerUnit);
    }

    public static Sprite FlowerBeds() => Once(PaintFlowerBeds);

    private static Sprite PaintFlowerBeds()
    {
        var p = Canvas(6.8f, 1.2f);
        FlowerBed(p, 4, 0);
        // The bed is 140 long, so starting 144 from the right edge leaves the same margin of 4 as
        // on the left.
        FlowerBed(p, p.Width - 144f, 2);
        return p.ToSprite("flower beds", ObjectPixelsPerUnit);
    }

    /// <summary>One of the two beds, for the task card, where both side by side would show too small.</summary>
    public static Sprite FlowerBedCard() => Once(PaintFlowerBedCard);

    private static Sprite PaintFlowerBedCard()
    {
        var p = Canvas(2.3f, 1.4f);
        FlowerBed(p, 3, 0);
        return p.ToSprite("flower bed", ObjectPixelsPerUnit);
    }

    /// <summary>A 140 px long bed of seven flowers; <paramref name="shift"/> varies the colours.</summary>
    private static void FlowerBed(Painter p, float left, int shift)
    {
        var petals = new[] { Palette.Peony, Palette.Primrose, Palette.Lilac, White, Palette.Salmon };
        p.Box(V(left, 6), V(left + 140, 40), 16, Palette.Soil, WoodDark, 3);
        for (int k = 0; k < 7; k++)
        {
            // Flowers alternate between two heights. The seventh stands at 14 + 6 * 19 = 128,
            // still inside the 140 long bed.
            var c = V(left + 14 + k * 19, 46 + (k % 2) * 12);
            p.Line(c - V(0, 24), c, 3, LeafDark);
            p.Ellipse(c - V(6, 14), V(6, 3), Leaf);
            for (int q = 0; q < 5; q++)
            {
                float a = q * MathF.Tau / 5;
                // Five colours serve seven flowers, so the last two repeat the first two. A shift
                // of 2 starts the bed at lilac.
                p.Circle(c + V(MathF.Cos(a), MathF.Sin(a)) * 6, 5, petals[(k + shift) % petals.Length]);
            }
            p.Circle(c, 3.5f, Palette.Pollen);
        }
    }

    public static Sprite Fountain() => Once(PaintFountain);

    private static Sprite PaintFountain()
    {
        var p = Canvas(2.0f, 1.8f);
        float cx = p.Width / 2f;
        // The jets come first so that the basin and the column, painted after them, cover their
        // lower ends.
        p.Line(V(cx, 60), V(cx - 36, 96), 6, Water.WithAlpha(0.85f));
        p.Line(V(cx, 60), V(cx + 36, 96), 6, Water.WithAlpha(0.85f));
        p.Line(V(cx, 60), V(cx, 108), 7, Water);
        p.Box(V(8, 6), V(p.Width - 8, 44), 12, Stone, StoneDark, 3);
        p.Ellipse(V(cx, 44), V(cx - 6, 13), Stone, StoneDark, 3);
        p.Ellipse(V(cx, 45), V(cx - 16, 8), WaterDeep);
        p.Ellipse(V(cx - 10, 47), V(20, 3), Water);
        p.Box(V(cx - 7, 44), V(cx + 7, 70), 3, Stone, StoneDark, 2);
        p.Ellipse(V(cx, 70), V(24, 7), Stone, StoneDark, 2);
        p.Ellipse(V(cx, 71), V(17, 4), Water);
        foreach (var d in new[] { V(cx - 40, 86), V(cx + 42, 84), V(cx - 30, 62), V(cx + 28, 64), V(cx - 6, 104) })
            p.Circle(d, 3, Water);
        return p.ToSprite("fountain", ObjectPixelsPerUnit);
    }

    public static Sprite Bench() => Once(PaintBench);

    private static Sprite PaintBench()
    {
        var p = Canvas(1.7f, 1.1f);
        // The dark supports are painted before the planks, which then lie across them. The right
        // side is measured from the picture's width to mirror the left.
        p.Box(V(14, 2), V(22, 34), 2, Ink);
        p.Box(V(p.Width - 22, 2), V(p.Width - 14, 34), 2, Ink);
        p.Box(V(6, 28), V(p.Width - 6, 38), 3, Wood, WoodDark, 2);
        p.Box(V(12, 38), V(18, 66), 2, Ink);
        p.Box(V(p.Width - 18, 38), V(p.Width - 12, 66), 2, Ink);
        p.Box(V(8, 44), V(p.Width - 8, 52), 3, Wood, WoodDark, 2);
        p.Box(V(8, 56), V(p.Width - 8, 64), 3, Wood, WoodDark, 2);
        return p.ToSprite("bench", ObjectPixelsPerUnit);
    }

    public static Sprite AppleTree() => Once(PaintAppleTree);

    private static Sprite PaintAppleTree()
    {
        var p = Canvas(2.2f, 2.8f);
        float cx = p.Width / 2f;
        p.Polygon(new[] { V(cx - 14, 2), V(cx + 14, 2), V(cx + 8, 90), V(cx - 8, 90) }, Wood, WoodDark, 3);
        p.Line(V(cx, 70), V(cx + 26, 100), 8, Wood);
        foreach (var (x, y, r) in new[] { (cx - 38, 108f, 34f), (cx + 38, 110f, 34f), (cx, 140f, 40f), (cx - 22, 124f, 34f), (cx + 22, 128f, 34f) })
            p.Circle(V(x, y), r, LeafDark, Palette.Evergreen, 3);
        // The lighter foliage repeats the dark circles smaller and 6 pixels higher, leaving a dark
        // rim that is thickest underneath.
        foreach (var (x, y, r) in new[] { (cx - 34, 114f, 28f), (cx + 34, 116f, 28f), (cx, 146f, 33f), (cx - 18, 130f, 28f), (cx + 20, 134f, 28f) })
            p.Circle(V(x, y), r, Leaf);
        p.Circle(V(cx - 14, 160), 13, LeafLight);
        foreach (var a in new[] { V(cx - 40, 110), V(cx + 30, 104), V(cx + 8, 150), V(cx - 12, 126), V(cx + 46, 130), V(cx - 30, 150) })
        {
            p.Circle(a, 7, Palette.Cherry, Palette.Maroon, 1.5f);
            p.Circle(a + V(-2, 2), 2, White.WithAlpha(0.8f));
        }
        return p.ToSprite("apple tree", ObjectPixelsPerUnit);
    }

    public static Sprite Lanterns() => Once(PaintLanterns);

    private static Sprite PaintLanterns()
    {
        var p = Canvas(2.4f, 1.9f);
        foreach (float x in new[] { 18f, p.Width - 18f })
        {
            // The glow goes down first, so the post and the glass stand in front of it.
            p.Circle(V(x, 96), 20, Gold.WithAlpha(0.35f));
            p.Box(V(x - 9, 2), V(x + 9, 10), 3, Ink);
            p.Box(V(x - 3, 8), V(x + 3, 84), 2, Palette.Iron);
            p.Polygon(new[] { V(x - 12, 84), V(x + 12, 84), V(x + 9, 106), V(x - 9, 106) }, Palette.Lamplight, Ink, 2.5f);
            p.Polygon(new[] { V(x - 15, 106), V(x + 15, 106), V(x, 118) }, Palette.Iron, Ink, 2);
        }
        return p.ToSprite("lanterns", ObjectPixelsPerUnit);
    }

    public static Sprite Gazebo() => Once(PaintGazebo);

    private static Sprite PaintGazebo()
    {
        var p = Canvas(3.0f, 3.2f);
        float cx = p.Width / 2f;
        p.Box(V(6, 4), V(p.Width - 6, 28), 8, Stone, StoneDark, 3);
        foreach (float x in new[] { 26f, 68f, p.Width - 68f, p.Width - 26f })
            p.Box(V(x - 6, 26), V(x + 6, 132), 3, White, StoneDark, 2);
        for (float x = 30; x < p.Width - 30; x += 12) p.Box(V(x - 2, 28), V(x + 2, 56), 1, White.WithAlpha(0.9f));
        p.Box(V(16, 54), V(p.Width - 16, 60), 2, White, StoneDark, 2);
        p.Polygon(new[] { V(4, 130), V(p.Width - 4, 130), V(cx, 196) }, Palette.Watermelon, Palette.Brick, 3);
        // Four ribs fan out from the peak and divide the roof's lower edge into five equal parts.
        for (int k = 1; k < 5; k++) p.Line(V(cx, 192), V(4 + k * (p.Width - 8) / 5f, 132), 3, Palette.Rust);
        // This beam spans rows 124 to 136, covering the post tops and the rib ends, which both
        // stop at 132; it has to follow them.
        p.Box(V(2, 124), V(p.Width - 2, 136), 4, Palette.Rust, Palette.Brick, 2);
        p.Circle(V(cx, 198), 6, Gold, GoldDark, 2);
        return p.ToSprite("gazebo", ObjectPixelsPerUnit);
    }

    /// <summary>The soft round spot under an object, shown as soon as its pop-in starts.</summary>
    public static Sprite Shadow() => Once(PaintShadow);

    private static Sprite PaintShadow()
    {
        var p = new Painter(128, 40);
        // Six faint ellipses shrink from radii 60 by 16 to 20 by 6. The middle lies under all of
        // them and the rim under one, which makes the edge soft.
        for (int k = 0; k < 6; k++) p.Ellipse(V(64, 20), V(60 - k * 8, 16 - k * 2), Palette.Grove.WithAlpha(0.12f));
        return p.ToSprite("shadow", 64);
    }

    public static Texture2D Sparkle()
    {
        // Each call paints a new texture, so a caller that needs it repeatedly should keep the
        // result.
        var p = new Painter(32, 32);
        for (int k = 0; k < 5; k++) p.Circle(V(16, 16), 15 - k * 3, White.WithAlpha(0.3f));
        return p.ToTexture("sparkle");
    }

    public static Sprite Star() => Once(PaintStar);

    private static Sprite PaintStar()
    {
        var p = new Painter(128, 128);
        var points = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2 + k * MathF.PI / 5;
            // Even points lie on the outer radius and odd ones on the inner, 36 degrees apart. The
            // first is straight up, at (64, 120).
            points[k] = V(64, 62) + V(MathF.Cos(a), MathF.Sin(a)) * (k % 2 == 0 ? 58 : 25);
        }
        p.Polygon(points, Gold, GoldDark, 5);
        p.Ellipse(V(52, 78), V(12, 7), White.WithAlpha(0.6f));
        return p.ToSprite("star", 100);
    }

    public static Sprite Coin() => Once(PaintCoin);

    private static Sprite PaintCoin()
    {
        var p = new Painter(128, 128);
        p.Circle(V(64, 64), 56, Gold, GoldDark, 5);
        p.Circle(V(64, 64), 38, Palette.Goldleaf, GoldDark, 3);
        p.Box(V(56, 40), V(72, 88), 6, GoldDark);
        return p.ToSprite("coin", 100);
    }

    /// <summary>The star chest: a wooden chest with a gold lock and a star on its lid.</summary>
    public static Sprite Chest() => Once(PaintChest);

    private static Sprite PaintChest()
    {
        var p = new Painter(128, 128);
        p.Box(V(10, 10), V(118, 70), 10, Wood, WoodDark, 5);
        p.Box(V(6, 66), V(122, 104), 18, Palette.Rust, WoodDark, 5);
        foreach (float x in new[] { 30f, 98f }) p.Box(V(x - 6, 10), V(x + 6, 104), 3, GoldDark);
        // The lock is painted after the body and lid because it lies across the seam between them.
        p.Box(V(54, 52), V(74, 78), 5, Gold, GoldDark, 3);
        p.Circle(V(64, 62), 4, Ink);
        return p.ToSprite("chest", 100);
    }

    public static Sprite Gear() => Once(PaintGear);

    private static Sprite PaintGear()
    {
        var p = new Painter(128, 128);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts at 30, inside the disc of radius 40 painted next, so it joins
            // without a gap and sticks out by 12.
            p.Line(V(64, 64) + d * 30, V(64, 64) + d * 52, 20, White);
        }
        p.Circle(V(64, 64), 40, White);
        // The centre is a painted disc rather than a hole, so it keeps this colour on any
        // background.
        p.Circle(V(64, 64), 16, Palette.Olive);
        return p.ToSprite("gear", 100);
    }

    /// <summary>
    /// Each state has its own named painter because the cache key is the argument's text. A single
    /// lambda passing muted along would have the same key for both states, and whichever was
    /// painted first would be returned for the other.
    /// </summary>
    public static Sprite Speaker(bool muted) => muted ? Once(PaintMutedSpeaker) : Once(PaintSpeaker);

    private static Sprite PaintSpeaker() => PaintSpeaker(muted: false);

    private static Sprite PaintMutedSpeaker() => PaintSpeaker(muted: true);

    private static Sprite PaintSpeaker(bool muted)
    {
        var p = new Painter(128, 128);
        p.Polygon(new[] { V(16, 48), V(40, 48), V(70, 20), V(70, 108), V(40, 80), V(16, 80) }, White);
        if (muted)
        {
            p.Line(V(84, 44), V(116, 84), 10, Palette.Coral);
            p.Line(V(84, 84), V(116, 44), 10, Palette.Coral);
        }
        else
        {
            p.Arc(V(70, 64), 22, 9, true, White);
            p.Arc(V(70, 64), 44, 9, true, White);
        }
        return p.ToSprite(muted ? "sound off" : "sound on", 100);
    }

    public static Sprite Tasks() => Once(PaintTasks);

    private static Sprite PaintTasks()
    {
        var p = new Painter(128, 128);
        p.Box(V(24, 14), V(104, 70), 6, White);
        // The roof overlaps the top of the walls by 4 pixels, so no gap shows between them.
        p.Polygon(new[] { V(10, 66), V(118, 66), V(64, 116) }, Palette.Cantaloupe, White, 5);
        p.Box(V(54, 14), V(74, 46), 4, WoodDark);
        return p.ToSprite("tasks", 100);
    }

    public static Sprite Tick() => Once(PaintTick);

    private static Sprite PaintTick()
    {
        var p = new Painter(128, 128);
        p.Circle(V(64, 64), 58, Palette.Grass, Palette.Evergreen, 4);
        p.Line(V(36, 66), V(56, 44), 14, White);
        // Both strokes share the point (56, 44), which joins them into one mark.
        p.Line(V(56, 44), V(94, 86), 14, White);
        return p.ToSprite("tick", 100);
    }

    public static Sprite Lock() => Once(PaintLock);

    private static Sprite PaintLock()
    {
        var p = new Painter(128, 128);
        p.Arc(V(64, 70), 26, 12, false, White);
        // The body is painted over the ring and hides what lies below row 74, leaving the upper
        // part as the shackle.
        p.Box(V(28, 14), V(100, 74), 12, White);
        p.Circle(V(64, 46), 9, Palette.Gunmetal);
        return p.ToSprite("lock", 100);
    }
}
