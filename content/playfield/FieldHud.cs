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
        // The count fills the pill right of the star icon (-505..-405) and shrinks to fit there, as the coins' does.
        manager.starcount = TextInk.Fit(UiKit.Label("StarCount", hud, new Vector2(-332, 870), new Vector2(140, 90), "0", 60, Color.White), new Vector2(140, 86));
        UiKit.Box("LevelPill", hud, new Vector2(-60, 870), new Vector2(300, 96), Pill, radius: 48, blocksTaps: false);
        // The header's counters grow with the text size as far as their pills allow.
        manager.levelid = TextInk.Fit(UiKit.Label("LevelLabel", hud, new Vector2(-60, 870), new Vector2(300, 90), "Level 1", 54, Color.White), new Vector2(270, 86));
        UiKit.Box("CoinPill", hud, new Vector2(240, 870), new Vector2(230, 96), Pill, radius: 48, blocksTaps: false);
        UiKit.Picture("CoinIcon", hud, new Vector2(155, 870), 96, GardenArt.Coin());
        manager.coinscount = TextInk.Fit(UiKit.Label("CoinCount", hud, new Vector2(279, 870), new Vector2(146, 90), "0", 56, Color.White), new Vector2(146, 86));
        var gear = UiKit.CaptionButton("SettingsButton", hud, new Vector2(440, 870), new Vector2(96, 96), Pill, FieldStyle.ButtonRoundness, () => manager.OnSettingsOpen(true));
        UiKit.Picture("Gear", gear.SceneObject, Vector2.Zero, 76, GardenArt.Gear());

        // The star chest under the header: it fills with every star earned and pays boosters when full.
        UiKit.Box("ChestPill", hud, new Vector2(370, 715), new Vector2(300, 100), Pill, radius: 50, blocksTaps: false);
        UiKit.Picture("ChestIcon", hud, new Vector2(260, 720), 110, GardenArt.Chest());
        manager.chestfill = UiKit.ProgressBar(hud, "ChestTrack", "ChestFill", new Vector2(400, 700), new Vector2(190, 34),
            Palette.Khaki, Palette.Amber, inset: 5, barRadius: 14, blocksTaps: false);
        manager.chestcount = TextInk.Fit(UiKit.Label("ChestCount", hud, new Vector2(400, 742), new Vector2(190, 44), "0/10", 40, Color.White), new Vector2(180, 44));

        manager.LevelBtn = UiKit.CaptionButton("PlayButton", hud, PlayButton.Position, PlayButton.Size, Play, FieldStyle.ButtonRoundness, manager.PlayGame, "PLAY", 90, outline: FieldStyle.CaptionOutline);
        manager.ProgressBtn = UiKit.CaptionButton("TasksButton", hud, TasksButton.Position, TasksButton.Size, Tasks, FieldStyle.ButtonRoundness, manager.OnActiveProgressClick);
        // The caption grows with the text size; the icon above it takes the room left.
        float captionHeight = TextInk.Height("TASKS", 40), captionY = -TasksButton.Size.Y / 2 + 12 + captionHeight / 2;
        float iconTop = TasksButton.Size.Y / 2 - 12, iconBottom = captionY + captionHeight / 2 + 4, iconSize = MathF.Min(110, iconTop - iconBottom);
        UiKit.Picture("TasksIcon", manager.ProgressBtn.SceneObject, new Vector2(0, MathF.Min(18, (iconTop + iconBottom) / 2)), iconSize, GardenArt.Tasks());
        // A task the stars pay for: a red badge at the button's corner says so.
        var badge = UiKit.Box("TasksBadge", manager.ProgressBtn.SceneObject, new Vector2(TasksButton.Size.X / 2 - 18, TasksButton.Size.Y / 2 - 18), new Vector2(76, 76), Palette.Crimson, radius: 38, blocksTaps: false);
        TextInk.Fit(UiKit.Label("Mark", badge.SceneObject, Vector2.Zero, new Vector2(76, 76), "!", 56, Color.White), new Vector2(60, 66));
        badge.SceneObject.SetActive(false);
        manager.tasksbadge = badge.SceneObject;
        UiKit.Label("TasksCaption", manager.ProgressBtn.SceneObject, new Vector2(0, MathF.Min(-58, captionY)), new Vector2(220, captionHeight), "TASKS", 40, Color.White);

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
        var (panel, texts) = ConfirmPage(canvas, "Import", "Import progress?", "IMPORT", manager.OnImportConfirmed, manager.OnImportClose,
            ("ImportText", "The progress in the file\nreplaces the progress here:", 48, 140),
            // Room for the summary's two lines at the text size, whatever numbers it shows.
            ("ImportSummary", "Level 000\n000000 coins, 0000 stars", 60, 180));
        manager.importsummary = texts[1];
        texts[1].Value = "";
        return panel;
    }

    /// <summary>The page that asks before progress is reset: what goes, and KEEP (also the back key) or RESET.</summary>
    private static SceneObject ResetPage(SceneObject canvas, PlayFieldManager manager) =>
        ConfirmPage(canvas, "Reset", "Reset progress?", "RESET", manager.OnResetConfirmed, () => manager.OnResetOpen(false),
            ("ResetText", "Your level, coins, stars,\ngarden and boosters are cleared,\nand the game starts over.\nThis cannot be undone.", 48, 360)).Panel;

    /// <summary>
    /// A hidden page that asks before a step that replaces the player's progress: its card and title,
    /// its texts one under the other (each given its least height; lines break anew to the card's
    /// width at a larger text size), the step's button on the left and KEEP on the right (also the
    /// back key). The card grows with its texts and buttons.
    /// </summary>
    private static (SceneObject Panel, Text[] Texts) ConfirmPage(SceneObject canvas, string name, string title, string step, Action onStep, Action onKeep,
        params (string Name, string Value, float FontSize, float Height)[] texts)
    {
        const float Top = 130, Gap = 20, BeforeButtons = 60, Bottom = 65, ButtonFont = 56;
        var panel = UiKit.Fill(name + "Page", canvas);
        UiKit.Dimming(panel, Dim);
        float width = MathF.Min(1020, 860 + (TextSize.Factor - 1) * 320);
        var card = PanelStyle.Card(panel, "Card", Vector2.Zero, new Vector2(width, 0));
        var labels = texts.Select(t => TextInk.Wrap(UiKit.Label(t.Name, panel, Vector2.Zero, new Vector2(width - 80, t.Height), t.Value, t.FontSize, Ink), width - 80)).ToArray();
        var heights = labels.Select((l, k) => MathF.Max(texts[k].Height, TextInk.Height(l))).ToArray();
        var buttonSize = Vector2.Max(UiKit.FitCaption(new Vector2(320, 130), step, ButtonFont), UiKit.FitCaption(new Vector2(320, 130), "KEEP", ButtonFont));
        var size = new Vector2(width, Top + heights.Sum() + Gap * (heights.Length - 1) + BeforeButtons + buttonSize.Y + Bottom);
        card.GetComponent<RectTransform>()!.SizeDelta = size;
        var heading = PanelStyle.Title(panel, Vector2.Zero, size, title, closable: false);
        float y = size.Y / 2 - MathF.Max(Top, PanelStyle.RibbonReach(heading) + Gap);
        for (int k = 0; k < labels.Length; k++)
        {
            var rect = labels[k].GetComponent<RectTransform>()!;
            rect.SizeDelta = rect.SizeDelta with { Y = heights[k] };
            rect.AnchoredPosition = new Vector2(0, y - heights[k] / 2);
            y -= heights[k] + Gap;
        }
        float buttonsY = -size.Y / 2 + Bottom + buttonSize.Y / 2;
        float apart = MathF.Max(200, buttonSize.X / 2 + 20);
        UiKit.CaptionButton(name + "Confirm", panel, new Vector2(-apart, buttonsY), buttonSize, Palette.Raspberry, FieldStyle.ButtonRoundness,
            onStep, step, ButtonFont, outline: FieldStyle.CaptionOutline);
        var keep = UiKit.CaptionButton(name + "Keep", panel, new Vector2(apart, buttonsY), buttonSize, Tasks, FieldStyle.ButtonRoundness,
            onKeep, "KEEP", ButtonFont, outline: FieldStyle.CaptionOutline);
        BackKey.AddPanel(panel, keep);
        panel.SetActive(false);
        return (panel, labels);
    }

    /// <summary>
    /// The settings panel: rows of a setting's name and its switch (the name takes two lines, or
    /// stands over its buttons, where both do not fit side by side at the text size), then rows of
    /// buttons that wrap onto a new row where they would leave the card. The card grows to hold them;
    /// its top (title, close button) stands where it always did while it fits the screen.
    /// </summary>
    private static SceneObject Settings(SceneObject canvas, PlayFieldManager manager)
    {
        var panel = UiKit.Fill("Settings", canvas);
        UiKit.Dimming(panel, Dim);
        float width = MathF.Min(1020, 820 + (TextSize.Factor - 1) * 400);
        var card = PanelStyle.Card(panel, "Card", Vector2.Zero, new Vector2(width, 0));
        var rows = new SettingsRows(panel, width);

        var sound = rows.Row("Sound", "Sound", UiKit.FitCaption(new Vector2(170, 130), "OFF", 52));
        var on = UiKit.CaptionButton("SoundOn", rows.Panel, sound.At, sound.Size, Tasks, FieldStyle.ButtonRoundness, () => manager.OnAudioIconSelected(true));
        UiKit.Picture("Icon", on.SceneObject, Vector2.Zero, 100, GardenArt.Speaker(muted: false));
        var off = UiKit.CaptionButton("SoundOff", rows.Panel, sound.At, sound.Size, Palette.Pewter, FieldStyle.ButtonRoundness, () => manager.OnAudioIconSelected(false));
        UiKit.Picture("Icon", off.SceneObject, Vector2.Zero, 100, GardenArt.Speaker(muted: true));
        manager.audio_icon = new[] { on.SceneObject, off.SceneObject };
        SwitchRow(rows, "Relaxed", "Relaxed", () => RelaxedMode.On, RelaxedMode.Choose);
        SwitchRow(rows, "Motion", "Less motion", () => ReducedMotion.On, ReducedMotion.Choose);
        TextSizeRow(rows, manager);
        ColourRows(rows);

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
        rows.Buttons(services, 48, new Vector2(services.Count > 3 ? 180 : 220, 110), services.Count > 3 ? 15 : 30);
        rows.Buttons([("ExportButton", "EXPORT", manager.OnExportClick), ("ImportButton", "IMPORT", manager.OnImportClick)], 44, new Vector2(250, 100), 30);
        rows.Buttons([("ResetButton", "RESET PROGRESS", () => manager.OnResetOpen(true))], 46, new Vector2(520, 100), 30, Palette.Raspberry);

        var (centre, size) = rows.Card();
        card.GetComponent<RectTransform>()!.AnchoredPosition = centre;
        card.GetComponent<RectTransform>()!.SizeDelta = size;
        PanelStyle.Title(panel, centre, size, "Settings");
        var close = PanelStyle.CloseButton(panel, centre, size, () => manager.OnSettingsOpen(false));
        BackKey.AddPanel(panel, close);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The colour mode (one button that steps through the modes, wide enough for "BLUE-YELLOW") and
    /// the kind symbols' switch under it, which follows the mode until the player sets it.
    /// </summary>
    private static void ColourRows(SettingsRows rows)
    {
        const float Font = 40;
        var place = rows.Row("Colours", "Colours", ColourVision.Captions.Select(c => UiKit.FitCaption(new Vector2(330, 110), c, Font)).Aggregate(Vector2.Max));
        var stepper = UiKit.Rect("ColoursMode", rows.Panel, Vector2.Zero, Vector2.Zero).AddComponent<ColourModeButton>();
        var button = UiKit.CaptionButton("ColoursButton", rows.Panel, place.At, place.Size, Tasks, FieldStyle.ButtonRoundness,
            stepper.Step, ColourVision.Captions[(int)ColourVision.Mode], Font, outline: FieldStyle.CaptionOutline);
        stepper.button = button;
        stepper.caption = button.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        (stepper.on, stepper.off) = (Tasks, Palette.Pewter);
        stepper.symbols = SwitchRow(rows, "Symbols", "Symbols", () => ColourVision.Symbols, ColourVision.ChooseSymbols);
    }

    /// <summary>A setting's label with an ON / OFF switch ("Relaxed": no level clock; "Less motion": no bursts, fades for flights).</summary>
    private static OnOffSwitch SwitchRow(SettingsRows rows, string name, string label, Func<bool> read, Action<bool> write)
    {
        var place = rows.Row(name, label, UiKit.FitCaption(new Vector2(170, 110), "OFF", 52));
        var row = UiKit.Rect(name + "Switch", rows.Panel, Vector2.Zero, Vector2.Zero);
        var toggle = row.AddComponent<OnOffSwitch>();
        toggle.read = read;
        toggle.write = write;
        var on = UiKit.CaptionButton(name + "On", rows.Panel, place.At, place.Size, Tasks, FieldStyle.ButtonRoundness,
            () => toggle.Select(false), "ON", 52, outline: FieldStyle.CaptionOutline);
        var off = UiKit.CaptionButton(name + "Off", rows.Panel, place.At, place.Size, Palette.Pewter, FieldStyle.ButtonRoundness,
            () => toggle.Select(true), "OFF", 52, outline: FieldStyle.CaptionOutline);
        toggle.onbtn = on.SceneObject;
        toggle.offbtn = off.SceneObject;
        return toggle;
    }

    /// <summary>"Text size": one button per size, the chosen one lit; a new size builds the field again at it.</summary>
    private static void TextSizeRow(SettingsRows rows, PlayFieldManager manager)
    {
        const float Font = 44, Gap = 15;
        var button = TextSize.Percents.Select(p => UiKit.FitCaption(new Vector2(150, 110), $"{p}%", Font)).Aggregate(Vector2.Max);
        int n = TextSize.Percents.Length;
        var place = rows.Row("TextSize", "Text size", new Vector2(n * button.X + (n - 1) * Gap, button.Y));
        var choice = UiKit.Rect("TextSizeChoice", rows.Panel, Vector2.Zero, Vector2.Zero).AddComponent<TextSizeChoice>();
        choice.chosen = Tasks;
        choice.other = Palette.Pewter;
        choice.rebuild = manager.OnTextSizeChosen;
        choice.options = TextSize.Percents.Select((p, k) => UiKit.CaptionButton($"TextSize{p}", rows.Panel,
            place.At + new Vector2((k - (n - 1) / 2f) * (button.X + Gap), 0), button, Palette.Pewter, FieldStyle.ButtonRoundness,
            () => choice.Select(p), $"{p}%", Font, outline: FieldStyle.CaptionOutline)).ToArray<Button?>();
    }

    /// <summary>
    /// The settings panel's rows from the top of its card down, at the text size; <see cref="Card"/>
    /// then says where the card goes and how large it is.
    /// </summary>
    private sealed class SettingsRows(SceneObject card, float width)
    {
        // The rows are placed down from the card's top, in one object that Card moves to it.
        private readonly SceneObject panel = UiKit.Rect("Rows", card, Vector2.Zero, Vector2.Zero);

        private const float Side = 70, Gap = 22, Bottom = 60, LabelFont = 64;
        /// <summary>The first row starts under the ribbon and the close button.</summary>
        private const float Top = 150;
        /// <summary>Where the card's top stands while the card fits below it.</summary>
        private const float CardTop = 380, ScreenBottom = -920;

        private float used = Top;

        public SceneObject Panel => panel;

        /// <summary>The label's row: it returns where the control goes (relative to the card's top, fixed by <see cref="Card"/>).</summary>
        public (Vector2 At, Vector2 Size) Row(string name, string label, Vector2 control)
        {
            float inner = width - 2 * Side;
            var text = UiKit.Label(name + "Label", panel, Vector2.Zero, new Vector2(inner, 100), label, LabelFont, Ink, TextAlign.Left);
            bool beside = TextInk.Width(label, LabelFont) + Gap + control.X <= inner;
            if (!beside && label.Contains(' '))
            {
                // Two lines beside the control, where the longest word fits there.
                TextInk.Wrap(text, inner - Gap - control.X);
                beside = TextInk.Width(text.Shown, LabelFont) + Gap + control.X <= inner;
                if (!beside) text.WrapWidth = 0;
            }
            float labelHeight = MathF.Max(100, TextInk.Height(text));
            var rect = text.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(beside ? inner - Gap - control.X : inner, labelHeight);
            Vector2 at;
            if (beside)
            {
                float h = MathF.Max(labelHeight, control.Y);
                rect.AnchoredPosition = new Vector2(-width / 2 + Side + rect.SizeDelta.X / 2, -used - h / 2);
                at = new Vector2(width / 2 - Side - control.X / 2, -used - h / 2);
                used += h + Gap;
            }
            else
            {
                rect.AnchoredPosition = new Vector2(0, -used - labelHeight / 2);
                used += labelHeight + Gap / 2;
                at = new Vector2(0, -used - control.Y / 2);
                used += control.Y + Gap;
            }
            return (at, control);
        }

        /// <summary>Buttons side by side, wrapping onto a new row where the next would leave the card.</summary>
        public void Buttons(List<(string name, string caption, Action click)> buttons, float font, Vector2 least, float gap, Color? color = null)
        {
            var sizes = buttons.Select(b => UiKit.FitCaption(least, b.caption, font)).ToList();
            for (int start = 0; start < buttons.Count;)
            {
                int end = start + 1;
                float rowWidth = sizes[start].X;
                while (end < buttons.Count && rowWidth + gap + sizes[end].X <= width - 2 * Side) rowWidth += gap + sizes[end++].X;
                float h = sizes.Skip(start).Take(end - start).Max(s => s.Y), x = -rowWidth / 2;
                for (int k = start; k < end; k++)
                {
                    var b = buttons[k];
                    UiKit.CaptionButton(b.name, panel, new Vector2(x + sizes[k].X / 2, -used - h / 2), sizes[k], color ?? Tasks,
                        FieldStyle.ButtonRoundness, b.click, b.caption, font, outline: FieldStyle.CaptionOutline);
                    x += sizes[k].X + gap;
                }
                used += h + Gap;
                start = end;
            }
        }

        /// <summary>The card's centre and size; the rows move down with its top.</summary>
        public (Vector2 Centre, Vector2 Size) Card()
        {
            var size = new Vector2(width, used - Gap + Bottom);
            float top = MathF.Max(CardTop, ScreenBottom + size.Y);
            panel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, top);
            return (new Vector2(0, top - size.Y / 2), size);
        }
    }
}
