using Xunit.Abstractions;

namespace Pellimoor.Tests.Window;

/// <summary>
/// The game's renderer (merged item meshes, cached shadow map) against the benchmark's bare
/// renderer drawing every part of every item on its own, on the same frames of a generated level:
/// while the heap falls (moving and cached shadow casters mixed), once it has settled, and with every
/// other item no longer receiving shadows (the game's lit program without the shadow lookup).
/// </summary>
[Collection("Window")]
public class MergedRendererTests(BenchFrames frames, ITestOutputHelper output)
{
    /// <summary>Channel difference above which a pixel counts as different (merged normals and matrices round differently).</summary>
    private const int Tolerance = 24;

    /// <summary>Share of pixels that may differ: a few along the silhouettes.</summary>
    private const double MaxDifferentShare = 0.002;

    [WindowFact]
    public void TheMergedRendererDrawsWhatTheBareRendererDrawsWhileTheHeapFallsOnceItSettledAndWithoutShadowsOnSomeItems()
    {
        output.WriteLine(frames.Output);
        for (int shot = 0; shot < 3; shot++)
        {
            var game = frames.Frame($"game-{shot}.png");
            var raw = frames.Frame($"raw-{shot}.png");
            int different = BenchFrames.DifferentPixels(game, raw, Tolerance);
            var colours = new HashSet<int>();
            for (int y = 0; y < game.Height; y++)
                for (int x = 0; x < game.Width; x++)
                {
                    var a = game[x, y];
                    colours.Add(a.R >> 4 << 8 | a.G >> 4 << 4 | a.B >> 4);
                }
            double share = different / (double)(game.Width * game.Height);
            output.WriteLine($"frame {shot}: {different} pixels differ ({share:P3}); {colours.Count} colours");
            Assert.True(colours.Count > 200, $"frame {shot} shows only {colours.Count} colours: no heap of lit items");
            Assert.True(share <= MaxDifferentShare, $"frame {shot}: {different} pixels ({share:P3}) differ from the bare renderer's");
        }
    }
}
