namespace Pellimoor.Window;

/// <summary>
/// Which frames the window draws: one whose picture changed (or that was asked for), at once while
/// the player acts and for <see cref="FullRateAfterInput"/> seconds after, else at most
/// <see cref="AmbientFramesPerSecond"/> a second: motion that no input waits on (a settling heap)
/// shows at that rate, or at the lower rate the frame's behaviours asked for as their motion is slow
/// (a drifting cloud). A frame that is not drawn leaves the last picture on screen.
/// </summary>
internal sealed class DrawPacing
{
    public const double FullRateAfterInput = 0.5;
    public const int AmbientFramesPerSecond = 30;

    // Logic frames come at the window's frame rate, a little early or late: a quarter of a 60 fps
    // frame of slack keeps every second one drawn at 30 a second.
    private const double Slack = 0.004;

    private double lastInput = double.NegativeInfinity, lastDraw = double.NegativeInfinity;
    private bool owed;

    /// <summary>Frames in a row, up to the last one, not drawn because their picture was the one on screen.</summary>
    public int StillFrames { get; private set; }

    /// <summary>
    /// Whether the frame at <paramref name="now"/> (seconds) is drawn; <paramref name="changed"/>: its
    /// picture differs from the last one drawn; <paramref name="slowRate"/>: frames a second its slow
    /// motion needs without input (0: the ambient rate).
    /// </summary>
    public bool ShouldDraw(double now, bool changed, bool acted, int slowRate = 0)
    {
        if (acted) lastInput = now;
        owed |= changed;
        StillFrames = owed ? 0 : StillFrames + 1;
        if (!owed) return false;
        bool fullRate = now - lastInput < FullRateAfterInput;
        int rate = slowRate > 0 ? Math.Min(slowRate, AmbientFramesPerSecond) : AmbientFramesPerSecond;
        if (!fullRate && now - lastDraw < 1.0 / rate - Slack) return false;
        owed = false;
        lastDraw = now;
        return true;
    }
}
