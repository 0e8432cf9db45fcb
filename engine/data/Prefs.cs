using System.Globalization;

namespace Pellimoor.Engine;

/// <summary>
/// The preference store: integers and texts under keys, in one file in the data folder. Every
/// read reads the store and every write is on disk before it returns (or, inside
/// <see cref="Batch"/>, when the batch ends: the batch's changes land in one write).
/// </summary>
/// <remarks>
/// How the file is written and read back after a crash: <c>Prefs.Files.cs</c>. When the folder
/// cannot be written at all, the store logs it once, keeps the changes in memory and tries again
/// after a growing pause (each frame past it, and at a clean quit).
/// </remarks>
public static partial class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>The file's format version, written first in every file (never an entry of the store).</summary>
    public const string VersionKey = "StoreVersion";

    /// <summary>The format this game writes; <c>Migrated</c> upgrades older files as they are read.</summary>
    public const int Version = 1;

    /// <summary>Longest pause between two tries while the data folder refuses writes.</summary>
    public static readonly TimeSpan MaxRetryPause = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan FirstRetryPause = TimeSpan.FromSeconds(1);

    private static readonly object gate = new();
    private static Dictionary<string, object>? values;
    private static string? folder;
    private static int generation = -1;
    /// <summary>What prefs.json holds, when it is sound (null when it was missing or damaged at load: it must not become the backup).</summary>
    private static byte[]? mainContent;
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
    private static readonly HashSet<string> negativeCounts = new();

    /// <summary>A test seam: runs once the new content is written, just before it replaces the store (a test stops a save there as a kill would).</summary>
    internal static Action? BeforeReplace;

    /// <summary>A host start reads the file again.</summary>
    internal static void OnHostStart()
    {
        lock (gate)
        {
            generation = -1;
            batchDepth = 0;
            retryAt = TimeSpan.Zero;
            SavingFailed = null; // an earlier run's listeners are never destroyed: they must not hear this run
            BeforeReplace = null;
        }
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
    /// A count (coins, stars, a level number): a stored value below zero, which no play can make, is
    /// read as 0 (logged once per key), so it cannot swallow what is added to it next.
    /// </summary>
    public static int GetCount(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            int count = GetInt(key, defaultValue);
            if (count >= 0) return count;
            if (negativeCounts.Add(key)) Log.Warning($"Preference '{Log.Quote(key, 40)}' holds {count}, a count below zero; read as 0");
            return 0;
        }
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the count under <paramref name="key"/> (read as <see cref="GetCount"/>
    /// does), saturating at 0 and <see cref="int.MaxValue"/> (a count never wraps). Returns the stored count.
    /// </summary>
    public static int AddToCount(string key, long delta, int defaultValue = 0)
    {
        lock (gate)
        {
            int count = (int)Math.Clamp(GetCount(key, defaultValue) + delta, 0, int.MaxValue);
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

    /// <summary>Every entry of the store, as it stands (a copy).</summary>
    public static IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (gate) return new Dictionary<string, object>(Store(), StringComparer.Ordinal);
    }

    /// <summary>
    /// Replaces every entry with <paramref name="entries"/> (integers and texts) in one write; the
    /// store as it was becomes the previous copy, as with every write.
    /// </summary>
    public static void ReplaceAll(IReadOnlyDictionary<string, object> entries)
    {
        lock (gate)
            Batch(() =>
            {
                var store = Store();
                store.Clear();
                foreach (var (key, value) in entries)
                    store[key] = value is int or string ? value : throw new ArgumentException($"'{key}' is neither an integer nor a text", nameof(entries));
                Changed();
            });
    }

    /// <summary>
    /// Starts over: every key goes, the empty store is written, and the previous, damaged and
    /// temporary copies beside it are removed, so that nothing earlier can come back from them.
    /// </summary>
    public static void ResetAll()
    {
        lock (gate)
        {
            DeleteAll();
            if (folder is null) return;
            foreach (string copy in new[] { ".bak", ".damaged", ".tmp" })
            {
                string path = Path.Combine(folder, FileName + copy);
                try
                {
                    if (File.Exists(path) || SafeFile.IsLink(path)) File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"{FileName}{copy} could not be removed at the reset: {e.Message}");
                }
            }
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
        negativeCounts.Clear();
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
}
