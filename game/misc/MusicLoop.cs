using Pellimoor.Engine;

namespace RGame;

/// <summary>Plays its scene's music track, looped, from the moment the scene shows; the same track carries on across a reload.</summary>
public class MusicLoop : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.35f;

    protected override void OnEnable()
    {
        if (clip is null) Log.Warning($"MusicLoop on '{Name}' has no clip: the scene stays quiet");
        else if (!ReferenceEquals(Music.Clip, clip)) Music.Play(clip, volume);
    }
}
