/*
 * Each test runs the real app with AppRunner.Run in a temporary folder and judges it after the
 * process has ended. One reads the log file the app left behind, the other the text it printed.
 */
using Pellimoor.Tests.Support;
using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>The window's start and the audio device: a device that never answers holds no frame, a missing one costs one line.</summary>
public class AudioStartTests
{
    [WindowFact]
    public void AnAudioDeviceThatNeverAnswers_HoldsNoFrame()
    {
        using var dir = new TempDir();
        var result = AppRunner.Run(dir.Path, "--hold-audio", "--seconds", "1");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        // AppRunner passes "data" under the work folder as --data-dir, so the log must be looked
        // for there.
        string log = File.ReadAllText(Path.Combine(dir.Path, "data", "pellimoor.log"));
        Assert.Contains(WindowHost.FirstFrameLine, log);
        Assert.Contains("The audio device had not answered by the end of the run", log);
    }

    [WindowFact]
    public void AStartSaysInAtMostOneLineOfItsOwnThatThereIsNoSound()
    {
        using var dir = new TempDir();
        var result = AppRunner.Run(dir.Path, "--seconds", "1");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        // Output joins stdout and stderr, so a line on either stream counts, and none at all
        // passes too.
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, result.Output);
    }
}
