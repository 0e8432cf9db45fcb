using System.Collections.Concurrent;
using System.Reflection;

namespace Pellimoor.Engine;

/// <summary>
/// The awoken behaviours of a scene in the order they woke, and, in the same order, those of them
/// whose class has an Update: the frame's update pass walks only these, so the many behaviours
/// that only answer lifecycle hooks or calls (outlines, buttons) cost it nothing.
/// </summary>
internal sealed class SceneBehaviours
{
    [RunWide("a cache of what is the same in every run (built from code or content, never from play)")]
    private static readonly ConcurrentDictionary<Type, bool> hasUpdate = new();

    public readonly List<Behaviour> All = new();

    /// <summary>The behaviours with an Update of their own, in waking order.</summary>
    public readonly List<Behaviour> Updating = new();

    public void Add(Behaviour b)
    {
        All.Add(b);
        if (HasUpdate(b)) Updating.Add(b);
    }

    public bool Remove(Behaviour b)
    {
        if (!All.Remove(b)) return false;
        if (HasUpdate(b)) Updating.Remove(b);
        return true;
    }

    private static bool HasUpdate(Behaviour b)
    {
        var type = b.GetType();
        if (hasUpdate.TryGetValue(type, out bool has)) return has;
        has = type.GetMethod(nameof(Behaviour.Update), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?.DeclaringType != typeof(Behaviour);
        return hasUpdate[type] = has;
    }
}
