namespace RGame;

/// <summary>
/// The hard levels: every tenth level and the catalogue's other hard teeth (a level with
/// <c>hard</c> set). One says so on its start (a badge in the header and a short banner) and a
/// win of it pays double coins and one booster.
/// </summary>
public static class HardLevel
{
    /// <summary>Every this many levels one is hard, whatever the catalogue says.</summary>
    public const int Every = 10;

    /// <summary>What a hard win multiplies the coins by.</summary>
    public const int CoinFactor = 2;

    public static bool Is(Level level) => level.levelno > 0 && (level.levelno % Every == 0 || level.hard > 0);

    /// <summary>
    /// The booster a win of hard level <paramref name="levelId"/> pays: the open kinds take turns
    /// from one hard level to the next; null while none is open.
    /// </summary>
    public static BoosterItem.boostertype? BoosterFor(int levelId)
    {
        var open = BoosterItem.Kinds.Where(k => levelId >= k.UnlockLevel()).ToArray();
        return open.Length == 0 ? null : open[levelId / 5 % open.Length].Type;
    }
}
