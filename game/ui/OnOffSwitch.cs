using Pellimoor.Engine;

namespace RGame;

/// <summary>A settings panel's ON / OFF switch: two buttons in one place, the one for the current state shown.</summary>
public class OnOffSwitch : Behaviour
{
    /// <summary>Shown while the setting is on (a tap turns it off), and while it is off.</summary>
    public SceneObject? onbtn, offbtn;

    /// <summary>The setting's state, and what a change of it does (set by the content).</summary>
    public Func<bool> read = () => false;
    public Action<bool> write = _ => { };

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the setting's state again (another control may have changed it).</summary>
    public void Refresh() => Show(read());

    public void Select(bool on)
    {
        write(on);
        Show(on);
    }

    private void Show(bool on)
    {
        onbtn?.SetActive(on);
        offbtn?.SetActive(!on);
    }
}
