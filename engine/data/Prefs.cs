using System.Text.Json;

namespace Pellimoor.Engine;

/// <summary>
/// The preference store: integers and texts under keys, in one file in the data folder. Every
/// read reads the store and every write is on disk before it returns.
/// </summary>
/// <remarks>
/// A write goes to "prefs.json.tmp", is flushed to the disk, the current file becomes
/// "prefs.json.bak" and the new one is renamed over "prefs.json". A crash at any moment leaves
/// either the new or the previous state readable. A damaged file is kept as "prefs.json.damaged"
/// for inspection and the previous copy is used.
/// </remarks>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly object gate = new();
    private static Dictionary<string, object>? values;
    private static string? folder;
    private static int generation = -1;
    /// <summary>False when prefs.json was missing or damaged at load: it must not become the backup.</summary>
    private static bool mainIsSound;

    /// <summary>A host start reads the file again.</summary>
    internal static void OnHostStart()
    {
        lock (gate) generation = -1;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out var v)) return defaultValue;
            if (v is int i) return i;
            Log.Warning($"Preference '{key}' holds a text, not an integer; using the default {defaultValue}");
            return defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out var v)) return defaultValue;
            if (v is string s) return s;
            Log.Warning($"Preference '{key}' holds an integer, not a text; using the default");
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
            if (Store().Remove(key)) Save();
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            Store().Clear();
            Save();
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
            Save();
        }
    }

    /// <summary>The in-memory copy, (re)loaded when the data folder changed or a host started.</summary>
    private static Dictionary<string, object> Store()
    {
        if (values is not null && generation == AppPaths.Generation) return values;
        generation = AppPaths.Generation;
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
            try { File.Copy(main, main + ".damaged", overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The damaged preferences file could not be kept: {e.Message}"); }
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
            if (bytes.Length == 0)
            {
                problem = "empty file";
                return null;
            }
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) result[p.Name] = i;
                else Log.Warning($"Preference '{p.Name}' has an unreadable value and is skipped");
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

    private static void Save()
    {
        if (folder is null || values is null) return;
        string main = Path.Combine(folder, FileName);
        string temp = main + ".tmp";
        try
        {
            Directory.CreateDirectory(folder); // removed while the game ran: make it again
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize(values));
                stream.Flush(flushToDisk: true);
            }
            if (mainIsSound && File.Exists(main)) File.Move(main, main + ".bak", overwrite: true);
            File.Move(temp, main, overwrite: true);
            mainIsSound = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be written ({e.Message}); the change is kept for this run only");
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
