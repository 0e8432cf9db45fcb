using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Autoplay;

/// <summary>
/// The bot's hand on the pointer: the engine's scripted input over the source it stands in front
/// of (the window's keys and typing pass through). A tap is held for a few frames, then released.
/// </summary>
internal sealed class BotPointer(IInputSource? under)
{
    /// <summary>Frames a press is held before its release.</summary>
    private const int HoldFrames = 2;

    private readonly ScriptedInput input = new(under);
    private int heldFrames;

    public IInputSource Source => input;

    /// <summary>Presses at the screen point from the next frame on.</summary>
    public void Tap(Vector2 screenPoint)
    {
        input.Press(screenPoint);
        heldFrames = 0;
    }

    /// <summary>True while a tap is held; called once a frame, it lets go after <see cref="HoldFrames"/>.</summary>
    public bool Holding()
    {
        if (!input.Held) return false;
        if (++heldFrames >= HoldFrames) input.Release();
        return true;
    }
}
