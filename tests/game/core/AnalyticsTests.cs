/*
 * Checks how analytics events reach their file: held until collection is decided, dropped while it
 * is off, kept going after a write error and rotated by size. Tests log through AnalyticsLogger
 * and read back through Lines, which flushes first.
 */
using System.Text.RegularExpressions;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Core;

[Collection("Engine")]
public class AnalyticsTests
{
    private static string[] Lines(CoreTestBed bed)
    {
        // Without the flush, events still queued could be missing from the file. A file that does
        // not exist counts as no events.
        Assert.True(Analytics.Flush());
        return File.Exists(bed.AnalyticsFile) ? File.ReadAllLines(bed.AnalyticsFile) : Array.Empty<string>();
    }

    [Fact]
    public void EventsWaitForCollectionAndAreDroppedWhileItIsOff()
    {
        using var bed = new CoreTestBed();
        bed.Start("Test");

        AnalyticsLogger.LogLevelStart(1);
        AnalyticsLogger.LogLevelComplete(1);
        Assert.Empty(Lines(bed));

        // Switching on releases the two events held so far. The "timeout" failure is logged while
        // collection is off and is lost, which leaves three lines in total.
        Analytics.SetAnalyticsCollectionEnabled(true);
        Analytics.SetAnalyticsCollectionEnabled(false);
        AnalyticsLogger.LogLevelFail(2, "timeout");
        Analytics.SetAnalyticsCollectionEnabled(true);
        AnalyticsLogger.LogLevelFail(2, "outofslots");

        var lines = Lines(bed);
        Assert.Equal(3, lines.Length);
        Assert.Matches(new Regex("""^\{"time":"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ","name":"level_start","params":\{"level":1\}\}$"""), lines[0]);
        Assert.EndsWith("""
            "name":"level_complete","params":{"level":1}}
            """, lines[1]);
        Assert.EndsWith("""
            "name":"level_fail","params":{"level":2}}
            """, lines[2]);
    }

    [Fact]
    public void AWriteErrorIsLoggedAndLaterEventsStillArrive()
    {
        using var bed = new CoreTestBed();
        bed.Start("Test");
        Analytics.SetAnalyticsCollectionEnabled(true);
        // A directory at the file's path makes the write fail. Flush must still return true, and
        // the error goes to the log.
        Directory.CreateDirectory(bed.AnalyticsFile);

        AnalyticsLogger.LogLevelStart(5);
        Assert.True(Analytics.Flush());
        Assert.True(Log.Contains("Analytics: could not write"));

        Directory.Delete(bed.AnalyticsFile);
        AnalyticsLogger.LogLevelStart(6);
        Assert.Single(Lines(bed), l => l.Contains("\"level\":6"));
    }

    [Fact]
    public void TheEventsFileIsRotatedLikeTheLog_KeepingOnePreviousFile()
    {
        using var bed = new CoreTestBed();
        bed.Start("Test");
        Analytics.SetAnalyticsCollectionEnabled(true);
        Analytics.MaxFileBytes = 300;

        for (int level = 1; level <= 40; level++)
        {
            AnalyticsLogger.LogLevelStart(level);
            // Flushing after each event writes them one by one, so the size limit is met step by
            // step.
            Assert.True(Analytics.Flush());
        }

        string previous = bed.AnalyticsFile + ".1";
        Assert.Equal(new[] { bed.AnalyticsFile, previous }, Directory.GetFiles(bed.DataDir, Analytics.FileName + "*").Order());
        // The margin of 80 covers one more line: an event with a two-digit level takes about 75
        // bytes, so a file just under 300 can end slightly above it.
        Assert.InRange(new FileInfo(bed.AnalyticsFile).Length, 1, 300 + 80);
        Assert.InRange(new FileInfo(previous).Length, 300, 300 + 80);
        // The newest events, in order and whole, across the two files.
        var levels = File.ReadAllLines(previous).Concat(File.ReadAllLines(bed.AnalyticsFile))
            .Select(l => int.Parse(Regex.Match(l, "\"level\":(\\d+)").Groups[1].Value)).ToList();
        // The surviving levels must be an unbroken run ending at 40; seven lines, for example,
        // must be 34 to 40.
        Assert.Equal(Enumerable.Range(41 - levels.Count, levels.Count), levels);
    }

    [Fact]
    public void TheLoggerSwitchesCollectionOnAndOutlivesSceneLoads()
    {
        using var bed = new CoreTestBed();
        var host = bed.Start("Test", scene =>
        {
            var holder = new SceneObject("Holder");
            var child = new SceneObject("Analytics");
            // The logger sits on a child, so surviving the load must also work for an object that
            // is not a scene root.
            child.Transform.SetParent(holder.Transform);
            child.AddComponent<AnalyticsLogger>();
            scene.Add(holder);
        });
        var logger = SceneManager.Active.Find("Analytics")!;

        bed.App.StepUntilOffThread(() => Analytics.CollectionEnabled);
        SceneManager.LoadScene("GamePlay");
        host.Step();

        Assert.Equal("GamePlay", SceneManager.ActiveSceneName);
        Assert.False(logger.IsDestroyed);
        Assert.Same(SceneManager.Persistent, logger.Scene);
    }
}
