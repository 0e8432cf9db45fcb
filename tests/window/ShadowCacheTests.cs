using Pellimoor.Tests.Support;
using Xunit.Abstractions;

namespace Pellimoor.Tests.Window;

/// <summary>The cached shadow map, mended where casters leave it, against one drawn afresh every frame of play.</summary>
[Collection("Window")]
public class ShadowCacheTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TheMendedShadowMapIsTheOneEveryCasterDrawsWhileTheBotPicksFromTheHeap()
    {
        using var dir = new TempDir();
        var result = AppRunner.RunBench(dir.Path, "--shadow-check");
        output.WriteLine(result.Output);
        Assert.True(result.ExitCode == 0, $"the shadow check failed ({result.ExitCode}):\n{result.Output}");
        var summary = System.Text.RegularExpressions.Regex.Match(result.Output, @"mended (\d+) times");
        Assert.True(summary.Success && int.Parse(summary.Groups[1].Value) > 0, $"no cached caster left the cache, so nothing was mended:\n{result.Output}");
    }
}
