using System.Collections;
using System.Reflection;

namespace Pellimoor.Engine;

/// <summary>Steps the routines and scheduled calls of one scene, once per frame.</summary>
internal sealed class RoutineRunner
{
    // Comparisons of clocks allow for float error in fixed-step sums.
    private const double Epsilon = 1e-6;
    private readonly List<RoutineState> routines = new();
    // Room for the calls a scene keeps pending at once (one per counted pick, among others), so play does not grow it.
    private readonly List<ScheduledCall> scheduled = new(16);
    private RoutineState[] snapshot = new RoutineState[64];

    public int Count => routines.Count;

    public void Start(RoutineState r)
    {
        routines.Add(r);
        Advance(r);
    }

    /// <summary>Hands a routine over to another scene's runner (its object moved scenes).</summary>
    public void MoveTo(RoutineState r, RoutineRunner other)
    {
        if (routines.Remove(r)) other.routines.Add(r);
    }

    public void Tick()
    {
        int n = routines.Count;
        if (snapshot.Length < n) snapshot = new RoutineState[Math.Max(n, snapshot.Length * 2)];
        routines.CopyTo(0, snapshot, 0, n);
        for (int i = 0; i < n; i++)
        {
            var r = snapshot[i];
            snapshot[i] = null!;
            if (r.IsDone || !Ready(r)) continue;
            Advance(r);
        }
        DropFinished();
        RunScheduled();
    }

    /// <summary>Takes the finished routines out, keeping the order of the rest, and pools their states.</summary>
    private void DropFinished()
    {
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsDone) r.Return();
            else routines[kept++] = r;
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    private static bool Ready(RoutineState r)
    {
        if (Time.FrameCount <= r.YieldFrame) return false; // never resume in the frame that yielded
        switch (r.Waiting)
        {
            case null: return true;
            case RoutineState: return !r.AwaitsPending;
            case WaitUntil until: return until.Condition();
            default:
                double now = r.WaitIsReal ? Time.RealTimeExact : Time.GameTimeExact;
                return now + Epsilon >= r.WaitUntil;
        }
    }

    /// <summary>Runs the routine up to its next wait; a finished routine resumes those awaiting it at once.</summary>
    private void Advance(RoutineState r)
    {
        while (!r.IsDone)
        {
            var top = r.Top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of '{r.Owner?.SceneObjectOrNull?.Name ?? r.Scene.Name}'");
                Complete(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (!r.PopFinished()) { Complete(r); return; }
                continue; // a nested iterator finished: its parent goes on in the same frame
            }
            if (!SetWait(r, top.Current)) continue;
            return;
        }
    }

    /// <summary>Records what the routine waits for; false when it may go on at once.</summary>
    private bool SetWait(RoutineState r, object? instruction)
    {
        r.Waiting = null;
        r.AwaitedState = null;
        r.YieldFrame = Time.FrameCount;
        switch (instruction)
        {
            case null:
                return true;
            case WaitSeconds s:
                r.Waiting = s; r.WaitIsReal = false; r.WaitUntil = Time.GameTimeExact + s.Seconds;
                return true;
            case WaitRealtime { Seconds: <= 0 }:
                return false;
            case WaitRealtime ms:
                r.Waiting = ms; r.WaitIsReal = true; r.WaitUntil = Time.RealTimeExact + ms.Seconds;
                return true;
            case WaitUntil until:
                if (until.Condition()) return false;
                r.Waiting = until;
                return true;
            case Routine handle:
                if (handle.State is not { } other) return false;
                r.Waiting = other;
                r.Await(other);
                return true;
            case IEnumerator nested:
                r.PushNested(nested);
                return false;
            default:
                Log.Warning($"Routine yielded an unknown wait '{instruction}'; waiting one frame");
                return true;
        }
    }

    private void Complete(RoutineState r)
    {
        int run = r.Run;
        r.Finish();
        // A finished state takes no new awaiters until it is pooled, so the list holds still here.
        for (int i = 0; i < r.AwaiterCount; i++)
        {
            if (r.Awaiter(i, run) is not { } a) continue;
            a.Waiting = null;
            a.AwaitedState = null;
            Advance(a);
        }
        r.ClearAwaiters();
    }

    public void Schedule(ScheduledCall call) => scheduled.Add(call);

    public bool IsScheduled(Behaviour owner, string name)
    {
        foreach (var c in scheduled)
            if (c.Is(owner, name)) return true;
        return false;
    }

    private void RunScheduled()
    {
        if (scheduled.Count == 0) return;
        double now = Time.GameTimeExact;
        for (int i = 0; i < scheduled.Count; i++)
        {
            var call = scheduled[i];
            if (now + Epsilon < call.Due) continue;
            scheduled.RemoveAt(i--);
            if (call.Owner.IsDestroyed) continue;
            try { call.Method.Invoke(call.Owner, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{call.Owner.GetType().Name}.{call.Name}"); }
        }
    }

    /// <summary>Ends every routine and scheduled call (the scene is unloading).</summary>
    public void Clear()
    {
        foreach (var r in routines)
        {
            if (!r.IsDone) r.Finish();
            r.Return();
        }
        routines.Clear();
        scheduled.Clear();
    }
}

/// <summary>A call scheduled by name; a value, so that scheduling one allocates nothing.</summary>
internal readonly record struct ScheduledCall(Behaviour Owner, string Name, MethodInfo Method, double Due)
{
    public bool Is(Behaviour owner, string name) => ReferenceEquals(Owner, owner) && Name == name;
}
