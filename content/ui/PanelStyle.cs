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

    /// <summary>
    /// The title on its ribbon, one object ("Title") that draws the ribbon and then the text, at the
    /// top edge of a card of <paramref name="cardSize"/> centred at <paramref name="cardCentre"/>.
    /// The ribbon widens for a longer title at a larger text size, up to the close button's corner
    /// (the card's edges when it has none); a title that would not fit it there on one line grows
    /// only as far as it fits (a title is the page's largest text already).
    /// </summary>
    public static Text Title(SceneObject parent, Vector2 cardCentre, Vector2 cardSize, string title, bool closable = true)
    {
        const float FontSize = 68, Pad = 50;
        // Narrower on a narrow card, so the ribbon stays clear of the close button in the corner.
        float widest = closable ? cardSize.X - 2 * (CloseInset.X + CloseSize / 2) - 20 : cardSize.X - 40;
        float width = MathF.Min(widest, MathF.Max(RibbonSize.X, TextInk.Width(title, FontSize) + 2 * Pad));
        var obj = UiKit.Rect("Title", parent, Vector2.Zero, new Vector2(width, RibbonSize.Y));
        var ribbon = obj.AddComponent<Image>();
        ribbon.Color = RibbonColor;
        ribbon.CornerRadius = 44;
        ribbon.RaycastTarget = false;
        var text = obj.AddComponent<Text>();
        text.Value = title;
        text.FontSize = FontSize;
        text.Bold = true;
        text.Color = Color.White;
        text.RaycastTarget = false;
        TextInk.Fit(text, new Vector2(width - 2 * Pad, TextInk.Height("x", FontSize)));
        float height = MathF.Max(RibbonSize.Y, text.DrawnSize + 40);
        var rect = obj.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(width, height);
        // The ribbon's top stands where it does at the least size; a taller one reaches further down the card.
        rect.AnchoredPosition = cardCentre + new Vector2(0, cardSize.Y / 2 - 10 + (RibbonSize.Y - height) / 2);
        return text;
    }

    /// <summary>How far below the card's top edge the ribbon of <paramref name="title"/> reaches: the room a card's first row leaves.</summary>
    public static float RibbonReach(Text title) => title.GetComponent<RectTransform>()!.SizeDelta.Y - RibbonSize.Y / 2 + 10;

    /// <summary>The round close button in the top right corner of a card of <paramref name="cardSize"/> centred at <paramref name="cardCentre"/>.</summary>
    /// <remarks>It keeps its size in the corner at every text size: its X grows as far as the circle holds it.</remarks>
    public static Button CloseButton(SceneObject parent, Vector2 cardCentre, Vector2 cardSize, Action onClick, string name = "CloseButton")
    {
        var button = UiKit.CaptionButton(name, parent, cardCentre + cardSize / 2 - CloseInset, new Vector2(CloseSize), CloseColor, 0.5f, onClick);
        var x = UiKit.Label("Caption", button.SceneObject, Vector2.Zero, new Vector2(CloseSize), "X", 64, Color.White);
        x.OutlineColor = Palette.Smoke;
        TextInk.Fit(x, new Vector2(CloseSize * 0.8f));
        return button;
    }
}
