using System.Numerics;

namespace Pellimoor.Engine;

public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    F11,
    F12,
}

/// <summary>What an input source reports for one frame.</summary>
public struct InputFrame
{
    /// <summary>Pointer position in screen pixels, origin at the bottom-left, y up.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public List<Key>? KeysDown;
    public string? Typed;
}

/// <summary>Supplies input once per frame: the window, a test script or the autoplay bot.</summary>
public interface IInputSource
{
    void Poll(ref InputFrame frame);
}

/// <summary>The primary pointer (mouse button 0 or the first touch) and keys of the current frame.</summary>
public static class Input
{
    private static InputFrame current;
    private static readonly List<Key> keys = new();

    public static IInputSource? Source { get; set; }

    public static Vector2 PointerPosition => current.PointerPosition;
    public static bool PointerDown => current.PointerPressed;
    public static bool PointerHeld => current.PointerHeld;
    public static bool PointerUp => current.PointerReleased;
    public static bool KeyDown(Key key) => keys.Contains(key);

    /// <summary>Characters typed this frame (empty when none).</summary>
    public static string Typed => current.Typed ?? "";

    internal static void Reset()
    {
        current = default;
        keys.Clear();
        Source = null;
    }

    internal static void BeginFrame()
    {
        var frame = new InputFrame { PointerPosition = current.PointerPosition, KeysDown = keys };
        keys.Clear();
        Source?.Poll(ref frame);
        current = frame;
    }
}
