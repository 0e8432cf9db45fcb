using System.Runtime.InteropServices;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// Counts the presses and releases of the left mouse button as the windowing library delivers
/// them. raylib keeps only the button's state once a frame, so a click whose press and release
/// arrive between two frames (a quick click on a slow frame, or a scripted X client) would leave
/// no trace. The windowing library is linked into raylib's native library without exported
/// names; its button-callback setter is found in that library's symbol table, and the new
/// callback passes every event on to raylib's own. Where the table has no such entry (another
/// platform, a stripped build) the counts stay zero and raylib's per-frame edges are all there is.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static delegate* unmanaged<IntPtr, int, int, int, void> previous;
    private static int presses, releases;

    public static bool Installed { get; private set; }

    // The two entry points, looked up once: the window host starts the lookup while the window opens.
    private static Task<(nint CurrentContext, nint SetCallback)?>? lookup;

    /// <summary>Starts looking up the window library's entry points on a worker thread (no window needed yet).</summary>
    public static void LookUpAhead() => lookup ??= Task.Run(LookUp);

    /// <summary>Hooks the window's button events; call once, after the window opened.</summary>
    public static void Install()
    {
        if (Installed) return;
        LookUpAhead();
        if (lookup!.GetAwaiter().GetResult() is not { } found) return;
        var currentContext = (delegate* unmanaged<IntPtr>)found.CurrentContext;
        var setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)found.SetCallback;
        var window = currentContext();
        if (window == IntPtr.Zero)
        {
            Log.Warning("Mouse button hook: no window is current; a click shorter than a frame may be missed");
            return;
        }
        previous = setCallback(window, &OnButton);
        Installed = true;
    }

    /// <summary>The addresses of the window library's current-context getter and button-callback setter; null (after a log line) where they cannot be found.</summary>
    private static (nint CurrentContext, nint SetCallback)? LookUp()
    {
        if (!OperatingSystem.IsLinux() || Environment.Is64BitProcess is false)
        {
            Log.Debug("Mouse button hook: not on this platform; a click shorter than a frame may be missed");
            return null;
        }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var anchor)
                || dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero)
            {
                Log.Warning("Mouse button hook: raylib's library was not found; a click shorter than a frame may be missed");
                return null;
            }
            var symbols = ElfSymbols.Read(Marshal.PtrToStringUTF8(info.FileName)!, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols is null)
            {
                Log.Warning("Mouse button hook: the window library's entry points are not in raylib's symbol table; a click shorter than a frame may be missed");
                return null;
            }
            // The table holds offsets within the library: the exported anchor gives its load address.
            nint loadBase = anchor - (nint)symbols[0];
            return (loadBase + (nint)symbols[1], loadBase + (nint)symbols[2]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Mouse button hook: {e.Message}; a click shorter than a frame may be missed");
            return null;
        }
    }

    /// <summary>The left button's edges since the last call.</summary>
    public static (bool Pressed, bool Released) Take()
    {
        var edges = (presses > 0, releases > 0);
        presses = releases = 0;
        return edges;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press) presses++;
            else if (action == Release) releases++;
        }
        if (previous != null) previous(window, button, action, mods);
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
