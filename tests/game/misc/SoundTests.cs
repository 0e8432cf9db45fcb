/*
 * Tests what the game sends to the audio device by putting a recording one in its place. The
 * constructor installs the recorder before a test body runs; StartLevel then opens the app, as
 * often as the test needs, on one temporary data folder, so that saved choices carry over from one
 * start to the next. Dispose puts the silent device back and closes the runs.
 */
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Misc;

/// <summary>What reaches the audio device: the effects with their volumes, and the music track.</summary>
[Collection("Engine")]
public sealed class SoundTests : IDisposable
{
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<(string Clip, float Volume)> Played = new();
        public void Play(AudioClip clip, float volume) => Played.Add((clip.Name, volume));
    }

    private readonly RecordingDevice device = new();
    private readonly TempDir data = new("pellimoor-sound-");

    public SoundTests() => AudioDevice.Current = device;

    private readonly List<TestApp> runs = new();

    public void Dispose()
    {
        AudioDevice.Current = AudioDevice.Silent.Instance;
        // Newest run first, and the folder last, since the runs were opened on it.
        for (int i = runs.Count - 1; i >= 0; i--) runs[i].Dispose();
        data.Dispose();
    }

    /// <summary>A fresh run of the app on the same data folder, in a level past the tutorial.</summary>
    private HeadlessHost StartLevel()
    {
        // Set before LevelId, which is kept in the store, so that the level is written to this
        // test's folder.
        AppPaths.UseDataDir(data.Path);
        GameManager.LevelId = 3;
        var app = new TestApp(GameContent.Register, GamePlayScene.Name, dataDir: data.Path);
        runs.Add(app);
        app.Host.StepSeconds(0.5);
        return app.Host;
    }

    /// <summary>
    /// Hidden buttons are searched too, because only one of SoundOn and SoundOff is active at a
    /// time. Single throws if the name is missing or occurs twice.
    /// </summary>
    private static Button Named(string name) =>
        SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).Single(b => b.Name == name);

    private float LastVolumeOf(string clip) => device.Played.Last(p => p.Clip == clip).Volume;

    [Fact]
    public void TheSoundSwitchMutesMusicAndEffectsAlike_AndTheChoiceSurvivesARestart()
    {
        var host = StartLevel();
        Assert.Same(MusicTracks.Level, Music.Clip);
        Assert.True(Music.EffectiveVolume > 0);
        host.Click(Named("PauseButton"));
        Assert.Equal(1f, LastVolumeOf("button"));
        host.Click(Named("PauseContinue"));

        host.Click(Named("SoundOn"));
        Assert.Equal(0f, Music.EffectiveVolume);
        host.Click(Named("PauseButton"));
        // Muting does not stop the calls: the clip still reaches the device, at volume 0. Without
        // the second click on the pause button, the last entry would be the loud one from before.
        Assert.Equal(0f, LastVolumeOf("button"));
        GameManager.RaiseGameEnd("fail");
        Assert.Equal(0f, LastVolumeOf("level-fail"));

        host = StartLevel();
        Assert.True(SoundSwitch.Muted);
        Assert.Equal(0f, Music.EffectiveVolume);
        Assert.True(Named("SoundOff").SceneObject.ActiveSelf);
        Assert.False(Named("SoundOn").SceneObject.ActiveSelf);

        host.Click(Named("SoundOff"));
        host = StartLevel();
        Assert.False(SoundSwitch.Muted);
        Assert.True(Music.EffectiveVolume > 0);
        host.Click(Named("PauseButton"));
        Assert.Equal(1f, LastVolumeOf("button"));
    }

    [Fact]
    public void ASynthesisedClipIsMadeOnceWhenFirstAskedFor_EvenByManyThreadsAtOnce()
    {
        int made = 0;
        var clip = new AudioClip("test", 100, () =>
        {
            Interlocked.Increment(ref made);
            // Keeps the first maker busy long enough for other threads to ask while the samples
            // are still being made.
            Thread.Sleep(20);
            return new short[50];
        });
        Assert.Equal(0, made);
        var seen = new short[8][];
        Parallel.For(0, seen.Length, i => seen[i] = clip.Samples);
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        // 50 samples at 100 a second last half a second.
        Assert.Equal(0.5f, clip.Length);
    }

    [Fact]
    public void TheBoardsMomentsSound_TheNearlyFullBarWarnsOnceAsTheWarningStarts()
    {
        using var bed = new Pellimoor.Tests.Game.Board.BoardTestBed(1).Start();
        int Count(string clip) => device.Played.Count(p => p.Clip == clip);
        void Pick(string kinds)
        {
            // Each letter is a kind, A being 0. The letters picked are all different, so the items
            // stay in the bar: after ABCD three of its seven slots are free, after E two.
            foreach (char c in kinds)
            {
                var item = bed.AddItem(c - 'A', new System.Numerics.Vector3(0, -9, 0));
                bed.Host.Step();
                item.ProcessOnSelectItem();
                bed.Host.StepSeconds(0.5);
            }
        }

        Pick("ABCD");
        Assert.Equal(0, Count("bar-warning"));
        Pick("E"); // two slots left
        Assert.Equal(1, Count("bar-warning"));
        Pick("F"); // one left: the same warning goes on
        Assert.Equal(1, Count("bar-warning"));

        GameManager.RaiseGameEnd("complete");
        Assert.Equal(1, Count("level-complete"));
    }
}
