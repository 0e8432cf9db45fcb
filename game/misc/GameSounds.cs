using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The game's moments that sound, beside the board's clip player (merge, tap): the content gives
/// the clips, the behaviour that owns a moment plays it. A moment without a clip is silent.
/// </summary>
public static class GameSounds
{
    public static AudioClip? LevelComplete { get; set; }
    public static AudioClip? LevelFail { get; set; }
    public static AudioClip? Coin { get; set; }
    public static AudioClip? Fan { get; set; }
    public static AudioClip? Collect { get; set; }
    public static AudioClip? ClearShell { get; set; }
    /// <summary>The clock's tick in a level's last seconds.</summary>
    public static AudioClip? ClockTick { get; set; }
    public static AudioClip? StarLanding { get; set; }
    public static AudioClip? BarWarning { get; set; }

    public static void Play(AudioClip? clip) => SoundEffects.Play(clip);
}
