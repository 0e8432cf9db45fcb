/*
 * Creates UI scene objects in code for panels, pictures, text and buttons. Calls are layered: Rect
 * makes the object and its RectTransform, Box adds an Image to it, and Icon, Label and Button
 * start from one of those two. Nothing is kept between calls, so the caller holds on to whatever
 * it needs to change later.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>Builders for the play field's UI objects; positions and sizes are canvas units about the parent's centre.</summary>
internal static class FieldUi
{
    public static SceneObject Rect(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        // The parent is set before size and position, and without keeping the world position, so
        // the values given below are read relative to that parent.
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static SceneObject Full(string name, SceneObject parent)
    {
        var obj = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        obj.GetComponent<RectTransform>()!.Stretch();
        return obj;
    }

    public static Image Box(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float radius = 0, bool blocksTaps = false)
    {
        var image = Rect(name, parent, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Taps are off unless asked for, so decoration laid over a button does not take its taps.
        image.RaycastTarget = blocksTaps;
        return image;
    }

    public static Image Icon(string name, SceneObject parent, Vector2 position, float size, Sprite sprite)
    {
        var image = Box(name, parent, position, new Vector2(size), Color.White);
        image.Sprite = sprite;
        // The rect is square; a sprite of another shape keeps its proportions inside it.
        image.PreserveAspect = true;
        return image;
    }

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string value, float fontSize, Color color,
        TextAlign align = TextAlign.Center)
    {
        var text = Rect(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = true;
        text.Align = align;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button; its caption, if any, is its first child.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, Action onClick,
        string caption = "", float fontSize = 64)
    {
        // The radius follows the shorter side: a 600 by 180 button gets corners of 54. The image
        // must accept taps, because it is the button's surface.
        var image = Box(name, parent, position, size, color, radius: MathF.Min(size.X, size.Y) * 0.3f, blocksTaps: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddListener(onClick);
        // An empty caption creates no child at all, so look-ups of "Caption" must allow for its
        // absence.
        if (caption.Length > 0) Label("Caption", image.SceneObject, Vector2.Zero, size, caption, fontSize, Color.White).OutlineColor = Color.Hex("#00000055");
        return button;
    }
}
