using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

/// <summary>Small UI fixtures: canvases and rects built in code for the pointer and layout tests.</summary>
internal static class UiTestScene
{
    /// <summary>The scene, shown long enough for its buttons to take presses.</summary>
    public static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost(() => SceneManager.Register("Ui", build), "Ui", []);
        host.StepSeconds(Pellimoor.Engine.Button.SettleSeconds);
        return host;
    }

    public static SceneObject Canvas(Scene scene, string name, int order = 0)
    {
        var obj = scene.Add(new SceneObject(name));
        obj.AddComponent<Canvas>().SortingOrder = order;
        obj.AddComponent<GraphicRaycaster>();
        return obj;
    }

    /// <summary>A rect with fixed size centred on its anchor point.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    public static Button Button(SceneObject parent, string name, Vector2 position, Action onClick)
    {
        var obj = Rect(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(300, 120));
        obj.AddComponent<Image>();
        var b = obj.AddComponent<Button>();
        b.AddListener(onClick);
        return b;
    }

    /// <summary>A panel that fills its parent and takes pointer hits.</summary>
    public static SceneObject FullPanel(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Image>();
        return obj;
    }
}
