using System.Text.Json.Serialization;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// Where the window opens: at the size and place the player left it (window.json in the data
/// folder), when that still lies on a monitor; else the largest portrait window of the game's
/// 9:16 column that fits the monitor's work area with a margin, centred in it. A size given on
/// the command line wins and is not kept.
/// </summary>
internal static class WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>Share of the work area's height left free around the window.</summary>
    private const float Margin = 0.1f;

    /// <summary>Height the window system's title bar takes above the window, in screen coordinates.</summary>
    private const int TitleBar = 32;

    /// <summary>The largest 9:16 window that fits <paramref name="area"/> with the margin and a title bar, centred in it.</summary>
    public static ScreenRect Fit(ScreenRect area)
    {
        int height = (int)Math.Min(area.Height * (1 - Margin) - TitleBar, area.Width * (1 - Margin) * 16 / 9);
        height = Math.Max(height, 160);
        int width = height * 9 / 16;
        return new ScreenRect(area.X + (area.Width - width) / 2, area.Y + TitleBar + (area.Height - TitleBar - height) / 2, width, height);
    }

    /// <summary>Sizes and places the window (opened hidden) and shows it.</summary>
    public static void Apply((int Width, int Height)? pinned)
    {
        var area = WorkArea.OfCurrentMonitor();
        ScreenRect place;
        if (pinned is { } size) place = Fit(area) with { Width = size.Width, Height = size.Height };
        else if (Saved() is { } saved && WorkArea.Monitors().Any(m => m.Contains(saved))) place = saved;
        else place = Fit(area);
        R.Raylib.SetWindowSize(place.Width, place.Height);
        R.Raylib.SetWindowPosition(place.X, place.Y);
        R.Raylib.ClearWindowState(R.ConfigFlags.HiddenWindow);
        Log.Debug($"Window: {place.Width}x{place.Height} at ({place.X},{place.Y}) on a {area.Width}x{area.Height} work area at ({area.X},{area.Y})");
    }

    /// <summary>Keeps the window's size and place for the next start (not a fullscreen or minimised one).</summary>
    public static void Keep()
    {
        if (R.Raylib.IsWindowFullscreen() || R.Raylib.IsWindowState(R.ConfigFlags.BorderlessWindowMode) || R.Raylib.IsWindowMinimized()) return;
        var at = R.Raylib.GetWindowPosition();
        var record = new Stored { x = (int)at.X, y = (int)at.Y, width = R.Raylib.GetScreenWidth(), height = R.Raylib.GetScreenHeight() };
        try
        {
            File.WriteAllText(Path.Combine(AppPaths.DataDir, FileName), Json.ToJson(record, PlacementJson.Default.Stored));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's size and place could not be kept: {e.Message}");
        }
    }

    private static ScreenRect? Saved()
    {
        string path = Path.Combine(AppPaths.DataDir, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var s = Json.FromJson(File.ReadAllText(path), PlacementJson.Default.Stored);
            if (s.width >= 160 && s.height >= 160) return new ScreenRect(s.x, s.y, s.width, s.height);
            Log.Warning($"{FileName}: a window of {s.width}x{s.height} is too small; the window is fitted to the screen");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonMappingException)
        {
            Log.Warning($"{FileName} could not be read ({e.Message}); the window is fitted to the screen");
        }
        return null;
    }

    internal sealed class Stored
    {
        public int x, y, width, height;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WindowPlacement.Stored))]
internal sealed partial class PlacementJson : JsonSerializerContext;
