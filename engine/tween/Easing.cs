namespace Pellimoor.Engine;

/// <summary>How a tween's progress (0..1) maps to the share of the way covered.</summary>
public enum EaseType
{
    Linear,
    /// <summary>Slow start, quickening to the end (the square of the progress).</summary>
    EaseInQuad,
    EaseInOutQuad,
    EaseOutQuad,
    EaseInCubic,
    /// <summary>Overshoots the end a little and settles back.</summary>
    EaseOutBack,
    /// <summary>Fast start, long soft landing; the library's default.</summary>
    EaseOutExpo,
}

/// <summary>What a tween does when it reaches the end.</summary>
public enum LoopType
{
    /// <summary>It stops at the end value.</summary>
    None,
    /// <summary>It runs back to the start, then there again, forever (until replaced, stopped or its object goes).</summary>
    PingPong,
}

public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private static readonly float ExpoScale = 1f / (1f - MathF.Pow(2f, -10f));

    /// <summary>The eased value of <paramref name="t"/> in 0..1; every type maps 0 to 0 and 1 to exactly 1.</summary>
    public static float Apply(EaseType type, float t)
    {
        switch (type)
        {
            case EaseType.Linear:
                return t;
            case EaseType.EaseInQuad:
                return t * t;
            case EaseType.EaseInOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case EaseType.EaseOutQuad:
                return 1f - (1f - t) * (1f - t);
            case EaseType.EaseInCubic:
                return t * t * t;
            case EaseType.EaseOutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case EaseType.EaseOutExpo:
                // Scaled so that the curve lands on 1 exactly instead of 1 − 2^−10.
                return (1f - MathF.Pow(2f, -10f * t)) * ExpoScale;
            default:
                return t;
        }
    }

    /// <summary>
    /// The punch profile: rises to 1 in the first tenth of the time, then swings about 0 with a
    /// shrinking amplitude and ends at exactly 0.
    /// </summary>
    public static float Punch(float t)
    {
        const float rise = 0.1f;
        if (t <= 0f || t >= 1f) return 0f;
        if (t < rise) return MathF.Sin(t / rise * MathF.PI * 0.5f);
        float u = (t - rise) / (1f - rise);
        float decay = (1f - u) * (1f - u);
        return MathF.Cos(u * MathF.PI * 5f) * decay;
    }
}
