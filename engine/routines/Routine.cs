using System.Collections;

namespace Pellimoor.Engine;

/// <summary>Handle of a running staged routine; yield it from another routine to await it.</summary>
public sealed class Routine
{
    // The body runs at the bottom; iterators it yields stack above it. Most routines never nest or
    // get awaited, so the stack and the awaiter list are made on first use.
    private IEnumerator? body;
    private Stack<IEnumerator>? nested;
    private List<Routine>? awaiters;
    internal object? Waiting;
    internal double WaitUntil;
    internal bool WaitIsReal;
    internal int YieldFrame;

    internal Routine(IEnumerator body, Behaviour? owner, Scene scene)
    {
        this.body = body;
        Owner = owner;
        Scene = scene;
    }

    internal Behaviour? Owner { get; }
    internal Scene Scene { get; }

    public bool IsDone { get; private set; }

    /// <summary>The iterator to step next: the innermost nested one, else the body.</summary>
    internal IEnumerator? Top => nested is { Count: > 0 } ? nested.Peek() : body;

    internal void PushNested(IEnumerator iterator) => (nested ??= new()).Push(iterator);

    /// <summary>Drops the finished top iterator; false when it was the body (nothing is left).</summary>
    internal bool PopFinished()
    {
        if (nested is { Count: > 0 })
        {
            nested.Pop();
            return true;
        }
        body = null;
        return false;
    }

    internal void AddAwaiter(Routine awaiter) => (awaiters ??= new()).Add(awaiter);

    /// <summary>The routines awaiting this one, handed over once; null when there are none.</summary>
    internal Routine[]? TakeAwaiters()
    {
        if (awaiters is not { Count: > 0 }) return null;
        var taken = awaiters.ToArray();
        awaiters.Clear();
        return taken;
    }

    public void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        body = null;
        nested?.Clear();
        Owner?.OwnedRoutines.Remove(this);
    }
}

/// <summary>Wait instructions for routines.</summary>
public static class Wait
{
    /// <summary>Game seconds (the frame clock).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Real-time milliseconds (advancing with the frames in a headless fixed-step run);
    /// zero or less goes on at once, without waiting for a frame.</summary>
    public static WaitRealtime Ms(double milliseconds) => new(milliseconds / 1000.0);

    /// <summary>Waits until the condition holds, checked once per frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed record WaitSeconds(float Seconds);
public sealed record WaitRealtime(double Seconds);
public sealed record WaitUntil(Func<bool> Condition);
