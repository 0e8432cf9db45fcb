/*
 * Checks the window's placement at two levels. The theory calls WindowPlacement.Fit directly with
 * work areas, while the other two tests start the app in a temporary directory and judge what it
 * leaves there. Those two read the size and position back through Placed, which parses the app's
 * log, so the app must have exited before they look.
 */
using System.Text.RegularExpressions;
using Pellimoor.Tests.Support;
using Pellimoor.Window;
using StbImageSharp;

namespace Pellimoor.Tests.Window;

/// <summary>The first window fits the screen's work area, and a later start opens where the player left it.</summary>
public class WindowPlacementTests
{
    [Theory]
    [InlineData(0, 0, 1366, 768)]
    [InlineData(0, 0, 1920, 1040)]
    [InlineData(0, 0, 3840, 2160)]
    [InlineData(1920, 0, 2560, 1080)]
    [InlineData(0, 0, 1280, 600)]
    [InlineData(0, 0, 500, 1200)] // a portrait screen narrower than the column
    public void TheFittedWindowIsTheLargest9By16OneInsideTheWorkAreaWithRoomForATitleBar(int x, int y, int width, int height)
    {
        var area = new ScreenRect(x, y, width, height);
        var fit = WindowPlacement.Fit(area);
        // The rectangle is grown upwards by 32 pixels, so the title bar's band must lie inside the
        // area too.
        Assert.True(area.Contains(fit with { Y = fit.Y - 32, Height = fit.Height + 32 }), $"{fit} does not fit {area} with its title bar");
        // Whole pixels rarely give an exact 9:16, and one pixel of width shifts this difference by
        // 16: 405x720 gives 0, 404x720 gives -16.
        Assert.InRange(fit.Width * 16 - fit.Height * 9, -16, 16);
        // The tighter side sets the floor: 1366x768 needs a height of 582.4 (from the height),
        // 500x1200 needs about 711 (from the width).
        Assert.True(fit.Height >= Math.Min(height * 0.8 - 32, width * 0.8 * 16 / 9), $"{fit} is smaller than it needs to be in {area}");
    }

    [WindowFact]
    public void AWindowOpenedOnA1366x768ScreenFitsItWhole()
    {
        using var dir = new TempDir();
        string shot = Path.Combine(dir.Path, "shot.png");
        var result = AppRunner.RunOnScreen("1366x768", dir.Path, AppRunner.FitToScreen, "--seconds", "1", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        var (w, h, x, y) = Placed(dir.Path);
        Assert.True(x >= 0 && y >= 0 && x + w <= 1366 && y + h <= 768, $"a {w}x{h} window at ({x},{y}) leaves the screen");
        Assert.True(h >= 600, $"a {w}x{h} window wastes the screen");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (image.Width, image.Height));
    }

    [WindowFact]
    public void TheSizeAndPlaceThePlayerLeftAreKept_AndOneOffTheScreenIsNot()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(Path.Combine(dir.Path, "data")).FullName;
        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), """{"x":100,"y":60,"width":360,"height":700}""");
        var result = AppRunner.Run(dir.Path, AppRunner.FitToScreen, "--seconds", "1");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        // Placed returns size before position, the reverse of the JSON's order.
        Assert.Equal((360, 700, 100, 60), Placed(dir.Path));
        Assert.Contains("\"width\":360", File.ReadAllText(Path.Combine(data, WindowPlacement.FileName)));

        // Same directory, so this replaces the file the first run used.
        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), """{"x":5000,"y":60,"width":360,"height":700}""");
        result = AppRunner.Run(dir.Path, AppRunner.FitToScreen, "--seconds", "1");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        var (_, _, x, _) = Placed(dir.Path);
        Assert.InRange(x, 0, 1280);
    }

    /// <summary>The window's size and place as the last start logged them.</summary>
    private static (int W, int H, int X, int Y) Placed(string workDir)
    {
        // The second start shares the directory, so the last matching line is taken; with none,
        // Last throws and the test fails.
        var line = File.ReadAllLines(Path.Combine(workDir, "data", "pellimoor.log")).Last(l => l.Contains("] Window: "));
        // Only the position may be negative.
        var m = Regex.Match(line, @"Window: (\d+)x(\d+) at \((-?\d+),(-?\d+)\)");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }
}
