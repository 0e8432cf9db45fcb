/*
 * Compares threaded and single-threaded physics steps on the same moving heap. For each body
 * count, Run builds a world with Heap, warms it up, then lets Block time short runs of steps in
 * each mode by turns, so that changes in the heap or the machine's load fall on both alike. From
 * the game's threshold up, a third series lets a StepChooser pick the mode for each step from the
 * timings fed back to it.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pellimoor.Engine;

namespace Pellimoor.Bench;

/// <summary>
/// Where a threaded physics step starts to pay: a bare Jitter2 world of N bodies kept awake (item-sized
/// boxes, spheres and capsules in the play area's box), stepped on the worker threads the game uses
/// against single-threaded, in alternating blocks. The game's <see cref="PhysicsWorld.ThreadedFromAwakeBodies"/>
/// comes from these figures.
/// </summary>
public static class ThreadsBench
{
    public static readonly int[] AwakeBodies = { 30, 45, 60, 75, 90, 120, 150 };
    /// <summary>
    /// Ten blocks of forty steps give 400 timed steps per mode and body count.
    /// </summary>
    private const int Blocks = 10;
    private const int BlockSteps = 40;

    public static void Run(Report report)
    {
        Console.WriteLine("physics threads ...");
        Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(PhysicsWorld.WorkerThreads);
        foreach (int n in AwakeBodies)
        {
            using var world = Heap(n);
            // These untimed steps alternate between the modes, so both code paths have run and the
            // bodies have begun to fall before timing starts.
            for (int i = 0; i < 60; i++) world.Step(GameSession.FrameTime, multiThread: i % 2 == 0);
            var threaded = new Samples();
            var single = new Samples();
            var chosen = new Samples();
            var chooser = new StepChooser();
            bool chooses = n >= PhysicsWorld.ThreadedFromAwakeBodies;
            for (int b = 0; b < Blocks; b++)
            {
                Block(world, () => true, threaded);
                Block(world, () => false, single);
                // The chooser is passed twice: its Threaded method decides each step, and the
                // object itself receives the measured time.
                if (chooses) Block(world, chooser.Threaded, chosen, chooser);
            }
            report.Compare($"threads_{n}", "ms/step", threaded, single);
            if (chooses) report.Compare($"threads_chosen_{n}", "ms/step", chosen, single);
        }
        report.Note($"threads: {PhysicsWorld.WorkerThreads} workers against one thread, bodies kept awake; the game steps threaded from " +
                    $"{PhysicsWorld.ThreadedFromAwakeBodies} awake bodies (ratio below 1 pays), and then only while its measured threaded steps " +
                    $"cost less than single ones (threads_chosen_N: the game's choice step by step against one thread); load average {IdleBench.LoadAverage()}");
    }

    private static void Block(World world, Func<bool> threaded, Samples into, StepChooser? measured = null)
    {
        // Read once per block, as Heap turns deactivation off and no body falls asleep between
        // steps.
        int awake = world.RigidBodies.Active.Length;
        for (int i = 0; i < BlockSteps; i++)
        {
            // Asked before the clock starts, so the cost of choosing is not in the sample.
            bool multiThread = threaded();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(GameSession.FrameTime, multiThread);
            long t1 = Stopwatch.GetTimestamp();
            measured?.Measured(multiThread, Stopwatch.GetElapsedTime(t0, t1).TotalSeconds, awake);
            into.Add(Samples.Milliseconds(t0, t1));
        }
    }

    /// <summary>N bodies on a grid above a floor with walls; they tumble onto each other and never sleep.</summary>
    private static World Heap(int n)
    {
        var world = new World { Gravity = new JVector(0, -9.81f, 0), AllowDeactivation = false };
        // The floor's top lies at y 0. The walls' inner faces stand at x ±6 and z ±8, and reach up
        // to y 6.
        Static(world, new BoxShape(12f, 1f, 16f), new JVector(0, -0.5f, 0));
        Static(world, new BoxShape(1f, 6f, 16f), new JVector(-6.5f, 3f, 0));
        Static(world, new BoxShape(1f, 6f, 16f), new JVector(6.5f, 3f, 0));
        Static(world, new BoxShape(12f, 6f, 1f), new JVector(0, 3f, -8.5f));
        Static(world, new BoxShape(12f, 6f, 1f), new JVector(0, 3f, 8.5f));
        // The fixed seed gives the same starting rotations for a given n on each run.
        var random = new Random(7);
        for (int i = 0; i < n; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape((i % 3) switch
            {
                0 => new BoxShape(1.2f, 0.9f, 1.1f),
                1 => new SphereShape(0.6f),
                _ => new CapsuleShape(0.4f, 0.8f),
            });
            // Seven columns by nine rows make layers of 63, spaced 1.5 apart. Body 100 has column
            // 2, layer 1 and row 5, which puts it at (-1.5, 2.5, 1.5). The largest count, 150,
            // fills layers 0 to 2, so the highest centres start at y 4, below the wall tops.
            body.Position = new JVector(-4.5f + i % 7 * 1.5f, 1f + i / 63 * 1.5f, -6f + i / 7 % 9 * 1.5f);
            body.Orientation = JQuaternion.CreateFromAxisAngle(JVector.Normalize(new JVector(1, 1, 0)), (float)random.NextDouble() * 3f);
        }
        return world;
    }

    private static void Static(World world, RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.MotionType = MotionType.Static;
    }
}
