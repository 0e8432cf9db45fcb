namespace RGame;

/// <summary>
/// Relaxed mode: the level clock never runs out, so no time-up offer comes; nothing else changes.
/// The settings file's <c>relaxed</c> is the default; the player's switch in the settings panel is
/// kept in the preference store and wins from then on.
/// </summary>
public static class RelaxedMode
{
    public const string PrefsKey = "relaxed";

    private static readonly PlayerSwitch Switch =
        new(PrefsKey, s => s.relaxed, "Relaxed mode on: the level clock does not run", "Relaxed mode off");

    public static bool On
    {
        get => Switch.On;
        set => Switch.On = value;
    }

    /// <summary>The player's choice in the settings panel.</summary>
    public static void Choose(bool relaxed) => Switch.Choose(relaxed);
}
