using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Lays the level out for the window's shape. A window of the column's own shape (9:16, or a little
/// wider) shows the level as it is built. A narrower one keeps the header and the target cards at
/// its top, enlarges the tray to the window's width (as far as the height allows), sets the
/// booster row on its bottom edge and the tray with its bar in the middle of the height between.
/// A wide one (from <see cref="WideAspect"/>, when the tray can grow a tenth at least) enlarges the
/// tray and its bar to fill the height under the header, stands the boosters in a column beside the
/// tray (the ClearShell level with the bar, whose last item its hand reaches for) and the target
/// cards on its other side, or under the header where the room there would shrink them. The
/// view is zoomed and moved through the cameras' frame (<see cref="Camera.Framing"/>), so picks,
/// pops and overlays follow and the bar keeps its place under the tray; only the boosters move
/// across the view (at their own depth, so they keep their look). The tray's footprint on screen
/// does not depend on its fit to the heap.
/// </summary>
public class PlayLayout : Behaviour
{
    /// <summary>The narrowest window (width over height) laid out wide.</summary>
    public const float WideAspect = 0.9f;

    /// <summary>The smallest the target cards are drawn beside the tray; where they would be smaller, they stay under the header.</summary>
    public const float MinCardsScale = 0.6f;

    /// <summary>Room left at the window's bottom edge and under the header, as a share of the column's height.</summary>
    public const float Margin = 0.02f;

    /// <summary>Where the header's bar and the target cards begin, as a share of the column's height from its bottom.</summary>
    public float headerbottom = 0.92f, cardsbottom = 0.8f;

    /// <summary>The level camera first, then the cameras that draw its view again.</summary>
    public Camera[] views = Array.Empty<Camera>();
    /// <summary>World points of the full-size tray's outline (floor edge, rims, walls).</summary>
    public Vector3[] tray = Array.Empty<Vector3>();
    /// <summary>World points around the bar with items standing in it, and its middle.</summary>
    public Vector3[] barspan = Array.Empty<Vector3>();
    public Vector3 barmiddle;
    /// <summary>The boosters, left to right as built (Fan, Collect, ClearShell).</summary>
    public Transform[] boosters = Array.Empty<Transform>();
    /// <summary>Half the size of a booster's plate, in its own units.</summary>
    public float boosterhalf = 1.15f;
    /// <summary>The target cards' rect and its caption's; and how far (canvas units) the cards and caption reach across it from its centre.</summary>
    public RectTransform[] targets = Array.Empty<RectTransform>();
    public Vector2 targetspan = new(-540, 540);

    public enum Shape { Column, Narrow, Wide }

    /// <summary>The arrangement for a window: its shape, the level camera's frame, and where the boosters and the target cards go.</summary>
    public readonly record struct Arrangement(Shape Shape, ViewFrame Frame, Vector2[] Boosters, float TargetsX, float TargetsScale);

    private Vector3[] boosterhome = Array.Empty<Vector3>();
    private Vector3[] targethome = Array.Empty<Vector3>();
    private (int W, int H) arranged = (-1, -1);

    /// <summary>The arrangement in force.</summary>
    public Arrangement Current { get; private set; }

    protected override void Awake()
    {
        boosterhome = boosters.Select(b => b.Position).ToArray();
        targethome = targets.Select(t => t.Transform.LocalPosition).ToArray();
        foreach (var view in views) view.Framing = Frame;
        Arrange();
    }

    protected override void Update() => Arrange();

    /// <summary>The level camera's frame for the window as it is now.</summary>
    private ViewFrame Frame()
    {
        Arrange();
        return Current.Frame;
    }

    /// <summary>Puts the boosters and the target cards where the window's shape wants them, once per size.</summary>
    public void Arrange()
    {
        if (arranged == (Screen.Width, Screen.Height) || views.Length == 0) return;
        arranged = (Screen.Width, Screen.Height);
        Current = For(Screen.Width, Screen.Height);
        var a = Current;
        var camera = views[0];
        // The column's own shape puts everything back where it was built, exactly.
        Vector3 Place(Vector3 home, Vector2 screen) => a.Shape == Shape.Column ? home : OnScreen(camera, home, screen);
        for (int k = 0; k < boosters.Length; k++) boosters[k].Position = Place(boosterhome[k], a.Boosters[k]);
        for (int k = 0; k < targets.Length; k++)
        {
            targets[k].Transform.LocalPosition = targethome[k] with { X = targethome[k].X + a.TargetsX };
            targets[k].Transform.LocalScale = new Vector3(a.TargetsScale, a.TargetsScale, 1);
        }
    }

    /// <summary>
    /// The arrangement for the window of <paramref name="w"/> x <paramref name="h"/> pixels it has
    /// now, measured from the points as the column frames them (the frame only zooms and moves that picture).
    /// </summary>
    private Arrangement For(int w, int h)
    {
        var camera = views[0];
        var column = ViewFrame.Column;
        var lens = camera.Framing;
        camera.Framing = null;
        var trayBox = Box(tray.Select(camera.WorldToScreenPoint));
        var barBox = Box(barspan.Select(camera.WorldToScreenPoint));
        var barAt = Flat(camera.WorldToScreenPoint(barmiddle));
        var boosterAt = boosterhome.Select(p => Flat(camera.WorldToScreenPoint(p))).ToArray();
        float boosterSize = boosterhome.Length == 0 ? 0 : 2 * boosterhalf * Pixels(camera, boosterhome[0]);
        camera.Framing = lens;
        var home = new Arrangement(Shape.Column, column, boosterAt, 0, 1);

        float aspect = w / (float)h;
        var origin = PortraitColumn.Origin;
        float columnHeight = PortraitColumn.Size.Y, margin = Margin * columnHeight;
        float boostersBottom = boosterAt.Length == 0 ? barBox.Min.Y : boosterAt.Min(b => b.Y) - boosterSize / 2;
        if (aspect < 9f / 16 - 0.01f)
        {
            // The tray to the width, the boosters on the bottom edge, the tray and its bar centred between.
            float top = origin.Y + cardsbottom * columnHeight;
            float rowHeight = boosterAt.Length == 0 ? 0 : boosterSize;
            float stack = trayBox.Max.Y - barBox.Min.Y;
            float gap = barBox.Min.Y - (boostersBottom + rowHeight);
            float zoom = MathF.Max(1, MathF.Min(w * 0.98f / trayBox.Size().X, (top - margin) / (stack + rowHeight + 2 * gap)));
            float rowTop = margin + rowHeight * zoom;
            float stackTop = (top + rowTop + stack * zoom) / 2;
            var frame = new ViewFrame(new Vector2(column.Centre.X, stackTop - (trayBox.Max.Y - column.Centre.Y) * zoom), column.Height * zoom);
            var boosters = boosterAt.Select(b => new Vector2(Zoomed(frame, column, b).X, margin + boosterSize * zoom / 2)).ToArray();
            return new Arrangement(Shape.Narrow, frame, boosters, 0, 1);
        }
        if (aspect < WideAspect) return home;

        // The tray and its bar fill the height under the header, the boosters beside the tray and the
        // cards on its other side; where that leaves the cards too little room, they stay under the
        // header and the tray fills the height under them.
        var beside = Wide(headerbottom, cardsBeside: true);
        return beside?.TargetsScale >= MinCardsScale ? beside.Value : Wide(cardsbottom, cardsBeside: false) ?? home;

        Arrangement? Wide(float under, bool cardsBeside)
        {
            float bandTop = origin.Y + under * columnHeight - margin;
            float band = trayBox.Max.Y - barBox.Min.Y;
            float wide = MathF.Min((bandTop - margin) / band, w * 0.96f / (trayBox.Size().X + 3 * boosterSize));
            if (wide < 1.1f) return null;
            var frame = new ViewFrame(
                new Vector2(w / 2f - ((trayBox.Min.X + trayBox.Max.X) / 2 - column.Centre.X) * wide, bandTop - (trayBox.Max.Y - column.Centre.Y) * wide),
                column.Height * wide);
            float trayRight = Zoomed(frame, column, trayBox.Max).X, trayLeft = Zoomed(frame, column, trayBox.Min).X;
            var bar = Zoomed(frame, column, barAt);
            float spacing = boosterAt.Length < 2 ? 0 : (boosterAt[1].X - boosterAt[0].X) * wide;
            float x = MathF.Min(trayRight + boosterSize * wide, (trayRight + w) / 2);
            float lowest = MathF.Max(bar.Y, margin + boosterSize * wide / 2);
            var boosters = boosterAt.Select((_, k) => new Vector2(x, lowest + (boosterAt.Length - 1 - k) * spacing)).ToArray();
            if (!cardsBeside) return new Arrangement(Shape.Wide, frame, boosters, 0, 1);
            // The cards' row, scaled to the room left of the tray, centred in it.
            float scale = PortraitColumn.Scale;
            float room = trayLeft / scale * 0.92f;
            float cardsScale = MathF.Min(1, room / (targetspan.Y - targetspan.X));
            float roomCentre = (trayLeft / 2 - column.Centre.X) / scale;
            return new Arrangement(Shape.Wide, frame, boosters, roomCentre - (targetspan.X + targetspan.Y) / 2 * cardsScale, cardsScale);
        }
    }

    /// <summary>Where a point the column frame shows at <paramref name="p"/> shows through <paramref name="frame"/>.</summary>
    private static Vector2 Zoomed(ViewFrame frame, ViewFrame column, Vector2 p) => frame.Centre + (p - column.Centre) * (frame.Height / column.Height);

    /// <summary>
    /// The world point at <paramref name="home"/>'s depth that the camera, through its frame for the
    /// arrangement being made, shows at <paramref name="screen"/>: moved across the view, not along it.
    /// </summary>
    private Vector3 OnScreen(Camera camera, Vector3 home, Vector2 screen)
    {
        float depth = camera.WorldToScreenPoint(home).Z;
        return camera.ScreenToWorldPoint(new Vector3(screen, depth));
    }

    /// <summary>Pixels a world unit across the view spans at the point's depth, through the column frame.</summary>
    private static float Pixels(Camera camera, Vector3 at) =>
        Vector2.Distance(Flat(camera.WorldToScreenPoint(at)), Flat(camera.WorldToScreenPoint(at + camera.Transform.Right)));

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static (Vector2 Min, Vector2 Max) Box(IEnumerable<Vector3> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, Flat(p));
            max = Vector2.Max(max, Flat(p));
        }
        return (min, max);
    }
}

internal static class ScreenBoxes
{
    public static Vector2 Size(this (Vector2 Min, Vector2 Max) box) => box.Max - box.Min;
}
