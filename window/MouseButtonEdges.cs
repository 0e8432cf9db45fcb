using System.Runtime.InteropServices;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// Counts the presses and releases of the left mouse button as the windowing library delivers
/// them. raylib keeps only the button's state once a frame, so a click whose press and release
/// arrive between two frames (a quick click on a slow frame, or a scripted X client) would leave
/// no trace. The windowing library is linked into raylib's native library without exported
/// names; its button-callback setter is found in that library's symbol table (<see cref="GlfwFunctions"/>),
/// and the new callback passes every event on to raylib's own. Where the table has no such entry (the
/// Windows build of the library) the log says so once, the counts stay zero and raylib's per-frame
/// edges are all there is.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static delegate* unmanaged<IntPtr, int, int, int, void> previous;
    private static int presses, releases;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the window's button events; call once, after the window opened.</summary>
    public static void Install()
    {
        if (Installed) return;
        if (GlfwFunctions.GetCurrentContext == 0 || GlfwFunctions.SetMouseButtonCallback == 0)
        {
            Log.Warning($"Mouse button hook: {GlfwFunctions.Missing}; a click shorter than a frame may be missed");
            return;
        }
        var currentContext = (delegate* unmanaged<IntPtr>)GlfwFunctions.GetCurrentContext;
        var setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)GlfwFunctions.SetMouseButtonCallback;
        var window = currentContext();
        if (window == IntPtr.Zero)
        {
            Log.Warning("Mouse button hook: no window is current; a click shorter than a frame may be missed");
            return;
        }
        previous = setCallback(window, &OnButton);
        Installed = true;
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
}
