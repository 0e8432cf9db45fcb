using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Window;

namespace Pellimoor.Desktop;

/// <summary>The app in its window: the game's content, fonts and the run options handed to the window backend.</summary>
public static class WindowMode
{
    public static int Run(Options options) => WindowHost.Run(new WindowSettings(() =>
    {
        options.Scenes.Register();
        if (options.Autoplay) AutoplayBot.Install();
        DebugLines.Visible = options.DebugLines;
    }, options.Scene ?? GameContent.FirstScene, GameContent.Resets)
    {
        Seconds = options.Seconds,
        ScreenshotPath = options.Screenshot,
        RegularFont = () => ContentFile("fonts/DejaVuSans.ttf"),
        BoldFont = () => ContentFile("fonts/DejaVuSans-Bold.ttf"),
        ReportDrawAllocations = options.ReportDrawAllocations,
        HoldAudio = options.HoldAudio,
        Icon = GameIcon.Rgba,
        Size = options.WindowSize,
        ThreadedPhysics = options.Seed is null,
        LogFrameTimes = options.Autoplay,
        AfterFirstFrame = () =>
        {
            GameContent.PaintAhead();
            if (options.Seed is null) GameContent.WarmUpLevel(); // a seeded run keeps its worlds as a headless one has them
        },
    });

    /// <summary>The page that says another copy holds the data folder, until OK, Escape or the window's close.</summary>
    public static void ShowFolderHeld(Options options) => WindowHost.Run(new WindowSettings(FolderHeldScene.Register, FolderHeldScene.Name, [])
    {
        Seconds = options.Seconds,
        ScreenshotPath = options.Screenshot,
        RegularFont = () => ContentFile("fonts/DejaVuSans.ttf"),
        BoldFont = () => ContentFile("fonts/DejaVuSans-Bold.ttf"),
    });

    private static byte[]? ContentFile(string name)
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            Log.Warning($"Content file '{name}' is missing");
            return null;
        }
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
