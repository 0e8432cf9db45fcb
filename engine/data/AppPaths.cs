namespace Pellimoor.Engine;

/// <summary>The data folder (the persistent data path): preferences, the log, caches.</summary>
public static class AppPaths
{
    private static string? chosen;
    private static string? created;
    private static bool pinnedForNextStart;
    private static string? temporaryRoot;
    private static int temporaryCount;

    static AppPaths() => EngineServices.RegisterReset(OnHostStart);

    /// <summary>Bumped whenever the folder in use changes; stores that cache files re-open on a change.</summary>
    internal static int Generation { get; private set; }

    /// <summary>
    /// When true (the test suite), every host start moves to a fresh temporary folder, unless
    /// <see cref="UseDataDir"/> chose one since the previous start.
    /// </summary>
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

    private static void OnHostStart()
    {
        if (FreshFolderPerStart && !pinnedForNextStart)
        {
            chosen = NewTemporaryFolder();
            created = null;
            Generation++;
        }
        pinnedForNextStart = false;
    }

    /// <summary>A new empty folder under one temporary root of this process, removed when the process ends.</summary>
    public static string NewTemporaryFolder()
    {
        if (temporaryRoot is null)
        {
            temporaryRoot = Path.Combine(Path.GetTempPath(), $"pellimoor-{Environment.ProcessId}-{Guid.NewGuid():N}");
            string root = temporaryRoot;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(root, recursive: true); }
                catch (Exception) { /* best effort: the system cleans its temporary folder too */ }
            };
        }
        string folder = Path.Combine(temporaryRoot, (++temporaryCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
