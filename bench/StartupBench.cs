/*
 * Measures start-up cost from outside the process being measured. Run calls Sample for the game
 * and the raw window in turn, and Sample launches this same executable with --child, which has to
 * lead to RunChild. The child reports through marked lines on standard output, and the parent
 * stamps the first-frame line with its own clock, so process launch and runtime start are part of
 * the figure. Sample appends to the caller's lists, and Run reports their medians.
 */
using System.Diagnostics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Window;
using R = Raylib_cs;

namespace Pellimoor.Bench;

/// <summary>
/// Start-up: from process start to the first presented frame, and the peak resident memory, of the
/// game (the app's own start path) against a bare raylib window. Each sample is a fresh child
/// process of this program; the two kinds take turns.
/// </summary>
public static class StartupBench
{
    public const int Runs = 5;
    public const string GameChild = "startup-game";
    public const string RawChild = "startup-raw";
    /// <summary>
    /// The child prints these marks and Sample matches them, the first as a whole line and the
    /// other two as prefixes. Those two end in a space, so cutting the prefix leaves just the
    /// number.
    /// </summary>
    private const string FirstFrameMark = "BENCH-FIRST-FRAME";
    private const string PeakMark = "BENCH-PEAK-KB ";
    private const string HeapMark = "BENCH-HEAP-KB ";

    /// <summary>
    /// Each complete game sample overwrites this, so the note shows the latest heap figure, not a
    /// median.
    /// </summary>
    private static double gameHeapMb;

    public static void Run(Report report)
    {
        if (!DrawBench.CanDraw("start-up", report)) return;
        Console.WriteLine("start-up ...");
        var gameTimes = new List<double>();
        var rawTimes = new List<double>();
        var gamePeaks = new List<double>();
        var rawPeaks = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            Sample(GameChild, gameTimes, gamePeaks);
            Sample(RawChild, rawTimes, rawPeaks);
        }
        // One good sample of each kind is enough to go on. The peak lists need no check, because
        // Sample adds to both lists together.
        if (gameTimes.Count == 0 || rawTimes.Count == 0)
        {
            report.Note("start-up: a child run did not show its first frame");
            return;
        }
        report.Compare("startup", "ms", Median(gameTimes), Median(rawTimes));
        report.Compare("peak_rss", "MB", Median(gamePeaks), Median(rawPeaks));
        report.Note($"start-up: the game's managed heap at exit {gameHeapMb:0.0} MB");
        report.Note($"start-up: median of {Runs} fresh processes each; the game runs the app's own start path into " +
                    (FallbackScene() is { } scene ? $"\"{scene}\" (its first scene \"{GameContent.FirstScene}\" is not built yet)" : "its first scene"));
    }

    private static double Median(List<double> values)
    {
        // Needs at least one value. An even count gives the upper of the two middle values: four
        // samples pick index 2, the third smallest.
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static void Sample(string child, List<double> times, List<double> peaks)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add(child);
        double? firstFrame = null;
        double? peak = null;
        double? heap = null;
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == FirstFrameMark) firstFrame ??= clock.Elapsed.TotalMilliseconds;
            else if (e.Data.StartsWith(PeakMark, StringComparison.Ordinal)) peak = double.Parse(e.Data[PeakMark.Length..]) / 1024.0;
            else if (e.Data.StartsWith(HeapMark, StringComparison.Ordinal)) heap = double.Parse(e.Data[HeapMark.Length..]) / 1024.0;
        };
        // The lines are dropped, but standard error must still be read: a full pipe would block
        // the child.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            Console.WriteLine($"{child}: no exit within a minute");
            return;
        }
        // The wait with a timeout can return before the output handlers have finished. This one
        // waits for the end of the redirected streams, so the values read below are final.
        process.WaitForExit();
        if (firstFrame is double t && peak is double p)
        {
            times.Add(t);
            peaks.Add(p);
            if (child == GameChild && heap is double h) gameHeapMb = h;
        }
        else Console.WriteLine($"{child}: exit code {process.ExitCode} without a first frame");
    }

    /// <summary>The child side: one start-up, marking the first frame and the peak memory on stdout.</summary>
    public static int RunChild(string child)
    {
        int code;
        if (child == GameChild)
        {
            var mark = new FirstFrameSink();
            // The sink has to be in place before the app starts, or the first-frame log line would
            // pass unseen.
            Log.AddSink(mark);
            // A new directory for each run keeps one sample from finding data that another left
            // behind.
            string dir = Path.Combine(Path.GetTempPath(), "pellimoor-bench", Guid.NewGuid().ToString("N"));
            var args = new List<string> { "--data-dir", dir, "--seconds", "0.01", "--window-size", $"{WindowHost.Width}x{WindowHost.Height}" };
            if (FallbackScene() is { } scene) args.AddRange(new[] { "--scene", scene });
            code = Desktop.Program.Run(args, TextWriter.Null, Console.Error);
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        else
        {
            R.Raylib.SetTraceLogLevel(R.TraceLogLevel.Warning);
            R.Raylib.InitWindow(WindowHost.Width, WindowHost.Height, "raw");
            R.Raylib.BeginDrawing();
            R.Raylib.ClearBackground(R.Color.SkyBlue);
            R.Raylib.EndDrawing();
            // Printed after EndDrawing, which swaps the buffers, so the mark follows the frame's
            // presentation.
            Console.WriteLine(FirstFrameMark);
            R.Raylib.CloseWindow();
            code = 0;
        }
        // VmHWM is a high-water mark, so reading it after the window has closed still covers the
        // whole run.
        Console.WriteLine(PeakMark + PeakKilobytes());
        Console.WriteLine(HeapMark + GC.GetGCMemoryInfo().HeapSizeBytes / 1024);
        return code;
    }

    /// <summary>The scene to start in when the game's first scene is not built yet; null when it is.</summary>
    internal static string? FallbackScene()
    {
        // Registration has to come first, as the lookup below only knows registered scenes. Run
        // calls this in the parent too, to word its note.
        GameContent.Register();
        return SceneManager.IsRegistered(GameContent.FirstScene) ? null : LoadingScene.Name;
    }

    /// <summary>The process's peak resident set (VmHWM) in kB.</summary>
    private static long PeakKilobytes()
    {
        // A line such as "VmHWM:   51200 kB" yields 51200, which Sample turns into 50 MB. Without
        // such a line the result is 0.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0]);
        return 0;
    }

    private sealed class FirstFrameSink : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Message == WindowHost.FirstFrameLine) Console.WriteLine(FirstFrameMark);
        }
    }
}
