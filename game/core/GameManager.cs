using Pellimoor.Engine;

namespace RGame;

/// <summary>The hub of a level: shared game state, persisted progress and the end-of-level decisions.</summary>
public partial class GameManager : Behaviour
{
    public static GameManager? instance;
    public InGameHeader? gameheader;
    public TargetBoard? targetboard;
    public static ObjectSelector? selector;
    public static event Action<string>? OnGameEnd;
    public static LevelData? gameleveldata;
    public static bool externallevel;
    public static sbyte gamestatus;
    public FXController? fxcontroller;
    public static bool onpause;
    public AudioController? audiocontroller;
    private static int levelstars;

    private const string StarsKey = "TM_StarCount", CoinsKey = "TM_Coins", LevelKey = "TM_Level_No";

    public static int levelstarcount { get => levelstars; set => levelstars = value; }
    public static int starcount { get => Prefs.GetCount(StarsKey, 0); set => Prefs.SetInt(StarsKey, value); }
    public static int CoinCount { get => Prefs.GetCount(CoinsKey, 0); set => Prefs.SetInt(CoinsKey, value); }
    public static int LevelId { get => Prefs.GetCount(LevelKey, 0); set => Prefs.SetInt(LevelKey, value); }
    public PlayerItemSpawner? GetSpawner => GetComponent<PlayerItemSpawner>();

    /// <summary>Adds (or, negative, takes) coins; the balance saturates instead of wrapping.</summary>
    public static int AddCoins(int coins) => Prefs.AddToCount(CoinsKey, coins);

    public static int AddStars(int stars) => Prefs.AddToCount(StarsKey, stars);

    /// <summary>Takes <paramref name="stars"/> from the balance, which stops at 0; returns what is left.</summary>
    public static int SpendStars(int stars) => Prefs.AddToCount(StarsKey, -(long)stars);

    /// <summary>Moves the stored level id on by one (saturating) and returns the new id.</summary>
    public static int AdvanceLevel() => Prefs.AddToCount(LevelKey, 1);

    internal static void ResetStatics()
    {
        instance = null;
        selector = null;
        OnGameEnd = null;
        gameleveldata = null;
        externallevel = true;
        gamestatus = 0;
        onpause = false;
        levelstars = 0;
    }

    /// <summary>The exit page (the back key in play) is open over the scene.</summary>
    public static bool ExitPageOpen => WebRequest.instance is { bg.ActiveInHierarchy: true };

    /// <summary>Raises the end-of-game event ("complete" or "fail") when it has handlers.</summary>
    internal static void RaiseGameEnd(string result) => OnGameEnd?.Invoke(result);

    /// <summary>
    /// The level record the board builds for <paramref name="levelId"/> (see <see cref="LevelData.LevelFor(int)"/>).
    /// Without a catalogue (a level opened before the loading scene ran) the packaged one is taken.
    /// </summary>
    public static Level LevelFor(int levelId)
    {
        if (gameleveldata is null)
        {
            Log.Warning("No level catalogue loaded: using the packaged one");
            gameleveldata = LevelData.Packaged();
        }
        return gameleveldata.LevelFor(levelId);
    }

    protected override void Awake()
    {
        instance = this;
        audiocontroller = GetComponent<AudioController>();
    }

    // A loss holds the level until a continue reopens it; a win (status 1) is final.
    private bool lost;
    // A win test passed while the level was lost: it runs again when a continue reopens the level.
    private bool winwaiting;

    /// <summary>The level has ended, won or lost, and no continue has reopened it: no further win or loss is taken.</summary>
    public bool IsDecided => gamestatus != 0 || lost;

    /// <summary>
    /// Asked by a win test that passed, before it empties the bar: true when the win may be declared
    /// now. A win that comes while the level is lost waits for a continue.
    /// </summary>
    public bool OfferWin()
    {
        if (lost && gamestatus != 1) winwaiting = true;
        return !IsDecided;
    }

    /// <summary>Declares the level won, once: the level id moves on with the level's rewards, and "complete" is raised.</summary>
    public void OnLevelComplete()
    {
        if (IsDecided) return;
        gamestatus = 1;
        LevelRewards.StoreWin();
        RaiseGameEnd("complete");
        AnalyticsLogger.LogLevelComplete(LevelId - 1);
    }

    /// <summary>
    /// The slot bar is full: the level is lost (the fail screen offers a continue). Not after the
    /// level was decided, and not when the collect targets are met: the pick that met them wins,
    /// even when it filled the bar. True when the loss was taken.
    /// </summary>
    public bool OnOutOfSlots()
    {
        if (IsDecided || targetboard.Alive() && targetboard!.TargetsMet) return false;
        gamestatus = -1;
        lost = true;
        LevelFail.failtype = 2;
        RaiseGameEnd("fail");
        AnalyticsLogger.LogLevelFail(LevelId, "outofslots");
        return true;
    }

    /// <summary>The clock ran out; the status stays "in play" so that a continue can resume the level.</summary>
    public void OnTimeOut()
    {
        if (IsDecided) return;
        lost = true;
        LevelFail.failtype = 0;
        RaiseGameEnd("fail");
        AnalyticsLogger.LogLevelFail(LevelId, "timeout");
    }

    /// <summary>
    /// A paid continue puts a lost level back into play. The full-bar check runs again, and so do
    /// the win tests when one passed while the level was lost. A won level stays won (false).
    /// </summary>
    public bool Reopen()
    {
        if (gamestatus == 1)
        {
            Log.Warning("A continue for a level already won: it stays won");
            return false;
        }
        gamestatus = 0;
        lost = false;
        if (winwaiting)
        {
            winwaiting = false;
            if (targetboard.Alive()) targetboard!.RecheckTargets();
            if (GetSpawner is { } spawner) spawner.StartRoutine(spawner.CheckIsAllMatchComplete());
        }
        if (PlayerItem.playertargets.Alive()) PlayerItem.playertargets!.RecheckAfterContinue();
        return true;
    }

    /// <summary>Back into play after a rewarded continue from a time-out: input on, a fresh minute on the clock.</summary>
    public void ReStartWithTimer()
    {
        if (!Reopen()) return;
        selector?.enableControls();
        gameheader?.ReStartTimer();
    }
}
