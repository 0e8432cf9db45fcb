using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>Building blocks of the scenes' UI: rects, boxes, labels and captioned buttons in canvas units.</summary>
public static class UiParts
{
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

    public static SceneObject Box(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var obj = Rect(name, parent, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return obj;
    }

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var text = Rect(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = true;
        return text;
    }

    public static Button TextButton(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, string caption, float fontSize)
    {
        var obj = Box(name, parent, position, size, color, radius: size.Y / 2);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = obj.GetComponent<Image>();
        Label("Text", obj, Vector2.Zero, size, caption, fontSize, Color.White);
        return button;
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
}
