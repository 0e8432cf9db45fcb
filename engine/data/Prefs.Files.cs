using System.Text.Json;

namespace Pellimoor.Engine;

/// <summary>
/// The store's files. A write makes the previous copy first ("prefs.json.bak", written new and
/// renamed into place), then writes the new content to "prefs.json.tmp", flushed to the disk, and
/// renames it over "prefs.json" in one step, then syncs the folder. prefs.json is never moved away,
/// so a crash at any moment leaves it whole: old or new. A crash just before the rename leaves a
/// complete newer .tmp, which the next load takes (logged). A damaged file, or one with a value that
/// cannot be read, is kept as "prefs.json.damaged"; a value that cannot be read is taken from the
/// previous copy when that holds it. A folder, link or other odd entry on one of the store's names
/// is moved aside; temporary files are created new, never written through a planted link.
/// </summary>
public static partial class Prefs
{
    private static Dictionary<string, object> Load(string dir)
    {
        string main = Path.Combine(dir, FileName);
        string backup = main + ".bak";
        mainContent = null;
        Clear(main);
        if (RecoverUnfinishedSave(main, backup) is { } recovered) return recovered;
        bool hasMain = File.Exists(main);
        Dictionary<string, object>? loaded = null;
        List<string> unreadable = [];
        if (hasMain)
        {
            loaded = TryRead(main, out string problem, out unreadable, out byte[] bytes);
            if (loaded is null)
            {
                Log.Error($"Preferences file damaged ({problem}); using the previous copy");
                KeepDamagedCopy(problem);
            }
            else if (unreadable.Count == 0) mainContent = bytes;
        }
        var result = loaded;
        if (loaded is null) result = ReadBackup(backup, hasMain);
        else if (unreadable.Count > 0) TakeUnreadableFrom(ReadBackup(backup, hasMain), loaded, unreadable);
        return Migrated(result ?? new Dictionary<string, object>(StringComparer.Ordinal));
    }

    /// <summary>
    /// The entries of a file in the current format. The file's format version (<see cref="VersionKey"/>,
    /// absent in files from before it was written: version 0) is no entry of the store: each write
    /// puts the current one. Each format change adds its step here, from the version it upgrades.
    /// </summary>
    internal static Dictionary<string, object> Migrated(Dictionary<string, object> entries)
    {
        int version = entries.Remove(VersionKey, out var v) && v is int n ? n : 0;
        if (version > Version)
            Log.Warning($"The preferences file is of format {version}, newer than this game's {Version}; its entries are read as they are");
        // 0 -> 1: the version key itself; the entries are unchanged.
        return entries;
    }

    /// <summary>The previous copy's entries, or null (logged when it is there but damaged).</summary>
    private static Dictionary<string, object>? ReadBackup(string backup, bool hasMain)
    {
        if (!File.Exists(backup)) return null;
        if (!hasMain) Log.Warning("Preferences file missing after an interrupted write; using the previous copy");
        var previous = TryRead(backup, out string problem, out _, out _);
        if (previous is null) Log.Error($"Previous preferences copy damaged too ({problem}); using the defaults");
        return previous;
    }

    /// <summary>The values of the main file, with each one that could not be read taken from the previous copy where it is there (logged).</summary>
    private static void TakeUnreadableFrom(Dictionary<string, object>? previous, Dictionary<string, object> loaded, List<string> unreadable)
    {
        foreach (string key in unreadable)
        {
            if (previous is null || !previous.TryGetValue(key, out var value)) continue;
            loaded[key] = value;
            Log.Warning($"Preference '{Log.Quote(key, 40)}' cannot be read; the previous copy's value is used");
        }
    }

    /// <summary>
    /// A save stopped before its rename (a kill, a power cut) left a complete "prefs.json.tmp",
    /// newer than the store: it is the newest state, so the save is finished now. Null when there is none.
    /// </summary>
    private static Dictionary<string, object>? RecoverUnfinishedSave(string main, string backup)
    {
        string temp = main + ".tmp";
        if (!File.Exists(temp) || SafeFile.IsLink(temp)) return null;
        string against = File.Exists(main) ? main : backup;
        if (File.Exists(against) && File.GetLastWriteTimeUtc(temp) <= File.GetLastWriteTimeUtc(against)) return null;
        var unfinished = TryRead(temp, out _, out var unreadable, out byte[] bytes, quiet: true);
        if (unfinished is null || unreadable.Count > 0) return null;
        unfinished = Migrated(unfinished);
        Log.Warning($"Preferences recovered from an unfinished save ({FileName}.tmp is complete and newer than {Path.GetFileName(against)})");
        try
        {
            File.Move(temp, main, overwrite: true);
            SafeFile.SyncFolder(Path.GetDirectoryName(main)!);
            mainContent = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recovered preferences stay in {FileName}.tmp until the next save ({e.Message})");
        }
        return unfinished;
    }

    /// <summary>
    /// The file's entries, or null (with the reason) when it is not a sound store. Keys whose values
    /// cannot be read are left out and named in <paramref name="unreadable"/>; unless <paramref name="quiet"/>,
    /// that is logged and the file kept aside. An empty entry is not opened: a named pipe looks the
    /// same, and reading one would wait for ever.
    /// </summary>
    private static Dictionary<string, object>? TryRead(string path, out string problem, out List<string> unreadable, out byte[] bytes, bool quiet = false)
    {
        problem = "";
        unreadable = new List<string>();
        bytes = [];
        try
        {
            if (new FileInfo(path).Length == 0)
            {
                problem = "empty file, or not a plain file";
                return null;
            }
            bytes = File.ReadAllBytes(path);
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
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString()!;
                else if (ReadNumber(p.Name, p.Value) is int i) result[p.Name] = i;
                else unreadable.Add(p.Name);
            }
            if (unreadable.Count > 0 && !quiet)
            {
                string keys = string.Join(", ", unreadable.Select(k => Log.Quote(k, 40)));
                Log.Warning($"Preferences {keys} in {Path.GetFileName(path)} have unreadable values");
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

    /// <summary>
    /// Keeps the store's file as "prefs.json.damaged" (once per load) before a write can replace what
    /// it holds. An empty entry is moved there rather than copied: it may be a pipe, which a copy would wait on.
    /// </summary>
    private static void KeepDamagedCopy(string reason, string? path = null)
    {
        if (damagedCopyKept || folder is null) return;
        string source = path ?? Path.Combine(folder, FileName);
        if (!File.Exists(source)) return;
        damagedCopyKept = true;
        string damaged = Path.Combine(folder, FileName + ".damaged");
        try
        {
            if (new FileInfo(source).Length == 0) File.Move(source, damaged, overwrite: true);
            else File.Copy(source, damaged, overwrite: true);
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
        try
        {
            Directory.CreateDirectory(folder); // removed while the game ran: make it again
            byte[] content = Serialize(values);
            // The previous copy first: then the temporary file is the newest of the store's files.
            if (mainContent is not null) KeepPrevious(main + ".bak", mainContent);
            if (tempNameTaken || !TryWrite(temp, content))
            {
                // Something that cannot be replaced sits on the usual name: write around it.
                tempNameTaken = true;
                temp = $"{main}.{Environment.ProcessId}.tmp";
                SafeFile.WriteNew(temp, content);
            }
            BeforeReplace?.Invoke();
            Clear(main);
            File.Move(temp, main, overwrite: true);
            SafeFile.SyncFolder(folder);
            mainContent = content;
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

    /// <summary>
    /// Writes the file new at the usual temporary name; false (logged once) when something there
    /// cannot be removed. A write that fails for want of room throws, as any failed save does.
    /// </summary>
    private static bool TryWrite(string path, byte[] content)
    {
        if (!Clear(path)) return false;
        try
        {
            if (File.Exists(path) || SafeFile.IsLink(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (stuck.Add(path)) Log.Warning($"{Path.GetFileName(path)} cannot be replaced ({e.Message}); writing around it");
            return false;
        }
        SafeFile.WriteNew(path, content);
        return true;
    }

    /// <summary>The current content becomes the previous copy; when the backup name cannot take it (logged once), the write goes on without one.</summary>
    private static void KeepPrevious(string backup, byte[] previous)
    {
        if (!Clear(backup)) return;
        try
        {
            SafeFile.Replace(backup, previous);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || e is IOException io && !SafeFile.IsDiskFull(io))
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
        if (stuck.Contains(path)) return false;
        bool moved = SafeFile.MoveAsideIfOdd(path, "the preferences");
        if (!moved) stuck.Add(path);
        return moved;
    }

    private static byte[] Serialize(Dictionary<string, object> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionKey, Version);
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
