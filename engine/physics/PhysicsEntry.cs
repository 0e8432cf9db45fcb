using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pellimoor.Engine;

/// <summary>
/// One object in the physics world: a backend body with the shapes of the object's enabled
/// colliders. Owned by a <see cref="PhysicsBody"/>, or static (colliders on an object without a body).
/// </summary>
internal sealed class PhysicsEntry
{
    private const float StaticFriction = 0.6f;
    private readonly List<Collider> colliders = new();
    private int syncedVersion = -1;
    private Vector3 builtScale;

    public PhysicsEntry(PhysicsWorld world, RigidBody body, Transform transform, PhysicsBody? owner, long joined)
    {
        World = world;
        Joined = joined;
        transform.PhysicsEntry = this;
        Body = body;
        Transform = transform;
        Owner = owner;
        builtScale = transform.LossyScale;
        body.Tag = this;
        if (owner is null)
        {
            body.MotionType = MotionType.Static;
            body.Friction = StaticFriction;
            body.Restitution = 0f;
        }
        else
        {
            ApplyMotionType();
            ApplyMaterial();
        }
        PullTransform();
    }

    public PhysicsWorld World { get; }

    /// <summary>When the entry joined its world, counted: entries run in this order.</summary>
    public long Joined { get; }
    public RigidBody Body { get; }
    public Transform Transform { get; }

    /// <summary>The body component; null for an entry of static colliders.</summary>
    public PhysicsBody? Owner { get; }

    public int ColliderCount => colliders.Count;

    public Vector3 Velocity => Body.Velocity;
    public Vector3 AngularVelocity => Body.AngularVelocity;

    public void Attach(Collider c)
    {
        c.Entry = this;
        colliders.Add(c);
        AddShape(c);
        ApplyMass();
    }

    public void Detach(Collider c)
    {
        RemoveShape(c);
        colliders.Remove(c);
        c.Entry = null;
        ApplyMass();
    }

    /// <summary>Waiting for the next frame's pull, its transform having changed.</summary>
    public bool PullQueued { get; set; }

    public bool IsReleased { get; private set; }

    public void TransformChanged()
    {
        if (PullQueued || IsReleased) return;
        PullQueued = true;
        World.QueuePull(this);
    }

    /// <summary>Takes the entry out of the simulation; its colliders keep no backend state.</summary>
    public void Release()
    {
        IsReleased = true;
        if (ReferenceEquals(Transform.PhysicsEntry, this)) Transform.PhysicsEntry = null;
        foreach (var c in colliders)
        {
            c.Entry = null;
            c.Shape = null;
        }
        colliders.Clear();
        if (Owner is not null)
        {
            Owner.KeepVelocities(Body.Velocity, Body.AngularVelocity);
            Owner.Entry = null;
        }
    }

    public void Rebuild(Collider c)
    {
        RemoveShape(c);
        AddShape(c);
        ApplyMass();
    }

    private void AddShape(Collider c)
    {
        var inner = c.BuildShape(builtScale);
        if (inner is null) return;
        c.Shape = new ColliderShape(c, inner, c.ScaledCenter(builtScale));
        Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        JitterReserve.ForTree(Body.World);
        Wake();
    }

    private void RemoveShape(Collider c)
    {
        if (c.Shape is null) return;
        Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
        Wake();
    }

    public void ApplyMotionType()
    {
        if (Owner is null) return;
        Body.MotionType = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        ApplyMass();
        Wake();
    }

    public void ApplyMass()
    {
        if (Owner is null || Owner.IsKinematic) return;
        float mass = Owner.Mass;
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            Log.Warning($"PhysicsBody on '{Owner.Name}': mass {mass} is not positive; using 1");
            mass = 1f;
        }
        Body.SetMassInertia(mass);
    }

    public void ApplyMaterial()
    {
        if (Owner is null) return;
        Body.Friction = NonNegative(Owner.Friction, "friction");
        Body.Restitution = Math.Clamp(NonNegative(Owner.Restitution, "restitution"), 0f, 1f);
        Body.Damping = (PerStep(Owner.LinearDamping, "linear damping"), PerStep(Owner.AngularDamping, "angular damping"));
    }

    /// <summary>Sets either velocity (null keeps it) and wakes the body for the next step.</summary>
    public void SetVelocity(Vector3? linear, Vector3? angularVelocity)
    {
        if (linear is { } v) Body.Velocity = v;
        if (angularVelocity is { } w) Body.AngularVelocity = w;
        Wake();
    }

    /// <summary>A transform moved by code (or a new world scale) since the last sync moves the body there.</summary>
    public void PullTransform()
    {
        int version = Transform.Version;
        if (version == syncedVersion) return;
        syncedVersion = version;
        var scale = Transform.LossyScale;
        if (scale != builtScale)
        {
            builtScale = scale;
            foreach (var c in colliders) Rebuild(c);
        }
        Body.Position = Transform.Position;
        Body.Orientation = Transform.Rotation;
        Wake();
    }

    /// <summary>Writes a moving body's simulated pose to its transform.</summary>
    public void PushTransform()
    {
        if (Owner is null || !Body.IsActive) return;
        if (Owner.IsKinematic && Body.Velocity == JVector.Zero && Body.AngularVelocity == JVector.Zero) return;
        Transform.SetPositionAndRotation(Body.Position, Body.Orientation);
        syncedVersion = Transform.Version;
    }

    private void Wake()
    {
        if (Owner is not null) Body.SetActivationState(true);
    }

    private float NonNegative(float value, string what)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Log.Warning($"PhysicsBody on '{Owner?.Name}': {what} {value} is not usable; using 0");
        return 0f;
    }

    /// <summary>Damping per second as the backend's per-step fraction.</summary>
    private float PerStep(float perSecond, string what) =>
        Math.Clamp(NonNegative(perSecond, what) * PhysicsWorld.StepTime, 0f, 1f);
}
