/*
 * Reads the command line, then runs the chosen benchmarks one after another into a single Report,
 * printed once at the end. Some arguments end the process during parsing: --child makes it the
 * measured side of a benchmark (IdleBench starts this same executable that way), while --frames
 * and the two checks return their own exit code and print no Report from here. Parsing finishes
 * before the first benchmark starts, so an unknown argument gives exit code 2 before any of them
 * has run.
 */
namespace Pellimoor.Bench;

/// <summary>
/// Frame costs of the game against bare Jitter2 and bare raylib programs doing the same work.
/// Usage: Pellimoor.Bench [--only logic|threads|draw|startup|hitches|idle] [--items 45,90,150]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sizes = new[] { 45, 90, 150 };
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Must stand before the general --child case, which would match as well; this form
                // takes a second word, as in "--child idle field".
                case "--child" when i + 2 < args.Length && args[i + 1] == IdleBench.Child: return IdleBench.RunChild(args[i + 2]);
                case "--child" when i + 1 < args.Length:
                    // The index moves on once, in the test, so args[i] in either branch is the
                    // child name just tested.
                    return args[++i] is HitchBench.Child or HitchBench.FirstLargeChild ? HitchBench.RunChild(args[i]) : StartupBench.RunChild(args[i]);
                case "--frames" when i + 1 < args.Length: return FrameCompare.Run(args[++i]);
                case "--shadow-check": return ShadowCheck.Run();
                case "--chunk-check": return ChunkCheck.Run();
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                // "45,90" becomes { 45, 90 }, used by the logic and draw benchmarks; a part that
                // is not a number throws.
                case "--items" when i + 1 < args.Length: sizes = args[++i].Split(',').Select(int.Parse).ToArray(); break;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: Pellimoor.Bench [--only logic|threads|draw|startup|hitches|idle] [--items 45,90,150]");
                    return 2;
            }
        }
        var report = new Report();
        if (only is null or "logic")
            foreach (int n in sizes)
            {
                Console.WriteLine($"logic and physics, {n} items ...");
                LogicBench.Run(n, report);
            }
        if (only is null or "threads") ThreadsBench.Run(report);
        if (only is null or "draw") DrawBench.Run(sizes, report);
        if (only is null or "startup") StartupBench.Run(report);
        if (only is null or "hitches") HitchBench.Run(report);
        if (only is null or "idle") IdleBench.Run(report);
        report.Print(Console.Out);
        return 0;
    }
}
