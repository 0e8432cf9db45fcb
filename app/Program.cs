using System.Reflection;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Window;
using RGame;

namespace Pellimoor.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Exit codes: 0 done, 1 the run failed, 2 a bad command line, 3 the window cannot open (from the window
    /// backend), 4 another copy of the game holds the data folder.</summary>
    /// <param name="scenes">The scenes --scene may name and how they are registered: the game's, unless a
    /// developer's program adds its own.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, SceneSet? scenes = null)
    {
        Options options;
        try
        {
            options = Options.Parse(args, scenes);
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
        if (options.ExportProgress is not null || options.ImportProgress is not null) return ProgressCommand.Run(options, output, errors);
        return Start(options, errors);
    }

    /// <summary>What a run says when another copy of the game holds its data folder.</summary>
    public static string FolderHeldLine(string folder) =>
        $"Pellimoor: another copy of the game is running on the data folder {folder}; close it first (or give this one its own --data-dir)";

    public const int FolderHeldCode = 4;

    /// <summary>The data folder the options name, or null (said on stderr, and in a window when asked) when it cannot be made.</summary>
    internal static string? DataFolder(Options options, TextWriter errors, bool showInWindow)
    {
        AppPaths.UseDataDir(options.DataDir);
        try
        {
            return AppPaths.DataDir;
        }
        catch (IOException e)
        {
            errors.WriteLine($"Pellimoor: {e.Message}");
            if (showInWindow) StartFailure.Show(e.Message);
            return null;
        }
    }

    private static int Start(Options options, TextWriter errors)
    {
        if (DataFolder(options, errors, showInWindow: !options.Headless) is not { } folder) return 1;
        // Taken before the log opens: a second copy neither writes the store nor touches the first one's log.
        if (!DataFolderLock.TryTake(folder, out var folderLock))
        {
            errors.WriteLine(FolderHeldLine(folder));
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
        AppDomain.CurrentDomain.UnhandledException += LogUnhandled;
        try
        {
            Log.Debug($"Pellimoor {VersionText()} starting; data folder {AppPaths.DataDir}");
            if (options.FailOnWorker) new Thread(() => throw new InvalidOperationException("a worker's failure, asked for on the command line")).Start();
            GameSettings.Current = GameSettings.Load(AppPaths.DataDir);
            if (options.LevelsUrl is not null) GameSettings.Current.levelsUrl = options.LevelsUrl;
            if (options.FeedUrl is not null) GameSettings.Current.feedUrl = options.FeedUrl;
            if (options.Seed is int seed) Rng.Reseed(seed);
            return options.Headless ? HeadlessMode.Run(options) : WindowMode.Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the run");
            if (!options.Headless) StartFailure.Show($"The game stopped: {e.Message} (the log in {AppPaths.DataDir} has the details)");
            return 1;
        }
        finally
        {
            // A change that could not be saved yet gets its last try (window closed, quit, end of --seconds).
            Prefs.Flush();
            AppDomain.CurrentDomain.UnhandledException -= LogUnhandled;
            Log.RemoveSink(console);
            if (logFile is not null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    /// <summary>An exception no code caught, on any thread, ends the process: the log keeps it (each line is flushed as it is written).</summary>
    private static void LogUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Log.Write(LogLevel.Error, $"Unhandled exception on thread '{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString()}', the run ends: {e.ExceptionObject}");

    /// <summary>The version and, when the build came from a git checkout, the commit it came from ("0.1.0 (commit 1a2b3c4d5e6f)").</summary>
    public static string VersionText()
    {
        var asm = typeof(Program).Assembly;
        string v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? asm.GetName().Version?.ToString() ?? "0";
        int plus = v.IndexOf('+');
        if (plus < 0) return v;
        string commit = v[(plus + 1)..];
        return $"{v[..plus]} (commit {commit[..Math.Min(12, commit.Length)]})";
    }
}
