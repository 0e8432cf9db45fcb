using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pellimoor.Engine;

/// <summary>
/// Marks a static parameterless method that puts a class's class-wide values back to their
/// launch defaults. <see cref="GameLoop.Start"/> runs those of the assemblies the host passes
/// it, so each run begins like a fresh app.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute;

internal static class StaticReset
{
    private static readonly Dictionary<Assembly, MethodInfo[]> byAssembly = new();

    /// <summary>Runs the resets of each assembly in turn; within one, in the order its types are declared.</summary>
    public static void Run(IReadOnlyList<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
        {
            if (!byAssembly.TryGetValue(asm, out var methods)) byAssembly[asm] = methods = Discover(asm);
            foreach (var m in methods) m.Invoke(null, null);
        }
    }

    // Until the resets come from a table made at compile time: a trimmed build keeps the reset methods
    // of the game's assemblies through the TrimmerRootAssembly entries of the app.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The app roots the assemblies whose resets it runs.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The app roots the assemblies whose resets it runs.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "The app roots the assemblies whose resets it runs.")]
    private static MethodInfo[] Discover(Assembly asm)
    {
        var found = new List<MethodInfo>();
        foreach (var type in asm.GetTypes())
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.GetCustomAttribute<StaticResetAttribute>() is not null)
                {
                    if (m.GetParameters().Length != 0)
                        throw new InvalidOperationException($"[StaticReset] {type.FullName}.{m.Name} must take no parameters");
                    found.Add(m);
                }
        return found.ToArray();
    }
}
