using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Sdk;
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

    private static readonly Color PageColor = Color.Hex("#fdf6e3");
    private static readonly Color InkColor = Color.Hex("#3b3b58");
    private static readonly Color TileColor = Color.Hex("#ebe2cb");
    private static readonly Color TileMarkColor = Color.Hex("#bcae8c");

    public static void Register() => Resources.RegisterTemplate(TemplateName, Build);

    private static SceneObject Build()
    {
        var root = OverlayUi.Canvas(TemplateName, SortingOrder);
        var web = root.AddComponent<WebRequest>();

        var bg = OverlayUi.Fill(root, "bg").SceneObject;
        bg.AddComponent<Image>().Color = new Color(0, 0, 0, 0.7f);

        var exit = Page(bg, "exitpg", "Leaving so soon?", web, out var exitPictures);
        OverlayUi.Button(exit, "Quit", "Quit", new Vector2(-200, -330), new Vector2(340, 130), Color.Hex("#eb5757"), () => web.ExitGame(true));
        OverlayUi.Button(exit, "Stay", "Stay", new Vector2(200, -330), new Vector2(340, 130), Color.Hex("#27ae60"), () => web.ExitGame(false));

        var more = Page(bg, "mgpg", "More Games", web, out _);
        OverlayUi.Button(more, "Close", "Close", new Vector2(0, -330), new Vector2(340, 130), Color.Hex("#2f80ed"), web.ExitMG);

        web.exitpg = exit;
        web.mgpg = more;
        web.bg = bg;
        web.img1 = exitPictures[0];
        web.img2 = exitPictures[1];
        web.img3 = exitPictures[2];
        web.title = exit.Transform.GetChild(0).SceneObject.GetComponent<Text>();

        exit.SetActive(false);
        more.SetActive(false);
        bg.SetActive(false);
        return root;
    }

    private static SceneObject Page(SceneObject bg, string name, string heading, WebRequest web, out RawImage[] pictures)
    {
        var page = OverlayUi.Panel(bg, name, Vector2.Zero, new Vector2(960, 960), PageColor, cornerRadius: 48).SceneObject;
        OverlayUi.Label(page, "Title", heading, new Vector2(0, 360), new Vector2(900, 120), 72, InkColor, bold: true);
        pictures = new RawImage[3];
        for (int k = 1; k <= 3; k++)
        {
            int link = k;
            var center = new Vector2((k - 2) * 300, 40);
            var button = OverlayUi.Button(page, $"Game{k}", "", center, new Vector2(270, 270), TileColor, () => web.OnGameLinkClick(link));
            // A mark for a tile whose picture has not come (no feed, or a failed download); the picture covers it.
            OverlayUi.Label(button.SceneObject, "Mark", "?", Vector2.Zero, new Vector2(250, 250), 150, TileMarkColor, bold: true);
            var picture = OverlayUi.Rect(button.SceneObject, "Picture", Vector2.Zero, new Vector2(250, 250)).SceneObject.AddComponent<RawImage>();
            picture.RaycastTarget = false;
            pictures[k - 1] = picture;
        }
        return page;
    }
}
