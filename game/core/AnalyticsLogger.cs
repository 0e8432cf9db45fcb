using Pellimoor.Engine;
using Pellimoor.Sdk;

namespace RGame;

/// <summary>
/// Sends one analytics event when a level starts, is completed or fails. The behaviour switches
/// collection on at start-up and keeps its object alive across scene loads; the three log calls
/// work without an instance.
/// </summary>
public class AnalyticsLogger : Behaviour
{
    protected override void Start()
    {
        // The check completes on a worker thread; collection is switched on whatever it reports.
        Analytics.CheckAndFixDependenciesAsync()
            .ContinueWith(_ => Analytics.SetAnalyticsCollectionEnabled(true), TaskScheduler.Default);
        SceneManager.DontDestroyOnLoad(SceneObject);
    }

    public static void LogLevelStart(int level) => Analytics.LogEvent("level_start", ("level", level));

    public static void LogLevelComplete(int level) => Analytics.LogEvent("level_complete", ("level", level));

    /// <summary>The event carries the level alone: every event of the game has the one integer parameter
    /// "level", and the reason is known to the caller only.</summary>
#pragma warning disable IDE0060 // the callers say why the level failed; the event leaves it out
    public static void LogLevelFail(int level, string reason) => Analytics.LogEvent("level_fail", ("level", level));
#pragma warning restore IDE0060
}
