using System.Runtime.InteropServices;

namespace Pellimoor.Window;

/// <summary>
/// The system's sound library on Linux writes every step of a failed device search to stderr
/// (some 35 lines on a machine without a sound card) through an error handler of its own; the
/// game says in one line of its log that sound is off. The audio library opens the same shared
/// library, so a silent handler set here is the one it reports through.
/// </summary>
internal static unsafe class SoundLibraryMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // The handler is variadic in C; its trailing arguments are never read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
