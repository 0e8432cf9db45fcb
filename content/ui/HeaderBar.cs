using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The level's top bar inside the header's rect: level label in its frame, the countdown with its
/// draining bar, the sound switch and the pause button; and the pause panel. It has no profile
/// picture: the game keeps no player profiles, and a picture that looks pressable but does
/// nothing misleads.
/// </summary>
public static class HeaderBar
{
    private static readonly Color BarColor = Palette.Midnight.WithAlpha(0.92f);

    public static void Build(InGameHeader header)
    {
        var root = header.SceneObject;
        var bar = UiKit.Fill("Bar", root);
        var barRect = bar.GetComponent<RectTransform>()!;
        barRect.OffsetMin = new Vector2(16, 8);
        barRect.OffsetMax = new Vector2(-16, -8);
        var barImage = bar.AddComponent<Image>();
        barImage.Color = BarColor;
        barImage.CornerRadius = 44;
        barImage.RaycastTarget = false;

        var frame = UiKit.Box("LevelFrame", bar, new Vector2(-360, 0), new Vector2(236, 84), Palette.Sunflower, radius: 42);
        frame.RaycastTarget = false;
        header.levelno = TextInk.Fit(UiKit.Label("LevelNo", frame.SceneObject, Vector2.Zero, new Vector2(236, 84), "LEVEL 1", 44, Palette.Midnight), new Vector2(216, 74));
        header.hardbadge = HardBadge(frame.SceneObject);
        header.hardbanner = HardBanner(header);

        var clock = UiKit.Box("ClockIcon", bar, new Vector2(-92, 18), new Vector2(58, 58), Palette.Sunflower);
        clock.Sprite = HudIcons.Clock;
        clock.RaycastTarget = false;
        // "--:--" until the level starts its clock; it grows with the text size as far as the clock icon on its left allows.
        header.timer = TextInk.Fit(UiKit.Label("Timer", bar, new Vector2(40, 18), new Vector2(200, 64), "--:--", 54, Color.White), new Vector2(190, 80));
        var track = UiKit.Box("TimerTrack", bar, new Vector2(22, -32), new Vector2(290, 26), Palette.Abyss, radius: 13);
        track.RaycastTarget = false;
        var fill = UiKit.Fill("TimerBar", track.SceneObject);
        var fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.OffsetMin = new Vector2(4, 4);
        fillRect.OffsetMax = new Vector2(-4, -4);
        var progress = fill.AddComponent<Image>();
        progress.CornerRadius = 9;
        progress.FillMethod = ImageFill.Horizontal;
        progress.RaycastTarget = false;
        header.timerprogress = progress; // white: the bar keeps the scene's colour until it turns red

        var soundOn = UiKit.IconButton("SoundOn", bar, new Vector2(322, 0), 104, Palette.Sky, HudIcons.SoundOn);
        soundOn.AddListener(() => header.OnAudioIconSelected(true));
        var soundOff = UiKit.IconButton("SoundOff", bar, new Vector2(322, 0), 104, Palette.Raspberry, HudIcons.SoundOff);
        soundOff.AddListener(() => header.OnAudioIconSelected(false));
        header.audio_icon = new[] { soundOn.SceneObject, soundOff.SceneObject };

        var pauseButton = UiKit.IconButton("PauseButton", bar, new Vector2(448, 0), 104, Palette.Sky, HudIcons.Pause);
        pauseButton.AddListener(header.ShowPause);

        header.pause = PausePanel(header);
    }

    /// <summary>A red tag hanging from the level label's frame: "HARD" (hidden on other levels).</summary>
    private static SceneObject HardBadge(SceneObject frame)
    {
        var badge = UiKit.Box("HardBadge", frame, new Vector2(0, -52), new Vector2(150, 44), Palette.Crimson, radius: 22, blocksTaps: false);
        UiKit.Label("HardText", badge.SceneObject, Vector2.Zero, new Vector2(150, 44), "HARD", 32, Color.White);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>A ribbon across the upper play area (a sibling of the header), up for a moment at a hard level's start.</summary>
    private static SceneObject HardBanner(InGameHeader header)
    {
        var parent = header.Transform.Parent?.SceneObject ?? header.SceneObject;
        // Taller at a larger text size: the title's and the line's heights with the ribbon's own margins.
        float titleHeight = MathF.Max(110, TextInk.Height("x", 88)), paysHeight = MathF.Max(60, TextInk.Height("x", 42));
        float height = MathF.Max(220, titleHeight + paysHeight + 60);
        var ribbon = UiKit.Box("HardBanner", parent, new Vector2(0, 420), new Vector2(900, height), Palette.Crimson.WithAlpha(0.94f), radius: 40, blocksTaps: false);
        UiKit.Label("HardTitle", ribbon.SceneObject, new Vector2(0, height / 2 - 25 - titleHeight / 2), new Vector2(860, titleHeight), "Hard level", 88, Color.White);
        TextInk.Wrap(UiKit.Label("HardPays", ribbon.SceneObject, new Vector2(0, -height / 2 + 27 + paysHeight / 2), new Vector2(860, paysHeight), "double coins and a booster", 42, Palette.Butter), 860);
        ribbon.SceneObject.SetActive(false);
        return ribbon.SceneObject;
    }

    /// <summary>A full-screen panel over the level (a sibling of the header), hidden until the pause button.</summary>
    private static SceneObject PausePanel(InGameHeader header)
    {
        var parent = header.Transform.Parent?.SceneObject ?? header.SceneObject;
        var panel = UiKit.Fill("PausePanel", parent);
        UiKit.Backdrop("Backdrop", panel, Palette.Dim);
        var size = new Vector2(780, 600);
        var card = PanelStyle.Card(panel, "Card", new Vector2(0, 40), size);
        PanelStyle.Title(card.SceneObject, Vector2.Zero, size, "Paused");
        var resume = UiKit.TextButton("PauseContinue", card.SceneObject, new Vector2(0, 50), new Vector2(500, 140), Palette.Aqua, "Continue", 64);
        resume.AddListener(header.OnPauseContinueClick);
        var quit = UiKit.TextButton("PauseQuit", card.SceneObject, new Vector2(0, -130), new Vector2(500, 140), Palette.Raspberry, "Quit", 64);
        quit.AddListener(header.OnPauseQuitClick);
        BackKey.AddPanel(panel, resume);
        panel.SetActive(false);
        return panel;
    }
}
