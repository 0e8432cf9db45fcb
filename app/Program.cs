using System.Reflection;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Exit codes: 0 done, 1 the run failed, 2 a bad command line, 3 the window cannot open (from the window
    /// backend), 4 another copy of the game holds the data folder.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"Pellimoor: {e.Message} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"Pellimoor {VersionText()}");
            return 0;
        }
        return Start(options, errors);
    }

    public const int FolderHeldCode = 4;

    private static int Start(Options options, TextWriter errors)
    {
        AppPaths.UseDataDir(options.DataDir);
        string folder;
        try
        {
            folder = AppPaths.DataDir;
        }
        catch (IOException e)
        {
            errors.WriteLine($"Pellimoor: {e.Message}");
            return 1;
        }
        // Taken before the log opens: a second copy neither writes the store nor touches the first one's log.
        if (!DataFolderLock.TryTake(folder, out var folderLock))
        {
            errors.WriteLine($"Pellimoor: another copy of the game is running on the data folder {folder}; close it first (or give this one its own --data-dir)");
            if (!options.Headless) WindowMode.ShowFolderHeld(options);
            return FolderHeldCode;
        }
        using (folderLock) return Play(options, errors);
    }

    private static int Play(Options options, TextWriter errors)
    {
        FileLogSink? logFile = null;
        try
        {
            logFile = FileLogSink.InDataFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that refuses writes still plays; the log goes to the console only.
            errors.WriteLine($"Pellimoor: no log file ({e.Message}); logging to the console only");
        }
        var console = new ConsoleLogSink(verbose: false);
        if (logFile is not null) Log.AddSink(logFile);
        Log.AddSink(console);
        try
        {
            Log.Debug($"Pellimoor {VersionText()} starting; data folder {AppPaths.DataDir}");
            GameSettings.Current = GameSettings.Load(AppPaths.DataDir);
            if (options.LevelsUrl is not null) GameSettings.Current.levelsUrl = options.LevelsUrl;
            if (options.FeedUrl is not null) GameSettings.Current.feedUrl = options.FeedUrl;
            if (options.Seed is int seed) Rng.Reseed(seed);
            return options.Headless ? HeadlessMode.Run(options) : WindowMode.Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the run");
            return 1;
        }
        finally
        {
            // A change that could not be saved yet gets its last try (window closed, quit, end of --seconds).
            Prefs.Flush();
            Log.RemoveSink(console);
            if (logFile is not null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    private static string VersionText()
    {
        var asm = typeof(Program).Assembly;
        string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return (v ?? asm.GetName().Version?.ToString() ?? "0").Split('+')[0];
    }
}
