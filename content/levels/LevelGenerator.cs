using RGame;

namespace Pellimoor.Content.Levels;

/// <summary>
/// Makes the levels: the packaged catalogue is written from it (by the level tool), and level ids
/// past a catalogue's end are made by it while the game runs. A level comes from its id and the
/// seed alone, so it is the same for every player and every replay. Heaps grow from 9 items to
/// 90-150, piled in layers over the spawner's areas. The difficulty is a sawtooth: every fifth
/// level is harder (less time per item, more kinds), every tenth is hard, and the level after each
/// is an easier one. A level's kinds are spread over colour families and forms, the kinds a level
/// starts from turn over from level to level, and no kind close to the floor's colour is used.
/// </summary>
public static class LevelGenerator
{
    public const int DefaultSeed = 20261230;

    /// <summary>Levels of the packaged catalogue after the tutorial's placeholder.</summary>
    public const int PackagedLevels = 200;

    /// <summary>No more kinds of one colour family in one level than this.</summary>
    public const int MaxPerFamily = 3;

    /// <summary>Most kinds in one level: with more, even a careful player's bar fills up by bad luck.</summary>
    public const int MaxKindsPerLevel = 22;

    private const int FirstLevelItems = 12, LateItems = 144, HardestItems = 150;

    /// <summary>The level at which the heaps reach their late size.</summary>
    private const int FullSizeLevel = 200;

    /// <summary>Kinds of a normal level at the start, and what they have risen by at the catalogue's end.</summary>
    private const double FirstLevelKinds = 3, KindRise = 13;

    /// <summary>Levels ahead of the trend a hard level and a fifth-level tooth are built from, and the kinds they add to it.</summary>
    private const int HardLead = 40, HarderLead = 20, HardKinds = 8, HarderKinds = 4;

    /// <summary>Most seconds per item a hard level gives (a slow player needs more), and the least any tooth gives.</summary>
    private const double HardPerItem = 1.8, TightestPerItem = 1.7;

    /// <summary>
    /// Items and kinds of a normal level <paramref name="n"/>: the heap grows from 12 items at level 1
    /// to the late size at <see cref="FullSizeLevel"/>; the bar fills up by wrong picks the more kinds
    /// share the heap, so they rise slowly through the catalogue and on past it.
    /// </summary>
    private static (double Items, double Kinds) Trend(int n)
    {
        double progress = Math.Min(1, (n - 1) / (double)(FullSizeLevel - 1));
        return (FirstLevelItems + (LateItems - FirstLevelItems) * Math.Pow(progress, 0.8),
            FirstLevelKinds + KindRise * Math.Pow(n / (double)PackagedLevels, 0.8));
    }

    /// <summary>The first fifth-level tooth marked hard (it says so and pays as one).</summary>
    private const int FirstHardFifth = 25;

    /// <summary>Places the kinds' turn moves on from one level to the next (prime to the kind count, so every kind leads in turn).</summary>
    private const int KindStride = 7;

    /// <summary>The packaged catalogue: the tutorial's placeholder, then levels 1 to <paramref name="levels"/>.</summary>
    public static LevelData Catalogue(int seed = DefaultSeed, int levels = PackagedLevels) => new()
    {
        leveldata = Enumerable.Range(0, levels + 1).Select(n => n == 0 ? new Level { levelno = 0, playtime = 300 } : LevelAt(n, seed)).ToArray(),
    };

    /// <summary>
    /// The level with id <paramref name="id"/> (from 1) made from <paramref name="seed"/>, checked by
    /// the game's level rules; null (logged) in the unexpected case that it breaks them.
    /// </summary>
    public static Level? Checked(int id, int seed = DefaultSeed)
    {
        var level = LevelAt(Math.Max(1, id), seed);
        if (LevelRules.Problem(level, Items.ItemCatalog.Count) is not { } problem) return level;
        Pellimoor.Engine.Log.Warning($"Generated level {id} breaks the level rules: {problem}");
        return null;
    }

    private enum Step { Normal, Harder, Hard, Easier }

    private static Step StepOf(int n) => n % 10 == 0 ? Step.Hard : n % 5 == 0 ? Step.Harder : n > 5 && n % 5 == 1 ? Step.Easier : Step.Normal;

    /// <summary>The level with id <paramref name="n"/> (from 1): its own random draws come from the seed and the id.</summary>
    public static Level LevelAt(int n, int seed = DefaultSeed)
    {
        var rng = new Random(unchecked(seed * 1_000_003 + n));
        var usable = KindTraits.All().Where(k => !k.NearTheFloor).ToArray();
        var step = StepOf(n);
        // A tooth is built as a normal level further on (a bigger heap of more kinds) with a few
        // more kinds still; the level after one as a normal level a little before it.
        var (items, kindTrend) = Trend(step switch { Step.Hard => n + HardLead, Step.Harder => n + HarderLead, Step.Easier => Math.Max(1, n - 15), _ => n });
        if (n > 8) items *= 1 + (rng.NextDouble() - 0.5) * 0.12;
        if (step == Step.Easier) items *= 0.85;
        int entries = Math.Clamp((int)Math.Round(items / LevelRules.ItemsPerEntry), 4, HardestItems / LevelRules.ItemsPerEntry);
        int kinds = (int)Math.Round(kindTrend) + step switch { Step.Hard => HardKinds, Step.Harder => HarderKinds, _ => 0 };
        kinds = Math.Clamp(kinds, 3, Math.Min(entries - 1, Math.Min(MaxKindsPerLevel, MaxKinds(usable))));
        double progress = Math.Min(1, (n - 1) / (double)(FullSizeLevel - 1));

        var chosen = PickKinds(kinds, n, rng, usable);
        int targets = TargetCount(n);
        var spawn = new List<int>(chosen);
        // A target kind comes twice when there is room, so that its card asks for a real search.
        for (int i = 0; i < targets && spawn.Count < entries; i++) spawn.Add(chosen[i]);
        while (spawn.Count < entries) spawn.Add(chosen[rng.Next(chosen.Count)]);
        var asked = chosen.Take(targets).Select(kind => new Target(kind, LevelRules.ItemsPerEntry * spawn.Count(k => k == kind))).ToArray();
        Shuffle(spawn, rng);

        // Seconds a player gets per item: generous at first, tight late, tighter on the teeth, where
        // a slow player meets the clock; past the catalogue the clock keeps tightening, to a floor.
        double perItem = 2.4 + 6.3 * Math.Pow(1 - progress, 1.6) - 0.2 * Math.Min(1, Math.Max(0, n - PackagedLevels) / 200.0);
        perItem = step switch
        {
            Step.Hard => Math.Max(TightestPerItem, Math.Min(perItem * 0.72, HardPerItem)),
            Step.Harder => Math.Max(TightestPerItem, Math.Min(perItem * 0.82, HardPerItem + 0.5)),
            Step.Easier => perItem * 1.2,
            _ => perItem,
        };
        int count = entries * LevelRules.ItemsPerEntry;
        int playtime = 5 * (int)Math.Ceiling(count * perItem / 5);

        var level = new Level
        {
            levelno = n,
            spawnitemids = spawn.ToArray(),
            collecttargets = asked,
            playtime = playtime,
            // The fifth-level teeth are hard levels too once the curve has them bite (every tenth one is by the game's rule).
            hard = step == Step.Harder && n >= FirstHardFifth ? 1 : 0,
        };
        LevelFeatures.MixIn(level, seed);
        return level;
    }

    /// <summary>Most kinds one level can hold with at most <see cref="MaxPerFamily"/> of a colour family.</summary>
    private static int MaxKinds(KindTraits[] usable) =>
        usable.GroupBy(k => k.ColourFamily).Sum(g => Math.Min(MaxPerFamily, g.Count()));

    /// <summary>
    /// Kinds for level <paramref name="n"/>, one at a time: among those whose colour family is not
    /// full, the ones whose family and form the level has least of, then the ones nearest the front
    /// of this level's turn (which moves on by <see cref="KindStride"/> places a level).
    /// </summary>
    private static List<int> PickKinds(int count, int n, Random rng, KindTraits[] usable)
    {
        var chosen = new List<KindTraits>();
        int turn = (int)((long)n * KindStride % usable.Length);
        for (int i = 0; i < count; i++)
        {
            var best = usable
                .Select((k, place) => (k, place))
                .Where(x => !chosen.Contains(x.k) && chosen.Count(c => c.ColourFamily == x.k.ColourFamily) < MaxPerFamily)
                .Select(x => (x.k, key: (
                    spread: 2 * chosen.Count(c => c.ColourFamily == x.k.ColourFamily) + chosen.Count(c => c.Shape == x.k.Shape),
                    order: (x.place - turn + usable.Length) % usable.Length / 4,
                    tie: rng.Next())))
                .OrderBy(x => x.key.spread).ThenBy(x => x.key.order).ThenBy(x => x.key.tie)
                .First().k;
            chosen.Add(best);
        }
        return chosen.Select(k => k.Kind).ToList();
    }

    /// <summary>
    /// Collect targets: the first level has one (its opening overlay is about the cards), then every
    /// third level from level 3, with a second target from level 40 and a third from level 100. A
    /// target asks for every item of its kind.
    /// </summary>
    private static int TargetCount(int n) => n != 1 && n % 3 != 0 ? 0 : n >= 100 ? 3 : n >= 40 ? 2 : 1;

    private static void Shuffle(List<int> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
