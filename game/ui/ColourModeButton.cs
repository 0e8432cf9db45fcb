using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The settings panel's colour mode: one button that steps through the modes (off, red-green,
/// blue-yellow, high contrast, off again), its caption the mode in force. The symbols' switch
/// beside it follows the mode until the player sets it.
/// </summary>
public class ColourModeButton : Behaviour
{
    public Text? caption;
    public OnOffSwitch? symbols;

    protected override void OnEnable() => Show();

    public void Step()
    {
        ColourVision.Choose(ColourVision.Next(ColourVision.Mode));
        Show();
        symbols?.Refresh();
    }

    private void Show()
    {
        if (caption is not null) caption.Value = ColourVision.Captions[(int)ColourVision.Mode];
    }
}
