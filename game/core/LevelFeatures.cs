using System.Globalization;

namespace RGame;

/// <summary>
/// The optional features of a level: frozen items, crates and a lidded heap. Their fields on
/// <see cref="Level"/> are 0 in a catalogue that does not name them, and such a level plays as one
/// without features. The entries of <c>spawnitemids</c> are dealt from the end: the last
/// <c>lidded</c> entries lie under the lid, the <c>crates</c> entries before them are packed in
/// crates (one triple each), the rest make the open heap, where <c>frozen</c> items are iced.
/// </summary>
public static class LevelFeatures
{
    /// <summary>A lid covers one layer of this many triples.</summary>
    public const int MaxLidded = 3;

    /// <summary>Crates in one level.</summary>
    public const int MaxCrates = 4;

    /// <summary>Most merges a lock may wait for.</summary>
    public const int MaxMerges = 40;

    /// <summary>The levels where the generator first mixes each feature in (each then shows its tooltip).</summary>
    public const int FrozenFrom = 24, CratesFrom = 48, LidFrom = 72;

    /// <summary>
    /// Share of later levels that carry a feature once it has been met: it grows with the level, so
    /// that late levels ask more of a player than a bigger heap (the curve keeps rising by them).
    /// </summary>
    public static double LaterShare(int n) => Math.Min(0.6, 0.2 + 0.2 * n / 100.0);

    /// <summary>
    /// How the level's entries are dealt: to the open heap, the crates and the lid, in that order.
    /// Counts that do not fit (a level the rules refuse) are cut, so the board never reads past the entries.
    /// </summary>
    public static (int Heap, int Crates, int Lidded) Deal(Level level)
    {
        int entries = level.spawnitemids.Length;
        int lidded = Math.Clamp(level.lidded, 0, entries);
        int crates = Math.Clamp(level.crates, 0, entries - lidded);
        return (entries - lidded - crates, crates, lidded);
    }

    /// <summary>Entries of the open heap (neither in a crate nor under the lid).</summary>
    public static int HeapEntries(Level level) => Deal(level).Heap;

    /// <summary>Whether the level carries any feature.</summary>
    public static bool Any(Level level) => level.frozen > 0 || level.crates > 0 || level.lidded > 0;

    /// <summary>
    /// Why the features of a level cannot be played; null when they can. Each lock must be opened by
    /// merges the open heap alone can make, so a level never waits on a lock that only it can open
    /// (the board also opens every lock once nothing else is left to pick).
    /// </summary>
    public static string? Problem(Level level)
    {
        if (level.frozen < 0 || level.thawafter < 0 || level.crates < 0 || level.lidded < 0 || level.liftafter < 0)
            return "a feature field is negative";
        int entries = level.spawnitemids.Length;
        if (level.crates > MaxCrates) return Text($"it has {level.crates} crates, more than {MaxCrates}");
        if (level.lidded > MaxLidded) return Text($"it puts {level.lidded} triples under the lid, more than {MaxLidded}");
        int heap = entries - level.crates - level.lidded;
        if (heap < 1) return Text($"its crates and lid take {level.crates + level.lidded} of its {entries} triples, leaving none in the open heap");
        int heapItems = heap * LevelRules.ItemsPerEntry;
        if (level.frozen > 0)
        {
            if (level.frozen >= heapItems) return Text($"it freezes {level.frozen} of the {heapItems} items of its open heap");
            if (level.thawafter < 1 || level.thawafter > MaxMerges) return Text($"its frozen items thaw after {level.thawafter} merges, not 1 to {MaxMerges}");
            if (level.thawafter * LevelRules.ItemsPerEntry > heapItems - level.frozen)
                return Text($"its frozen items wait for {level.thawafter} merges, and the {heapItems - level.frozen} free items make fewer");
        }
        if (level.lidded > 0)
        {
            if (level.liftafter < 1 || level.liftafter > MaxMerges) return Text($"its lid lifts after {level.liftafter} merges, not 1 to {MaxMerges}");
            if (level.liftafter * LevelRules.ItemsPerEntry > heapItems)
                return Text($"its lid waits for {level.liftafter} merges, and the {heapItems} items of the open heap make fewer");
        }
        return null;
    }

    /// <summary>
    /// Mixes features into a generated level of number <paramref name="level"/>.levelno: each feature
    /// comes for sure on the level where it is first met, then on a share of later levels, never on
    /// the hard teeth (every 5th level) nor on small heaps. Its draws come from a generator of its
    /// own, seeded by <paramref name="seed"/> and the level number, so the rest of the catalogue is
    /// drawn as without it. A feature that would break the rules is left out.
    /// </summary>
    public static void MixIn(Level level, int seed)
    {
        int n = level.levelno;
        if (n % 5 == 0 || level.spawnitemids.Length < 8) return;
        var rng = new Random(unchecked(seed * 7919 + n));
        bool Wanted(int from) => n == from || (n > from && rng.NextDouble() < LaterShare(n));
        int entries = level.spawnitemids.Length;
        if (Wanted(LidFrom))
        {
            level.lidded = Math.Min(MaxLidded, 1 + entries / 16);
            level.liftafter = Math.Max(2, entries / 6);
        }
        if (Wanted(CratesFrom)) level.crates = Math.Min(MaxCrates, 1 + entries / 14);
        if (Wanted(FrozenFrom))
        {
            int heapItems = HeapEntries(level) * LevelRules.ItemsPerEntry;
            level.frozen = Math.Max(3, heapItems / 6);
            level.thawafter = Math.Max(2, heapItems / 15);
        }
        if (Problem(level) is null) return;
        level.frozen = level.thawafter = level.crates = level.lidded = level.liftafter = 0;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
