using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Content.Items;
using RGame;

namespace Pellimoor.Content;

/// <summary>The "Loading" scene: title, catalogue progress bar, the PLAY button and the direct level entry.</summary>
public static class LoadingScene
{
    public const string Name = SceneNames.Loading;

    /// <summary>Where PLAY stands (canvas units about the centre): under the title art.</summary>
    public static readonly Vector2 PlayAt = new(0, -470);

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
        SceneView.MainCamera(scene, Palette.Powder);
        var canvas = SceneView.Canvas(scene).SceneObject;
        TitleArt.Build(canvas);
        GameAudio.AddMusic(scene, MusicTracks.Title);

        var play = UiKit.TextButton("PlayButton", canvas, PlayAt, new Vector2(560, 170), Palette.Raspberry, "PLAY", 84);
        play.SceneObject.GetComponentInChildren<Text>()!.OutlineColor = Palette.Smoke;

        // The loading line and its bar stand under PLAY and leave together once the levels are in.
        var loadingTitle = UiKit.Label("LoadingTitle", canvas, new Vector2(0, -640), new Vector2(800, 80), "Loading levels...", 48, Palette.Midnight);
        var bar = UiKit.ProgressBar(loadingTitle.SceneObject, "LoadingTrack", "LoadingBar", new Vector2(0, -80), new Vector2(640, 44),
            Palette.Abyss.WithAlpha(0.6f), Palette.Aqua, inset: 6, barRadius: 16, blocksTaps: false);

        // The direct level entry: a small row at the foot of the screen, for players who know where they want to go.
        var entry = UiKit.Box("DirectLevel", canvas, new Vector2(0, -860), new Vector2(640, 110), Palette.Midnight.WithAlpha(0.55f), radius: 55, blocksTaps: false);
        TextInk.Fit(UiKit.Label("DirectLevelHint", entry.SceneObject, new Vector2(-190, 0), new Vector2(240, 70), "Go to level", 36, Palette.Mist), new Vector2(240, 70));
        var field = UiKit.Box("LevelInput", entry.SceneObject, new Vector2(60, 0), new Vector2(220, 80), Palette.Mist, radius: 24);
        var input = field.SceneObject.AddComponent<InputField>();
        input.Content = InputContent.IntegerNumber;
        input.CharacterLimit = 10;
        input.Placeholder = "no.";
        input.TextLabel = UiKit.Label("Text", field.SceneObject, Vector2.Zero, new Vector2(200, 76), "", 42, Palette.Midnight);
        var go = UiKit.TextButton("GoButton", entry.SceneObject, new Vector2(240, 0), new Vector2(110, 80), Palette.Sky, "GO", 40);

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
