using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>Building blocks of the game's screens: rects, panels, labels, buttons and drawn icons.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.Hex("#1d3557");
    public static readonly Color Navy = Color.Hex("#264a73");
    public static readonly Color Gold = Color.Hex("#ffd166");
    public static readonly Color Mist = Color.Hex("#e8f1fb");
    public static readonly Color Mint = Color.Hex("#06d6a0");
    public static readonly Color Rose = Color.Hex("#ef476f");
    public static readonly Color Sky = Color.Hex("#118ab2");
    public static readonly Color Track = Color.Hex("#10223a");
    public static readonly Color Dim = new(0.04f, 0.07f, 0.15f, 0.62f);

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

    public static Image Box(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var image = Rect(name, parent, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A full-size dark panel that also takes the pointer, so nothing under it can be pressed.</summary>
    public static Image Backdrop(string name, SceneObject parent, Color color)
    {
        var image = Fill(name, parent).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var text = Rect(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = true;
        text.RaycastTarget = false;
        return text;
    }

    public static Button TextButton(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, string caption, float fontSize)
    {
        var image = Box(name, parent, position, size, color, radius: size.Y / 2);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label("Text", image.SceneObject, Vector2.Zero, size, caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A round button showing a drawn icon.</summary>
    public static Button IconButton(string name, SceneObject parent, Vector2 position, float size, Color color, Sprite icon)
    {
        var image = Box(name, parent, position, new Vector2(size, size), color, radius: size / 2);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var glyph = Rect("Icon", image.SceneObject, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f)).AddComponent<Image>();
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
        var tex = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        if (inside(new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size))) hits++;
                tex.SetPixel(x, y, Color.White.WithAlpha(hits / (float)(samples * samples)));
            }
        return new Sprite(tex, name, size);
    }
}
