using System.Collections;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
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
        Recorder.Calls.Clear();
        return new HeadlessHost(() => SceneManager.Register("Test", build), "Test");
    }

    [Fact]
    public void InstantiateWakesAndEnablesBeforeReturning_StartPrecedesFirstUpdate_DestroyAtEndOfFrame()
    {
        var host = Host(_ => { });
        Resources.RegisterTemplate("T", () =>
        {
            var o = new SceneObject("T");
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
        Assert.Equal(new[] { "t.Update", "t.OnDisable", "t.OnDestroy" }, Recorder.Calls.Skip(4));
    }

    private sealed class Waiter : Behaviour
    {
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
        host.Step(29);
        Assert.Equal(-1, w.ResumedFrame);
        host.Step();
        Assert.Equal(31, w.ResumedFrame);

        var owned = w.StartRoutine(w.Forever());
        var free = w.StartFreeRoutine(w.FreeFor(3));
        w.SceneObject.SetActive(false);
        Assert.True(owned.IsDone);
        host.Step(3);
        Assert.True(free.IsDone && w.FreeDone);
    }
}
