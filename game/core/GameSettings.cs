using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Values that depend on the build: download URLs, store links, the ad network's key and unit
/// ids, and the local ad network's simulation. Defaults here; a settings file in the data folder
/// and command-line flags override them. Keys and ids are never written to the log.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The settings of this run.</summary>
    [RunWide("set by the program from its settings file and command line before a start")]
    public static GameSettings Current { get; set; } = new();

    /// <summary>Level catalogue URL; empty means none is configured (the packaged catalogue is used).</summary>
    public string levelsUrl = "";

    /// <summary>More-games feed URL; empty means none is configured.</summary>
    public string feedUrl = "";

    /// <summary>Store page of the game (shared in the share texts); empty means none is configured.</summary>
    public string storePageUrl = "";

    /// <summary>Store rating page opened by the rate button; empty means none is configured.</summary>
    public string storeRatingUrl = "";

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

    /// <summary>The file the settings panel's progress export writes and its import reads ("" for pellimoor-progress.json in the documents folder).</summary>
    public string progressFile = "";

    /// <summary>Relaxed mode on a fresh install: the level clock never runs out (the settings panel's switch wins once used).</summary>
    public bool relaxed;

    /// <summary>Reduced motion on a fresh install: no bursts, no drifting title, fades for flights (the settings panel's switch wins once used).</summary>
    public bool reducedMotion;

    /// <summary>Colour mode on a fresh install: off, red-green, blue-yellow or high-contrast (the settings panel's choice wins once made).</summary>
    public string colourVision = "off";

    /// <summary>Kind symbols on the bar's items and the target cards: on, off, or auto (shown in every colour mode but off); the panel's choice wins once made.</summary>
    public string kindSymbols = "auto";

    /// <summary>Text size in percent on a fresh install: 100, 125 or 150 (the settings panel's choice wins once made).</summary>
    public int textSize = 100;

    /// <summary>Level ids from which the Collect and the ClearShell boosters are open (the Fan's is fixed).</summary>
    public int collectUnlockLevel = 10;
    public int clearShellUnlockLevel = 15;

    /// <summary>The keys of the cursor, the focus and the back action (remappable; the gamepad's are fixed).</summary>
    public KeyMap keys = new();

    /// <summary>
    /// The settings file <see cref="FileName"/> of <paramref name="dataDir"/> over the defaults; the
    /// defaults alone when there is none or it cannot be read. A value of the wrong kind or out of
    /// range falls back to its default alone, the others are kept.
    /// </summary>
    public static GameSettings Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        SafeFile.MoveAsideIfOdd(path, "the settings", forReading: true);
        if (!File.Exists(path))
        {
            Log.Debug("No settings file: default settings used");
            return new GameSettings();
        }
        GameSettings settings;
        try
        {
            // A value is never logged: the file holds the ad key. The key's name is.
            settings = Json.FromJsonPerMember(File.ReadAllText(path), GameJson.Default.GameSettings,
                (key, kind) => Log.Error($"Setting {key} must be {kind}: default used"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file could not be read ({e.GetType().Name}): default settings used");
            return new GameSettings();
        }
        catch (JsonMappingException)
        {
            // The message may quote a value of the file, and the file holds the ad key: it is not logged.
            Log.Error("Settings file is not valid settings JSON: default settings used");
            return new GameSettings();
        }
        settings.Sanitise();
        Log.Debug("Settings file loaded");
        return settings;
    }

    private void Sanitise()
    {
        var defaults = new GameSettings();
        if (!(adFill >= 0f && adFill <= 1f))
        {
            Log.Error("Setting adFill must be between 0 and 1: default used");
            adFill = defaults.adFill;
        }
        if (!(adCloseDelay >= 0f && adCloseDelay <= 60f))
        {
            Log.Error("Setting adCloseDelay must be between 0 and 60 seconds: default used");
            adCloseDelay = defaults.adCloseDelay;
        }
        if (collectUnlockLevel < 1)
        {
            Log.Error("Setting collectUnlockLevel must be a level id of 1 or more: default used");
            collectUnlockLevel = defaults.collectUnlockLevel;
        }
        if (clearShellUnlockLevel < 1)
        {
            Log.Error("Setting clearShellUnlockLevel must be a level id of 1 or more: default used");
            clearShellUnlockLevel = defaults.clearShellUnlockLevel;
        }
        colourVision = colourVision?.Trim().ToLowerInvariant() ?? defaults.colourVision;
        if (Array.IndexOf(ColourVision.Names, colourVision) < 0)
        {
            Log.Error($"Setting colourVision must be {string.Join(", ", ColourVision.Names)}: default used");
            colourVision = defaults.colourVision;
        }
        kindSymbols = kindSymbols?.Trim().ToLowerInvariant() ?? defaults.kindSymbols;
        if (kindSymbols is not ("auto" or "on" or "off"))
        {
            Log.Error("Setting kindSymbols must be auto, on or off: default used");
            kindSymbols = defaults.kindSymbols;
        }
        if (Array.IndexOf(TextSize.Percents, textSize) < 0)
        {
            Log.Error("Setting textSize must be 100, 125 or 150: default used");
            textSize = defaults.textSize;
        }
        keys ??= new KeyMap();
        _ = keys.Keys; // a bad key name is logged with the other settings
        levelsUrl ??= "";
        feedUrl ??= "";
        storePageUrl ??= "";
        storeRatingUrl ??= "";
        adAppKey ??= "";
        interstitialUnitId ??= "";
        rewardedUnitId ??= "";
    }
}
