using System.Diagnostics;
using System.Runtime;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Bench;

/// <summary>
/// Logic and physics without a window: the game's whole frame (less the bot's own share) against
/// a bare Jitter2 world with the same bodies, in alternating blocks of frames so that drift of the
/// machine hits both. Each round is a fresh scene with its own seed; the figures pool the rounds.
/// The game steps its physics as the window does (threaded above the awake-body threshold); the
/// bare world always steps on one thread. awake_N is the mean count of the heap's bodies awake in
/// the measured game frames: the physics' share of a frame follows it.
/// </summary>
public static class LogicBench
{
    public const double SettleSeconds = 8;
    public const int Rounds = 3;
    public const int Blocks = 12;
    public const int BlockFrames = 50;

    private readonly record struct Departure(long Frame, int Index);

    /// <summary>Pooled figures of the rounds.</summary>
    private sealed class Tally
    {
        public readonly Samples Game = new(), Raw = new(), PickFrames = new(), QuietFrames = new();
        public long GameBytes, OtherThreadBytes, RawBytes, BotBytes, BotTicks, GameFrames, RawFrames, AwakeBodyFrames;
        public int Items, Asleep, Picks, AllocatingFrames, Ended;
    }

    /// <summary>
    /// Warm-up rounds stop once one leaves the JIT fewer than this many methods to compile (first
    /// compiles and the rejits of the optimising tiers, on every thread).
    /// </summary>
    public const int SettledMethods = 20;
    public const int MaxWarmUps = 12;

    public static void Run(int items, Report report)
    {
        int warmUps = WarmUp(items);
        var tally = new Tally();
        for (int round = 0; round < Rounds; round++) Measure(items, seed: 7 + round, tally);
        report.Compare($"logic_{items}", "ms/frame", tally.Game, tally.Raw);
        report.Value($"alloc_{items}", "B/frame", (double)tally.GameBytes / tally.GameFrames);
        report.Value($"awake_{items}", "bodies", (double)tally.AwakeBodyFrames / tally.GameFrames);
        report.Note($"logic {items}: {warmUps} warm-up rounds; {tally.Items / Rounds} items, {tally.Asleep / Rounds} asleep after {SettleSeconds} s; {tally.Picks} picks in {tally.GameFrames} frames " +
                    $"({Rounds} rounds, {tally.Ended} ended early); the game allocated in {tally.AllocatingFrames} frames, " +
                    $"other threads (the physics workers among them) {tally.OtherThreadBytes / (double)tally.GameFrames:0.000} B a frame; " +
                    $"bot (not counted) {Samples.Milliseconds(0, tally.BotTicks) / tally.GameFrames:0.000} ms and {tally.BotBytes / (double)tally.GameFrames:0} B a frame; " +
                    $"raw world {tally.RawBytes / (double)tally.RawFrames:0.0} B/frame; game frames with a pick {tally.PickFrames.Mean:0.000} ms " +
                    $"(p99 {tally.PickFrames.P99:0.000}), without {tally.QuietFrames.Mean:0.000} ms (p99 {tally.QuietFrames.P99:0.000})");
    }

    /// <summary>
    /// Rounds that are not counted, until the code of the pick paths, the physics and the bare world
    /// has gone through the JIT's tiers: the figures are those of a game played for more than its
    /// first few seconds (start-up and first-level costs have their own figures). One round is not
    /// enough: the optimising tier compiles hot methods in the background, rounds behind.
    /// </summary>
    private static int WarmUp(int items)
    {
        long compiled = JitInfo.GetCompiledMethodCount();
        for (int round = 1; ; round++)
        {
            Measure(items, seed: 6, new Tally());
            long now = JitInfo.GetCompiledMethodCount();
            if (now - compiled < SettledMethods || round == MaxWarmUps) return round;
            compiled = now;
        }
    }

    private static void Measure(int items, int seed, Tally tally)
    {
        var bot = new BotMeter();
        PhysicsWorld.Threaded = true; // as in the window: many awake bodies step on worker threads
        using var session = GameSession.Start(items, seed, install: bot.Install);
        session.Settle(SettleSeconds);
        var heap = session.Items();
        var bodies = heap.Select(i => i.physicsBody ?? throw new InvalidOperationException($"item '{i.Name}' has no body")).ToList();
        var obstacles = SceneManager.Active.Roots
            .SelectMany(r => r.GetComponentsInChildren<Collider>())
            .Where(c => c.AttachedBody is null && c.IsActiveAndEnabled);
        using var raw = new RawPhysicsWorld(bodies, obstacles);
        tally.Items += heap.Count;
        tally.Asleep += bodies.Count(b => b.IsSleeping);

        var inHeap = Enumerable.Repeat(true, heap.Count).ToArray();
        var departures = new Queue<Departure>();
        long gameFrame = 0, rawFrame = 0;
        var scene = SceneManager.Active;
        for (int block = 0; block < Blocks; block++)
        {
            // The comparison holds while the level runs: a won or lost level changes the heap under the twin world.
            if (GameManager.gamestatus != 0 || SceneManager.Active != scene)
            {
                tally.Ended++;
                break;
            }
            for (int f = 0; f < BlockFrames; f++)
            {
                long all0 = GC.GetTotalAllocatedBytes(precise: true);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                session.Step();
                long t1 = Stopwatch.GetTimestamp();
                long main = GC.GetAllocatedBytesForCurrentThread() - a0;
                tally.OtherThreadBytes += GC.GetTotalAllocatedBytes(precise: true) - all0 - main;
                long bytes = main - bot.Bytes;
                tally.GameBytes += bytes;
                tally.BotBytes += bot.Bytes;
                tally.BotTicks += bot.Ticks;
                if (bytes > 0) tally.AllocatingFrames++;
                double cost = Samples.Milliseconds(t0, t1 - bot.Ticks);
                tally.Game.Add(cost);
                gameFrame++;
                // An item picked in this frame is gone from the simulation from the next one on.
                bool picked = false;
                for (int i = 0; i < heap.Count; i++)
                    if (inHeap[i] && LeftHeap(heap[i]))
                    {
                        inHeap[i] = false;
                        picked = true;
                        tally.Picks++;
                        departures.Enqueue(new Departure(gameFrame, i));
                    }
                (picked ? tally.PickFrames : tally.QuietFrames).Add(cost);
                for (int i = 0; i < heap.Count; i++)
                    if (inHeap[i] && !bodies[i].IsSleeping) tally.AwakeBodyFrames++;
            }
            for (int f = 0; f < BlockFrames; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                while (departures.TryPeek(out var d) && d.Frame <= rawFrame)
                {
                    raw.Remove(d.Index);
                    departures.Dequeue();
                }
                raw.Step();
                long t1 = Stopwatch.GetTimestamp();
                tally.RawBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                tally.Raw.Add(Samples.Milliseconds(t0, t1));
                rawFrame++;
            }
        }
        tally.GameFrames += gameFrame;
        tally.RawFrames += rawFrame;
    }

    private static bool LeftHeap(PlayerItem item) =>
        !item.Alive() || !item.SceneObject.ActiveInHierarchy || item.physicsBody is not { } body || body.IsKinematic;
}
