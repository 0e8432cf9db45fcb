using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Reduced motion: no bursts (merges, the win, a booster opening), no drifting title and no star
/// flight (the star shows at its counter and fades there). Every change of state still shows; the
/// short flight of a picked item into its slot stays, as it tells where the item went. The settings
/// file's <c>reducedMotion</c> is the default; the settings panel's switch, once used, wins.
/// </summary>
public static class ReducedMotion
{
    public const string PrefsKey = "reducedmotion";

    private static readonly PlayerSwitch Switch =
        new(PrefsKey, s => s.reducedMotion, "Reduced motion on: no bursts, flights fade", "Reduced motion off");

    public static bool On
    {
        get => Switch.On;
        set => Switch.On = value;
    }

    /// <summary>The player's choice in the settings panel.</summary>
    public static void Choose(bool reduced) => Switch.Choose(reduced);

    /// <summary>Shows a burst effect (off, then on, so a new one starts), unless motion is reduced.</summary>
    public static void Burst(SceneObject? effect)
    {
        if (effect is null || On) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
