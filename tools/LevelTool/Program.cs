/*
 * Maps the first argument to a command and returns that command's result as the process exit code.
 * Commands read their options through Option and IntOption, which the player model's settings and
 * the play worker use too. A bad value raises ArgumentException, which Main turns into a message,
 * the usage text and exit code 2. RepoRoot and PackagedPath search upwards from the working
 * folder, so code that calls them must run inside the repository.
 */
using System.Globalization;
using Pellimoor.Content.Items;
using Pellimoor.Content.Levels;
using Pellimoor.Engine;

namespace Pellimoor.LevelTool;

/// <summary>The level catalogue's toolchain: check it, plot its difficulty, generate it, look at the item icons.</summary>
public static class Program
{
    /// <summary>
    /// The defaults quoted here are plain text; the values in force are set where the options are
    /// read, as in PlayThrough.PlayerSeeds, so change both together. The worker command play is
    /// accepted by Main but not listed.
    /// </summary>
    private const string Usage = """
        LevelTool: the level catalogue's checker and generator

          check [FILE] [--plot PNG] [--seeds N] [--player-seeds N] [--slow-seeds N] [--jobs N]
                [--bot careful|careless] [--curve] [--wrong F] [--gap MIN,MAX] [--pause ODDS,SECONDS] [--search S]
                validates every level with the game's rules, then plays each one with the careful
                bot over N seeds (default 3), with the player model over N more (default 6; first
                tries, boosters locked) and each hard level with the slow player, with the clock
                and in relaxed mode (default 3 each), in N parallel workers; one line per level
                and a summary; exit 0 only when every level is valid and won by the bot within
                its time in most tries, the catalogue has no fault (a key given twice, a level
                other than the first numbered 1, more collect targets than the board shows) and,
                for the packaged catalogue or with --curve, the curve rules hold. FILE defaults
                to the packaged catalogue; --plot draws the difficulty curve.
                The player model: a careful player whose picks go to a kind in view at random F of
                the time (default 0.2), MIN to MAX seconds between picks (0.5,1.1), a pause of half
                to all of SECONDS after ODDS of the picks (0.05,4), and S seconds more a pick for
                each pickable item in view (0.01); the slow player is 0.4-0.6 s slower a pick with
                twice the search.
          generate [--seed N] [--out FILE]
                writes the packaged catalogue (content/data/Levels.json) from the seed
          kinds  lists each item kind's colour family and form, as the generator sees them
          contact-sheet FILE
                writes every item kind from several poses (as in the bar, front, back, side, top, lying, upturned) as a PNG
        """;

    public static int Main(string[] args)
    {
        try
        {
            // No argument gives null and ends in the default case, as does contact-sheet without
            // exactly one path: usage on the error stream and exit code 2.
            return args.FirstOrDefault() switch
            {
                "check" => Checker.Run(args[1..]),
                "generate" => Generator.Run(args[1..]),
                "kinds" => ListKinds(),
                "contact-sheet" when args.Length == 2 => ContactSheet(args[1]),
                "play" => PlayThrough.RunWorker(args[1..]),
                "--help" or "-h" or "help" => Help(),
                _ => Fail(Usage),
            };
        }
        catch (ArgumentException e)
        {
            // Only ArgumentException and its subclasses are reported this way; another exception,
            // such as a failed file write, leaves Main unhandled.
            return Fail($"{e.Message}\n\n{Usage}");
        }
    }

    private static int ListKinds()
    {
        // The widths line the columns up: a distance of 7.5 is padded on the left to five
        // characters.
        foreach (var k in KindTraits.All())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{k.Kind,3} {k.Name,-14} {k.ColourFamily,-7} {k.Shape,-7} floor ΔE {k.FloorDistance,5:0.0}{(k.NearTheFloor ? "  near the floor" : "")}"));
        return 0;
    }

    private static int ContactSheet(string path)
    {
        // The picture is encoded before the file is opened, so a failure while drawing leaves an
        // existing file as it was.
        File.WriteAllBytes(path, Picture.EncodePng(ItemCatalog.ContactSheet()));
        Console.WriteLine($"{ItemCatalog.Count} kinds in {ItemCatalog.SheetPoses} poses written to {path}");
        return 0;
    }

    private static int Help()
    {
        Console.WriteLine(Usage);
        return 0;
    }

    /// <summary>
    /// Does not end the process: the caller has to return the 2 for it to become the exit code.
    /// </summary>
    public static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    /// <summary>The value after <paramref name="flag"/>, or <paramref name="fallback"/> when it is absent.</summary>
    public static string? Option(string[] args, string flag, string? fallback = null)
    {
        // The match is exact and case-sensitive, and the first occurrence of a repeated flag wins.
        int i = Array.IndexOf(args, flag);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length) throw new ArgumentException($"{flag} needs a value");
        return args[i + 1];
    }

    /// <summary>
    /// Both bounds are inclusive and apply to a given value; the fallback is returned unchecked.
    /// </summary>
    public static int IntOption(string[] args, string flag, int fallback, int min, int max)
    {
        var text = Option(args, flag);
        if (text is null) return fallback;
        // Spaces and thousands separators are refused. With a range of 1 to 100, "-1" parses but
        // fails the range test, while "99999999999" overflows int and fails to parse; both give
        // the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
            throw new ArgumentException($"{flag} takes a whole number from {min} to {max}, not '{text}'");
        return value;
    }

    /// <summary>The repository's root (where Pellimoor.sln is), from the working folder up.</summary>
    public static string RepoRoot()
    {
        // Parent is null at the drive's root, which ends the search.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellimoor.sln"))) return dir.FullName;
        throw new ArgumentException("run the tool inside the repository (no Pellimoor.sln found above the working folder)");
    }

    /// <summary>
    /// Builds the path without checking that the file exists; outside the repository RepoRoot
    /// throws first.
    /// </summary>
    public static string PackagedPath() => Path.Combine(RepoRoot(), "content", "data", "Levels.json");
}
