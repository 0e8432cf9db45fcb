using System.Numerics;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using RGame;
using static Pellimoor.Engine.UiKit;

namespace Pellimoor.Content;

/// <summary>
/// The title screen's picture: a sky over a lawn, the game's name, and the mascot cheering in a
/// ring of the game's items, all kept moving by <see cref="TitleMotion"/>. Only the mascot takes
/// taps (it hops).
/// </summary>
public static class TitleArt
{
    /// <summary>Where the name stands (canvas units about the centre) and where the mascot with its ring does.</summary>
    public const float NameHeight = 640, MascotHeight = 60;

    /// <summary>The kinds in the ring, clockwise from lower left over the top to lower right (the mascot stands in the gap below), and the ring's size.</summary>
    private static readonly string[] Ring = { "apple", "duck", "star", "crown", "cupcake", "rocket", "donut", "heart" };
    private const float RingRadius = 390, IconSize = 190;

    /// <summary>How far the lawn and the hills reach to each side of the centre: past a 4:1 window's edge (3840 units).</summary>
    public const float Reach = 5000;

    /// <summary>Where the far hills stand across (canvas units about the centre): all outside a 9:16 window.</summary>
    private static readonly float[] FarHills = { -1150, 1200, -2050, 2000, -2950, 3000, -3850, 3900 };

    public static TitleMotion Build(SceneObject canvas)
    {
        var motion = canvas.AddComponent<TitleMotion>();
        var clouds = new List<RectTransform>();
        var sky = Backdrop("Sky", canvas, Palette.Powder);
        sky.RaycastTarget = false;
        // Far hills beyond the column's sides, showing only in a wide window: their round tops peek
        // over the near hills, which (drawn after the lawn) hide their lower halves.
        for (int k = 0; k < FarHills.Length; k++)
            Box("FarHill", canvas, new Vector2(FarHills[k], -150 + k % 3 * 30), new Vector2(1000, 400), Palette.Celadon, radius: 200, blocksTaps: false);
        // The lawn reaches far down (a window narrower than the column shows more of it below) and,
        // with the hills, past the sides of the widest window: only the hills' inner ends show.
        var lawn = Box("Lawn", canvas, new Vector2(0, -2250), new Vector2(2 * Reach, 4000), Palette.Lawn, radius: 0, blocksTaps: false);
        Box("Hill", lawn.SceneObject, new Vector2((130 - Reach) / 2, 1970), new Vector2(130 + Reach, 360), Palette.Pistachio, radius: 180, blocksTaps: false);
        Box("Hill2", lawn.SceneObject, new Vector2((Reach - 40) / 2, 1950), new Vector2(Reach + 40, 320), Palette.Apple, radius: 160, blocksTaps: false);
        foreach (var (x, y, w) in new[] { (-330f, 860f, 300f), (360f, 780f, 240f), (-420f, 420f, 200f) })
            clouds.Add(Box("Cloud", canvas, new Vector2(x, y), new Vector2(w, w * 0.42f), Color.White.WithAlpha(0.85f), radius: w * 0.21f, blocksTaps: false)
                .GetComponent<RectTransform>()!);
        motion.clouds = clouds.ToArray();

        var stage = Rect("MascotRing", canvas, new Vector2(0, MascotHeight), new Vector2(2 * (RingRadius + IconSize), 2 * (RingRadius + IconSize)));
        // The motion turns the ring; the mascot, drawn after it, hides the items passing below.
        motion.ringitems = Ring.Select((kind, k) => Picture($"Item{k}", stage, Vector2.Zero, IconSize, ItemCatalog.Icon(KindNamed(kind), ColourVision.Mode)).GetComponent<RectTransform>()!).ToArray();
        motion.ringradius = new Vector2(RingRadius, RingRadius * 0.82f);
        var mascot = Mascot.Build(stage, "Mascot", new Vector2(0, -30), scale: 1.05f);
        motion.mascot = mascot.GetComponent<RectTransform>();
        motion.mascotscale = 1.05f;
        motion.eyes = new[] { "EyeLeft", "EyeRight" }.Select(n => mascot.Transform.Find(n)!).ToArray();
        motion.smile = mascot.Transform.Find("Mouth")!.SceneObject;
        motion.surprise = mascot.Transform.Find("MouthOh")!.SceneObject;
        // The tap area over the mascot's head and body: a tap makes it hop.
        var tap = Box("MascotTap", mascot, new Vector2(0, -20), new Vector2(380, 480), Color.Clear);
        tap.SceneObject.AddComponent<Button>().AddListener(motion.OnMascotTap);
        // The game's name is drawn as large as the column allows: it grows with the text size only to
        // the column's edges. It comes after the ring, which passes below it, so the window keeps it
        // on its sheet over the moving items instead of drawing it again each frame.
        var name = TextInk.Fit(Label("Title", canvas, new Vector2(0, NameHeight), new Vector2(1060, 230), "Pellimoor", 170, Palette.Sunflower), new Vector2(1040, 230));
        name.OutlineColor = Palette.Midnight;
        return motion;
    }

    private static int KindNamed(string name)
    {
        for (int k = 0; k < ItemCatalog.Count; k++)
            if (ItemCatalog.NameOf(k) == name) return k;
        Log.Warning($"The title's ring has no item kind '{name}'; it shows the first kind");
        return 0;
    }
}
