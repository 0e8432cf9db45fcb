/*
 * Paints the rows into a fixed-size image and returns it as encoded PNG bytes. Draw turns row
 * positions into columns and values into heights above a baseline, then works in layers: grid and
 * axes, bars, item line, player dots, average line, labels. A later layer covers an earlier one,
 * so the order decides what stays visible. Lines and letters are built from small rectangles, so
 * Fill alone sets pixels and clips at the image border.
 */
using System.Globalization;
using Pellimoor.Engine;

namespace Pellimoor.LevelTool;

/// <summary>
/// The difficulty curve as a PNG: the careful bot's time margin of each level as bars (left axis,
/// red where the bot lost most tries), the player model's first-try wins of each level as dots
/// with their 10-level average as a line (left axis), and the level's item count as a line (right axis).
/// </summary>
public static class Plot
{
    /// <summary>
    /// In pixels. The margins leave a plot area of 1200 - 96 - 96 = 1008 by 560 - 44 - 70 = 446,
    /// and they hold the axis numbers, level labels and titles.
    /// </summary>
    private const int Width = 1200, Height = 560, Left = 96, Right = 96, Top = 44, Bottom = 70;
    private const int MaxItems = 150;

    private static readonly Color Paper = Color.Hex("#ffffff");
    private static readonly Color Grid = Color.Hex("#e3e6ea");
    private static readonly Color Axis = Color.Hex("#44484f");
    private static readonly Color MarginColor = Color.Hex("#5b9bd5");
    private static readonly Color LostColor = Color.Hex("#d9453a");
    private static readonly Color ItemColor = Color.Hex("#ed7d31");
    private static readonly Color PlayerColor = Color.Hex("#2e9e4f");

    /// <summary>Levels in the player model's running average.</summary>
    private const int Window = 10;

    /// <summary>
    /// Rows are placed by position: index 0 fills the first column and counts as level 1 on the
    /// axis. An empty list still gives axes, titles and the tick for 0.
    /// </summary>
    public static byte[] Draw(IReadOnlyList<Checker.Row> rows)
    {
        var image = Texture2D.Solid(Paper, Width, Height);
        int plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        int x0 = Left, y0 = Height - Bottom;
        // At least 1 keeps step finite for an empty list, because the tick loop multiplies by it
        // even then.
        int n = Math.Max(1, rows.Count);
        double step = plotW / (double)n;

        for (int q = 0; q <= 4; q++)
        {
            // Multiplying before dividing makes the last line land exactly on Top: q = 1 gives 490
            // - 111 = 379, q = 4 gives 490 - 446 = 44. The item labels round down likewise: 0, 37,
            // 75, 112, 150.
            int y = y0 - plotH * q / 4;
            Fill(image, x0, y, plotW, 1, q == 0 ? Axis : Grid);
            Text(image, Invariant($"{q * 25}"), x0 - 10, y - 7, MarginColor, alignRight: true);
            Text(image, Invariant($"{MaxItems * q / 4}"), x0 + plotW + 10, y - 7, ItemColor);
        }
        Fill(image, x0, Top, 1, plotH, Axis);
        Fill(image, x0 + plotW, Top, 1, plotH, Axis);

        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // With 100 rows step is 10.08, so index 1 starts at 96 + 10 + 1 = 107 and is 9 wide,
            // one free pixel before index 2 at 117. Very long lists keep bars one pixel wide.
            int bx = x0 + (int)(i * step) + 1, bw = Math.Max(1, (int)step - 1);
            int bh = (int)(plotH * Math.Clamp(r.Margin, 0, 1));
            // A row that did not pass gets a full-height red bar, so its margin is not shown.
            if (r.Passed) Fill(image, bx, y0 - bh, bw, bh, MarginColor);
            else Fill(image, bx, y0 - plotH, bw, plotH, LostColor);
        }
        for (int i = 1; i < rows.Count; i++)
        {
            int ax = x0 + (int)((i - 0.5) * step), bx = x0 + (int)((i + 0.5) * step);
            Line(image, ax, ItemY(rows[i - 1].Items), bx, ItemY(rows[i].Items), ItemColor);
        }
        // Counts above MaxItems stay at the top edge; 75 items give y = 490 - 223 = 267.
        int ItemY(int items) => y0 - (int)(plotH * Math.Min(1, items / (double)MaxItems));

        int RateY(double rate) => y0 - (int)(plotH * Math.Clamp(rate, 0, 1));
        int Mid(int i) => x0 + (int)((i + 0.5) * step);
        var average = RunningAverage(rows);
        // NaN marks a level without player tries; it must be skipped because NaN cast to int gives
        // no meaningful position.
        for (int i = 0; i < rows.Count; i++)
            if (!double.IsNaN(rows[i].PlayerRate)) Fill(image, Mid(i) - 2, RateY(rows[i].PlayerRate) - 2, 5, 5, PlayerColor);
        // A segment needs a number at both ends, so the line breaks where a whole window has no
        // tries.
        for (int i = 1; i < rows.Count; i++)
            if (!double.IsNaN(average[i - 1]) && !double.IsNaN(average[i]))
                Line(image, Mid(i - 1), RateY(average[i - 1]), Mid(i), RateY(average[i]), PlayerColor);

        // A tick sits on the right edge of its level's column, with 0 on the left axis. Above 100
        // rows the wider stride keeps labels apart.
        for (int level = 0; level <= rows.Count; level += rows.Count > 100 ? 20 : 10)
        {
            int x = x0 + (int)(level * step);
            Fill(image, x, y0, 1, 6, Axis);
            // Centres the label by moving it half its width: "100" takes 3 * 12 = 36 pixels and
            // moves 18 left.
            Text(image, Invariant($"{level}"), x - 2 * 6 * Invariant($"{level}").Length / 2, y0 + 12, Axis);
        }
        Text(image, "level", x0 + plotW / 2 - 30, y0 + 40, Axis);
        Text(image, "bot time margin %", x0, Top - 30, MarginColor);
        Text(image, "player wins %", x0 + 260, Top - 30, PlayerColor);
        Text(image, "items", x0 + plotW - 60, Top - 30, ItemColor);
        return Picture.EncodePng(image);
    }

    /// <summary>The player model's win rate averaged over the level and the ones before it in the window (NaN without tries).</summary>
    private static double[] RunningAverage(IReadOnlyList<Checker.Row> rows) =>
        Enumerable.Range(0, rows.Count).Select(i =>
        {
            // The window is shorter at the start: i = 0 takes one row, i = 12 takes indexes 3 to
            // 12. Rows without tries are dropped before averaging, so they do not pull the rate
            // towards zero.
            var rates = rows.Skip(Math.Max(0, i - Window + 1)).Take(Math.Min(Window, i + 1)).Select(r => r.PlayerRate).Where(r => !double.IsNaN(r)).ToArray();
            return rates.Length == 0 ? double.NaN : rates.Average();
        }).ToArray();

    /// <summary>
    /// The right and bottom edges are exclusive, so a zero height, as for a zero margin, paints
    /// nothing.
    /// </summary>
    private static void Fill(Texture2D image, int x, int y, int w, int h, Color c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(image.Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(image.Width, x + w); xx++)
                image.SetPixel(xx, yy, c);
    }

    /// <summary>A line three pixels thick.</summary>
    private static void Line(Texture2D image, int x1, int y1, int x2, int y2, Color c)
    {
        int steps = Math.Max(Math.Abs(x2 - x1), Math.Abs(y2 - y1));
        for (int s = 0; s <= steps; s++)
        {
            // Equal end points give zero steps; the test avoids 0 / 0 and one dot is drawn.
            double t = steps == 0 ? 0 : s / (double)steps;
            Fill(image, (int)Math.Round(x1 + (x2 - x1) * t) - 1, (int)Math.Round(y1 + (y2 - y1) * t) - 1, 3, 3, c);
        }
    }

    /// <summary>Text in a 5 x 7 pixel font drawn twice the size; only the characters the plot uses.</summary>
    private static void Text(Texture2D image, string text, int x, int y, Color c, bool alignRight = false)
    {
        const int scale = 2, advance = 6 * scale;
        if (alignRight) x -= text.Length * advance;
        foreach (char ch in text)
        {
            // A character without a glyph, such as the space, paints nothing but still advances.
            if (Glyphs.TryGetValue(ch, out var rows))
                for (int gy = 0; gy < 7; gy++)
                    for (int gx = 0; gx < 5; gx++)
                        if (rows[gy][gx] == '#') Fill(image, x + gx * scale, y + gy * scale, scale, scale, c);
            x += advance;
        }
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each glyph needs seven strings of five characters, as Text indexes them all and a shorter
    /// one would throw. New label wording needs glyphs for its new characters.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        ['%'] = ["##...", "##..#", "...#.", "..#..", ".#...", "#..##", "...##"],
        ['a'] = [".....", ".....", ".###.", "....#", ".####", "#...#", ".####"],
        ['b'] = ["#....", "#....", "####.", "#...#", "#...#", "#...#", "####."],
        ['o'] = [".....", ".....", ".###.", "#...#", "#...#", "#...#", ".###."],
        ['p'] = [".....", ".....", "####.", "#...#", "####.", "#....", "#...."],
        ['w'] = [".....", ".....", "#...#", "#...#", "#.#.#", "#.#.#", ".#.#."],
        ['y'] = [".....", ".....", "#...#", "#...#", ".####", "....#", ".###."],
        ['e'] = [".....", ".....", ".###.", "#...#", "#####", "#....", ".###."],
        ['g'] = [".....", ".####", "#...#", "#...#", ".####", "....#", ".###."],
        ['i'] = ["..#..", ".....", ".##..", "..#..", "..#..", "..#..", ".###."],
        ['l'] = [".##..", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['m'] = [".....", ".....", "##.#.", "#.#.#", "#.#.#", "#.#.#", "#.#.#"],
        ['n'] = [".....", ".....", "#.##.", "##..#", "#...#", "#...#", "#...#"],
        ['r'] = [".....", ".....", "#.##.", "##..#", "#....", "#....", "#...."],
        ['s'] = [".....", ".....", ".####", "#....", ".###.", "....#", "####."],
        ['t'] = [".#...", ".#...", "####.", ".#...", ".#...", ".#..#", "..##."],
        ['v'] = [".....", ".....", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
    };
}
