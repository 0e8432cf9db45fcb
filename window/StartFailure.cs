using System.Runtime.InteropServices;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// A window that cannot open or draw says why in the log and where the player sees it: a windowed
/// Windows program has no console, so there it is a message box; elsewhere the console line is
/// what a terminal or the desktop's session log shows.
/// </summary>
public static class StartFailure
{
    /// <summary>Logs the failure and shows it.</summary>
    public static void Report(string message)
    {
        Log.Error(message);
        Show(message);
    }

    /// <summary>Shows a failure already written to the log (or to the console, before the log opens).</summary>
    public static void Show(string message)
    {
        if (OperatingSystem.IsWindows() && !Console.IsErrorRedirected)
            _ = MessageBoxW(0, message, WindowHost.Title, IconError);
    }

    private const uint IconError = 0x10;

    [DllImport("user32.dll", CharSet = CharSet.Unicode, ExactSpelling = true)]
    private static extern int MessageBoxW(nint owner, string text, string caption, uint type);
}
