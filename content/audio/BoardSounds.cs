using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The board's sounds, each synthesised once when first played (or made ahead): a bright two-note chime for a merge (higher for each merge of a streak) and a soft tick for a tap.</summary>
public static class BoardSounds
{
    private const int Rate = Synth.Rate;

    public static AudioClip Merge { get; } = new("merge", Rate, () => Chime(0));
    public static AudioClip Tap { get; } = new("tap", Rate, Tick);

    /// <summary>
    /// The chime of the second, third ... merge of a streak: each a step of the major scale above
    /// the one before (the first merge rings <see cref="Merge"/>).
    /// </summary>
    public static AudioClip[] StreakSteps { get; } = new[] { 2, 4, 5, 7, 9 }
        .Select(up => new AudioClip($"merge+{up}", Rate, () => Chime(up))).ToArray();

    /// <summary>Two bell tones a fifth apart (E6 then B6, raised by <paramref name="semitones"/>), each with a quick attack and a soft decay.</summary>
    private static short[] Chime(int semitones)
    {
        double up = Math.Pow(2, semitones / 12.0);
        var samples = new short[(int)(Rate * 0.42)];
        Synth.Bell(samples, 0, 1318.5 * up, 0.38, seconds: 0.42);
        Synth.Bell(samples, Synth.At(0.09), 1975.5 * up, 0.32, seconds: 0.33);
        return samples;
    }

    /// <summary>A 35 ms woody tick: a falling pitch under a fast decay.</summary>
    private static short[] Tick()
    {
        var samples = new short[(int)(Rate * 0.035)];
        double phase = 0;
        for (int n = 0; n < samples.Length; n++)
        {
            double t = (double)n / Rate;
            phase += 2 * Math.PI * (1400 - 9000 * t) / Rate;
            samples[n] = Clamp(0.45 * Math.Exp(-t * 140) * Math.Sin(phase) * short.MaxValue);
        }
        return samples;
    }

    private static short Clamp(double v) => (short)Math.Clamp(v, short.MinValue, short.MaxValue);
}
