using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// What the window's start needs but the window itself does not, begun while the window system
/// opens the window (a tenth of a second): the font files and their rasters, the audio device, the
/// mouse hook's lookup and the game's start (its content and first scene). A thread of its own
/// hands them out and starts the game: the thread pool's first use starts the pool, which would
/// otherwise cost the window's thread several milliseconds.
/// </summary>
internal sealed class StartAhead
{
    private readonly TaskCompletionSource<(TextDrawer Text, Task<RaylibAudio?> Audio, byte[]? Icon)> handedOut = new();
    private readonly Task starting;

    public StartAhead(WindowSettings settings, IInputSource input)
    {
        starting = Task.Factory.StartNew(() =>
        {
            try
            {
                var text = new TextDrawer(settings.RegularFont?.Invoke(), settings.BoldFont?.Invoke());
                // A held device never answers (a developer check of a start that must not wait for it).
                var audio = settings.HoldAudio ? new TaskCompletionSource<RaylibAudio?>().Task : Task.Run(RaylibAudio.Open);
                GlfwFunctions.LookUpAhead();
                handedOut.SetResult((text, audio, settings.Icon?.Invoke(IconSide)));
            }
            catch (Exception e)
            {
                handedOut.SetException(e);
                throw;
            }
            GameLoop.Start(() =>
            {
                Input.Source = input; // first: the autoplay bot's pointer wraps it
                settings.Register();
            }, settings.FirstScene, settings.Resets);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The text drawer, its fonts rasterised or on their way.</summary>
    public TextDrawer Text => handedOut.Task.GetAwaiter().GetResult().Text;

    /// <summary>The audio device's opening: its device once open, null without one. The window does not wait for it.</summary>
    public Task<RaylibAudio?> Audio => handedOut.Task.GetAwaiter().GetResult().Audio;

    /// <summary>Side of the window's icon, in pixels.</summary>
    public const int IconSide = 64;

    /// <summary>The window's icon (<see cref="IconSide"/> pixels a side, RGBA), painted while the window opens; null without one.</summary>
    public byte[]? Icon => handedOut.Task.GetAwaiter().GetResult().Icon;

    /// <summary>Waits until the game has started; a failure of its start is thrown here.</summary>
    public void WaitForGame() => starting.GetAwaiter().GetResult();

    /// <summary>Lets go of what was made, for a window that did not open (once the work is done).</summary>
    public void Discard()
    {
        try { starting.Wait(); }
        catch (AggregateException) { } // the window's failure is the one reported
        if (!handedOut.Task.IsCompletedSuccessfully) return;
        var (text, audio, _) = handedOut.Task.Result;
        text.Dispose();
        if (!audio.IsCompleted) return;
        try { audio.Result?.Dispose(); }
        catch (AggregateException) { } // the native library that failed to load the window failed the audio too
    }
}
