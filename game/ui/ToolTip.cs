using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The play field's button highlighter: darkens the screen, shows one of its buttons with a
/// bobbing pointer and runs the given action when that button is pressed.
/// </summary>
public class ToolTip : Behaviour
{
    /// <summary>A highlighted button's bobbing pointer is its child at this position.</summary>
    public const int PointerChild = 1;

    /// <summary>How far the pointer bobs up, in canvas units, and how long each way takes.</summary>
    public const float BobHeight = 20f;
    public const float BobTime = 0.5f;

    public SceneObject?[] btns = Array.Empty<SceneObject?>();
    public SceneObject? blackbg;
    private Action? _onclick;

    protected override void Awake()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null) Log.Warning("ToolTip: no canvas on the tooltip");
        else canvas.WorldCamera = Camera.Main;
    }

    public void HighlightButton(int id, Action onClick)
    {
        _onclick = onClick;
        blackbg?.SetActive(true);
        if (id < 0 || id >= btns.Length || btns[id] is not { } button)
        {
            Log.Error($"ToolTip: there is no button {id} to highlight ({btns.Length} buttons)");
            return;
        }
        button.SetActive(true);
        if (button.Transform.ChildCount <= PointerChild)
        {
            Log.Warning($"ToolTip: button '{button.Name}' has no pointer");
            return;
        }
        var pointer = button.Transform.GetChild(PointerChild);
        Tween.MoveTo(pointer.SceneObject, Tween.Args(
            "y", pointer.LocalPosition.Y + BobHeight,
            "loopType", LoopType.PingPong,
            "easeType", EaseType.Linear,
            "time", BobTime,
            "islocal", true));
    }

    /// <summary>Bound to every button of the tooltip; which one was pressed does not matter.</summary>
#pragma warning disable IDE0060 // the template binds each button with its id; the action is the same for all
    public void OnButtonClick(int id) => _onclick?.Invoke();
#pragma warning restore IDE0060

    public void ClearTooltip() => Objects.Destroy(SceneObject);
}
