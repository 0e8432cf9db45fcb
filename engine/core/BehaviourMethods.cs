/*
 * Finds a method by reflection once per pair of type and name, then answers from the cache,
 * including the null that stands for no such method.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pellimoor.Engine;

/// <summary>The parameterless methods of behaviours by name, for calls scheduled by name (<see cref="Behaviour.Invoke"/>).</summary>
internal static class BehaviourMethods
{
    [RunWide("a cache of what is the same in every run (built from code or content, never from play)")]
    private static readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base type up to Behaviour is a behaviour, whose methods the class's annotation keeps.")]
    public static MethodInfo? Find(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name)
    {
        if (methodCache.TryGetValue((type, name), out var m)) return m;
        // Searches one type at a time from the most derived upwards, because a lookup on the
        // derived type alone would miss private methods of its bases. The nearest declaration
        // wins, and the empty type list passes over overloads with parameters.
        for (var t = type; t is not null && m is null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
        methodCache[(type, name)] = m;
        return m;
    }
}
