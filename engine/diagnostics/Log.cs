namespace Pellimoor.Engine;

public enum LogLevel { Debug, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>A destination for log lines (console, the log file in the data folder, a test).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// Debug and error log lines. Lines go to every sink and to an in-memory list that tests read.
/// Nothing logged is shown to the player.
/// </summary>
public static class Log
{
    [RunWide("the sinks the program adds (console, log file) for the whole process")]
    private static readonly List<ILogSink> sinks = new();
    // Rebuilt when a sink comes or goes, so that writing a line copies nothing.
    [RunWide("the sinks the program adds (console, log file) for the whole process")]
    private static ILogSink[] sinkSnapshot = Array.Empty<ILogSink>();
    private static readonly List<LogEntry> recent = new();
    private const int RecentLimit = 20000;
    private static readonly object gate = new();

    /// <summary>Lines of this run, oldest first (capped).</summary>
    public static IReadOnlyList<LogEntry> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Text from outside (a download, a file) made safe for one log line: line breaks and other
    /// control characters are shown as escapes (\n, \u001b), and text past <paramref name="max"/>
    /// characters is cut with a note of how much was left out. A hostile text cannot forge lines.
    /// </summary>
    public static string Quote(string? text, int max = 200)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new System.Text.StringBuilder(Math.Min(text.Length, max) + 16);
        int shown = 0;
        for (; shown < text.Length && b.Length < max; shown++)
        {
            char c = text[shown];
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c) && !IsPairAt(text, shown))
                        b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        if (shown < text.Length) b.Append($"... ({text.Length - shown} more characters)");
        return b.ToString();
    }

    private static bool IsPairAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) : i > 0 && char.IsHighSurrogate(s[i - 1]);

    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"Exception in {where}: {e}");

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
            sinkSnapshot = sinks.ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
            sinkSnapshot = sinks.ToArray();
        }
    }

    /// <summary>True when a line of this run contains the text (at the level, when given).</summary>
    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
            return recent.Exists(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));
    }

    public static int Count(string text)
    {
        lock (gate) return recent.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>May be called from any thread (the analytics worker logs too).</summary>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Time.RealTimeExact);
        ILogSink[] targets;
        lock (gate)
        {
            if (recent.Count >= RecentLimit) recent.RemoveRange(0, RecentLimit / 2);
            recent.Add(entry);
            targets = sinkSnapshot;
        }
        foreach (var s in targets)
        {
            try { s.Write(entry); }
            catch (Exception) { /* a broken sink must not break the game */ }
        }
    }

    internal static void ResetRecent()
    {
        lock (gate) recent.Clear();
    }
}

/// <summary>Writes log lines to standard error (errors and warnings always, debug lines when verbose).</summary>
public sealed class ConsoleLogSink(bool verbose) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (!verbose && entry.Level == LogLevel.Debug) return;
        Console.Error.WriteLine($"[{entry.Level.ToString().ToLowerInvariant()}] {entry.Message}");
    }
}
