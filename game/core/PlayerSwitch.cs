using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// A switch of the settings panel over a default from the settings file: the file's value holds
/// until the player uses the switch; the choice is then kept in the preference store and wins.
/// </summary>
public sealed class PlayerSwitch(string prefsKey, Func<GameSettings, bool> fileDefault, string onLine, string offLine)
{
    public bool On
    {
        get => Prefs.HasKey(prefsKey) ? Prefs.GetInt(prefsKey, 0) != 0 : fileDefault(GameSettings.Current);
        set => Prefs.SetInt(prefsKey, value ? 1 : 0);
    }

    /// <summary>The player's choice in the settings panel.</summary>
    public void Choose(bool on)
    {
        On = on;
        Log.Debug(on ? onLine : offLine);
    }
}
