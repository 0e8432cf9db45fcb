using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// A rigid body on its object, simulated by the scene's physics world while the component is
/// enabled and its object live. The enabled colliders on the same object make up its shape.
/// A kinematic body is not moved by gravity or contacts but follows its transform (and its
/// velocity) and pushes dynamic bodies.
/// </summary>
/// <remarks>
/// Switching <see cref="IsKinematic"/> in either direction takes effect at once and starts the
/// body at rest: a body made kinematic stops where it is (code moves it from now on), and a body
/// handed back to the simulation does not carry a stale velocity. Velocities set after the switch
/// are used. Damping values are the fraction of velocity lost per second.
/// </remarks>
public sealed class PhysicsBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float friction = 0.6f;
    private float restitution = 0.1f;
    private float linearDamping = 0.05f;
    private float angularDamping = 0.1f;

    /// <summary>Total mass; a value that is not positive is logged and 1 is used.</summary>
    public float Mass
    {
        get => mass;
        set { mass = value; Entry?.ApplyMass(); }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = angularVelocity = Vector3.Zero;
            Entry?.ApplyMotionType();
        }
    }

    /// <summary>World velocity. Setting it wakes the body; the next physics step uses it.</summary>
    public Vector3 Velocity
    {
        get => Entry?.Velocity ?? velocity;
        set { velocity = value; Entry?.SetVelocity(value, angularVelocity: null); }
    }

    /// <summary>World angular velocity in radians per second. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry?.AngularVelocity ?? angularVelocity;
        set { angularVelocity = value; Entry?.SetVelocity(linear: null, value); }
    }

    public float Friction
    {
        get => friction;
        set { friction = value; Entry?.ApplyMaterial(); }
    }

    public float Restitution
    {
        get => restitution;
        set { restitution = value; Entry?.ApplyMaterial(); }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = value; Entry?.ApplyMaterial(); }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = value; Entry?.ApplyMaterial(); }
    }

    /// <summary>The simulation put the body to sleep (it lay still for a while); false while not simulated.</summary>
    public bool IsSleeping => Entry is not null && !BackendActive;

    /// <summary>The backend body is active: kept by the world after every step (the only time that changes), read without reaching into the backend.</summary>
    internal bool BackendActive { get; set; }

    /// <summary>The simulation entry while the body is in its scene's world.</summary>
    internal PhysicsEntry? Entry { get; set; }

    /// <summary>Keeps the last simulated velocities while the body is out of the world.</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    /// <summary>A copy of a live body joins the world on its own when its object goes live.</summary>
    protected internal override void OnCloned() => Entry = null;

    protected internal override void OnEnable() => SceneObject.Scene?.Physics.AddBody(this);
    protected internal override void OnDisable() => Entry?.World.RemoveBody(this);
}
