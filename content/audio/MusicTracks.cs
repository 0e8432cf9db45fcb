using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// The quiet music loops, synthesised once on first use: four chords (C, A minor, F, G) of two
/// seconds each under a slow bell line; the level's loop moves in eighths, the play field's in
/// quarters and lower, the title's in a lilting six to the bar, an octave up.
/// </summary>
public static class MusicTracks
{
    private const double Bar = 2.0;
    private static readonly int[][] Chords = { new[] { -9, -5, -2 }, new[] { -12, -9, -5 }, new[] { -16, -12, -9 }, new[] { -14, -10, -7 } };

    // Made on whichever thread asks first (the painting ahead, or a scene's build), and only once.
    private static readonly Lazy<AudioClip> level = new(() => Loop("level-music", notesPerBar: 8, octave: 12));
    private static readonly Lazy<AudioClip> playField = new(() => Loop("field-music", notesPerBar: 4, octave: 0));

    /// <summary>The title's loop; its samples are made when first played or painted ahead, not as the first screen is built.</summary>
    public static AudioClip Title { get; } = new("title-music", Synth.Rate, () => Loop("title-music", notesPerBar: 6, octave: 12).Samples);

    public static AudioClip Level => level.Value;
    public static AudioClip Field => playField.Value;

    private static AudioClip Loop(string name, int notesPerBar, int octave)
    {
        var s = Synth.Buffer(Bar * Chords.Length);
        for (int c = 0; c < Chords.Length; c++)
        {
            var chord = Chords[c];
            foreach (int note in chord) Synth.Pad(s, Synth.At(c * Bar), Synth.Note(note), 0.07, Bar + 0.3, wrap: true);
            for (int k = 0; k < notesPerBar; k++)
            {
                // Up and down the chord, an octave higher than the pad.
                int step = k % 4 == 3 ? 1 : k % 4;
                double at = c * Bar + k * Bar / notesPerBar;
                Synth.Bell(s, Synth.At(at), Synth.Note(chord[step] + octave), 0.06, decay: 5, seconds: 1.2, wrap: true);
            }
        }
        return new AudioClip(name, s, Synth.Rate);
    }
}
