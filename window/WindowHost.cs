using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>What the window run needs from the app.</summary>
public sealed record WindowSettings(Action Register, string FirstScene, IReadOnlyList<StaticResets> Resets)
{
    /// <summary>Quit after this many seconds of game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Save the last frame here as PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Read the font files; called on a worker thread while the window opens.</summary>
    public Func<byte[]?>? RegularFont { get; init; }
    public Func<byte[]?>? BoldFont { get; init; }

    /// <summary>Physics steps may use worker threads when many bodies are awake (a seeded run keeps one thread to replay).</summary>
    public bool ThreadedPhysics { get; init; } = true;

    /// <summary>Runs once the first frame is on screen: work that can wait until then (painting ahead on a worker thread).</summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>Log a line of frame times every second (with the autoplay bot, to see how the game holds its frame rate).</summary>
    public bool LogFrameTimes { get; init; }

    /// <summary>Developer check: print the bytes the draw loop allocated once the scene was loaded.</summary>
    public bool ReportDrawAllocations { get; init; }

    /// <summary>The window's size, given on the command line: it opens so, and its size and place are not kept.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The window's icon as RGBA bytes of a square of the given side.</summary>
    public Func<int, byte[]>? Icon { get; init; }

    /// <summary>Developer check: the audio device never answers (the game plays silent meanwhile).</summary>
    public bool HoldAudio { get; init; }
}

/// <summary>Runs the engine in a resizable portrait window until it is closed or the game quits.</summary>
public static class WindowHost
{
    public const int Width = 540;
    public const int Height = 960;
    public const string Title = "Pellimoor";

    /// <summary>Logged once the first frame is on screen (start-up is measured to it).</summary>
    public const string FirstFrameLine = "First frame presented";

    /// <summary>Logged the first time a scene's picture stays the same for <see cref="StillLineFrames"/> frames (frames are drawn only when it changes).</summary>
    public const string StillLine = "Still picture: frames wait for a change in";

    private const int StillLineFrames = 30;

    /// <summary>The pause reason a minimised window holds.</summary>
    public const string MinimisedPause = "window minimised";

    /// <summary>Longest frame time the game sees; longer frames (a stall, a minimised window) are cut to it.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Frames drawn before the allocation report starts counting (caches and uploads settle).</summary>
    private const int WarmUpFrames = 30;

    /// <summary>Measured frames after which the allocation report is logged as well (a test waits for that line).</summary>
    public const int DrawReportFrames = 60;

    /// <summary>The allocation report: bytes the draw loop allocated over the frames measured after the warm-up.</summary>
    public static string DrawAllocationsLine(long bytes, int frames) => $"draw allocations: {bytes} bytes over {frames} frames";

    public static int Run(WindowSettings settings)
    {
        // raylib crashes instead of failing when the windowing system cannot start: look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            StartFailure.Report("The window cannot open: there is no display (DISPLAY and WAYLAND_DISPLAY are unset).");
            return 3;
        }
        StartAhead? ahead = null;
        try
        {
            R.Raylib.SetTraceLogLevel(R.TraceLogLevel.Warning);
            ahead = new StartAhead(settings, new RaylibInput());
            // Opened hidden, at the size the game was made for: it is sized for the monitor once there is one to ask.
            // The window library makes the program DPI-aware on Windows by itself, so the window is sized in the
            // monitor's own pixels (not tiny on a 4K screen); raylib's high-DPI flag is left off, as with it the
            // pointer's coordinates and the drawing's pixels part ways on scaled screens.
            R.Raylib.SetConfigFlags(R.ConfigFlags.ResizableWindow | R.ConfigFlags.HiddenWindow);
            R.Raylib.InitWindow(Width, Height, Title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            StartFailure.Report($"The window cannot open: the native graphics library failed to load ({e.GetType().Name}).");
            ahead?.Discard();
            return 3;
        }
        if (!R.Raylib.IsWindowReady())
        {
            StartFailure.Report("The window cannot open: no display or no OpenGL 3.3 driver.");
            ahead.Discard();
            return 3;
        }
        if (ahead.Icon is { } icon) SetIcon(icon);
        WindowPlacement.Apply(settings.Size);
        try
        {
            return Loop(settings, ahead);
        }
        finally
        {
            if (settings.Size is null) WindowPlacement.Keep();
            R.Raylib.CloseWindow();
        }
    }

    private static unsafe void SetIcon(byte[] icon)
    {
        const int side = StartAhead.IconSide;
        fixed (byte* pixels = icon)
            R.Raylib.SetWindowIcon(new R.Image { Data = pixels, Width = side, Height = side, Mipmaps = 1, Format = R.PixelFormat.UncompressedR8G8B8A8 });
    }

    private static int Loop(WindowSettings settings, StartAhead ahead)
    {
        R.Raylib.SetExitKey(R.KeyboardKey.Null);
        using var renderer = new FrameRenderer(ahead.Text);
        MouseButtonEdges.Install();
        ahead.WaitForGame();
        var frame = new WindowFrame(ahead.Audio);
        int code = 0;
        try
        {
            Frames(settings, renderer, frame);
        }
        catch (ShaderCompileException e)
        {
            StartFailure.Report($"The window cannot draw: {e.Message} (an OpenGL 3.3 driver is needed).");
            code = 3;
        }
        frame.CloseAudio();
        return code;
    }

    private static void Frames(WindowSettings settings, FrameRenderer renderer, WindowFrame frame)
    {
        var clock = new FrameClock(settings.LogFrameTimes);
        long drawBytes = 0;
        int measuredFrames = 0;
        var pacing = new DrawPacing();
        string? stillIn = null;
        bool logicAhead = false;
        int loadsDrawn = 0;
        while (!R.Raylib.WindowShouldClose() && !GameLoop.QuitRequested && !(settings.Seconds is { } seconds && Time.RealTimeExact >= seconds))
        {
            if (!logicAhead) frame.Logic();
            logicAhead = false;
            // A frame whose picture is the one on screen is not drawn, and the loop sleeps until
            // the next frame is due (input is read then, at most a frame late).
            // The allocation report measures drawn frames: it has every frame drawn.
            bool changed = renderer.Collect() | FrameDemand.Take() || settings.ReportDrawAllocations;
            if (frame.Minimised || !pacing.ShouldDraw(Time.RealTimeExact, changed, Input.Acted, FrameDemand.TakeSlowRate()))
            {
                if (pacing.StillFrames == StillLineFrames && stillIn != SceneManager.ActiveSceneName)
                    Log.Debug($"{StillLine} {stillIn = SceneManager.ActiveSceneName}");
                frame.WaitForNextFrame();
                clock.FrameSkipped();
                continue;
            }

            R.Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.DrawCollected();
            if (frame.Count > WarmUpFrames)
            {
                drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                if (++measuredFrames == DrawReportFrames && settings.ReportDrawAllocations)
                    Log.Debug(DrawAllocationsLine(drawBytes, measuredFrames));
            }
            // The GL has taken all it needs of this frame: the next frame's logic runs while its
            // pixels are shaded, and the swap after it rarely waits. Each logic frame still takes
            // its input, frame time and state in order; a tap shows on screen one frame later than
            // if the logic waited for the swap. The first frame goes on screen as soon as it can, and
            // so does one whose logic loaded a scene: the new scene's first logic frame (its Starts,
            // in which a level builds its heap) would make that long frame longer still.
            logicAhead = frame.Count > 1 && SceneManager.Loads == loadsDrawn;
            loadsDrawn = SceneManager.Loads;
            if (logicAhead)
            {
                renderer.Flush();
                frame.Logic();
            }
            R.Raylib.EndDrawing();
            clock.FramePresented();
            frame.AfterPresent();
            if (frame.Count == 1)
            {
                Log.Debug(FirstFrameLine);
                renderer.CompilePrograms(); // unless the first frame drew in 3D already
                PhysicsWorld.Threaded = settings.ThreadedPhysics; // its workers start after the first frame, in the background
                CodeWarmUp.Start(settings.Resets.Select(r => r.Assembly));
                renderer.WarmUpNextFrame();
                settings.AfterFirstFrame?.Invoke();
            }
        }

        if (settings.ScreenshotPath is { } path) SaveScreenshot(renderer, path);
        if (settings.ReportDrawAllocations)
            Console.WriteLine(DrawAllocationsLine(drawBytes, measuredFrames));
    }

    /// <summary>Draws the last state once more and saves it: the back buffer is undefined after a swap.</summary>
    private static void SaveScreenshot(FrameRenderer renderer, string path)
    {
        R.Raylib.BeginDrawing();
        renderer.Draw();
        R.Rlgl.DrawRenderBatchActive();
        var image = R.Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (R.Raylib.ExportImage(image, path)) Log.Debug($"Screenshot saved to {path}");
            else Log.Error($"The screenshot could not be saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be saved to {path}: {e.Message}");
        }
        finally
        {
            R.Raylib.UnloadImage(image);
            R.Raylib.EndDrawing();
        }
    }
}
