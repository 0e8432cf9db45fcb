/*
 * Turns a loose key/value array into typed tween settings that other classes can only read. Parse
 * starts from an object holding the defaults and passes each pair to Set, which picks the property
 * by key; Number and WrongType check values and log the bad ones. A rejected value leaves its
 * property as it was, and pairs apply in array order, so the last valid one of a repeated key
 * wins.
 */
namespace Pellimoor.Engine;

/// <summary>
/// The named arguments of a tween, read from key/value pairs: "x", "y", "z" (numbers; only the
/// given axes move), "time" (seconds, default 1), "easeType" (<see cref="EaseType"/>, default
/// <see cref="Tween.DefaultEase"/>), "loopType" (<see cref="LoopType"/>, default none) and
/// "islocal" (bool: local instead of world position). Unknown keys, values of the wrong type and
/// unusable numbers are logged and ignored.
/// </summary>
public sealed class TweenArgs
{
    public float? X { get; private set; }
    public float? Y { get; private set; }
    public float? Z { get; private set; }
    public float Time { get; private set; } = Tween.DefaultTime;
    public EaseType EaseType { get; private set; } = Tween.DefaultEase;
    public LoopType LoopType { get; private set; } = LoopType.None;
    public bool IsLocal { get; private set; }

    /// <summary>
    /// Also false when axes were named but their values were all rejected.
    /// </summary>
    internal bool HasAxes => X.HasValue || Y.HasValue || Z.HasValue;

    internal static TweenArgs Parse(object?[]? pairs)
    {
        var args = new TweenArgs();
        if (pairs is null) return args;
        if (pairs.Length % 2 != 0) Log.Warning($"Tween arguments: '{pairs[^1]}' has no value; ignored");
        // Stops before an unpaired last entry: with 3 entries only i = 0 runs, since 2 + 1 is not
        // below 3.
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i] is not string key)
            {
                Log.Warning($"Tween arguments: key '{pairs[i]}' is not a text; ignored");
                continue;
            }
            args.Set(key, pairs[i + 1]);
        }
        return args;
    }

    private void Set(string key, object? value)
    {
        // Keys match by exact case, so "X" or "easetype" lands in the default branch.
        switch (key)
        {
            // A rejected value comes back as null and keeps the earlier one: "x", 2, "x", "a"
            // leaves X at 2.
            case "x": X = Number(key, value) ?? X; break;
            case "y": Y = Number(key, value) ?? Y; break;
            case "z": Z = Number(key, value) ?? Z; break;
            case "time":
                if (Number(key, value) is float t)
                {
                    // Zero is accepted.
                    if (t >= 0) Time = t;
                    else Log.Warning($"Tween argument 'time' is negative ({t}); using {Time} s");
                }
                break;
            case "easeType":
                // The value must be the boxed enum itself; IsDefined also turns down a cast number
                // that names no member.
                if (value is EaseType e && Enum.IsDefined(e)) EaseType = e;
                else WrongType(key, value, "an EaseType");
                break;
            case "loopType":
                if (value is LoopType l && Enum.IsDefined(l)) LoopType = l;
                else WrongType(key, value, "a LoopType");
                break;
            case "islocal":
                if (value is bool b) IsLocal = b;
                else WrongType(key, value, "a bool");
                break;
            default:
                Log.Warning($"Tween argument '{key}' is unknown; ignored");
                break;
        }
    }

    private static float? Number(string key, object? value)
    {
        // A double too large for a float, such as 1e300, becomes infinity here and is rejected
        // below.
        float? f = value switch
        {
            float v => v,
            double v => (float)v,
            int v => v,
            long v => v,
            _ => null,
        };
        if (f is null) WrongType(key, value, "a number");
        else if (!float.IsFinite(f.Value))
        {
            Log.Warning($"Tween argument '{key}' is not a finite number ({f}); ignored");
            return null;
        }
        return f;
    }

    /// <summary>
    /// Null is handled apart because GetType would throw on it.
    /// </summary>
    private static void WrongType(string key, object? value, string expected) =>
        Log.Warning($"Tween argument '{key}' expects {expected}, got {(value is null ? "null" : $"{value.GetType().Name} '{value}'")}; ignored");
}
