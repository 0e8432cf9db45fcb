/*
 * Checks routine bodies that are reused from run to run instead of being made anew. Lander has a
 * landing body that takes an argument and awaits a squash body without one; both loop for ever and
 * mark the end of a run with RoutineRun.End. The tests start runs through Next, step the host
 * frame by frame, then read Lander's log lines, its counters and the number of bodies made.
 */
using System.Collections;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class RoutineRunsTests
{
    /// <summary>Landings as a game writes them: a reused body with an argument awaiting a reused body without one.</summary>
    private sealed class Lander : Behaviour
    {
        public readonly List<string> Log = new();
        public RoutineRuns<int>? Landings;
        public RoutineRuns? Squashes; // made on first use, as a behaviour may
        public int Squashed;
        /// <summary>
        /// Makes the squash stop the routines of its own behaviour in the middle of a step, the
        /// landing that awaits it included.
        /// </summary>
        public bool StopInsideSquash;
        /// <summary>
        /// Switched off to measure allocations, since building the log strings would allocate.
        /// </summary>
        public bool Logging = true;
        public int Landed;

        /// <summary>
        /// Bound to the LandRuns of this instance, so a behaviour and its copy must not share one
        /// pool.
        /// </summary>
        protected internal override void Awake() => Landings = new(LandRuns, ready: 1);

        private IEnumerator LandRuns(RoutineRun<int> run)
        {
            while (true)
            {
                // One turn of the loop is one run. The argument must be read here at the top,
                // because the same body gets a new one for its next run.
                int n = run.Arg;
                if (Logging) Log.Add($"{Name} lands {n} @{Time.FrameCount}");
                yield return Wait.Seconds(0.05f);
                yield return (Squashes ??= new(SquashRuns)).Next();
                if (Logging) Log.Add($"{Name} landed {n} @{Time.FrameCount}");
                Landed++;
                // Ends the run but not the body, which stays at this yield until the next run
                // resumes it and goes back to the top of the loop.
                yield return RoutineRun.End;
            }
        }

        private IEnumerator SquashRuns()
        {
            while (true)
            {
                Squashed++;
                yield return null;
                // The stop does not cut this method short: it still goes on to the next yield, and
                // must not be resumed from there as part of the old run.
                if (StopInsideSquash) StopAllRoutines();
                yield return null;
                yield return RoutineRun.End;
            }
        }

        public IEnumerator LandThen(int n, string after)
        {
            yield return Landings!.Next(n);
            Log.Add($"{after} @{Time.FrameCount}");
        }
    }

    private static HeadlessHost Host(out Lander lander)
    {
        Lander? made = null;
        var host = new HeadlessHost(() => SceneManager.Register("Test", s => made = s.Add(new SceneObject("a")).AddComponent<Lander>()), "Test", []);
        // The step comes before "made" is read, so the scene is built and Awake has set Landings.
        host.Step();
        lander = made!;
        return host;
    }

    [Fact]
    public void OverlappingRunsKeepTheirOwnArguments_AndAnAwaitingRoutineGoesOnInTheFrameTheRunEnds()
    {
        var host = Host(out var l);
        int f0 = Time.FrameCount;
        // The body runs to its first wait at once, so run 1 logs in frame f0 itself.
        l.StartRoutine(l.Landings!.Next(1));
        host.Step();
        // Run 1 is still waiting when this one starts, so a second body is needed. Sharing one
        // would mix up the arguments 1 and 2.
        l.StartRoutine(l.LandThen(2, "after 2"));
        host.Step(10);
        // 0.05 s is three frames, the squash two more: each run ends five frames after it started.
        Assert.Equal(new[]
        {
            $"a lands 1 @{f0}", $"a lands 2 @{f0 + 1}", $"a landed 1 @{f0 + 5}", $"a landed 2 @{f0 + 6}", $"after 2 @{f0 + 6}",
        }, l.Log);
    }

    [Fact]
    public void RunsStartedOverAndOverAllocateNothingOnceWarm()
    {
        var host = Host(out var l);
        void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Two landings in flight most of the time, each awaiting its squash.
                if (f % 3 == 0) l.StartRoutine(l.Landings!.Next(f));
                host.Step();
            }
        }
        l.Logging = false;
        // Warm-up: the pools and lists grow to the size this pattern needs before the measuring
        // starts.
        Play(60);
        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // A start every third frame makes 60 in 180 frames, the last still in flight. This shows
        // that the zero above was measured on landings that really ran.
        Assert.True(l.Landed > 55, $"{l.Landed} landings");
    }

    [Fact]
    public void ARunStoppedHalfwayOrFromInsideItsOwnStepLeavesTheNextRunToStartFromTheTop()
    {
        var host = Host(out var l);
        l.StartRoutine(l.Landings!.Next(1));
        host.Step(4); // inside the squash
        // Switching the object off stops run 1 for good. Switching it on again does not resume it,
        // so "landed 1" is missing below.
        l.SceneObject.SetActive(false);
        l.SceneObject.SetActive(true);
        l.StopInsideSquash = true;
        l.StartRoutine(l.Landings.Next(2));
        host.Step(8);
        l.StopInsideSquash = false;
        l.StartRoutine(l.Landings.Next(3));
        host.Step(8);
        // Runs 1 and 2 start but are stopped in their squash. Run 3 logs both lines, so it began
        // at the top and not where a stopped run had left off.
        Assert.Equal(new[] { "lands 1", "lands 2", "lands 3", "landed 3" }, l.Log.Select(e => e[2..e.IndexOf(" @")]));
        Assert.DoesNotContain(Pellimoor.Engine.Log.Recent, e => e.Level == LogLevel.Error);
        // One run at a time throughout: the stopped runs went back to their pools.
        Assert.Equal(1, l.Landings.Made);
        Assert.Equal(1, l.Squashes!.Made);
    }

    [Fact]
    public void ACopyOfABehaviourRunsItsRoutinesOnItself()
    {
        var host = Host(out var l);
        l.StartRoutine(l.Landings!.Next(1));
        // Eight frames let the five-frame run finish first, so the original has its two lines and
        // a squash count of 1 when it is copied.
        host.Step(8);
        var copy = Objects.Instantiate(l.SceneObject).GetComponent<Lander>()!;
        copy.SceneObject.Name = "b";
        copy.StartRoutine(copy.Landings!.Next(2));
        host.Step(8);
        Assert.Equal(new[] { "a lands 1", "a landed 1" }, l.Log.Select(e => e[..e.IndexOf(" @")]));
        // Compares just the last two lines, so entries the copy's list may have taken over from
        // the original do not matter.
        Assert.Equal(new[] { "b lands 2", "b landed 2" }, copy.Log.Skip(copy.Log.Count - 2).Select(e => e[..e.IndexOf(" @")]));
        Assert.Equal((1, 2), (l.Squashed, copy.Squashed)); // the copy's squash ran on the copy (it copied the count of 1)
    }
}
