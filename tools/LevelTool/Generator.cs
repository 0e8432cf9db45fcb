using System.Globalization;
using System.Text;
using Pellimoor.Content.Items;
using RGame;

namespace Pellimoor.LevelTool;

/// <summary>
/// Writes the packaged level catalogue from a seed. Heaps grow from 9 items to 90-150, piled in
/// layers over the spawner's areas. The difficulty is a sawtooth: every fifth level is harder (less
/// time per item, more kinds), every tenth is hard, and the level after each is an easier one. A
/// level's kinds are spread over colour families and forms, every kind of the game is used, and no
/// kind close to the floor's colour is.
/// </summary>
public static class Generator
{
    public const int DefaultSeed = 20261230;
    public const int Levels = 200;

    /// <summary>No more kinds of one colour family in one level than this.</summary>
    public const int MaxPerFamily = 3;

    /// <summary>Most kinds in one level: with more, even a careful player's bar fills up by bad luck.</summary>
    public const int MaxKindsPerLevel = 22;

    private const int FirstLevelItems = 9, LateItems = 135, HardestItems = 150;

    /// <summary>The level at which the heaps reach their late size.</summary>
    private const int FullSizeLevel = 150;

    public static int Run(string[] args)
    {
        int seed = Program.IntOption(args, "--seed", DefaultSeed, int.MinValue, int.MaxValue);
        string path = Program.Option(args, "--out") ?? Program.PackagedPath();
        var traits = KindTraits.All();
        foreach (var k in traits.Where(k => k.NearTheFloor))
            Console.WriteLine($"kind {k.Kind} ({k.Name}) is close to the floor's colour: left out of the levels");
        var catalogue = Build(seed, traits);
        var problems = catalogue.Problems(ItemCatalog.Count).ToList();
        if (problems.Count > 0) return Program.Fail("the generated catalogue breaks the game's rules:\n" + string.Join("\n", problems));
        File.WriteAllText(path, ToJson(catalogue));
        var items = catalogue.leveldata.Skip(1).Select(LevelRules.ItemCount).ToArray();
        Console.WriteLine($"{Levels} levels ({items.Min()} to {items.Max()} items) written to {path} (seed {seed})");
        return 0;
    }

    public static LevelData Build(int seed, KindTraits[] traits)
    {
        var rng = new Random(seed);
        var usable = traits.Where(k => !k.NearTheFloor).ToArray();
        var used = new int[traits.Length];
        var levels = new List<Level> { new() { levelno = 0, playtime = 300 } };
        for (int n = 1; n <= Levels; n++)
        {
            var level = LevelAt(n, rng, usable, used);
            LevelFeatures.MixIn(level, seed);
            levels.Add(level);
        }
        return new LevelData { leveldata = levels.ToArray() };
    }

    private enum Step { Normal, Harder, Hard, Easier }

    private static Step StepOf(int n) => n % 10 == 0 ? Step.Hard : n % 5 == 0 ? Step.Harder : n > 5 && n % 5 == 1 ? Step.Easier : Step.Normal;

    private static Level LevelAt(int n, Random rng, KindTraits[] usable, int[] used)
    {
        var step = StepOf(n);
        // The trend: 9 items at level 1, the late size at FullSizeLevel, a little wobble between.
        double progress = Math.Min(1, (n - 1) / (double)(FullSizeLevel - 1));
        double items = FirstLevelItems + (LateItems - FirstLevelItems) * Math.Pow(progress, 0.85);
        if (n > 8) items *= 1 + (rng.NextDouble() - 0.5) * 0.12;
        items *= step switch { Step.Hard => 1.15, Step.Harder => 1.07, Step.Easier => 0.8, _ => 1 };
        int entries = Math.Clamp((int)Math.Round(items / LevelRules.ItemsPerEntry), 3, HardestItems / LevelRules.ItemsPerEntry);

        // Kinds: one an entry at first, down to about two entries a kind later on (more kinds, more
        // ways for the bar to fill up).
        double kindShare = 0.42 + 0.58 * (1 - progress);
        int kinds = (int)Math.Round(entries * kindShare);
        kinds += step switch { Step.Hard => 2, Step.Harder => 1, Step.Easier => -2, _ => 0 };
        kinds = Math.Clamp(kinds, Math.Min(3, entries), Math.Min(entries, Math.Min(MaxKindsPerLevel, MaxKinds(usable))));

        var chosen = PickKinds(kinds, rng, usable, used);
        int targets = TargetCount(n);
        var spawn = new List<int>(chosen);
        // A target kind comes twice when there is room, so that its card asks for a real search.
        for (int i = 0; i < targets && spawn.Count < entries; i++) spawn.Add(chosen[i]);
        while (spawn.Count < entries) spawn.Add(chosen[rng.Next(chosen.Count)]);
        var asked = chosen.Take(targets).Select(kind => new Target(kind, LevelRules.ItemsPerEntry * spawn.Count(k => k == kind))).ToArray();
        Shuffle(spawn, rng);

        // Seconds a player gets per item: generous at first, tight late, tighter on the teeth.
        double perItem = 2.2 + 6.3 * Math.Pow(1 - progress, 1.6);
        perItem *= step switch { Step.Hard => 0.78, Step.Harder => 0.88, Step.Easier => 1.2, _ => 1 };
        int count = entries * LevelRules.ItemsPerEntry;
        int playtime = 5 * (int)Math.Ceiling(count * perItem / 5);

        return new Level
        {
            levelno = n,
            spawnitemids = spawn.ToArray(),
            collecttargets = asked,
            playtime = playtime,
        };
    }

    /// <summary>Most kinds one level can hold with at most <see cref="MaxPerFamily"/> of a colour family.</summary>
    private static int MaxKinds(KindTraits[] usable) =>
        usable.GroupBy(k => k.ColourFamily).Sum(g => Math.Min(MaxPerFamily, g.Count()));

    /// <summary>
    /// Kinds for one level, one at a time: among those whose colour family is not full, the ones
    /// whose family and form the level has least of, then the ones used least so far in the game.
    /// </summary>
    private static List<int> PickKinds(int count, Random rng, KindTraits[] usable, int[] used)
    {
        var chosen = new List<KindTraits>();
        for (int i = 0; i < count; i++)
        {
            var best = usable
                .Where(k => !chosen.Contains(k) && chosen.Count(c => c.ColourFamily == k.ColourFamily) < MaxPerFamily)
                .Select(k => (k, key: (
                    spread: 2 * chosen.Count(c => c.ColourFamily == k.ColourFamily) + chosen.Count(c => c.Shape == k.Shape),
                    use: used[k.Kind],
                    tie: rng.Next())))
                .OrderBy(x => x.key.spread).ThenBy(x => x.key.use).ThenBy(x => x.key.tie)
                .First().k;
            chosen.Add(best);
            used[best.Kind]++;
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

    /// <summary>One level a line, in the catalogue's JSON form.</summary>
    public static string ToJson(LevelData catalogue)
    {
        var text = new StringBuilder("{\"leveldata\":[\n");
        for (int i = 0; i < catalogue.leveldata.Length; i++)
        {
            var l = catalogue.leveldata[i];
            string targets = string.Join(",", l.collecttargets.Select(t => Invariant($"{{\"id\":{t.id},\"count\":{t.count}}}")));
            text.Append(Invariant($"  {{\"levelno\":{l.levelno},\"spawnitemids\":[{string.Join(",", l.spawnitemids)}],\"collecttargets\":[{targets}],\"playtime\":{l.playtime}{FeatureFields(l)}}}"));
            text.Append(i + 1 < catalogue.leveldata.Length ? ",\n" : "\n");
        }
        return text.Append("]}\n").ToString();
    }

    /// <summary>The level's feature fields that are set, each with its comma before it.</summary>
    private static string FeatureFields(Level l) => string.Concat(
        new[] { ("frozen", l.frozen), ("thawafter", l.thawafter), ("crates", l.crates), ("lidded", l.lidded), ("liftafter", l.liftafter) }
            .Where(f => f.Item2 != 0).Select(f => Invariant($",\"{f.Item1}\":{f.Item2}")));

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
