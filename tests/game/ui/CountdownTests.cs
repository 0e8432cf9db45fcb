/*
 * Checks the level clock of InGameHeader: its ticks, its holds, its time-out and relaxed mode.
 * Each test builds a HudScene, starts a countdown, steps the headless host through simulated time
 * and reads the seconds, label and bar back, with HudScene.Results recording how the game ended.
 * Expected times rest on the first tick coming 3 s after StartTimer and the others 1 s apart, so a
 * countdown of n seconds ends after n + 2.
 */
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

[Collection("Engine")]
public class CountdownTests
{
    /// <summary>
    /// One step of the host, in seconds; stopping one frame short of a tick and then stepping once
    /// pins the tick to its exact frame.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void ALevelClockShowsTheSecondsLeftTurnsRedAtTenAndTimesOutOnceAtZero()
    {
        using var s = new HudScene();
        var h = s.Header;
        var bar = h.timerprogress!;
        double t0 = Time.GameTimeExact;
        h.StartTimer(120);
        Assert.Equal("02:00", h.timer!.Value);

        // The first second falls at 3 s, not at 1 s: 120 still shows one frame earlier and 119 on
        // the frame itself.
        s.Host.StepSeconds(3 - Frame);
        Assert.Equal(120, h.secs);
        s.Host.Step();
        Assert.Equal(("01:59", 119), (h.timer.Value, h.secs));
        Assert.Equal(119f / 120f, bar.FillAmount, 5);

        Assert.True(s.Host.StepUntil(() => h.secs == 11, 200));
        Assert.Equal(Color.White, bar.Color);
        Assert.True(s.Host.StepUntil(() => h.secs == 10, 2));
        Assert.Equal(Color.Red, bar.Color);

        Assert.True(s.Host.StepUntil(() => s.Results.Count > 0, 20));
        // 119 shows at 3 s, so 0 shows at 122 s; one frame of lateness is allowed.
        Assert.InRange(Time.GameTimeExact - t0, 122 - 1e-6, 122 + Frame);
        Assert.Equal(("00:00", 0), (h.timer.Value, h.secs)); // "Time's up!" with the clock at zero
        Assert.Equal(0, LevelFail.failtype);
        Assert.True(h.levelfail!.ActiveSelf);
        // Further time must not raise a second fail or log the time-out again.
        s.Host.StepSeconds(5);
        Assert.Equal(new[] { "fail" }, s.Results);
        Assert.Equal(1, Log.Count(InGameHeader.TimeOutLog));
        Assert.True(Log.Contains(InGameHeader.TimeOutLog, LogLevel.Debug), "a level lost to the clock is play, not a fault");

        // A rewarded continue: a fresh, full, white minute whose first tick comes 1.5 s later.
        s.Manager.ReStartWithTimer();
        Assert.Equal(("01:00", 1f, Color.White), (h.timer.Value, bar.FillAmount, bar.Color));
        s.Host.StepSeconds(1.5 - Frame);
        Assert.Equal(60, h.secs);
        s.Host.Step();
        Assert.Equal(("00:59", 59), (h.timer.Value, h.secs));
        Assert.Equal(59f / 60f, bar.FillAmount, 5);
    }

    /// <summary>
    /// Without a hold, 20 s would run out after 22 s; holding for 30 s moves that to 52 s. The
    /// overlay is released once by destroying it and once by only hiding it, and both must free the
    /// clock.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("overlay")]
    [InlineData("hidden overlay")]
    public void AHoldOfThirtySecondsDelaysTheTimeOutByThirtySeconds(string hold)
    {
        using var s = new HudScene();
        var h = s.Header;
        double t0 = Time.RealTimeExact; // a pause holds the game clock itself: the delay shows in real time
        h.StartTimer(20);
        s.Host.StepSeconds(10.5);
        Action release;
        switch (hold)
        {
            case "pause":
                h.ShowPause();
                release = h.HidePause;
                break;
            default:
                var overlay = s.Overlay();
                release = hold == "overlay" ? () => Objects.Destroy(overlay.SceneObject) : () => overlay.SceneObject.SetActive(false);
                break;
        }
        // Ticks at 3 to 10 s make eight, so the clock stands at 12 here.
        int held = h.secs;
        s.Host.StepSeconds(30);
        Assert.Equal(held, h.secs);
        release();

        Assert.True(s.Host.StepUntil(() => s.Results.Count > 0, 60));
        Assert.InRange(Time.RealTimeExact - t0, 52 - Frame, 52 + Frame);
    }

    [Fact]
    public void EveryHoldKeepsTheClockStillOnItsOwnUntilTheLastIsReleased()
    {
        using var s = new HudScene();
        var h = s.Header;
        h.StartTimer(60);
        s.Host.StepSeconds(5.5);
        var first = s.Overlay();
        var second = s.Overlay(); // a booster's first-use tip over the level's own overlay
        h.ShowPause();
        int held = h.secs;
        // Two of the three holds are released in turn, and the clock must stay still after each
        // because the second overlay remains.
        foreach (var release in new Action[] { () => Objects.Destroy(first.SceneObject), h.HidePause })
        {
            release();
            s.Host.StepSeconds(3);
            Assert.Equal(held, h.secs);
        }
        Objects.Destroy(second.SceneObject);
        s.Host.StepSeconds(3);
        Assert.True(h.secs < held, "the clock should run once nothing holds it");
    }

    [Fact]
    public void ANewCountdownEndsThePreviousOne()
    {
        using var s = new HudScene(); // the level build already started a 300 s countdown
        var h = s.Header;
        h.StartTimer(100);
        s.Host.StepSeconds(5.5);
        // Only three ticks, at 3, 4 and 5 s, have passed; a surviving 300 s countdown would change
        // the value as well.
        Assert.Equal(97, h.secs);

        // Out of slots and a continue within the same second: the old routine is still in its wait.
        GameManager.gamestatus = -1;
        s.Host.StepSeconds(0.2);
        GameManager.gamestatus = 0;
        h.ContinueGameWithTimer();
        s.Host.StepSeconds(6.3);
        // The continued clock ticks five times in 6.3 s, from 97 to 92. The old routine, had it
        // outlived its wait, would have added ticks of its own.
        Assert.Equal(92, h.secs);
        Assert.Empty(s.Results);
    }

    [Fact]
    public void ALevelWonDuringTheLastSecondDoesNotTimeOut()
    {
        using var s = new HudScene();
        s.Header.StartTimer(3);
        s.Host.StepSeconds(4.5);
        // Ticks at 3 and 4 s took the clock from 3 to 1, so the win lands before the last tick.
        Assert.Equal(1, s.Header.secs);
        s.Manager.OnLevelComplete();
        s.Host.StepSeconds(5);
        Assert.Equal(new[] { "complete" }, s.Results);
        // The clock still runs down to zero and logs the time-out, but the level is already won,
        // so no fail is raised.
        Assert.Equal(0, s.Header.secs);
        Assert.Equal(1, Log.Count(InGameHeader.TimeOutLog));
    }

    /// <summary>
    /// Counts only the clock tick, so other sounds of the scene do not disturb the totals.
    /// </summary>
    private sealed class TickCounter : IAudioDevice
    {
        public int Ticks;
        public void Play(AudioClip clip, float volume) => Ticks += clip == GameSounds.ClockTick ? 1 : 0;
    }

    /// <summary>The last ten seconds look and sound tense: each shown second from 10 down turns the clock red, swells it and ticks; relaxed mode has none of it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastTenSecondsPulseRedAndTick_NotInRelaxedMode(bool relaxed)
    {
        var device = new TickCounter();
        AudioDevice.Current = device;
        try
        {
            using var s = new HudScene(settings: new GameSettings { relaxed = relaxed });
            var h = s.Header;
            var calm = h.timer!.Color;
            h.StartTimer(14);
            // Each shown second as it comes: the ticks so far, its colour, and its largest swell while shown.
            var seen = new List<(string Shown, int Ticks, bool Red, float Peak)>();
            // The countdown of 14 ends after 16 s, within the 20 s cap. In relaxed mode no result
            // comes, so the cap ends the loop.
            for (int frame = 0; frame < 60 * 20 && s.Results.Count == 0; frame++)
            {
                string before = h.timer.Value;
                s.Host.Step();
                float scale = h.timer.Transform.LocalScale.X;
                // A changed label opens a new entry, and unchanged frames only raise the peak of
                // the latest one. The starting 00:14 gets no entry, as it is set before the loop.
                if (h.timer.Value != before) seen.Add((h.timer.Value, device.Ticks, h.timer.Color == InGameHeader.TenseColor, scale));
                else if (seen.Count > 0) seen[^1] = seen[^1] with { Peak = MathF.Max(seen[^1].Peak, scale) };
            }

            if (relaxed)
            {
                Assert.Empty(seen);
                Assert.Equal(0, device.Ticks);
                Assert.Equal(calm, h.timer.Color);
                return;
            }
            // Ordinal comparison orders these labels by time because they all have the same width;
            // 00:13 to 00:11 are calm.
            var calmSeconds = seen.Where(e => string.CompareOrdinal(e.Shown, "00:10") > 0).ToList();
            var tense = seen.Where(e => string.CompareOrdinal(e.Shown, "00:10") <= 0).ToList();
            Assert.All(calmSeconds, e => Assert.Equal((0, false, 1f), (e.Ticks, e.Red, e.Peak)));
            // Down to 00:00 at the time-up, which is calm and silent.
            Assert.Equal(Enumerable.Range(0, 11).Reverse().Select(InGameHeader.FormatTime), tense.Select(e => e.Shown));
            // 00:10 brings the first tick and 00:01 the tenth; 00:00 adds none, so the count stays
            // at 10.
            Assert.Equal(Enumerable.Range(1, 10).Append(10), tense.Select(e => e.Ticks));
            Assert.All(tense.SkipLast(1), e => Assert.True(e.Red && e.Peak > 1.2f, $"{e.Shown}: red {e.Red}, swell {e.Peak}"));
        }
        finally
        {
            // The audio device is global, so it is reset even when an assertion fails.
            AudioDevice.Current = AudioDevice.Silent.Instance;
        }
    }

    [Fact]
    public void InRelaxedModeTheClockNeverRunsOutAndNoTimeUpOfferComes()
    {
        using var s = new HudScene(settings: new GameSettings { relaxed = true });
        var h = s.Header;
        Assert.Equal(InGameHeader.RelaxedClock, h.timer!.Value);

        h.StartTimer(3);
        s.Host.StepSeconds(20);
        h.ContinueGameWithTimer(); // the continue after a full bar
        s.Host.StepSeconds(20);

        Assert.Empty(s.Results);
        Assert.False(h.levelfail!.ActiveSelf);
        // StartTimer still stores the 3 seconds, but neither 20 s wait uses any of them up.
        Assert.Equal((InGameHeader.RelaxedClock, 3, 1f), (h.timer.Value, h.secs, h.timerprogress!.FillAmount));
        Assert.False(Log.Contains(InGameHeader.TimeOutLog));
    }
}
