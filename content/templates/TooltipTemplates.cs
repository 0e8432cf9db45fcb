using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// "TooltipCam", the overlay camera that draws the highlight layer over a tutorial overlay, and
/// "ToolTipActivator", the play field's button highlighter.
/// </summary>
public static class TooltipTemplates
{
    public const string CameraName = "TooltipCam";
    public const string ActivatorName = "ToolTipActivator";

    /// <summary>Draws over the whole UI of its scene.</summary>
    public const int ActivatorSortingOrder = 100;

    /// <summary>
    /// The highlighter's buttons by index: each stands exactly on the play field's own button of the
    /// same use, in its colour, so the lifted copy covers it.
    /// </summary>
    public static readonly (string caption, Vector2 position, Vector2 size, Color color)[] ActivatorButtons =
    {
        ("PLAY", FieldHud.PlayButton.Position, FieldHud.PlayButton.Size, FieldHud.Play),
        ("TASKS", FieldHud.TasksButton.Position, FieldHud.TasksButton.Size, FieldHud.Tasks),
    };

    public static void Register()
    {
        Resources.RegisterTemplate(CameraName, BuildCamera);
        Resources.RegisterTemplate(ActivatorName, BuildActivator);
    }

    private static SceneObject BuildCamera()
    {
        var obj = new SceneObject(CameraName);
        var cam = obj.AddComponent<Camera>();
        cam.IsOverlay = true;
        cam.CullingMask = Layers.Mask(Layers.Highlight);
        return obj;
    }

    private static SceneObject BuildActivator()
    {
        var root = new SceneObject(ActivatorName) { Layer = Layers.UI };
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = ActivatorSortingOrder;
        root.AddComponent<GraphicRaycaster>();

        var backdrop = UiKit.Backdrop("BlackBg", root, Palette.Dim);
        backdrop.SceneObject.SetActive(false);

        var tip = root.AddComponent<ToolTip>();
        tip.blackbg = backdrop.SceneObject;
        tip.btns = new SceneObject?[ActivatorButtons.Length];
        for (int k = 0; k < ActivatorButtons.Length; k++)
        {
            var (caption, position, size, color) = ActivatorButtons[k];
            var button = UiKit.TextButton($"Button{k}", root, position, size, color, caption, 64);
            int id = k;
            button.AddListener(() => tip.OnButtonClick(id));
            var pointer = UiKit.Box("Pointer", button.SceneObject, new Vector2(0, size.Y / 2 + 80), new Vector2(110, 110), Palette.Sunflower);
            pointer.Sprite = HudIcons.Pointer;
            pointer.RaycastTarget = false;
            button.SceneObject.SetActive(false);
            tip.btns[k] = button.SceneObject;
        }
        return root;
    }
}
