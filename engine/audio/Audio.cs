namespace Pellimoor.Engine;

/// <summary>Mono 16-bit samples in memory (from a WAV in the content or synthesised).</summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> samples;

    public AudioClip(string name, short[] samples, int sampleRate) : this(name, sampleRate, new Lazy<short[]>(samples)) { }

    /// <summary>
    /// A clip whose samples are made when first asked for, once, on whichever thread asks first:
    /// a synthesised sound costs nothing at start-up, and can be made ahead on a worker thread.
    /// </summary>
    public AudioClip(string name, int sampleRate, Func<short[]> make) : this(name, sampleRate, new Lazy<short[]>(make)) { }

    private AudioClip(string name, int sampleRate, Lazy<short[]> samples)
    {
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    public string Name { get; }
    public short[] Samples => samples.Value;
    public int SampleRate { get; }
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

/// <summary>The global listener volume (0..1), shared by every scene: it scales effects and music alike.</summary>
public static class AudioListener
{
    public static float Volume { get; set; } = 1f;
}

/// <summary>Sounds played once from code, without a source of their own (UI clicks, screen moments).</summary>
public static class SoundEffects
{
    /// <summary>Plays the clip at <paramref name="volume"/> times the listener volume; null is silence.</summary>
    public static void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null) AudioDevice.Current.Play(clip, volume * AudioListener.Volume);
    }
}

/// <summary>
/// The one music track, looped by the audio device until another replaces it. Its volume follows
/// the listener volume at every frame, so muting silences a playing track at once.
/// </summary>
public static class Music
{
    public static AudioClip? Clip { get; private set; }
    public static float Volume { get; private set; }

    /// <summary>What the device plays the track at.</summary>
    public static float EffectiveVolume => Volume * AudioListener.Volume;

    /// <summary>Starts <paramref name="clip"/> from its beginning, unless it is already the track (then only the volume changes).</summary>
    public static void Play(AudioClip clip, float volume)
    {
        Clip = clip;
        Volume = Math.Clamp(volume, 0f, 1f);
    }

    public static void Stop() => Clip = null;

    internal static void Reset()
    {
        Clip = null;
        Volume = 0f;
    }
}

/// <summary>Where sounds go: the window backend's device, or silence.</summary>
public interface IAudioDevice
{
    void Play(AudioClip clip, float volume);
}

public static class AudioDevice
{
    [RunWide("the window sets its device once for the process")]
    public static IAudioDevice Current { get; set; } = Silent.Instance;

    public sealed class Silent : IAudioDevice
    {
        public static readonly Silent Instance = new();
        public void Play(AudioClip clip, float volume) { }
    }
}
