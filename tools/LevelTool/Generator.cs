using System.Globalization;
using System.Text;
using Pellimoor.Content.Items;
using Pellimoor.Content.Levels;
using RGame;

namespace Pellimoor.LevelTool;

/// <summary>
/// <c>generate</c>: writes the packaged level catalogue from a seed with the game's own
/// <see cref="LevelGenerator"/>, which also makes the levels past the catalogue's end in the game.
/// </summary>
public static class Generator
{
    public static int Run(string[] args)
    {
        int seed = Program.IntOption(args, "--seed", LevelGenerator.DefaultSeed, int.MinValue, int.MaxValue);
        string path = Program.Option(args, "--out") ?? Program.PackagedPath();
        foreach (var k in KindTraits.All().Where(k => k.NearTheFloor))
            Console.WriteLine($"kind {k.Kind} ({k.Name}) is close to the floor's colour: left out of the levels");
        var catalogue = LevelGenerator.Catalogue(seed);
        var problems = catalogue.Problems(ItemCatalog.Count).ToList();
        if (problems.Count > 0) return Program.Fail("the generated catalogue breaks the game's rules:\n" + string.Join("\n", problems));
        File.WriteAllText(path, ToJson(catalogue));
        var items = catalogue.leveldata.Skip(1).Select(LevelRules.ItemCount).ToArray();
        Console.WriteLine($"{items.Length} levels ({items.Min()} to {items.Max()} items) written to {path} (seed {seed})");
        return 0;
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
        new[] { ("frozen", l.frozen), ("thawafter", l.thawafter), ("crates", l.crates), ("lidded", l.lidded), ("liftafter", l.liftafter), ("hard", l.hard) }
            .Where(f => f.Item2 != 0).Select(f => Invariant($",\"{f.Item1}\":{f.Item2}")));

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
