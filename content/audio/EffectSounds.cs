using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The short sounds of the game's moments, each synthesised once when it first plays (or is made ahead).</summary>
public static class EffectSounds
{
    /// <summary>A bright rising arpeggio, C major up to the octave.</summary>
    public static AudioClip LevelComplete { get; } = Make("level-complete", 1.3, s =>
    {
        int[] notes = { 3, 7, 10, 15, 19 }; // C5 E5 G5 C6 E6
        for (int i = 0; i < notes.Length; i++)
            Synth.Bell(s, Synth.At(i * 0.11), Synth.Note(notes[i]), 0.22, decay: i == notes.Length - 1 ? 3 : 6, seconds: 1.3 - i * 0.11);
    });

    /// <summary>Three soft falling notes, the last one held.</summary>
    public static AudioClip LevelFail { get; } = Make("level-fail", 1.1, s =>
    {
        Synth.Pad(s, 0, Synth.Note(-2), 0.2, 0.28);
        Synth.Pad(s, Synth.At(0.26), Synth.Note(-5), 0.2, 0.28);
        Synth.Pad(s, Synth.At(0.52), Synth.Note(-9), 0.22, 0.58);
    });

    /// <summary>The two quick high notes of a coin.</summary>
    public static AudioClip Coin { get; } = Make("coin", 0.35, s =>
    {
        Synth.Bell(s, 0, Synth.Note(14), 0.22, decay: 20, seconds: 0.08);
        Synth.Bell(s, Synth.At(0.07), Synth.Note(19), 0.24, decay: 10, seconds: 0.28);
    });

    /// <summary>The Fan: a long whoosh that swirls (two glides up and down under it).</summary>
    public static AudioClip Fan { get; } = Make("booster-fan", 0.7, s =>
    {
        Synth.Whoosh(s, 0, 0.5, 0.7);
        Synth.Glide(s, 0, 260, 520, 0.12, 0.35, decay: 3);
        Synth.Glide(s, Synth.At(0.33), 520, 300, 0.1, 0.35, decay: 4);
    });

    /// <summary>The Collect: a magnet's pull, a fast rising glide ending on three quick high notes.</summary>
    public static AudioClip Collect { get; } = Make("booster-collect", 0.55, s =>
    {
        Synth.Glide(s, 0, 220, 880, 0.2, 0.25, decay: 4);
        for (int k = 0; k < 3; k++) Synth.Bell(s, Synth.At(0.22 + k * 0.07), Synth.Note(15 + 4 * k), 0.16, decay: 14, seconds: 0.3 - k * 0.05);
    });

    /// <summary>The ClearShell: a short falling glide with a soft pluck, an item sent back.</summary>
    public static AudioClip ClearShell { get; } = Make("booster-clearshell", 0.4, s =>
    {
        Synth.Whoosh(s, 0, 0.25, 0.25);
        Synth.Glide(s, 0, 880, 330, 0.2, 0.3, decay: 6);
        Synth.Bell(s, Synth.At(0.26), Synth.Note(7), 0.18, decay: 18, seconds: 0.14);
    });

    /// <summary>The clock's tick in the last seconds: a short dry knock, the higher one on even seconds.</summary>
    public static AudioClip Tick { get; } = Make("clock-tick", 0.06, s => Synth.Glide(s, 0, 1800, 1200, 0.32, 0.06, decay: 90));

    /// <summary>A short soft pop.</summary>
    public static AudioClip Button { get; } = Make("button", 0.06, s => Synth.Glide(s, 0, 900, 600, 0.3, 0.06, decay: 70));

    /// <summary>A sparkle: two high bells a fifth apart.</summary>
    public static AudioClip StarLanding { get; } = Make("star", 0.6, s =>
    {
        Synth.Bell(s, 0, Synth.Note(27), 0.16, decay: 7, seconds: 0.6);
        Synth.Bell(s, Synth.At(0.05), Synth.Note(34), 0.12, decay: 8, seconds: 0.55);
    });

    /// <summary>Two short beeps, a warning that is not an alarm.</summary>
    public static AudioClip BarWarning { get; } = Make("bar-warning", 0.32, s =>
    {
        Synth.Bell(s, 0, Synth.Note(12), 0.2, decay: 25, seconds: 0.14);
        Synth.Bell(s, Synth.At(0.16), Synth.Note(12), 0.2, decay: 25, seconds: 0.14);
    });

    /// <summary>Every sound of the game's moments, for making them ahead.</summary>
    public static IEnumerable<AudioClip> All => new[] { LevelComplete, LevelFail, Coin, Fan, Collect, ClearShell, Tick, Button, StarLanding, BarWarning };

    private static AudioClip Make(string name, double seconds, Action<short[]> write) => new(name, Synth.Rate, () =>
    {
        var samples = Synth.Buffer(seconds);
        write(samples);
        return samples;
    });
}
