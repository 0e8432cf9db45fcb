using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Content.Items;
using RGame;
using static Pellimoor.Engine.UiKit;

namespace Pellimoor.Content;

/// <summary>The "Loading" scene: title, catalogue progress bar, the PLAY button and the direct level entry.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Registers the scene and the packaged level catalogue it falls back to.</summary>
    public static void Register()
    {
        Resources.RegisterText(LevelData.PackagedName, () => EmbeddedText("Levels.json"));
        SceneManager.Register(Name, Build);
    }

    private static string EmbeddedText(string resource)
    {
        using var stream = typeof(LoadingScene).Assembly.GetManifestResourceStream(resource)
            ?? throw new FileNotFoundException($"Embedded resource '{resource}' is missing");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void Build(Scene scene)
    {
        SceneView.MainCamera(scene, Palette.Midnight);
        var canvas = SceneView.Canvas(scene).SceneObject;

        var background = UiKit.Box("Background", canvas, Vector2.Zero, Vector2.Zero, Palette.Midnight);
        background.SceneObject.GetComponent<RectTransform>()!.Stretch();
        background.RaycastTarget = false;

        var card = UiKit.Box("Card", canvas, new Vector2(0, -170), new Vector2(900, 720), Palette.Harbor, radius: 60);
        card.RaycastTarget = false;

        var title = UiKit.Label("Title", canvas, new Vector2(0, 390), new Vector2(1000, 200), "Pellimoor", 150, Palette.Sunflower);
        title.OutlineColor = Palette.Midnight;
        // The loading line and its bar stand under the card and leave together once the levels are in.
        var loadingTitle = UiKit.Label("LoadingTitle", canvas, new Vector2(0, -690), new Vector2(800, 90), "Loading levels...", 56, Palette.Mist);

        var track = UiKit.Box("LoadingTrack", loadingTitle.SceneObject, new Vector2(0, -100), new Vector2(720, 48), Palette.Abyss, radius: 24);
        var bar = UiKit.Box("LoadingBar", track.SceneObject, Vector2.Zero, Vector2.Zero, Palette.Aqua, radius: 20);
        var barRect = bar.SceneObject.GetComponent<RectTransform>()!;
        barRect.Stretch();
        barRect.OffsetMin = new Vector2(6, 6);
        barRect.OffsetMax = new Vector2(-6, -6);
        bar.FillMethod = ImageFill.Horizontal;
        bar.FillAmount = 0f;

        var play = UiKit.TextButton("PlayButton", card.SceneObject, new Vector2(0, 150), new Vector2(520, 150), Palette.Raspberry, "PLAY", 76);

        UiKit.Label("DirectLevelHint", card.SceneObject, new Vector2(0, -110), new Vector2(800, 70), "Jump to a level", 44, Palette.Mist);
        var field = UiKit.Box("LevelInput", card.SceneObject, new Vector2(-110, -240), new Vector2(400, 120), Palette.Mist, radius: 28);
        var input = field.SceneObject.AddComponent<InputField>();
        input.Content = InputContent.IntegerNumber;
        input.CharacterLimit = 10;
        input.Placeholder = "Level no";
        input.TextLabel = UiKit.Label("Text", field.SceneObject, Vector2.Zero, new Vector2(360, 110), "", 54, Palette.Midnight);
        var go = UiKit.TextButton("GoButton", card.SceneObject, new Vector2(230, -240), new Vector2(200, 120), Palette.Sky, "GO", 60);

        var loading = canvas.AddComponent<Loading>();
        loading.lodingtitle = loadingTitle.SceneObject;
        loading.ContinueBtn = play;
        loading.levelinput = input;
        loading.directlevelBtn = go;
        loading.loadingbar = bar;
        loading.itemkinds = ItemCatalog.Count;
        play.AddListener(loading.LoadGame);
        go.AddListener(loading.OnDirectLevelClick);
    }
}
