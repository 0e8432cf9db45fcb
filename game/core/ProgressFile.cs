using System.Text.Json;
using System.Text.RegularExpressions;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// A player's progress as one small file that travels to another machine: the store's entries
/// (level, coins, stars, garden, boosters, switches) under a format name and version; no caches and
/// nothing of the settings. A file is checked whole (format, version, kinds, ranges) before
/// anything changes; one made by a newer game is refused.
/// </summary>
public static partial class ProgressFile
{
    public const string Format = "pellimoor-progress";
    public const int Version = 1;
    public const int MaxBytes = 64 * 1024;
    public const string FileName = "pellimoor-progress.json";

    /// <summary>The store as it was before the last import, kept in the data folder.</summary>
    public const string BeforeImportName = Prefs.FileName + ".before-import";

    private const int MaxEntries = 1000, MaxKeyLength = 100, MaxTextLength = 1000;

    /// <summary>Where the settings panel's export writes and its import reads: the setting, else the player's documents folder.</summary>
    public static string PanelPath
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(GameSettings.Current.progressFile)) return GameSettings.Current.progressFile;
            string documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            if (string.IsNullOrEmpty(documents)) documents = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(documents, FileName);
        }
    }

    /// <summary>A checked file: its entries, and what the confirmation page shows.</summary>
    public sealed record Progress(IReadOnlyDictionary<string, object> Entries)
    {
        public int Level => Count("TM_Level_No");
        public int Coins => Count("TM_Coins");
        public int Stars => Count("TM_StarCount");

        private int Count(string key) => Entries.TryGetValue(key, out var v) && v is int n ? n : 0;

        public string Summary => $"level {Level}, {Coins} coins, {Stars} stars";
    }

    /// <summary>Keys of this machine only: the markers of the cache files in its data folder.</summary>
    private static bool Travels(string key) => !key.StartsWith(WebRequest.CacheMarker, StringComparison.Ordinal);

    /// <summary>Writes the store's progress to <paramref name="path"/> (replaced in one step). Throws <see cref="IOException"/> when it cannot be written.</summary>
    public static Progress Export(string path)
    {
        var entries = Prefs.Snapshot().Where(e => Travels(e.Key)).OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteStartObject("progress");
            foreach (var (key, value) in entries)
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        SafeFile.Replace(path, buffer.ToArray());
        return new Progress(entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal));
    }

    /// <summary>The file's progress when every check passes; else null, with the reason in <paramref name="problem"/>.</summary>
    public static Progress? Read(string path, out string problem)
    {
        try
        {
            var file = new FileInfo(path);
            if (Directory.Exists(path) || !file.Exists) return Fail($"there is no file at {path}", out problem);
            if (file.Length == 0) return Fail("the file is empty, or not a plain file", out problem);
            if (file.Length > MaxBytes) return Fail($"the file is larger than {MaxBytes / 1024} KB", out problem);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 4 });
            return Check(doc.RootElement, out problem);
        }
        catch (JsonException e)
        {
            return Fail($"it is not JSON ({Log.Quote(e.Message, 120)})", out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"it cannot be read ({e.Message})", out problem);
        }
    }

    private static Progress? Check(JsonElement root, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != Format)
            return Fail("it is not a progress file of this game", out problem);
        if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out int version) || version < 1)
            return Fail("its version is missing or not a version", out problem);
        if (version > Version)
            return Fail($"it was made by a newer version of the game (format {version}; this one reads up to {Version}); update the game to import it", out problem);
        if (!root.TryGetProperty("progress", out var progress) || progress.ValueKind != JsonValueKind.Object)
            return Fail("it holds no progress", out problem);
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in progress.EnumerateObject())
        {
            string key = Log.Quote(p.Name, 40);
            if (entries.Count >= MaxEntries) return Fail($"it holds more than {MaxEntries} entries", out problem);
            if (p.Name.Length is 0 or > MaxKeyLength || p.Name == Prefs.VersionKey || !Travels(p.Name)) return Fail($"the entry '{key}' is not one of progress", out problem);
            if (entries.ContainsKey(p.Name)) return Fail($"the entry '{key}' is there twice", out problem);
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Number when p.Value.TryGetInt32(out int n):
                    // Every count and switch of the store is 0 or more.
                    if (n < 0) return Fail($"'{key}' holds {n}, below 0", out problem);
                    entries[p.Name] = n;
                    break;
                case JsonValueKind.String:
                    string text = p.Value.GetString()!;
                    if (text.Length > MaxTextLength) return Fail($"'{key}' holds a text longer than {MaxTextLength} characters", out problem);
                    if (p.Name.StartsWith("PFAREA", StringComparison.Ordinal) && !GardenStatus().IsMatch(text))
                        return Fail($"'{key}' is not a garden status (digits 0 to 2)", out problem);
                    entries[p.Name] = text;
                    break;
                default:
                    return Fail($"'{key}' holds {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a whole number or a text", out problem);
            }
        }
        problem = "";
        return new Progress(entries);
    }

    [GeneratedRegex("^[012]{1,64}$")]
    private static partial Regex GardenStatus();

    /// <summary>
    /// Replaces the store with a checked file's progress in one write. The store as it was is kept
    /// beside it (<see cref="BeforeImportName"/>, besides the previous copy every write keeps); this
    /// machine's cache markers stay, as its cache files do.
    /// </summary>
    public static void Import(Progress progress)
    {
        var current = Prefs.Snapshot();
        string store = Path.Combine(AppPaths.DataDir, Prefs.FileName);
        try
        {
            if (File.Exists(store)) SafeFile.Replace(Path.Combine(AppPaths.DataDir, BeforeImportName), File.ReadAllBytes(store));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The store before the import could not be kept as {BeforeImportName}: {e.Message}");
        }
        var entries = new Dictionary<string, object>(progress.Entries, StringComparer.Ordinal);
        foreach (var (key, value) in current)
            if (!Travels(key)) entries[key] = value;
        Prefs.ReplaceAll(entries);
        Log.Debug($"Progress imported: {progress.Summary}");
    }

    private static Progress? Fail(string reason, out string problem)
    {
        problem = reason;
        return null;
    }
}
