using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// What a won level earns: coins from the third level on (double for a hard level, which also
/// pays a booster), the play field's star, and the boosters whose level has been reached. They are
/// stored in the same durable write as the level advance, so an app that ends at any moment after
/// the win has them exactly once; the level complete screen only shows them.
/// </summary>
public static class LevelRewards
{
    /// <summary>Coins for the win that advanced the stored level id to <paramref name="levelId"/>.</summary>
    public static int Coins(int levelId) =>
        levelId < 2 ? 0 : (levelId * 10 + 20) * (WonHard(levelId) ? HardLevel.CoinFactor : 1);

    /// <summary>The booster paid by the win that advanced the stored level id to <paramref name="levelId"/>, or null.</summary>
    public static BoosterItem.boostertype? Booster(int levelId) => WonHard(levelId) ? HardLevel.BoosterFor(levelId - 1) : null;

    private static bool WonHard(int levelId) => levelId >= 2 && HardLevel.Is(GameManager.LevelFor(levelId - 1));

    /// <summary>Advances the stored level id and stores the won level's rewards, in one write.</summary>
    public static void StoreWin() => Prefs.Batch(() =>
    {
        int level = GameManager.AdvanceLevel();
        PlayFieldManager.gainedstar = true;
        GameManager.AddCoins(Coins(level));
        BoosterItem.UnlockReached(level);
        if (Booster(level) is { } booster) BoosterItem.AddBooster(booster, 1);
    });
}
