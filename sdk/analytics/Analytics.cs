using System.Text;
using System.Text.Json;
using Pellimoor.Engine;

namespace Pellimoor.Sdk;

public enum DependencyStatus { Available, UnavailableOther }

/// <summary>
/// The local analytics service. Each event becomes one JSON line in "analytics.jsonl" in the data
/// folder: <c>{"time":"2026-12-29T22:30:00Z","name":"level_complete","params":{"level":3}}</c>.
/// Events logged before collection is first switched on are held (up to <see cref="HeldLimit"/>) and
/// written once it is; while collection is switched off again they are dropped. Lines are written by
/// a background writer, so logging never blocks the frame; a write error is logged, never thrown.
/// The file is kept under <see cref="MaxFileBytes"/> like the log: when full it becomes
/// "analytics.jsonl.1" (replacing the older one) and a new file starts.
/// Every member may be called from any thread.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    public const int HeldLimit = 1000;
    public const long DefaultMaxFileBytes = 5 * 1024 * 1024;

    /// <summary>Size at which the events file is rotated.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    private enum Collection { NotSet, Enabled, Disabled }

    private readonly record struct Line(string Path, string Json);

    private static readonly object gate = new();
    private static readonly Queue<Line> held = new();
    private static readonly Queue<Line> toWrite = new();
    private static Collection collection;
    [RunWide("the one writer thread of the process")]
    private static bool writing;
    [RunWide("the one writer thread of the process")]
    private static Thread? writer;

    static Analytics()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(TimeSpan.FromSeconds(2));
    }

    public static bool CollectionEnabled
    {
        get { lock (gate) return collection == Collection.Enabled; }
    }

    /// <summary>Checks the service's set-up; the task completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(() => DependencyStatus.Available);

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate)
        {
            collection = enabled ? Collection.Enabled : Collection.Disabled;
            if (enabled)
                while (held.Count > 0) Enqueue(held.Dequeue());
            else
                held.Clear();
        }
    }

    public static void LogEvent(string name, params (string key, int value)[] parameters)
    {
        string path;
        try
        {
            path = System.IO.Path.Combine(AppPaths.DataDir, FileName);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics event '{name}' dropped: no data folder ({e.Message})");
            return;
        }
        var line = new Line(path, Format(DateTime.UtcNow, name, parameters));
        lock (gate)
        {
            switch (collection)
            {
                case Collection.Enabled:
                    Enqueue(line);
                    break;
                case Collection.NotSet:
                    if (held.Count >= HeldLimit)
                    {
                        held.Dequeue();
                        Log.Warning("Analytics: too many events before collection was enabled, the oldest is dropped");
                    }
                    held.Enqueue(line);
                    break;
            }
        }
    }

    /// <summary>Waits until every event handed to the writer is on disk (or the timeout passes); true when done.</summary>
    public static bool Flush(TimeSpan? timeout = null)
    {
        var end = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        lock (gate)
        {
            while (toWrite.Count > 0 || writing)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    internal static string Format(DateTime utc, string name, (string key, int value)[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Caller holds the gate.
    private static void Enqueue(Line line)
    {
        toWrite.Enqueue(line);
        if (writer is null)
        {
            writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
            writer.Start();
        }
        Monitor.PulseAll(gate);
    }

    private static void WriteLoop()
    {
        while (true)
        {
            Line[] batch;
            lock (gate)
            {
                while (toWrite.Count == 0) Monitor.Wait(gate);
                batch = toWrite.ToArray();
                toWrite.Clear();
                writing = true;
            }
            foreach (var group in batch.GroupBy(l => l.Path))
                Append(group.Key, group.Select(l => l.Json));
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    // Only the writer thread touches it: a folder that refuses writes is reported once, not per event.
    [RunWide("the writer thread's failure spell, which ends at its next write that succeeds, in whichever run")]
    private static bool appendFails;

    private static void Append(string path, IEnumerable<string> lines)
    {
        try
        {
            FileRotation.RotateIfFull(path, MaxFileBytes);
            using (var writer = new StreamWriter(SafeFile.OpenAppend(path)))
                foreach (string line in lines) writer.WriteLine(line);
            if (appendFails) Log.Warning($"Analytics: {FileName} is written again");
            appendFails = false;
        }
        catch (Exception e)
        {
            if (appendFails) return;
            appendFails = true;
            Log.Error($"Analytics: could not write {FileName} ({e.Message}); events are dropped until it can be written");
        }
    }

    /// <summary>A new run starts with collection not yet switched on; what earlier runs logged is written first.</summary>
    internal static void ResetStatics()
    {
        Flush();
        lock (gate)
        {
            collection = Collection.NotSet;
            held.Clear();
        }
        MaxFileBytes = DefaultMaxFileBytes;
    }
}
