namespace Pellimoor.Bench;

/// <summary>Frame costs in milliseconds, with the figures the table shows.</summary>
public sealed class Samples
{
    private readonly List<double> values = new();

    public int Count => values.Count;

    public void Add(double milliseconds) => values.Add(milliseconds);

    public double Mean => values.Count == 0 ? double.NaN : values.Average();

    /// <summary>The value that 99 % of the frames stay at or under.</summary>
    public double P99
    {
        get
        {
            if (values.Count == 0) return double.NaN;
            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Max(0, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        }
    }

    public static double Milliseconds(long fromTimestamp, long toTimestamp) =>
        (toTimestamp - fromTimestamp) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
