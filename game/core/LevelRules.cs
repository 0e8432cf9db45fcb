using System.Globalization;

namespace RGame;

/// <summary>
/// What makes a catalogue level playable: it names at least one kind, every kind it names has a
/// template, it fits the size cap, its clock is bounded and gives at least a floor of seconds per
/// item, and each collect target asks for a kind the level spawns, no more of it than the level holds.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// Most items one level builds. The largest packaged heap has 150 items; the game simulates and
    /// draws a heap of this size within a 60 fps frame, and a level build of this size takes a
    /// fraction of a second. A catalogue asking for more would freeze the build and the frame rate.
    /// </summary>
    public const int MaxItems = 180;

    /// <summary>Longest level clock, in seconds (an hour).</summary>
    public const int MaxPlayTime = 3600;

    /// <summary>
    /// Fewest clock seconds a level gives per item it builds. A quick player needs about a second a
    /// pick (the tap, the flight to the bar, finding the next item); a shorter clock is lost by
    /// everyone. The tightest packaged level gives well over 1.5 s an item.
    /// </summary>
    public const double MinSecondsPerItem = 1;

    /// <summary>Every entry of <c>spawnitemids</c> builds this many items of its kind.</summary>
    public const int ItemsPerEntry = 3;

    /// <summary>Why the level cannot be played with <paramref name="kindCount"/> item templates; null when it can.</summary>
    public static string? Problem(Level? level, int kindCount)
    {
        if (level?.spawnitemids is null || level.collecttargets is null) return "its record is incomplete";
        var kinds = level.spawnitemids;
        if (kinds.Length == 0) return "it names no item kind";
        if ((long)kinds.Length * ItemsPerEntry > MaxItems)
            return Text($"it builds {(long)kinds.Length * ItemsPerEntry} items, more than the cap of {MaxItems}");
        foreach (int kind in kinds)
            if (kind < 0 || kind >= kindCount)
                return Text($"it names item kind {kind}, which has no template (kinds are 0 to {kindCount - 1})");
        if (level.playtime <= 0 || level.playtime > MaxPlayTime)
            return Text($"its play time {level.playtime} s is not between 1 and {MaxPlayTime} s");
        long items = (long)kinds.Length * ItemsPerEntry;
        if (level.playtime < items * MinSecondsPerItem)
            return Text($"its clock of {level.playtime} s gives less than {MinSecondsPerItem} s for each of its {items} items");
        if (LevelFeatures.Problem(level) is { } feature) return feature;

        // Only the first cards are shown, and a pick counts against the first open target of its kind.
        var asked = new Dictionary<int, long>();
        foreach (var target in level.collecttargets.Take(TargetBoard.SlotCount))
        {
            if (target.count <= 0) return Text($"its collect target of kind {target.id} asks for {target.count} items");
            asked[target.id] = asked.GetValueOrDefault(target.id) + target.count;
        }
        foreach (var (kind, count) in asked)
        {
            long held = (long)kinds.Count(k => k == kind) * ItemsPerEntry;
            if (count > held) return Text($"its collect targets ask for {count} items of kind {kind}, and it spawns {held}");
        }
        return null;
    }

    /// <summary>Items the level builds.</summary>
    public static int ItemCount(Level level) => level.spawnitemids.Length * ItemsPerEntry;

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
