using System.Diagnostics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// One frame of the game's logic in the window, with what the window does around it: the frame
/// rate, a minimised window's pause, the screen's size, the frame's time, audio and the pointer's
/// cursor. Changes to the window itself (the borderless toggle) wait until the frame drawn
/// before this logic is on screen. The logic may run ahead of the buffer swap, where raylib
/// measures its frames and polls the input: a frame's time is the real time since the last one
/// began, and a frame with no swap since the last one polls the input itself (a press is read by
/// one frame only).
/// </summary>
internal sealed class WindowFrame(Task<RaylibAudio?> audioOpening)
{
    private RaylibAudio? audio;
    private bool audioAttached;

    private int targetFps;
    private long lastStart;
    private bool handCursor, toggleBorderless, polled;

    /// <summary>Logic frames run so far.</summary>
    public int Count { get; private set; }

    /// <summary>The window is minimised: nothing is drawn.</summary>
    public bool Minimised { get; private set; }

    public void Logic()
    {
        if (!polled) R.Raylib.PollInputEvents();
        polled = false;
        if (Time.TargetFrameRate != targetFps) R.Raylib.SetTargetFPS(targetFps = Time.TargetFrameRate);
        if (R.Raylib.IsWindowMinimized() != Minimised) GameLoop.SetPaused(WindowHost.MinimisedPause, Minimised = !Minimised);
        Screen.SetSize(R.Raylib.GetRenderWidth(), R.Raylib.GetRenderHeight());

        long start = Stopwatch.GetTimestamp();
        float real = Count == 0 ? 1f / Math.Max(1, targetFps) : (float)Stopwatch.GetElapsedTime(lastStart, start).TotalSeconds;
        lastStart = start;
        GameLoop.Frame(Math.Min(real, WindowHost.MaxFrameTime), real);
        Count++;
        toggleBorderless |= Input.KeyDown(Key.F11);
        if (!audioAttached && audioOpening.IsCompleted) AttachAudio();
        audio?.Update();
        if (PointerCursor.OverPressable != handCursor)
            R.Raylib.SetMouseCursor((handCursor = PointerCursor.OverPressable) ? R.MouseCursor.PointingHand : R.MouseCursor.Default);
    }

    /// <summary>
    /// Waits until the next logic frame is due (a frame of the target rate after this one began),
    /// for a frame that is not drawn: the buffer swap that paces drawn frames does not happen.
    /// </summary>
    public void WaitForNextFrame()
    {
        var frame = TimeSpan.FromSeconds(1.0 / (targetFps > 0 ? targetFps : IdleFramesPerSecond));
        var left = frame - Stopwatch.GetElapsedTime(lastStart);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    /// <summary>Logic frames a second while nothing is drawn, when the frame rate is not capped.</summary>
    private const int IdleFramesPerSecond = 60;

    /// <summary>Call after each buffer swap, which polls the input for the next logic frame.</summary>
    public void AfterPresent()
    {
        polled = true;
        if (!toggleBorderless) return;
        toggleBorderless = false;
        R.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// The game plays silent until the audio device has opened: a device that is slow to answer
    /// (or never does) holds no frame. Sounds asked for meanwhile are not played later.
    /// </summary>
    private void AttachAudio()
    {
        audioAttached = true;
        try
        {
            audio = audioOpening.Result;
        }
        catch (AggregateException e)
        {
            Log.Warning($"The audio device failed to open ({e.InnerException?.Message}): sound is off");
        }
        if (audio is not null) AudioDevice.Current = audio;
    }

    /// <summary>Closes the audio device; one still opening is left to the end of the process.</summary>
    public void CloseAudio()
    {
        AudioDevice.Current = AudioDevice.Silent.Instance;
        if (!audioAttached) Log.Debug("The audio device had not answered by the end of the run");
        audio?.Dispose();
        audio = null;
    }
}
