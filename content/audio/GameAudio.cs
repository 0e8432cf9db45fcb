using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>Hands the synthesised sounds to the moments of the game that play them, and the music to the scenes.</summary>
public static class GameAudio
{
    /// <summary>How loud the music plays under the effects.</summary>
    public const float MusicVolume = 0.3f;

    public static void Register()
    {
        UiEvents.ClickSound = EffectSounds.Button;
        GameSounds.LevelComplete = EffectSounds.LevelComplete;
        GameSounds.LevelFail = EffectSounds.LevelFail;
        GameSounds.Coin = EffectSounds.Coin;
        GameSounds.Fan = EffectSounds.Fan;
        GameSounds.Collect = EffectSounds.Collect;
        GameSounds.ClearShell = EffectSounds.ClearShell;
        GameSounds.ClockTick = EffectSounds.Tick;
        GameSounds.StarLanding = EffectSounds.StarLanding;
        GameSounds.BarWarning = EffectSounds.BarWarning;
    }

    /// <summary>Gives the scene a looped music track.</summary>
    public static void AddMusic(Scene scene, AudioClip track)
    {
        var player = new SceneObject("Music").AddComponent<MusicLoop>();
        player.clip = track;
        player.volume = MusicVolume;
        scene.Add(player.SceneObject);
    }
}
