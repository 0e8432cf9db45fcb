/*
 * Feeds CurveRules.Judge with invented outcomes for the real packaged levels, so no level is
 * played. Sound gives a win rate for each level, Made turns a rate into ten outcomes, and Rows
 * gathers them into the rows that the rules judge. Each case bends one trait of the sound curve
 * and names the one rule that must then fail.
 */
using Pellimoor.Autoplay;
using Pellimoor.Content.Levels;
using Pellimoor.LevelTool;
using RGame;

namespace Pellimoor.Tests.Tools;

/// <summary>The curve rules of <c>check</c>, judged on the packaged levels with made-up first tries.</summary>
[Collection("Engine")]
public class CurveRulesTests
{
    /// <summary>
    /// With ten tries a win rate is only as fine as a tenth.
    /// </summary>
    private const int Tries = 10;

    private static readonly Level[] Levels = LevelGenerator.Catalogue().leveldata;

    /// <summary>Falls from all won to half won over the catalogue (or up to level <paramref name="flatFrom"/>); a hard level 30 points below its neighbours.</summary>
    private static double Sound(int n, int flatFrom = 200) => n < 10 ? 1 : 1 - 0.5 * Math.Min(n, flatFrom) / 200.0 - (HardLevel.Is(Levels[n]) ? 0.3 : 0);

    /// <summary>
    /// The first seeds win and the rest lose in the given way: a rate of 0.75 makes 7.5, rounded to
    /// 8, so seeds 1 to 8 win and 9 and 10 lose.
    /// </summary>
    private static Outcome[] Made(int n, double rate, Player by, string lost = "full-bar") =>
        Enumerable.Range(1, Tries).Select(s => new Outcome(n, s, s <= Math.Round(rate * Tries), 10, s <= Math.Round(rate * Tries) ? "won" : lost, by)).ToArray();

    /// <summary>
    /// Starts at level 1, and only hard levels get the slow players' outcomes. A slowClock of 0.5
    /// makes five of the ten slow tries run out of time; the relaxed slow player wins eight and
    /// loses two in the way given by relaxedLoss.
    /// </summary>
    private static List<Checker.Row> Rows(Func<int, double> rate, double slowClock = 0.5, string relaxedLoss = "full-bar") =>
        Enumerable.Range(1, Levels.Length - 1).Select(n => new Checker.Row(n, Levels[n], null, [],
            Made(n, rate(n), Player.Model),
            HardLevel.Is(Levels[n]) ? [.. Made(n, 1 - slowClock, Player.Slow, "time-up"), .. Made(n, 0.8, Player.SlowRelaxed, relaxedLoss)] : []))
        .ToList();

    /// <summary>
    /// The last column is how the text of the broken rule begins, or null when every rule must
    /// hold.
    /// </summary>
    public static TheoryData<string, Func<List<Checker.Row>>, string?> Curves => new()
    {
        { "a sound curve", () => Rows(n => Sound(n)), null },
        { "level 3 lost half the time", () => Rows(n => n == 3 ? 0.5 : Sound(n)), "levels 1-10" },
        { "no teeth", () => Rows(n => 1 - 0.5 * n / 200.0), "hard levels" },
        { "a cliff at level 51", () => Rows(n => Sound(n) - (n > 50 ? 0.3 : 0)), "no cliff" },
        { "flat after level 100", () => Rows(n => Sound(n, flatFrom: 100)), "rising" },
        { "a slow player never meets the clock", () => Rows(n => Sound(n), slowClock: 0), "the clock" },
        { "the clock runs out in relaxed mode", () => Rows(n => Sound(n), relaxedLoss: "time-up"), "the clock" },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void EachCurveRuleHoldsOnASoundCurveAndBreaksWhereItsRuleDoes(string what, Func<List<Checker.Row>> rows, string? broken)
    {
        var rules = CurveRules.Judge(rows(), PlayerModel.Default);

        // Exactly one failure is accepted, so a curve that also upsets a second rule fails the
        // test.
        var failed = rules.Where(r => !r.Held).Select(r => r.Text).ToList();
        if (broken is null) Assert.True(failed.Count == 0, $"{what}: {string.Join(" / ", failed)}");
        else Assert.True(failed.Count == 1 && failed[0].StartsWith(broken, StringComparison.Ordinal), $"{what}: {string.Join(" / ", failed)}");
    }

    /// <summary>
    /// The first entry of the catalogue is left out, as it is in Rows.
    /// </summary>
    [Fact]
    public void NoLevelOfThePackagedCatalogueIsWonInThreePicks() =>
        Assert.All(Levels.Skip(1), l => Assert.True(CurveRules.FewestPicks(l) > 3, $"level {l.levelno} is won in {CurveRules.FewestPicks(l)} picks"));
}
