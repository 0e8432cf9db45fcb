/*
 * Checks what a level's end leaves behind: the stored level id, the status, the fail type, the end
 * event and the analytics line. Level starts a bed on a bare scene and returns its manager with a
 * list that collects end events; a test then sets the static LevelId, calls the manager and
 * compares, with Events reading the analytics file back. The sound test instead plays a whole
 * board with a recording device in the global AudioDevice slot.
 */
using System.Text.Json;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Core;

[Collection("Engine")]
public class GameManagerTests
{
    private static (HeadlessHost Host, GameManager Manager, List<string> Ends) Level(CoreTestBed bed, bool listen = true)
    {
        var host = bed.Start("Test", scene =>
        {
            var root = new SceneObject("GameRoot");
            root.AddComponent<AudioController>();
            root.AddComponent<GameManager>();
            scene.Add(root);
            var services = new SceneObject("Services");
            services.AddComponent<AnalyticsLogger>();
            scene.Add(services);
        });
        // An ending called right after this must reach the analytics file, so no test goes on
        // until collection is enabled.
        bed.App.StepUntilOffThread(() => Analytics.CollectionEnabled);
        var ends = new List<string>();
        // With listen false this helper adds no handler and the returned list stays empty; the
        // time-out test relies on that.
        if (listen) GameManager.OnGameEnd += ends.Add;
        return (host, GameManager.instance!, ends);
    }

    /// <summary>The analytics lines written so far, as (name, level).</summary>
    private static List<(string Name, int Level)> Events(CoreTestBed bed)
    {
        // Flushing comes before the read, or a line just logged could be missing from the list; a
        // flush that reports failure fails the test.
        Assert.True(Analytics.Flush());
        // No file counts as no events, which is what the cases that must log nothing compare with.
        if (!File.Exists(bed.AnalyticsFile)) return new();
        return File.ReadAllLines(bed.AnalyticsFile).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            return (e.GetProperty("name").GetString()!, e.GetProperty("params").GetProperty("level").GetInt32());
        }).ToList();
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Played = new();
        public void Play(AudioClip clip, float volume) => Played.Add(clip.Name);
    }

    /// <summary>The level's sounds go through the clip player of the manager its scene woke: a triple in the bar chimes.</summary>
    [Fact]
    public void TheManagerWakesAsTheInstanceWithItsClipPlayer_ATripleInTheBarChimesThroughIt()
    {
        var device = new RecordingDevice();
        // The device is static state, so it is swapped before the bed starts and put back in the
        // finally block, after the bed has been disposed at the end of the try.
        AudioDevice.Current = device;
        try
        {
            using var bed = new Board.BoardTestBed(1).Start();
            // The three items share kind 0, which makes them a triple, and lie at x = -2, 0 and 2.
            var items = Enumerable.Range(0, 3).Select(n => bed.AddItem(0, new System.Numerics.Vector3(n * 2 - 2, -9, 0))).ToList();
            bed.Host.Step();
            Assert.DoesNotContain(Pellimoor.Content.BoardSounds.Merge.Name, device.Played);
            foreach (var it in items)
            {
                it.ProcessOnSelectItem();
                bed.Host.Step();
            }
            bed.Host.StepSeconds(1);
            Assert.Single(device.Played, Pellimoor.Content.BoardSounds.Merge.Name);
            Assert.Equal(0, bed.Manager.audiocontroller!.CurrentId);
        }
        finally
        {
            AudioDevice.Current = AudioDevice.Silent.Instance;
        }
    }

    [Fact]
    public void WinningALevelMovesTheLevelIdOnOnce()
    {
        using var bed = new CoreTestBed();
        var (_, manager, ends) = Level(bed);
        GameManager.LevelId = 3;

        manager.OnLevelComplete();
        // The repeated call must change nothing: the id goes from 3 to 4 and not to 5, with one
        // end event and one analytics line, which carries the level won (3) and not the next.
        manager.OnLevelComplete();

        Assert.Equal(4, Prefs.GetInt("TM_Level_No"));
        Assert.Equal(1, GameManager.gamestatus);
        Assert.Equal(new[] { "complete" }, ends);
        Assert.Equal(new[] { ("level_complete", 3) }, Events(bed));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]  // won: a full bar after the win is no loss
    [InlineData(-1, false)] // lost already: decided once
    public void RunningOutOfSlotsFailsALevelInPlayOnly(int status, bool fails)
    {
        using var bed = new CoreTestBed();
        var (_, manager, ends) = Level(bed);
        GameManager.LevelId = 6;
        GameManager.gamestatus = (sbyte)status;

        Assert.Equal(fails, manager.OnOutOfSlots());

        // A level in play (0) turns to -1 with fail type 2; one already won or lost keeps its
        // status, and the call returns false without an event.
        Assert.Equal(fails ? -1 : status, GameManager.gamestatus);
        Assert.Equal(fails ? 2 : 0, LevelFail.failtype);
        Assert.Equal(fails ? new[] { "fail" } : Array.Empty<string>(), ends);
        Assert.Equal(fails ? new[] { ("level_fail", 6) } : Array.Empty<(string, int)>(), Events(bed));
    }

    [Fact]
    public void ATimeOutFailsTheLevelButLeavesItInPlay_EvenWithNobodyListening()
    {
        using var bed = new CoreTestBed();
        var (_, manager, _) = Level(bed, listen: false);
        GameManager.LevelId = 8;
        // Set to 2 beforehand, so that the 0 found afterwards can only have been written by
        // OnTimeOut.
        LevelFail.failtype = 2;

        manager.OnTimeOut();

        Assert.Equal(0, GameManager.gamestatus);
        Assert.Equal(0, LevelFail.failtype);
        Assert.Equal(new[] { ("level_fail", 8) }, Events(bed));
    }

    [Fact]
    public void AFreshInstallHasNoProgress()
    {
        using var bed = new CoreTestBed();
        Level(bed);

        Assert.Equal((0, 0, 0), (GameManager.LevelId, GameManager.CoinCount, GameManager.starcount));
    }
}
