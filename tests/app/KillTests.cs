using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Desktop;

/// <summary>
/// The app is killed (SIGKILL) at random moments of autoplay around the level complete screen, the
/// play field's star flight, a garden build and the retry of a save that failed on a full disk;
/// what is stored must hold every won level's coins and star exactly once (a star spent on a task
/// is counted in the task's price), and a restart must count a star still owed once.
/// </summary>
public class KillTests
{
    private const int Rounds = 36;
    private const int AtOnce = 4;
    private const int StartLevel = 2;
    private const int StartCoins = 0;

    /// <summary>Every task but the last (5 stars) of the first area built: a few stars buy nothing, and each win goes through the star flight.</summary>
    private const string AlmostBuilt = "2222220";

    /// <summary>
    /// Where a round kills: a random delay after a line of the log (of stderr, when the run starts on
    /// a full disk and room is freed at that line). The win's line starts the level complete screen,
    /// which a fast run plays in a few tens of milliseconds; the star flight is killed in a run paced
    /// in real time, opened on the play field with a star owed; a build is pressed by the bot on a
    /// play field with stars for two tasks; the retry after a failed save runs a second after it.
    /// </summary>
    private sealed record Moment(string Name, string After, int MaxDelayMs, bool Fast, string Scene, int StarOwed,
        string Area = AlmostBuilt, int Stars = 0, bool FullDisk = false);

    private static readonly Moment[] Moments =
    {
        new("during the level", "Scene loaded: GamePlay", 300, true, "GamePlay", 0),
        new("around the complete screen", "OBJECT SELECTOR.. COMPLETE", 120, true, "GamePlay", 0),
        new("around the play field's opening", "level id:", 500, true, "GamePlay", 0),
        new("during the star flight", "Scene loaded: GameField", 3200, false, "GameField", 1),
        new("right after a garden build press", "Autoplay: press 'BuildButton'", 60, true, "GameField", 0, "0000000", Stars: 3),
        new("during the retry of a failed save", "Progress cannot be saved", 1500, false, "GamePlay", 0, FullDisk: true),
    };

    /// <summary>The stars the tasks of a status paid for (paid or built): the first area's prices, or a later one's.</summary>
    private static int Spent(int area, string status) =>
        status.Select((c, k) => c == '0' ? 0 : (area == 1 ? GardenObjects.Front : GardenObjects.Pond)[k].Price).Sum();

    /// <summary>Stars paid into every area of the store, and the areas' statuses (that the restart must keep).</summary>
    private static (int Spent, string Statuses) Garden(JsonElement store)
    {
        int spent = 0;
        var statuses = new List<string>();
        for (int area = 1; store.TryGetProperty(GardenAreas.StatusKey(area), out var status); area++)
        {
            spent += Spent(area, status.GetString()!);
            statuses.Add(status.GetString()!);
        }
        return (spent, string.Join("/", statuses));
    }

    /// <summary>
    /// The store as the game reads it after a crash: a complete temporary file newer than the file (a
    /// save stopped before its rename), else the file, else its previous copy when the file is missing or torn.
    /// </summary>
    private static JsonElement Stored(string dir)
    {
        string main = Path.Combine(dir, Prefs.FileName), temp = main + ".tmp";
        bool tempIsNewer = File.Exists(temp) && (!File.Exists(main) || File.GetLastWriteTimeUtc(temp) > File.GetLastWriteTimeUtc(main));
        foreach (var path in new[] { tempIsNewer ? temp : null, main, main + ".bak" })
        {
            if (path is null || !File.Exists(path)) continue;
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

    [Fact]
    public async Task EveryWonLevelsRewardsAreStoredOnce_WhereverTheAppIsKilled()
    {
        var failures = new ConcurrentBag<string>();
        var owed = new ConcurrentBag<bool>();
        // A full disk is a small tmpfs of its own, which takes root: elsewhere those rounds kill at another moment.
        var moments = SmallDisk.SkipReason is null ? Moments : Moments.Where(m => !m.FullDisk).ToArray();
        await Parallel.ForEachAsync(Enumerable.Range(1, Rounds), new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, async (seed, _) =>
        {
            var moment = moments[seed % moments.Length];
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
        using var disk = moment.FullDisk ? new SmallDisk() : null;
        string dir = disk?.Path ?? AppPaths.NewTemporaryFolder();
        File.WriteAllText(Path.Combine(dir, Prefs.FileName),
            $$"""{"TM_Level_No": {{StartLevel}}, "TM_Coins": {{StartCoins}}, "TM_StarCount": {{moment.Stars}}, "PFStarWon": {{moment.StarOwed}}, "PFAREA1": "{{moment.Area}}", "BComp": 0}""");
        disk?.Fill();
        int delayMs = new Random(seed).Next(0, moment.MaxDelayMs);

        var args = new List<string> { "--headless", "--autoplay", "--seed", seed.ToString(), "--seconds", "60", "--scene", moment.Scene, "--data-dir", dir };
        if (moment.Fast) args.Add("--fast");
        using (var app = TestEnvironment.StartProgram("Pellimoor", args.ToArray()))
        {
            var errors = new System.Text.StringBuilder();
            var drainErrors = Task.Run(async () =>
            {
                while (await app.StandardError.ReadLineAsync() is { } line)
                    lock (errors) errors.AppendLine(line);
            });
            var drainOutput = app.StandardOutput.ReadToEndAsync();
            string log = Path.Combine(dir, FileLogSink.FileName);
            bool Seen()
            {
                if (moment.FullDisk) lock (errors) return errors.ToString().Contains(moment.After);
                return File.Exists(log) && File.ReadAllText(log).Contains(moment.After);
            }
            var clock = Stopwatch.StartNew();
            while (!Seen())
            {
                if (app.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30)) return $"the run never logged '{moment.After}'";
                await Task.Delay(2);
            }
            disk?.Free();
            await Task.Delay(delayMs);
            app.Kill();
            await app.WaitForExitAsync();
            await Task.WhenAll(drainErrors, drainOutput);
        }

        var store = Stored(dir);
        int won = Int(store, "TM_Level_No") - StartLevel;
        int coins = Int(store, "TM_Coins"), stars = Int(store, "TM_StarCount"), flag = Int(store, "PFStarWon");
        int streakCoins = Int(store, MergeStreak.StoredKey);
        var (spent, statuses) = Garden(store);
        int earned = Enumerable.Range(StartLevel + 1, Math.Max(won, 0)).Sum(LevelRewards.Coins);
        string state = $"{delayMs} ms after '{moment.After}': {won} won, {coins} coins, {stars} stars, star flag {flag}, garden {statuses}";
        if (won < 0) return state;
        owed.Add(flag == 1);
        // Coins: every won level's reward and the merge streaks' coins (stored with their own count), less whole continues paid from them.
        int paid = StartCoins + earned + streakCoins - coins;
        if (paid < 0 || paid % LevelFail.ContinuePrice != 0)
            return $"{state}; the wins earned {earned} coins and the streaks {streakCoins}";
        // Stars: the ones at the start and one for each win (and the one owed at the start), counted, still to fly or paid for a task.
        int due = moment.Stars + Spent(1, moment.Area) + won + moment.StarOwed;
        if (stars + flag + spent != due || flag > 1) return $"{state}; {due} stars are due";

        // A restart straight into the play field flies a star still owed and counts it once.
        using (var again = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--seconds", "6",
                   "--scene", Pellimoor.Content.GameFieldScene.Name, "--data-dir", dir))
        {
            var (code, _, errors) = await TestEnvironment.RunToEnd(again);
            if (code != 0) return $"{state}; the restart failed ({code}): {errors}";
        }
        var after = Stored(dir);
        if ((Int(after, "TM_StarCount"), Int(after, "PFStarWon"), Int(after, "TM_Coins"), Garden(after).Spent) != (stars + flag, 0, coins, spent))
            return $"{state}; after a restart {Int(after, "TM_StarCount")} stars, flag {Int(after, "PFStarWon")}, {Int(after, "TM_Coins")} coins, garden {Garden(after).Statuses}";
        return "";
    }
}
