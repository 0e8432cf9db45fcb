namespace Pellimoor.Content;

/// <summary>
/// The few voices the game's sounds are made of, mixed into mono buffers at one rate. Writes past
/// the end of a looped buffer wrap to its start, so a loop's last notes ring on into its first
/// bars without a seam.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static short[] Buffer(double seconds) => new short[(int)(Rate * seconds)];

    public static int At(double seconds) => (int)(Rate * seconds);

    /// <summary>The frequency of a note, in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>A struck bell: quick attack, exponential decay, a touch of its octave.</summary>
    public static void Bell(short[] into, int start, double freq, double gain, double decay = 9, double seconds = 1, bool wrap = false)
    {
        int count = At(seconds);
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t * decay);
            double tone = Math.Sin(2 * Math.PI * freq * t) + 0.3 * Math.Sin(4 * Math.PI * freq * t);
            Add(into, start + n, gain * env * tone / 1.3, wrap);
        }
    }

    /// <summary>A soft held tone (a pad): slow attack and release, a faint vibrato.</summary>
    public static void Pad(short[] into, int start, double freq, double gain, double seconds, bool wrap = false)
    {
        int count = At(seconds);
        double release = Math.Min(0.4, seconds / 3);
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            double env = Math.Min(1, t / 0.25) * Math.Min(1, (seconds - t) / release);
            double vibrato = 1 + 0.002 * Math.Sin(2 * Math.PI * 5 * t);
            double phase = 2 * Math.PI * freq * vibrato * t;
            Add(into, start + n, gain * env * (Math.Sin(phase) + 0.15 * Math.Sin(2 * phase)), wrap);
        }
    }

    /// <summary>A tone whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz, with a fast decay.</summary>
    public static void Glide(short[] into, int start, double from, double to, double gain, double seconds, double decay)
    {
        int count = At(seconds);
        double phase = 0;
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            phase += 2 * Math.PI * (from + (to - from) * t / seconds) / Rate;
            double env = Math.Min(1, t / 0.003) * Math.Exp(-t * decay);
            Add(into, start + n, gain * env * Math.Sin(phase), false);
        }
    }

    /// <summary>Noise swelling and fading, smoothed more or less (a whoosh).</summary>
    public static void Whoosh(short[] into, int start, double gain, double seconds)
    {
        int count = At(seconds);
        uint seed = 0x9E3779B9;
        double low = 0;
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            seed = seed * 1664525 + 1013904223;
            double white = (seed >> 8) / (double)(1 << 24) * 2 - 1;
            double brightness = 0.05 + 0.25 * t / seconds; // opens up as it goes
            low += (white - low) * brightness;
            double env = Math.Sin(Math.PI * t / seconds);
            Add(into, start + n, gain * env * low * 2.5, false);
        }
    }

    private static void Add(short[] into, int index, double value, bool wrap)
    {
        if (index >= into.Length)
        {
            if (!wrap) return;
            index %= into.Length;
        }
        into[index] = (short)Math.Clamp(into[index] + value * short.MaxValue, short.MinValue, short.MaxValue);
    }
}
