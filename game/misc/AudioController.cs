using Pellimoor.Engine;

namespace RGame;

/// <summary>Plays short clips on a ring of audio sources.</summary>
public class AudioController : Behaviour
{
    public void PlayClip(int id) { }
}
