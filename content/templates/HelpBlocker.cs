using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>The tutorial overlay: a full-screen dim panel with one page of guidance per tooltip number.</summary>
public static class HelpBlocker
{
    public const string Name = "HelpBlocker";

    public static void Register() => Resources.RegisterTemplate(Name, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(Name) { Layer = Layers.UI };
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<TooltipBlocker>();

        var page = new SceneObject("Page0", root.Transform) { Layer = Layers.UI };
        page.AddComponent<RectTransform>().Stretch();
        var dim = page.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.55f);

        var label = new SceneObject("Text", page.Transform) { Layer = Layers.UI };
        var rect = label.AddComponent<RectTransform>();
        // Between the heap and the target cards, clear of the items it points to.
        rect.AnchorMin = new(0.05f, 0.735f);
        rect.AnchorMax = new(0.95f, 0.8f);
        rect.OffsetMin = default;
        rect.OffsetMax = default;
        var text = label.AddComponent<Text>();
        text.Value = "Tap the item the hand points at";
        text.FontSize = 56;
        text.Bold = true;
        text.OutlineColor = new Color(0, 0, 0, 0.8f);
        text.RaycastTarget = false;
        return root;
    }
}
