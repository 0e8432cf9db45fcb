using System.Diagnostics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Bench;

/// <summary>
/// Logic and physics without a window: the game's whole frame against a bare Jitter2 world with
/// the same bodies, in alternating blocks of frames so that drift of the machine hits both.
/// </summary>
public static class LogicBench
{
    public const double SettleSeconds = 8;
    public const int Blocks = 16;
    public const int BlockFrames = 60;

    private readonly record struct Departure(long Frame, int Index);

    public static void Run(int items, Report report)
    {
        using var session = GameSession.Start(items, seed: 7, install: InstallPicker);
        session.StepSeconds(SettleSeconds);
        var heap = session.Items();
        var bodies = heap.Select(i => i.physicsBody ?? throw new InvalidOperationException($"item '{i.Name}' has no body")).ToList();
        var obstacles = SceneManager.Active.Roots
            .SelectMany(r => r.GetComponentsInChildren<Collider>())
            .Where(c => c.AttachedBody is null && c.IsActiveAndEnabled);
        using var raw = new RawPhysicsWorld(bodies, obstacles);
        int sleeping = bodies.Count(b => b.IsSleeping);

        var inHeap = Enumerable.Repeat(true, heap.Count).ToArray();
        var departures = new Queue<Departure>();
        var game = new Samples();
        var bare = new Samples();
        long gameBytes = 0, rawBytes = 0, gameFrame = 0, rawFrame = 0;
        int picks = 0;
        for (int block = 0; block < Blocks; block++)
        {
            for (int f = 0; f < BlockFrames; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                session.Step();
                long t1 = Stopwatch.GetTimestamp();
                gameBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                game.Add(Samples.Milliseconds(t0, t1));
                gameFrame++;
                // An item picked in this frame is gone from the simulation from the next one on.
                for (int i = 0; i < heap.Count; i++)
                    if (inHeap[i] && LeftHeap(heap[i]))
                    {
                        inHeap[i] = false;
                        picks++;
                        departures.Enqueue(new Departure(gameFrame, i));
                    }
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
                rawBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                bare.Add(Samples.Milliseconds(t0, t1));
                rawFrame++;
            }
        }
        report.Compare($"logic_{items}", "ms/frame", game, bare);
        report.Value($"alloc_{items}", "B/frame", (double)gameBytes / gameFrame);
        report.Note($"logic {items}: {heap.Count} items ({sleeping} asleep after {SettleSeconds} s), {picks} picks in {gameFrame} frames, " +
                    $"raw world {rawBytes / (double)rawFrame:0.0} B/frame allocated, status {GameManager.gamestatus}");
    }

    internal static void InstallPicker()
    {
        var input = (ScriptedInput)Input.Source!;
        Engine.Engine.AddSystem(new HeapPicker(input), beforeBehaviours: false);
    }

    private static bool LeftHeap(PlayerItem item) =>
        !item.Alive() || !item.SceneObject.ActiveInHierarchy || item.physicsBody is not { } body || body.IsKinematic;
}
