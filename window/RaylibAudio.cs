using System.Runtime.InteropServices;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// Plays clips through raylib's audio device. Each clip becomes a sound with a few aliases so the
/// same clip can overlap itself; the music track streams from a WAV image of its clip, looped.
/// Without a device every call is a silent no-op.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class Voices
    {
        public R.Sound Source;
        public R.Sound[] Aliases = Array.Empty<R.Sound>();
        public int Next;
    }

    private readonly List<Voices> loaded = new();

    // The streamed music track: raylib reads the WAV image in place, so it lives in native memory.
    private AudioClip? musicClip;
    private R.Music music;
    private byte* musicData;
    private float musicVolume = -1;

    /// <summary>Opens the audio device; null (after one log line of ours) when there is none.</summary>
    public static RaylibAudio? Open()
    {
        SoundLibraryMessages.Silence();
        // The audio library's own warning for a missing device says what the line below says.
        R.Raylib.SetTraceLogLevel(R.TraceLogLevel.Error);
        R.Raylib.InitAudioDevice();
        R.Raylib.SetTraceLogLevel(R.TraceLogLevel.Warning);
        if (R.Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Log.Warning("No audio device: sound is off");
        return null;
    }

    public void Play(AudioClip clip, float volume)
    {
        if (clip.BackendData is not Voices voices)
        {
            voices = Load(clip);
            clip.BackendData = voices;
        }
        if (voices.Aliases.Length == 0) return;
        var sound = voices.Aliases[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Aliases.Length;
        R.Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        R.Raylib.PlaySound(sound);
    }

    /// <summary>Once a frame: follows <see cref="Music"/> (track and volume) and feeds the stream.</summary>
    public void Update()
    {
        if (!ReferenceEquals(Music.Clip, musicClip))
        {
            UnloadMusic();
            if (Music.Clip is { } clip) LoadMusic(clip);
        }
        if (musicData == null) return;
        float volume = Math.Clamp(Music.EffectiveVolume, 0f, 1f);
        if (volume != musicVolume) R.Raylib.SetMusicVolume(music, musicVolume = volume);
        R.Raylib.UpdateMusicStream(music);
    }

    private void LoadMusic(AudioClip clip)
    {
        musicClip = clip;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            Log.Warning($"Music '{clip.Name}' has no samples or no sample rate: it stays silent");
            return;
        }
        var wav = Wav.Encode(clip.Samples, clip.SampleRate);
        musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(musicData, wav.Length));
        fixed (byte* type = ".wav\0"u8) music = R.Raylib.LoadMusicStreamFromMemory((sbyte*)type, musicData, wav.Length);
        if (!R.Raylib.IsMusicValid(music))
        {
            Log.Warning($"Music '{clip.Name}' could not be loaded: it stays silent");
            NativeMemory.Free(musicData);
            musicData = null;
            return;
        }
        music.Looping = true;
        musicVolume = -1;
        R.Raylib.PlayMusicStream(music);
    }

    private void UnloadMusic()
    {
        musicClip = null;
        if (musicData == null) return;
        R.Raylib.StopMusicStream(music);
        R.Raylib.UnloadMusicStream(music);
        NativeMemory.Free(musicData);
        musicData = null;
    }

    private Voices Load(AudioClip clip)
    {
        var voices = new Voices();
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            Log.Warning($"Audio clip '{clip.Name}' has no samples or no sample rate: it stays silent");
            return voices;
        }
        fixed (short* data = clip.Samples)
        {
            var wave = new R.Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            voices.Source = R.Raylib.LoadSoundFromWave(wave);
        }
        if (!R.Raylib.IsSoundValid(voices.Source))
        {
            Log.Warning($"Audio clip '{clip.Name}' could not be loaded: it stays silent");
            return voices;
        }
        voices.Aliases = new R.Sound[VoicesPerClip];
        voices.Aliases[0] = voices.Source;
        for (int i = 1; i < VoicesPerClip; i++) voices.Aliases[i] = R.Raylib.LoadSoundAlias(voices.Source);
        loaded.Add(voices);
        return voices;
    }

    public void Dispose()
    {
        UnloadMusic();
        foreach (var v in loaded)
        {
            for (int i = 1; i < v.Aliases.Length; i++) R.Raylib.UnloadSoundAlias(v.Aliases[i]);
            R.Raylib.UnloadSound(v.Source);
        }
        loaded.Clear();
        R.Raylib.CloseAudioDevice();
    }
}
