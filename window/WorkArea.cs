using System.Runtime.InteropServices;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>A rectangle of the desktop in screen coordinates (those the window's size and position take).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(ScreenRect r) => r.X >= X && r.Y >= Y && r.X + r.Width <= X + Width && r.Y + r.Height <= Y + Height;
}

/// <summary>
/// The part of the window's monitor that windows may use (less the task bar, dock or panels): the
/// window system's own figure where the platform gives it (the window library's on Linux and
/// macOS, the monitor's on Windows), else the whole monitor.
/// </summary>
internal static unsafe class WorkArea
{
    public static ScreenRect OfCurrentMonitor()
    {
        int monitor = R.Raylib.GetCurrentMonitor();
        if (FromWindowLibrary(monitor) is { } area) return area;
        if (OperatingSystem.IsWindows() && FromWindows() is { } windows) return windows;
        var at = R.Raylib.GetMonitorPosition(monitor);
        var scale = R.Raylib.GetWindowScaleDPI();
        Log.Debug("Work area: the window system gives none here; the whole monitor is used");
        return new ScreenRect((int)at.X, (int)at.Y, (int)(R.Raylib.GetMonitorWidth(monitor) / Math.Max(scale.X, 1f)),
            (int)(R.Raylib.GetMonitorHeight(monitor) / Math.Max(scale.Y, 1f)));
    }

    /// <summary>The bounds of every monitor.</summary>
    public static IEnumerable<ScreenRect> Monitors()
    {
        for (int i = 0; i < R.Raylib.GetMonitorCount(); i++)
        {
            var at = R.Raylib.GetMonitorPosition(i);
            yield return new ScreenRect((int)at.X, (int)at.Y, R.Raylib.GetMonitorWidth(i), R.Raylib.GetMonitorHeight(i));
        }
    }

    private static ScreenRect? FromWindowLibrary(int monitor)
    {
        if (GlfwFunctions.GetMonitors == 0 || GlfwFunctions.GetMonitorWorkarea == 0) return null;
        int count;
        var monitors = ((delegate* unmanaged<int*, nint*>)GlfwFunctions.GetMonitors)(&count);
        if (monitors == null || monitor < 0 || monitor >= count) return null;
        int x, y, w, h;
        ((delegate* unmanaged<nint, int*, int*, int*, int*, void>)GlfwFunctions.GetMonitorWorkarea)(monitors[monitor], &x, &y, &w, &h);
        return w > 0 && h > 0 ? new ScreenRect(x, y, w, h) : null;
    }

    private static ScreenRect? FromWindows()
    {
        var info = new MonitorInfo { Size = sizeof(MonitorInfo) };
        nint monitor = MonitorFromWindow((nint)R.Raylib.GetWindowHandle(), NearestMonitor);
        if (monitor == 0 || !GetMonitorInfoW(monitor, ref info)) return null;
        var r = info.Work;
        return new ScreenRect(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top);
    }

    private const uint NearestMonitor = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }

    [DllImport("user32.dll", ExactSpelling = true)]
    private static extern nint MonitorFromWindow(nint window, uint flags);

    [DllImport("user32.dll", ExactSpelling = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetMonitorInfoW(nint monitor, ref MonitorInfo info);
}
