using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The player's sound choice: the global listener volume (music and effects alike), kept in the
/// preference store so that it lasts from one run to the next.
/// </summary>
public static class SoundSwitch
{
    /// <summary>1 while the sound is on, 0 once the player switched it off.</summary>
    public const string PrefKey = "SoundOn";

    public static bool Muted => AudioListener.Volume != 1f;

    /// <summary>Every start takes the stored choice.</summary>
    [StaticReset]
    private static void Restore() => AudioListener.Volume = Prefs.GetInt(PrefKey, 1) == 0 ? 0f : 1f;

    public static void Set(bool mute)
    {
        AudioListener.Volume = mute ? 0f : 1f;
        Prefs.SetInt(PrefKey, mute ? 0 : 1);
    }
}
