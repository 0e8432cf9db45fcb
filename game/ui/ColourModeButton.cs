using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The settings panel's colour mode: one button that steps through the modes (off, red-green,
/// blue-yellow, high contrast, off again), its caption the mode in force, lit while a mode is on
/// (as the panel's switches are). The symbols' switch beside it follows the mode until the player sets it.
/// </summary>
public class ColourModeButton : Behaviour
{
    public Button? button;
    public Text? caption;
    public OnOffSwitch? symbols;
    public Color on = Color.White, off = Color.White;

    protected override void OnEnable() => Show();

    public void Step()
    {
        ColourVision.Choose(ColourVision.Next(ColourVision.Mode));
        Show();
        symbols?.Refresh();
    }

    private void Show()
    {
        var mode = ColourVision.Mode;
        if (caption is not null) caption.Value = ColourVision.Captions[(int)mode];
        if (button?.TargetGraphic is { } look) look.Color = mode == ColourMode.Off ? off : on;
    }
}
