using System.Globalization;
using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.LevelTool;

/// <summary>Who plays a try: the bot, the player model, or the slow player on a hard level with its clock or in relaxed mode.</summary>
public enum Player { Bot, Model, Slow, SlowRelaxed }

/// <summary>One try of one level: won or not, and the clock seconds it took.</summary>
public readonly record struct Outcome(int Level, int Seed, bool Won, double Seconds, string How, Player By = Player.Bot)
{
    private const string Tag = "outcome";

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Tag} {Level} {Seed} {(Won ? 1 : 0)} {Seconds:0.###} {How} {By}");

    public static Outcome? FromLine(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 7 || p[0] != Tag || !Enum.TryParse<Player>(p[6], out var by)) return null;
        var c = CultureInfo.InvariantCulture;
        return new Outcome(int.Parse(p[1], c), int.Parse(p[2], c), p[3] == "1", double.Parse(p[4], c), p[5], by);
    }
}

/// <summary>
/// Plays a level of a catalogue headless, in the real "GamePlay" scene at fixed 1/60 s frames, with
/// the bot tapping through the real input path in the given style (the human style as the player
/// model says), on a fresh data folder (boosters locked, as a player meets the level for the first
/// time); the try ends at the level's first win or loss.
/// </summary>
public static class PlayThrough
{
    /// <summary>Game seconds past the level's own time before a try is given up (it has lost by then).</summary>
    private const double Overtime = 30;

    /// <summary>Game seconds a relaxed try may take: no clock ends it, and even a slow player picks an item in this.</summary>
    private static double RelaxedLimit(Level level) => 10.0 * LevelRules.ItemCount(level) + Overtime;

    public static Outcome Play(string catalogue, Level level, int levelId, int seed, PlayStyle style = PlayStyle.Careful, PlayerModel? human = null,
        Player by = Player.Bot)
    {
        string dir = AppPaths.NewTemporaryFolder();
        var settings = GameSettings.Current;
        try
        {
            AppPaths.UseDataDir(dir);
            GameSettings.Current = new GameSettings { relaxed = by == Player.SlowRelaxed };
            Rng.Reseed(seed);
            var host = new HeadlessHost(() =>
            {
                GameContent.Register();
                Resources.RegisterText(LevelData.PackagedName, () => catalogue);
                AutoplayBot.Install(style, human);
            }, GamePlayScene.Name, GameContent.Resets);
            GameManager.LevelId = levelId;
            string? result = null;
            GameManager.OnGameEnd += r => result ??= r;
            var manager = GameManager.instance;
            // The bot loads the level again when it finds nothing to pick for long: that try is lost.
            double limit = by == Player.SlowRelaxed ? RelaxedLimit(level) : level.playtime + Overtime;
            host.StepUntil(() => result is not null || !ReferenceEquals(GameManager.instance, manager), limit);

            var header = manager.Alive() ? manager!.gameheader : null;
            double used = level.playtime - (header?.secs ?? 0);
            string how = result switch
            {
                "complete" => "won",
                "fail" => LevelFail.failtype == 0 ? "time-up" : "full-bar",
                _ when !ReferenceEquals(GameManager.instance, manager) => "gave-up",
                _ => "unfinished",
            };
            return new Outcome(levelId, seed, result == "complete", used, how, by);
        }
        finally
        {
            Analytics.Flush();
            GameSettings.Current = settings;
            AppPaths.UseDataDir(null);
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { /* a leftover temporary folder is harmless */ }
        }
    }

    /// <summary>
    /// The worker of <c>check</c>: <c>play FILE --levels 3,7,11 --seeds N --player-seeds M [--bot
    /// careless] [player model options]</c> plays each level with the bot over seeds 1..N, then with
    /// the player model over seeds 1..M, and writes one outcome line per try.
    /// </summary>
    public static int RunWorker(string[] args)
    {
        if (args.Length == 0) throw new ArgumentException("play needs a catalogue file");
        string text = File.ReadAllText(args[0]);
        var catalogue = LevelData.Parse(text, out var problem) ?? throw new ArgumentException(problem);
        int seeds = Program.IntOption(args, "--seeds", 3, 1, 100);
        if (args.Contains("--verbose")) Log.AddSink(new ConsoleLogSink(verbose: true));
        var levels = (Program.Option(args, "--levels") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture));
        int playerSeeds = PlayerSeeds(args);
        int slowSeeds = SlowSeeds(args);
        var style = BotStyle(args);
        var human = PlayerOptions.FromArgs(args);
        foreach (int id in levels)
        {
            for (int seed = 1; seed <= seeds; seed++) Report(Play(text, catalogue.leveldata[id], id, seed, style));
            for (int seed = 1; seed <= playerSeeds; seed++) Report(Play(text, catalogue.leveldata[id], id, seed, PlayStyle.Human, human, Player.Model));
            if (!HardLevel.Is(catalogue.leveldata[id])) continue;
            var slow = CurveRules.SlowPlayer(human);
            for (int seed = 1; seed <= slowSeeds; seed++)
            {
                Report(Play(text, catalogue.leveldata[id], id, seed, PlayStyle.Human, slow, Player.Slow));
                Report(Play(text, catalogue.leveldata[id], id, seed, PlayStyle.Human, slow, Player.SlowRelaxed));
            }
        }
        return 0;

        static void Report(Outcome o)
        {
            Console.WriteLine(o.ToLine());
            Console.Out.Flush();
        }
    }

    /// <summary>Tries of the player model a level (<c>--player-seeds N</c>, 6 when absent).</summary>
    public static int PlayerSeeds(string[] args) => Program.IntOption(args, "--player-seeds", 6, 0, 100);

    /// <summary>Tries of the slow player a hard level, with the clock and again in relaxed mode (<c>--slow-seeds N</c>, 3 when absent).</summary>
    public static int SlowSeeds(string[] args) => Program.IntOption(args, "--slow-seeds", 3, 0, 100);

    /// <summary>The bot of <c>--bot careful|careless</c> (careful when absent).</summary>
    public static PlayStyle BotStyle(string[] args) => Program.Option(args, "--bot", "careful") switch
    {
        "careful" => PlayStyle.Careful,
        "careless" => PlayStyle.Careless,
        var other => throw new ArgumentException($"--bot takes careful or careless, not '{other}'"),
    };
}
