using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The level fail screen. It opens on the page for the reason the level was lost: after a
/// time-out a rewarded video buys a fresh minute while a five-second bar drains; after a full bar
/// coins (100 for the first continue of a level, then 200, then 300) or a rewarded video free one slot. Declining, or the bar running dry, brings up the
/// fail page with retry.
/// </summary>
public class LevelFail : Behaviour
{
    /// <summary>The first coin continue of a level; each one after it in the same level costs this much more, up to <see cref="MaxContinuePrice"/>.</summary>
    public const int ContinuePrice = 100;
    public const int MaxContinuePrice = 300;
    public const string NotEnoughCoins = "Not enough coins available";
    public const float TimeUpSeconds = 5f;
    public const float FailPageSlideTime = 0.75f;
    public const float AdDelay = 0.7f;

    // The page that slides in starts this far above its place: the canvas height.
    private static float ScreenHeight => Canvas.ReferenceSize.Y;

    public SceneObject? outofmoves;
    public SceneObject? timeuppage;
    public Text? nothanksbtn;
    public Text? nomoves_nothanksbtn;
    public Image? timerslide;
    public SceneObject? failpage;
    public Text? coins;

    /// <summary>The price on the coin continue.</summary>
    public Text? continueprice;

    // Coin continues bought in this level: the panel is made with the level's scene, so a new level starts again at 100.
    private int continuesBought;

    /// <summary>What the next coin continue of this level costs.</summary>
    public int ContinuePriceNow => (int)Math.Min(MaxContinuePrice, (long)ContinuePrice * (continuesBought + 1));

    /// <summary>The routine a choice must stop: the countdown (time-up page) or the label fade (out-of-slots page).</summary>
    public Routine? timerco;

    /// <summary>Why the level was lost: 0 time out, 2 out of slots.</summary>
    public static byte failtype;

    // Where the time-up page rests; a slide cut short by hiding the panel must not move it for good.
    private Vector3? timeuphome;

    /// <summary>Weight of the time-up page's home position during its entry slide.</summary>
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);

    internal static void ResetStatics() => failtype = 0;

    protected override void OnEnable()
    {
        if (failtype == 2) OpenOutOfSlots();
        else OpenTimeUp();
    }

    private void OpenOutOfSlots()
    {
        outofmoves?.SetActive(true);
        failpage?.SetActive(false);
        timeuppage?.SetActive(false);
        SetAlpha(nothanksbtn, 0);
        SetAlpha(nomoves_nothanksbtn, 0);
        if (timerslide is not null) timerslide.FillAmount = 1;
        ShowCoins();
        if (continueprice is not null) continueprice.Value = ContinuePriceNow.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Bar()?.SetElementsHighlightOnOutofMoves(true);
        timerco = StartRoutine(ShowNoMovesNoThnkBtn());
    }

    private void OpenTimeUp()
    {
        timeuppage?.SetActive(true);
        failpage?.SetActive(false);
        outofmoves?.SetActive(false);
        SetAlpha(nothanksbtn, 0);
        if (timerslide is not null) timerslide.FillAmount = 1;
        ShowCoins();
        if (timeuppage is not null)
        {
            var t = timeuppage.Transform;
            timeuphome ??= t.LocalPosition;
            t.LocalPosition = timeuphome.Value;
            StartRoutine(AnimateFrom(t, t.LocalPosition + Vector3.UnitY * ScreenHeight, 0.5f));
        }
        timerco = StartRoutine(ShowTimer(TimeUpSeconds));
        StartRoutine(ShowNoThnkBtn());
    }

    private void ShowCoins()
    {
        if (coins is not null) coins.Value = GameManager.CoinCount.ToString();
    }

    private IEnumerator AnimateFrom(Transform trns, Vector3 targetpos, float time)
    {
        var home = trns.LocalPosition;
        trns.LocalPosition = targetpos;
        float p = 0;
        while (p < 1)
        {
            p += Time.DeltaTime / time;
            float w = curve.Evaluate(p);
            trns.LocalPosition = targetpos * (1 - w) + home * w;
            yield return null;
        }
        trns.LocalPosition = home;
    }

    private IEnumerator ShowTimer(float secs)
    {
        float remaining = secs;
        yield return Wait.Seconds(1);
        while (remaining > 0)
        {
            yield return null;
            remaining -= Time.DeltaTime;
            if (timerslide is not null) timerslide.FillAmount = remaining / secs;
        }
        SlideInFailPage(timeuppage);
    }

    private IEnumerator ShowNoThnkBtn() => FadeInLabel(nothanksbtn);

    private IEnumerator ShowNoMovesNoThnkBtn() => FadeInLabel(nomoves_nothanksbtn);

    private static IEnumerator FadeInLabel(Text? label)
    {
        yield return Wait.Seconds(3);
        float alpha = 0;
        do
        {
            alpha += 0.05f;
            yield return null;
            SetAlpha(label, alpha);
        } while (alpha <= 1);
    }

    private static void SetAlpha(Text? label, float alpha)
    {
        if (label is not null) label.Color = label.Color.WithAlpha(alpha);
    }

    /// <summary>The offer page goes, the fail page slides down into place.</summary>
    private void SlideInFailPage(SceneObject? offerpage)
    {
        offerpage?.SetActive(false);
        failpage?.SetActive(true);
        SlideFailPage();
    }

    private void SlideFailPage()
    {
        if (failpage is null) return;
        float fromY = (timeuppage?.Transform.LocalPosition.Y ?? 0) + ScreenHeight;
        Tween.MoveFrom(failpage, Tween.Args("y", fromY, "time", FailPageSlideTime, "easeType", EaseType.EaseOutQuad, "islocal", true));
    }

    public void OnNoThnkClick()
    {
        if (timerco is not { } running) return;
        running.Stop();
        SlideInFailPage(timeuppage);
        Invoke(nameof(ShowAd), AdDelay);
    }

    public void OnOutofmovesNoThnksClick()
    {
        Bar()?.SetElementsHighlightOnOutofMoves(false);
        outofmoves?.SetActive(false);
        failpage?.SetActive(true);
        ObjectSelector.blockinput = true;
        GameManager.gamestatus = -1;
        SlideFailPage();
        Invoke(nameof(ShowAd), AdDelay);
    }

    private void ShowAd()
    {
        if (AdMediationManager.Instance.Alive()) AdMediationManager.Instance!.ShowInterstiatialAd();
    }

    public void OnWatchVideoContinueClick()
    {
        var mediation = AdMediationManager.Instance;
        if (!mediation.Alive())
        {
            // Without an ad network the offer stays as it is, so the player can still decline.
            Log.Warning("Time-up continue: no ad network in this run");
            return;
        }
        timerco?.Stop();
        var watch = new VideoWatch();
        StartFreeRoutine(ReopenUnlessRewarded(watch));
        SceneObject.SetActive(false);
        // The reward reaches whichever game manager is current when it arrives.
        mediation!.ShowRewardVideo(() =>
        {
            watch.Rewarded = true;
            if (GameManager.instance.Alive()) GameManager.instance!.ReStartWithTimer();
            else Log.Warning("Time-up continue reward: no game manager to restart the level timer");
        });
    }

    /// <summary>
    /// The panel is hidden while the video plays. A video that shows pauses the app in the frame
    /// it was asked for and resumes it when it closes; the reward runs on the next frame. When no
    /// video showed, or one closed without the reward, the time-up offer opens again, so that the
    /// player can try once more or decline and retry.
    /// </summary>
    private IEnumerator ReopenUnlessRewarded(VideoWatch watch)
    {
        try
        {
            yield return null;
            while (watch.Paused && !watch.Resumed && !watch.Rewarded) yield return null;
            for (int k = 0; k < 2 && !watch.Rewarded; k++) yield return null;
        }
        finally
        {
            watch.Dispose();
        }
        if (watch.Rewarded || IsDestroyed) yield break;
        Log.Warning("Time-up continue: no rewarded video was shown or it brought no reward; the offer opens again");
        SceneObject.SetActive(true);
    }

    public void OnContinueOutofmovesOnCoinsClick()
    {
        int price = ContinuePriceNow;
        if (GameManager.CoinCount < price)
        {
            if (AdsManager.Instance.Alive()) AdsManager.Instance!.ToastMessage(NotEnoughCoins);
            else Log.Warning(NotEnoughCoins);
            return;
        }
        // Nothing is taken for a continue that could not be given.
        if (!CanContinue("coins")) return;
        GameManager.AddCoins(-price);
        continuesBought++;
        GameSounds.Play(GameSounds.Coin);
        OnContinueGameClick();
    }

    public void OnContinueOutofMovesVideoClick()
    {
        var mediation = AdMediationManager.Instance;
        if (!mediation.Alive())
        {
            Log.Warning("Out-of-slots continue: no ad network in this run");
            return;
        }
        if (!CanContinue("video")) return;
        mediation!.ShowRewardVideo(OnContinueGameClick);
    }

    /// <summary>A continue frees a slot of a lost level: there must be a level to go back to and an item in its bar.</summary>
    private static bool CanContinue(string pay)
    {
        var bar = PlayerItem.playertargets;
        string? why = !GameManager.instance.Alive() ? "no game manager"
            : GameManager.gamestatus == 1 ? "the level is already won"
            : bar.Alive() && bar!.EmptyCount == PlayerTargets.SlotCount ? "the slot bar has no item to free"
            : null;
        if (why is null) return true;
        Log.Error($"Out-of-slots continue ({pay}): {why}; nothing taken");
        return false;
    }

    private void OnContinueGameClick()
    {
        if (IsDestroyed)
        {
            Log.Warning("Out-of-slots continue: the level is gone; nothing to continue");
            return;
        }
        var manager = GameManager.instance;
        if (!manager.Alive())
        {
            Log.Error("Out-of-slots continue: no game manager to free a slot");
            return;
        }
        Bar()?.SetElementsHighlightOnOutofMoves(false);
        manager!.ClearSlotForContinue();
        SceneObject.SetActive(false);
        manager.Reopen();
        if (manager.gameheader.Alive()) manager.gameheader!.ContinueGameWithTimer();
        else Log.Error("Out-of-slots continue: no header to resume the level timer");
        failtype = 0;
    }

    public void OnRetryClick() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    private static PlayerTargets? Bar()
    {
        var bar = PlayerItem.playertargets;
        if (bar.Alive()) return bar;
        Log.Warning("Level fail screen: no slot bar in this scene");
        return null;
    }

    /// <summary>Hears the app's pause and resume while a requested rewarded video is pending.</summary>
    private sealed class VideoWatch : IDisposable
    {
        public bool Paused, Resumed, Rewarded;

        public VideoWatch() => Pellimoor.Engine.GameLoop.PauseChanged += OnPause;

        private void OnPause(bool paused)
        {
            if (paused) Paused = true;
            else if (Paused) Resumed = true;
        }

        public void Dispose() => Pellimoor.Engine.GameLoop.PauseChanged -= OnPause;
    }
}
