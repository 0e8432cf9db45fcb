using System.Runtime.InteropServices;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// Entry points of the windowing library (GLFW) that raylib links in without exporting them: raylib
/// wraps neither the button events one by one nor the monitor's work area. They are found in the
/// full symbol table of raylib's native library, as offsets from an exported function of it. Where
/// the library has no such table (the Windows build), or the platform is not one read here, none is
/// found, and each caller says once what it does without.
/// </summary>
internal static class GlfwFunctions
{
    private static readonly string[] Names = { "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetMonitors", "glfwGetMonitorWorkarea" };

    private static readonly Lazy<nint[]?> found = new(LookUp);

    /// <summary>Starts the lookup on a worker thread (no window needed yet).</summary>
    public static void LookUpAhead() => Task.Run(() => found.Value);

    public static nint GetCurrentContext => Address(0);
    public static nint SetMouseButtonCallback => Address(1);
    public static nint GetMonitors => Address(2);
    public static nint GetMonitorWorkarea => Address(3);

    /// <summary>Why the entry points were not found, or null.</summary>
    public static string? Missing { get; private set; }

    private static nint Address(int index) => found.Value is { } addresses ? addresses[index] : 0;

    private static nint[]? LookUp()
    {
        if (!Environment.Is64BitProcess || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            return Fail("raylib's library for this platform has no symbol table to read");
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var anchor)
                || dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero)
                return Fail("raylib's library was not found");
            string path = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = OperatingSystem.IsLinux()
                ? ElfSymbols.Read(path, ["InitWindow", .. Names])
                : MachOSymbols.Read(path, ["_InitWindow", .. Names.Select(n => "_" + n)]);
            if (symbols is null) return Fail("the window library's entry points are not in raylib's symbol table");
            // The table holds offsets within the library: the exported anchor gives its load address.
            nint loadBase = anchor - (nint)symbols[0];
            return symbols.Skip(1).Select(offset => loadBase + (nint)offset).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(e.Message);
        }
    }

    private static nint[]? Fail(string why)
    {
        Missing = why;
        Log.Debug($"Window library entry points: {why}");
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
