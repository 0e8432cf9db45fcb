using Pellimoor.Engine;

namespace RGame;

/// <summary>Sets one alpha value on a list of images and text labels.</summary>
public class AlphaFade : Behaviour
{
    public Image[] alphacolors = Array.Empty<Image>();
    public Text[] textcolors = Array.Empty<Text>();

    public void SetAlpha(float v)
    {
        foreach (var image in alphacolors) image.Color = image.Color.WithAlpha(v);
        foreach (var label in textcolors) label.Color = label.Color.WithAlpha(v);
    }
}
