using System.Collections;

namespace Pellimoor.Engine;

/// <summary>Handle of a running staged routine; yield it from another routine to await it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Waiting;
    internal double WaitUntil;
    internal bool WaitIsReal;
    internal int YieldFrame;
    internal readonly List<Routine> Awaiters = new();

    internal Routine(IEnumerator body, Behaviour? owner, Scene scene)
    {
        Frames.Push(body);
        Owner = owner;
        Scene = scene;
    }

    internal Behaviour? Owner { get; }
    internal Scene Scene { get; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        Frames.Clear();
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
