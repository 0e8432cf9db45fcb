namespace RGame;

/// <summary>
/// Values that depend on the build: download URLs, store links, the ad network's key and unit
/// ids, and the local ad network's simulation. Defaults here; a settings file in the data folder
/// and command-line flags override them. Keys and ids are never written to the log.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The settings of this run.</summary>
    public static GameSettings Current { get; set; } = new();

    /// <summary>Level catalogue URL; empty means none is configured (the packaged catalogue is used).</summary>
    public string levelsUrl = "";

    /// <summary>More-games feed URL; empty means none is configured.</summary>
    public string feedUrl = "";

    public string storePageUrl = "https://pellimoor.example/store/pellimoor";
    public string storeRatingUrl = "https://pellimoor.example/store/pellimoor/rate";

    public string adAppKey = "7f3a9c21e";
    public string interstitialUnitId = "pminterstitial01";
    public string rewardedUnitId = "pmrewardedvideo1";

    /// <summary>Chance (0..1) that an ad load is filled by the local ad network.</summary>
    public float adFill = 1f;
    public bool adLoadFails;
    public bool adShowFails;
    public bool adInitFails;

    /// <summary>Seconds an ad panel stays up before its close button works.</summary>
    public float adCloseDelay = 3f;
}
