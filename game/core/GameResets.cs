/*
 * Gathers into one list the methods with which the game's classes put back their own static state,
 * so that nothing left by one run carries into the next.
 */
using Pellimoor.Engine;

namespace RGame;

/// <summary>The game's class-wide values that every host start puts back (see <see cref="StaticResets"/>).</summary>
public static class GameResets
{
    /// <summary>
    /// A new static field needs a line in its class's own method here, as GameManager sets
    /// externallevel back to true; GameSettings.Current stays out, being set before a start.
    /// </summary>
    public static readonly StaticResets List = new(typeof(GameResets).Assembly,
        GameManager.ResetStatics,
        PlayerItem.ResetStatics,
        TooltipBlocker.ResetStatics,
        ObjectSelector.ResetStatics,
        PlayFieldManager.ResetStatics,
        InGameHeader.ResetStatics,
        LevelFail.ResetStatics,
        AdsManager.ResetStatics,
        AdMediationManager.ResetStatics,
        WebRequest.ResetStatics,
        BackKey.ResetStatics,
        KeyFocus.ResetStatics,
        CatalogueDownload.ResetStatics,
        SoundSwitch.Restore,
        TextSize.Apply);
}
