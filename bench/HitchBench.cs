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
/// is the longest such frame of the run.
/// </summary>
public static class HitchBench
{
    public const string Child = "hitches";
    public const double PlaySeconds = 75;
    private const int SceneFrames = 60;
    private const int CompleteFrames = 180;
    private const string Mark = "BENCH-HITCH ";

    private static readonly (string Name, string Unit)[] Figures =
        { ("hitch_level_start", "ms"), ("hitch_field_enter", "ms"), ("hitch_level_complete", "ms") };

    public static void Run(Report report)
    {
        if (!DrawBench.CanDraw("hitches", report)) return;
        Console.WriteLine($"hitches ({PlaySeconds} s of autoplay in the window) ...");
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add(Child);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var found = new Dictionary<string, (double Ms, int Count)>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(Mark, StringComparison.Ordinal)) continue;
            var parts = line[Mark.Length..].Split(' ');
            found[parts[0]] = (double.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        process.WaitForExit();
        _ = stderr.Result;
        foreach (var (name, unit) in Figures)
        {
            if (found.TryGetValue(name, out var f)) report.Value(name, unit, f.Ms);
            else report.Note($"{name}: the run did not get there");
        }
        report.Note("hitches: longest frame of the real app (" + string.Join(", ", found.Select(f => $"{f.Key} over {f.Value.Count} times")) +
                    $") in {PlaySeconds} s of autoplay from a fresh start");
    }

    /// <summary>The child side: the app's own start path with the bot, reporting the longest frame of each moment.</summary>
    public static int RunChild()
    {
        var watch = new Watch();
        Log.AddSink(watch);
        FrameClock.Presented += watch.Frame;
        string dir = Path.Combine(Path.GetTempPath(), "pellimoor-bench", Guid.NewGuid().ToString("N"));
        int code = Desktop.Program.Run(new[] { "--data-dir", dir, "--autoplay", "--seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture), "--window-size", $"{WindowHost.Width}x{WindowHost.Height}" },
            TextWriter.Null, Console.Error);
        FrameClock.Presented -= watch.Frame;
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        foreach (var (name, (ms, count)) in watch.Longest)
            Console.WriteLine(FormattableString.Invariant($"{Mark}{name} {ms:0.0} {count}"));
        return code;
    }

    /// <summary>Opens a window of frames at each moment and keeps the longest frame in it.</summary>
    private sealed class Watch : ILogSink
    {
        public readonly Dictionary<string, (double Ms, int Count)> Longest = new();
        private string? open;
        private int framesLeft;
        private int lastStatus;

        public void Write(in LogEntry entry)
        {
            if (entry.Message == "Scene loaded: GamePlay") Open("hitch_level_start", SceneFrames);
            else if (entry.Message == "Scene loaded: GameField") Open("hitch_field_enter", SceneFrames);
        }

        public void Frame(double ms)
        {
            int status = GameManager.gamestatus;
            if (status == 1 && lastStatus != 1) Open("hitch_level_complete", CompleteFrames);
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
