/*
 * Checks the packaged level catalogue, the colour families of items, simulated play and the
 * LevelTool program. The catalogue and play tests read the packaged text through a short-lived
 * app, then parse and play it in this process. The command tests mostly write a small catalogue to
 * a temporary folder, start LevelTool as a process of its own through RunTool, and judge it by its
 * exit code and printed text. Their expected strings therefore follow the tool's wording and
 * column widths closely.
 */
using Pellimoor.Autoplay;
using Pellimoor.Content.Items;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Content.Levels;
using Pellimoor.LevelTool;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Tools;

/// <summary>
/// The tests that start an app change static state such as the current settings, so they share the
/// collection of the other engine tests.
/// </summary>
[Collection("Engine")]
public class LevelToolTests
{
    /// <summary>
    /// The text is read while the app is alive and returned as a plain string, so callers can go on
    /// using it after the app is disposed.
    /// </summary>
    private static string PackagedText()
    {
        using var app = new TestApp(() =>
        {
            LoadingScene.Register();
            SceneManager.Register("Test", _ => { });
        }, "Test");
        return Resources.LoadText(LevelData.PackagedName)!;
    }

    /// <summary>
    /// Seconds allowed for each item; the cast keeps the fraction, so 90 s for 12 items is 7.5 and
    /// not 7.
    /// </summary>
    private static double PerItem(Level l) => l.playtime / (double)LevelRules.ItemCount(l);

    /// <summary>
    /// A kind may be listed more than once: 4, 9, 4 counts as two kinds.
    /// </summary>
    private static int Kinds(Level l) => l.spawnitemids.Distinct().Count();

    [Fact]
    public void ThePackagedHeapsGrowInASawtoothWithKindsSpreadOverColoursAndEveryKindUsed()
    {
        var levels = LevelData.Parse(PackagedText(), out _)!.leveldata;
        var traits = KindTraits.All();

        // The length is checked first, as the slice of the last fifty levels below relies on it.
        Assert.True(levels.Length > 200);
        Assert.Equal(12, LevelRules.ItemCount(levels[1]));
        Assert.NotEmpty(levels[1].collecttargets); // its opening overlay is about the cards
        Assert.All(levels[^50..], l => Assert.InRange(LevelRules.ItemCount(l), 90, 150));
        // The harder levels are 10, 15, 20 and so on; the loop stops while there is still a level
        // after the tooth to compare with.
        for (int n = 10; n + 1 < levels.Length; n += 5)
        {
            var (before, tooth, after) = (levels[n - 1], levels[n], levels[n + 1]);
            // Less time per item means harder, and the tooth must be strictly below both
            // neighbours.
            Assert.True(PerItem(tooth) < PerItem(before) && PerItem(tooth) < PerItem(after), $"level {n} is no harder for time than its neighbours");
            // The number of kinds may equal that of the level before, but the level after must
            // have strictly fewer items.
            Assert.True(Kinds(tooth) >= Kinds(before) && LevelRules.ItemCount(after) < LevelRules.ItemCount(tooth), $"level {n} is not followed by an easier one");
        }
        for (int n = 1; n < levels.Length; n++)
        {
            // Repeated kinds are dropped first, so a kind listed twice counts once towards its
            // colour family's limit.
            var kinds = levels[n].spawnitemids.Distinct().Select(k => traits[k]).ToList();
            Assert.All(kinds, k => Assert.False(k.NearTheFloor, $"level {n}: {k.Name} is close to the floor's colour"));
            Assert.All(kinds.GroupBy(k => k.ColourFamily), g => Assert.True(g.Count() <= LevelGenerator.MaxPerFamily, $"level {n}: {g.Count()} {g.Key} kinds"));
        }
        // Compares the sorted ids in use with 0 up to the last trait, so a kind that no level uses
        // leaves a gap and fails.
        Assert.Equal(Enumerable.Range(0, traits.Length), levels.SelectMany(l => l.spawnitemids).Distinct().Order());
    }

    /// <summary>
    /// Orange and brown here share a hue of about 29 degrees, so hue alone could not tell those two
    /// rows apart.
    /// </summary>
    [Theory]
    [InlineData("#e8302a", "red")]
    [InlineData("#ff8a1f", "orange")]
    [InlineData("#8b5a2b", "brown")]
    [InlineData("#ffd21f", "yellow")]
    [InlineData("#2eb84b", "green")]
    [InlineData("#35c8f0", "cyan")]
    [InlineData("#2f6bea", "blue")]
    [InlineData("#8e4fe0", "purple")]
    [InlineData("#ff5fa8", "pink")]
    [InlineData("#fff0c8", "white")]
    [InlineData("#a3acb6", "grey")]
    [InlineData("#3a3a48", "dark")]
    public void AColourFamilyComesFromHueAndLightness(string hex, string family) =>
        Assert.Equal(family, ItemColours.FamilyOf(Color.Hex(hex)));

    /// <summary>The careful bot wins where the careless one, tapping any kind, fills the bar.</summary>
    [Fact]
    public void TheCarefulBotWinsALateLevelThatTheCarelessOneLoses()
    {
        string text = PackagedText();
        var catalogue = LevelData.Parse(text, out _)!;
        const int late = 180;

        // Both runs use the same level and seed, so only the play style can make their results
        // differ.
        var careful = PlayThrough.Play(text, catalogue.leveldata[late], late, seed: 1);
        var careless = PlayThrough.Play(text, catalogue.leveldata[late], late, seed: 1, PlayStyle.Careless);

        Assert.True(careful.Won, careful.ToLine());
        Assert.InRange(careful.Seconds, 1, catalogue.leveldata[late].playtime);
        Assert.Equal("full-bar", careless.How);
    }

    /// <summary>
    /// The player model is slower than the bot, with every pick gone wrong it fills the bar the
    /// careful choice keeps clear, and slowed down in relaxed mode it still wins, on no clock.
    /// </summary>
    [Fact]
    public void ThePlayerModelTakesAHumansTimeAndItsWrongPicksFillTheBar()
    {
        string text = PackagedText();
        var catalogue = LevelData.Parse(text, out _)!;
        const int late = 180;

        var bot = PlayThrough.Play(text, catalogue.leveldata[late], late, seed: 1);
        // A player who never picks wrongly: any extra time against the bot comes from pace and not
        // from mistakes.
        var sure = new PlayerModel(WrongPicks: 0);
        var player = PlayThrough.Play(text, catalogue.leveldata[late], late, seed: 1, PlayStyle.Human, sure, Player.Model);
        var wrong = PlayThrough.Play(text, catalogue.leveldata[late], late, seed: 1, PlayStyle.Human, new PlayerModel(WrongPicks: 1), Player.Model);
        // Slows down the same faultless model, so a loss here could not be blamed on wrong picks.
        var relaxed = PlayThrough.Play(text, catalogue.leveldata[late], late, seed: 1, PlayStyle.Human, CurveRules.SlowPlayer(sure), Player.SlowRelaxed);

        Assert.True(bot.Won && player.Won, $"{bot.ToLine()} / {player.ToLine()}");
        // A bot that needs 60 s would require the player to take more than 90 s.
        Assert.True(player.Seconds > 1.5 * bot.Seconds, $"the player took {player.Seconds} s, the bot {bot.Seconds} s");
        Assert.Equal("full-bar", wrong.How);
        Assert.True(relaxed.Won, relaxed.ToLine());
        Assert.Equal(0, relaxed.Seconds); // the clock never ran
    }

    [Fact]
    public void CheckNamesACatalogueThatRepeatsLevelOneDropsATargetOrRepeatsAKey()
    {
        string file = Path.Combine(AppPaths.NewTemporaryFolder(), "levels.json");
        // The entries at positions 1, 2 and 3 are all numbered 1. Position 2 also gives its
        // playtime twice, and position 3 has one target more than the three the board shows.
        File.WriteAllText(file, """
            {"leveldata":[{"levelno":0},
            {"levelno":1,"spawnitemids":[4,9,4],"collecttargets":[],"playtime":90},
            {"levelno":1,"spawnitemids":[4,9,4],"collecttargets":[],"playtime":90,"playtime":20},
            {"levelno":1,"spawnitemids":[1,2,3,5],"collecttargets":[{"id":1,"count":3},{"id":2,"count":3},{"id":3,"count":3},{"id":5,"count":3}],"playtime":100}]}
            """);

        var (code, output) = RunTool("check", file, "--seeds", "1", "--player-seeds", "0", "--jobs", "2");

        Assert.True(code == 1, output);
        // The tool names levels by their place in the list here, not by their levelno, which is 1
        // for both.
        Assert.Contains("FAULT: levels 2, 3 are numbered 1", output);
        Assert.Contains("FAULT: level 3 has 4 collect targets", output);
        Assert.Contains("FAULT: level 2 gives the key \"playtime\" twice", output);
        Assert.Contains("3 faults of the catalogue", output);
    }

    /// <summary>The tool shows each level's features, where each is first met, a feature on level 1, and the game's rules for them.</summary>
    [Fact]
    public void CheckShowsTheLevelFeaturesAndNamesTheBadOnes()
    {
        string file = Path.Combine(AppPaths.NewTemporaryFolder(), "levels.json");
        // Each level carries one feature. The lid on level 3 comes without a number of merges,
        // which the tool reads as 0 and reports as invalid.
        File.WriteAllText(file, """
            {"leveldata":[{"levelno":0},
            {"levelno":1,"spawnitemids":[4,9,4,5],"collecttargets":[],"playtime":120,"frozen":3,"thawafter":1},
            {"levelno":2,"spawnitemids":[4,9,4,5],"collecttargets":[],"playtime":120,"crates":1},
            {"levelno":3,"spawnitemids":[4,9,4,5],"collecttargets":[],"playtime":120,"lidded":1}]}
            """);

        var (code, output) = RunTool("check", file, "--seeds", "1", "--player-seeds", "0", "--jobs", "2");

        Assert.True(code == 1, output);
        Assert.Contains("FAULT: level 1 is numbered 1 with a level feature", output);
        // The two numbers are the level's frozen and thawafter values.
        Assert.Contains("[ice 3/1]", output);
        Assert.Contains("[crates 1]", output);
        Assert.Contains("3  INVALID: its lid lifts after 0 merges", output);
        Assert.Contains("level features first met: frozen items at level 1, crates at level 2, a lid at level 3", output);
    }

    [Fact]
    public void HelpGoesToTheStandardOutputAndABadPlayerSettingIsRefused()
    {
        var (code, output) = RunTool("--help");
        Assert.Equal(0, code);
        Assert.StartsWith("LevelTool: ", output);
        Assert.Contains("--player-seeds", output);

        (code, output) = RunTool("check", "--wrong", "1.5");
        // Code 2 marks a refused argument, apart from the 1 given for a bad catalogue and the 0
        // for success.
        Assert.Equal(2, code);
        Assert.Contains("the share of wrong picks is not between 0 and 1", output);
    }

    [Fact]
    public void CheckPassesGoodLevelsAndNamesEachBadOne()
    {
        string file = Path.Combine(AppPaths.NewTemporaryFolder(), "levels.json");
        // Levels 1 and 4 are good; level 2 asks for an item kind that does not exist and level 3
        // has no kinds at all.
        File.WriteAllText(file, """
            {"leveldata":[{"levelno":0},
            {"levelno":1,"spawnitemids":[4,9,4],"collecttargets":[],"playtime":90},
            {"levelno":2,"spawnitemids":[900],"collecttargets":[],"playtime":90},
            {"levelno":3,"spawnitemids":[],"collecttargets":[],"playtime":90},
            {"levelno":4,"spawnitemids":[1,2,3,5],"collecttargets":[{"id":5,"count":3}],"playtime":100}]}
            """);

        var (code, output) = RunTool("check", file, "--seeds", "1", "--player-seeds", "2", "--jobs", "2");

        Assert.True(code == 1, output);
        var lines = output.Split('\n');
        // The columns after the level number are items and kinds: three entries make 9 items of 2
        // kinds, and level 4's four entries make 12 items of 4 kinds.
        Assert.Contains(lines, l => l.StartsWith("    1      9      2") && l.Contains("1/1    100%"));
        Assert.Contains(lines, l => l.StartsWith("    2  INVALID: ") && l.Contains("item kind 900"));
        Assert.Contains(lines, l => l.StartsWith("    3  INVALID: ") && l.Contains("no item kind"));
        Assert.Contains(lines, l => l.StartsWith("    4     12      4") && l.Contains("1/1"));
        Assert.Contains("4 levels: 2 valid and won by the careful bot within their time in most tries, 2 invalid", output);

        // Dropping whole lines works because each level stands on its own line and the last level,
        // which closes the list, stays. Levels 1 and 4 remain, so the gap in their numbers must
        // not count as a fault.
        File.WriteAllLines(file, File.ReadAllLines(file).Where(l => !l.Contains("\"levelno\":2,") && !l.Contains("\"levelno\":3,")));
        Assert.Equal(0, RunTool("check", file, "--seeds", "1", "--player-seeds", "0", "--jobs", "2").Code);
    }

    /// <summary>
    /// Runs the tool to its end and returns its exit code with all it printed, the error text after
    /// the standard output, so a check of how the output starts meets the standard output first.
    /// </summary>
    private static (int Code, string Output) RunTool(params string[] args)
    {
        using var tool = TestEnvironment.StartProgram("LevelTool", args);
        // Reading the errors starts before the blocking read below; otherwise a tool that filled
        // the error pipe would wait for a reader while this method waited for its output.
        var errors = tool.StandardError.ReadToEndAsync();
        string output = tool.StandardOutput.ReadToEnd();
        if (!tool.WaitForExit(TimeSpan.FromMinutes(2))) tool.Kill(entireProcessTree: true);
        return (tool.ExitCode, output + errors.Result);
    }
}
