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

    public static int levelstarcount { get => levelstars; set => levelstars = value; }
    public static int starcount { get => Prefs.GetInt("TM_StarCount", 0); set => Prefs.SetInt("TM_StarCount", value); }
    public static int CoinCount { get => Prefs.GetInt("TM_Coins", 0); set => Prefs.SetInt("TM_Coins", value); }
    public static int LevelId { get => Prefs.GetInt("TM_Level_No", 0); set => Prefs.SetInt("TM_Level_No", value); }
    public PlayerItemSpawner? GetSpawner => GetComponent<PlayerItemSpawner>();

    [StaticReset]
    private static void ResetStatics()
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

    /// <summary>Raises the end-of-game event ("complete" or "fail") when it has handlers.</summary>
    internal static void RaiseGameEnd(string result) => OnGameEnd?.Invoke(result);

    public void OnLevelComplete() { }
    public void OnOutOfSlots() { }
    public void OnTimeOut() { }
    public void ReStartWithTimer() { }
}
