using System.Globalization;
using System.Text.Json;

namespace Pellimoor.Engine;

/// <summary>
/// The preference store: integers and texts under keys, in one file in the data folder. Every
/// read reads the store and every write is on disk before it returns (or, inside
/// <see cref="Batch"/>, when the batch ends: the batch's changes land in one write).
/// </summary>
/// <remarks>
/// A write goes to "prefs.json.tmp", is flushed to the disk, the current file becomes
/// "prefs.json.bak" and the new one is renamed over "prefs.json". A crash at any moment leaves
/// either the new or the previous state readable. A damaged file, or one with a value that cannot
/// be read, is kept as "prefs.json.damaged" for inspection. A folder or other entry squatting on
/// the temporary or backup name is moved aside. When the folder cannot be written at all, the
/// store logs it once, keeps the changes in memory and tries again after a growing pause.
/// </remarks>
public static class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>Longest pause between two tries while the data folder refuses writes.</summary>
    public static readonly TimeSpan MaxRetryPause = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan FirstRetryPause = TimeSpan.FromSeconds(1);

    private static readonly object gate = new();
    private static Dictionary<string, object>? values;
    private static string? folder;
    private static int generation = -1;
    /// <summary>False when prefs.json was missing or damaged at load: it must not become the backup.</summary>
    private static bool mainIsSound;
    private static bool damagedCopyKept;
    private static int batchDepth;
    private static bool dirty;
    private static TimeSpan retryPause;
    private static TimeSpan retryAt;

    /// <summary>The pauses between tries run on the engine's real clock, which a fixed-step run advances with its frames.</summary>
    private static TimeSpan Now => TimeSpan.FromSeconds(Time.RealTimeExact);
    /// <summary>True while the last write failed; read without the lock by every frame.</summary>
    private static volatile bool failing;
    private static bool tempNameTaken;
    private static readonly HashSet<string> stuck = new();

    /// <summary>A host start reads the file again.</summary>
    internal static void OnHostStart()
    {
        lock (gate) generation = -1;
    }

    /// <summary>Raised (once per failing spell) when a change could not be written; the game tells the player.</summary>
    public static event Action? SavingFailed;

    /// <summary>True while the last try to write the store failed (its changes live in memory only).</summary>
    public static bool SavingFails
    {
        get { lock (gate) return failing; }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out var v)) return defaultValue;
            if (v is int i) return i;
            if (v is string s && TryNumber(s, out int n)) return n;
            Log.Warning($"Preference '{key}' holds a text, not an integer; using the default {defaultValue}");
            KeepDamagedCopy($"preference '{key}' holds a text where an integer is read");
            return defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>
    /// Adds <paramref name="delta"/> to the count under <paramref name="key"/>, saturating at 0 and
    /// <see cref="int.MaxValue"/> (a count never wraps). Returns the stored count.
    /// </summary>
    public static int AddToCount(string key, long delta, int defaultValue = 0)
    {
        lock (gate)
        {
            int count = (int)Math.Clamp(GetInt(key, defaultValue) + delta, 0, int.MaxValue);
            SetInt(key, count);
            return count;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out var v)) return defaultValue;
            if (v is string s) return s;
            Log.Warning($"Preference '{key}' holds an integer, not a text; using the default");
            KeepDamagedCopy($"preference '{key}' holds an integer where a text is read");
            return defaultValue;
        }
    }

    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static bool HasKey(string key)
    {
        lock (gate) return Store().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            if (Store().Remove(key)) Changed();
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            Store().Clear();
            Changed();
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> and stores all its changes in one durable write: after a crash
    /// either every change of the batch is on disk or none is. Batches may nest; the outermost writes.
    /// </summary>
    public static void Batch(Action writes)
    {
        lock (gate)
        {
            batchDepth++;
            try
            {
                writes();
            }
            finally
            {
                if (--batchDepth == 0 && dirty) Save();
            }
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            var store = Store();
            if (store.TryGetValue(key, out var old) && old.Equals(value)) return;
            store[key] = value;
            Changed();
        }
    }

    private static void Changed()
    {
        dirty = true;
        if (batchDepth == 0) Save();
    }

    /// <summary>
    /// Writes what is not on disk yet, now, even during the pause after a failed write (a clean quit
    /// calls it, so that a change that could not be saved gets a last try).
    /// </summary>
    public static void Flush()
    {
        lock (gate)
            if (dirty && batchDepth == 0) WriteOut();
    }

    /// <summary>Every frame: a change still pending after a failed write is written as soon as the pause before a retry is over.</summary>
    internal static void OnFrame()
    {
        if (!failing) return;
        lock (gate)
            if (dirty && batchDepth == 0 && Now >= retryAt) WriteOut();
    }

    /// <summary>A number written as text ("6"): read as the number.</summary>
    private static bool TryNumber(string s, out int n) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    /// <summary>The in-memory copy, (re)loaded when the data folder changed or a host started.</summary>
    private static Dictionary<string, object> Store()
    {
        if (values is not null && generation == AppPaths.Generation) return values;
        generation = AppPaths.Generation;
        damagedCopyKept = false;
        dirty = false;
        failing = false;
        tempNameTaken = false;
        stuck.Clear();
        retryPause = TimeSpan.Zero;
        try
        {
            folder = AppPaths.DataDir;
        }
        catch (IOException)
        {
            Log.Error("Preferences are kept in memory only: the data folder is not available");
            folder = null;
            return values = new Dictionary<string, object>(StringComparer.Ordinal);
        }
        values = Load(folder);
        return values;
    }

    private static Dictionary<string, object> Load(string dir)
    {
        string main = Path.Combine(dir, FileName);
        mainIsSound = false;
        if (File.Exists(main))
        {
            var loaded = TryRead(main, out string problem);
            if (loaded is not null)
            {
                mainIsSound = true;
                return loaded;
            }
            Log.Error($"Preferences file damaged ({problem}); using the previous copy");
            KeepDamagedCopy(problem);
        }
        string backup = main + ".bak";
        if (!File.Exists(backup)) return new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(main)) Log.Warning("Preferences file missing after an interrupted write; using the previous copy");
        var previous = TryRead(backup, out string backupProblem);
        if (previous is not null) return previous;
        Log.Error($"Previous preferences copy damaged too ({backupProblem}); using the defaults");
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    /// <summary>The file's entries, or null (with the reason) when it is not a sound store.</summary>
    private static Dictionary<string, object>? TryRead(string path, out string problem)
    {
        problem = "";
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith("\uFEFF"u8)) json = json[3..]; // written by an editor that marks UTF-8
            if (json.Length == 0)
            {
                problem = "empty file";
                return null;
            }
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            var unreadable = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString()!;
                else if (ReadNumber(p.Name, p.Value) is int i) result[p.Name] = i;
                else unreadable.Add(p.Name);
            }
            if (unreadable.Count > 0)
            {
                string keys = string.Join(", ", unreadable.Select(k => Log.Quote(k, 40)));
                Log.Warning($"Preferences {keys} have unreadable values and are skipped");
                KeepDamagedCopy($"unreadable values of {keys}", path);
            }
            return result;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A stored number as an integer: a whole-valued float (6.0) is read as the whole number; one out
    /// of the 32-bit range is clamped to it (logged), never wrapped. Null for anything else.
    /// </summary>
    private static int? ReadNumber(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) return null;
        if (value.TryGetInt32(out int i)) return i;
        if (!value.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Floor(d) != d) return null;
        if (d is >= int.MinValue and <= int.MaxValue) return (int)d;
        int clamped = d > 0 ? int.MaxValue : int.MinValue;
        Log.Warning($"Preference '{Log.Quote(key, 40)}' holds {value.GetRawText()}, out of range; read as {clamped}");
        return clamped;
    }

    /// <summary>Keeps the store's file as "prefs.json.damaged" (once per load) before a write can replace what it holds.</summary>
    private static void KeepDamagedCopy(string reason, string? path = null)
    {
        if (damagedCopyKept || folder is null) return;
        string source = path ?? Path.Combine(folder, FileName);
        if (!File.Exists(source)) return;
        damagedCopyKept = true;
        try
        {
            File.Copy(source, Path.Combine(folder, FileName + ".damaged"), overwrite: true);
            Log.Warning($"A copy of the preferences file is kept as {FileName}.damaged ({reason})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The damaged preferences file could not be kept: {e.Message}");
        }
    }

    private static void Save()
    {
        if (failing && Now < retryAt) return; // still pausing after a failed write: kept in memory (the next frame past the pause retries)
        WriteOut();
    }

    /// <summary>Writes the store; false when the write failed (the changes stay in memory and a retry is due after a pause).</summary>
    private static bool WriteOut()
    {
        if (folder is null || values is null) return false;
        string main = Path.Combine(folder, FileName);
        string temp = main + ".tmp";
        string backup = main + ".bak";
        try
        {
            Directory.CreateDirectory(folder); // removed while the game ran: make it again
            byte[] content = Serialize(values);
            if (tempNameTaken || !TryWrite(temp, content))
            {
                // Something that cannot be replaced sits on the usual name: write around it.
                tempNameTaken = true;
                temp = $"{main}.{Environment.ProcessId}.tmp";
                Write(temp, content);
            }
            if (mainIsSound && File.Exists(main)) KeepPrevious(main, backup);
            File.Move(temp, main, overwrite: true);
            mainIsSound = true;
            dirty = false;
            if (failing) Log.Warning("Preferences are saved again");
            failing = false;
            retryPause = TimeSpan.Zero;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            retryPause = retryPause == TimeSpan.Zero ? FirstRetryPause : TimeSpan.FromTicks(Math.Min(retryPause.Ticks * 2, MaxRetryPause.Ticks));
            retryAt = Now + retryPause;
            if (failing) return false;
            failing = true;
            Log.Error($"Progress cannot be saved ({e.Message}); the game goes on and keeps trying");
            SavingFailed?.Invoke();
            return false;
        }
    }

    private static void Write(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Writes the file at the usual temporary name; false (logged once) when something there cannot be replaced.</summary>
    private static bool TryWrite(string path, byte[] content)
    {
        if (!Clear(path)) return false;
        try
        {
            Write(path, content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (stuck.Add(path)) Log.Warning($"{Path.GetFileName(path)} cannot be replaced ({e.Message}); writing around it");
            return false;
        }
    }

    /// <summary>The current file becomes the previous copy; when the backup name cannot take it (logged once), the write goes on without one.</summary>
    private static void KeepPrevious(string main, string backup)
    {
        if (!Clear(backup)) return;
        try
        {
            File.Move(main, backup, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (stuck.Add(backup)) Log.Warning($"{Path.GetFileName(backup)} cannot be replaced ({e.Message}); saving without a previous copy");
        }
    }

    /// <summary>
    /// Makes <paramref name="path"/> free for a file: a folder or other non-file there is moved aside
    /// (logged). False when it stays in the way.
    /// </summary>
    private static bool Clear(string path)
    {
        if (!Directory.Exists(path)) return true;
        string aside = $"{path}.aside-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            Directory.Move(path, aside);
            Log.Warning($"A folder named {Path.GetFileName(path)} was in the way of the preferences; moved aside to {Path.GetFileName(aside)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (stuck.Add(path))
                Log.Warning($"A folder named {Path.GetFileName(path)} is in the way of the preferences and cannot be moved ({e.Message}); writing around it");
            return false;
        }
    }

    private static byte[] Serialize(Dictionary<string, object> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
