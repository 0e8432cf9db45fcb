using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Input driven by code: tests and the autoplay bot press, move and release the pointer and
/// press keys; each call takes effect at the next frame. Over another source (the window under
/// the autoplay bot), that source's keys and typing pass through and the pointer is the script's.
/// </summary>
public sealed class ScriptedInput(IInputSource? under = null) : IInputSource
{
    private bool held;
    private bool pressed;
    private bool released;
    private Vector2 position;
    private readonly List<Key> keys = new();
    private string typed = "";

    public Vector2 Position => position;
    public bool Held => held;

    public void MoveTo(Vector2 screenPoint) => position = screenPoint;

    public void Press(Vector2 screenPoint)
    {
        position = screenPoint;
        held = true;
        pressed = true;
    }

    public void Release()
    {
        held = false;
        released = true;
    }

    public void PressKey(Key key) => keys.Add(key);

    public void Type(string text) => typed += text;

    public void Poll(ref InputFrame frame)
    {
        under?.Poll(ref frame);
        frame.PointerPosition = position;
        frame.PointerHeld = held;
        frame.PointerPressed = pressed;
        frame.PointerReleased = released;
        frame.KeysDown!.AddRange(keys);
        if (typed.Length > 0) frame.Typed += typed;
        pressed = released = false;
        keys.Clear();
        typed = "";
    }
}
