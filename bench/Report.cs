/*
 * Gathers benchmark figures in three lists and writes nothing until Print. Compare and Value each
 * add a table row and its RESULT lines together, so both views hold the same rounded numbers,
 * while Note adds free text printed between them. Each row must have eight cells, in the order of
 * Print's header, because the column widths are computed by index over all rows.
 */
using System.Globalization;

namespace Pellimoor.Bench;

/// <summary>Collects the figures of a run and prints them as a table and as RESULT lines.</summary>
public sealed class Report
{
    private readonly List<string[]> rows = new();
    private readonly List<string> results = new();
    private readonly List<string> notes = new();

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine. NaN, such as the ratio 0 /
    /// 0, prints as "-".
    /// </summary>
    private static string F(double v) => double.IsNaN(v) ? "-" : v.ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>A game figure against its raw baseline: mean and p99, each with its ratio.</summary>
    public void Compare(string name, string unit, Samples game, Samples raw)
    {
        // Above 1 the game costs more than the baseline: 2.4 against 1.6 gives 1.500.
        double meanRatio = game.Mean / raw.Mean, p99Ratio = game.P99 / raw.P99;
        rows.Add(new[] { name, unit, F(game.Mean), F(game.P99), F(raw.Mean), F(raw.P99), F(meanRatio), F(p99Ratio) });
        results.Add($"RESULT {name} game={F(game.Mean)} raw={F(raw.Mean)} ratio={F(meanRatio)}");
        results.Add($"RESULT {name}_p99 game={F(game.P99)} raw={F(raw.P99)} ratio={F(p99Ratio)}");
    }

    /// <summary>A single game figure against a single raw figure (start-up, memory).</summary>
    public void Compare(string name, string unit, double game, double raw)
    {
        // Single figures have no p99, so those cells stay empty to keep the columns aligned.
        rows.Add(new[] { name, unit, F(game), "", F(raw), "", F(game / raw), "" });
        results.Add($"RESULT {name} game={F(game)} raw={F(raw)} ratio={F(game / raw)}");
    }

    public void Value(string name, string unit, double value)
    {
        rows.Add(new[] { name, unit, F(value), "", "", "", "", "" });
        results.Add($"RESULT {name} value={F(value)}");
    }

    public void Note(string text) => notes.Add(text);

    public void Print(TextWriter output)
    {
        var header = new[] { "figure", "unit", "game mean", "game p99", "raw mean", "raw p99", "ratio", "ratio p99" };
        // Prepend leaves rows itself unchanged; the header joins only so that it counts towards
        // the column widths.
        var all = rows.Prepend(header).ToList();
        var widths = Enumerable.Range(0, header.Length).Select(c => all.Max(r => r[c].Length)).ToArray();
        string Line(string[] r) => "| " + string.Join(" | ", r.Select((cell, c) => c < 2 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))) + " |";
        output.WriteLine();
        output.WriteLine(Line(header));
        // A Markdown separator row. Each column spans its width plus two spaces: width 6 gives
        // eight dashes for the two left-aligned columns, or seven and a colon, the mark for right
        // alignment.
        output.WriteLine("|" + string.Join("|", widths.Select((w, c) => c < 2 ? new string('-', w + 2) : new string('-', w + 1) + ":")) + "|");
        foreach (var r in rows) output.WriteLine(Line(r));
        output.WriteLine();
        foreach (var n in notes) output.WriteLine(n);
        if (notes.Count > 0) output.WriteLine();
        foreach (var r in results) output.WriteLine(r);
    }
}
