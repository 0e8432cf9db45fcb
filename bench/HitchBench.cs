using System.Diagnostics;
using System.Globalization;
using Pellimoor.Engine;
using Pellimoor.Window;
using RGame;

namespace Pellimoor.Bench;

/// <summary>
/// Hitches: the longest frame of the real app in its window around three moments, while the autoplay
/// bot plays from the start: a level starting (the second after its scene loaded), the play field
/// being entered (likewise) and a level being won (the transition to the complete screen, the
/// <see cref="CompleteFrames"/> frames from the win on). One fresh child process plays; each figure
/// is the longest such frame of the run. A second fresh process whose stored level is the largest
/// one (150 items) plays its first level: hitch_first_large is the longest frame of that level's
/// first second, the first big level of a process, before any level warmed it.
/// </summary>
public static class HitchBench
{
    public const string Child = "hitches";
    public const string FirstLargeChild = "first-large";
    public const double PlaySeconds = 75;
    private const double FirstLargeSeconds = 20;
    private const int SceneFrames = 60;
    private const int CompleteFrames = 180;
    private const string Mark = "BENCH-HITCH ";

    private static readonly (string Name, string Unit)[] Figures =
        { ("hitch_level_start", "ms"), ("hitch_field_enter", "ms"), ("hitch_level_complete", "ms"), ("hitch_first_large", "ms") };

    public static void Run(Report report)
    {
        if (!DrawBench.CanDraw("hitches", report)) return;
        Console.WriteLine($"hitches ({PlaySeconds} s of autoplay in the window, then level {IdleBench.LargeLevel} first) ...");
        var found = new Dictionary<string, (double Ms, int Count)>();
        foreach (var child in new[] { Child, FirstLargeChild }) Play(child, found);
        foreach (var (name, unit) in Figures)
        {
            if (found.TryGetValue(name, out var f)) report.Value(name, unit, f.Ms);
            else report.Note($"{name}: the run did not get there");
        }
        report.Note("hitches: longest frame of the real app (" + string.Join(", ", found.Select(f => $"{f.Key} over {f.Value.Count} times")) +
                    $") in {PlaySeconds} s of autoplay from a fresh start, and in the first level of a fresh process at level {IdleBench.LargeLevel}; " +
                    $"load average {IdleBench.LoadAverage()}");
    }

    private static void Play(string child, Dictionary<string, (double Ms, int Count)> found)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add(child);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(Mark, StringComparison.Ordinal)) continue;
            var parts = line[Mark.Length..].Split(' ');
            found[parts[0]] = (double.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        process.WaitForExit();
        _ = stderr.Result;
    }

    /// <summary>
    /// The child side: the app's own start path with the bot, reporting the longest frame of each
    /// moment; from a fresh profile, or (<see cref="FirstLargeChild"/>) from one at the largest level.
    /// </summary>
    public static int RunChild(string child)
    {
        bool firstLarge = child == FirstLargeChild;
        var watch = new Watch(firstLarge);
        Log.AddSink(watch);
        FrameClock.Presented += watch.Frame;
        string dir = firstLarge ? IdleBench.LargeLevelProfile() : Path.Combine(Path.GetTempPath(), "pellimoor-bench", Guid.NewGuid().ToString("N"));
        double seconds = firstLarge ? FirstLargeSeconds : PlaySeconds;
        int code = Desktop.Program.Run(new[] { "--data-dir", dir, "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--window-size", $"{WindowHost.Width}x{WindowHost.Height}" },
            TextWriter.Null, Console.Error);
        FrameClock.Presented -= watch.Frame;
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        foreach (var (name, (ms, count)) in watch.Longest)
            Console.WriteLine(FormattableString.Invariant($"{Mark}{name} {ms:0.0} {count}"));
        return code;
    }

    /// <summary>Opens a window of frames at each moment and keeps the longest frame in it.</summary>
    private sealed class Watch(bool firstLarge) : ILogSink
    {
        public readonly Dictionary<string, (double Ms, int Count)> Longest = new();
        private string? open;
        private int framesLeft;
        private int lastStatus;

        public void Write(in LogEntry entry)
        {
            if (entry.Message == "Scene loaded: GamePlay")
            {
                if (!firstLarge) Open("hitch_level_start", SceneFrames);
                else if (!Longest.ContainsKey("hitch_first_large")) Open("hitch_first_large", SceneFrames);
            }
            else if (entry.Message == "Scene loaded: GameField" && !firstLarge) Open("hitch_field_enter", SceneFrames);
        }

        public void Frame(double ms)
        {
            int status = GameManager.gamestatus;
            if (status == 1 && lastStatus != 1 && !firstLarge) Open("hitch_level_complete", CompleteFrames);
            lastStatus = status;
            if (open is null) return;
            var (longest, count) = Longest[open];
            Longest[open] = (Math.Max(longest, ms), count);
            if (--framesLeft <= 0) open = null;
        }

        private void Open(string name, int frames)
        {
            open = name;
            framesLeft = frames;
            var (longest, count) = Longest.GetValueOrDefault(name);
            Longest[name] = (longest, count + 1);
        }
    }
}
