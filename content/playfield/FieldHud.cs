using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>The play field's header (level, stars, coins, settings), the star flight, the PLAY and tasks buttons and the settings panel.</summary>
public static class FieldHud
{
    /// <summary>Where the PLAY and tasks buttons sit (canvas units about the centre); the tooltip's buttons 0 and 1 stand over them.</summary>
    public static readonly (Vector2 Position, Vector2 Size) PlayButton = (new(110, -770), new(600, 180));
    public static readonly (Vector2 Position, Vector2 Size) TasksButton = (new(-350, -770), new(220, 180));

    private static readonly Color Bar = Palette.Hedge;
    private static readonly Color Pill = Palette.Moss;
    public static readonly Color Play = Palette.Flame;
    public static readonly Color Tasks = Palette.Cornflower;
    private static readonly Color Dim = Palette.Shade;
    private static readonly Color Ink = Palette.Umber;

    public static void Build(SceneObject canvas, PlayFieldManager manager)
    {
        var hud = UiKit.Fill("Hud", canvas);

        UiKit.Box("HeaderBar", hud, new Vector2(0, 870), new Vector2(1080, 180), Bar, blocksTaps: true);
        UiKit.Box("StarPill", hud, new Vector2(-375, 870), new Vector2(230, 96), Pill, radius: 48, blocksTaps: false);
        manager.starcount = UiKit.Label("StarCount", hud, new Vector2(-340, 870), new Vector2(170, 90), "0", 60, Color.White);
        UiKit.Box("LevelPill", hud, new Vector2(-60, 870), new Vector2(300, 96), Pill, radius: 48, blocksTaps: false);
        manager.levelid = UiKit.Label("LevelLabel", hud, new Vector2(-60, 870), new Vector2(300, 90), "Level 1", 54, Color.White);
        UiKit.Box("CoinPill", hud, new Vector2(240, 870), new Vector2(230, 96), Pill, radius: 48, blocksTaps: false);
        UiKit.Picture("CoinIcon", hud, new Vector2(155, 870), 96, GardenArt.Coin());
        manager.coinscount = UiKit.Label("CoinCount", hud, new Vector2(265, 870), new Vector2(160, 90), "0", 56, Color.White);
        var gear = UiKit.CaptionButton("SettingsButton", hud, new Vector2(440, 870), new Vector2(96, 96), Pill, FieldStyle.ButtonRoundness, () => manager.OnSettingsOpen(true));
        UiKit.Picture("Gear", gear.SceneObject, Vector2.Zero, 76, GardenArt.Gear());

        // The star chest under the header: it fills with every star earned and pays boosters when full.
        UiKit.Box("ChestPill", hud, new Vector2(370, 715), new Vector2(300, 100), Pill, radius: 50, blocksTaps: false);
        UiKit.Picture("ChestIcon", hud, new Vector2(260, 720), 110, GardenArt.Chest());
        manager.chestfill = UiKit.ProgressBar(hud, "ChestTrack", "ChestFill", new Vector2(400, 700), new Vector2(190, 34),
            Palette.Khaki, Palette.Amber, inset: 5, barRadius: 14, blocksTaps: false);
        manager.chestcount = UiKit.Label("ChestCount", hud, new Vector2(400, 745), new Vector2(190, 50), "0/10", 40, Color.White);

        manager.LevelBtn = UiKit.CaptionButton("PlayButton", hud, PlayButton.Position, PlayButton.Size, Play, FieldStyle.ButtonRoundness, manager.PlayGame, "PLAY", 90, outline: FieldStyle.CaptionOutline);
        manager.ProgressBtn = UiKit.CaptionButton("TasksButton", hud, TasksButton.Position, TasksButton.Size, Tasks, FieldStyle.ButtonRoundness, manager.OnActiveProgressClick);
        UiKit.Picture("TasksIcon", manager.ProgressBtn.SceneObject, new Vector2(0, 18), 110, GardenArt.Tasks());
        // A task the stars pay for: a red badge at the button's corner says so.
        var badge = UiKit.Box("TasksBadge", manager.ProgressBtn.SceneObject, new Vector2(TasksButton.Size.X / 2 - 18, TasksButton.Size.Y / 2 - 18), new Vector2(76, 76), Palette.Crimson, radius: 38, blocksTaps: false);
        UiKit.Label("Mark", badge.SceneObject, Vector2.Zero, new Vector2(76, 76), "!", 56, Color.White);
        badge.SceneObject.SetActive(false);
        manager.tasksbadge = badge.SceneObject;
        UiKit.Label("TasksCaption", manager.ProgressBtn.SceneObject, new Vector2(0, -58), new Vector2(220, 50), "TASKS", 40, Color.White);

        // The star, its start marker and its end marker (the star counter's icon) share one parent.
        var starSprite = GardenArt.Star();
        var starIcon = UiKit.Picture("StarIcon", hud, new Vector2(-455, 872), 100, starSprite);
        var start = UiKit.Rect("StarStart", hud, new Vector2(-150, -60), new Vector2(10, 10));
        var star = UiKit.Picture("FlyingStar", hud, start.GetComponent<RectTransform>()!.AnchoredPosition, 170, starSprite).SceneObject;
        star.SetActive(false);
        var animator = star.AddComponent<StarAnimator>();
        animator.initposobj = start;
        animator.finalposobj = starIcon.SceneObject;
        manager.staranimator = animator;

        manager.settings = Settings(canvas, manager);
        manager.shop = ShopPanel.Build(canvas, manager);
        manager.resetpage = ResetPage(canvas, manager);
        manager.importpage = ImportPage(canvas, manager);
    }

    /// <summary>The page that shows what an import loads (level, coins, stars) and asks: IMPORT, or KEEP (also the back key).</summary>
    private static SceneObject ImportPage(SceneObject canvas, PlayFieldManager manager)
    {
        var panel = ConfirmPage(canvas, "Import", new Vector2(860, 760), "Import progress?", -250, "IMPORT", manager.OnImportConfirmed, manager.OnImportClose);
        UiKit.Label("ImportText", panel, new Vector2(0, 170), new Vector2(780, 140), "The progress in the file\nreplaces the progress here:", 48, Ink);
        manager.importsummary = UiKit.Label("ImportSummary", panel, new Vector2(0, -10), new Vector2(780, 180), "", 60, Ink);
        return panel;
    }

    /// <summary>The page that asks before progress is reset: what goes, and KEEP (also the back key) or RESET.</summary>
    private static SceneObject ResetPage(SceneObject canvas, PlayFieldManager manager)
    {
        var panel = ConfirmPage(canvas, "Reset", new Vector2(860, 720), "Reset progress?", -230, "RESET", manager.OnResetConfirmed, () => manager.OnResetOpen(false));
        UiKit.Label("ResetText", panel, new Vector2(0, 60), new Vector2(780, 360),
            "Your level, coins, stars,\ngarden and boosters are cleared,\nand the game starts over.\nThis cannot be undone.", 48, Ink);
        return panel;
    }

    /// <summary>
    /// A hidden page that asks before a step that replaces the player's progress: its card and title,
    /// the step's button on the left and KEEP on the right (also the back key); the caller adds the text.
    /// </summary>
    private static SceneObject ConfirmPage(SceneObject canvas, string name, Vector2 size, string title, float buttonsY, string step, Action onStep, Action onKeep)
    {
        var panel = UiKit.Fill(name + "Page", canvas);
        UiKit.Dimming(panel, Dim);
        PanelStyle.Card(panel, "Card", Vector2.Zero, size);
        PanelStyle.Title(panel, Vector2.Zero, size, title);
        UiKit.CaptionButton(name + "Confirm", panel, new Vector2(-200, buttonsY), new Vector2(320, 130), Palette.Raspberry, FieldStyle.ButtonRoundness,
            onStep, step, 56, outline: FieldStyle.CaptionOutline);
        var keep = UiKit.CaptionButton(name + "Keep", panel, new Vector2(200, buttonsY), new Vector2(320, 130), Tasks, FieldStyle.ButtonRoundness,
            onKeep, "KEEP", 56, outline: FieldStyle.CaptionOutline);
        BackKey.AddPanel(panel, keep);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Settings(SceneObject canvas, PlayFieldManager manager)
    {
        var panel = UiKit.Fill("Settings", canvas);
        UiKit.Dimming(panel, Dim);
        // The card reaches down to the progress rows; its top (title, close button) stands where it always did.
        var centre = new Vector2(0, -185);
        var size = new Vector2(820, 1130);
        PanelStyle.Card(panel, "Card", centre, size);
        PanelStyle.Title(panel, centre, size, "Settings");
        UiKit.Label("SoundLabel", panel, new Vector2(-140, 220), new Vector2(360, 100), "Sound", 64, Ink, TextAlign.Left);
        var on = UiKit.CaptionButton("SoundOn", panel, new Vector2(210, 220), new Vector2(170, 130), Tasks, FieldStyle.ButtonRoundness, () => manager.OnAudioIconSelected(true));
        UiKit.Picture("Icon", on.SceneObject, Vector2.Zero, 100, GardenArt.Speaker(muted: false));
        var off = UiKit.CaptionButton("SoundOff", panel, new Vector2(210, 220), new Vector2(170, 130), Palette.Pewter, FieldStyle.ButtonRoundness, () => manager.OnAudioIconSelected(false));
        UiKit.Picture("Icon", off.SceneObject, Vector2.Zero, 100, GardenArt.Speaker(muted: true));
        manager.audio_icon = new[] { on.SceneObject, off.SceneObject };
        SwitchRow(panel, new Vector2(0, 95), "Relaxed", "Relaxed", () => RelaxedMode.On, RelaxedMode.Choose);
        SwitchRow(panel, new Vector2(0, -30), "Motion", "Less motion", () => ReducedMotion.On, ReducedMotion.Choose);
        ColourRows(panel, new Vector2(0, -155), new Vector2(0, -280));
        // The device services: the more-games page, sharing the game and rating it. Sharing and
        // rating need the game's store page: without one configured they would do nothing, so they are left out.
        var settings = GameSettings.Current;
        var services = new List<(string name, string caption, Action click)>
        {
            ("ShopButton", "SHOP", () => manager.OnShopOpen(true)),
            ("MoreGamesButton", "MORE", () => AdsManager.Instance?.ShowMoreGames()),
        };
        if (!string.IsNullOrEmpty(settings.storePageUrl)) services.Add(("ShareButton", "SHARE", () => AdsManager.Instance?.NativeShare()));
        if (!string.IsNullOrEmpty(settings.storeRatingUrl)) services.Add(("RateButton", "RATE", () => AdsManager.Instance?.RateMe()));
        // Four buttons (both store links set) stand closer and narrower to stay on the card.
        float spacing = services.Count > 3 ? 195 : 250, width = services.Count > 3 ? 180 : 220;
        for (int i = 0; i < services.Count; i++)
            UiKit.CaptionButton(services[i].name, panel, new Vector2((i - (services.Count - 1) / 2f) * spacing, -410), new Vector2(width, 110), Tasks, FieldStyle.ButtonRoundness,
                services[i].click, services[i].caption, 48, outline: FieldStyle.CaptionOutline);
        UiKit.CaptionButton("ExportButton", panel, new Vector2(-140, -535), new Vector2(250, 100), Tasks, FieldStyle.ButtonRoundness,
            manager.OnExportClick, "EXPORT", 44, outline: FieldStyle.CaptionOutline);
        UiKit.CaptionButton("ImportButton", panel, new Vector2(140, -535), new Vector2(250, 100), Tasks, FieldStyle.ButtonRoundness,
            manager.OnImportClick, "IMPORT", 44, outline: FieldStyle.CaptionOutline);
        UiKit.CaptionButton("ResetButton", panel, new Vector2(0, -655), new Vector2(520, 100), Palette.Raspberry, FieldStyle.ButtonRoundness,
            () => manager.OnResetOpen(true), "RESET PROGRESS", 46, outline: FieldStyle.CaptionOutline);
        var close = PanelStyle.CloseButton(panel, centre, size, () => manager.OnSettingsOpen(false));
        BackKey.AddPanel(panel, close);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The colour mode (one button that steps through the modes, wide enough for "BLUE-YELLOW") and
    /// the kind symbols' switch under it, which follows the mode until the player sets it.
    /// </summary>
    private static void ColourRows(SceneObject panel, Vector2 modeAt, Vector2 symbolsAt)
    {
        var symbols = SwitchRow(panel, symbolsAt, "Symbols", "Symbols", () => ColourVision.Symbols, ColourVision.ChooseSymbols);
        UiKit.Label("ColoursLabel", panel, modeAt + new Vector2(-140, 0), new Vector2(360, 100), "Colours", 64, Ink, TextAlign.Left);
        var stepper = UiKit.Rect("ColoursMode", panel, Vector2.Zero, Vector2.Zero).AddComponent<ColourModeButton>();
        var button = UiKit.CaptionButton("ColoursButton", panel, modeAt + new Vector2(135, 0), new Vector2(330, 110), Tasks, FieldStyle.ButtonRoundness,
            stepper.Step, ColourVision.Captions[(int)ColourMode.BlueYellow], 40, outline: FieldStyle.CaptionOutline);
        stepper.caption = button.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        stepper.symbols = symbols;
    }

    /// <summary>A setting's label with an ON / OFF switch ("Relaxed": no level clock; "Less motion": no bursts, fades for flights).</summary>
    private static OnOffSwitch SwitchRow(SceneObject panel, Vector2 at, string name, string label, Func<bool> read, Action<bool> write)
    {
        UiKit.Label(name + "Label", panel, at + new Vector2(-140, 0), new Vector2(360, 100), label, 64, Ink, TextAlign.Left);
        var row = UiKit.Rect(name + "Switch", panel, Vector2.Zero, Vector2.Zero);
        var toggle = row.AddComponent<OnOffSwitch>();
        toggle.read = read;
        toggle.write = write;
        var on = UiKit.CaptionButton(name + "On", panel, at + new Vector2(210, 0), new Vector2(170, 110), Tasks, FieldStyle.ButtonRoundness,
            () => toggle.Select(false), "ON", 52, outline: FieldStyle.CaptionOutline);
        var off = UiKit.CaptionButton(name + "Off", panel, at + new Vector2(210, 0), new Vector2(170, 110), Palette.Pewter, FieldStyle.ButtonRoundness,
            () => toggle.Select(true), "OFF", 52, outline: FieldStyle.CaptionOutline);
        toggle.onbtn = on.SceneObject;
        toggle.offbtn = off.SceneObject;
        return toggle;
    }
}
