using System.Diagnostics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Window;
using R = Raylib_cs;

namespace Pellimoor.Bench;

/// <summary>
/// Drawing in a window: the game's renderer on the real scene against <see cref="RawRenderer"/>
/// drawing the same meshes from the same camera, in alternating blocks within one window. A frame's
/// cost runs from the start of drawing to the end of the buffer swap, the walk over the scene
/// included on both sides (the bare renderer's <see cref="RawRenderer.Capture"/>); the game's logic
/// frame before it is not counted.
/// </summary>
public static class DrawBench
{
    public const double SettleSeconds = 8;
    public const int Blocks = 10;
    public const int BlockFrames = 30;
    private const int WarmUpFrames = 20;

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Whether a <paramref name="part"/> of the bench can draw; without a display it says it is skipped, on the console and in the report.</summary>
    public static bool CanDraw(string part, Report report)
    {
        if (HasDisplay) return true;
        string message = $"{part} skipped: there is no display (run the bench under xvfb-run)";
        Console.WriteLine(message);
        report.Note(message);
        return false;
    }

    /// <summary>
    /// Runs a check (<paramref name="what"/>) in a window of the game's size with the game's renderer;
    /// its exit code, or 3 without a display.
    /// </summary>
    internal static int InCheckWindow(string what, Func<FrameRenderer, int> check)
    {
        if (!HasDisplay)
        {
            Console.Error.WriteLine($"the {what} needs a display (run it under xvfb-run)");
            return 3;
        }
        R.Raylib.SetTraceLogLevel(R.TraceLogLevel.Warning);
        R.Raylib.InitWindow(WindowHost.Width, WindowHost.Height, $"Pellimoor {what}");
        try
        {
            using var renderer = new FrameRenderer(null, null);
            Screen.SetSize(R.Raylib.GetRenderWidth(), R.Raylib.GetRenderHeight());
            return check(renderer);
        }
        finally
        {
            R.Raylib.CloseWindow();
        }
    }

    public static void Run(IReadOnlyList<int> sizes, Report report)
    {
        if (!CanDraw("drawing", report)) return;
        R.Raylib.SetTraceLogLevel(R.TraceLogLevel.Warning);
        R.Raylib.InitWindow(WindowHost.Width, WindowHost.Height, "Pellimoor bench");
        try
        {
            using var renderer = new FrameRenderer(ContentFile("fonts/DejaVuSans.ttf"), ContentFile("fonts/DejaVuSans-Bold.ttf"));
            using var raw = new RawRenderer();
            foreach (int n in sizes)
            {
                Console.WriteLine($"drawing, {n} items ...");
                Measure(n, renderer, raw, report);
            }
        }
        finally
        {
            R.Raylib.CloseWindow();
        }
    }

    private static void Measure(int items, FrameRenderer renderer, RawRenderer raw, Report report)
    {
        Screen.SetSize(R.Raylib.GetRenderWidth(), R.Raylib.GetRenderHeight());
        using var session = GameSession.Start(items, seed: 7, install: new BotMeter().Install);
        session.Settle(SettleSeconds);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            session.Step();
            Frame(renderer.Draw);
            Frame(raw.CaptureAndDraw);
        }
        var scene = renderer.Scene;
        int rebuilds = scene.ShadowCacheRebuilds, repairs = scene.ShadowCacheRepairs;
        long lit = 0, litTriangles = 0, shadow = 0, shadowTriangles = 0;
        var game = new Samples();
        var bare = new Samples();
        for (int block = 0; block < Blocks; block++)
        {
            for (int f = 0; f < BlockFrames; f++)
            {
                session.Step();
                game.Add(Frame(renderer.Draw));
                (lit, litTriangles) = (lit + scene.LitDraws, litTriangles + scene.LitTriangles);
                (shadow, shadowTriangles) = (shadow + scene.ShadowDraws, shadowTriangles + scene.ShadowTriangles);
            }
            for (int f = 0; f < BlockFrames; f++)
            {
                session.Step();
                bare.Add(Frame(raw.CaptureAndDraw));
            }
        }
        report.Compare($"draw_{items}", "ms/frame", game, bare);
        int frames = Blocks * BlockFrames;
        report.Note($"draw {items}: a game frame drew {lit / frames} meshes ({litTriangles / frames} triangles) in its camera passes and {shadow / frames} " +
                    $"shadow casters ({shadowTriangles / frames} triangles) on average, the shadow cache drawn again in full in {scene.ShadowCacheRebuilds - rebuilds} " +
                    $"and in part in {scene.ShadowCacheRepairs - repairs} of {frames} frames; the bare one's last frame " +
                    $"{raw.DrawCount} ({raw.Triangles}) and {raw.ShadowDrawCount} ({raw.ShadowTriangles}); {Blocks} blocks of {BlockFrames} frames each side");
    }

    private static double Frame(Action draw)
    {
        long t0 = Stopwatch.GetTimestamp();
        R.Raylib.BeginDrawing();
        draw();
        R.Raylib.EndDrawing();
        return Samples.Milliseconds(t0, Stopwatch.GetTimestamp());
    }

    internal static byte[]? ContentFile(string name)
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
