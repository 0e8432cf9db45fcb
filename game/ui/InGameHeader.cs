using Pellimoor.Engine;

namespace RGame;

/// <summary>The level's top bar: level label, countdown, sound switch, pause, result screens.</summary>
public class InGameHeader : Behaviour
{
    public static event Action<bool>? OnTooltipActive;
    public static Camera? camdata;

    /// <summary>The full length of the current countdown in seconds (0 until a countdown starts).</summary>
    internal float maxdelay;

    [StaticReset]
    private static void ResetStatics()
    {
        OnTooltipActive = null;
        camdata = null;
    }

    internal static void RaiseTooltipActive(bool active) => OnTooltipActive?.Invoke(active);

    public void SetLevelNo(int level) { }
    public void StartTimer(int _secs) => maxdelay = _secs;
    public void ReStartTimer() { }
    public void ContinueGameWithTimer() { }
    public void DisableLevelFailOnCompleteIfExists() { }
    public void OnBoostersShuffleClick() { }
    public void OnBosstersItemsClear() { }
    public void OnBoosterCollectSet() { }
}
