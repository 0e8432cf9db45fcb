using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The player's text size: 100, 125 or 150 percent of the size each page is laid out for. Every
/// label draws at it (<see cref="Text.Scale"/>), and the pages grow their cards and buttons with
/// it when they are built. The settings file's <c>textSize</c> is the default; the settings
/// panel's choice, once made, is kept in the store and wins.
/// </summary>
public static class TextSize
{
    public const string PrefsKey = "textsize";

    public static readonly int[] Percents = [100, 125, 150];

    /// <summary>The size in percent: the stored choice, else the settings file's; a stored value that is none of <see cref="Percents"/> falls back to the file's.</summary>
    public static int Percent
    {
        get
        {
            int fileDefault = GameSettings.Current.textSize;
            if (!Prefs.HasKey(PrefsKey)) return fileDefault;
            int stored = Prefs.GetInt(PrefsKey, fileDefault);
            return Array.IndexOf(Percents, stored) >= 0 ? stored : fileDefault;
        }
    }

    /// <summary>How many times its laid-out size a text draws.</summary>
    public static float Factor => Percent / 100f;

    /// <summary>Makes every label draw at the player's size; a stored size that is none of the three is logged here.</summary>
    public static void Apply()
    {
        if (Prefs.HasKey(PrefsKey) && Array.IndexOf(Percents, Prefs.GetInt(PrefsKey, 0)) < 0)
            Log.Error($"Stored text size {Prefs.GetInt(PrefsKey, 0)} is none of 100, 125, 150: {GameSettings.Current.textSize}% used");
        Text.Scale = Factor;
    }

    /// <summary>The player's choice in the settings panel.</summary>
    public static void Choose(int percent)
    {
        if (Array.IndexOf(Percents, percent) < 0) throw new ArgumentOutOfRangeException(nameof(percent), percent, "a text size is 100, 125 or 150");
        Prefs.SetInt(PrefsKey, percent);
        Log.Debug($"Text size {percent}%");
        Apply();
    }
}
