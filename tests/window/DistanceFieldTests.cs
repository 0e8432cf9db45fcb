using Pellimoor.Window;
using Xunit.Abstractions;

namespace Pellimoor.Tests.Window;

/// <summary>The glyph fields text is drawn from: each pixel holds its distance to the shape's edge.</summary>
public class DistanceFieldTests(ITestOutputHelper output)
{
    /// <summary>A disc's coverage raster: the share of each pixel's area inside, as a glyph rasteriser leaves it.</summary>
    private static byte[] Disc(int side, float cx, float cy, float radius)
    {
        const int samples = 16;
        var coverage = new byte[side * side];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float px = x + (sx + 0.5f) / samples - cx, py = y + (sy + 0.5f) / samples - cy;
                        if (px * px + py * py < radius * radius) inside++;
                    }
                coverage[y * side + x] = (byte)MathF.Round(inside * 255f / (samples * samples));
            }
        return coverage;
    }

    [Theory]
    // A disc placed off the field's grid (odd offsets) and one far from the origin (negative offsets, as glyphs above the baseline have).
    [InlineData(7, 3, 40, 19.3f, 21.8f, 15.2f)]
    [InlineData(-31, -77, 64, 31.6f, 30.1f, 27.7f)]
    public void EveryPixelReadsItsDistanceToTheEdge_AcrossTheSpread_AndTheFieldReachesPastTheRaster(
        int left, int top, int side, float cx, float cy, float radius)
    {
        var field = DistanceField.Make(Disc(side, cx, cy, radius), side, side, left, top);
        // The field covers the raster and its spread on every side.
        Assert.Equal((left - DistanceField.Spread, top - DistanceField.Spread), (field.Left, field.Top));
        Assert.Equal((side + 2 * DistanceField.Spread, side + 2 * DistanceField.Spread), (field.Width, field.Height));

        float worst = 0;
        int inBand = 0;
        for (int y = 0; y < field.Height; y++)
            for (int x = 0; x < field.Width; x++)
            {
                // The pixel's centre in the raster's own pixels, and its true distance to the disc's edge.
                float px = field.Left + x + 0.5f - left, py = field.Top + y + 0.5f - top;
                float truth = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius;
                float value = field.Values[y * field.Width + x] / 255f;
                if (MathF.Abs(truth) > DistanceField.Spread + 0.5f)
                    Assert.True(truth > 0 ? value < 0.01f : value > 0.99f, $"pixel {x},{y} at {truth:F2} px reads {value:F3}");
                if (MathF.Abs(truth) > DistanceField.Spread - 0.5f) continue;
                inBand++;
                float read = (0.5f - value) * 2 * DistanceField.Spread;
                worst = MathF.Max(worst, MathF.Abs(read - truth));
            }
        output.WriteLine($"{inBand} pixels in the band, worst error {worst:F3} px");
        Assert.True(inBand > 100, $"only {inBand} pixels near the edge");
        // A quarter of a field pixel is a tenth of a screen pixel on 24 px text and a pixel at 256 px.
        Assert.True(worst < 0.25f, $"a pixel's distance is off by {worst:F3} pixels");
    }

    [Fact]
    public void AnEmptyRaster_LikeASpace_IsAllOutside()
    {
        var field = DistanceField.Make(new byte[12 * 30], 12, 30, 0, 0);
        Assert.All(field.Values, v => Assert.Equal(0, v));
    }
}
