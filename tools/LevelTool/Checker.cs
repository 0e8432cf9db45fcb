using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Pellimoor.Autoplay;
using Pellimoor.Content.Items;
using RGame;

namespace Pellimoor.LevelTool;

/// <summary>
/// <c>check</c>: every level against the game's own rules, then the careful bot's play-through of
/// each valid level over a few seeds and the player model's first tries over several more, in
/// parallel worker processes (the game's state is class-wide, so one process plays one level at a time).
/// </summary>
public static class Checker
{
    public sealed record Row(int Level, Level Record, string? Problem, Outcome[] Tries, Outcome[] PlayerTries, Outcome[] SlowTries)
    {
        public int Items => Record.spawnitemids?.Length * LevelRules.ItemsPerEntry ?? 0;
        public int Kinds => Record.spawnitemids?.Distinct().Count() ?? 0;
        public int Wins => Tries.Count(t => t.Won);

        /// <summary>Share of the player model's first tries won (NaN when it did not play the level).</summary>
        public double PlayerRate => PlayerTries.Length == 0 ? double.NaN : PlayerTries.Count(t => t.Won) / (double)PlayerTries.Length;
        /// <summary>
        /// Valid and won in most tries: a careful player can still lose a hard level to bad luck
        /// with the heap now and then, and the table shows every loss.
        /// </summary>
        public bool Passed => Problem is null && 2 * Wins > Tries.Length;

        /// <summary>Median clock seconds of the won tries; NaN when none was won.</summary>
        public double Median
        {
            get
            {
                var won = Tries.Where(t => t.Won).Select(t => t.Seconds).Order().ToArray();
                return won.Length == 0 ? double.NaN : won.Length % 2 == 1 ? won[won.Length / 2] : (won[won.Length / 2 - 1] + won[won.Length / 2]) / 2;
            }
        }

        /// <summary>Share of the level's time left at the median win (0 when never won).</summary>
        public double Margin => double.IsNaN(Median) || Record.playtime <= 0 ? 0 : 1 - Median / Record.playtime;
    }

    public static int Run(string[] args)
    {
        string file = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : Program.PackagedPath();
        int seeds = Program.IntOption(args, "--seeds", 3, 1, 100);
        int jobs = Program.IntOption(args, "--jobs", Math.Max(1, Environment.ProcessorCount - 1), 1, 256);
        string? plot = Program.Option(args, "--plot");
        var style = PlayThrough.BotStyle(args);
        var players = new Players(PlayThrough.PlayerSeeds(args), PlayThrough.SlowSeeds(args), PlayerOptions.FromArgs(args));
        var clock = Stopwatch.StartNew();

        if (!File.Exists(file)) return Program.Fail($"no catalogue file {file}");
        string text = File.ReadAllText(file);
        var catalogue = LevelData.Parse(text, out var problem);
        if (catalogue is null)
        {
            Console.WriteLine($"{file}: not a level catalogue: {problem}");
            return 1;
        }
        var faults = CatalogueFaults.Find(text, catalogue);
        bool wholeCatalogue = file == Program.PackagedPath() || args.Contains("--curve");
        foreach (var fault in faults) Console.WriteLine($"FAULT: {fault}");
        var rows = Check(file, catalogue, seeds, jobs, style, players);
        if (players.Seeds > 0) Console.WriteLine($"player model: {players.Model}, first tries over {players.Seeds} seeds");
        Print(rows, seeds);
        Console.WriteLine(FirstMet(catalogue));
        int passed = rows.Count(r => r.Passed);
        int invalid = rows.Count(r => r.Problem is not null);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rows.Count} levels: {passed} valid and won by the {style.ToString().ToLowerInvariant()} bot within their time in most tries, {invalid} invalid, {rows.Count - passed - invalid} lost in most tries; {clock.Elapsed.TotalSeconds:0} s with {jobs} workers"));
        if (plot is not null)
        {
            File.WriteAllBytes(plot, Plot.Draw(rows));
            Console.WriteLine($"difficulty plot written to {plot}");
        }
        if (faults.Count > 0) Console.WriteLine($"{faults.Count} faults of the catalogue (listed above)");
        bool curve = true;
        if (wholeCatalogue && players.Seeds > 0)
        {
            var rules = CurveRules.Judge(rows, players.Model);
            Console.WriteLine($"the curve, for the player model ({players.Model}):");
            foreach (var r in rules) Console.WriteLine($"  {(r.Held ? "held  " : "BROKEN")}  {r.Text}");
            curve = rules.All(r => r.Held);
        }
        return passed == rows.Count && faults.Count == 0 && curve ? 0 : 1;
    }

    /// <summary>The player model's tries a level and how it plays.</summary>
    public sealed record Players(int Seeds, int SlowSeeds, PlayerModel Model);

    /// <summary>The rows of every level after the placeholder: its problem, or the bot's and the player model's tries.</summary>
    public static List<Row> Check(string file, LevelData catalogue, int seeds, int jobs, PlayStyle style, Players players)
    {
        var levels = catalogue.leveldata;
        var problems = Enumerable.Range(0, levels.Length).Select(i => i == 0 ? null : LevelRules.Problem(levels[i], ItemCatalog.Count)).ToArray();
        var playable = Enumerable.Range(1, levels.Length - 1).Where(i => problems[i] is null).ToArray();
        var outcomes = PlayInWorkers(file, playable, seeds, jobs, style, players).ToLookup(o => o.Level);
        return Enumerable.Range(1, levels.Length - 1)
            .Select(i => new Row(i, levels[i], problems[i],
                outcomes[i].Where(o => o.By == Player.Bot).OrderBy(o => o.Seed).ToArray(),
                outcomes[i].Where(o => o.By == Player.Model).OrderBy(o => o.Seed).ToArray(),
                outcomes[i].Where(o => o.By is Player.Slow or Player.SlowRelaxed).OrderBy(o => o.Seed).ToArray()))
            .ToList();
    }

    private static List<Outcome> PlayInWorkers(string file, int[] levels, int seeds, int jobs, PlayStyle style, Players players)
    {
        // Level i goes to worker i mod n: the heaps grow with the level, so each worker gets small and large ones.
        int n = Math.Min(jobs, Math.Max(1, levels.Length));
        var workers = Enumerable.Range(0, n)
            .Select(w => levels.Where((_, k) => k % n == w).ToArray())
            .Where(share => share.Length > 0)
            .Select(share => Task.Run(() => Worker(file, share, seeds, style, players)))
            .ToArray();
        Task.WaitAll(workers);
        return workers.SelectMany(t => t.Result).ToList();
    }

    private static List<Outcome> Worker(string file, int[] levels, int seeds, PlayStyle style, Players players)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under "dotnet LevelTool.dll" the host is dotnet itself and the tool's assembly comes first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        string[] options =
        [
            "play", file, "--levels", string.Join(",", levels), "--seeds", seeds.ToString(CultureInfo.InvariantCulture),
            "--bot", style.ToString().ToLowerInvariant(), "--player-seeds", players.Seeds.ToString(CultureInfo.InvariantCulture),
            "--slow-seeds", players.SlowSeeds.ToString(CultureInfo.InvariantCulture),
            .. PlayerOptions.ToArgs(players.Model),
        ];
        foreach (var a in options) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var outcomes = new List<Outcome>();
        while (process.StandardOutput.ReadLine() is { } line)
            if (Outcome.FromLine(line) is { } o) outcomes.Add(o);
        process.WaitForExit();
        if (process.ExitCode != 0) Console.Error.WriteLine($"a worker for levels {string.Join(",", levels)} failed: {errors.Result}");
        return outcomes;
    }

    /// <summary>How the player model's lost tries ended, counted ("  2 full-bar, 1 time-up"), or nothing.</summary>
    private static string PlayerLosses(Row r)
    {
        var lost = r.PlayerTries.Where(t => !t.Won).GroupBy(t => t.How).Select(g => $"{g.Count()} {g.Key}").ToArray();
        return lost.Length == 0 ? "" : "  " + string.Join(", ", lost);
    }

    /// <summary>The slow player's tries of a hard level: "  slow 1/3 (2 time-up), relaxed 3/3", or nothing.</summary>
    private static string SlowLine(Row r)
    {
        if (r.SlowTries.Length == 0) return "";
        string Of(Player by)
        {
            var tries = r.SlowTries.Where(t => t.By == by).ToArray();
            int clock = tries.Count(t => t.How == "time-up");
            return $"{tries.Count(t => t.Won)}/{tries.Length}{(clock > 0 ? $" ({clock} time-up)" : "")}";
        }
        return $"  slow {Of(Player.Slow)}, relaxed {Of(Player.SlowRelaxed)}";
    }

    /// <summary>Where each level feature is first met ("frozen items at level 24, ..."), the levels its introducing page shows on.</summary>
    public static string FirstMet(LevelData catalogue)
    {
        var levels = catalogue.leveldata;
        string At(string what, Func<Level, bool> has) =>
            Enumerable.Range(1, Math.Max(0, levels.Length - 1)).FirstOrDefault(i => has(levels[i])) is var i and > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{what} at level {i}") : $"no {what}";
        return "level features first met: " + string.Join(", ",
            At("frozen items", l => l.frozen > 0), At("crates", l => l.crates > 0), At("a lid", l => l.lidded > 0));
    }

    /// <summary>The level's features in short: "ice 6/2" (items frozen / merges to thaw), "crates 2", "lid 2/4" (triples under it / merges to lift).</summary>
    private static string Features(Level l)
    {
        var parts = new List<string>();
        if (l.frozen > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"ice {l.frozen}/{l.thawafter}"));
        if (l.crates > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"crates {l.crates}"));
        if (l.lidded > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"lid {l.lidded}/{l.liftafter}"));
        return parts.Count == 0 ? "" : "  [" + string.Join(", ", parts) + "]";
    }

    private static void Print(List<Row> rows, int seeds)
    {
        Console.WriteLine("level  items  kinds   time  bot median  margin  wins  player  [features]");
        foreach (var r in rows)
        {
            if (r.Problem is not null)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Level,5}  INVALID: {r.Problem}"));
                continue;
            }
            string median = double.IsNaN(r.Median) ? "-" : r.Median.ToString("0.0", CultureInfo.InvariantCulture) + " s";
            string lost = string.Join(",", r.Tries.Where(t => !t.Won).Select(t => $"seed {t.Seed} {t.How}"));
            string player = double.IsNaN(r.PlayerRate) ? "-" : r.PlayerRate.ToString("P0", CultureInfo.InvariantCulture).Replace(" ", "");
            string playerLost = PlayerLosses(r);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,5}  {r.Items,5}  {r.Kinds,5}  {r.Record.playtime,4} s  {median,10}  {r.Margin,6:P0}  {r.Wins}/{seeds}  {player,6}{Features(r.Record)}{playerLost}{SlowLine(r)}{(lost.Length > 0 ? "  bot lost: " + lost : "")}"));
        }
    }
}
