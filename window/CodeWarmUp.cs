using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// Compiles the methods of the game's assemblies, the engine and the physics library on a worker
/// thread while the first screens show, so that the first level and the first visit of the play
/// field do not stop for the JIT compiler (hundreds of methods run for the first time there).
/// Methods that cannot be compiled ahead (open generics, abstract ones) are left to the first call.
/// </summary>
internal static class CodeWarmUp
{
    public static void Start(IEnumerable<Assembly> assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return; // a native build was compiled whole ahead of time
        var list = assemblies.Concat(new[] { typeof(GameLoop).Assembly, typeof(Jitter2.World).Assembly }).Distinct().ToArray();
        var thread = new Thread(() => Compile(list)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "It compiles what code the build has; a type the trimmer removed is simply not compiled.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "It compiles what code the build has; a member the trimmer removed is simply not compiled.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "It compiles what code the build has; a member the trimmer removed is simply not compiled.")]
    private static void Compile(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
                        || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
                    {
                    }
                }
            }
        }
        Log.Debug($"Code warm-up: {compiled} methods compiled ahead");
    }
}
