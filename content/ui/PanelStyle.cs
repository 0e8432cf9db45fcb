using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// The one look of the game's panels (pause, settings, the task popup, the exit and more-games
/// pages): a cream card, its title on a green ribbon across the card's top edge, and, where the
/// panel can be closed, one round close button in its top right corner.
/// </summary>
public static class PanelStyle
{
    public static readonly Color CardColor = Palette.Buttermilk;
    public static readonly Color RibbonColor = Palette.Hedge;
    public static readonly Color Ink = Palette.Umber;
    public static readonly Color CloseColor = Palette.Coral;
    public const float CardRadius = 60;

    private static readonly Vector2 RibbonSize = new(600, 130);
    private const float CloseSize = 116;

    /// <summary>How far in from the card's top right corner the close button's centre stands.</summary>
    private static readonly Vector2 CloseInset = new(70, 60);

    /// <summary>The card: it takes the taps that land on it, so none falls through to what it covers.</summary>
    public static Image Card(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        UiKit.Box(name, parent, position, size, CardColor, CardRadius);

    /// <summary>The title on its ribbon, one object ("Title") that draws the ribbon and then the text, at the top edge of a card of <paramref name="cardSize"/> centred at <paramref name="cardCentre"/>.</summary>
    public static Text Title(SceneObject parent, Vector2 cardCentre, Vector2 cardSize, string title)
    {
        // Narrower on a narrow card, so the ribbon stays clear of the close button in the corner.
        var ribbonSize = RibbonSize with { X = MathF.Min(RibbonSize.X, cardSize.X - 2 * (CloseInset.X + CloseSize / 2) - 20) };
        var obj = UiKit.Rect("Title", parent, cardCentre + new Vector2(0, cardSize.Y / 2 - 10), ribbonSize);
        var ribbon = obj.AddComponent<Image>();
        ribbon.Color = RibbonColor;
        ribbon.CornerRadius = 44;
        ribbon.RaycastTarget = false;
        var text = obj.AddComponent<Text>();
        text.Value = title;
        text.FontSize = 68;
        text.Bold = true;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The round close button in the top right corner of a card of <paramref name="cardSize"/> centred at <paramref name="cardCentre"/>.</summary>
    public static Button CloseButton(SceneObject parent, Vector2 cardCentre, Vector2 cardSize, Action onClick, string name = "CloseButton") =>
        UiKit.CaptionButton(name, parent, cardCentre + cardSize / 2 - CloseInset, new Vector2(CloseSize), CloseColor, 0.5f, onClick,
            "X", 64, outline: Palette.Smoke);
}
