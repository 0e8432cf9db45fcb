using Pellimoor.Engine;

namespace RGame;

/// <summary>App start-up, interstitial pacing, reward dispatch, the back key and device services.</summary>
public class AdsManager : Behaviour
{
    public static AdsManager? Instance { get; set; }

    [StaticReset]
    private static void ResetStatics() => Instance = null;

    public void ToastMessage(string message) { }
}
