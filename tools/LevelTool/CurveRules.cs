using System.Globalization;
using Pellimoor.Autoplay;
using RGame;

namespace Pellimoor.LevelTool;

/// <summary>
/// What the whole catalogue's curve must show for the player model, judged from its first tries:
/// the first ten levels won but none in three picks; hard teeth that bite from level 10; no cliff
/// between one ten levels and the next; a curve that keeps rising through the catalogue, also by
/// what the levels ask beyond heap size; and a clock that a slow player meets on the hard levels
/// and never in relaxed mode.
/// </summary>
public static class CurveRules
{
    public sealed record Rule(bool Held, string Text);

    /// <summary>Least first-try win rate of levels 1 to 10 on average (each is won in most tries; level 10 is the first tooth).</summary>
    public const double EarlyWins = 0.9;

    /// <summary>Points by which the hard levels of a stretch must sit below the levels before and after them.</summary>
    public const double ToothDepth = 0.15;

    /// <summary>
    /// Most a ten-level average may fall from the one before, beyond the noise of its tries: so many
    /// standard errors of the difference (a ten-level average of six tries a level moves by about 6
    /// points from one run of the game to the next).
    /// </summary>
    public const double Cliff = 0.10, NoiseErrors = 2;

    /// <summary>Least share of the slow player's timed tries of the hard levels from <see cref="ClockFrom"/> on that the clock ends.</summary>
    public const double ClockShare = 0.15;

    public const int ClockFrom = 30;

    /// <summary>The player model slowed down: a second more between picks at most, twice the search.</summary>
    public static PlayerModel SlowPlayer(PlayerModel model) =>
        model with { MinGap = model.MinGap + 0.4, MaxGap = model.MaxGap + 0.6, SearchSeconds = model.SearchSeconds * 2 };

    /// <summary>Fewest picks that win the level: its targets' counts when it has targets, else every item.</summary>
    public static int FewestPicks(Level l) =>
        l.collecttargets.Length > 0 ? l.collecttargets.Take(TargetBoard.SlotCount).Sum(t => t.count) : LevelRules.ItemCount(l);

    public static List<Rule> Judge(IReadOnlyList<Checker.Row> rows, PlayerModel model)
    {
        var rate = rows.Where(r => !double.IsNaN(r.PlayerRate)).ToDictionary(r => r.Level, r => r.PlayerRate);
        var tries = rows.ToDictionary(r => r.Level, r => r.PlayerTries.Length);
        int last = rows.Count == 0 ? 0 : rows.Max(r => r.Level);
        double Mean(IEnumerable<int> levels)
        {
            var known = levels.Where(rate.ContainsKey).Select(l => rate[l]).ToArray();
            return known.Length == 0 ? double.NaN : known.Average();
        }
        int Tries(IEnumerable<int> levels) => levels.Sum(l => tries.GetValueOrDefault(l));
        var rules = new List<Rule>();

        // The first ten levels.
        var early = rows.Where(r => r.Level <= 10).ToList();
        double lowest = early.Count == 0 ? double.NaN : early.Min(r => double.IsNaN(r.PlayerRate) ? 0 : r.PlayerRate);
        double average = Mean(early.Select(r => r.Level));
        int fewest = early.Count == 0 ? 0 : early.Min(r => FewestPicks(r.Record));
        rules.Add(new(lowest > 0.5 && average >= EarlyWins && fewest > 3,
            Text($"levels 1-10 won: each in most first tries (the lowest {lowest:P0}), {average:P0} of them all (at least {EarlyWins:P0}), and none in three picks (the fewest {fewest})")));

        // The teeth, stretch by stretch.
        var teeth = new List<string>();
        bool bite = true;
        for (int from = 10; from <= last; from += 50)
        {
            var hard = rows.Where(r => r.Level >= from && r.Level < from + 50 && r.Level < last && HardLevel.Is(r.Record)).Select(r => r.Level).ToArray();
            if (hard.Length == 0) continue;
            double tooth = Mean(hard), before = Mean(hard.Select(l => l - 1)), after = Mean(hard.Select(l => l + 1));
            bool ok = tooth <= before - ToothDepth && tooth <= after - ToothDepth;
            bite &= ok;
            teeth.Add(Text($"{from}-{Math.Min(from + 49, last)}: {tooth:P0} against {before:P0} before, {after:P0} after"));
        }
        rules.Add(new(bite, $"hard levels at least {Pct(ToothDepth)} points below the levels before and after them, from level 10 on ({string.Join("; ", teeth)})"));

        // No cliff between ten levels and the next.
        var decades = Enumerable.Range(0, (last + 9) / 10).Select(d => Enumerable.Range(d * 10 + 1, 10).ToArray()).ToArray();
        var averages = decades.Select(Mean).ToArray();
        var cliffs = new List<string>();
        for (int d = 1; d < decades.Length; d++)
        {
            double a = averages[d - 1], b = averages[d];
            double noise = NoiseErrors * Math.Sqrt(a * (1 - a) / Math.Max(1, Tries(decades[d - 1])) + b * (1 - b) / Math.Max(1, Tries(decades[d])));
            if (a - b > Cliff + noise) cliffs.Add(Text($"{decades[d][0]}-{decades[d][^1]} falls {Pct(a - b)} points (allowed {Pct(Cliff)} + {Pct(noise)} of noise)"));
        }
        rules.Add(new(cliffs.Count == 0, $"no cliff: ten-level averages {string.Join(" ", averages.Select(Pct))}{(cliffs.Count > 0 ? "; " + string.Join("; ", cliffs) : "")}"));

        // Rising through the catalogue, by more than heap size.
        var blocks = Enumerable.Range(0, (last + 49) / 50).Select(b => rows.Where(r => r.Level > b * 50 && r.Level <= b * 50 + 50).ToArray()).ToArray();
        var blockRates = blocks.Select(b => Mean(b.Select(r => r.Level))).ToArray();
        var asks = blocks.Select(b => b.Length == 0 ? 0 : b.Average(r => Asks(r.Record))).ToArray();
        bool rising = Enumerable.Range(1, Math.Max(0, blocks.Length - 1)).All(b => blockRates[b] < blockRates[b - 1] && asks[b] > asks[b - 1]);
        rules.Add(new(rising, $"rising through level {last}: fifty-level averages {string.Join(" ", blockRates.Select(Pct))}, each below the one before, with more asked of a level beyond its heap (features and extra targets a level: {string.Join(" ", asks.Select(a => a.ToString("0.00", CultureInfo.InvariantCulture)))})"));

        // The clock on the hard levels.
        var slow = rows.Where(r => r.Level >= ClockFrom).SelectMany(r => r.SlowTries).ToArray();
        var timed = slow.Where(t => t.By == Player.Slow).ToArray();
        var relaxed = slow.Where(t => t.By == Player.SlowRelaxed).ToArray();
        double clockShare = timed.Length == 0 ? 0 : timed.Count(t => t.How == "time-up") / (double)timed.Length;
        int relaxedClock = relaxed.Count(t => t.How == "time-up");
        rules.Add(new(clockShare >= ClockShare && relaxedClock == 0 && relaxed.Length > 0,
            Text($"the clock matters on the hard levels from {ClockFrom} for a slow player ({SlowPlayer(model)}): {clockShare:P0} of {timed.Length} tries end at the clock (at least {ClockShare:P0}), and {relaxedClock} of {relaxed.Length} in relaxed mode")));
        return rules;
    }

    /// <summary>What a level asks beyond its heap: one for each feature it carries and each target past the first.</summary>
    private static int Asks(Level l) =>
        (l.frozen > 0 ? 1 : 0) + (l.crates > 0 ? 1 : 0) + (l.lidded > 0 ? 1 : 0) + Math.Max(0, Math.Min(TargetBoard.SlotCount, l.collecttargets.Length) - 1);

    private static string Pct(double share) => double.IsNaN(share) ? "-" : Math.Round(share * 100).ToString(CultureInfo.InvariantCulture);

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
