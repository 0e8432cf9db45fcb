/*
 * Holds one row of data and delegates per booster kind, which the button code reads instead of
 * branching on the type. A press starts the row's Use routine; with a game manager present, Ready
 * is asked before a booster is spent and again when the action is due, which then goes through
 * ViaHeader, or Direct if there is no header. KindOf casts the type to an index, so the rows must
 * stand in the order of the enum's values.
 */
using Pellimoor.Engine;

namespace RGame;

public partial class BoosterItem
{
    /// <summary>Every booster kind, in the row's order (left to right), indexed by its type.</summary>
    public static readonly IReadOnlyList<BoosterKind> Kinds = new[]
    {
        new BoosterKind
        {
            // The unlock level and the sound are read at each call, not when the table is built.
            // TooltipDelayMs and VideoGrant are left out here, so they stay at 0 and 2.
            Type = boostertype.Fan, Title = "Fan", UnlockLevel = () => FanUnlockLevel,
            SeenKey = "b2state", TooltipPage = 2, Sound = () => GameSounds.Fan, Price = 300,
            ViaHeader = h => h.OnBoostersShuffleClick(), Direct = m => m.OnSelectBoosterShuffle(), Use = b => b.FanUse(),
            Ready = m => m.enableboosterselection,
            MoverPart = Part.FanFlyer, IconPart = Part.FanIcon, LockPart = Part.FanLock, BadgePart = Part.FanBadge,
            PartNames = "fan, icon, lock", MissingParts = FanPartsMissing,
        },
        new BoosterKind
        {
            Type = boostertype.Collect, Title = "Collect", UnlockLevel = () => GameSettings.Current.collectUnlockLevel,
            SeenKey = "b1state", TooltipPage = 1, TooltipDelayMs = 2000, Sound = () => GameSounds.Collect, Price = 400,
            ViaHeader = h => h.OnBoosterCollectSet(), Direct = m => m.OnBoosterCollectSet(), Use = b => b.CollectUse(),
            Ready = m => m.enableboosterselection && m.HasSetInHeap,
            MoverPart = Part.CollectEffect, IconPart = Part.CollectMagnet, LockPart = Part.CollectLock, BadgePart = Part.CollectBadge, PartNames = "effect, magnet, lock",
            MissingParts = button => button.GetChild(Part.CollectMagnet).SceneObject.GetComponent<Animator>() is null ? "the magnet's animator" : null,
        },
        new BoosterKind
        {
            Type = boostertype.ClearShell, Title = "ClearShell", UnlockLevel = () => GameSettings.Current.clearShellUnlockLevel,
            SeenKey = "b3state", TooltipPage = 3, Sound = () => GameSounds.ClearShell, Price = 250,
            ViaHeader = h => h.OnBosstersItemsClear(), Direct = m => m.OnBoosterItemsClear(), Use = b => b.ClearShellUse(),
            Ready = m => m.enableboosterselection && PlayerItem.playertargets is { } bar && bar.Alive() && bar.HasClearable,
            MoverPart = Part.ClearShellPusher, LockPart = Part.ClearShellLock, BadgePart = Part.ClearShellBadge, PartNames = "pusher, lock",
            MissingParts = button => button.GetChild(Part.ClearShellPusher).SceneObject.GetComponent<PunchAnim>() is null ? "the pusher's punch" : null,
        },
    };

    /// <summary>The row of the table for <paramref name="type"/>.</summary>
    public static BoosterKind KindOf(boostertype type) => Kinds[(int)type];

    /// <summary>
    /// Missing calls this through MissingParts only after finding more than LockPart (2) children,
    /// so child 0, the flyer, exists by then.
    /// </summary>
    private static string? FanPartsMissing(Transform button)
    {
        // A flyer without children, a head without children and a first child without an Animator
        // all give the same text. The head is tested first because BladeSpin reads its ChildCount.
        return FanHead(button.GetChild(Part.FanFlyer).SceneObject) is not { } head || BladeSpin(head) is null
            ? "the fan's head with the blades' animator" : null;
    }
}
