using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Keys of the keyboard, and the buttons of a gamepad (the stick's deflections count as its pad's
/// directions). Letters run A to Z in order.
/// </summary>
public enum Key
{
    None,
    Escape,
    Backspace,
    F11,
    Space,
    Digit1,
    Digit2,
    Digit3,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Tab,
    /// <summary>Tab with Shift held: focus goes back.</summary>
    BackTab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    /// <summary>The lower face button (the one that confirms).</summary>
    PadA,
    /// <summary>The right face button (the one that goes back).</summary>
    PadB,
    PadLeftShoulder,
    PadRightShoulder,
}

/// <summary>What an input source reports for one frame.</summary>
public struct InputFrame
{
    /// <summary>Pointer position in screen pixels, origin at the bottom-left, y up.</summary>
    public Vector2 PointerPosition;

    /// <summary>The button is down at the end of the frame.</summary>
    public bool PointerHeld;

    /// <summary>The button went down since the last frame.</summary>
    public bool PointerPressed;

    /// <summary>
    /// The button went up since the last frame. With <see cref="PointerPressed"/> as well, the
    /// order follows from <see cref="PointerHeld"/>: not held is a press then a release (a click
    /// shorter than a frame), held is a release then a new press.
    /// </summary>
    public bool PointerReleased;
    public List<Key>? KeysDown;
    public string? Typed;
}

/// <summary>Supplies input once per frame: the window, a test script or the autoplay bot.</summary>
public interface IInputSource
{
    void Poll(ref InputFrame frame);
}

/// <summary>
/// The primary pointer (mouse button 0 or the first touch) and keys of the current frame. A frame
/// shows at most one pointer edge: when a source reports a press and a release together, the
/// press shows in this frame and the release in the next, so a click shorter than a frame is
/// still a tap (down in one frame, up in the next) for every reader. Likewise a key shows at most
/// once a frame: a second press of it within one (long) frame shows in the next frame.
/// </summary>
public static class Input
{
    private static InputFrame current;
    private static readonly List<Key> keys = new();
    private static readonly List<Key> polledKeys = new();

    // Presses of a key the source reported again within a frame, not yet shown, oldest first.
    private static readonly List<Key> keysWaiting = new(KeysWaitingAtMost);
    private const int KeysWaitingAtMost = 8;

    // Edges the source reported but not yet shown, oldest first (true: a press, false: a release).
    private static readonly bool[] queued = new bool[4];
    private static int queuedCount;

    public static IInputSource? Source { get; set; }

    public static Vector2 PointerPosition => current.PointerPosition;
    public static bool PointerDown => current.PointerPressed;
    public static bool PointerHeld => current.PointerHeld;
    public static bool PointerUp => current.PointerReleased;
    public static bool KeyDown(Key key) => keys.Contains(key);

    /// <summary>The player did something this frame: the pointer moved, is held or changed, a key was pressed or text typed.</summary>
    public static bool Acted { get; private set; }

    /// <summary>Characters typed this frame (empty when none).</summary>
    public static string Typed => current.Typed ?? "";

    internal static void Reset()
    {
        current = default;
        Acted = false;
        keys.Clear();
        polledKeys.Clear();
        keysWaiting.Clear();
        queuedCount = 0;
        Source = null;
    }

    internal static void BeginFrame()
    {
        polledKeys.Clear();
        var frame = new InputFrame { PointerPosition = current.PointerPosition, KeysDown = polledKeys };
        Source?.Poll(ref frame);
        ShowKeys();
        frame.KeysDown = keys;
        if (frame.PointerPressed && frame.PointerReleased)
        {
            Queue(!frame.PointerHeld);
            Queue(frame.PointerHeld);
        }
        else if (frame.PointerPressed) Queue(true);
        else if (frame.PointerReleased) Queue(false);
        frame.PointerPressed = frame.PointerReleased = false;
        if (queuedCount > 0)
        {
            bool press = queued[0];
            queuedCount--;
            Array.Copy(queued, 1, queued, 0, queuedCount);
            frame.PointerPressed = press;
            frame.PointerReleased = !press;
            // While edges wait, the pointer is as the shown edge left it; then as the source says.
            if (queuedCount > 0) frame.PointerHeld = press;
        }
        Acted = frame.PointerPosition != current.PointerPosition || frame.PointerHeld || frame.PointerPressed || frame.PointerReleased
                || keys.Count > 0 || !string.IsNullOrEmpty(frame.Typed);
        current = frame;
    }

    /// <summary>The waiting presses, then the new ones, each key once; a repeated key waits for the next frame.</summary>
    private static void ShowKeys()
    {
        keys.Clear();
        int waiting = keysWaiting.Count;
        for (int i = 0; i < waiting; i++) ShowKey(keysWaiting[i]);
        keysWaiting.RemoveRange(0, waiting);
        foreach (var key in polledKeys) ShowKey(key);
    }

    private static void ShowKey(Key key)
    {
        if (!keys.Contains(key)) keys.Add(key);
        else if (keysWaiting.Count < KeysWaitingAtMost) keysWaiting.Add(key);
    }

    private static void Queue(bool press)
    {
        if (queuedCount < queued.Length) queued[queuedCount++] = press;
    }
}
