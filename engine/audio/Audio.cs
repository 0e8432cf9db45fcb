namespace Pellimoor.Engine;

/// <summary>Mono 16-bit samples in memory (from a WAV in the content or synthesised).</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => (float)Samples.Length / SampleRate;

    internal object? BackendData { get; set; }
}

/// <summary>Plays one clip at a time.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Plays the current clip through the audio device (a no-op without one).</summary>
    public void Play()
    {
        if (Clip is null) return;
        PlayCount++;
        AudioDevice.Current.Play(Clip, Volume * AudioListener.Volume);
    }

    /// <summary>How often this source started a clip (tests read it).</summary>
    public int PlayCount { get; private set; }
}

/// <summary>The global listener volume (0..1), shared by every scene.</summary>
public static class AudioListener
{
    public static float Volume { get; set; } = 1f;
}

/// <summary>Where sounds go: the window backend's device, or silence.</summary>
public interface IAudioDevice
{
    void Play(AudioClip clip, float volume);
}

public static class AudioDevice
{
    public static IAudioDevice Current { get; set; } = Silent.Instance;

    public sealed class Silent : IAudioDevice
    {
        public static readonly Silent Instance = new();
        public void Play(AudioClip clip, float volume) { }
    }
}
