using Pellimoor.Engine;

namespace RGame;

/// <summary>A booster button of the level; the lock state of each booster lives in the preference store.</summary>
public class BoosterItem : Behaviour
{
#pragma warning disable CS8981 // the game's own lower-case name
    public enum boostertype { Fan = 0, Collect = 1, ClearShell = 2 }
#pragma warning restore CS8981

    /// <summary>Marks the booster unlocked for good.</summary>
    public static void UnlockBooster(boostertype booster) => Prefs.SetString(booster.ToString(), "false");

    public void OnItemSelect() { }
}
