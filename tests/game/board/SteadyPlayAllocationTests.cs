using System.Globalization;
using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// A level of the real "GamePlay" scene played by the autoplay bot: a heap of items that falls
/// and settles, picks (counted on the level's collect targets), landings, merges, gap closing and
/// the level clock ticking. Once warm, its frames allocate nothing on the main thread (the bot's
/// own share, as the player's stand-in, is taken out).
/// </summary>
[Collection("Engine")]
public class SteadyPlayAllocationTests
{
    private const double SettleSeconds = 8;
    private const int PlayFrames = 1000;

    // A heap of over 128 bodies: the physics' lists sized ahead must hold all of it at once (a
    // pick can move every body of the heap in one step).
    [Theory]
    [InlineData(90)]
    [InlineData(150)]
    public void PicksMergesAndTheClockAllocateNothingOnceTheGameIsWarm(int items)
    {
        // Two levels first run the pick and merge paths through the JIT and fill the process-wide pools.
        Play(items, seed: 6);
        Play(items, seed: 8);
        var run = Play(items, seed: 7);
        Assert.True(run.Picks >= 20 && run.Merges >= 5, $"the bot played too little: {run.Picks} picks, {run.Merges} merges");
        Assert.True(run.ClockBefore != run.ClockAfter, $"the clock stood at {run.ClockBefore}");
        Assert.True(run.InPlay, $"the level ended: {run}");
        Assert.True(run.Bytes == 0, $"{run.Bytes} B allocated in {run.AllocatingFrames.Count} frames (first: {string.Join(", ", run.AllocatingFrames.Take(10))})");
    }

    private sealed record Run(long Bytes, List<string> AllocatingFrames, int Picks, int Merges, string ClockBefore, string ClockAfter, bool InPlay);

    private static Run Play(int items, int seed)
    {
        var meter = new BotMeter();
        string catalogue = Catalogue(items);
        using var app = new TestApp(() =>
        {
            GameContent.Register();
            Resources.RegisterText(LevelData.PackagedName, () => catalogue);
            meter.Install();
        }, GamePlayScene.Name, seed: seed);
        GameManager.LevelId = 2;
        app.Step();
        ObjectSelector.blockinput = true;
        app.StepSeconds(SettleSeconds);
        ObjectSelector.blockinput = false;

        var clock = SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<InGameHeader>()).Single().timer!;
        string clockBefore = clock.Value;
        int heapBefore = InHeap();
        int mergesBefore = GameManager.levelstarcount;
        long bytes = 0;
        var allocating = new List<string>();
        for (int f = 0; f < PlayFrames && GameManager.gamestatus == 0; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            app.Host.Step();
            long b = GC.GetAllocatedBytesForCurrentThread() - before - meter.Bytes;
            if (b <= 0) continue;
            bytes += b;
            allocating.Add($"frame {f}: {b} B");
        }
        return new Run(bytes, allocating, heapBefore - InHeap(), GameManager.levelstarcount - mergesBefore, clockBefore, clock.Value,
            GameManager.gamestatus == 0);
    }

    private static int InHeap() => ObjectSelector.playeritems.Values.Count(i =>
        i.Alive() && i.SceneObject.ActiveInHierarchy && i.physicsBody is { IsKinematic: false });

    /// <summary>
    /// Level 2 spawns three items of each of <paramref name="items"/> / 3 kinds, on a clock long enough to
    /// keep running, with targets on three kinds too large to be met before the heap is cleared.
    /// </summary>
    private static string Catalogue(int items)
    {
        string kinds = string.Join(",", Enumerable.Range(0, items / 3).Select(k => (k % ItemCatalog.Count).ToString(CultureInfo.InvariantCulture)));
        return $$"""
            {"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":1,"spawnitemids":[0],"playtime":300},
             {"levelno":2,"spawnitemids":[{{kinds}}],"collecttargets":[{"id":0,"count":99},{"id":1,"count":99},{"id":2,"count":99}],"playtime":600}]}
            """;
    }

    /// <summary>Marks around the bot in the frame, so that what it allocates is taken out of the game's share.</summary>
    private sealed class BotMeter
    {
        private long start;

        public long Bytes { get; private set; }

        public void Install()
        {
            GameLoop.AddSystem(new Mark(this, begin: true), beforeBehaviours: false);
            AutoplayBot.Install(PlayStyle.Careful);
            GameLoop.AddSystem(new Mark(this, begin: false), beforeBehaviours: false);
        }

        private sealed class Mark(BotMeter meter, bool begin) : IFrameSystem
        {
            public void Tick()
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (begin) meter.start = now;
                else meter.Bytes = now - meter.start;
            }
        }
    }
}
