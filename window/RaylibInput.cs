using System.Text;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>The mouse (button 0 as the primary pointer), keys and typed characters of the window.</summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>Keys that repeat while held (text editing); every other key counts once per press.</summary>
    private static readonly (R.KeyboardKey Raylib, Key Key)[] repeating =
    {
        (R.KeyboardKey.Backspace, Key.Backspace),
    };

    private readonly StringBuilder typed = new();

    public void Poll(ref InputFrame frame)
    {
        var mouse = R.Raylib.GetMousePosition();
        frame.PointerPosition = new System.Numerics.Vector2(mouse.X, Screen.Height - mouse.Y);
        var (pressed, released) = MouseButtonEdges.Take();
        frame.PointerHeld = R.Raylib.IsMouseButtonDown(R.MouseButton.Left);
        frame.PointerPressed = pressed || R.Raylib.IsMouseButtonPressed(R.MouseButton.Left);
        frame.PointerReleased = released || R.Raylib.IsMouseButtonReleased(R.MouseButton.Left);
        // raylib queues every key press of the frame, also one already released again: none is lost.
        for (int code = R.Raylib.GetKeyPressed(); code != 0; code = R.Raylib.GetKeyPressed())
            if (KeyOf((R.KeyboardKey)code) is var key and not Key.None) frame.KeysDown!.Add(key);
        foreach (var (raylibKey, key) in repeating)
            if (R.Raylib.IsKeyPressedRepeat(raylibKey)) frame.KeysDown!.Add(key);
        typed.Clear();
        for (int c = R.Raylib.GetCharPressed(); c != 0; c = R.Raylib.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        frame.Typed = typed.Length > 0 ? typed.ToString() : null;
    }

    private static Key KeyOf(R.KeyboardKey key) => key switch
    {
        R.KeyboardKey.Escape => Key.Escape,
        R.KeyboardKey.Backspace => Key.Backspace,
        R.KeyboardKey.F11 => Key.F11,
        R.KeyboardKey.Space => Key.Space,
        R.KeyboardKey.One or R.KeyboardKey.Kp1 => Key.Digit1,
        R.KeyboardKey.Two or R.KeyboardKey.Kp2 => Key.Digit2,
        R.KeyboardKey.Three or R.KeyboardKey.Kp3 => Key.Digit3,
        R.KeyboardKey.M => Key.M,
        R.KeyboardKey.P => Key.P,
        _ => Key.None,
    };
}
