using Pellimoor.Tests.Support;
using Xunit.Abstractions;

namespace Pellimoor.Tests.Window;

/// <summary>The real window driven by an X client, as a player's mouse and keyboard drive it.</summary>
[Collection("Engine")]
public class WindowInputTests(ITestOutputHelper output)
{
    [Fact]
    public void AnInstantClickWhosePressAndReleaseArriveTogetherStillPressesTheButton()
    {
        if (!AppRunner.XdotoolAvailable)
        {
            output.WriteLine(AppRunner.XdotoolMissing);
            return;
        }
        using var dir = new TempDir();
        // The start page's PLAY button sits at the middle of the 540 x 960 window, 10 px below its centre.
        var result = AppRunner.RunDriven(dir.Path, "sleep 2; xdotool mousemove --window $WINDOW 270 490 click 1",
            "--scene", "Loading", "--seconds", "5");
        Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
        string log = File.ReadAllText(Path.Combine(dir.Path, "data", "pellimoor.log"));
        Assert.Contains("Scene loaded: GamePlay", log);
    }
}
