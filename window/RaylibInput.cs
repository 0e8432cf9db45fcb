using System.Text;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>The mouse (button 0 as the primary pointer), keys and typed characters of the window.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (R.KeyboardKey Raylib, Key Key, bool Repeats)[] keyMap =
    {
        (R.KeyboardKey.Escape, Key.Escape, false),
        (R.KeyboardKey.Enter, Key.Enter, false),
        (R.KeyboardKey.KpEnter, Key.Enter, false),
        (R.KeyboardKey.Backspace, Key.Backspace, true),
        (R.KeyboardKey.Delete, Key.Delete, true),
        (R.KeyboardKey.Left, Key.Left, true),
        (R.KeyboardKey.Right, Key.Right, true),
        (R.KeyboardKey.Home, Key.Home, false),
        (R.KeyboardKey.End, Key.End, false),
        (R.KeyboardKey.F11, Key.F11, false),
        (R.KeyboardKey.F12, Key.F12, false),
    };

    private readonly StringBuilder typed = new();

    public void Poll(ref InputFrame frame)
    {
        var mouse = R.Raylib.GetMousePosition();
        frame.PointerPosition = new System.Numerics.Vector2(mouse.X, Screen.Height - mouse.Y);
        frame.PointerHeld = R.Raylib.IsMouseButtonDown(R.MouseButton.Left);
        frame.PointerPressed = R.Raylib.IsMouseButtonPressed(R.MouseButton.Left);
        frame.PointerReleased = R.Raylib.IsMouseButtonReleased(R.MouseButton.Left);
        foreach (var (raylibKey, key, repeats) in keyMap)
            if (R.Raylib.IsKeyPressed(raylibKey) || (repeats && R.Raylib.IsKeyPressedRepeat(raylibKey)))
                frame.KeysDown!.Add(key);
        typed.Clear();
        for (int c = R.Raylib.GetCharPressed(); c != 0; c = R.Raylib.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        frame.Typed = typed.Length > 0 ? typed.ToString() : null;
    }
}
