using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pellimoor.Engine;

namespace Pellimoor.Bench;

/// <summary>
/// The baseline: a bare Jitter2 world with the bodies of a game scene copied once (shapes,
/// masses, materials, poses, velocities, sleep state), stepped as a program on Jitter2 alone
/// would step it. Bodies are taken out when the game takes their twins out of the heap.
/// </summary>
public sealed class RawPhysicsWorld : IDisposable
{
    // Solved as the game's world is in the same run.
    private readonly World world = new() { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = true, SolveMode = PhysicsWorld.RunSolveMode };
    private readonly RigidBody?[] bodies;

    /// <param name="dynamicBodies">Bodies in a fixed order: index i is the twin of raw body i.</param>
    /// <param name="obstacles">Colliders without a body (floor and walls).</param>
    public RawPhysicsWorld(IReadOnlyList<PhysicsBody> dynamicBodies, IEnumerable<Collider> obstacles)
    {
        bodies = new RigidBody?[dynamicBodies.Count];
        for (int i = 0; i < dynamicBodies.Count; i++) bodies[i] = Copy(dynamicBodies[i]);
        foreach (var group in obstacles.GroupBy(c => c.SceneObject))
        {
            var body = world.CreateRigidBody();
            foreach (var c in group)
                if (ShapeOf(c, group.Key.Transform.LossyScale) is { } shape) body.AddShape(shape);
            body.Position = group.Key.Transform.Position;
            body.Orientation = group.Key.Transform.Rotation;
            body.MotionType = MotionType.Static;
            body.Friction = 0.6f;
            body.Restitution = 0f;
        }
    }

    public int BodyCount => bodies.Count(b => b is not null);

    private RigidBody Copy(PhysicsBody source)
    {
        var body = world.CreateRigidBody();
        var t = source.Transform;
        foreach (var c in source.SceneObject.GetComponents<Collider>())
            if (c.Enabled && ShapeOf(c, t.LossyScale) is { } shape) body.AddShape(shape);
        body.SetMassInertia(source.Mass);
        body.Friction = source.Friction;
        body.Restitution = source.Restitution;
        body.Damping = (source.LinearDamping * GameSession.FrameTime, source.AngularDamping * GameSession.FrameTime);
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Velocity = source.Velocity;
        body.AngularVelocity = source.AngularVelocity;
        if (source.IsSleeping) body.SetActivationState(false);
        return body;
    }

    private static RigidBodyShape? ShapeOf(Collider c, Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        RigidBodyShape? inner = c switch
        {
            BoxCollider b => new BoxShape(Vector3.Abs(b.Size * scale)),
            SphereCollider s => new SphereShape(s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))),
            CapsuleCollider k => Capsule(k.Radius * MathF.Max(scale.X, scale.Z), k.Height * scale.Y),
            ConvexHullCollider h when h.Points.Length >= 4 => new PointCloudShape(h.Points.Select(p => (JVector)(p * scale)).ToList()),
            _ => null,
        };
        if (inner is null || c.Center == Vector3.Zero) return inner;
        return new TransformedShape(inner, c.Center * scale, JMatrix.Identity);
    }

    private static RigidBodyShape Capsule(float radius, float height) =>
        height > 2f * radius ? new CapsuleShape(radius, height - 2f * radius) : new SphereShape(radius);

    public void Remove(int index)
    {
        if (bodies[index] is not { } body) return;
        world.Remove(body);
        bodies[index] = null;
    }

    public void Step() => world.Step(GameSession.FrameTime, multiThread: false);

    public void Dispose() => world.Dispose();
}
