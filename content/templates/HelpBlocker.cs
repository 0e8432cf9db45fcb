using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The tutorial overlay: one child page per tooltip number (unused numbers are empty), each a
/// full-screen dim panel with a bubble of guidance; the pages the player closes carry a Continue
/// button. The template shows no page until it is asked for one. Page 10, the full bar's, is
/// empty: the out-of-slots page that opens with it says why, above its own dimming.
/// </summary>
public static class HelpBlocker
{
    public const string Name = "HelpBlocker";

    /// <summary>Tooltip numbers the game shows, with their text and whether the player closes them.</summary>
    private static readonly (int id, string title, string body, bool closable, float bubbleY)[] Pages =
    {
        (0, "Tap the glowing item", "It jumps into the bar below.\nThree of a kind merge!", false, 650),
        (Page(BoosterItem.boostertype.Collect), Titled(BoosterItem.boostertype.Collect), "Tap it to pull a whole set\nof three out of the heap.", true, -420),
        (Page(BoosterItem.boostertype.Fan), Titled(BoosterItem.boostertype.Fan), "Tap it to stir the heap\nand bring new items on top.", true, -420),
        (Page(BoosterItem.boostertype.ClearShell), Titled(BoosterItem.boostertype.ClearShell), "Tap it to send the last item\nin the bar back to the heap.", true, -420),
        (4, "Collect the targets", "Pick the items shown on the cards\nto win the level!", true, -500),
        // The level features' pages; the board writes the numbers of the level into their text.
        (HeapLocks.FrozenPage, "Frozen items", "They thaw after a few merges.\nMake matches to melt the ice!", true, -560),
        (HeapLocks.CratePage, "Crates", "Merge items picked next to a crate\nand it opens: three more inside!", true, -560),
        (HeapLocks.LidPage, "A lid over the heap", "It lifts after a few merges.\nThe pips count them down.", true, -560),
    };

    // A booster's first-use page and its title come from the booster table, as the padlock's text does.
    private static int Page(BoosterItem.boostertype type) => BoosterItem.KindOf(type).TooltipPage;
    private static string Titled(BoosterItem.boostertype type) => BoosterItem.KindOf(type).Title + " booster";

    private const int PageCount = 11;

    /// <summary>The guide bubbles' sorting: above the overlay cameras that draw the lifted items, under the result pages.</summary>
    private const int BubbleSortingOrder = 15;

    /// <summary>Lighter than a page's dimming: the level under a guide stays readable, the lifted items bright over it.</summary>
    public static readonly Color GuideDim = Palette.Dim.WithAlpha(0.38f);

    public static void Register() => Resources.RegisterTemplate(Name, Build);

    /// <summary>
    /// A guide's bubble: its title, its words and (on a page the player closes) Continue, one under
    /// the other; at a larger text size the lines break anew to the bubble's width and the bubble
    /// grows wider and taller about its middle.
    /// </summary>
    private static void Bubble(SceneObject layer, float centreY, string title, string body, bool closable, List<Button?> buttons)
    {
        const float Pad = 30, Gap = 16;
        float width = MathF.Min(1040, 900 + (TextSize.Factor - 1) * 280);
        var bubble = UiKit.Box("Bubble", layer, new Vector2(0, centreY), new Vector2(width, 100), Palette.Mist, radius: 56);
        var heading = TextInk.Wrap(UiKit.Label("Title", bubble.SceneObject, Vector2.Zero, new Vector2(width - 40, 90), title, 62, Palette.Midnight), width - 40);
        var words = TextInk.Wrap(UiKit.Label("Text", bubble.SceneObject, Vector2.Zero, new Vector2(width - 40, 130), body, 44, Palette.Harbor), width - 40);
        Button? next = closable ? UiKit.TextButton("ContinueButton", bubble.SceneObject, Vector2.Zero, new Vector2(420, 120), Palette.Aqua, "Continue", 58) : null;
        // Heights of the parts at this size (the layout's own heights where the words are short).
        float headingH = MathF.Max(closable ? 90 : 70, TextInk.Height(heading)), wordsH = MathF.Max(closable ? 130 : 110, TextInk.Height(words));
        float nextH = next is null ? 0 : next.GetComponent<RectTransform>()!.SizeDelta.Y;
        float height = MathF.Max(closable ? 420 : 260, Pad * 2 + headingH + Gap + wordsH + (next is null ? 0 : Gap + nextH));
        bubble.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width, height);
        float top = height / 2 - Pad;
        Place(heading, top - headingH / 2, headingH);
        Place(words, top - headingH - Gap - wordsH / 2, wordsH);
        if (next is not null) next.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -height / 2 + Pad + nextH / 2);
        buttons.Add(next);
    }

    private static void Place(Text label, float y, float height)
    {
        var rect = label.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(0, y);
        rect.SizeDelta = rect.SizeDelta with { Y = height };
    }


    private static SceneObject Build()
    {
        var root = new SceneObject(Name) { Layer = Layers.UI };
        root.AddComponent<RectTransform>().Stretch();
        var blocker = root.AddComponent<TooltipBlocker>();
        blocker.destroyonclick = false;

        var buttons = new List<Button?>();
        for (int id = 0; id < PageCount; id++)
        {
            var page = UiKit.Fill($"Page{id}", root);
            var guide = Array.Find(Pages, p => p.id == id);
            if (guide.title is not null)
            {
                // The tutorial's guide is tapped through, onto the item it lifts; a page the player closes takes the tap.
                UiKit.Backdrop("Dim", page, GuideDim).RaycastTarget = guide.closable;
                // The bubble sits in a layer sorted above the overlay cameras: items lifted above the dimming never cover its text.
                var above = UiKit.SortedLayer(page, "BubbleLayer", BubbleSortingOrder);
                Bubble(above, guide.bubbleY, guide.title, guide.body, guide.closable, buttons);
            }
            page.SetActive(false);
        }
        blocker.continuebtn = buttons.ToArray();
        return root;
    }
}
