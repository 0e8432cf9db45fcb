using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Sdk;

/// <summary>Small builders for full-window UI: canvases, panels, labels and buttons placed in canvas units.</summary>
public static class OverlayUi
{
    /// <summary>A root canvas drawn above the game at <paramref name="sortingOrder"/>.</summary>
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

    /// <summary>A child rect of <paramref name="size"/> centred at <paramref name="center"/> (canvas units from the parent's centre).</summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = Layers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return rect;
    }

    /// <summary>A child rect that fills its parent.</summary>
    public static RectTransform Fill(SceneObject parent, string name)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 center, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = Rect(parent, name, center, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, Vector2 center, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var text = Rect(parent, name, center, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 center, Vector2 size, Color color, Action onClick)
    {
        var image = Panel(parent, name, center, size, color, cornerRadius: size.Y * 0.25f);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddListener(onClick);
        if (caption.Length > 0)
            Label(image.SceneObject, "Caption", caption, Vector2.Zero, size, size.Y * 0.45f, Color.White, bold: true);
        return button;
    }
}
