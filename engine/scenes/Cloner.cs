using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pellimoor.Engine;

/// <summary>
/// Copies an object tree. Every component is copied field by field; references to objects,
/// transforms and components inside the copied tree point to their copies, arrays and lists are
/// new containers (with remapped entries), and everything else (meshes, materials, sprites,
/// delegates) is shared, except the pools of reused routines (<see cref="RoutineRuns"/>), which the
/// copy starts without. Components fix up anything else in <see cref="Component.OnCloned"/>.
/// </summary>
internal static class Cloner
{
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [RunWide("a cache of what is the same in every run (built from code or content, never from play)")]
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var copy = CopyTree(original, null, map, pairs);
        foreach (var (_, to) in pairs) Remap(to, map);
        foreach (var (_, to) in pairs) to.OnCloned();
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name) { Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        var t = dst.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        map[src] = dst;
        map[src.Transform] = t;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)memberwiseClone.Invoke(c, null)!;
            cc.State = new ComponentState { Enabled = c.State.Enabled };
            if (cc is Behaviour) ResetOwnedRoutines((Behaviour)cc);
            cc.Detach();
            dst.AddComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in src.Transform.Children)
            if (!child.SceneObject.IsDestroyed) CopyTree(child.SceneObject, t, map, pairs);
        return dst;
    }

    private static void ResetOwnedRoutines(Behaviour b)
    {
        // The list is readonly and shared after MemberwiseClone: give the copy its own.
        typeof(Behaviour).GetField(nameof(Behaviour.OwnedRoutines), BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(b, new List<RoutineState>(Behaviour.OwnedRoutineRoom));
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        Component? fresh = null;
        foreach (var f in Fields(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            if (value is IRoutineRuns)
            {
                f.SetValue(c, null); // bound to the original's methods: the copy makes its own on first use
                continue;
            }
            if (IsList(value) && !map.ContainsKey(value))
            {
                f.SetValue(c, CopyList((IList)value, EmptyListOfField(c, f, value, ref fresh), map));
                continue;
            }
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    private static bool IsList(object value) => value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>);

    private static IList CopyList(IList list, IList copy, Dictionary<object, object> map)
    {
        foreach (var e in list) copy.Add(e is null ? null : MapValue(e, map));
        return copy;
    }

    /// <summary>
    /// A new empty list for a component's list field: the one a newly made component of the type
    /// starts with (its field initialiser), so that a natively compiled build, which cannot make a
    /// List of any element type on demand, never has to.
    /// </summary>
    private static IList EmptyListOfField(Component c, FieldInfo f, object list, ref Component? fresh)
    {
        try
        {
            fresh ??= NewComponentLike(c);
        }
        catch (MissingMethodException)
        {
        }
        return fresh is not null && f.GetValue(fresh) is IList l && l.GetType() == list.GetType() && l.Count == 0 ? l : NewListLike(list);
    }

    private static Component NewComponentLike(Component c) => (Component)Activator.CreateInstance(c.GetType())!;

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var m)) return m;
        switch (value)
        {
            case Array arr when arr.Rank == 1 && !arr.GetType().GetElementType()!.IsPrimitive:
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
                return copy;
            }
            case Array arr:
                return arr.Clone();
            case IList list when IsList(value):
                return CopyList(list, NewListLike(value), map);
            default:
                return value;
        }
    }

    // A list inside an array, or in a field its component's type does not start with one.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A List<T> always has its public parameterless constructor, and the list being copied is of a type the program makes.")]
    private static IList NewListLike(object list) => (IList)Activator.CreateInstance(list.GetType())!;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base type up to Component is a component, whose fields the class's annotation keeps.")]
    private static FieldInfo[] Fields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) list.Add(f);
        return fieldCache[type] = list.ToArray();
    }
}
