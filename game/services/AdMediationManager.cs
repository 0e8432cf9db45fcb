using Pellimoor.Engine;

namespace RGame;

/// <summary>The only part of the game that talks to the ad network.</summary>
public class AdMediationManager : Behaviour
{
    public static AdMediationManager? Instance { get; set; }

    [StaticReset]
    private static void ResetStatics() => Instance = null;

    public void ShowInterstiatialAd() { }
    public void ShowRewardVideo(Action callback) { }
    public void LoadReward() { }
}
