namespace Pellimoor.Engine;

/// <summary>
/// The one random source of the game. Seeded from the command line (--seed) or the clock, so a
/// seeded run replays every draw.
/// </summary>
public static class Rng
{
    private static Random random = new();

    public static int? Seed { get; private set; }

    /// <summary>Restarts the sequence (null: unseeded).</summary>
    public static void Reseed(int? seed)
    {
        Seed = seed;
        random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced steps: both ends are reachable.
        const int steps = 1 << 24;
        return min + (max - min) * (random.Next(steps + 1) / (float)steps);
    }

    /// <summary>A float in [0, 1).</summary>
    public static double NextDouble() => random.NextDouble();
}
