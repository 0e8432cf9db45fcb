using Pellimoor.Engine;

namespace RGame;

/// <summary>Plays short clips on a ring of audio sources, so a new clip never cuts off the last one.</summary>
public class AudioController : Behaviour
{
    public AudioClip[] clips = Array.Empty<AudioClip>();
    private int currentid = -1;
    public AudioSource[] audsource = Array.Empty<AudioSource>();
    private int sourceid;

    /// <summary>Index of the clip played last (−1 before the first).</summary>
    public int CurrentId => currentid;

    public void PlayClip(int id)
    {
        if (id < 0 || id >= clips.Length || audsource.Length == 0)
        {
            Log.Warning($"AudioController cannot play clip {id}: {clips.Length} clips, {audsource.Length} sources");
            return;
        }
        var source = audsource[sourceid];
        source.Clip = clips[id];
        currentid = id;
        source.Play();
        sourceid++;
        if (sourceid > audsource.Length - 1) sourceid = 0;
    }
}
