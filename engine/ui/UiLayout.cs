using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>A graphic placed on screen: its rect in screen pixels (origin bottom-left), pixels per canvas unit, and its batch.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Vector2 Min, Vector2 Max, Vector2 Scale, int SortingOrder, bool Override)
{
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;
    /// <summary>Whether the point is on the rect; a rect scaled down to nothing (a button still growing in) covers no point.</summary>
    public bool Contains(Vector2 p) => Min.X < Max.X && Min.Y < Max.Y && p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}

/// <summary>
/// Where the UI goes on screen. Root canvases cover the <see cref="PortraitColumn"/>; a full-size
/// graphic that <see cref="Graphic.BleedsToWindow"/> reaches to the window's edges instead. Objects without a <see cref="RectTransform"/> fill their
/// parent. A rect's local scale scales it and its subtree about its pivot.
/// Draw order: root canvases by sorting order (ties in scene order), each canvas's graphics in
/// pre-order; then the nested canvases with override sorting, and the root canvases that ask for
/// it (full-window overlays that must cover every result screen), by sorting order, each a batch of
/// its own (they draw above the overlay cameras). Pointer hits follow the same order from the top.
/// </summary>
public static class UiLayout
{
    private readonly record struct Frame(Vector2 Origin, Vector2 Scale, Vector2 Size, Vector2 Pivot);

    private readonly record struct Batch(Canvas Canvas, Frame Frame, int Sequence);

    [RunWide("scratch lists of the layout walk, rebuilt when the scene tree or the scenes change")]
    private static readonly List<Batch> roots = new();
    [RunWide("scratch lists of the layout walk, rebuilt when the scene tree or the scenes change")]
    private static readonly List<Batch> overrides = new();
    [RunWide("scratch lists of the layout walk, rebuilt when the scene tree or the scenes change")]
    private static readonly List<UiDrawItem> items = new();
    [RunWide("scratch lists of the layout walk, rebuilt when the scene tree or the scenes change")]
    private static readonly List<SceneObject> chain = new();
    [RunWide("scratch lists of the layout walk, rebuilt when the scene tree or the scenes change")]
    private static readonly List<Canvas> rootCanvases = new();
    [RunWide("scratch lists of the layout walk, rebuilt when the scene tree or the scenes change")]
    private static int sequence;
    [RunWide("scratch lists of the layout walk, rebuilt when the scene tree or the scenes change")]
    private static int rootsFoundAt = -1;
    [RunWide("scratch lists of the layout walk, rebuilt when the scene tree or the scenes change")]
    private static Scene? rootsPersistent, rootsActive;

    /// <summary>Pixels per canvas unit.</summary>
    public static float CanvasScale => PortraitColumn.Scale;

    /// <summary>Lower-left corner of the reference area in screen pixels.</summary>
    public static Vector2 CanvasOrigin => PortraitColumn.Origin;

    /// <summary>
    /// Every live graphic of the loaded scenes in draw order. The list is reused by the next call,
    /// and the walk allocates nothing once the lists have grown.
    /// </summary>
    public static IReadOnlyList<UiDrawItem> Collect()
    {
        roots.Clear();
        overrides.Clear();
        items.Clear();
        FindRootCanvases();
        var rootFrame = RootFrame();
        for (sequence = 0; sequence < rootCanvases.Count; sequence++)
        {
            var canvas = rootCanvases[sequence];
            (canvas.OverrideSorting ? overrides : roots).Add(new Batch(canvas, rootFrame, sequence));
        }
        SortByOrder(roots, 0);
        for (int i = 0; i < roots.Count; i++)
        {
            var b = roots[i];
            Walk(b.Canvas.SceneObject, b.Frame, b.Canvas.SortingOrder, overrideBatch: false, isBatchRoot: true);
        }
        // Override batches found while walking may contain further ones: take them in rounds.
        int done = 0;
        while (done < overrides.Count)
        {
            int start = done;
            done = overrides.Count;
            SortByOrder(overrides, start);
            for (int i = start; i < done; i++)
            {
                var b = overrides[i];
                Walk(b.Canvas.SceneObject, b.Frame, b.Canvas.SortingOrder, overrideBatch: true, isBatchRoot: true);
            }
        }
        return items;
    }

    /// <summary>The screen rect (pixels) of a UI object, or null when it is not under a canvas.</summary>
    public static (Vector2 Min, Vector2 Max)? ScreenRect(SceneObject obj)
    {
        chain.Clear();
        int rootIndex = -1;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null) rootIndex = chain.Count;
            chain.Add(t.SceneObject);
        }
        if (rootIndex < 0) return null;
        var frame = RootFrame();
        for (int i = rootIndex - 1; i >= 0; i--) frame = Child(frame, chain[i]);
        chain.Clear();
        return Corners(frame);
    }

    /// <summary>Stable insertion sort of list[start..] by sorting order, then discovery order (the lists are short).</summary>
    private static void SortByOrder(List<Batch> list, int start)
    {
        for (int i = start + 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= start && Before(x, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private static bool Before(Batch a, Batch b) =>
        a.Canvas.SortingOrder != b.Canvas.SortingOrder ? a.Canvas.SortingOrder < b.Canvas.SortingOrder : a.Sequence < b.Sequence;

    /// <summary>
    /// The live canvases that are not under another, in scene order, looked for again only when a
    /// scene tree changed shape since the last look (most frames: never).
    /// </summary>
    private static void FindRootCanvases()
    {
        if (rootsFoundAt == SceneTree.Version && ReferenceEquals(rootsPersistent, SceneManager.Persistent) &&
            ReferenceEquals(rootsActive, SceneManager.Active)) return;
        rootCanvases.Clear();
        FindRootCanvases(SceneManager.Persistent.Roots);
        FindRootCanvases(SceneManager.Active.Roots);
        rootsFoundAt = SceneTree.Version;
        rootsPersistent = SceneManager.Persistent;
        rootsActive = SceneManager.Active;
    }

    private static void FindRootCanvases(IReadOnlyList<SceneObject> sceneRoots)
    {
        for (int i = 0; i < sceneRoots.Count; i++)
            if (sceneRoots[i].IsLive) FindRootCanvases(sceneRoots[i]);
    }

    /// <summary>The walk below a live object: a child is live when it is active and not destroyed.</summary>
    private static bool LiveUnderLiveParent(SceneObject child) => child.ActiveSelf && !child.IsDestroyed;

    private static void FindRootCanvases(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            rootCanvases.Add(canvas);
            return; // its subtree belongs to this canvas
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (LiveUnderLiveParent(child)) FindRootCanvases(child);
        }
    }

    private static Frame RootFrame()
    {
        float s = CanvasScale;
        var size = Canvas.ReferenceSize;
        return new Frame(CanvasOrigin + size * 0.5f * s, new Vector2(s, s), size, new Vector2(0.5f, 0.5f));
    }

    /// <summary>Adds the graphics of a live object's subtree.</summary>
    private static void Walk(SceneObject obj, Frame frame, int order, bool overrideBatch, bool isBatchRoot)
    {
        if (!isBatchRoot && obj.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true } nested)
        {
            overrides.Add(new Batch(nested, frame, sequence++));
            return;
        }
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
            {
                var (min, max) = g.BleedsToWindow ? (Vector2.Zero, new Vector2(Screen.Width, Screen.Height)) : Corners(frame);
                items.Add(new UiDrawItem(g, min, max, frame.Scale, order, overrideBatch));
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (LiveUnderLiveParent(child)) Walk(child, Child(frame, child), order, overrideBatch, isBatchRoot: false);
        }
    }

    private static (Vector2 Min, Vector2 Max) Corners(Frame f)
    {
        // A negative scale flips the rect: keep min below max.
        var a = f.Origin - f.Size * f.Pivot * f.Scale;
        var b = a + f.Size * f.Scale;
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The frame of a child object inside its parent's frame.</summary>
    private static Frame Child(Frame parent, SceneObject child)
    {
        var rt = child.GetComponent<RectTransform>();
        var parentMin = -parent.Size * parent.Pivot; // the parent's rect in its own units, relative to its pivot
        var lp = child.Transform.LocalPosition;
        Vector2 size, pivot, pivotPos;
        if (rt is null)
        {
            size = parent.Size;
            pivot = parent.Pivot;
            pivotPos = parentMin + parent.Size * pivot + new Vector2(lp.X, lp.Y);
        }
        else
        {
            var aMin = parentMin + parent.Size * rt.AnchorMin;
            var aMax = parentMin + parent.Size * rt.AnchorMax;
            size = aMax - aMin + rt.SizeDelta;
            pivot = rt.Pivot;
            pivotPos = Vector2.Lerp(aMin, aMax, pivot) + new Vector2(lp.X, lp.Y);
        }
        var ls = child.Transform.LocalScale;
        return new Frame(parent.Origin + pivotPos * parent.Scale, parent.Scale * new Vector2(ls.X, ls.Y), size, pivot);
    }
}
