using System.Runtime.InteropServices;

namespace Pellimoor.Window;

/// <summary>
/// GL entry points the binding does not wrap (or wraps wrongly), taken from raylib's own native
/// library on every platform: its exported functions, and the GL function pointers its loader
/// filled in when the window opened (exported as "glad_" and the GL name). A system GL library is
/// the fallback; on Windows it exports only OpenGL 1.1.
/// </summary>
internal static unsafe class GlFunctions
{
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private static readonly Lazy<nint> raylib = new(() =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib) ? lib : 0);

    /// <summary>The address of a GL function (call after the window opened), or zero when no library has it.</summary>
    public static nint Find(string name)
    {
        if (raylib.Value != 0 && NativeLibrary.TryGetExport(raylib.Value, "glad_" + name, out var pointer) && *(nint*)pointer != 0)
            return *(nint*)pointer;
        foreach (var library in Libraries)
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn))
                return fn;
        return 0;
    }

    /// <summary>A function raylib's library exports, or zero.</summary>
    public static nint Raylib(string name) =>
        raylib.Value != 0 && NativeLibrary.TryGetExport(raylib.Value, name, out var fn) ? fn : 0;
}
