using System.Diagnostics;
using Pellimoor.Content;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Bench;

/// <summary>
/// What a still screen costs: the process CPU time of the real app in its window (in % of one
/// core) over <see cref="MeasureSeconds"/> of a screen left alone, once it has settled: the title,
/// the play field, and the largest level paused (its heap settled first). Each screen is a fresh
/// child process; the machine's load average is noted with each figure, as other work on the
/// machine moves it.
/// </summary>
public static class IdleBench
{
    public const string Child = "idle";
    public const double MeasureSeconds = 20;

    /// <summary>The level stored in the screens' fresh profiles: the catalogue's largest (150 items).</summary>
    public const int LargeLevel = 200;

    private const double SettleSeconds = 5;
    private const double HeapSettleSeconds = 8;
    private const string ReadyMark = "BENCH-IDLE-READY";

    private static readonly (string Figure, string Screen)[] Screens =
        { ("idle_title", "title"), ("idle_field", "field"), ("idle_pause", "pause") };

    public static void Run(Report report)
    {
        if (!DrawBench.CanDraw("idle screens", report)) return;
        foreach (var (figure, screen) in Screens)
        {
            Console.WriteLine($"{figure} ({MeasureSeconds} s of a still screen) ...");
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("--child");
            start.ArgumentList.Add(Child);
            start.ArgumentList.Add(screen);
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            bool ready = false;
            while (!ready && process.StandardOutput.ReadLine() is { } line) ready = line == ReadyMark;
            if (!ready)
            {
                process.WaitForExit();
                report.Note($"{figure}: the screen did not come up ({process.ExitCode}): {stderr.Result}");
                continue;
            }
            var before = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
            process.Refresh();
            double percent = (process.TotalProcessorTime - before).TotalSeconds / clock.Elapsed.TotalSeconds * 100;
            string load = LoadAverage();
            process.Kill();
            process.WaitForExit();
            report.Value(figure, "% core", percent);
            report.Note($"{figure}: load average {load} while measured");
        }
    }

    /// <summary>The machine's load average over the last minute.</summary>
    public static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>A fresh data folder whose stored progress is at <see cref="LargeLevel"/>, every booster's first-use tip seen (as a player there has).</summary>
    public static string LargeLevelProfile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pellimoor-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var seen = Enum.GetValues<BoosterItem.boostertype>().Select(b => $"\"{BoosterItem.SeenKey(b)}\": 1");
        File.WriteAllText(Path.Combine(dir, Prefs.FileName), $"{{\"TM_Level_No\": {LargeLevel}, {string.Join(", ", seen)}}}\n");
        return dir;
    }

    /// <summary>The child side: the app on one screen, "ready" on stdout once it has settled there, until it is ended.</summary>
    public static int RunChild(string screen)
    {
        string dir = LargeLevelProfile();
        var args = new List<string> { "--data-dir", dir, "--window-size", $"{Window.WindowHost.Width}x{Window.WindowHost.Height}" };
        switch (screen)
        {
            case "field": args.AddRange(new[] { "--scene", GameFieldScene.Name }); break;
            case "pause": args.AddRange(new[] { "--scene", GamePlayScene.Name }); break;
        }
        var sink = new ReadyWhenSettled(screen == "pause");
        Log.AddSink(sink);
        return Desktop.Program.Run(args, TextWriter.Null, Console.Error);
    }

    /// <summary>
    /// Says "ready" a few seconds after the first frame; on the level, first lets its heap settle,
    /// then presses the pause key through the input the window reads.
    /// </summary>
    private sealed class ReadyWhenSettled(bool pause) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (!pause && entry.Message == "First frame presented") ReadyAfter(SettleSeconds);
            if (pause && entry.Message == "Scene loaded: GamePlay" && Input.Source is { } source)
                Input.Source = new PressAfter(source, Key.Space, Time.RealTimeExact + HeapSettleSeconds, () => ReadyAfter(SettleSeconds));
        }

        private static void ReadyAfter(double seconds) => Task.Delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => Console.WriteLine(ReadyMark));
    }

    /// <summary>The window's input, with one key press added at a given real time.</summary>
    private sealed class PressAfter(IInputSource inner, Key key, double at, Action pressed) : IInputSource
    {
        private bool done;

        public void Poll(ref InputFrame frame)
        {
            inner.Poll(ref frame);
            if (done || Time.RealTimeExact < at) return;
            done = true;
            frame.KeysDown!.Add(key);
            pressed();
        }
    }
}
