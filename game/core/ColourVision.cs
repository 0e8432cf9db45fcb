using Pellimoor.Engine;

namespace RGame;

/// <summary>How the items' colours are shown: as made, for red-green or blue-yellow colour blindness, or in high contrast.</summary>
public enum ColourMode { Off, RedGreen, BlueYellow, HighContrast }

/// <summary>
/// Colour-blind play: the colour mode recolours the kinds that its players would confuse (and, in
/// high contrast, darkens the floor and the slots under light items), and kind symbols put a small
/// sign on each item in the bar and on each target card. The settings file's <c>colourVision</c>
/// and <c>kindSymbols</c> are the defaults; the settings panel's choices, once made, are kept in
/// the preference store and win. Symbols, unless chosen, show in every mode but off.
/// </summary>
public static class ColourVision
{
    public const string ModeKey = "colourvision", SymbolsKey = "kindsymbols";

    /// <summary>The modes' names in the settings file, in <see cref="ColourMode"/> order.</summary>
    public static readonly string[] Names = ["off", "red-green", "blue-yellow", "high-contrast"];

    /// <summary>The modes' captions on the settings panel's button, in <see cref="ColourMode"/> order.</summary>
    public static readonly string[] Captions = ["OFF", "RED-GREEN", "BLUE-YELLOW", "CONTRAST"];

    public static int ModeCount => Names.Length;

    public static ColourMode Mode
    {
        get
        {
            var fileDefault = FileMode(GameSettings.Current);
            if (!Prefs.HasKey(ModeKey)) return fileDefault;
            int stored = Prefs.GetInt(ModeKey, (int)fileDefault);
            if (stored >= 0 && stored < ModeCount) return (ColourMode)stored;
            // A value no panel writes: it is dropped, so the file's default holds and this is said once.
            Log.Error($"Preference '{ModeKey}' holds {stored}, no colour mode: the settings file's {Names[(int)fileDefault]} used");
            Prefs.DeleteKey(ModeKey);
            return fileDefault;
        }
    }

    /// <summary>Kind symbols on the bar's items and the target cards.</summary>
    public static bool Symbols =>
        Prefs.HasKey(SymbolsKey) ? Prefs.GetInt(SymbolsKey, 0) != 0 : GameSettings.Current.kindSymbols switch
        {
            "on" => true,
            "off" => false,
            _ => Mode != ColourMode.Off,
        };

    /// <summary>The player's choice of mode in the settings panel.</summary>
    public static void Choose(ColourMode mode)
    {
        Prefs.SetInt(ModeKey, (int)mode);
        Log.Debug($"Colour mode {Names[(int)mode]}");
    }

    /// <summary>The player's choice of kind symbols in the settings panel.</summary>
    public static void ChooseSymbols(bool on)
    {
        Prefs.SetInt(SymbolsKey, on ? 1 : 0);
        Log.Debug(on ? "Kind symbols on" : "Kind symbols off");
    }

    /// <summary>The mode after <paramref name="mode"/>, as the panel's button steps through them.</summary>
    public static ColourMode Next(ColourMode mode) => (ColourMode)(((int)mode + 1) % ModeCount);

    /// <summary>The settings file's mode (its name checked when the file is loaded).</summary>
    public static ColourMode FileMode(GameSettings settings) =>
        Array.IndexOf(Names, settings.colourVision) is var i and >= 0 ? (ColourMode)i : ColourMode.Off;
}
