using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>The play field's header (level, stars, coins, settings), the star flight, the PLAY and tasks buttons and the settings panel.</summary>
internal static class FieldHud
{
    /// <summary>Where the PLAY and tasks buttons sit (canvas units about the centre); the tooltip's buttons 0 and 1 stand over them.</summary>
    public static readonly (Vector2 Position, Vector2 Size) PlayButton = (new(110, -770), new(600, 180));
    public static readonly (Vector2 Position, Vector2 Size) TasksButton = (new(-350, -770), new(220, 180));

    private static readonly Color Bar = Color.Hex("#2f6b3a");
    private static readonly Color Pill = Color.Hex("#1f4d28");
    private static readonly Color Cream = Color.Hex("#fff8e7");
    public static readonly Color Play = Color.Hex("#ff7043");
    public static readonly Color Tasks = Color.Hex("#42a5f5");
    private static readonly Color Dim = Color.Hex("#00000099");
    private static readonly Color Ink = Color.Hex("#3e2f1c");

    public static void Build(SceneObject canvas, PlayFieldManager manager)
    {
        var hud = FieldUi.Full("Hud", canvas);

        FieldUi.Box("HeaderBar", hud, new Vector2(0, 870), new Vector2(1080, 180), Bar, blocksTaps: true);
        FieldUi.Box("StarPill", hud, new Vector2(-375, 870), new Vector2(230, 96), Pill, radius: 48);
        manager.starcount = FieldUi.Label("StarCount", hud, new Vector2(-340, 870), new Vector2(170, 90), "0", 60, Color.White);
        FieldUi.Box("LevelPill", hud, new Vector2(-60, 870), new Vector2(300, 96), Pill, radius: 48);
        manager.levelid = FieldUi.Label("LevelLabel", hud, new Vector2(-60, 870), new Vector2(300, 90), "Level 1", 54, Color.White);
        FieldUi.Box("CoinPill", hud, new Vector2(240, 870), new Vector2(230, 96), Pill, radius: 48);
        FieldUi.Icon("CoinIcon", hud, new Vector2(155, 870), 96, GardenArt.Coin());
        manager.coinscount = FieldUi.Label("CoinCount", hud, new Vector2(265, 870), new Vector2(160, 90), "0", 56, Color.White);
        var gear = FieldUi.Button("SettingsButton", hud, new Vector2(440, 870), new Vector2(96, 96), Pill, () => manager.OnSettingsOpen(true));
        FieldUi.Icon("Gear", gear.SceneObject, Vector2.Zero, 76, GardenArt.Gear());

        manager.LevelBtn = FieldUi.Button("PlayButton", hud, PlayButton.Position, PlayButton.Size, Play, manager.PlayGame, "PLAY", 90);
        manager.ProgressBtn = FieldUi.Button("TasksButton", hud, TasksButton.Position, TasksButton.Size, Tasks, manager.OnActiveProgressClick);
        FieldUi.Icon("TasksIcon", manager.ProgressBtn.SceneObject, new Vector2(0, 18), 110, GardenArt.Tasks());
        FieldUi.Label("TasksCaption", manager.ProgressBtn.SceneObject, new Vector2(0, -58), new Vector2(220, 50), "TASKS", 40, Color.White);

        // The star, its start marker and its end marker (the star counter's icon) share one parent.
        var starSprite = GardenArt.Star();
        var starIcon = FieldUi.Icon("StarIcon", hud, new Vector2(-455, 872), 100, starSprite);
        var start = FieldUi.Rect("StarStart", hud, new Vector2(-150, -60), new Vector2(10, 10));
        var star = FieldUi.Icon("FlyingStar", hud, start.GetComponent<RectTransform>()!.AnchoredPosition, 170, starSprite).SceneObject;
        star.SetActive(false);
        var animator = star.AddComponent<StarAnimator>();
        animator.initposobj = start;
        animator.finalposobj = starIcon.SceneObject;
        manager.staranimator = animator;

        manager.settings = Settings(canvas, manager);
    }

    private static SceneObject Settings(SceneObject canvas, PlayFieldManager manager)
    {
        var panel = FieldUi.Full("Settings", canvas);
        panel.AddComponent<Image>().Color = Dim;
        FieldUi.Box("Card", panel, new Vector2(0, 60), new Vector2(820, 640), Cream, radius: 60);
        FieldUi.Box("TitleRibbon", panel, new Vector2(0, 380), new Vector2(560, 130), Bar, radius: 40);
        FieldUi.Label("Title", panel, new Vector2(0, 380), new Vector2(560, 120), "Settings", 72, Color.White);
        FieldUi.Label("SoundLabel", panel, new Vector2(-140, 120), new Vector2(360, 100), "Sound", 64, Ink, TextAlign.Left);
        var on = FieldUi.Button("SoundOn", panel, new Vector2(210, 120), new Vector2(170, 140), Tasks, () => manager.OnAudioIconSelected(true));
        FieldUi.Icon("Icon", on.SceneObject, Vector2.Zero, 110, GardenArt.Speaker(muted: false));
        var off = FieldUi.Button("SoundOff", panel, new Vector2(210, 120), new Vector2(170, 140), Color.Hex("#90a4ae"), () => manager.OnAudioIconSelected(false));
        FieldUi.Icon("Icon", off.SceneObject, Vector2.Zero, 110, GardenArt.Speaker(muted: true));
        manager.audio_icon = new[] { on.SceneObject, off.SceneObject };
        FieldUi.Button("CloseButton", panel, new Vector2(0, -130), new Vector2(420, 140), Play, () => manager.OnSettingsOpen(false), "CLOSE", 64);
        panel.SetActive(false);
        return panel;
    }
}
