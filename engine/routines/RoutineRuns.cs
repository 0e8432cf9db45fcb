using System.Collections;

namespace Pellimoor.Engine;

/// <summary>
/// The runs of one routine body that starts again and again (on every pick, every merge): each
/// run reuses an iterator of an earlier one, so that starting a run allocates nothing once warm.
/// The body is an iterator that loops forever, one pass per run, and yields <see cref="RoutineRun.End"/>
/// where a run ends (in place of <c>yield break</c> or of falling off its end). Runs that overlap
/// get iterators of their own. A run stopped halfway (its owner deactivated, its scene unloaded)
/// drops its iterator, which cannot start over, for a fresh one.
/// <code>
/// private RoutineRuns? checks;
/// checks = new(CheckRuns, ready: 2);                  // in Awake: made with the behaviour, not in play
/// StartRoutine((checks ??= new(CheckRuns)).Next());   // or yield return it from another routine
/// private IEnumerator CheckRuns()
/// {
///     while (true)
///     {
///         yield return Wait.Ms(10);
///         ...
///         yield return RoutineRun.End;
///     }
/// }
/// </code>
/// </summary>
public sealed class RoutineRuns : IRoutineRuns
{
    private readonly Func<IEnumerator> body;
    private readonly Stack<Run> idle = new();

    /// <param name="ready">Runs made at once, with their iterators, for as many runs at a time as
    /// play is expected to need, so that even the first ones allocate nothing.</param>
    public RoutineRuns(Func<IEnumerator> body, int ready = 0)
    {
        this.body = body;
        for (int i = 0; i < ready; i++) idle.Push((Run)Make().Prepared());
    }

    /// <summary>Runs made so far: the most that were in use at once.</summary>
    internal int Made { get; private set; }

    /// <summary>A run to start, or to yield from another routine; it is in use until its pass ends.</summary>
    public IEnumerator Next()
    {
        var run = idle.Count > 0 ? idle.Pop() : Make();
        run.Begin();
        return run;
    }

    private Run Make()
    {
        Made++;
        return new Run(this);
    }

    private sealed class Run(RoutineRuns runs) : RoutineRun
    {
        private protected override IEnumerator MakeIterator() => runs.body();
        private protected override void Release() => runs.idle.Push(this);
    }
}

/// <summary>The runs of a routine body that takes an argument, read from <see cref="RoutineRun{T}.Arg"/> at the top of each pass.</summary>
public sealed class RoutineRuns<T> : IRoutineRuns
{
    private readonly Func<RoutineRun<T>, IEnumerator> body;
    private readonly Stack<RoutineRun<T>> idle = new();

    /// <param name="ready">Runs made at once, as for <see cref="RoutineRuns"/>.</param>
    public RoutineRuns(Func<RoutineRun<T>, IEnumerator> body, int ready = 0)
    {
        this.body = body;
        for (int i = 0; i < ready; i++) idle.Push((RoutineRun<T>)Make().Prepared());
    }

    /// <summary>Runs made so far: the most that were in use at once.</summary>
    internal int Made { get; private set; }

    /// <summary>A run for <paramref name="arg"/>, to start or to yield; it is in use until its pass ends.</summary>
    public IEnumerator Next(T arg)
    {
        var run = idle.Count > 0 ? idle.Pop() : Make();
        run.Arg = arg;
        run.Begin();
        return run;
    }

    private RoutineRun<T> Make()
    {
        Made++;
        return new RoutineRun<T>(this);
    }

    internal IEnumerator MakeIterator(RoutineRun<T> run) => body(run);

    internal void Release(RoutineRun<T> run) => idle.Push(run);
}

/// <summary>A pool of runs, bound to the methods of the behaviour that made it (a cloned behaviour starts without one).</summary>
internal interface IRoutineRuns;

/// <summary>
/// One run of a reused routine body as the routine runner steps it: it steps the body's iterator
/// until the pass yields <see cref="End"/>, then ends and goes back to its pool.
/// </summary>
public abstract class RoutineRun : IEnumerator
{
    /// <summary>Yielded by a body where a run ends; the iterator waits there for the next run.</summary>
    public static readonly object End = new();

    private IEnumerator? iterator;
    private bool running, stepping, abandoned;

    private protected RoutineRun() { }

    public object? Current => iterator?.Current;

    internal RoutineRun Prepared()
    {
        iterator = MakeIterator();
        return this;
    }

    internal void Begin()
    {
        running = true;
        abandoned = false;
    }

    public bool MoveNext()
    {
        if (!running) return false;
        iterator ??= MakeIterator();
        bool moved;
        stepping = true;
        try { moved = iterator.MoveNext(); }
        catch
        {
            Drop();
            throw;
        }
        finally { stepping = false; }
        if (abandoned)
        {
            Drop();
            return false;
        }
        if (moved && !ReferenceEquals(iterator.Current, End)) return true;
        // A body that ended for good (a yield break) is made again for the next run.
        if (!moved) Drop();
        else Finish();
        return false;
    }

    /// <summary>The routine running this was stopped before the pass ended: the iterator, halfway through, is dropped.</summary>
    internal void Abandon()
    {
        if (!running) return;
        if (stepping) abandoned = true; // stopped from inside its own step: dropped once the step returns
        else Drop();
    }

    void IEnumerator.Reset() => throw new NotSupportedException("a run starts from its pool");

    private protected abstract IEnumerator MakeIterator();

    private protected abstract void Release();

    /// <summary>The iterator cannot go on from where it is: a fresh one is made now, not at the next start in play.</summary>
    private void Drop()
    {
        (iterator as IDisposable)?.Dispose();
        iterator = MakeIterator();
        Finish();
    }

    private void Finish()
    {
        if (!running) return;
        running = false;
        abandoned = false;
        Release();
    }
}

/// <summary>A run of a body that takes an argument.</summary>
public sealed class RoutineRun<T> : RoutineRun
{
    private readonly RoutineRuns<T> runs;

    internal RoutineRun(RoutineRuns<T> runs) => this.runs = runs;

    /// <summary>The argument of this run; read it at the top of each pass.</summary>
    public T Arg { get; internal set; } = default!;

    private protected override IEnumerator MakeIterator() => runs.MakeIterator(this);

    private protected override void Release()
    {
        Arg = default!;
        runs.Release(this);
    }
}
