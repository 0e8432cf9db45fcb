using Pellimoor.Engine;

namespace RGame;

/// <summary>What a key or a gamepad button does when the game is played without a mouse.</summary>
public enum KeyAction { Up, Down, Left, Right, Pick, Next, Previous, Back }

/// <summary>
/// The keys of the actions, as named in settings.json's <c>keys</c> object (names of
/// <see cref="Key"/>, any case). A name that is no key falls back to its default alone, with a log
/// line. The gamepad's buttons are fixed: pad or stick, A, shoulders, B.
/// </summary>
public sealed class KeyMap
{
    public string up = nameof(Key.Up);
    public string down = nameof(Key.Down);
    public string left = nameof(Key.Left);
    public string right = nameof(Key.Right);
    public string pick = nameof(Key.Enter);
    public string next = nameof(Key.Tab);
    public string previous = nameof(Key.BackTab);
    public string back = nameof(Key.Escape);

    private Key[]? keys;

    private static readonly Key[] padKeys =
        { Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight, Key.PadA, Key.PadRightShoulder, Key.PadLeftShoulder, Key.PadB };

    /// <summary>The keyboard key of each action, checked once (bad names logged then).</summary>
    public IReadOnlyList<Key> Keys => keys ??= Resolve();

    public static Key PadKeyOf(KeyAction action) => padKeys[(int)action];

    private Key[] Resolve()
    {
        var defaults = new KeyMap();
        string[] names = { up, down, left, right, pick, next, previous, back };
        string[] fallbacks = { defaults.up, defaults.down, defaults.left, defaults.right, defaults.pick, defaults.next, defaults.previous, defaults.back };
        var resolved = new Key[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (Enum.TryParse(names[i], ignoreCase: true, out Key key) && key != Key.None && !int.TryParse(names[i], out _))
            {
                resolved[i] = key;
                continue;
            }
            Log.Error($"Setting keys.{((KeyAction)i).ToString().ToLowerInvariant()} must name a key: default {fallbacks[i]} used");
            resolved[i] = Enum.Parse<Key>(fallbacks[i]);
        }
        return resolved;
    }
}

/// <summary>Whether an action's key or gamepad button was pressed this frame.</summary>
public static class KeyBindings
{
    public static bool Pressed(KeyAction action) =>
        Input.KeyDown(GameSettings.Current.keys.Keys[(int)action]) || Input.KeyDown(KeyMap.PadKeyOf(action));
}
