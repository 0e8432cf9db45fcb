using System.Globalization;
using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Engine;

namespace Pellimoor.Desktop;

/// <summary>The command line of one run.</summary>
public sealed record Options
{
    public string? DataDir { get; init; }
    public string? LevelsUrl { get; init; }
    public string? FeedUrl { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public bool Fast { get; init; }
    /// <summary>A bot plays through the real input path (<see cref="AutoplayBot"/>).</summary>
    public bool Autoplay { get; init; }
    /// <summary>Game seconds after which the run quits cleanly; null runs until the game quits.</summary>
    public double? Seconds { get; init; }
    /// <summary>The scene to start in instead of the game's first scene (a developer aid).</summary>
    public string? Scene { get; init; }
    /// <summary>The scenes the program knows: the game's, or the developer's program's with its own.</summary>
    public SceneSet Scenes { get; init; } = SceneSet.Game;
    /// <summary>The window's size; null fits it to the screen (or takes the one the player left).</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Save the last frame as PNG here before quitting (window runs).</summary>
    public string? Screenshot { get; init; }
    /// <summary>Draw the debug behaviours' tuning lines over the scene (window runs).</summary>
    public bool DebugLines { get; init; }
    /// <summary>Developer check, not in the usage text: print the draw loop's allocations.</summary>
    public bool ReportDrawAllocations { get; init; }
    /// <summary>Developer check, not in the usage text: a worker thread throws once the run has started (the crash log's path).</summary>
    public bool FailOnWorker { get; init; }
    /// <summary>Developer check, not in the usage text: the audio device never answers (window runs).</summary>
    public bool HoldAudio { get; init; }
    /// <summary>Write the store's progress to this file and exit.</summary>
    public string? ExportProgress { get; init; }
    /// <summary>Check this progress file, load it into the store and exit.</summary>
    public string? ImportProgress { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    public const string Usage = """
        Usage: Pellimoor [options]

          --data-dir DIR     keep preferences, the log and caches in DIR
          --levels-url URL   download the level catalogue from URL (http or https)
          --feed-url URL     download the more-games feed from URL (http or https)
          --seed N           fix every random draw (a 32-bit integer)
          --headless         run without a window, 1/60 s frames paced in real time
          --fast             with --headless: run the frames back to back
          --autoplay         a bot plays the game (with or without a window)
          --seconds S        quit after S seconds of running (--fast: of frames)
          --scene NAME       start in the scene NAME (developer aid)
          --screenshot FILE  save the last frame as PNG before quitting (window)
          --window-size WxH  open the window at W x H (default: fitted to the screen)
          --debug-lines      draw the debug behaviours' tuning lines (window, developer aid)
          --export-progress FILE  write the progress (level, coins, stars, garden, boosters) to FILE
          --import-progress FILE  check FILE, then load its progress (the store before is kept)
          --help             show this text
          --version          show the version

        A lone -- is skipped. Exit codes: 0 done, 1 the run failed, 2 a bad command line,
        3 the window cannot open (no display or no OpenGL 3.3 driver),
        4 another copy of the game is running on the same data folder.
        --export-progress and --import-progress exit 0 when done, 2 on a file that cannot be imported.
        """;

    /// <summary>Reads the flags; a flag may also be written --flag=value, and a lone -- (which launchers put
    /// before the arguments they pass through) is skipped. Throws <see cref="UsageException"/> for an
    /// unknown flag or scene, a missing or bad value.</summary>
    public static Options Parse(IReadOnlyList<string> args, SceneSet? scenes = null)
    {
        var o = new Options { Scenes = scenes ?? SceneSet.Game };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--") continue;
            string flag = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{flag} needs a value");
                return args[++i];
            }
            void NoValue()
            {
                if (inline is not null) throw new UsageException($"{flag} takes no value");
            }
            o = flag switch
            {
                "--data-dir" => o with { DataDir = NonEmpty(flag, Value()) },
                "--levels-url" => o with { LevelsUrl = WebUrl(flag, Value()) },
                "--feed-url" => o with { FeedUrl = WebUrl(flag, Value()) },
                "--seed" => o with { Seed = Integer(flag, Value()) },
                "--seconds" => o with { Seconds = PositiveSeconds(flag, Value()) },
                "--scene" => o with { Scene = KnownScene(o.Scenes.Names, flag, Value()) },
                "--screenshot" => o with { Screenshot = NonEmpty(flag, Value()) },
                "--window-size" => o with { WindowSize = Size(flag, Value()) },
                "--debug-lines" => Flag(NoValue, o with { DebugLines = true }),
                "--export-progress" => o with { ExportProgress = NonEmpty(flag, Value()) },
                "--import-progress" => o with { ImportProgress = NonEmpty(flag, Value()) },
                "--report-draw-allocations" => Flag(NoValue, o with { ReportDrawAllocations = true }),
                "--fail-on-worker" => Flag(NoValue, o with { FailOnWorker = true }),
                "--hold-audio" => Flag(NoValue, o with { HoldAudio = true }),
                "--headless" => Flag(NoValue, o with { Headless = true }),
                "--fast" => Flag(NoValue, o with { Fast = true }),
                "--autoplay" => Flag(NoValue, o with { Autoplay = true }),
                "--help" or "-h" => Flag(NoValue, o with { Help = true }),
                "--version" => Flag(NoValue, o with { Version = true }),
                _ => throw new UsageException(arg.StartsWith('-') ? $"Unknown option {flag}" : $"Unexpected argument '{arg}'"),
            };
        }
        if (o.Fast && !o.Headless && !o.Help && !o.Version) throw new UsageException("--fast needs --headless");
        if (o.ExportProgress is not null && o.ImportProgress is not null) throw new UsageException("--export-progress and --import-progress go in separate runs");
        return o;
    }

    private static Options Flag(Action check, Options o)
    {
        check();
        return o;
    }

    private static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{flag} needs a non-empty value") : value;

    private static (int, int) Size(string flag, string value)
    {
        var parts = value.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is >= 160 and <= 16384 && h is >= 160 and <= 16384
            ? (w, h) : throw new UsageException($"{flag}: '{value}' is not a size like 540x960 (160 to 16384 a side)");
    }

    private static string KnownScene(IReadOnlyList<string> scenes, string flag, string value) =>
        scenes.Contains(value, StringComparer.Ordinal)
            ? value : throw new UsageException($"{flag}: no scene '{value}'; the scenes are {string.Join(", ", scenes)}");

    private static string WebUrl(string flag, string value) =>
        App.TryParseWebUrl(value, out _, out string reason) ? value : throw new UsageException($"{flag}: '{value}' is not an http or https URL ({reason})");

    private static int Integer(string flag, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new UsageException($"{flag}: '{value}' is not a 32-bit integer");

    private static double PositiveSeconds(string flag, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s > 0
            ? s : throw new UsageException($"{flag}: '{value}' is not a positive number of seconds");
}

/// <summary>A command line that cannot be run; the message is shown as it is.</summary>
public sealed class UsageException(string message) : Exception(message);
