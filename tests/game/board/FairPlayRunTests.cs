using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// Seeded randomized runs over many levels of the real level scene: a driver plays through the
/// pointer path with random timing (0 to 0.75 s between picks, so picks fall inside landings,
/// merges and gap closing), presses the boosters (taps and keys, also during merges, rests and
/// under the result pages), pauses, opens the exit page, sometimes idles until the clock runs out,
/// and answers the result screens at random moments (continues for coins or a video, no thanks,
/// retry). After every frame it checks the rules of fair play: nothing acts on a decided level,
/// every card shows what is owed, no bar item rests away from its slot, a held level stands
/// still, and coins, booster counts, stars and the level id move only by the rules' amounts. A
/// failure names its seed; PELLIMOOR_FAIR_SEED=N replays that seed alone.
/// </summary>
[Collection("Engine")]
public class FairPlayRunTests
{
    private static readonly int[] Seeds = { 11, 23, 37 };

    [Fact]
    public void RandomPlayOverManyLevelsKeepsEveryRuleOfFairPlay()
    {
        var seeds = Environment.GetEnvironmentVariable("PELLIMOOR_FAIR_SEED") is { Length: > 0 } one
            ? new[] { int.Parse(one, CultureInfo.InvariantCulture) }
            : Seeds;
        var report = new StringBuilder();
        foreach (int seed in seeds)
        {
            var run = new FairPlayRun(seed);
            run.Play(levels: 20, maxGameSeconds: 1500);
            if (run.Violations.Count > 0)
                report.AppendLine($"seed {seed} (replay with PELLIMOOR_FAIR_SEED={seed}): " + string.Join("; ", run.Violations));
            // The run must have gone through the races it is meant to try.
            else Assert.True(run.Seen("complete") >= 10 && run.Seen("fail") >= 3 && run.Seen("CoinsContinueButton") > 0 && run.Seen("booster") > 0 && run.Seen("pick inside a move") > 20
                && run.Seen("hint") > 0 && run.Seen("minimise") > 0 && run.Seen("key booster") > 0 && run.Seen("press on a decided level") > 0
                && run.Seen("pause") > 0 && run.Seen("exit page") > 0 && run.Seen("clear into a merge") > 0,
                $"seed {seed} tried too little: {run.Stats()}");
        }
        Assert.True(report.Length == 0, report.ToString());
    }
}

/// <summary>One seeded run: the driver, its pointer and the checks.</summary>
internal sealed class FairPlayRun
{
    private const int Kinds = 12;
    private readonly int seed;
    private readonly Random rnd;
    private FairPlayBed bed = null!;

    /// <summary>The first break of each rule, with where it happened.</summary>
    public readonly List<string> Violations = new();
    private readonly HashSet<string> broken = new();

    // The driver: a press is held one frame, then released; the next action waits for its moment.
    private int pointerFrames;
    private int minimisedFrames;
    private double nextAction;
    private double idleUntil;
    private double completeAt = -1;
    private bool onfield;

    // What the checks expect.
    private int coins, stars, levelId, streakCoins;
    // Coin moves the rules allow now: a won level's reward, a continue's price, each until its deadline.
    private readonly List<(int Delta, double Until)> coinsDue = new();
    private double fullSince = -1;
    // Items that stood in the bar after the last frame, and how many of each kind the bar took this level.
    private readonly HashSet<PlayerItem> inBarBefore = new();
    private readonly Dictionary<int, int> placed = new();
    private Target[] targets = Array.Empty<Target>();
    private bool hintBefore;
    private double clockBefore;
    private bool adBefore;
    private GameManager? level;
    private bool won;
    private double careless;
    // Booster counts as last seen, and when each bar item was last at its slot.
    private readonly int[] boosterCounts = new int[BoosterItem.Kinds.Count];
    private readonly Dictionary<PlayerItem, double> awaySince = new();
    private bool decidedBefore;
    // The level's held state in the last frame, with its clock and a heap body's place then.
    private bool heldBefore;
    private int secsBefore;
    private (PlayerItem? Item, Vector3 At) bodyBefore;
    private double heldUntil;
    private string? holding;
    // A ClearShell pressed right after a pick, so that its clear meets the pick's merge.
    private double clearAt = -1;

    public FairPlayRun(int seed)
    {
        this.seed = seed;
        rnd = new Random(seed);
    }

    private static double Now => Time.GameTimeExact;

    private void Broken(string what)
    {
        if (broken.Add(Regex.Replace(what[(what.LastIndexOf(": ", StringComparison.Ordinal) + 2)..], "[0-9]+", "#"))) Violations.Add(what);
    }

    // What the run did: decisions, screen choices, booster presses, picks.
    private readonly Dictionary<string, int> counts = new();
    private void Count(string what) => counts[what] = counts.GetValueOrDefault(what) + 1;
    public int Seen(string what) => counts.GetValueOrDefault(what);
    public string Stats() => string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}"));

    public void Play(int levels, double maxGameSeconds)
    {
        using (bed = new FairPlayBed(services: true, coins: 300, seed: seed, catalogue: Catalogue(new Random(seed)), beforeStart: () =>
               {
                   foreach (var type in new[] { boostertype.Fan, boostertype.Collect, boostertype.ClearShell }) UnlockBooster(type);
                   foreach (var key in new[] { "b1state", "b2state", "b3state" }) Prefs.SetString(key, "success");
               }))
        {
            coins = GameManager.CoinCount;
            streakCoins = Prefs.GetInt(MergeStreak.StoredKey, 0);
            stars = GameManager.starcount;
            levelId = GameManager.LevelId;
            foreach (var kind in BoosterItem.Kinds) boosterCounts[(int)kind.Type] = BoosterCount(kind.Type);
            GameManager.OnGameEnd += OnEnd;
            try
            {
                int frames = 0;
                while (levelId < 1 + levels && Now < maxGameSeconds && frames++ < 400_000)
                {
                    Act();
                    bed.Host.Step();
                    Check();
                }
            }
            finally
            {
                GameManager.OnGameEnd -= OnEnd;
            }
            CheckAnalytics();
        }
    }

    /// <summary>Small levels of a dozen kinds, some with collect targets, clocks short enough to run out.</summary>
    private static string Catalogue(Random r)
    {
        var levels = new List<string> { "{\"levelno\":0,\"spawnitemids\":[0],\"playtime\":300}" };
        for (int k = 1; k <= 40; k++)
        {
            var ids = Enumerable.Range(0, r.Next(5, 15)).Select(_ => r.Next(Kinds)).ToList();
            string targets = r.NextDouble() < 0.4 ? $"{{\"id\":{ids[r.Next(ids.Count)]},\"count\":{3 * r.Next(1, 3)}}}" : "";
            levels.Add($"{{\"levelno\":{k + 1},\"spawnitemids\":[{string.Join(",", ids)}],\"playtime\":{r.Next(25, 60)},\"collecttargets\":[{targets}]}}");
        }
        return "{\"leveldata\":[" + string.Join(",", levels) + "]}";
    }

    private void OnEnd(string result)
    {
        Count(result);
        if (won) Broken($"{Where()}: '{result}' after the level was won");
        // A lost level is won only after a continue took the fail screen away.
        if (result == "complete" && GameManager.instance?.gameheader?.levelfail is { ActiveSelf: true })
            Broken($"{Where()}: won while the fail screen is up");
        if (result != "complete") return;
        won = true;
        completeAt = Now;
        coinsDue.Add((LevelRewards.Coins(GameManager.LevelId), Now + 1));
    }

    // ---- the driver ------------------------------------------------------------------------

    private void Act()
    {
        // The window is minimised now and then, for a moment or a while, also while an ad shows.
        if (minimisedFrames > 0 && --minimisedFrames == 0) Pellimoor.Engine.GameLoop.SetPaused(Pellimoor.Window.WindowHost.MinimisedPause, false);
        else if (minimisedFrames == 0 && rnd.NextDouble() < (LocalAdNetwork.Showing is null ? 0.001 : 0.02))
        {
            minimisedFrames = rnd.Next(1, 120);
            Pellimoor.Engine.GameLoop.SetPaused(Pellimoor.Window.WindowHost.MinimisedPause, true);
            Count("minimise");
        }
        if (pointerFrames > 0)
        {
            if (--pointerFrames == 0) bed.Host.Input.Release();
            return;
        }
        if (LocalAdNetwork.ShowingPanel is { } ad)
        {
            // The game clock stands still behind an ad: its close button is pressed on real time.
            if (rnd.NextDouble() < 0.05) Press(bed.Host.ScreenPointOf(ad.CloseButton.SceneObject));
            return;
        }
        if (clearAt >= 0 && Now >= clearAt)
        {
            clearAt = -1;
            Count("clear into a merge");
            bed.Host.Input.PressKey(Key.Digit3);
        }
        if (holding is not null)
        {
            // A pause or the exit page, held for a while on real time (the game's clock stands still).
            if (Time.RealTimeExact < heldUntil) return;
            bed.Host.Input.PressKey(holding == "pause" ? Key.Space : Key.Escape);
            holding = null;
            return;
        }
        if (Now < nextAction) return;
        if (SceneManager.ActiveSceneName == GameFieldScene.Name)
        {
            // Left for the play field (the pause page's quit): back to the level after a while.
            if (onfield) SceneManager.LoadScene(GamePlayScene.Name);
            onfield = !onfield;
            Wait(1 + 2 * rnd.NextDouble());
            return;
        }
        var manager = GameManager.instance;
        if (SceneManager.ActiveSceneName != GamePlayScene.Name || !manager.Alive()) return;
        var header = manager!.gameheader!;
        if ((header.levelcomplete!.ActiveSelf || header.levelfail!.ActiveSelf) && rnd.NextDouble() < 0.3)
        {
            // Behind a result page a booster's tap or key must do nothing.
            Count("press on a decided level");
            PressBooster();
            return;
        }
        if (header.levelcomplete!.ActiveSelf)
        {
            // Now and then the screen stays up past a Fan's rest (5 s), whose end must give nothing back.
            if (Now - completeAt > 0.5 + (rnd.NextDouble() < 0.3 ? 7 : 3) * rnd.NextDouble()) SceneManager.LoadScene(GamePlayScene.Name);
            Wait(0.2);
            return;
        }
        if (header.levelfail!.ActiveSelf)
        {
            AnswerFailScreen();
            return;
        }
        if (Now < idleUntil) return;
        double draw = rnd.NextDouble();
        if (draw < 0.04) PressBooster();
        else if (draw < 0.05) Hold(rnd.NextDouble() < 0.5 ? "pause" : "exit page");
        else if (draw < 0.06) idleUntil = Now + 6 + 3 * rnd.NextDouble(); // long enough for the idle hint
        else PickSomething();
        Wait(0.75 * rnd.NextDouble());
    }

    private void Wait(double seconds) => nextAction = Now + seconds;

    private void Press(Vector2 point)
    {
        bed.Host.Input.Press(point);
        pointerFrames = 1;
    }

    private void AnswerFailScreen()
    {
        Wait(0.3 + 2 * rnd.NextDouble());
        string[] choices = Shown("RetryButton") is not null ? new[] { "RetryButton" }
            : Shown("CoinsContinueButton") is not null ? new[] { "CoinsContinueButton", "VideoFreeSlotButton", "NoThanks" }
            : new[] { "VideoContinueButton", "NoThanks", "" };
        string pick = choices[rnd.Next(choices.Length)];
        if (Shown(pick) is not { } button) return;
        Count(pick);
        if (pick == "CoinsContinueButton")
            coinsDue.Add((-SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<LevelFail>(true)).Single().ContinuePriceNow, Now + 1));
        Press(bed.Host.ScreenPointOf(button.SceneObject));
    }

    private static Button? Shown(string name) =>
        name.Length == 0 ? null
            : SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: false))
                .FirstOrDefault(b => b.Name == name && b.Interactable && (b.TargetGraphic is not { } g || g.Color.A > 0.5f));

    private void PressBooster()
    {
        var boosters = SceneManager.Active.Find("BoosterRow")?.GetComponentsInChildren<BoosterItem>(includeInactive: false).ToArray()
                       ?? Array.Empty<BoosterItem>();
        if (boosters.Length == 0) return;
        Count("booster");
        int k = rnd.Next(boosters.Length);
        if (rnd.NextDouble() < 0.5) Press(bed.Host.ScreenPointOf(boosters[k].Transform.Position));
        else
        {
            Count("key booster");
            bed.Host.Input.PressKey(new[] { Key.Digit1, Key.Digit2, Key.Digit3 }[(int)boosters[k].type]);
        }
    }

    /// <summary>Pauses the level (Space) or opens the exit page (Escape) for up to a few seconds.</summary>
    private void Hold(string what)
    {
        Count(what);
        holding = what;
        heldUntil = Time.RealTimeExact + 3 * rnd.NextDouble();
        bed.Host.Input.PressKey(what == "pause" ? Key.Space : Key.Escape);
    }

    /// <summary>A careful pick completes a kind the bar holds; a careless one takes any reachable item.</summary>
    private void PickSomething()
    {
        if (Camera.Main is not { } camera) return;
        var reachable = new List<(PlayerItem Item, Vector2 Point)>();
        foreach (var it in ObjectSelector.playeritems.Values)
        {
            if (!it.Alive() || !it.SceneObject.ActiveInHierarchy || !it.enableselection) continue;
            var p = camera.WorldToScreenPoint(PlayAreaKeeper.Centre(it));
            var point = new Vector2(p.X, p.Y);
            // The header's band (pause, sound) is left alone: an item thrown up there is not pressed.
            if (p.Z > 0 && p.Y < 0.8f * Screen.Height && ObjectSelector.ItemAt(point) == it) reachable.Add((it, point));
        }
        if (reachable.Count == 0) return;
        var inBar = Enumerable.Range(0, PlayerTargets.SlotCount).Select(k => PlayerItem.playertargets?.SlotItem(k))
            .Where(x => x.Alive()).GroupBy(x => x!.id).ToDictionary(g => g.Key, g => g.Count());
        var choice = rnd.NextDouble() < careless ? reachable[rnd.Next(reachable.Count)]
            : reachable.OrderByDescending(r => inBar.GetValueOrDefault(r.Item.id) % 3).ThenBy(_ => rnd.Next()).First();
        Count("pick");
        // A pick while the bar's items fly, land, merge or slide.
        if (Enumerable.Range(0, PlayerTargets.SlotCount).Any(k => PlayerItem.playertargets?.SlotItem(k) is { } it && it.Alive() && it.IsOnMove))
            Count("pick inside a move");
        Press(choice.Point);
        // The clear reaches the bar about 27 frames after its key: pressed within 13 frames of a
        // pick, it comes while the pick lands or merges.
        if (clearAt < 0 && rnd.NextDouble() < 0.15) clearAt = Now + rnd.Next(0, 14) / 60.0;
    }

    // ---- the checks ------------------------------------------------------------------------

    private string Where() => string.Create(CultureInfo.InvariantCulture,
        $"seed {seed}, level {GameManager.LevelId}, frame {Time.FrameCount}, {Now:0.00} s, bar {Slots()}");

    private static string Slots()
    {
        var bar = PlayerItem.playertargets;
        return new string(Enumerable.Range(0, PlayerTargets.SlotCount)
            .Select(k => bar.Alive() && bar!.SlotItem(k) is { } it && it.Alive() ? (char)('A' + it.id % 26) : '_').ToArray());
    }

    private void Check()
    {
        var manager = GameManager.instance;
        if (!ReferenceEquals(manager, level))
        {
            level = manager;
            won = false;
            fullSince = -1;
            inBarBefore.Clear();
            placed.Clear();
            targets = manager.Alive() ? GameManager.LevelFor(GameManager.LevelId).collecttargets ?? Array.Empty<Target>() : Array.Empty<Target>();
            // Each level is played with a care of its own; some start with an idle spell the clock may end.
            careless = new[] { 0.1, 0.5, 1.0 }[rnd.Next(3)];
            if (rnd.NextDouble() < 0.15) idleUntil = Now + 15 + 30 * rnd.NextDouble();
        }
        var bar = PlayerItem.playertargets;
        if (manager.Alive() && bar.Alive() && SceneManager.ActiveSceneName == GamePlayScene.Name)
        {
            if (!FairPlayBed.KindsTogether(Slots())) Broken($"{Where()}: a kind in two places");
            for (int k = 0; k < PlayerTargets.SlotCount; k++)
                if (bar!.SlotItem(k) is { } it && it.Alive() && !it.SceneObject.ActiveSelf && !it.IsOnMove)
                    Broken($"{Where()}: slot {k} holds a hidden item");
            CheckDecided(bar!, manager!);
            CheckTargets(bar!, manager!);
            CheckSlots(bar!);
            CheckHeld(manager!);
            CheckHint(bar!);
            CheckHeldItem();
            // A full bar is decided within about a second (a won level empties it).
            if (bar!.EmptyCount == 0 && !manager!.IsDecided)
            {
                if (fullSince < 0) fullSince = Now;
                else if (Now - fullSince > 2) Broken($"{Where()}: the bar stays full without a decision");
            }
            else fullSince = -1;
        }

        // Behind an ad the game clock stands still, whatever the window does meanwhile.
        bool ad = LocalAdNetwork.Showing is not null;
        if (ad && adBefore && Now != clockBefore) Broken($"{Where()}: the game clock ran behind an ad");
        (adBefore, clockBefore) = (ad, Now);

        int nowCoins = GameManager.CoinCount;
        coinsDue.RemoveAll(d => d.Until < Now);
        // Merge streaks pay their coins as the level ends, counted beside the balance.
        int nowStreakCoins = Prefs.GetInt(MergeStreak.StoredKey, 0), streakPaid = nowStreakCoins - streakCoins;
        streakCoins = nowStreakCoins;
        if (streakPaid < 0 || streakPaid % MergeStreak.RewardCoins != 0) Broken($"{Where()}: streaks paid {streakPaid} coins");
        if (nowCoins != coins + streakPaid)
        {
            int k = coinsDue.FindIndex(d => d.Delta == nowCoins - coins - streakPaid);
            if (k >= 0) coinsDue.RemoveAt(k);
            else Broken($"{Where()}: coins moved by {nowCoins - coins - streakPaid} beside {streakPaid} paid by streaks");
        }
        coins = nowCoins;
        if (GameManager.starcount != stars)
        {
            // The play field counts the star of a won level when it opens; nothing else moves stars here.
            if (SceneManager.ActiveSceneName == GamePlayScene.Name || GameManager.starcount != stars + 1)
                Broken($"{Where()}: stars moved by {GameManager.starcount - stars} in {SceneManager.ActiveSceneName}");
            stars = GameManager.starcount;
        }
        CheckBoosterCounts();
        decidedBefore = manager.Alive() && manager!.IsDecided;
        int nowLevel = GameManager.LevelId;
        if (nowLevel != levelId)
        {
            if (nowLevel != levelId + 1 || !won) Broken($"{Where()}: the level id went from {levelId} to {nowLevel}");
            levelId = nowLevel;
        }
    }

    /// <summary>A decided level takes no pick: no item enters the bar while it stays decided.</summary>
    private void CheckDecided(PlayerTargets bar, GameManager manager)
    {
        bool decided = manager.IsDecided;
        if (decided && decidedBefore)
            for (int k = 0; k < PlayerTargets.SlotCount; k++)
                if (bar.SlotItem(k) is { } it && it.Alive() && !inBarBefore.Contains(it))
                    Broken($"{Where()}: item '{it.Name}' picked on a decided level");
    }

    /// <summary>No bar item rests away from its slot for more than a second.</summary>
    private void CheckSlots(PlayerTargets bar)
    {
        var now = new HashSet<PlayerItem>();
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
        {
            if (bar.SlotItem(k) is not { } it || !it.Alive() || !it.SceneObject.ActiveInHierarchy) continue;
            now.Add(it);
            if (Vector3.Distance(it.Transform.Position, bar.SlotPosition(k)) < 0.3f) awaySince.Remove(it);
            else if (!awaySince.TryGetValue(it, out double since)) awaySince[it] = Now;
            else if (Now - since > 1) Broken($"{Where()}: slot {k}'s item rests away from its slot");
        }
        foreach (var gone in awaySince.Keys.Where(it => !now.Contains(it)).ToList()) awaySince.Remove(gone);
    }

    /// <summary>While the level is held (pause panel, exit page, minimised, an ad) its clock and its heap stand still.</summary>
    private void CheckHeld(GameManager manager)
    {
        bool held = Pellimoor.Engine.GameLoop.IsHeld;
        int secs = manager.gameheader!.secs;
        var item = bodyBefore.Item is { } b && Resting(b) ? b : ObjectSelector.playeritems.Values.FirstOrDefault(Resting);
        if (held && heldBefore)
        {
            if (secs != secsBefore) Broken($"{Where()}: the clock ran while the level was held");
            if (item is not null && ReferenceEquals(item, bodyBefore.Item) && item.Transform.Position != bodyBefore.At)
                Broken($"{Where()}: a heap item moved while the level was held");
        }
        heldBefore = held;
        secsBefore = secs;
        bodyBefore = (item, item?.Transform.Position ?? default);

        static bool Resting(PlayerItem it) => it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection && !it.IsOnMove;
    }

    /// <summary>A booster count moves by one use, one use given back, or a video's grant; never down on a decided level.</summary>
    private void CheckBoosterCounts()
    {
        foreach (var kind in BoosterItem.Kinds)
        {
            int now = BoosterCount(kind.Type), delta = now - boosterCounts[(int)kind.Type];
            if (delta == 0) continue;
            if (delta == kind.VideoGrant) Count("booster video");
            else if (delta != 1 && delta != -1) Broken($"{Where()}: the {kind.Title} count moved by {delta}");
            if (delta < 0 && GameManager.instance is { IsDecided: true } && decidedBefore) Broken($"{Where()}: a {kind.Title} was spent on a decided level");
            boosterCounts[(int)kind.Type] = now;
        }
    }

    /// <summary>Each target card shows the items of its kind still owed: its count less those the bar took and kept.</summary>
    private void CheckTargets(PlayerTargets bar, GameManager manager)
    {
        var now = new HashSet<PlayerItem>();
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
            if (bar.SlotItem(k) is { } it && it.Alive()) now.Add(it);
        foreach (var it in now)
            if (!inBarBefore.Contains(it)) placed[it.id] = placed.GetValueOrDefault(it.id) + 1;
        // An item that left the bar for the heap (thrown back, not merged) is owed again.
        foreach (var it in inBarBefore)
            if (!now.Contains(it) && it.Alive() && it.SceneObject.ActiveInHierarchy) placed[it.id]--;
        inBarBefore.Clear();
        inBarBefore.UnionWith(now);
        if (manager.IsDecided || manager.targetboard is not { } board) return;
        for (int i = 0; i < targets.Length && i < TargetBoard.SlotCount; i++)
        {
            int shown = int.Parse(TargetBoard.CountLabel(board.Card(i))!.Value, CultureInfo.InvariantCulture);
            int left = Math.Max(0, targets[i].count - placed.GetValueOrDefault(targets[i].id));
            if (shown != left) Broken($"{Where()}: target {i} shows {shown}, {left} left to pick");
        }
    }

    /// <summary>When the idle hint comes up it shows a whole set of heap items, or every heap item.</summary>
    private void CheckHint(PlayerTargets bar)
    {
        bool shown = GameManager.selector is { HintShown: true };
        if (shown && !hintBefore)
        {
            var heap = ObjectSelector.playeritems.Values
                .Where(it => it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection && !it.onextraprocess).ToList();
            var hinted = heap.Where(bar.IsHintItem).ToList();
            bool set = hinted.Count == 3 && hinted.All(it => it.id == hinted[0].id);
            if (!set && hinted.Count != heap.Count) Broken($"{Where()}: the hint shows {hinted.Count} of {heap.Count} heap items");
            Count("hint");
        }
        hintBefore = shown;
    }

    /// <summary>An item held under the pointer is lifted only when it sank below the floor.</summary>
    private void CheckHeldItem()
    {
        var input = bed.Host.Input;
        if (!input.Held || ObjectSelector.ItemAt(input.Position) is not { physicsBody: { } body } it) return;
        var keeper = SceneManager.Active.Find("PlayArea")?.GetComponent<PlayAreaKeeper>();
        if (body.Velocity == new Vector3(0, 2, 0) && keeper is not null && !keeper.BelowFloor(it))
            Broken($"{Where()}: item '{it.Name}' resting on the floor rises while held");
    }

    /// <summary>Every decision follows a start of its level, none follows a win; starts go one level on or stay.</summary>
    private void CheckAnalytics()
    {
        Analytics.Flush();
        int? started = null;
        bool completed = false;
        foreach (var line in File.ReadLines(Path.Combine(AppPaths.DataDir, Analytics.FileName)))
        {
            using var doc = JsonDocument.Parse(line);
            string name = doc.RootElement.GetProperty("name").GetString()!;
            int lvl = doc.RootElement.GetProperty("params").GetProperty("level").GetInt32();
            if (name == "level_start")
            {
                if (started is { } last && lvl != last && lvl != last + 1) Broken($"seed {seed}: level_start {lvl} after level_start {last}");
                started = lvl;
                completed = false;
                continue;
            }
            if (started != lvl) Broken($"seed {seed}: {name} {lvl} without its level_start (last start {started})");
            if (completed) Broken($"seed {seed}: {name} {lvl} after the level was completed");
            completed |= name == "level_complete";
        }
    }
}
