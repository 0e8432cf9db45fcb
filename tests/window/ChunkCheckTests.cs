using System.Text.RegularExpressions;
using Pellimoor.Tests.Support;
using Xunit.Abstractions;

namespace Pellimoor.Tests.Window;

/// <summary>
/// The heap drawn from chunks against every item drawn on its own, every frame of play on a level
/// with frozen items, crates and a lid, with the hover outline now and then on an item in a chunk.
/// </summary>
[Collection("Window")]
public class ChunkCheckTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TheChunksShowWhatTheItemsOneByOneShowWhileTheBotPicks_ItemsLeaveAndRejoinAndAHoveredOneStaysInItsChunk()
    {
        using var dir = new TempDir();
        var result = AppRunner.RunBench(dir.Path, "--chunk-check");
        output.WriteLine(result.Output);
        Assert.True(result.ExitCode == 0, $"the chunk check failed ({result.ExitCode}):\n{result.Output}");
        var summary = Regex.Match(result.Output, @"(\d+) frames, 0 with a wrong picture .*; (\d+) drew from chunks, (\d+) chunk builds, (\d+) items left a chunk, a hovered item drawn from a chunk in (\d+) frames");
        Assert.True(summary.Success, result.Output);
        int Value(int group) => int.Parse(summary.Groups[group].Value);
        Assert.True(Value(2) > Value(1) / 2, $"the heap was drawn from chunks in only {Value(2)} of {Value(1)} frames");
        Assert.True(Value(4) > 0 && Value(3) > 1, "no item left a chunk, so no chunk was built again");
        Assert.True(Value(5) > 0, "no hovered item was drawn from a chunk");
    }
}
