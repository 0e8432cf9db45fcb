/*
 * Checks the command line at two levels. In process, argument arrays go to Options.Parse, or
 * through Run to Program.Run with string writers in place of the console, so the exit code and
 * both texts can be compared. Out of process, the program is started headless on a new temporary
 * data folder, and its log is read only once the process has ended. The class holds no state of
 * its own, so its tests need no order.
 */
using Pellimoor.Desktop;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Flags_FillTheOptions()
    {
        // Mixes the "--name value" and "--name=value" forms. "-42" starts with a dash and must
        // still be taken as the seed's value.
        var o = Options.Parse(new[]
        {
            "--data-dir", "saves", "--levels-url", "http://127.0.0.1:9/levels.json", "--feed-url=https://127.0.0.1/feed",
            "--seed", "-42", "--headless", "--fast", "--autoplay", "--seconds", "2.5", "--scene", "GamePlay", "--debug-lines",
        });
        // Compares whole objects through the equality of Options, so the two separate instances
        // must match by value, not by reference.
        Assert.Equal(new Options
        {
            DataDir = "saves", LevelsUrl = "http://127.0.0.1:9/levels.json", FeedUrl = "https://127.0.0.1/feed",
            Seed = -42, Headless = true, Fast = true, Autoplay = true, Seconds = 2.5, Scene = "GamePlay", DebugLines = true,
        }, o);
        Assert.Equal(new Options(), Options.Parse(Array.Empty<string>()));
        // A launcher's lone "--" before the arguments it passes through is skipped.
        Assert.Equal(new Options { Headless = true, Scene = "Loading" }, Options.Parse(new[] { "--", "--headless", "--scene", "Loading" }));
    }

    /// <summary>The developer scenes are not in the game: only the developer's program starts in them.</summary>
    [Theory]
    [InlineData("RenderCheck")]
    [InlineData("BarShowcase")]
    public void ADeveloperSceneIsKnownToTheDevelopersProgramOnly(string scene)
    {
        var e = Assert.Throws<UsageException>(() => Options.Parse(new[] { "--scene", scene }));
        Assert.Contains($"no scene '{scene}'", e.Message);
        var o = Options.Parse(new[] { "--scene", scene }, DevScenes.DeveloperScenes.Set);
        Assert.Equal(scene, o.Scene);
        // The parsed options must carry the very set passed in, not an equal copy.
        Assert.Same(DevScenes.DeveloperScenes.Set, o.Scenes);
    }

    /// <summary>
    /// Each message is only a fragment of the expected error. 99999999999 lies above the 32-bit
    /// maximum of 2147483647, and NaN compares false with every number, so a plain "&lt;= 0" check
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("stray", "Unexpected argument 'stray'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed x", "--seed: 'x' is not a 32-bit integer")]
    [InlineData("--seed 99999999999", "not a 32-bit integer")]
    [InlineData("--seconds 0", "not a positive number of seconds")]
    [InlineData("--seconds NaN", "not a positive number of seconds")]
    [InlineData("--seconds --headless", "--seconds needs a value")]
    [InlineData("--levels-url file:///etc/passwd", "not an http or https URL")]
    [InlineData("--feed-url javascript:x", "not an http or https URL")]
    [InlineData("--data-dir=", "needs a non-empty value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--fast", "--fast needs --headless")]
    [InlineData("--headless --scene Nowhere", "--scene: no scene 'Nowhere'; the scenes are Bootstrap, Loading, GameField, GamePlay")]
    public void BadCommandLines_AreOneErrorLineAndExitCode2(string line, string message)
    {
        var (code, output, errors) = Run(line);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, errors);
        // Trimming the final newline keeps Split from adding an empty entry; a second line, such
        // as a stack trace, fails here.
        Assert.Single(errors.TrimEnd('\n').Split('\n'));
    }

    [Theory]
    [InlineData("--help", "--data-dir DIR")]
    [InlineData("--version", "Pellimoor 0.1.0 (commit ")]
    [InlineData("--headless --help", "Usage:")]
    [InlineData("--help", "3 the window cannot open")]
    public void HelpAndVersion_PrintAndExit0(string line, string expected)
    {
        var (code, output, errors) = Run(line);
        Assert.Equal(0, code);
        Assert.Contains(expected, output);
        Assert.Equal("", errors);
    }

    /// <summary>
    /// Splitting at each space means a case cannot hold a quoted argument or one with a space in
    /// it. Carriage returns are dropped from the errors so that counting lines by '\n' works on
    /// Windows too.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(string line)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(line.Split(' '), output, errors);
        return (code, output.ToString(), errors.ToString().Replace("\r", ""));
    }

    [Fact]
    public async Task HeadlessFastRun_QuitsAfterItsSeconds_AndWritesTheLogFile()
    {
        string dir = AppPaths.NewTemporaryFolder();
        using var app = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--seconds", "2", "--data-dir", dir);
        (await TestEnvironment.RunToEnd(app, TimeSpan.FromMinutes(2))).ExitedCleanly();

        string log = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Matches(@"\[debug\] Pellimoor 0\.1\.0 \(commit [0-9a-f]{12}\) starting", log);
        // The run's length is counted in frames at 60 a second: 2 seconds make 120.
        Assert.Contains("Headless run ended after 120 frames", log);
    }

    /// <summary>A fast run waits for the loading scene's download, so a slow network does not change what the frames see.</summary>
    [Fact]
    public async Task AFastRunWaitsForTheCatalogueDownload()
    {
        using var server = new Pellimoor.Tests.Support.LoopbackServer();
        const string catalogue = """{"leveldata":[{"levelno":0},{"levelno":1,"spawnitemids":[4,9,4],"playtime":120}]}""";
        server.On("levels.json", async r =>
        {
            // This delay is real time, while a fast run's 3 seconds are only frames and can pass
            // sooner than that.
            await Task.Delay(1500);
            var body = System.Text.Encoding.UTF8.GetBytes(catalogue);
            // The length has to be set before the first write to the body, which sends the
            // headers.
            r.ContentLength64 = body.Length;
            await r.OutputStream.WriteAsync(body);
        });
        string dir = AppPaths.NewTemporaryFolder();
        using var app = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--seconds", "3",
            "--levels-url", server.Url("levels.json"), "--data-dir", dir);
        (await TestEnvironment.RunToEnd(app, TimeSpan.FromMinutes(1))).ExitedCleanly();

        var log = File.ReadAllLines(Path.Combine(dir, FileLogSink.FileName));
        int downloaded = Array.FindIndex(log, l => l.Contains("Level catalogue downloaded"));
        Assert.True(downloaded >= 0, "the run ended before the catalogue arrived");
        // Still 3 × 60 = 180 frames, so the wait for the download adds none to the count.
        Assert.Contains("Headless run ended after 180 frames", log[^1]);
    }

    [Fact]
    public async Task AnExceptionNoCodeCatchesOnAWorkerThread_IsInTheLogBeforeTheRunEnds()
    {
        string dir = AppPaths.NewTemporaryFolder();
        using var app = TestEnvironment.StartProgram("Pellimoor", "--headless", "--seconds", "30", "--fail-on-worker", "--data-dir", dir);
        // Reading stderr starts before stdout is awaited; otherwise a full stderr pipe could block
        // the app while the test waits for its output to end.
        var errors = app.StandardError.ReadToEndAsync();
        _ = await app.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await app.WaitForExitAsync(limit.Token);
        // The exit code of an unhandled exception differs between platforms, so only zero is ruled
        // out.
        Assert.NotEqual(0, app.ExitCode);
        string log = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Contains("[error] Unhandled exception on thread", log);
        Assert.Contains("InvalidOperationException: a worker's failure, asked for on the command line", log);
        _ = await errors;
    }
}
