using System.Diagnostics;
using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Engine;

namespace Pellimoor.Desktop;

/// <summary>The run without a window: fixed 1/60 s frames, paced in real time unless --fast.</summary>
public static class HeadlessMode
{
    public const double FrameTime = 1.0 / 60.0;

    public static int Run(Options options)
    {
        string scene = options.Scene ?? GameContent.FirstScene;
        using var stop = new CancelOnInterrupt();
        GameLoop.Start(() =>
        {
            options.Scenes.Register();
            if (options.Autoplay) AutoplayBot.Install();
        }, scene, GameContent.Resets);

        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!GameLoop.QuitRequested && !stop.Requested)
        {
            // Counted on the run's own clock: the game clock stands still while the app is paused (an ad is up).
            if (options.Seconds is double limit && Time.RealTimeExact >= limit - 1e-9) break;
            // Back-to-back frames would outrun a download by however many frames the network takes.
            if (options.Fast) Web.WaitForHeldRequests();
            GameLoop.Frame((float)FrameTime, FrameTime);
            frames++;
            if (!options.Fast)
            {
                double ahead = frames * FrameTime - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        Log.Debug($"Headless run ended after {frames} frames ({Time.GameTimeExact:0.##} s of game time)");
        return 0;
    }

    /// <summary>Ctrl+C ends the loop cleanly instead of killing the process.</summary>
    private sealed class CancelOnInterrupt : IDisposable
    {
        private volatile bool requested;

        public CancelOnInterrupt() => Console.CancelKeyPress += OnCancel;

        public bool Requested => requested;

        public void Dispose() => Console.CancelKeyPress -= OnCancel;

        private void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            requested = true;
        }
    }
}
