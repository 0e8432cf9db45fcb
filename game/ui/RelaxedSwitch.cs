using Pellimoor.Engine;

namespace RGame;

/// <summary>The settings panel's relaxed-mode switch: two buttons in one place, the one for the current state shown.</summary>
public class RelaxedSwitch : Behaviour
{
    /// <summary>Shown while relaxed mode is on (a tap turns it off), and while it is off.</summary>
    public SceneObject? onbtn, offbtn;

    protected override void OnEnable() => Show(RelaxedMode.On);

    public void OnRelaxedSelected(bool relaxed)
    {
        RelaxedMode.On = relaxed;
        Log.Debug(relaxed ? "Relaxed mode on: the level clock does not run" : "Relaxed mode off");
        Show(relaxed);
    }

    private void Show(bool relaxed)
    {
        onbtn?.SetActive(relaxed);
        offbtn?.SetActive(!relaxed);
    }
}
