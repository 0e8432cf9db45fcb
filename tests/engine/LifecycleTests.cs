/*
 * Pins the order and timing of component callbacks, routines and destruction. Small behaviours
 * write what happens to them into a call log or their own fields, and the tests step a headless
 * host frame by frame and compare the record with an exact sequence. Most numbers depend on frames
 * of 1/60 s and on the frame count starting with the host, so an added or removed step shifts the
 * expected values. The log is static and is emptied when a host registers its scene, so a test
 * must create its host before it records.
 */
using System.Collections;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// One list for all recorders, and for the tickers below, so the order between objects can
        /// be checked as well as the order within one.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag = "";
        protected internal override void Awake() => Calls.Add($"{Tag}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Tag}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Tag}.Start");
        protected internal override void Update() => Calls.Add($"{Tag}.Update");
        protected internal override void OnDisable() => Calls.Add($"{Tag}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
    }

    private static HeadlessHost Host(Action<Scene> build)
    {
        return new HeadlessHost(() =>
        {
            Recorder.Calls.Clear(); // after the previous run's objects were torn down
            SceneManager.Register("Test", build);
        }, "Test", []);
    }

    [Fact]
    public void InstantiateWakesAndEnablesBeforeReturning_StartPrecedesFirstUpdate_DestroyAtEndOfFrame()
    {
        var host = Host(_ => { });
        Resources.RegisterTemplate("T", () =>
        {
            var o = new SceneObject("T");
            // The tag is set only after the component was added, yet the log holds "t.Awake":
            // adding a component to an object outside a scene does not wake it.
            o.AddComponent<Recorder>().Tag = "t";
            return o;
        });
        var obj = Objects.Instantiate("T");
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Recorder.Calls);
        host.Step();
        Assert.Equal(new[] { "t.Awake", "t.OnEnable", "t.Start", "t.Update" }, Recorder.Calls);
        Objects.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
        // The first four entries were checked above. The object still gets an Update in the frame
        // after the Destroy call, because it is torn down only at the end of that frame.
        Assert.Equal(new[] { "t.Update", "t.OnDisable", "t.OnDestroy" }, Recorder.Calls.Skip(4));
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// -1 stands for not resumed yet, as no frame has that number.
        /// </summary>
        public int ResumedFrame = -1;
        public bool FreeDone;
        public IEnumerator WaitMs(double ms)
        {
            yield return Wait.Ms(ms);
            ResumedFrame = Time.FrameCount;
        }
        public IEnumerator Forever()
        {
            while (true) yield return null;
        }
        /// <summary>
        /// Sets the flag on the resume after the last of its null waits, so with 3 it finishes in
        /// the third frame after the start.
        /// </summary>
        public IEnumerator FreeFor(int frames)
        {
            for (int i = 0; i < frames; i++) yield return null;
            FreeDone = true;
        }
    }

    [Fact]
    public void RealTimeWaitResumesOnTheExactFrame_OwnedRoutineStopsOnDeactivation_FreeRoutineContinues()
    {
        Waiter? w = null;
        var host = Host(s => w = s.Add(new SceneObject("w")).AddComponent<Waiter>());
        host.Step(); // frame 1
        w!.StartRoutine(w.WaitMs(500)); // 30 frames of 1/60 s
        // The wait began in frame 1 and lasts 500 ms, or 30 frames, so it is due in frame 31.
        // These 29 steps end in frame 30, one short.
        host.Step(29);
        Assert.Equal(-1, w.ResumedFrame);
        host.Step();
        Assert.Equal(31, w.ResumedFrame);

        var owned = w.StartRoutine(w.Forever());
        var free = w.StartFreeRoutine(w.FreeFor(3));
        // The endless routine can end only by being stopped, and its handle reads done right after
        // this call, with no step between. The free routine needs the three steps that follow.
        w.SceneObject.SetActive(false);
        Assert.True(owned.IsDone);
        host.Step(3);
        Assert.True(free.IsDone && w.FreeDone);
    }

    [Fact]
    public void SubtreeActivationRunsInPreOrder_AndRepeatsOnlyOnEnableAndOnDisable()
    {
        var host = Host(_ => { });
        var parent = new SceneObject("p");
        parent.AddComponent<Recorder>().Tag = "p";
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Recorder>().Tag = "c";
        // Deactivated before it joins the scene, so adding it wakes nothing and the log stays
        // empty until the first activation.
        parent.SetActive(false);
        SceneManager.Active.Add(parent);
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        // The parent gets both Awake and OnEnable before the child gets either. The second
        // activation adds no Awake, as that comes once per component.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable" },
            Recorder.Calls);
        host.Step();
        // Start waits for the first frame, and both Starts come before either Update.
        Assert.Equal(new[] { "p.Start", "c.Start", "p.Update", "c.Update" }, Recorder.Calls.Skip(8));
    }

    private class Ticker : Behaviour
    {
        public string Tag = "";
        protected internal override void Update() => Recorder.Calls.Add($"{Tag}.Update");
    }

    /// <summary>
    /// Declares no Update of its own, so it is reached only if the engine also finds overrides in
    /// base classes.
    /// </summary>
    private sealed class InheritedTicker : Ticker;

    private sealed class Silent : Behaviour;

    [Fact]
    public void UpdatesReachOwnAndInheritedOverridesInWakingOrder_AcrossDestroysAndNewcomers()
    {
        var host = Host(_ => { });
        SceneObject Add<T>(string tag) where T : Behaviour, new()
        {
            var o = SceneManager.Active.Add(new SceneObject(tag));
            // Silent components take no tag and leave no log entry; they are there to sit between
            // the others in the waking order.
            if (o.AddComponent<T>() is Ticker t) t.Tag = tag;
            return o;
        }
        Add<Ticker>("a");
        Add<Silent>("s");
        var b = Add<InheritedTicker>("b");
        Add<Ticker>("c");
        host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update" }, Recorder.Calls);
        Recorder.Calls.Clear();
        Objects.Destroy(b);
        host.Step();
        Add<InheritedTicker>("d");
        Add<Silent>("t");
        host.Step();
        // The first three entries are the frame in which b was destroyed, where it still updates.
        // In the next frame b is gone, a and c keep their order, and the newcomer d comes last.
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "a.Update", "c.Update", "d.Update" }, Recorder.Calls);
    }

    private sealed class Chain : Behaviour
    {
        public readonly List<(string, int)> Marks = new();
        public IEnumerator Inner(float seconds)
        {
            Marks.Add(("inner start", Time.FrameCount));
            yield return Wait.Seconds(seconds);
            Marks.Add(("inner end", Time.FrameCount));
        }
        /// <summary>
        /// Awaits a routine in two ways: through the handle of one that was started, and by
        /// yielding the bare enumerator, which then runs nested.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return StartRoutine(Inner(0.25f));
            Marks.Add(("after awaited", Time.FrameCount));
            yield return Inner(0);
            Marks.Add(("after nested", Time.FrameCount));
        }
        public IEnumerator NextFrame()
        {
            yield return null;
            Marks.Add(("next frame", Time.FrameCount));
        }
        protected internal override void Update()
        {
            // Started in the middle of a frame's updates, this routine must not resume later in
            // that same frame, so its mark has to read 3 and not 2.
            if (Time.FrameCount == 2) StartRoutine(NextFrame());
        }
    }

    [Fact]
    public void AwaitedRoutinesResumeTheirAwaiterInTheSameFrame_AndANullWaitStartedInUpdateResumesNextFrame()
    {
        Chain? c = null;
        var host = Host(s => c = s.Add(new SceneObject("c")).AddComponent<Chain>());
        host.Step(); // frame 1
        c!.StartRoutine(c.Outer());
        host.Step(20); // frames 2..21; 0.25 s = 15 frames after frame 1
        // The wait of 0.25 s is 15 frames, from 1 to 16. The awaiting routine goes on in that
        // frame 16 and starts the nested body there too. A wait of zero seconds still costs a
        // frame, hence 17.
        Assert.Equal(new[]
        {
            ("inner start", 1), ("next frame", 3), ("inner end", 16), ("after awaited", 16),
            ("inner start", 16), ("inner end", 17), ("after nested", 17),
        }, c.Marks);
    }

    /// <summary>A reusable routine body: waits game seconds, awaits a nested body that waits real time, then counts.</summary>
    private sealed class Steps(Func<object?>[] steps, Action? done = null) : IEnumerator
    {
        private int next;
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            // After the last step the callback runs and the enumeration ends. Reset puts the index
            // back to 0, so one object can serve many runs, unlike an iterator method, whose Reset
            // throws.
            if (next == steps.Length)
            {
                done?.Invoke();
                return false;
            }
            Current = steps[next++]();
            return true;
        }

        public void Reset() => next = 0;
    }

    private sealed class Repeater : Behaviour
    {
        public int Rounds;
        private Steps? outer, inner;
        /// <summary>
        /// The default handle reads as done, so the first Update starts a run without a special
        /// case.
        /// </summary>
        private Routine last;

        protected internal override void Awake()
        {
            inner = new Steps([() => Wait.Ms(5)]);
            // Both bodies and their delegates are made once, in Awake, so that later rounds create
            // no objects of their own. The inner body ended in the previous round and must be
            // rewound before it is awaited again.
            outer = new Steps([() => Wait.Seconds(0.01f), () => { inner.Reset(); return inner; }], () => Rounds++);
        }

        /// <summary>A new run of the same body every time the last one ended.</summary>
        protected internal override void Update()
        {
            if (!last.IsDone) return;
            outer!.Reset();
            last = StartRoutine(outer);
        }
    }

    [Fact]
    public void AKeptHandleOfAnEndedRunStaysDone_AndCannotStopTheRunThatReusesItsState()
    {
        Waiter? w = null;
        var host = Host(s => w = s.Add(new SceneObject("w")).AddComponent<Waiter>());
        host.Step();
        // This routine ends within the three steps, so its internal state is free for the next one
        // to take over. The old handle must then stop nothing, whichever of the two stop calls it
        // is given to.
        var ended = w!.StartFreeRoutine(w.FreeFor(1));
        host.Step(3);
        Assert.True(ended.IsDone);
        var running = w.StartRoutine(w.Forever());
        ended.Stop();
        w.StopRoutine(ended);
        host.Step(2);
        Assert.False(running.IsDone);
        Assert.NotEqual(ended, running);
        Assert.True(default(Routine).IsDone);
        running.Stop();
        Assert.True(running.IsDone);
    }

    [Fact]
    public void RoutinesStartedAndEndedEveryFrameWithRepeatedWaitsAllocateNothingOnceWarm()
    {
        Repeater? r = null;
        var host = Host(s => r = s.Add(new SceneObject("r")).AddComponent<Repeater>());
        host.Step(120); // the pool, the lists and the wait cache grow to their steady size
        // The counter covers the current thread only, so it measures the frames because stepping
        // runs on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes would prove nothing if hardly any routine
        // had run.
        Assert.True(r!.Rounds > 30, $"{r.Rounds} rounds");
        Assert.Equal(0, bytes);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionInOneUpdateIsLoggedAndTheFrameGoesOn()
    {
        var host = Host(s =>
        {
            // Added before the recorder, so its Update throws first and would keep the recorder
            // from being reached if the exception ended the frame.
            s.Add(new SceneObject("bad")).AddComponent<Thrower>();
            s.Add(new SceneObject("good")).AddComponent<Recorder>().Tag = "g";
        });
        host.Step(2);
        Assert.Equal(2, Recorder.Calls.Count(x => x == "g.Update"));
        Assert.True(Log.Contains("boom", LogLevel.Error));
    }
}
