namespace Pellimoor.Engine;

/// <summary>
/// Frame time, the game clock and real time. In a headless fixed-step run the real clock is
/// virtual and advances with the frames, so every wait is exact.
/// </summary>
public static class Time
{
    /// <summary>Seconds of the current frame (already clamped by the host after a stall).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Game clock: seconds of frame time since the host started.</summary>
    public static float GameTime => (float)GameTimeExact;
    public static double GameTimeExact { get; private set; }

    /// <summary>Real seconds since the host started (virtual in fixed-step runs).</summary>
    public static float RealTime => (float)RealTimeExact;
    public static double RealTimeExact { get; private set; }

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Frames per second the window loop aims for; headless runs ignore it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        DeltaTime = 0;
        GameTimeExact = 0;
        RealTimeExact = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
    }

    internal static void BeginFrame(float deltaTime, double realDelta)
    {
        DeltaTime = deltaTime;
        GameTimeExact += deltaTime;
        RealTimeExact += realDelta;
        FrameCount++;
    }
}
