using System.Collections;
using System.Collections.Concurrent;

namespace Pellimoor.Engine;

/// <summary>
/// Handle of a staged routine; yield it from another routine to await it. The routine's state is
/// pooled and reused once the routine ends, so a handle names one run: a kept handle of a run that
/// ended reads as done and stopping it does nothing, whatever runs in its state since.
/// <c>default</c> is a handle of nothing (done).
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? state;
    private readonly int run;

    internal Routine(RoutineState state)
    {
        this.state = state;
        run = state.Run;
    }

    internal RoutineState? State => IsDone ? null : state;

    public bool IsDone => state is null || state.Run != run || state.IsDone;

    public void Stop()
    {
        if (!IsDone) state!.Finish();
    }

    public bool Equals(Routine other) => ReferenceEquals(state, other.state) && run == other.run;
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(state, run);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>
/// The state of one running routine: the body at the bottom, iterators it yields stacked above it,
/// and the routines awaiting it. Taken from a pool and given back when the runner drops it.
/// </summary>
internal sealed class RoutineState
{
    [ThreadStatic] private static Stack<RoutineState>? pool;

    private IEnumerator? body;
    private readonly Stack<IEnumerator> nested = new(4); // sized up front: a first nested wait in play does not grow it
    private readonly List<(RoutineState State, int Run)> awaiters = new();
    internal object? Waiting;
    internal RoutineState? AwaitedState;
    internal int AwaitedRun;
    internal double WaitUntil;
    internal bool WaitIsReal;
    internal int YieldFrame;

    private RoutineState() { }

    /// <summary>Counts the runs of this state; a handle remembers the run it was made for.</summary>
    internal int Run { get; private set; }

    internal Behaviour? Owner { get; private set; }
    internal Scene Scene { get; private set; } = null!;
    internal bool IsDone { get; private set; }

    internal static RoutineState Rent(IEnumerator body, Behaviour? owner, Scene scene)
    {
        var s = pool is { Count: > 0 } p ? p.Pop() : new RoutineState();
        s.body = body;
        s.Owner = owner;
        s.Scene = scene;
        s.IsDone = false;
        return s;
    }

    /// <summary>Back to the pool: the routine is done and nothing steps it any more.</summary>
    internal void Return()
    {
        Waiting = null;
        AwaitedState = null;
        awaiters.Clear();
        Owner = null;
        Scene = null!;
        (pool ??= new Stack<RoutineState>()).Push(this);
    }

    internal Routine Handle => new(this);

    /// <summary>The iterator to step next: the innermost nested one, else the body.</summary>
    internal IEnumerator? Top => nested.Count > 0 ? nested.Peek() : body;

    internal void PushNested(IEnumerator iterator) => nested.Push(iterator);

    /// <summary>Drops the finished top iterator; false when it was the body (nothing is left).</summary>
    internal bool PopFinished()
    {
        if (nested.Count > 0)
        {
            nested.Pop();
            return true;
        }
        body = null;
        return false;
    }

    /// <summary>True while the routine waits for the run of a state that is not over yet.</summary>
    internal bool AwaitsPending => AwaitedState is { } s && s.Run == AwaitedRun && !s.IsDone;

    internal void Await(RoutineState other)
    {
        AwaitedState = other;
        AwaitedRun = other.Run;
        other.awaiters.Add((this, Run));
    }

    internal int AwaiterCount => awaiters.Count;

    /// <summary>The awaiting routine at <paramref name="index"/>, or null when it ended or stopped awaiting this run.</summary>
    internal RoutineState? Awaiter(int index, int awaitedRun)
    {
        var (s, run) = awaiters[index];
        return s.Run == run && !s.IsDone && ReferenceEquals(s.AwaitedState, this) && s.AwaitedRun == awaitedRun ? s : null;
    }

    internal void ClearAwaiters() => awaiters.Clear();

    internal void Finish()
    {
        IsDone = true;
        Run++;
        // Reused bodies still inside the stack were stopped halfway.
        while (nested.Count > 0) (nested.Pop() as RoutineRun)?.Abandon();
        (body as RoutineRun)?.Abandon();
        body = null;
        Owner?.OwnedRoutines.Remove(this);
    }
}

/// <summary>
/// Wait instructions for routines. Instances are immutable and cached by value, so the waits a
/// game yields over and over allocate nothing after their first use; a cached wait is found
/// without a lock (routines yield them every frame; test hosts may run side by side).
/// </summary>
public static class Wait
{
    /// <summary>Distinct durations kept; past this, waits are made fresh.</summary>
    private const int CacheLimit = 256;

    [RunWide("waits of one duration are shared: they hold nothing of a run")]
    private static readonly ConcurrentDictionary<float, WaitSeconds> seconds = new();
    [RunWide("waits of one duration are shared: they hold nothing of a run")]
    private static readonly ConcurrentDictionary<double, WaitRealtime> realtime = new();

    /// <summary>Game seconds (the frame clock).</summary>
    public static WaitSeconds Seconds(float value) => Cached(seconds, value, static v => new WaitSeconds(v));

    /// <summary>Real-time milliseconds (advancing with the frames in a headless fixed-step run);
    /// zero or less goes on at once, without waiting for a frame.</summary>
    public static WaitRealtime Ms(double milliseconds) => Cached(realtime, milliseconds, static ms => new WaitRealtime(ms / 1000.0));

    /// <summary>Waits until the condition holds, checked once per frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    private static T Cached<TKey, T>(ConcurrentDictionary<TKey, T> cache, TKey key, Func<TKey, T> make) where TKey : notnull
    {
        if (cache.TryGetValue(key, out var wait)) return wait;
        wait = make(key);
        return cache.Count < CacheLimit ? cache.GetOrAdd(key, wait) : wait;
    }
}

public sealed record WaitSeconds(float Seconds);
public sealed record WaitRealtime(double Seconds);
public sealed record WaitUntil(Func<bool> Condition);
