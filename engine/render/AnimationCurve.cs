/*
 * Turns sorted keys into an interpolated value: the constructor orders them once, and Evaluate
 * relies on that order to find the segment around a time and blend its ends.
 */
namespace Pellimoor.Engine;

/// <summary>A curve of value over time through keys, with smooth (Hermite) segments.</summary>
public sealed class AnimationCurve
{
    public readonly record struct Key(float Time, float Value, float InTangent = 0, float OutTangent = 0);

    private readonly Key[] keys;

    public AnimationCurve(params Key[] keys)
    {
        // The sort is stable, so keys sharing a time keep their argument order and make a jump
        // there.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Key> Keys => keys;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Key(t0, v0, slope, slope), new Key(t1, v1, slope, slope));
    }

    /// <summary>
    /// Zero tangents flatten both ends: from 0 to 1, a quarter of the way gives 0.156.
    /// </summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Key(t0, v0), new Key(t1, v1));

    /// <summary>The value at <paramref name="time"/>; outside the keys the end values hold.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        // Here a.Time < time <= b.Time, so dt is positive even with duplicate key times.
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.Time - a.Time;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        // Tangents are value per unit of time, so dt scales them to the segment.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
