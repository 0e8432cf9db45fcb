using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellimoor.Engine;

/// <summary>
/// A shape of the body on the same object, or a static obstacle when the object has no body.
/// Switching it off (<see cref="Component.Enabled"/> false) takes the shape out of the world:
/// queries miss it and bodies pass through it; so does disabling the body it belongs to.
/// The object's world scale is applied to the shape.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Reshape(); }
    }

    /// <summary>The body this collider belongs to: the one on its own object, else null.</summary>
    public PhysicsBody? AttachedBody => GetComponent<PhysicsBody>();

    /// <summary>The entry this collider's shape lives in while it takes part in the simulation.</summary>
    internal PhysicsEntry? Entry { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>Builds the backend shape for the given world scale; null (logged) when the collider's values cannot make one.</summary>
    internal abstract RigidBodyShape? BuildShape(Vector3 scale);

    internal JVector ScaledCenter(Vector3 scale) => center * scale;

    /// <summary>Rebuilds the live shape after a size change.</summary>
    protected void Reshape() => Entry?.Rebuild(this);

    /// <summary>A size that the backend accepts: positive and finite; anything else is logged and replaced by a small size.</summary>
    protected float Positive(float value, string what)
    {
        const float Smallest = 1e-3f;
        if (value >= Smallest && float.IsFinite(value)) return value;
        Log.Warning($"{GetType().Name} on '{SceneObjectOrNull?.Name}': {what} {value} is not a usable size; using {Smallest}");
        return Smallest;
    }

    protected internal override void OnCloned()
    {
        Entry = null;
        Shape = null;
    }

    protected internal override void OnEnable() => SceneObject.Scene?.Physics.AddCollider(this);
    protected internal override void OnDisable() => Entry?.World.RemoveCollider(this);
}

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Reshape(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return new BoxShape(Positive(s.X, "width"), Positive(s.Y, "height"), Positive(s.Z, "depth"));
    }
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    /// <summary>Stays a sphere: the radius grows with the largest scale axis.</summary>
    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new SphereShape(Positive(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), "radius"));
    }
}

/// <summary>A capsule along the local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    /// <summary>Total height including the caps; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set { height = value; Reshape(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float r = Positive(radius * MathF.Max(s.X, s.Z), "radius");
        float straight = height * s.Y - 2f * r;
        return straight > 0f ? new CapsuleShape(r, straight) : new SphereShape(r);
    }
}

/// <summary>The convex hull of a set of local points.</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    public Vector3[] Points
    {
        get => points;
        set { points = value ?? Array.Empty<Vector3>(); Reshape(); }
    }

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        if (points.Length < 4)
        {
            Log.Warning($"ConvexHullCollider on '{SceneObjectOrNull?.Name}' has {points.Length} points (at least 4 needed); it takes no part in physics");
            return null;
        }
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) scaled[i] = points[i] * scale;
        return new PointCloudShape(scaled);
    }
}

/// <summary>A backend shape that knows its collider, so queries and contacts lead back to the scene.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape inner, JVector offset)
    : TransformedShape(inner, offset, JMatrix.Identity)
{
    public Collider Collider { get; } = collider;
}
