using System.Collections;
using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The level's top bar: level label, countdown with its draining bar, sound switch, pause panel,
/// and the opening of the result screens when the level ends.
/// </summary>
public class InGameHeader : Behaviour
{
    public Text? timer;
    public Image? timerprogress;
    public Text? levelno;
    public SceneObject? profilepic;
    public SceneObject? levelcomplete;
    public SceneObject? levelfail;
    public SceneObject? pause;

    /// <summary>The "HARD" badge by the level label and the short "Hard level" banner of a hard level's start.</summary>
    public SceneObject? hardbadge;
    public SceneObject? hardbanner;
    public SceneObject?[] audio_icon = new SceneObject?[2];
    public bool iscomplete;
    public int secs;
    public static event Action<bool>? OnTooltipActive;
    public bool ontooltipactive;
    public static Camera? camdata;

    /// <summary>The full length of the current countdown in seconds (0 until a countdown starts).</summary>
    public float maxdelay;

    /// <summary>Seconds before a fresh level's first tick.</summary>
    public const float StartDelay = 2f;

    /// <summary>Seconds before a resumed countdown's first tick.</summary>
    public const float ResumeDelay = 0.5f;

    /// <summary>Game seconds the "Hard level" banner stays up at a hard level's start (the clock waits <see cref="StartDelay"/>).</summary>
    public const float HardBannerSeconds = 2f;

    public const string HardBannerLog = "Hard level: the banner is shown";

    /// <summary>The countdown a rewarded continue after a time-out grants.</summary>
    public const int ContinueSeconds = 60;

    /// <summary>From this many seconds left the bar is red.</summary>
    public const int WarningSeconds = 10;

    public const string TimeOutLog = "+++ Timer Out of Bound +++";

    /// <summary>What the clock shows in relaxed mode, where it never runs.</summary>
    public const string RelaxedClock = "∞";

    // Overlays open now: two can be up at once (a booster's first-use tip over the level's own).
    private int overlays;

    // The one countdown that runs: a new one ends the previous, so two never count side by side.
    private Routine? countdown;

    internal static void ResetStatics()
    {
        OnTooltipActive = null;
        camdata = null;
    }

    internal static void RaiseTooltipActive(bool active) => OnTooltipActive?.Invoke(active);

    protected override void OnEnable()
    {
        GameManager.OnGameEnd += OnComplete;
        OnTooltipActive += TooltipStatus;
        levelcomplete?.SetActive(false);
        levelfail?.SetActive(false);
        OnInitAudio();
    }

    protected override void OnDisable()
    {
        // Leaving the level leaves nothing held for the next scene.
        GameLoop.Hold(PausePanelHold, false);
        GameLoop.Hold(ExitPageHold, false);
        GameManager.OnGameEnd -= OnComplete;
        OnTooltipActive -= TooltipStatus;
    }

    /// <summary>An overlay opened (true) or closed (false): the clock stands still while any overlay is open.</summary>
    public void TooltipStatus(bool isactive)
    {
        overlays = Math.Max(0, overlays + (isactive ? 1 : -1));
        ontooltipactive = overlays > 0;
    }

    public void OnComplete(string res)
    {
        if (res == "complete")
        {
            GameSounds.Play(GameSounds.LevelComplete);
            var fx = GameManager.instance?.fxcontroller;
            if (fx.Alive()) fx!.ShowLFx(true);
            else Log.Warning("InGameHeader: no effects controller for the level-complete effect");
            iscomplete = true;
            ShowLFUI();
        }
        else if (res == "fail")
        {
            GameSounds.Play(GameSounds.LevelFail);
            if (levelfail is null) Log.Error("InGameHeader: no level fail screen to show");
            else levelfail.SetActive(true);
        }
    }

    public void ShowLFUI()
    {
        if (levelcomplete is null) Log.Error("InGameHeader: no level complete screen to show");
        else levelcomplete.SetActive(true);
    }

    public void DisableLevelFailOnCompleteIfExists() => levelfail?.SetActive(false);

    public void SetLevelNo(int level)
    {
        if (levelno is null)
        {
            Log.Warning("InGameHeader: no level label");
            return;
        }
        if (level == 0) levelno.Transform.Parent?.SceneObject.SetActive(false);
        else levelno.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A hard level shows its badge for the whole level and its banner for a moment at the start.</summary>
    public void ShowHard(bool hard)
    {
        hardbadge?.SetActive(hard);
        hardbanner?.SetActive(false);
        if (!hard || hardbanner is null) return;
        hardbanner.SetActive(true);
        hardbanner.Transform.LocalScale = new Vector3(0.6f);
        Tween.ScaleTo(hardbanner, Tween.Args("x", 1f, "y", 1f, "z", 1f, "time", 0.3f, "easeType", EaseType.EaseOutBack, "islocal", true));
        Log.Debug(HardBannerLog);
        StartRoutine(HideHardBanner());
    }

    private IEnumerator HideHardBanner()
    {
        yield return Wait.Seconds(HardBannerSeconds);
        hardbanner?.SetActive(false);
    }

    public void StartTimer(int _secs)
    {
        // Kept as given: zero times out at the first tick, a negative count runs no clock at all.
        if (_secs <= 0) Log.Warning($"InGameHeader: level play time {_secs} s is not positive");
        secs = _secs;
        maxdelay = _secs;
        ShowTime();
        StartCountdown(StartDelay);
    }

    public void ReStartTimer()
    {
        secs = ContinueSeconds;
        maxdelay = ContinueSeconds;
        ShowTime();
        Tense(secs);
        iscomplete = false;
        if (timerprogress is not null)
        {
            timerprogress.FillAmount = 1;
            timerprogress.Color = Color.White;
        }
        StartCountdown(ResumeDelay);
    }

    public void ContinueGameWithTimer() => StartCountdown(ResumeDelay);

    /// <summary>Clock texts up to "99:59" are made once and kept: the clock shows a new one every second.</summary>
    private static readonly string?[] clockTexts = new string?[100 * 60];

    /// <summary>"mm:ss", each part at least two digits.</summary>
    public static string FormatTime(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds >= clockTexts.Length) return Format(seconds);
        return clockTexts[seconds] ??= Format(seconds);

        static string Format(int s) => string.Create(CultureInfo.InvariantCulture, $"{s / 60:00}:{s % 60:00}");
    }

    private void ShowTime()
    {
        if (timer is not null) timer.Value = FormatTime(secs);
    }

    /// <summary>The clock's colour in the last <see cref="WarningSeconds"/>, and how long one of its pulses lasts (real seconds).</summary>
    public static readonly Color TenseColor = new(1f, 0.3f, 0.3f);
    public const float PulseTime = 0.35f;

    private double pulseAt = double.NegativeInfinity;
    private Color? calmColor;

    /// <summary>The clock shows <paramref name="shown"/> seconds: in the last ones it turns red, pulses and ticks.</summary>
    private void Tense(int shown)
    {
        if (timer is null) return;
        calmColor ??= timer.Color;
        bool tense = shown is > 0 and <= WarningSeconds;
        timer.Color = tense ? TenseColor : calmColor.Value;
        if (!tense) return;
        pulseAt = Time.RealTimeExact;
        GameSounds.Play(GameSounds.ClockTick);
    }

    /// <summary>Holds the level while the exit page is open; runs a pulse of the clock: it swells and settles back.</summary>
    protected override void Update()
    {
        // The exit page holds the level as the pause panel does.
        GameLoop.Hold(ExitPageHold, GameManager.ExitPageOpen);
        if (timer is null) return;
        float t = (float)((Time.RealTimeExact - pulseAt) / PulseTime);
        float scale = t is >= 0 and < 1 ? 1 + 0.3f * MathF.Sin(MathF.PI * t) : 1;
        if (timer.Transform.LocalScale.X != scale) timer.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private void StartCountdown(float delay)
    {
        StopRoutine(countdown);
        if (RelaxedMode.On)
        {
            // No clock at all: it cannot run out, so no time-up offer can come.
            countdown = null;
            if (timer is not null) timer.Value = RelaxedClock;
            if (timerprogress is not null) timerprogress.FillAmount = 1;
            return;
        }
        countdown = StartRoutine(Countdown(delay));
    }

    private IEnumerator Countdown(float delay)
    {
        yield return Wait.Seconds(delay);
        while (secs >= 0 && GameManager.gamestatus == 0)
        {
            yield return Wait.Seconds(1);
            if (ontooltipactive || GameManager.onpause) continue;
            // The label shows the seconds left, so "Time's up!" comes with 00:00 and no second is skipped.
            secs--;
            ShowTime();
            Tense(secs);
            if (timerprogress is not null)
            {
                timerprogress.FillAmount = maxdelay > 0 ? Math.Clamp(secs / maxdelay, 0f, 1f) : 0f;
                if (secs <= WarningSeconds) timerprogress.Color = Color.Red;
            }
            if (secs <= 0)
            {
                if (!iscomplete)
                {
                    if (GameManager.instance.Alive()) GameManager.instance!.OnTimeOut();
                    else Log.Error("InGameHeader: the clock ran out but there is no game manager");
                }
                Log.Debug(TimeOutLog); // a level lost to the clock is play, not a fault
                yield break;
            }
        }
    }

    public void OnInitAudio() => SoundSwitch.ShowIcons(audio_icon, SoundSwitch.Muted, nameof(InGameHeader));

    /// <summary>Bound to the two sound icons: true mutes the game, false turns the sound back on.</summary>
    public void OnAudioIconSelected(bool ison) => SoundSwitch.Choose(audio_icon, ison, nameof(InGameHeader));

    /// <summary>The reasons a level holds the game's clock, physics and routines (see <see cref="GameLoop.Hold"/>).</summary>
    public const string PausePanelHold = "pause panel", ExitPageHold = "exit page";

    public void ShowPause()
    {
        // A decided level has its result page up: there is nothing to pause.
        if (GameManager.instance is { IsDecided: true }) return;
        GameLoop.Hold(PausePanelHold, true);
        GameManager.onpause = true;
        pause?.SetActive(true);
        ObjectSelector.blockinput = true;
    }

    public void HidePause()
    {
        GameLoop.Hold(PausePanelHold, false);
        GameManager.onpause = false;
        pause?.SetActive(false);
        ObjectSelector.blockinput = false;
    }

    public void OnPauseContinueClick() => HidePause();

    public void OnPauseQuitClick() => BackToLoadLevel();

    /// <summary>Leaves the level for the play field, without a result.</summary>
    public void BackToLoadLevel()
    {
        GameLoop.Hold(PausePanelHold, false);
        GameManager.onpause = false;
        SceneManager.LoadScene(SceneNames.GameField);
    }

    public void OnBoostersShuffleClick() => Manager()?.OnSelectBoosterShuffle();
    public void OnBosstersItemsClear() => Manager()?.OnBoosterItemsClear();
    public void OnBoosterCollectSet() => Manager()?.OnBoosterCollectSet();

    private static GameManager? Manager()
    {
        if (GameManager.instance.Alive()) return GameManager.instance;
        Log.Warning("InGameHeader: no game manager for the booster");
        return null;
    }
}
