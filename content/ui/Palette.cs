/*
 * Shared UI colours held as static readonly fields, set once when the type initialises.
 */
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The colours of the game's screens.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.Hex("#1d3557");
    public static readonly Color Navy = Color.Hex("#264a73");
    public static readonly Color Gold = Color.Hex("#ffd166");
    public static readonly Color Mist = Color.Hex("#e8f1fb");
    public static readonly Color Mint = Color.Hex("#06d6a0");
    public static readonly Color Rose = Color.Hex("#ef476f");
    public static readonly Color Sky = Color.Hex("#118ab2");
    public static readonly Color Track = Color.Hex("#10223a");
    /// <summary>
    /// The fourth number is alpha: at 0.62, what lies behind the result screens' backdrop still
    /// shows through at 38 percent.
    /// </summary>
    public static readonly Color Dim = new(0.04f, 0.07f, 0.15f, 0.62f);
}
