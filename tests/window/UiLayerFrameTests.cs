using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Pellimoor.Tests.Window;

/// <summary>
/// The UI shown from its layer (the still items drawn once into a texture, the changing ones drawn
/// live over it) against the same frame with every item drawn on its own, after seconds of play in
/// which the clock's text changed and the header's sound button was tinted anew every frame; and the
/// same for the title after seconds of its motion, where a sheet covers the screen under the moving
/// items and another holds the still items over them.
/// </summary>
[Collection("Window")]
public class UiLayerFrameTests(BenchFrames frames, ITestOutputHelper output)
{
    /// <summary>The layer's premultiplied colour rounds a level or two apart from blending item by item.</summary>
    private const int Tolerance = 4;

    [WindowFact]
    public void TheHeldAndLiveItemsShowWhatDrawingEachItemShows()
    {
        var m = Regex.Match(frames.Output, @"ui layer: (\d+) items held, (\d+) drawn live, the layer drawn (\d+) times");
        Assert.True(m.Success, $"no layer counts in the output:\n{frames.Output}");
        var (held, live, redraws) = (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
        // The header's panels, texts and icons stay; the tinted button draws live, its icon over it
        // goes on the sheet over the live items, the pause button beside it stays held.
        Assert.True(held >= 5, $"only {held} items were held");
        Assert.Equal(1, live);
        Assert.True(redraws >= 2, $"the layer was drawn {redraws} times: the clock's new text was not taken in");

        var layered = frames.Frame("ui-held.png");
        var direct = frames.Frame("ui-direct.png");
        int different = BenchFrames.DifferentPixels(layered, direct, Tolerance);
        output.WriteLine($"{held} held, {live} live, {redraws} redraws; {different} pixels differ");
        Assert.Equal(0, different);
        // The header is on both: its dark bar spans the top of the frame, left of the clock.
        var bar = direct[180, direct.Height - 40];
        Assert.True(bar.B < 120 && bar.R < 80, $"no header bar at the top of the frame: {bar}");
    }

    [WindowFact]
    public void TheTitleShownFromItsSheetsShowsWhatDrawingEachItemShows()
    {
        var m = Regex.Match(frames.Output, @"title layer: (\d+) items held, (\d+) of them over the live ones, (\d+) drawn live, the lower sheet copied: (\w+)");
        Assert.True(m.Success, $"no title layer counts in the output:\n{frames.Output}");
        var (held, above, live) = (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
        // The moving clouds and ring draw live; the name and the mascot the ring passes behind stay held over them.
        Assert.True(live > 0 && above > 0 && held > above, $"{held} held, {above} over the live ones, {live} live");
        Assert.Equal("True", m.Groups[4].Value);

        var layered = frames.Frame("title-held.png");
        var direct = frames.Frame("title-direct.png");
        // The name's glyphs sit at half pixels: drawn into a sheet (whose rows run the other way) an
        // edge row may round to the next one, a few hundred pixels in all; a ring item or a cloud
        // missing or out of place differs in thousands.
        int different = BenchFrames.DifferentPixels(layered, direct, Tolerance);
        output.WriteLine($"{held} held, {above} over the live ones, {live} live; {different} pixels differ");
        Assert.True(different < 1000, $"{different} pixels differ");
    }
}
