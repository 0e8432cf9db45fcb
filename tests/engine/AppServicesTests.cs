/*
 * Tests two engine services: opening links and logging to a file. The link test swaps the static
 * App.UrlOpener for a recorder, so accepted addresses are captured instead of opened, and puts the
 * previous one back at the end. The log test attaches a sink with a small cap to the shared Log,
 * writes past the cap, detaches and closes it, and only then reads the two files left on disk.
 */
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class AppServicesTests
{
    private sealed class Recorder : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri url) => Opened.Add(url);
    }

    [Theory]
    [InlineData("https://pellimoor.example/store/pellimoor", true)]
    [InlineData("http://127.0.0.1:8080/a?b=c&d=e", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("store/pellimoor", false)]
    [InlineData("--help", false)]
    [InlineData("-https://pellimoor.example", false)]
    [InlineData("https://pellimoor.example/\n--new-window", false)]
    [InlineData("https://pellimoor.example/ a", false)]
    [InlineData("mailto:someone@pellimoor.example", false)]
    [InlineData("https:///nohost", false)]
    public void OpenUrl_HandsOnlyWebUrlsToTheOpener(string url, bool accepted)
    {
        var previous = App.UrlOpener;
        var recorder = new Recorder();
        App.UrlOpener = recorder;
        try
        {
            Assert.Equal(accepted, App.OpenUrl(url));
            // The return value alone would not show that a refused address stayed away from the
            // opener, so the calls are counted too.
            Assert.Equal(accepted ? 1 : 0, recorder.Opened.Count);
            if (accepted) Assert.Equal(new Uri(url), recorder.Opened[0]);
            else Assert.True(Log.Contains("Refused to open the link", LogLevel.Warning));
        }
        finally
        {
            App.UrlOpener = previous;
        }
    }

    [Fact]
    public void LogFile_HoldsTimeLevelAndMessage_AndRotatesAtItsCap()
    {
        string path = Path.Combine(AppPaths.NewTemporaryFolder(), FileLogSink.FileName);
        using (var sink = new FileLogSink(path, maxBytes: 1000))
        {
            Log.AddSink(sink);
            try
            {
                Log.Error("Failed to load external.. fetching from local file");
                // A line takes about 60 bytes (23 of time, the level, the text), so 40 lines come
                // to some 2,400 bytes. That is more than the current file and one older file of
                // 1,000 bytes can hold, so the earliest lines must be gone.
                for (int i = 0; i < 40; i++) Log.Debug($"line {i} of the rotation test");
            }
            finally
            {
                // Detached before the enclosing using disposes the sink, so the shared log never
                // writes to a closed one.
                Log.RemoveSink(sink);
            }
        }
        string current = File.ReadAllText(path), older = File.ReadAllText(path + ".1");
        Assert.True(new FileInfo(path).Length < 1000);
        Assert.Contains("line 39 of the rotation test", current);
        // The pattern is anchored to the start of the file, so the older file must begin with a
        // debug line; the error logged first has been dropped as well.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[debug\] line \d+", older);
        Assert.DoesNotContain("line 0 of", current + older); // rotated out for good
    }
}
