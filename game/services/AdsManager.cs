using Pellimoor.Engine;
using Pellimoor.Sdk;

namespace RGame;

/// <summary>App start-up, interstitial pacing, reward dispatch, the back key and device services.</summary>
public class AdsManager : Behaviour
{
    public const float InterstitialSpacing = 40f;
    public const string ShareText = "Are you Expert in Pin Game? get this challenge!";
    public const string ShareTitle = "Share Game Via..";

    private float deltaTime;

    public static AdsManager? Instance { get; set; }

    private float adtimedelay = InterstitialSpacing;

    /// <summary>The interstitial gate: an interstitial may show only while it is open.</summary>
    public static bool isreadytoshow = true;

    /// <summary>A rewarded video has come back; the reward runs in the next update.</summary>
    public bool isrewarded;

    /// <summary>Reward watch: negative when no video is pending, 0 once one has been started.</summary>
    public static float callbackpausetime = -1f;

    /// <summary>The reward of the next returning video; it stays stored after it has run.</summary>
    public static Action? RewardCallback;

    /// <summary>3 reloads the active scene before the reward runs.</summary>
    public static byte rewardtype;

    internal static void ResetStatics()
    {
        Instance = null;
        isreadytoshow = true;
        callbackpausetime = -1f;
        RewardCallback = null;
        rewardtype = 0;
    }

    public const string ProgressNotSavedToast = "Progress cannot be saved on this computer";
    private bool toldNotSaved;

    protected override void Start()
    {
        Instance = this;
        SceneManager.DontDestroyOnLoad(SceneObject);
        Invoke(nameof(LoadGamePlay), 1f);
        Time.TargetFrameRate = 60;
        Prefs.SavingFailed += TellProgressNotSaved;
        if (Prefs.SavingFails) TellProgressNotSaved();
    }

    protected override void OnDestroy() => Prefs.SavingFailed -= TellProgressNotSaved;

    /// <summary>Said once a run: the game goes on, but what the player earns from now on may not be kept.</summary>
    private void TellProgressNotSaved()
    {
        if (toldNotSaved) return;
        toldNotSaved = true;
        ToastMessage(ProgressNotSavedToast);
    }

    private void LoadGamePlay() => SceneManager.LoadScene(SceneNames.Loading);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        deltaTime += (dt - deltaTime) * 0.1f;

        if (!isreadytoshow)
        {
            adtimedelay -= dt;
            if (adtimedelay <= 0f)
            {
                adtimedelay = InterstitialSpacing;
                isreadytoshow = true;
            }
        }

        if (isrewarded) DispatchReward();
        ShowPendingInterstitial();

        if (KeyBindings.Pressed(KeyAction.Back)) OnBackKey();
    }

    // The scene that asked for the interstitial between levels; it shows once another one has replaced it.
    private Scene? interstitialFrom;

    /// <summary>Asks for the interstitial between levels: it shows in the first frame of the scene that comes next, not over this one.</summary>
    public void ShowInterstitialAfterSceneChange() => interstitialFrom = SceneManager.Active;

    private void ShowPendingInterstitial()
    {
        if (interstitialFrom is null || ReferenceEquals(interstitialFrom, SceneManager.Active)) return;
        interstitialFrom = null;
        if (AdMediationManager.Instance.Alive()) AdMediationManager.Instance!.ShowInterstiatialAd();
    }

    private void DispatchReward()
    {
        try
        {
            if (rewardtype == 3) SceneManager.LoadScene(SceneManager.ActiveSceneName);
            RewardCallback?.Invoke();
        }
        finally
        {
            // Cleared even when the reward throws, so it never runs a second time.
            isrewarded = false;
        }
    }

    /// <summary>Closes the topmost open panel; with none open, opens the exit page (or closes the overlay's page).</summary>
    private static void OnBackKey()
    {
        if (LocalAdNetwork.Showing is not null) return; // an ad is closed by its own button, once it allows
        if (BackKey.CloseTopmost()) return;
        var overlay = WebRequest.instance;
        if (!overlay.Alive())
        {
            Log.Warning("Back key: no exit page in this run");
            return;
        }
        if (overlay!.IsMGAct()) overlay.ActivateExitUI(1, false);
        else overlay.ActivateExitUI(0, !overlay.IsExitAct());
        Log.Debug(overlay.IsExitAct() ? "Back key: opens the exit page" : "Back key: closes the overlay");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (callbackpausetime < 0f || paused) return;
        callbackpausetime = Time.GameTime - callbackpausetime;
        if (callbackpausetime >= 0.03f) isrewarded = true;
        Invoke(nameof(ReloadReward), 1f);
        callbackpausetime = -1f;
    }

    private void ReloadReward() => AdMediationManager.Instance?.LoadReward();

    public void Share() => DeviceServices.Share(ShareText + "\n" + GameSettings.Current.storePageUrl);

    public void NativeShare() =>
        DeviceServices.Share("Pellimoor " + GameSettings.Current.storePageUrl, subject: "Pellimoor", chooserTitle: ShareTitle);

    public void ToastMessage(string message) => Toast.ShowLong(message);

    public void RateMe() => DeviceServices.OpenLink(GameSettings.Current.storeRatingUrl, "store rating");

    public void ShowMoreGames()
    {
        if (WebRequest.instance.Alive()) WebRequest.instance!.ActivateExitUI(1, true);
        else Log.Warning("More games: no more-games page in this run");
    }

    public static void DeletePrefs() => Prefs.DeleteAll();
}
