using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>The "Loading" scene: title, catalogue progress bar, the PLAY button and the direct level entry.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    private static readonly Color Backdrop = Color.Hex("#1d3557");
    private static readonly Color Panel = Color.Hex("#264a73");
    private static readonly Color Gold = Color.Hex("#ffd166");
    private static readonly Color Mist = Color.Hex("#e8f1fb");
    private static readonly Color Track = Color.Hex("#10223a");
    private static readonly Color Fill = Color.Hex("#06d6a0");
    private static readonly Color Play = Color.Hex("#ef476f");
    private static readonly Color Go = Color.Hex("#118ab2");
    private static readonly Color Ink = Color.Hex("#1d3557");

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
        var camera = new SceneObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Background = Backdrop;
        scene.Add(camera);

        var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        scene.Add(canvas);

        var background = Box("Background", canvas, Vector2.Zero, Vector2.Zero, Backdrop);
        background.GetComponent<RectTransform>()!.Stretch();
        background.GetComponent<Image>()!.RaycastTarget = false;

        var card = Box("Card", canvas, new Vector2(0, -120), new Vector2(900, 1180), Panel, radius: 60);
        card.GetComponent<Image>()!.RaycastTarget = false;

        var title = Label("Title", canvas, new Vector2(0, 620), new Vector2(1000, 200), "Pellimoor", 150, Gold);
        title.OutlineColor = Ink;
        var loadingTitle = Label("LoadingTitle", card, new Vector2(0, 330), new Vector2(800, 90), "Loading levels...", 56, Mist);

        var track = Box("LoadingTrack", card, new Vector2(0, 220), new Vector2(720, 48), Track, radius: 24);
        var bar = Box("LoadingBar", track, Vector2.Zero, Vector2.Zero, Fill, radius: 20).GetComponent<Image>()!;
        var barRect = bar.SceneObject.GetComponent<RectTransform>()!;
        barRect.Stretch();
        barRect.OffsetMin = new Vector2(6, 6);
        barRect.OffsetMax = new Vector2(-6, -6);
        bar.FillMethod = ImageFill.Horizontal;
        bar.FillAmount = 0f;

        var play = TextButton("PlayButton", card, new Vector2(0, 0), new Vector2(520, 150), Play, "PLAY", 76);

        Label("DirectLevelHint", card, new Vector2(0, -260), new Vector2(800, 70), "Jump to a level", 44, Mist);
        var field = Box("LevelInput", card, new Vector2(-110, -380), new Vector2(400, 120), Mist, radius: 28);
        var input = field.AddComponent<InputField>();
        input.Content = InputContent.IntegerNumber;
        input.CharacterLimit = 10;
        input.Placeholder = "Level no";
        input.TextLabel = Label("Text", field, Vector2.Zero, new Vector2(360, 110), "", 54, Ink);
        var go = TextButton("GoButton", card, new Vector2(230, -380), new Vector2(200, 120), Go, "GO", 60);

        var loading = canvas.AddComponent<Loading>();
        loading.lodingtitle = loadingTitle.SceneObject;
        loading.ContinueBtn = play;
        loading.levelinput = input;
        loading.directlevelBtn = go;
        loading.loadingbar = bar;
        play.AddListener(loading.LoadGame);
        go.AddListener(loading.OnDirectLevelClick);
    }

    /// <summary>A UI object of <paramref name="size"/> centred at <paramref name="position"/> in its parent.</summary>
    private static SceneObject Rect(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    private static SceneObject Box(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var obj = Rect(name, parent, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return obj;
    }

    private static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var text = Rect(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = true;
        return text;
    }

    private static Button TextButton(string name, SceneObject parent, Vector2 position, Vector2 size, Color color, string caption, float fontSize)
    {
        var obj = Box(name, parent, position, size, color, radius: size.Y / 2);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = obj.GetComponent<Image>();
        Label("Text", obj, Vector2.Zero, size, caption, fontSize, Color.White);
        return button;
    }
}
