using System.Diagnostics;
using Jitter2;
using Jitter2.LinearMath;

namespace Pellimoor.Engine;

/// <summary>
/// The physics of one scene over a Jitter2 world: gravity −9.81 along y, fixed steps of
/// <see cref="StepTime"/> taken from an accumulator (at most
/// <see cref="MaxStepsPerFrame"/> per frame, so a stall does not snowball). Each frame, before
/// stepping, bodies and static colliders whose transforms were moved by code are placed there
/// (a moved body keeps its velocity and wakes); after stepping, moving bodies write their world
/// pose to their transforms. Bodies lying still fall asleep and wake when touched, moved, given a
/// velocity or when something under them goes away.
/// Bodies and colliders join and leave through their components' lifecycle.
/// A step may run on several threads when <see cref="Threaded"/> is on and at least
/// <see cref="ThreadedFromAwakeBodies"/> bodies are awake, and does while the threaded steps cost
/// less than steps on one thread (<see cref="StepChooser"/>); else (and always in tests and
/// headless runs, which leave it off) on the calling thread, where a seed replays the same simulation.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float StepTime = 1f / 60f;
    public const int MaxStepsPerFrame = 4;

    /// <summary>
    /// Awake bodies from which a threaded step pays for the hand-over to the workers. Measured with
    /// the benchmark's threads figures (item-sized bodies tumbling in the play area, 1/60 s steps,
    /// <see cref="WorkerThreads"/> workers, several runs on a loaded machine): at 45 to 60 awake
    /// bodies a threaded step took from 0.73 to 1.27 of the single-threaded time, from 75 on it was
    /// cheaper in every run, at 150 it took 0.55 to 0.8 of the time.
    /// </summary>
    public const int ThreadedFromAwakeBodies = 75;

    /// <summary>Worker threads of a threaded step: more only spin against the software renderer for cores.</summary>
    public const int WorkerThreads = 4;

    /// <summary>
    /// Steps may run on worker threads (the window turns it on for unseeded runs); off by default.
    /// The workers start in the background (tens of milliseconds): steps stay on one thread until they are up.
    /// </summary>
    public static bool Threaded
    {
        get => threaded;
        set
        {
            if (value && !threaded && Interlocked.Exchange(ref workersStarting, 1) == 0) ChangeWorkers(WorkerThreads);
            threaded = value;
        }
    }

    /// <summary>The workers are up: steps with enough awake bodies run threaded while <see cref="Threaded"/> is on.</summary>
    internal static bool WorkersReady => Volatile.Read(ref workersReady);

    /// <summary>
    /// Sets the pool to <paramref name="threads"/> threads in the background (the calling one
    /// included); steps stay on one thread until it is done. Call it from the thread that steps.
    /// </summary>
    internal static Task ChangeWorkers(int threads)
    {
        Volatile.Write(ref workersReady, false);
        Volatile.Write(ref workersChanging, true);
        return Task.Run(() =>
        {
            // The pool starts with the backend's own count of workers; steps leave it alone until it is made.
            var pool = Jitter2.Parallelization.ThreadPool.Instance;
            lock (workerChange)
            {
                pool.ChangeThreadCount(threads);
                Volatile.Write(ref workersChanging, false);
                Volatile.Write(ref workersReady, true);
            }
        });
    }

    [RunWide("the physics library's worker pool is one for the process")]
    private static bool threaded, workersReady, workersChanging;
    [RunWide("the physics library's worker pool is one for the process")]
    private static int workersStarting;

    // Every step on one thread ends by pausing the pool's workers. A pause while the pool changes
    // its count of workers can leave a worker asleep that was told to stop, and the change waiting
    // for it for ever (threaded steps never start): steps wait while the count changes.
    private static readonly object workerChange = new();

    /// <summary>
    /// A seeded run replays step for step, so it solves deterministically: the regular solver's
    /// order can differ from one process to the next.
    /// </summary>
    public static SolveMode RunSolveMode => Rng.Seed is null ? SolveMode.Regular : SolveMode.Deterministic;

    // Frame times are rarely exact multiples of the step in binary; this keeps a 1/60 s frame at one step.
    private const double StepTolerance = 1e-5;

    private readonly List<PhysicsEntry> entries = new();

    /// <summary>Entries up to which the pull and the push put them in join order by insertion (a few hundred compares at most).</summary>
    private const int InJoinOrderUpTo = 24;

    private readonly PhysicsEntry[] ordered = new PhysicsEntry[InJoinOrderUpTo];
    private readonly List<PhysicsEntry> moved = new();
    private readonly List<PhysicsBody> awakeOwners = new();

    private long joined;
    private double accumulator;
    // Bodies that joined so far, and how many the backend's pools are sized for.
    private int bodies, reservedFor;

    public PhysicsWorld()
    {
        World = new World { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = true, SolveMode = RunSolveMode };
        JitterReserve.ForWorld(World);
    }

    internal World World { get; }

    public bool IsDisposed { get; private set; }

    internal void AddBody(PhysicsBody body)
    {
        if (IsDisposed || body.Entry is not null) return;
        var obj = body.SceneObject;
        ReleaseStaticEntryOf(obj);
        var entry = new PhysicsEntry(this, World.CreateRigidBody(), body.Transform, body, joined++);
        body.Entry = entry;
        entries.Add(entry);
        NoteJoined(entry);
        JitterReserve.ForBody(entry.Body);
        bodies++;
        foreach (var c in obj.ComponentList)
            if (c is Collider col && col.State.EnabledCalled && !col.IsDestroyed) entry.Attach(col);
        var v = body.Velocity;
        var w = body.AngularVelocity;
        if (v != System.Numerics.Vector3.Zero || w != System.Numerics.Vector3.Zero) entry.SetVelocity(v, w);
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (body.Entry is { } entry) Remove(entry);
    }

    /// <summary>
    /// A collider joins the body on its object (once that body is in the world; the body collects
    /// it when it joins later), or, on an object without a body, the object's static entry.
    /// </summary>
    internal void AddCollider(Collider collider)
    {
        if (IsDisposed || collider.Entry is not null) return;
        var body = collider.AttachedBody;
        if (body is not null)
        {
            body.Entry?.Attach(collider);
            return;
        }
        var obj = collider.SceneObject;
        var entry = StaticEntryOf(obj);
        if (entry is null)
        {
            entry = new PhysicsEntry(this, World.CreateRigidBody(), obj.Transform, owner: null, joined++);
            entries.Add(entry);
        }
        entry.Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Entry is not { } entry) return;
        entry.Detach(collider);
        if (entry.Owner is null && entry.ColliderCount == 0) Remove(entry);
    }

    internal void Simulate(float deltaTime)
    {
        if (IsDisposed || !(deltaTime > 0f)) return;
        if (bodies > reservedFor) reservedFor = JitterReserve.ForBodies(World, bodies);
        PullMovedTransforms();

        accumulator = Math.Min(accumulator + deltaTime, MaxStepsPerFrame * (double)StepTime);
        int steps;
        if (Volatile.Read(ref workersChanging))
            lock (workerChange) steps = TakeSteps();
        else steps = TakeSteps();
        if (steps == 0) return;
        NoteAwakeBodies();
        PushAwakeBodies();
    }

    private readonly StepChooser chooser = new();

    private int TakeSteps()
    {
        int steps = 0;
        while (accumulator >= StepTime - StepTolerance)
        {
            int awake = World.RigidBodies.Active.Length;
            if (threaded && Volatile.Read(ref workersReady) && awake >= ThreadedFromAwakeBodies)
            {
                bool multiThread = chooser.Threaded();
                long start = Stopwatch.GetTimestamp();
                World.Step(StepTime, multiThread);
                chooser.Measured(multiThread, Stopwatch.GetElapsedTime(start).TotalSeconds, awake);
            }
            else World.Step(StepTime, multiThread: false);
            accumulator -= StepTime;
            steps++;
        }
        return steps;
    }

    internal void QueuePull(PhysicsEntry entry) => moved.Add(entry);

    /// <summary>A body joins active (the backend starts bodies awake); its flag follows the backend from then on.</summary>
    internal void NoteJoined(PhysicsEntry entry)
    {
        if (entry.Owner is null) return;
        entry.Owner.BackendActive = entry.Body.IsActive;
        if (entry.Owner.BackendActive) awakeOwners.Add(entry.Owner);
    }

    /// <summary>Bodies fall asleep and wake up only in a step: after it, the flags of the bodies awake before and now are set again.</summary>
    private void NoteAwakeBodies()
    {
        foreach (var body in awakeOwners)
            if (ReferenceEquals(body.Entry?.World, this)) body.BackendActive = false;
        awakeOwners.Clear();
        foreach (var body in World.RigidBodies.Active)
            if (body.Tag is PhysicsEntry { Owner: { } owner })
            {
                owner.BackendActive = true;
                awakeOwners.Add(owner);
            }
    }

    /// <summary>
    /// Bodies and colliders whose transforms changed since the last pull are placed there, in the
    /// order their entries joined, as a walk over every entry would; while many changed, that walk
    /// is the cheaper way to that order.
    /// </summary>
    private void PullMovedTransforms()
    {
        if (moved.Count > InJoinOrderUpTo)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                entries[i].PullQueued = false;
                entries[i].PullTransform();
            }
            moved.Clear();
            return;
        }
        int count = 0;
        foreach (var entry in moved)
            if (!entry.IsReleased) InsertInJoinOrder(entry, ref count);
        moved.Clear();
        for (int i = 0; i < count; i++)
        {
            ordered[i].PullQueued = false;
            ordered[i].PullTransform();
        }
        Array.Clear(ordered, 0, count);
    }

    /// <summary>
    /// Only awake bodies move, so only they write their poses back: most of a settled heap sleeps.
    /// They write in the order their entries joined, as a walk over every entry does; while many
    /// are awake, that walk is the cheaper way to that order.
    /// </summary>
    private void PushAwakeBodies()
    {
        var active = World.RigidBodies.Active;
        if (active.Length > InJoinOrderUpTo)
        {
            for (int i = 0; i < entries.Count; i++) entries[i].PushTransform();
            return;
        }
        int count = 0;
        foreach (var body in active)
            if (body.Tag is PhysicsEntry { Owner: not null } entry) InsertInJoinOrder(entry, ref count);
        for (int i = 0; i < count; i++) ordered[i].PushTransform();
        Array.Clear(ordered, 0, count);
    }

    /// <summary>Insertion into join order: few entries, mostly in order already.</summary>
    private void InsertInJoinOrder(PhysicsEntry entry, ref int count)
    {
        int at = count++;
        for (; at > 0 && ordered[at - 1].Joined > entry.Joined; at--) ordered[at] = ordered[at - 1];
        ordered[at] = entry;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var e in entries) e.Release();
        entries.Clear();
        awakeOwners.Clear();
        World.Dispose();
    }

    private void Remove(PhysicsEntry entry)
    {
        entry.Release();
        entries.Remove(entry);
        World.Remove(entry.Body);
    }

    /// <summary>Colliders that were static obstacles move into a body that joins their object.</summary>
    private void ReleaseStaticEntryOf(SceneObject obj)
    {
        if (StaticEntryOf(obj) is { } stale) Remove(stale);
    }

    private static PhysicsEntry? StaticEntryOf(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
            if (c is Collider { Entry: { Owner: null } entry }) return entry;
        return null;
    }
}
