using System.Diagnostics;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// Times the frames on screen, from the end of one buffer swap to the end of the next. With
/// a line every second it writes one line a second: frames, mean and longest frame.
/// </summary>
internal sealed class FrameClock(bool logsEverySecond)
{
    /// <summary>Each frame's time in milliseconds, as it is presented (the benchmark's hitch figures listen).</summary>
    internal static event Action<double>? Presented;

    private long last, windowStart;
    private int windowFrames;
    private double windowLongest;

    private readonly bool logsEverySecond = logsEverySecond;

    /// <summary>A frame was not drawn (the picture stayed the same): the next frame on screen is timed from now.</summary>
    public void FrameSkipped()
    {
        if (last != 0) last = Stopwatch.GetTimestamp();
    }

    public void FramePresented()
    {
        long now = Stopwatch.GetTimestamp();
        if (last == 0)
        {
            last = windowStart = now;
            return;
        }
        double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        Presented?.Invoke(ms);
        if (!logsEverySecond) return;
        windowFrames++;
        windowLongest = Math.Max(windowLongest, ms);
        var elapsed = Stopwatch.GetElapsedTime(windowStart, now);
        if (elapsed.TotalSeconds < 1) return;
        Log.Debug($"Frame times: {windowFrames} frames in {elapsed.TotalSeconds:0.00} s, mean {elapsed.TotalMilliseconds / windowFrames:0.0} ms, " +
                  $"longest {windowLongest:0.0} ms ({SceneManager.ActiveSceneName})");
        windowStart = now;
        windowFrames = 0;
        windowLongest = 0;
    }
}
