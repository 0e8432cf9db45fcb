using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pellimoor.Engine;

/// <summary>What a physics query hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The hit's object: the body's object for a collider that belongs to a body.</summary>
    public SceneObject SceneObject => Collider.AttachedBody?.SceneObject ?? Collider.SceneObject;
}

/// <summary>
/// Queries against the physics of the active scene and of the persistent scene; the nearest hit
/// of both wins. Only enabled colliders whose object's layer is in the mask are hit.
/// </summary>
public static class Physics
{
    /// <summary>Longest distance a query reaches; longer (or infinite) distances are cut to it.</summary>
    public const float MaxQueryDistance = 10_000f;

    // The filters read the mask of the query in progress (queries run on the main thread only);
    // as cached delegates they allocate nothing per query.
    [RunWide("the mask of the query in progress, set by each query before it reads it")]
    private static int queryMask;
    private static readonly DynamicTree.SweepCastFilterPre SweepFilter = Accepts;
    private static readonly DynamicTree.RayCastFilterPre RayFilter = Accepts;

    /// <summary>Every layer but the one named "Boundary".</summary>
    public static int AllLayersExceptBoundary => AllLayersExcept(Layers.NameToLayer("Boundary"));

    /// <summary>A mask of every layer but one (every layer, for an unknown layer).</summary>
    public static int AllLayersExcept(int layer) => layer is >= 0 and < 32 ? ~(1 << layer) : Layers.Everything;

    /// <summary>Sweeps a sphere from the ray's origin along its direction; the nearest hit within <paramref name="maxDistance"/>.</summary>
    public static bool SphereCast(Ray ray, float radius, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Usable(ray, maxDistance, out var dir, out float distance)) return false;
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            Log.Warning($"Physics.SphereCast: radius {radius} is not usable; nothing is hit");
            return false;
        }
        queryMask = layerMask;
        bool found = Sweep(SceneManager.Active.PhysicsIfCreated, ray.Origin, dir, radius, distance, ref hit);
        found |= Sweep(SceneManager.Persistent.PhysicsIfCreated, ray.Origin, dir, radius, distance, ref hit);
        return found;
    }

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Usable(ray, maxDistance, out var dir, out float distance)) return false;
        queryMask = layerMask;
        bool found = Cast(SceneManager.Active.PhysicsIfCreated, ray.Origin, dir, distance, ref hit);
        found |= Cast(SceneManager.Persistent.PhysicsIfCreated, ray.Origin, dir, distance, ref hit);
        return found;
    }

    private static bool Sweep(PhysicsWorld? world, Vector3 origin, Vector3 dir, float radius, float distance, ref RaycastHit best)
    {
        if (world is null || world.IsDisposed) return false;
        JVector from = origin;
        JVector sweep = dir * distance;
        // maxLambda 1 bounds the sweep to its vector; the unbounded form can report far-away hits.
        if (!world.World.DynamicTree.SweepCastSphere(radius, from, sweep, 1f, SweepFilter, null,
                out var proxy, out _, out var onShape, out var normal, out float lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        // The backend's normal points along the sweep into the shape; a hit normal faces the caster.
        return Keep(ref best, new RaycastHit(shape.Collider, onShape, -(Vector3)normal, lambda * distance));
    }

    private static bool Cast(PhysicsWorld? world, Vector3 origin, Vector3 dir, float distance, ref RaycastHit best)
    {
        if (world is null || world.IsDisposed) return false;
        if (!world.World.DynamicTree.RayCast(origin, dir, distance, RayFilter, null,
                out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        return Keep(ref best, new RaycastHit(shape.Collider, origin + dir * lambda, normal, lambda));
    }

    private static bool Keep(ref RaycastHit best, in RaycastHit candidate)
    {
        if (best.Collider is not null && best.Distance <= candidate.Distance) return false;
        best = candidate;
        return true;
    }

    private static bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: var c } && c.Entry is not null &&
        (queryMask & (1 << c.SceneObject.Layer)) != 0;

    private static bool Usable(Ray ray, float maxDistance, out Vector3 dir, out float distance)
    {
        dir = default;
        distance = 0f;
        float length = ray.Direction.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
        {
            Log.Warning($"Physics query: ray {ray} has no usable origin or direction; nothing is hit");
            return false;
        }
        if (!(maxDistance > 0f))
        {
            Log.Warning($"Physics query: distance {maxDistance} is not positive; nothing is hit");
            return false;
        }
        dir = ray.Direction / length;
        distance = MathF.Min(maxDistance, MaxQueryDistance);
        return true;
    }
}
