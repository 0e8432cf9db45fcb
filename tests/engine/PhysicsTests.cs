/*
 * Runs small scenes through the engine's frame loop and checks what the physics does to them. A
 * test gives Host a build callback that makes crates, a floor or a camera, steps the host, then
 * reads transforms, velocities and sweep hits. The callback has run by the time Host returns, so
 * locals that start as null! can be used straight after. Scenes, physics, input and the log are
 * reached through static members; the Engine collection keeps xUnit from running its classes in
 * parallel with one another.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class PhysicsTests
{
    private const float Tolerance = 0.05f;

    private static HeadlessHost Host(Action<Scene> build) =>
        new(() => SceneManager.Register("Physics", build), "Physics", []);

    private static BoxCollider Floor(Scene s)
    {
        var floor = s.Add(new SceneObject("Floor"));
        // A box 1 high centred at -0.5 has its top at y = 0, so a unit crate at rest has its
        // centre at y = 0.5, the height the tests expect.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        return box;
    }

    /// <summary>A unit crate; the collider is added before the body to show the order does not matter.</summary>
    private static PhysicsBody Crate(Scene s, string name, Vector3 position, bool kinematic = false, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<PhysicsBody>();
        body.IsKinematic = kinematic;
        // A child joins the scene through its parent, so it is not added itself; its world
        // position is set only once the parent is known.
        if (parent is null) s.Add(obj);
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = position;
        return body;
    }

    /// <summary>
    /// Drops a sphere from y = 20 and reports the first collider it meets. The floor counts too, so
    /// a caller looking for one body must also compare hit.SceneObject.
    /// </summary>
    private static bool SweepDown(float x, float z, out RaycastHit hit) =>
        Physics.SphereCast(new Ray(new Vector3(x, 20, z), -Vector3.UnitY), 0.25f, 100f, Physics.AllLayersExceptBoundary, out hit);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Sweeps from the main camera through the pointer while it is held, as a touch selector does.</summary>
    private sealed class TouchProbe : Behaviour
    {
        /// <summary>
        /// Grows by one entry for each frame in which the pointer is held and the sweep hits, so
        /// its length also shows how many frames a tap lasted.
        /// </summary>
        public readonly List<SceneObject> Touched = new();

        protected internal override void Update()
        {
            if (!Input.PointerHeld) return;
            var ray = Camera.Main!.ScreenPointToRay(new Vector3(Input.PointerPosition, 0));
            if (Physics.SphereCast(ray, 0.25f, 100f, Physics.AllLayersExceptBoundary, out var hit)) Touched.Add(hit.SceneObject);
        }
    }

    /// <summary>
    /// Below the camera at y = 12 lie the wall at 6, near at 3 and far at 0.5. The line from the
    /// camera to far crosses the other two, so the layer mask and the enabled colliders decide
    /// which one is hit.
    /// </summary>
    [Fact]
    public void TouchSweepThroughTheMainCamera_SkipsBoundary_FindsTheNearestItemBehind_AndMissesDisabledColliders()
    {
        PhysicsBody near = null!, far = null!;
        SceneObject wall = null!;
        TouchProbe probe = null!;
        var host = Host(s =>
        {
            var cam = s.Add(new SceneObject("Camera"));
            cam.Transform.Position = new Vector3(0, 12, 0);
            cam.Transform.EulerAngles = new Vector3(90, 0, 0); // looking down, +z up the screen
            cam.AddComponent<Camera>().IsMain = true;
            wall = s.Add(new SceneObject("Boundary wall") { Layer = Layers.Boundary });
            wall.Transform.Position = new Vector3(1, 6, 1);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 0.2f, 10);
            near = Crate(s, "near", new Vector3(1, 3, 1), kinematic: true);
            far = Crate(s, "far", new Vector3(1, 0.5f, 1), kinematic: true);
            probe = cam.AddComponent<TouchProbe>();
        });
        host.Step();
        host.TapObject(far.SceneObject);
        Assert.Equal(new[] { near.SceneObject }, probe.Touched); // held for exactly one frame

        var ray = Camera.Main!.ScreenPointToRay(new Vector3(host.ScreenPointOf(far.Transform.Position), 0));
        Assert.True(Physics.SphereCast(ray, 0.25f, 100f, Physics.AllLayersExceptBoundary, out var hit));
        Assert.Same(near.SceneObject, hit.SceneObject);
        // hit.Distance is how far the sphere's centre travelled, not the distance to hit.Point:
        // near's top is at 3 + 0.5 = 3.5, so the centre stops one radius higher, at 3.75.
        var centre = ray.GetPoint(hit.Distance); // the sphere touches the crate's top face
        Assert.Equal(3.75f, centre.Y, 0.01f);
        Near(new Vector3(centre.X, 3.5f, centre.Z), hit.Point, 0.01f);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} should face the camera");

        // No frame is stepped before the next sweep, so a query must see the change of Enabled at
        // once.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Physics.SphereCast(ray, 0.25f, 100f, Physics.AllLayersExceptBoundary, out hit));
        Assert.Same(far.SceneObject, hit.SceneObject);
        host.TapObject(far.SceneObject);
        Assert.Equal(far.SceneObject, probe.Touched[^1]);

        Assert.True(Physics.SphereCast(ray, 0.25f, 100f, Layers.Everything, out hit));
        Assert.Same(wall, hit.SceneObject);
        Assert.False(Physics.SphereCast(ray, 0.25f, 5f, Physics.AllLayersExceptBoundary, out _)); // too short to reach "far"

        near.GetComponent<BoxCollider>()!.Enabled = true;
        // A ray has no radius, so here the point at hit.Distance is the hit point itself, unlike
        // the sphere's centre above.
        Assert.True(Physics.Raycast(ray, 100f, Physics.AllLayersExceptBoundary, out hit));
        Assert.Same(near.SceneObject, hit.SceneObject);
        Assert.Equal(3.5f, hit.Point.Y, 0.01f);
        Near(ray.GetPoint(hit.Distance), hit.Point, 0.01f);
    }

    [Fact]
    public void KinematicStaysPut_DynamicFallsAndRests_SwitchingKinematicOffLetsItFall_DisabledFloorLetsItThrough()
    {
        PhysicsBody dynamic = null!, kinematic = null!;
        BoxCollider floor = null!;
        var host = Host(s =>
        {
            floor = Floor(s);
            dynamic = Crate(s, "dynamic", new Vector3(0, 3, 0));
            kinematic = Crate(s, "kinematic", new Vector3(3, 3, 0), kinematic: true);
        });

        // Falling the 2.5 units from 3 to 0.5 takes about 0.7 s (√(2 · 2.5 / 9.81)); the remaining
        // time lets the crate settle.
        host.StepSeconds(3);
        Near(new Vector3(0, 0.5f, 0), dynamic.Transform.Position);
        Assert.True(dynamic.Velocity.Length() < 0.05f);
        // Compared without a tolerance: stepping must not write even a rounding error into a
        // kinematic transform.
        Assert.Equal(new Vector3(3, 3, 0), kinematic.Transform.Position);

        kinematic.IsKinematic = false;
        host.StepSeconds(3);
        Near(new Vector3(3, 0.5f, 0), kinematic.Transform.Position);
        Assert.True(dynamic.IsSleeping, "a body lying still goes to sleep");

        // The crate is asleep here, so losing its support has to wake it, or it would hang in the
        // air. One second of free fall is about 4.9 units, far past the -1 checked.
        floor.Enabled = false;
        host.StepSeconds(1);
        Assert.True(dynamic.Transform.Position.Y < -1f, $"fell through the disabled floor: {dynamic.Transform.Position}");
        // x = 10, z = 10 is within the floor's 40 x 40 and away from both crates, so a hit could
        // only be the disabled floor.
        Assert.False(SweepDown(10, 10, out _));
    }

    [Fact]
    public void TransformsMovedByCodeMoveTheirBodies_AndStaticCollidersFollowTheirObjects()
    {
        PhysicsBody dynamic = null!, kinematic = null!;
        BoxCollider floor = null!;
        var host = Host(s =>
        {
            floor = Floor(s);
            dynamic = Crate(s, "dynamic", new Vector3(0, 0.5f, 0));
            kinematic = Crate(s, "kinematic", new Vector3(-3, 2, 0), kinematic: true);
        });
        host.StepSeconds(1);

        kinematic.Transform.Position = new Vector3(5, 2, 4);
        dynamic.Transform.Position = new Vector3(-4, 3, 2);
        dynamic.Transform.EulerAngles = new Vector3(0, 45, 0);
        host.Step();
        Assert.True(SweepDown(5, 4, out var hit));
        Assert.Same(kinematic.SceneObject, hit.SceneObject);
        // The floor still lies under the old place, so the sweep may well hit; it only must not
        // hit the kinematic crate there.
        Assert.False(SweepDown(-3, 0, out hit) && hit.SceneObject == kinematic.SceneObject);

        host.StepSeconds(2);
        Near(new Vector3(-4, 0.5f, 2), dynamic.Transform.Position);
        Assert.Equal(45f, dynamic.Transform.EulerAngles.Y, 1f);

        // The floor's top goes to -10.5 + 0.5 = -10, so the crate must come to rest at -9.5.
        // Falling 10 units takes about 1.43 s, inside the 2 s given.
        floor.Transform.Position = new Vector3(0, -10.5f, 0);
        host.StepSeconds(2);
        Assert.Equal(-9.5f, dynamic.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void ACopyOfALiveBodyIsABodyOfItsOwn()
    {
        PhysicsBody original = null!;
        var host = Host(s => original = Crate(s, "original", new Vector3(0, 3, 0), kinematic: true));
        host.Step();
        // Cloned after a step, when the original is already live in the physics world. If both
        // shared one body, one of the two columns swept below would come up empty.
        var copy = Objects.Instantiate(original.SceneObject);
        copy.Transform.Position = new Vector3(4, 3, 0);
        host.Step();

        Assert.True(SweepDown(4, 0, out var hit));
        Assert.Same(copy, hit.SceneObject);
        Assert.True(SweepDown(0, 0, out hit));
        Assert.Same(original.SceneObject, hit.SceneObject);
        Assert.Equal(new Vector3(0, 3, 0), original.Transform.Position);
    }

    [Fact]
    public void BodiesUnderAMovedScaledParent_SitAtTheirWorldPlace_AndWriteTheirPoseThroughTheParent()
    {
        PhysicsBody kinematic = null!, dynamic = null!;
        Transform parent = null!;
        var host = Host(s =>
        {
            Floor(s);
            parent = s.Add(new SceneObject("Parent")).Transform;
            parent.Position = new Vector3(6, 4, 0);
            parent.EulerAngles = new Vector3(0, 90, 0);
            // At scale 2 a local offset of 1 is 2 world units and a unit crate is 2 high, so it
            // rests with its centre at y = 1, not 0.5.
            parent.LocalScale = new Vector3(2, 2, 2);
            kinematic = Crate(s, "kinematic", Vector3.Zero, kinematic: true, parent);
            kinematic.Transform.LocalPosition = new Vector3(1, 0, 0);
            dynamic = Crate(s, "dynamic", Vector3.Zero, parent: parent);
            dynamic.Transform.LocalPosition = new Vector3(0, 0, 1);
        });
        var kinematicAt = parent.TransformPoint(new Vector3(1, 0, 0));
        var dynamicAt = parent.TransformPoint(new Vector3(0, 0, 1));
        Assert.NotEqual(Vector3.Zero, kinematicAt - kinematic.Transform.LocalPosition); // the parent's pose matters
        host.Step();

        Assert.True(SweepDown(kinematicAt.X, kinematicAt.Z, out var hit));
        Assert.Same(kinematic.SceneObject, hit.SceneObject);
        Assert.Equal(kinematicAt.Y + 1f, hit.Point.Y, 0.05f); // a unit box at scale 2

        host.StepSeconds(3);
        Near(new Vector3(dynamicAt.X, 1f, dynamicAt.Z), dynamic.Transform.Position);
        // The landed world pose has to be stored as a local one, undoing the parent's position,
        // rotation and scale; the two must agree to 0.001.
        Near(parent.InverseTransformPoint(dynamic.Transform.Position), dynamic.Transform.LocalPosition, 0.001f);

        // Moving only the parent moves the bodies under it: their own transforms were not touched.
        parent.Position += new Vector3(0, 0, 3);
        host.Step();
        // Recomputed because the parent moved. The shift of 3 exceeds the crate's half width of 1
        // plus the sweep's 0.25, so a body left at its old place would be missed.
        kinematicAt = parent.TransformPoint(new Vector3(1, 0, 0));
        Assert.True(SweepDown(kinematicAt.X, kinematicAt.Z, out hit));
        Assert.Same(kinematic.SceneObject, hit.SceneObject);
    }

    /// <summary>
    /// Both kinds move by their velocity, but gravity pulls only the dynamic one. With a step of
    /// 1/60 s, 30 frames make t = 0.5: x reaches 1.5, and the dynamic crate falls about 1.23.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void VelocitySetByCode_MovesTheBodyOverFixedFrames(bool kinematic)
    {
        PhysicsBody body = null!;
        var host = Host(s => body = Crate(s, "crate", new Vector3(0, 10, 0), kinematic));
        // Damping would eat into the speed along x, which is checked to 0.001.
        body.LinearDamping = 0;
        body.Velocity = new Vector3(3, 0, 0);
        host.Step(30);

        float t = 30 * PhysicsWorld.StepTime;
        float fall = kinematic ? 0f : 0.5f * 9.81f * t * t;
        // Stepped integration can stray from ½·g·t² by about ½·g·StepTime·t, roughly 0.04 here,
        // which the tolerance of 0.06 covers.
        Near(new Vector3(3 * t, 10 - fall, 0), body.Transform.Position, 0.06f);
        Assert.Equal(3f, body.Velocity.X, 0.001f);
        Assert.Equal(kinematic ? 0f : -9.81f * t, body.Velocity.Y, 0.2f);
    }

    [Fact]
    public void VelocitySetOnASleepingBodyWakesIt_AndASwitchOfKinematicStartsAtRest()
    {
        PhysicsBody body = null!;
        var host = Host(s =>
        {
            Floor(s);
            body = Crate(s, "crate", new Vector3(0, 0.5f, 0));
        });
        Assert.True(host.StepUntil(() => body.IsSleeping, 10));

        // Rising at 5 for 10 frames of 1/60 s gives 0.83, less 0.14 for gravity: from 0.5 to about
        // 1.2. A body left asleep would stay at 0.5.
        body.Velocity = new Vector3(0, 5, 0);
        host.Step(10);
        Assert.True(body.Transform.Position.Y > 1f, $"woken body rose: {body.Transform.Position}");
        Assert.False(body.IsSleeping);
        Assert.True(host.StepUntil(() => body.IsSleeping, 10));
        body.Enabled = false;
        Assert.False(body.IsSleeping); // out of the world
        body.Enabled = true;
        Assert.False(body.IsSleeping); // a body joins awake
        Assert.True(host.StepUntil(() => body.IsSleeping, 10));

        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        var held = body.Transform.Position;
        host.Step(10);
        Assert.Equal(held, body.Transform.Position);
    }

    /// <summary>
    /// Counts steps by speed: in free fall each step adds gravity times StepTime to the downward
    /// velocity, so the change over a frame shows how many steps it took. No floor is built, so
    /// nothing stops the crate.
    /// </summary>
    [Fact]
    public void ALongFrameTakesAtMostAFewSteps()
    {
        PhysicsBody body = null!;
        var host = Host(s => body = Crate(s, "crate", new Vector3(0, 100, 0)));
        host.Step(2);
        float gainPerStep = 9.81f * PhysicsWorld.StepTime;
        // The order matters, as time short of a step carries over. The 1 s frame is capped, and
        // its excess must be dropped or the next frame would take more than 2 steps. Two frames of
        // 1/120 s then give 0 steps and 1 step.
        foreach (var (frame, steps) in new[] { (1f, PhysicsWorld.MaxStepsPerFrame), (2f / 60f, 2), (1f / 120f, 0), (1f / 120f, 1) })
        {
            float before = body.Velocity.Y;
            Pellimoor.Engine.GameLoop.Frame(frame, frame);
            Assert.Equal(-gainPerStep * steps, body.Velocity.Y - before, 0.005f);
        }
    }

    [Fact]
    public void TheWorkersChangeTheirCount_WhileFramesStepOnOneThread()
    {
        // Each step on one thread pauses the workers as it ends; threads busy on every core, as
        // the software renderer's are in the window, make the workers slow to see a change.
        var host = Host(s =>
        {
            Floor(s);
            Crate(s, "crate", new Vector3(0, 3, 0));
        });
        using var busy = new CancellationTokenSource();
        // Twice as many spinning threads as cores delays the workers' turns. As background threads
        // they cannot hold the process open.
        var spinners = Enumerable.Range(0, 2 * Environment.ProcessorCount)
            .Select(_ => new Thread(() => { while (!busy.IsCancellationRequested) Thread.SpinWait(1000); }) { IsBackground = true }).ToList();
        spinners.ForEach(t => t.Start());
        try
        {
            // Even changes ask for 3 workers and odd ones for WorkerThreads, so the last, number
            // 11, leaves the usual count to the tests that follow.
            for (int change = 0; change < 12; change++)
            {
                // A change that a step's pause left waiting never completes: the run's hang guard
                // (the test session's timeout) reports it, as no count of frames is long enough.
                var changed = PhysicsWorld.ChangeWorkers(change % 2 == 0 ? 3 : PhysicsWorld.WorkerThreads);
                while (!changed.IsCompleted) host.Step();
                Assert.True(PhysicsWorld.WorkersReady, $"change {change} of the workers completed but left them not ready");
            }
        }
        finally
        {
            // Runs after a failed assert too, so the spinners do not slow the tests that follow.
            busy.Cancel();
        }
    }

    /// <summary>Each kind of collider on an object at y = 1 scaled by (2, 3, 2), offset up by Center (0, 0.5, 0): where the sweep meets its top.</summary>
    [Theory]
    [InlineData("box", 1 + 1.5f + 1.5f)]          // centre 1 + 0.5·3, half height 0.5·3
    [InlineData("sphere", 1 + 1.5f + 1.5f)]       // radius 0.5 · the largest scale 3
    [InlineData("capsule", 1 + 1.5f + 3f)]        // height 2 along y · 3, radius 0.5 · 2 = 1
    [InlineData("hull", 1 + 1.5f + 1.5f)]         // a unit cube's corners
    public void ColliderShapesTakeTheirSizeCentreAndTheObjectsScale(string kind, float top)
    {
        // No frame is stepped: the ray below must find the collider as soon as the scene is built.
        Host(s =>
        {
            var obj = s.Add(new SceneObject(kind));
            obj.Transform.Position = new Vector3(0, 1, 0);
            obj.Transform.LocalScale = new Vector3(2, 3, 2);
            Collider c = kind switch
            {
                "box" => obj.AddComponent<BoxCollider>(),
                "sphere" => obj.AddComponent<SphereCollider>(),
                "capsule" => obj.AddComponent<CapsuleCollider>(),
                _ => obj.AddComponent<ConvexHullCollider>(),
            };
            if (c is ConvexHullCollider hull)
                hull.Points = [new(-.5f, -.5f, -.5f), new(.5f, -.5f, -.5f), new(-.5f, .5f, -.5f), new(.5f, .5f, -.5f),
                               new(-.5f, -.5f, .5f), new(.5f, -.5f, .5f), new(-.5f, .5f, .5f), new(.5f, .5f, .5f)];
            c.Center = new Vector3(0, 0.5f, 0);
        });
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 20, 0), -Vector3.UnitY), 100f, Layers.Everything, out var hit));
        Assert.Equal(top, hit.Point.Y, 0.02f);
        Assert.Equal(kind, hit.SceneObject.Name);
    }

    [Fact]
    public void UnusableValuesAreLoggedAndReplacedBySoundOnes()
    {
        PhysicsBody body = null!;
        var host = Host(s =>
        {
            body = Crate(s, "heavy", new Vector3(0, 5, 0));
            body.Mass = -2;
            var flat = s.Add(new SceneObject("flat"));
            flat.Transform.Position = new Vector3(6, 0, 0);
            // Two points span no volume, so there is no shape to hit; the scene has no floor
            // either, and the sweep at x = 6 must find nothing.
            flat.AddComponent<ConvexHullCollider>().Points = [Vector3.Zero, Vector3.UnitX];
        });
        Assert.True(Log.Contains("mass -2 is not positive; using 1", LogLevel.Warning));
        Assert.True(Log.Contains("ConvexHullCollider on 'flat' has 2 points", LogLevel.Warning));
        Assert.False(SweepDown(6, 0, out _));

        Assert.False(Physics.SphereCast(new Ray(Vector3.Zero, Vector3.Zero), 0.25f, 100f, Layers.Everything, out _));
        Assert.True(Log.Contains("has no usable origin or direction", LogLevel.Warning));
        // NaN compares false with every number, so a test for distance <= 0 would let it through;
        // asking whether the distance is positive does not.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitY), float.NaN, Layers.Everything, out _));
        Assert.True(Log.Contains("distance NaN is not positive", LogLevel.Warning));

        // Half a second of free fall is about 1.2 units, from 5 to 3.8, well under the 4.5
        // checked.
        host.Step(30);
        Assert.True(body.Transform.Position.Y < 4.5f, "the body with a replaced mass still falls");
    }

    /// <summary>The pools and sets sized ahead of play are Jitter2's own members, reached by name: an upgrade that renames one fails here.</summary>
    [Fact]
    public void EveryJitterMemberSizedAheadOfPlayIsThere() => Assert.Empty(JitterReserve.Missing);
}
