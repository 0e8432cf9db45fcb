using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Desktop;

/// <summary>
/// The app is killed (SIGKILL) at random moments of autoplay around the level complete screen and
/// the play field's star flight; what is stored must hold every won level's coins and star exactly
/// once, and a restart must count a star still owed once.
/// </summary>
public class KillTests
{
    private const int Rounds = 36;
    private const int AtOnce = 4;
    private const int StartLevel = 2;
    private const int StartCoins = 0;
    private const string StartArea = "2222220";

    private const int LastTaskPrice = 5;

    /// <summary>The stars the last task cost once it was bought (its status leaves '0' when it is paid).</summary>
    private static int StarsSpent(JsonElement store) =>
        store.TryGetProperty("PFAREA1", out var v) && v.GetString() is { Length: > 6 } area && area[6] != '0' ? LastTaskPrice : 0;

    /// <summary>
    /// Where a round kills: a random delay after a log line. The win's line starts the level complete
    /// screen, which a fast run plays in a few tens of milliseconds; the star flight is killed in a
    /// run paced in real time, opened on the play field with a star owed.
    /// </summary>
    private sealed record Moment(string Name, string After, int MaxDelayMs, bool Fast, string Scene, int StarOwed);

    private static readonly Moment[] Moments =
    {
        new("during the level", "Scene loaded: GamePlay", 300, true, "GamePlay", 0),
        new("around the complete screen", "OBJECT SELECTOR.. COMPLETE", 120, true, "GamePlay", 0),
        new("around the play field's opening", "level id:", 500, true, "GamePlay", 0),
        new("during the star flight", "Scene loaded: GameField", 3200, false, "GameField", 1),
    };

    /// <summary>The store as the game reads it after a crash: the file, or its previous copy when the file is missing or torn.</summary>
    private static JsonElement Stored(string dir)
    {
        foreach (var name in new[] { Prefs.FileName, Prefs.FileName + ".bak" })
        {
            string path = Path.Combine(dir, name);
            if (!File.Exists(path)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                return doc.RootElement.Clone();
            }
            catch (JsonException) { }
        }
        return JsonDocument.Parse("{}").RootElement.Clone();
    }

    private static int Int(JsonElement store, string key) => store.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    private static async Task<(int Code, string Errors)> RunToEnd(Process app)
    {
        var errors = app.StandardError.ReadToEndAsync();
        await app.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await app.WaitForExitAsync(limit.Token);
        return (app.ExitCode, await errors);
    }

    [Fact]
    public async Task EveryWonLevelsRewardsAreStoredOnce_WhereverTheAppIsKilled()
    {
        var failures = new ConcurrentBag<string>();
        var owed = new ConcurrentBag<bool>();
        await Parallel.ForEachAsync(Enumerable.Range(1, Rounds), new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, async (seed, _) =>
        {
            var moment = Moments[seed % Moments.Length];
            string problem = await KillAndRestart(seed, moment, owed);
            if (problem.Length > 0) failures.Add($"seed {seed}, killed {moment.Name}: {problem}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        // Kills landed both while a star was still owed and after it was counted.
        Assert.Contains(true, owed);
        Assert.Contains(false, owed);
    }

    /// <summary>One round, replayed by its seed; "" when the store kept the rule, else what broke it.</summary>
    private static async Task<string> KillAndRestart(int seed, Moment moment, ConcurrentBag<bool> owed)
    {
        string dir = AppPaths.NewTemporaryFolder();
        // Every task but the last (5 stars) built: the play field is unfinished, so each win goes
        // through the star flight (the bot may buy the last task once the stars cover it). No
        // coins: no continue is paid before the second win.
        File.WriteAllText(Path.Combine(dir, Prefs.FileName),
            $$"""{"TM_Level_No": {{StartLevel}}, "TM_Coins": {{StartCoins}}, "TM_StarCount": 0, "PFStarWon": {{moment.StarOwed}}, "PFAREA1": "{{StartArea}}", "BComp": 0}""");
        int delayMs = new Random(seed).Next(0, moment.MaxDelayMs);

        var args = new List<string> { "--headless", "--autoplay", "--seed", seed.ToString(), "--seconds", "60", "--scene", moment.Scene, "--data-dir", dir };
        if (moment.Fast) args.Add("--fast");
        using (var app = TestEnvironment.StartProgram("Pellimoor", args.ToArray()))
        {
            var drain = RunToEnd(app);
            string log = Path.Combine(dir, FileLogSink.FileName);
            // Bounded by the run itself, which quits after its seconds of game time.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains(moment.After)))
            {
                if (app.HasExited) return $"the run never logged '{moment.After}'";
                await Task.Delay(2);
            }
            await Task.Delay(delayMs);
            app.Kill();
            await drain;
        }

        var store = Stored(dir);
        int won = Int(store, "TM_Level_No") - StartLevel;
        int coins = Int(store, "TM_Coins"), stars = Int(store, "TM_StarCount") + StarsSpent(store), flag = Int(store, "PFStarWon");
        // Merge streaks pay too, as their levels end; their total is kept beside the balance.
        int earned = Enumerable.Range(StartLevel + 1, Math.Max(won, 0)).Sum(LevelRewards.Coins) + Int(store, MergeStreak.StoredKey);
        string state = $"{delayMs} ms after '{moment.After}': {won} won, {coins} coins, {stars} stars, star flag {flag}";
        if (won < 0) return state;
        owed.Add(flag == 1);
        // Coins: every won level's reward, less whole continues paid from them.
        if (coins > StartCoins + earned || (StartCoins + earned - coins) % LevelFail.ContinuePrice != 0)
            return $"{state}; the wins earned {earned} coins";
        // Stars: one for each win (and the one owed at the start), counted, spent on a task or still to fly.
        int due = won + moment.StarOwed;
        if (stars + flag != due || flag > 1) return $"{state}; {due} stars are due";

        // A restart straight into the play field flies a star still owed and counts it once.
        using (var again = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--seconds", "6",
                   "--scene", Pellimoor.Content.GameFieldScene.Name, "--data-dir", dir))
        {
            var (code, errors) = await RunToEnd(again);
            if (code != 0) return $"{state}; the restart failed ({code}): {errors}";
        }
        var after = Stored(dir);
        if ((Int(after, "TM_StarCount") + StarsSpent(after), Int(after, "PFStarWon"), Int(after, "TM_Coins")) != (due, 0, coins))
            return $"{state}; after a restart {Int(after, "TM_StarCount")} stars, flag {Int(after, "PFStarWon")}, {Int(after, "TM_Coins")} coins";
        return "";
    }
}
