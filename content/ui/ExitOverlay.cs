/*
 * Registers a template whose builder assembles both pages and hands their objects to a single
 * WebRequest component, which also receives the taps. Build creates the canvas and that component
 * first, because Page wires each tile's tap to it; it then calls Page once per page and adds the
 * empty-state label and the buttons. The backdrop and both pages are returned inactive, so showing
 * a page means activating bg as well as the page itself.
 */
using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The exit page and the more-games page on one overlay canvas. Under the backdrop <c>bg</c>, each
/// page has its title at child 0 and pictures 1 to 3 at children 1 to 3, then its buttons.
/// </summary>
public static class ExitOverlay
{
    public const string TemplateName = "ExitOverlay";

    /// <summary>Above the game's UI, below ad panels and toasts.</summary>
    private const int SortingOrder = 30000;

    private static readonly Vector2 PageSize = new(960, 900);
    private static readonly Color TileColor = Palette.Bone;
    private static readonly Color EmptyColor = Palette.Driftwood;

    public static void Register() => Resources.RegisterTemplate(TemplateName, Build);

    private static SceneObject Build()
    {
        var root = UiKit.Canvas(TemplateName, SortingOrder);
        var web = root.AddComponent<WebRequest>();

        var bg = UiKit.Fill("bg", root);
        UiKit.Dimming(bg, Palette.Blackout);

        var (exit, exitTitle, exitPictures) = Page(bg, "exitpg", "Leaving so soon?", web, closable: false);
        web.exitempty = EmptyState(exit, "Thanks for playing!\nYour progress is saved.");
        // Quit and Stay both end in ExitGame; only the flag tells them apart, true for leaving and
        // false for staying.
        UiKit.TextButton("Quit", exit, new Vector2(-200, -330), new Vector2(340, 130), Palette.Raspberry, "Quit", 58).AddListener(() => web.ExitGame(true));
        var stay = UiKit.TextButton("Stay", exit, new Vector2(200, -330), new Vector2(340, 130), Palette.Aqua, "Stay", 58);
        stay.AddListener(() => web.ExitGame(false));

        // The title and pictures are discarded here: web's title and img1 to img3 take the exit
        // page's.
        var (more, _, _) = Page(bg, "mgpg", "More Games", web, closable: true);
        web.mgempty = EmptyState(more, "No other games to show yet.\nCome back soon!");
        var close = PanelStyle.CloseButton(more, Vector2.Zero, PageSize, web.ExitMG, name: "Close");

        BackKey.AddPanel(exit, stay);
        BackKey.AddPanel(more, close);
        web.exitpg = exit;
        web.mgpg = more;
        web.bg = bg;
        web.img1 = exitPictures[0];
        web.img2 = exitPictures[1];
        web.img3 = exitPictures[2];
        web.title = exitTitle;

        exit.SetActive(false);
        more.SetActive(false);
        bg.SetActive(false);
        return root;
    }

    /// <summary>What a page says where its picture tiles would be, while no picture has come.</summary>
    private static SceneObject EmptyState(SceneObject page, string text) =>
        TextInk.Wrap(UiKit.Label("Empty", page, new Vector2(0, 40), new Vector2(860, 260), text, 60, EmptyColor), 860).SceneObject;

    private static (SceneObject Page, Text Title, RawImage[] Pictures) Page(SceneObject bg, string name, string heading, WebRequest web, bool closable)
    {
        var page = PanelStyle.Card(bg, name, Vector2.Zero, PageSize).SceneObject;
        // Child indices follow creation order, so the title comes before the tiles, and Build adds
        // its label and buttons only after this method returns.
        var title = PanelStyle.Title(page, Vector2.Zero, PageSize, heading, closable);
        var pictures = new RawImage[3];
        for (int k = 1; k <= 3; k++)
        {
            // A copy for the lambda: it would otherwise capture the loop's one k, and every tile
            // would report 4.
            int link = k;
            // Centres fall at x = -300, 0 and 300; tiles 270 wide leave gaps of 30 and span -435
            // to 435, inside the page's half width of 480.
            var center = new Vector2((k - 2) * 300, 40);
            var button = UiKit.CaptionButton($"Game{k}", page, center, new Vector2(270, 270), TileColor, roundness: 0.25f, () => web.OnGameLinkClick(link));
            var picture = UiKit.Rect("Picture", button.SceneObject, Vector2.Zero, new Vector2(250, 250)).AddComponent<RawImage>();
            picture.RaycastTarget = false;
            pictures[k - 1] = picture;
        }
        return (page, title, pictures);
    }
}
