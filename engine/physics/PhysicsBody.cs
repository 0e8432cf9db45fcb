using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// A rigid body on its object, simulated by the scene's physics world. The colliders on the same
/// object make up its shape. A kinematic body is not moved by the simulation but follows its
/// transform (and its velocity) and pushes dynamic bodies.
/// </summary>
public sealed class PhysicsBody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Friction { get; set; } = 0.6f;
    public float Restitution { get; set; } = 0.1f;
    public float LinearDamping { get; set; } = 0.05f;
    public float AngularDamping { get; set; } = 0.1f;

    /// <summary>Backend handle (the physics engine's body); game code leaves it alone.</summary>
    internal object? Handle { get; set; }
}

/// <summary>A shape of the body on the same object (or a static obstacle when there is none). Switched off by <see cref="Component.Enabled"/>.</summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider belongs to: the one on its own object, else null.</summary>
    public PhysicsBody? AttachedBody => GetComponent<PhysicsBody>();

    internal object? Handle { get; set; }
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule along the local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Total height including the caps.</summary>
    public float Height { get; set; } = 2f;
}

public sealed class ConvexHullCollider : Collider
{
    public Vector3[] Points { get; set; } = Array.Empty<Vector3>();
}

/// <summary>What a physics query hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The hit's object: the body's object for a collider that belongs to a body.</summary>
    public SceneObject SceneObject => Collider.AttachedBody?.SceneObject ?? Collider.SceneObject;
}
