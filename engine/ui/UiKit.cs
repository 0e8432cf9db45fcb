using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Building blocks of screens built in code: canvases, rects, boxes, labels, buttons and painted icons.
/// Positions and sizes are canvas units about the parent's centre.
/// </summary>
public static class UiKit
{
    /// <summary>A root canvas of its own, drawn above the game at <paramref name="sortingOrder"/>.</summary>
    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = true;
        obj.AddComponent<GraphicRaycaster>();
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>
    /// A full-size layer under <paramref name="parent"/> drawn in a batch of its own at
    /// <paramref name="sortingOrder"/>: above the level's overlays and overlay cameras.
    /// </summary>
    public static SceneObject SortedLayer(SceneObject parent, string name, int sortingOrder)
    {
        var layer = new SceneObject(name) { Layer = Layers.UI };
        layer.Transform.SetParent(parent.Transform, worldPositionStays: false);
        layer.AddComponent<RectTransform>().Stretch();
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        layer.AddComponent<GraphicRaycaster>();
        return layer;
    }

    /// <summary>A UI object of <paramref name="size"/> centred at <paramref name="position"/> in its parent.</summary>
    public static SceneObject Rect(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A UI object filling its parent.</summary>
    public static SceneObject Fill(string name, SceneObject parent)
    {
        var obj = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        obj.GetComponent<RectTransform>()!.Stretch();
        return obj;
    }

    /// <summary>A coloured, optionally rounded box; with <paramref name="blocksTaps"/> off the pointer passes through it.</summary>
    public static Image Box(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float radius = 0, bool blocksTaps = true)
    {
        var image = Rect(name, parent, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocksTaps;
        return image;
    }

    /// <summary>A dark panel over the whole window that also takes the pointer, so nothing under it can be pressed.</summary>
    public static Image Backdrop(string name, SceneObject parent, Color color) => Dimming(Fill(name, parent), color);

    /// <summary>Makes the full-size <paramref name="panel"/> itself a <see cref="Backdrop"/>.</summary>
    public static Image Dimming(SceneObject panel, Color color)
    {
        var image = panel.AddComponent<Image>();
        image.Color = color;
        image.BleedsToWindow = true;
        return image;
    }

    /// <summary>
    /// A pill-shaped track with a bar inset by <paramref name="inset"/> on every side that fills from the left,
    /// empty at first. Returns the bar.
    /// </summary>
    public static Image ProgressBar(SceneObject parent, string trackName, string barName, Vector2 position, Vector2 size,
        Color track, Color bar, float inset, float barRadius, bool blocksTaps = true)
    {
        var trackBox = Box(trackName, parent, position, size, track, radius: size.Y / 2, blocksTaps);
        var fill = Box(barName, trackBox.SceneObject, Vector2.Zero, Vector2.Zero, bar, barRadius, blocksTaps);
        var rect = fill.SceneObject.GetComponent<RectTransform>()!;
        rect.Stretch();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        fill.FillMethod = ImageFill.Horizontal;
        fill.FillAmount = 0;
        return fill;
    }

    /// <summary>A square sprite kept to its aspect that the pointer passes through.</summary>
    public static Image Picture(string name, SceneObject parent, Vector2 position, float size, Sprite sprite)
    {
        var image = Box(name, parent, position, new Vector2(size), Color.White, blocksTaps: false);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string value, float fontSize, Color color,
        TextAlign align = TextAlign.Center, bool bold = true)
    {
        var text = Rect(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Align = align;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A box of corner <paramref name="radius"/> that is its button's target graphic.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = Box(name, parent, position, size, color, radius);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A pill-shaped button with a white caption, its child "Text".</summary>
    public static Button TextButton(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, string caption, float fontSize)
    {
        size = FitCaption(size, caption, fontSize);
        var button = Button(name, parent, position, size, color, radius: size.Y / 2);
        Label("Text", button.SceneObject, Vector2.Zero, size, caption, fontSize, Color.White);
        return button;
    }

    /// <summary>
    /// A button rounded by <paramref name="roundness"/> of its shorter side; <paramref name="onClick"/> runs on each click.
    /// A caption, if any, is its child "Caption", by default 0.45 of the button's height.
    /// </summary>
    public static Button CaptionButton(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float roundness,
        Action onClick, string caption = "", float? fontSize = null, Color? outline = null)
    {
        size = FitCaption(size, caption, fontSize ?? size.Y * 0.45f);
        var button = Button(name, parent, position, size, color, radius: MathF.Min(size.X, size.Y) * roundness);
        button.AddListener(onClick);
        if (caption.Length > 0)
            Label("Caption", button.SceneObject, Vector2.Zero, size, caption, fontSize ?? size.Y * 0.45f, Color.White).OutlineColor = outline ?? Color.Clear;
        return button;
    }

    /// <summary>
    /// A button's size for its one-line bold <paramref name="caption"/>: at least <paramref name="size"/>,
    /// and as wide and tall as the caption needs at the text size, with half its size of air on each side.
    /// </summary>
    public static Vector2 FitCaption(Vector2 size, string caption, float fontSize)
    {
        if (Text.Advance is not { } advance || caption.Length == 0) return size;
        float drawn = fontSize * Text.Scale, width = 0;
        foreach (char c in caption) width += advance(c, true) * drawn;
        return Vector2.Max(size, new Vector2(width + drawn, drawn * 1.6f));
    }

    /// <summary>A round button showing a drawn icon.</summary>
    public static Button IconButton(string name, SceneObject parent, Vector2 position, float size, Color color, Sprite icon)
    {
        var button = Button(name, parent, position, new Vector2(size, size), color, radius: size / 2);
        var glyph = Rect("Icon", button.SceneObject, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f)).AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A white icon of <paramref name="size"/> pixels from a shape test over the unit square
    /// (x right, y down, both 0..1), smoothed by 4 x 4 samples a pixel.
    /// </summary>
    public static Sprite Icon(string name, int size, Func<Vector2, bool> inside)
    {
        const int samples = 4;
        var tex = Texture2D.Paint(size, size, (x, y) =>
        {
            int hits = 0;
            for (int sy = 0; sy < samples; sy++)
                for (int sx = 0; sx < samples; sx++)
                    if (inside(new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size))) hits++;
            return Color.White.WithAlpha(hits / (float)(samples * samples));
        }, name);
        return new Sprite(tex, name, size);
    }
}
