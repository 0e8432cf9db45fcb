using System.Diagnostics;
using System.Globalization;

namespace Pellimoor.Engine;

/// <summary>The data folder (the persistent data path): preferences, the log, caches.</summary>
public static class AppPaths
{
    private static string? chosen;
    private static string? created;
    private static bool pinnedForNextStart;
    private static string? temporaryRoot;
    private static int temporaryCount;

    /// <summary>Bumped whenever the folder in use changes; stores that cache files re-open on a change.</summary>
    internal static int Generation { get; private set; }

    /// <summary>
    /// When true (the test suite), every host start moves to a fresh temporary folder, unless
    /// <see cref="UseDataDir"/> chose one since the previous start.
    /// </summary>
    [RunWide("set by the program before its first start")]
    public static bool FreshFolderPerStart { get; set; }

    /// <summary>The folder in use; created on first use. Throws <see cref="IOException"/> with a clear
    /// message when it cannot be created.</summary>
    public static string DataDir
    {
        get
        {
            string folder = chosen ?? DefaultFolder();
            if (created == folder) return folder;
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                string message = $"The data folder '{folder}' cannot be created: {e.Message}";
                Log.Error(message);
                throw new IOException(message, e);
            }
            created = folder;
            return folder;
        }
    }

    /// <summary>Uses <paramref name="folder"/> instead of the default (--data-dir, tests); null goes back to the default.</summary>
    public static void UseDataDir(string? folder)
    {
        chosen = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);
        created = null;
        pinnedForNextStart = chosen is not null;
        Generation++;
    }

    /// <summary>The platform's per-user data folder for the game.</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // Relative values are invalid by the base-directory rules and are ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "pellimoor");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "pellimoor");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "pellimoor");
    }

    internal static void OnHostStart()
    {
        if (FreshFolderPerStart && !pinnedForNextStart)
        {
            chosen = NewTemporaryFolder();
            created = null;
            Generation++;
        }
        pinnedForNextStart = false;
    }

    /// <summary>A new empty folder under one temporary root of this process. The root is removed when
    /// the process ends, and roots left by processes that were killed are removed by the next one.</summary>
    public static string NewTemporaryFolder()
    {
        if (temporaryRoot is null)
        {
            RemoveStaleTemporaryRoots();
            temporaryRoot = Path.Combine(Path.GetTempPath(), $"{TemporaryPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
            string root = temporaryRoot;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(root);
        }
        string folder = Path.Combine(temporaryRoot, (++temporaryCount).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private const string TemporaryPrefix = "pellimoor-tmp-";

    private static void RemoveStaleTemporaryRoots()
    {
        try
        {
            foreach (string dir in Directory.EnumerateDirectories(Path.GetTempPath(), TemporaryPrefix + "*"))
            {
                string[] parts = Path.GetFileName(dir)[TemporaryPrefix.Length..].Split('-');
                if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsRunning(pid))
                    TryDelete(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing to tidy */ }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* best effort: the system cleans its temporary folder too */ }
    }
}
