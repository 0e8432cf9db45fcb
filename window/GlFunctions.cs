using System.Runtime.InteropServices;

namespace Pellimoor.Window;

/// <summary>GL entry points raylib does not wrap, looked up in the system's GL library.</summary>
internal static class GlFunctions
{
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    /// <summary>The address of a GL function, or zero when no GL library exports it.</summary>
    public static nint Find(string name)
    {
        foreach (var library in Libraries)
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn))
                return fn;
        return 0;
    }
}
