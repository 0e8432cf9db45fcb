using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The settings panel's text size row: one button per size, the chosen one lit. A new choice is
/// kept and then <see cref="rebuild"/> runs, which builds the page again at the new size.
/// </summary>
public class TextSizeChoice : Behaviour
{
    /// <summary>The buttons of <see cref="TextSize.Percents"/>, in that order.</summary>
    public Button?[] options = [];
    public Color chosen = Color.White, other = Color.White;
    public Action rebuild = () => { };

    protected override void OnEnable() => Show(TextSize.Percent);

    public void Select(int percent)
    {
        if (percent == TextSize.Percent) return;
        TextSize.Choose(percent);
        Show(percent);
        rebuild();
    }

    private void Show(int percent)
    {
        for (int k = 0; k < options.Length && k < TextSize.Percents.Length; k++)
            if (options[k]?.TargetGraphic is { } look) look.Color = TextSize.Percents[k] == percent ? chosen : other;
    }
}
