using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Pellimoor.Engine;

/// <summary>
/// Sizes Jitter2's free lists and contact sets while a level builds, so that its play does not
/// grow them. Jitter2 (2.13) keeps them in collections that grow whenever play frees or touches
/// more than ever before: the world's free contact records and islands (a picked item's contacts
/// end, the heap splits), the free nodes of its broad-phase tree (a removed shape frees its
/// nodes) and its list of moved shapes (a pick can move the whole heap in one step), each body's
/// contact and neighbour sets and each island's body set (the heap settles anew after a pick);
/// likewise the locks of its contact table get their wait events up front.
/// None of it changes a result. Jitter2 has no API for it, so the fields are reached by name; a
/// version without them is logged once and left as it is.
/// </summary>
internal static class JitterReserve
{
    /// <summary>
    /// Contacts and neighbours one item keeps at most in a heap, with room to spare: an item of
    /// several colliders touches a neighbour with each of them.
    /// </summary>
    public const int ContactsPerBody = 32;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private const DynamicallyAccessedMemberTypes AllFields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    [RunWide("the physics library's pools this process cannot reach, logged once")]
    private static readonly List<string> missing = new();

    private static readonly FieldInfo? arbiterPool = Field(typeof(World), "arbiterPool", typeof(Stack<Arbiter>));
    private static readonly FieldInfo? islandPool = Field(typeof(World), "islandPool", typeof(Stack<Island>));
    private static readonly FieldInfo? freeNodes = Field(typeof(DynamicTree), "freeNodes", typeof(Stack<int>));
    private static readonly FieldInfo? movedProxies = Field(typeof(DynamicTree), "movedProxies", null);
    private static readonly MethodInfo? sizeMoved = BagMethod("EnsureCapacity");
    private static readonly FieldInfo? contacts = Field(typeof(RigidBody), "InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? connections = Field(typeof(RigidBody), "InternalConnections", typeof(List<RigidBody>));
    private static readonly FieldInfo? islandBodies = Field(typeof(Island), "InternalBodies", typeof(HashSet<RigidBody>));
    private static readonly FieldInfo? arbiters = Field(typeof(World), "arbiters", null);
    private static readonly FieldInfo? shardLocks = TableField("locks", typeof(Lock[]));
    private static readonly FieldInfo? shardTables = TableField("dictionaries", typeof(Dictionary<ArbiterKey, Arbiter>[]));
    private static readonly MethodInfo? createWaitEvent = Found(typeof(Lock).GetMethod("CreateWaitEvent", Instance, [typeof(bool)]), "Lock.CreateWaitEvent");

    /// <summary>The members this version of Jitter2 (or of the runtime's Lock) lacks; a test keeps it empty.</summary>
    public static IReadOnlyList<string> Missing
    {
        get
        {
            lock (missing) return missing.ToArray();
        }
    }

    /// <summary>
    /// A new world: the locks of its contact table get their wait events now. A threaded step
    /// takes them from several threads at once, and a lock makes its wait event the first time a
    /// thread has to wait for it, which would be in play, on whichever thread lost the race.
    /// </summary>
    public static void ForWorld(World world)
    {
        // Held as an Array: the locks are only handed to reflection, never locked here.
        if (shardLocks?.GetValue(arbiters!.GetValue(world)) is not Array locks || createWaitEvent is null)
        {
            Log.Debug("Jitter2's contact table locks are not reachable in this version: they make their wait events in play");
            return;
        }
        foreach (object? l in locks) createWaitEvent.Invoke(l, [false]);
    }

    /// <summary>A body joined the world: its own contact and neighbour sets.</summary>
    public static void ForBody(RigidBody body)
    {
        (contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(ContactsPerBody);
        (connections?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(ContactsPerBody);
    }

    /// <summary>
    /// The world's pools and every island, live or pooled, for <paramref name="bodies"/> bodies: any
    /// island may come to hold the whole heap. Sizes are rounded up to a power of two, so that a
    /// level adding its bodies one by one sizes each island only a few times.
    /// </summary>
    /// <returns>The number of bodies sized for.</returns>
    public static int ForBodies(World world, int bodies)
    {
        int room = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(bodies, 1));
        (arbiterPool?.GetValue(world) as Stack<Arbiter>)?.EnsureCapacity(room * ContactsPerBody);
        // The contact table is split in shards by key: each gets room for twice its even share of the
        // contacts (each one is shared by two bodies), as a hash does not spread them evenly.
        if (arbiters?.GetValue(world) is { } table && shardTables?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(room * ContactsPerBody / shards.Length);
        if (islandBodies is not null)
        {
            foreach (var island in world.Islands) Bodies(island)?.EnsureCapacity(room);
            if (islandPool?.GetValue(world) is Stack<Island> pool)
            {
                pool.EnsureCapacity(room);
                foreach (var island in pool) Bodies(island)?.EnsureCapacity(room);
            }
        }
        return room;
    }

    /// <summary>
    /// A shape joined the broad-phase tree: its free list and its list of moved shapes get room for
    /// every node the tree has (the tree grows its nodes by doubling, so they are sized only then).
    /// </summary>
    public static void ForTree(World world)
    {
        var tree = world.DynamicTree;
        int nodes = tree.Nodes.Length;
        (freeNodes?.GetValue(tree) as Stack<int>)?.EnsureCapacity(nodes);
        if (sizeMoved is not null && movedProxies!.GetValue(tree) is { } moved) sizeMoved.Invoke(moved, [nodes]);
    }

    /// <summary>A method of the tree's moved-shape list, whose type Jitter2 keeps to itself (kept whole in a trimmed build).</summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicMethods, "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The list's type is kept whole by the dependency above.")]
    private static MethodInfo? BagMethod(string name) =>
        movedProxies is null ? null : Found(movedProxies.FieldType.GetMethod(name, Instance, [typeof(int)]), $"DynamicTree.movedProxies.{name}");

    private static HashSet<RigidBody>? Bodies(Island island) => islandBodies!.GetValue(island) as HashSet<RigidBody>;

    private static FieldInfo? Field([DynamicallyAccessedMembers(AllFields)] Type owner, string name, Type? type)
    {
        var f = owner.GetField(name, Instance);
        if (f is not null && (type is null || f.FieldType == type)) return f;
        return Found<FieldInfo>(null, $"{owner.Name}.{name}");
    }

    /// <summary>A field of the world's contact table, whose type Jitter2 keeps to itself (kept whole in a trimmed build).</summary>
    [DynamicDependency(AllFields, "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The table's type is kept whole by the dependency above.")]
    private static FieldInfo? TableField(string name, Type type) =>
        arbiters?.FieldType.GetField(name, Instance) is { } f && f.FieldType == type ? f : Found<FieldInfo>(null, $"World.arbiters.{name}");

    private static T? Found<T>(T? member, string name) where T : MemberInfo
    {
        if (member is not null) return member;
        Log.Debug($"Jitter2's {name} is not as this version of the game knows it: what it holds is left to grow in play");
        lock (missing) missing.Add(name);
        return null;
    }
}
