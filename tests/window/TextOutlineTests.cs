using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using Xunit.Abstractions;

namespace Pellimoor.Tests.Window;

/// <summary>The title's outline, measured on its upright strokes in the real window at the sizes players use.</summary>
[Collection("Window")]
public class TextOutlineTests(ITestOutputHelper output)
{
    private static readonly (float R, float G, float B) Sky = Rgb(Palette.Powder), Ink = Rgb(Palette.Midnight), Fill = Rgb(Palette.Sunflower);

    private static (float R, float G, float B) Rgb(Color c) => (c.R * 255, c.G * 255, c.B * 255);

    /// <summary>How much of <paramref name="to"/> a pixel holds on the line between two colours (0..1).</summary>
    private static float Share(Raylib_cs.Color p, (float R, float G, float B) from, (float R, float G, float B) to)
    {
        var (dr, dg, db) = (to.R - from.R, to.G - from.G, to.B - from.B);
        float t = ((p.R - from.R) * dr + (p.G - from.G) * dg + (p.B - from.B) * db) / (dr * dr + dg * dg + db * db);
        return Math.Clamp(t, 0f, 1f);
    }

    private static float Apart(Raylib_cs.Color p, (float R, float G, float B) c) =>
        MathF.Sqrt((p.R - c.R) * (p.R - c.R) + (p.G - c.G) * (p.G - c.G) + (p.B - c.B) * (p.B - c.B));

    /// <summary>
    /// Each row's left edges of the title's strokes, from the sky across the outline into the
    /// glyph: the outline's width there (the outline's share of each pixel, summed), the x where
    /// the glyph starts, and how many pixels blend the sky into the outline.
    /// </summary>
    private static List<(int Y, int GlyphX, float Width, int Blended)> LeftEdges(Screenshot shot)
    {
        var edges = new List<(int, int, float, int)>();
        for (int y = shot.Height * 3 / 4; y < shot.Height; y++)
            for (int x = 1; x < shot.Width - 16; x++)
            {
                if (Apart(shot[x, y], Sky) > 24) continue;
                int end = x + 1;
                while (end < x + 16 && Apart(shot[end, y], Fill) > 24 && Apart(shot[end, y], Sky) > 24) end++;
                if (end == x + 16 || Apart(shot[end, y], Fill) > 24 || end == x + 1) continue;
                float width = 0;
                int blended = 0;
                bool pastCore = false;
                for (int k = x + 1; k < end; k++)
                {
                    var p = shot[k, y];
                    pastCore |= Apart(p, Ink) < 24;
                    // Before the outline's solid core a pixel mixes sky and ink; after it, ink and the glyph.
                    float ink = pastCore ? 1f - Share(p, Ink, Fill) : Share(p, Sky, Ink);
                    if (!pastCore && ink is > 0.1f and < 0.9f) blended++;
                    width += ink;
                }
                edges.Add((y, end, width, blended));
                x = end;
            }
        return edges;
    }

    [WindowTheory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void TheTitlesOutlineIsAsWideOnEveryUprightStroke_WithAnEdgeBlendedOverAboutAPixel(int width, int height)
    {
        using var dir = new TempDir();
        string png = Path.Combine(dir.Path, "title.png");
        var result = AppRunner.RunOnScreen("1920x1080", dir.Path, "--scene", "Loading", "--window-size", $"{width}x{height}",
            "--seconds", "1.5", "--screenshot", png);
        Assert.True(result.ExitCode == 0 && File.Exists(png), result.Output);
        var shot = new Screenshot(png);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // Upright strokes (the stems of P, l, i, m): the glyph starts at the same x for many rows on end.
        var stems = LeftEdges(shot).GroupBy(e => e.GlyphX)
            .SelectMany(column => Runs(column.OrderBy(e => e.Y).ToList()))
            .Where(run => run.Count >= 8).ToList();
        Assert.True(stems.Count >= 5, $"only {stems.Count} upright strokes found in the title");
        // The ends of a stem meet its curves: its middle rows are the straight part.
        var widths = stems.SelectMany(run => run.Skip(2).SkipLast(2)).Select(e => e.Width).ToList();
        float mean = widths.Average(), spread = widths.Max() - widths.Min();
        output.WriteLine($"{width}x{height}: {stems.Count} stems, outline {mean:F2} px wide, {widths.Min():F2}..{widths.Max():F2}");
        Assert.True(mean >= 1.5f, $"the outline is {mean:F2} px wide");
        Assert.True(spread <= 0.6f, $"the outline's width on upright strokes ranges {widths.Min():F2}..{widths.Max():F2} px");
        // The sky fades into the outline over one or two pixels: neither a hard step nor a blur.
        var blends = stems.SelectMany(run => run).Select(e => e.Blended).ToList();
        Assert.True(blends.Max() <= 2, $"an edge blends over {blends.Max()} pixels");
        Assert.Contains(blends, b => b >= 1);
    }

    /// <summary>The edges split where rows stop following each other.</summary>
    private static IEnumerable<List<(int Y, int GlyphX, float Width, int Blended)>> Runs(List<(int Y, int GlyphX, float Width, int Blended)> column)
    {
        var run = new List<(int Y, int GlyphX, float Width, int Blended)>();
        foreach (var e in column)
        {
            if (run.Count > 0 && e.Y != run[^1].Y + 1)
            {
                yield return run;
                run = new();
            }
            run.Add(e);
        }
        if (run.Count > 0) yield return run;
    }
}
