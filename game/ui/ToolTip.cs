using Pellimoor.Engine;

namespace RGame;

/// <summary>Button highlighter of the play field: shows one of its buttons and runs an action when it is pressed.</summary>
public class ToolTip : Behaviour
{
    public List<SceneObject> btns = new();
    public SceneObject? blackbg;
    private Action? _onclick;

    public void HighlightButton(int id, Action onClick)
    {
        _onclick = onClick;
        blackbg?.SetActive(true);
        if (id >= 0 && id < btns.Count) btns[id].SetActive(true);
    }

    public void OnButtonClick(int id) => _onclick?.Invoke();

    public void ClearTooltip() => Objects.Destroy(SceneObject);
}
