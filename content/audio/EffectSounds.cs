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

    /// <summary>A whoosh under a rising glide.</summary>
    public static AudioClip Booster { get; } = Make("booster", 0.45, s =>
    {
        Synth.Whoosh(s, 0, 0.45, 0.45);
        Synth.Glide(s, 0, 330, 990, 0.18, 0.4, decay: 5);
    });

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
    public static IEnumerable<AudioClip> All => new[] { LevelComplete, LevelFail, Coin, Booster, Button, StarLanding, BarWarning };

    private static AudioClip Make(string name, double seconds, Action<short[]> write) => new(name, Synth.Rate, () =>
    {
        var samples = Synth.Buffer(seconds);
        write(samples);
        return samples;
    });
}
