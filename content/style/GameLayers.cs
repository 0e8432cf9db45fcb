using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// The game's own layers, after the engine's named ones (<see cref="Layers"/>). Each is drawn by
/// one camera of its own only, so that what stands on it shows above a dimmed screen.
/// </summary>
public static class GameLayers
{
    /// <summary>The level complete ribbon, drawn only by the ribbon's camera.</summary>
    public const int Ribbon = 8;

    /// <summary>The level-complete confetti, drawn again above the complete screen's dimming.</summary>
    public const int Celebration = 9;

    /// <summary>Names the layers in the engine's table; a layer the engine already names is an error.</summary>
    public static void Register()
    {
        Layers.Define(Ribbon, "Ribbon");
        Layers.Define(Celebration, "Celebration");
    }
}
