/*
 * Covers the scene graph and the clocks that drive it: layer names, rotations, parent and child
 * poses, lookups, delayed calls, scene changes, copying and pausing. Host starts a headless engine
 * with an active scene "A", to which the tests add their objects. Time is moved by hand through
 * Step and StepSeconds, sixty frames to the second. Small behaviours inside the class count or
 * record the calls they get, so a test can tell what ran and how often.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class SceneGraphTests
{
    /// <summary>
    /// The first builder fills the start scene "A", which stays empty when none is given. Further
    /// scenes are registered under their names but not loaded.
    /// </summary>
    private static HeadlessHost Host(Action<Scene>? build = null, params (string name, Action<Scene> build)[] more) =>
        new(() =>
        {
            SceneManager.Register("A", build ?? (_ => { }));
            foreach (var (n, b) in more) SceneManager.Register(n, b);
        }, "A", []);

    [Fact]
    public void TheGamesLayersAreNamedBesideTheEnginesAndCannotTakeOneOfThem()
    {
        Pellimoor.Content.GameLayers.Register();
        Assert.Equal(Pellimoor.Content.GameLayers.Celebration, Layers.NameToLayer("Celebration"));
        Assert.Equal("Ribbon", Layers.LayerToName(Pellimoor.Content.GameLayers.Ribbon));
        // The number belongs to the engine, so naming it again throws, and the check below shows
        // that its old name stays.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(Layers.Highlight, "Confetti"));
        Assert.Equal("Highlight", Layers.LayerToName(Layers.Highlight));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 120, 200)]
    public void EulerAnglesRoundTripAndApplyZThenXThenY(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.ToEuler(q));
        // Rotations are compared, not angles, since 350 may come back as -10. The absolute value
        // is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.ToEuler(q)}");

        // In System.Numerics the right-hand factor of a quaternion product applies first, so this
        // product turns about Z, then X, then Y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180) *
                       Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180) *
                       Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180);
        Assert.True(MathF.Abs(Quaternion.Dot(q, composed)) > 0.99999f);
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRight()
    {
        // Forward is +Z and right is +X: a yaw of 90 must take (0, 0, 1) to (1, 0, 0), not to (-1,
        // 0, 0).
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 90, 0));
        Assert.Equal(1f, forward.X, 4);
    }

    [Fact]
    public void WorldPoseFollowsParentsAndSurvivesReparenting()
    {
        Host();
        var parent = SceneManager.Active.Add(new SceneObject("parent"));
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Euler.ToQuaternion(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by the
        // parent's 10, which gives 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting the world position works backwards: (10, 4, 0) less the parent's (10, 0, 0) is
        // (0, 4, 0), and half of that under the scale of 2 is (0, 2, 0).
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Leaving the parent keeps the world pose, so the scale of 2 that came from the parent
        // moves into the child's own scale.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void SiblingOrderAndLookupsIncludingInactive()
    {
        Host();
        var root = SceneManager.Active.Add(new SceneObject("root"));
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", root.Transform);
        var c = new SceneObject("c", b.Transform);
        c.AddComponent<BoxCollider>();
        b.SetActive(false);
        // "b" was added second and is inactive. Being inactive must not keep it from being moved
        // or listed among the children.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, root.Transform.Children.Select(t => t.SceneObject.Name));
        // "c" was not switched off itself; it is inactive through its parent "b". That also hides
        // its collider from the plain lookup below.
        Assert.False(c.ActiveInHierarchy);
        Assert.Null(root.GetComponentInChildren<BoxCollider>());
        Assert.NotNull(root.GetComponentInChildren<BoxCollider>(includeInactive: true));
        // Find by name reaches nested and inactive objects, unlike the component lookup without
        // its flag.
        Assert.Same(c, SceneManager.Active.Find("c"));
        Assert.Equal(0, a.Layer);
    }

    /// <summary>
    /// Bump adds 1 and Hidden adds 10, so the total tells which of the two has run.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Calls;
        public void Bump() => Calls++;
        private void Hidden() => Calls += 10;
        /// <summary>
        /// Invoke finds methods by name, private ones too. The call sits inside the class because
        /// nameof(Hidden) would not compile outside it.
        /// </summary>
        public void Schedule() => Invoke(nameof(Hidden), 0.5f);
    }

    [Fact]
    public void InvokeCallsByNameAfterTheDelay_EvenWhileInactive_NotAfterDestroy()
    {
        var host = Host();
        var obj = SceneManager.Active.Add(new SceneObject("o"));
        var counter = obj.AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Bump), 1f);
        counter.Schedule();
        // Switched off before either call is due: delayed calls run on, unlike routines, which end
        // when their object is switched off.
        obj.SetActive(false);
        host.StepSeconds(0.5);
        // At 0.5 s only Hidden was due, giving 10. Bump follows at 1 s and makes it 11.
        Assert.Equal(10, counter.Calls);
        host.StepSeconds(0.5);
        Assert.Equal(11, counter.Calls);

        counter.Invoke(nameof(Counter.Bump), 1f);
        Objects.Destroy(obj);
        host.StepSeconds(2);
        Assert.Equal(11, counter.Calls);
        // An unknown name fails at the call itself and not when the delay is over.
        Assert.Throws<ArgumentException>(() => new SceneObject("x").AddComponent<Counter>().Invoke("Nope", 1));
    }

    private sealed class Survivor : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void SceneLoadsAtEndOfFrame_PersistentObjectsSurvive_FreeRoutinesEndWithTheirScene()
    {
        SceneObject? local = null;
        var host = Host(s => local = s.Add(new SceneObject("local")), ("B", s => s.Add(new SceneObject("inB"))));
        var keeper = SceneManager.Active.Add(new SceneObject("keeper"));
        var survivor = keeper.AddComponent<Survivor>();
        SceneManager.DontDestroyOnLoad(keeper);
        // Both free routines loop for ever, so IsDone can become true just by their being stopped.
        // One belongs to the kept object, the other to an object of scene "A".
        var free = survivor.StartFreeRoutine(Forever());
        var localFree = local!.AddComponent<Survivor>().StartFreeRoutine(Forever());

        SceneManager.LoadScene("B");
        // LoadScene just asks for the change. The old scene stays active for the rest of the
        // frame, and the next step makes the switch.
        Assert.Equal("A", SceneManager.ActiveSceneName);
        host.Step();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.True(local.IsDestroyed);
        Assert.True(localFree.IsDone);
        Assert.False(free.IsDone);
        Assert.False(keeper.IsDestroyed);
        // Taken after the switch, so the step below must add exactly one update: the kept object
        // is neither skipped nor updated twice.
        int before = survivor.Updates;
        host.Step();
        Assert.Equal(before + 1, survivor.Updates);
        Assert.NotNull(SceneManager.Active.Find("inB"));
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Holds references as a plain field, a component, an array and a list, so that the copy has to
    /// deal with each of these.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? inside;
        public Transform? outside;
        public SceneObject[] list = Array.Empty<SceneObject>();
        public List<Holder> peers = new();
    }

    [Fact]
    public void CopyOfALiveObjectRemapsReferencesInsideTheCopyAndSharesOthers()
    {
        Host();
        var outsider = SceneManager.Active.Add(new SceneObject("outsider"));
        var original = SceneManager.Active.Add(new SceneObject("card"));
        var part = new SceneObject("part", original.Transform);
        var holder = original.AddComponent<Holder>();
        holder.inside = part;
        holder.outside = outsider.Transform;
        // One entry lies inside the copied object and one outside it, so the array has to be
        // handled entry by entry.
        holder.list = new[] { part, outsider };
        holder.peers.Add(holder);

        var copy = Objects.Instantiate(original, original.Transform.Parent);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        var partCopy = copy.Transform.Find("part")!.SceneObject;
        Assert.Same(partCopy, h.inside);
        Assert.Same(outsider.Transform, h.outside);
        Assert.Same(partCopy, h.list[0]);
        Assert.Same(outsider, h.list[1]);
        // The list held the behaviour itself, so the copy's list must point to the copy.
        Assert.Same(h, h.peers[0]);
        // The copy needs an array of its own. Remapping entries in a shared one would also change
        // the original's, which the last check rules out.
        Assert.NotSame(holder.list, h.list);
        Assert.Same(part, holder.list[0]);
    }

    /// <summary>
    /// Allows a small distance, because scaled and turned positions pass through float arithmetic
    /// and seldom match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WhilePausedTheGameClockStandsStillAndRealTimeGoesOn()
    {
        var host = Host();
        var obj = SceneManager.Active.Add(new SceneObject("o"));
        var counter = obj.AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Bump), 0.5f);
        host.Step();
        double game = Time.GameTimeExact, real = Time.RealTimeExact;
        Pellimoor.Engine.GameLoop.SetPaused(true);
        // 120 frames are two seconds of real time, far more than the 0.5 s the call waits for, so
        // a game clock that still ran would show in Calls.
        host.Step(120);
        Assert.Equal(game, Time.GameTimeExact);
        Assert.Equal(real + 2, Time.RealTimeExact, 6);
        Assert.Equal(0, counter.Calls);
        Pellimoor.Engine.GameLoop.SetPaused(false);
        // One frame of the delay had passed before the pause, so another half second is enough for
        // the call to come.
        host.StepSeconds(0.5);
        Assert.Equal(1, counter.Calls);
    }

    private sealed class PauseLog : Behaviour
    {
        /// <summary>
        /// Keeps the whole sequence and not just the last state, so a message sent twice would be
        /// noticed.
        /// </summary>
        public readonly List<bool> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void EachPauseReasonHoldsTheClockOnItsOwn()
    {
        var host = Host();
        var log = SceneManager.Active.Add(new SceneObject("o")).AddComponent<PauseLog>();
        host.Step();
        double game = Time.GameTimeExact;
        Pellimoor.Engine.GameLoop.SetPaused("ad", true);
        Pellimoor.Engine.GameLoop.SetPaused("window", true);
        Pellimoor.Engine.GameLoop.SetPaused("window", false); // restored while the ad still shows
        // Taking "window" off a second time must change nothing. If pauses were merely counted,
        // this would use up the one held by "ad" and start the clock.
        Pellimoor.Engine.GameLoop.SetPaused("window", false);
        host.Step(30);
        Assert.True(Pellimoor.Engine.GameLoop.IsPaused);
        Assert.Equal(game, Time.GameTimeExact);
        // Four calls but one message: behaviours hear about a change of the overall state, not
        // about each reason.
        Assert.Equal(new[] { true }, log.Heard);

        Pellimoor.Engine.GameLoop.SetPaused("window", true);
        // "window" was set before "ad" is taken off, so at no moment is the pause without a
        // reason, and no resume message goes out.
        Pellimoor.Engine.GameLoop.SetPaused("ad", false); // the ad closes behind the minimised window
        host.Step(30);
        Assert.Equal(game, Time.GameTimeExact);
        Pellimoor.Engine.GameLoop.SetPaused("window", false);
        // The last reason is gone, but the clock needs a frame before it can show that it moves
        // again.
        host.Step();
        Assert.False(Pellimoor.Engine.GameLoop.IsPaused);
        Assert.True(Time.GameTimeExact > game);
        Assert.Equal(new[] { true, false }, log.Heard);
    }
}
