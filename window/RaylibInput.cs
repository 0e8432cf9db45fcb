using System.Text;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// The mouse (button 0 as the primary pointer), keys and typed characters of the window, and the
/// first gamepad: its buttons, and its left stick as the pad (a deflection past half way presses a
/// direction once, until the stick comes back near the middle).
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const int Gamepad = 0;
    private const float StickPress = 0.5f, StickRelease = 0.3f;

    private static readonly (R.GamepadButton Raylib, Key Key)[] padButtons =
    {
        (R.GamepadButton.LeftFaceUp, Key.PadUp),
        (R.GamepadButton.LeftFaceDown, Key.PadDown),
        (R.GamepadButton.LeftFaceLeft, Key.PadLeft),
        (R.GamepadButton.LeftFaceRight, Key.PadRight),
        (R.GamepadButton.RightFaceDown, Key.PadA),
        (R.GamepadButton.RightFaceRight, Key.PadB),
        (R.GamepadButton.LeftTrigger1, Key.PadLeftShoulder),
        (R.GamepadButton.RightTrigger1, Key.PadRightShoulder),
    };

    // The stick's directions now pressed (up, down, left, right), so that one deflection is one press.
    private readonly bool[] stickHeld = new bool[4];
    private static readonly Key[] stickKeys = { Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight };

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
        if (R.Raylib.IsGamepadAvailable(Gamepad)) PollGamepad(frame.KeysDown!);
        typed.Clear();
        for (int c = R.Raylib.GetCharPressed(); c != 0; c = R.Raylib.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        frame.Typed = typed.Length > 0 ? typed.ToString() : null;
    }

    private void PollGamepad(List<Key> keys)
    {
        foreach (var (button, key) in padButtons)
            if (R.Raylib.IsGamepadButtonPressed(Gamepad, button)) keys.Add(key);
        float x = R.Raylib.GetGamepadAxisMovement(Gamepad, R.GamepadAxis.LeftX);
        float y = R.Raylib.GetGamepadAxisMovement(Gamepad, R.GamepadAxis.LeftY); // down is positive
        ReadStick(0, -y, keys);
        ReadStick(1, y, keys);
        ReadStick(2, -x, keys);
        ReadStick(3, x, keys);
    }

    private void ReadStick(int direction, float deflection, List<Key> keys)
    {
        if (!stickHeld[direction] && deflection > StickPress)
        {
            stickHeld[direction] = true;
            keys.Add(stickKeys[direction]);
        }
        else if (stickHeld[direction] && deflection < StickRelease) stickHeld[direction] = false;
    }

    private static bool ShiftHeld => R.Raylib.IsKeyDown(R.KeyboardKey.LeftShift) || R.Raylib.IsKeyDown(R.KeyboardKey.RightShift);

    private static Key KeyOf(R.KeyboardKey key) => key switch
    {
        >= R.KeyboardKey.A and <= R.KeyboardKey.Z => Key.A + (key - R.KeyboardKey.A),
        R.KeyboardKey.Up => Key.Up,
        R.KeyboardKey.Down => Key.Down,
        R.KeyboardKey.Left => Key.Left,
        R.KeyboardKey.Right => Key.Right,
        R.KeyboardKey.Enter or R.KeyboardKey.KpEnter => Key.Enter,
        R.KeyboardKey.Tab => ShiftHeld ? Key.BackTab : Key.Tab,
        R.KeyboardKey.Escape => Key.Escape,
        R.KeyboardKey.Backspace => Key.Backspace,
        R.KeyboardKey.F11 => Key.F11,
        R.KeyboardKey.Space => Key.Space,
        R.KeyboardKey.One or R.KeyboardKey.Kp1 => Key.Digit1,
        R.KeyboardKey.Two or R.KeyboardKey.Kp2 => Key.Digit2,
        R.KeyboardKey.Three or R.KeyboardKey.Kp3 => Key.Digit3,
        _ => Key.None,
    };
}
