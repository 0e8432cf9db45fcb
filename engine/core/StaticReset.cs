using System.Reflection;

namespace Pellimoor.Engine;

/// <summary>
/// One assembly's class-wide values put back to their launch defaults, listed by hand: each entry
/// resets the values of one class. <see cref="GameLoop.Start"/> runs the lists the host passes it,
/// so each run begins like a fresh app. The list is plain code (no search by reflection), so a
/// trimmed or natively compiled program resets exactly what the tests saw reset; a test walks the
/// assemblies and fails on a class-wide value that is neither reset nor marked <see cref="RunWideAttribute"/>.
/// </summary>
public sealed class StaticResets(Assembly assembly, params Action[] resets)
{
    /// <summary>The assembly whose values the list resets.</summary>
    public Assembly Assembly { get; } = assembly;

    public IReadOnlyList<Action> Resets { get; } = resets;

    internal static void Run(IReadOnlyList<StaticResets> lists)
    {
        foreach (var list in lists)
            foreach (var reset in list.Resets)
                reset();
    }
}

/// <summary>
/// A class-wide value that a host start keeps: a cache of what is the same for every run of the
/// process (built from code or content, never from play), a lock, or a setting the program makes
/// once before its first start. The reason says which.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event)]
public sealed class RunWideAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
