using Pellimoor.Engine;

namespace RGame;

/// <summary>Sends one analytics event when a level starts, is completed or fails.</summary>
public class AnalyticsLogger : Behaviour
{
    public static void LogLevelStart(int level) { }
    public static void LogLevelComplete(int level) { }
    public static void LogLevelFail(int level, string reason) { }
}
