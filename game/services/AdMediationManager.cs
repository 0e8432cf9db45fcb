/*
 * Connects the game to the ad network. Start copies the settings, initialises the network and
 * subscribes to its outcome; success leads to EnableAds, which builds both ad objects and requests
 * their first ads, while failure only logs a warning and leaves both null. Showing an ad shares
 * static state with AdsManager: ShowInterstiatialAd closes its gate, and ShowRewardVideo stores
 * the reward and arms the watch that AdsManager reads when the app resumes. AdsManager later calls
 * LoadReward to fetch the next video.
 */
using Pellimoor.Engine;
using Pellimoor.Sdk;

namespace RGame;

/// <summary>
/// The only part of the game that talks to the ad network: one rewarded and one interstitial ad
/// object, and the hand-over to <see cref="AdsManager"/>'s gate and reward watch.
/// </summary>
public class AdMediationManager : Behaviour
{
    public const string TryAgainToast = "Try Again After some time!";

    private string appKey = "";
    private string bannerAdUnitId = "";
    private string interstitialAdUnitId = "";
    private string rewardAdUnitId = "";

    /// <summary>
    /// Null until Start has run, so AdsManager checks it before asking for an ad.
    /// </summary>
    public static AdMediationManager? Instance { get; set; }

    /// <summary>
    /// Both ad objects stay null until initialisation succeeds, which is why the show and load
    /// methods test for null.
    /// </summary>
    private InterstitialAd? interstitialAd;
    private RewardedAd? rewardAd;

    // Counts interstitial load failures from 3 and is never reset: the first failure ends the retries.
    private int tryload = 3;

    internal static void ResetStatics() => Instance = null;

    protected override void Start()
    {
        var settings = GameSettings.Current;
        appKey = settings.adAppKey;
        interstitialAdUnitId = settings.interstitialUnitId;
        rewardAdUnitId = settings.rewardedUnitId;
        // Set before Initialize, so the configured fill, failures and close delay are in place
        // when the network starts.
        LocalAdNetwork.Simulation = new AdSimulation
        {
            Fill = settings.adFill,
            LoadFails = settings.adLoadFails,
            ShowFails = settings.adShowFails,
            InitFails = settings.adInitFails,
            CloseDelay = settings.adCloseDelay,
        };

        Instance = this;
        Log.Debug("Ad mediation: checking the integration");
        LocalAdNetwork.Initialize(appKey, null, new[] { AdFormat.RewardedVideo });
        LocalAdNetwork.ValidateIntegration();
        // The network reports the outcome after Initialize has returned.
        LocalAdNetwork.OnSdkInitializationCompleted += SdkInitializationCompletedEvent;
        LocalAdNetwork.OnSdkInitializationFailed += SdkInitializationFailedEvent;
        if (bannerAdUnitId.Length > 0) Log.Debug("Banner ads are not used");
    }

    private void SdkInitializationCompletedEvent(SdkConfiguration config)
    {
        Log.Debug($"Ad network initialised: {config}");
        EnableAds();
    }

    private void SdkInitializationFailedEvent(AdError error) => Log.Warning($"Ad network initialisation failed: {error}"); // no network: the game plays without ads

    private void EnableAds()
    {
        // Handlers are attached before the LoadAd calls below, so a load outcome finds its
        // listener however soon it comes.
        LocalAdNetwork.OnImpressionDataReady += ImpressionDataReadyEvent;

        rewardAd = new RewardedAd(rewardAdUnitId);
        rewardAd.OnAdLoadedEvent += RewardAdOnAdLoadedEvent;
        rewardAd.OnAdLoadFailedEvent += RewardAd_OnAdLoadFailed;
        rewardAd.OnAdRewardedEvent += RewardAd_OnAdRewarded;
        rewardAd.OnAdDisplayFailedEvent += RewardAd_OnAdDisplayFailed;

        interstitialAd = new InterstitialAd(interstitialAdUnitId);
        interstitialAd.OnAdLoadedEvent += InterstitialOnAdLoadedEvent;
        interstitialAd.OnAdLoadFailedEvent += InterstitialOnAdLoadFailedEvent;
        interstitialAd.OnAdDisplayedEvent += InterstitialOnAdDisplayedEvent;
        interstitialAd.OnAdDisplayFailedEvent += InterstitialOnAdDisplayFailedEvent;
        interstitialAd.OnAdClickedEvent += InterstitialOnAdClickedEvent;
        interstitialAd.OnAdClosedEvent += InterstitialOnAdClosedEvent;
        interstitialAd.OnAdInfoChangedEvent += InterstitialOnAdInfoChangedEvent;

        rewardAd.LoadAd();
        interstitialAd.LoadAd();
        Log.Debug("Call to load reward and interstitial");
    }

    private void RewardAdOnAdLoadedEvent(AdInfo info) => Log.Debug($"Rewarded ad loaded {info}");

    private void RewardAd_OnAdLoadFailed(AdError error) => Log.Debug($"Rewarded ad load failed: code {error.Code}, {error.Message}");

    /// <summary>
    /// Only logs. The reward itself is granted by AdsManager: its OnApplicationPause sets
    /// isrewarded on resume, and its next Update runs RewardCallback.
    /// </summary>
    private void RewardAd_OnAdRewarded(AdInfo info, AdReward reward) => Log.Debug("Rewared Ad Shown success -->Callback");

    // A video that never opened must not leave the reward watch armed: the next unrelated
    // resume of the app would otherwise grant the reward.
    private void RewardAd_OnAdDisplayFailed(AdError error, AdInfo info)
    {
        Log.Debug($"Rewarded ad display failed {error}");
        AdsManager.callbackpausetime = -1;
    }

    private void InterstitialOnAdLoadedEvent(AdInfo info) => Log.Debug($"InterstitialOnAdLoadedEvent {info}");
    private void InterstitialOnAdDisplayedEvent(AdInfo info) => Log.Debug($"InterstitialOnAdDisplayedEvent {info}");
    private void InterstitialOnAdClickedEvent(AdInfo info) => Log.Debug($"InterstitialOnAdClickedEvent {info}");
    private void InterstitialOnAdClosedEvent(AdInfo info) => Log.Debug($"InterstitialOnAdClosedEvent {info}");
    private void InterstitialOnAdInfoChangedEvent(AdInfo info) => Log.Debug($"InterstitialOnAdInfoChangedEvent {info}");
    private void InterstitialOnAdDisplayFailedEvent(AdError error, AdInfo info) => Log.Debug($"InterstitialOnAdDisplayFailedEvent {error}");

    private void InterstitialOnAdLoadFailedEvent(AdError error)
    {
        Log.Debug("Interstitial ad Load Failed" + error.Message);
        tryload++;
        if (tryload <= 3) interstitialAd?.LoadAd();
    }

    private void ImpressionDataReadyEvent(ImpressionData data)
    {
        Log.Debug(data.ToString());
        Log.Debug(data.AllData);
    }

    /// <summary>
    /// Does nothing while the gate is closed or no ad is ready; such a request is dropped, not
    /// queued, and leaves the gate as it was. After a show, AdsManager.Update counts
    /// InterstitialSpacing down before reopening the gate: with an ad shown at 0 s, the next one is
    /// requested at about 3 s and may show from about 40 s.
    /// </summary>
    public void ShowInterstiatialAd()
    {
        if (!AdsManager.isreadytoshow || interstitialAd is null || !interstitialAd.IsAdReady()) return;
        interstitialAd.ShowAd();
        AdsManager.isreadytoshow = false;
        Invoke(nameof(LoadNextInterstial), 3f);
    }

    private void LoadNextInterstial() => interstitialAd?.LoadAd();

    /// <summary>
    /// With no video ready the player gets a toast and the watch is not armed, so this call leads
    /// to no reward.
    /// </summary>
    public void ShowRewardVideo(Action callback)
    {
        AdsManager.RewardCallback = callback;
        if (rewardAd is null || !rewardAd.IsAdReady())
        {
            AdsManager.Instance?.ToastMessage(TryAgainToast);
            return;
        }
        rewardAd.ShowAd();
        // Zero arms the watch; it is not a timestamp. On resume AdsManager computes GameTime - 0,
        // so at game time 42 it gets 42, which passes the 0.03 threshold and sets isrewarded, then
        // puts the watch back to -1.
        AdsManager.callbackpausetime = 0;
    }

    /// <summary>
    /// Reached through AdsManager.ReloadReward, one second after a resume that found the watch
    /// armed.
    /// </summary>
    public void LoadReward()
    {
        Log.Debug("Loading reward again ------- after ad complete from pause");
        rewardAd?.LoadAd();
    }

    /// <summary>
    /// Passes both pause and resume on to the network; the reward watch is handled separately in
    /// AdsManager's own OnApplicationPause.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => LocalAdNetwork.OnApplicationPause(paused);
}
