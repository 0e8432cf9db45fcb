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
    internal static void Restore() => AudioListener.Volume = Prefs.GetInt(PrefKey, 1) == 0 ? 0f : 1f;

    public static void Set(bool mute)
    {
        AudioListener.Volume = mute ? 0f : 1f;
        Prefs.SetInt(PrefKey, mute ? 0 : 1);
    }

    /// <summary>A screen's sound icon was chosen: its pair shows the choice and the sound follows it.</summary>
    public static void Choose(IReadOnlyList<SceneObject?> icons, bool mute, string screen)
    {
        ShowIcons(icons, mute, screen);
        Set(mute);
    }

    /// <summary>A screen's pair of sound icons: the first shows while the sound is on, the second while it is off.</summary>
    public static void ShowIcons(IReadOnlyList<SceneObject?> icons, bool muted, string screen)
    {
        if (icons.Count < 2)
        {
            Log.Warning($"{screen}: the sound switch needs two icons");
            return;
        }
        icons[0]?.SetActive(!muted);
        icons[1]?.SetActive(muted);
    }
}
