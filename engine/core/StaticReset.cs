using System.Reflection;

namespace Pellimoor.Engine;

/// <summary>
/// Marks a static parameterless method that puts a class's class-wide values back to their
/// launch defaults. Every host start runs all of them, so each run begins like a fresh app.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute;

internal static class StaticReset
{
    private static readonly Dictionary<Assembly, List<MethodInfo>> byAssembly = new();

    /// <summary>Runs every reset of the game's loaded assemblies (call after the content is registered,
    /// so that the game's assemblies are loaded).</summary>
    public static void RunAll()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!(asm.GetName().Name ?? "").StartsWith("Pellimoor", StringComparison.Ordinal)) continue;
            if (!byAssembly.TryGetValue(asm, out var methods)) byAssembly[asm] = methods = Discover(asm);
            foreach (var m in methods) m.Invoke(null, null);
        }
    }

    private static List<MethodInfo> Discover(Assembly asm)
    {
        var found = new List<MethodInfo>();
        foreach (var type in SafeTypes(asm))
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.GetCustomAttribute<StaticResetAttribute>() is not null && m.GetParameters().Length == 0)
                    found.Add(m);
        return found;
    }

    private static Type[] SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }
}
