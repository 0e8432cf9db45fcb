using System.Numerics;
using Pellimoor.Engine;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Autoplay;

/// <summary>
/// When the bot reaches for a booster, as a player would now and then: the ClearShell after a bad
/// pick (the bar one pick from full), the Fan when no heap item can be reached.
/// Only an open booster with some left is pressed, so the bot never asks for a video.
/// </summary>
internal static class BoosterUse
{
    /// <summary>Seconds without a reachable item before the bot stirs the heap with the Fan.</summary>
    public const float StuckFanWait = 4f;

    /// <summary>The screen point of the booster the bar calls for now, or null.</summary>
    public static Vector2? ClearShellFor(PlayerTargets bar) =>
        bar.EmptyCount == 1 ? PointOf(boostertype.ClearShell) : null;

    /// <summary>The Fan's screen point when it can stir the heap now, or null.</summary>
    public static Vector2? Fan() => PointOf(boostertype.Fan);

    private static Vector2? PointOf(boostertype type)
    {
        if (IsLocked(type) == LockedValue || BoosterCount(type) <= 0 || GameManager.instance is not { enableboosterselection: true }) return null;
        var button = SceneManager.Active.Find("BoosterRow")?.GetComponentsInChildren<BoosterItem>().FirstOrDefault(b => b.type == type);
        if (button is null || Camera.Main is not { } camera) return null;
        var p = camera.WorldToScreenPoint(button.Transform.Position);
        Log.Debug($"Autoplay: press the {KindOf(type).Title} booster");
        return new Vector2(p.X, p.Y);
    }
}
