using System.Diagnostics;
using System.Text.Json;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Desktop;

/// <summary>
/// The app is killed (SIGKILL) at random moments of autoplay around the level complete screen and
/// the play field's star flight; what is stored must hold every won level's coins and star exactly
/// once, and a restart must count a star still in flight once.
/// </summary>
public class KillTests
{
    private const int Rounds = 32;
    private const int AtOnce = 4;
    private const int StartLevel = 2;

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
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var reached = new System.Collections.Concurrent.ConcurrentBag<int>();
        await Parallel.ForEachAsync(Enumerable.Range(1, Rounds), new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, async (round, _) =>
        {
            string problem = await KillAndRestart(round, reached);
            if (problem.Length > 0) failures.Add($"round {round} (seed {round}, replay with this seed): {problem}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        // The kills landed on both sides of a win, not all before or all after it.
        Assert.Contains(0, reached);
        Assert.Contains(reached, k => k > 0);
    }

    /// <summary>One round; "" when the store kept the rule, else what broke it.</summary>
    private static async Task<string> KillAndRestart(int seed, System.Collections.Concurrent.ConcurrentBag<int> reached)
    {
        string dir = AppPaths.NewTemporaryFolder();
        // Every task but the last (5 stars) built: a few stars buy nothing, and the play field is
        // unfinished, so each win goes through the star flight. No coins: no continue is paid before
        // the second win.
        File.WriteAllText(Path.Combine(dir, Prefs.FileName),
            $$"""{"TM_Level_No": {{StartLevel}}, "TM_Coins": 0, "TM_StarCount": 0, "PFAREA1": "2222220", "BComp": 0}""");
        int delayMs = new Random(seed).Next(50, 900);

        using (var app = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--autoplay", "--seed", seed.ToString(),
                   "--seconds", "120", "--scene", "GamePlay", "--data-dir", dir))
        {
            var drain = RunToEnd(app);
            string log = Path.Combine(dir, FileLogSink.FileName);
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: GamePlay")))
            {
                if (app.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30)) return "the app never opened the level";
                await Task.Delay(5);
            }
            await Task.Delay(delayMs);
            app.Kill();
            await drain;
        }

        var store = Stored(dir);
        int won = Int(store, "TM_Level_No") - StartLevel;
        int coins = Int(store, "TM_Coins"), stars = Int(store, "TM_StarCount"), flag = Int(store, "PFStarWon");
        int earned = Enumerable.Range(StartLevel + 1, Math.Max(won, 0)).Sum(LevelRewards.Coins);
        string state = $"killed {delayMs} ms into the level: {won} won, {coins} coins, {stars} stars, star flag {flag}";
        reached.Add(won);
        if (won < 0) return state;
        // Coins: every won level's reward, less whole continues (100 each) paid from them.
        if (coins > earned || (earned - coins) % LevelFail.ContinuePrice != 0) return $"{state}; the wins earned {earned} coins";
        if (stars + flag != won || flag > 1) return $"{state}; each win is one star, counted or still to fly";

        // A restart straight into the play field flies a star still owed and counts it once.
        using (var again = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--seconds", "6",
                   "--scene", GameFieldSceneName, "--data-dir", dir))
        {
            var (code, errors) = await RunToEnd(again);
            if (code != 0) return $"{state}; the restart failed ({code}): {errors}";
        }
        var after = Stored(dir);
        if ((Int(after, "TM_StarCount"), Int(after, "PFStarWon"), Int(after, "TM_Coins")) != (won, 0, coins))
            return $"{state}; after a restart {Int(after, "TM_StarCount")} stars, flag {Int(after, "PFStarWon")}, {Int(after, "TM_Coins")} coins";
        return "";
    }

    private const string GameFieldSceneName = Pellimoor.Content.GameFieldScene.Name;
}
