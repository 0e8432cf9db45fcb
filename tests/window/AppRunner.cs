using System.Diagnostics;
using System.Runtime.InteropServices;
using Pellimoor.Content;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Window;

/// <summary>Starts the real app on a virtual X screen of its own and collects its output.</summary>
internal static class AppRunner
{
    public const string XvfbMissing = "Xvfb is not on the PATH (apt-get install xvfb)";

    public static bool XvfbAvailable => FindOnPath("Xvfb") is not null;

    public const string XdotoolMissing = "xdotool is not on the PATH (apt-get install xdotool)";

    public static bool XdotoolAvailable => FindOnPath("xdotool") is not null;

    public sealed record Result(int ExitCode, string Output);

    /// <summary>How long a driver waits for the window or a log line before it gives up, and how long a whole run may take.</summary>
    private static readonly TimeSpan DriverBudget = TimeSpan.FromSeconds(60), RunBudget = TimeSpan.FromMinutes(2);

    /// <summary>Runs the app with <paramref name="args"/>; the app's own data folder and every file go under <paramref name="workDir"/>.</summary>
    public static Result Run(string workDir, params string[] args) =>
        OnScreen("dotnet", [AppDll(args), .. WithDataDir(workDir, args)], workDir);

    /// <summary>Runs the app on a virtual screen of the given size (like "1366x768").</summary>
    public static Result RunOnScreen(string screenSize, string workDir, params string[] args) =>
        OnScreen("dotnet", [AppDll(args), .. WithDataDir(workDir, args)], workDir, screenSize);

    /// <summary>Runs the benchmark program with <paramref name="args"/> on a virtual X screen.</summary>
    public static Result RunBench(string workDir, params string[] args) =>
        OnScreen("dotnet", [BuildOutput("bench", "Pellimoor.Bench.dll"), .. args], workDir);

    /// <summary>
    /// Runs the app on a virtual X screen while a shell script drives it as a player would
    /// (xdotool). The script starts once the window shows (its id in <c>$WINDOW</c>); it waits on
    /// the app with <c>logged TEXT [N]</c>, which holds until the app's log has TEXT (N times), and
    /// fails when the app has quit or after the driver's budget, never on a guessed delay. Once the
    /// script is done (or has given up) the app is ended, which counts as a clean exit; an app that
    /// quit or crashed on its own keeps its exit code.
    /// </summary>
    public static Result RunDriven(string workDir, string driver, params string[] args)
    {
        if (!XdotoolAvailable) throw new InvalidOperationException(XdotoolMissing);
        int polls = (int)(DriverBudget.TotalSeconds * 10);
        string log = Path.Combine(DataDir(workDir), FileLogSink.FileName);
        string script = $$"""
            dotnet "$0" "$@" & app=$!
            poll() { n=0; until eval "$1"; do kill -0 $app 2>/dev/null && [ $n -lt {{polls}} ] || return 1; n=$((n+1)); sleep 0.1; done; }
            logged() { want=$1; poll "[ \$(cat '{{log}}' 2>/dev/null | grep -cF -- \"\$want\") -ge ${2:-1} ]"; }
            poll 'WINDOW=$(xdotool search --onlyvisible --name "^Pellimoor$" 2>/dev/null | head -n 1); [ -n "$WINDOW" ]' && {
            {{driver}}
            }
            if kill -TERM $app 2>/dev/null; then wait $app; status=$?; [ $status -eq 143 ] && exit 0; exit $status; fi
            wait $app
            """;
        return OnScreen("sh", ["-c", script, AppDll(args), .. WithDataDir(workDir, args)], workDir);
    }

    /// <summary>Runs the app with no display at all.</summary>
    public static Result RunWithoutDisplay(string workDir, params string[] args) =>
        Start("dotnet", [AppDll(args), .. WithDataDir(workDir, args)], workDir, start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });

    /// <summary>
    /// Runs a program on a new Xvfb screen. Xvfb picks a free display itself and names it once it
    /// takes clients, so runs started at the same moment never share or wait on a screen.
    /// </summary>
    private static Result OnScreen(string program, string[] args, string workDir, string screenSize = "1280x1024")
    {
        // On CI a window test is never skipped: a missing tool fails it with the reason.
        if (!XvfbAvailable) throw new InvalidOperationException(XvfbMissing);
        using var screen = VirtualScreen.Start(screenSize);
        return Start(program, args, workDir, start =>
        {
            start.Environment["DISPLAY"] = screen.Display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        });
    }

    private static Result Start(string program, string[] args, string workDir, Action<ProcessStartInfo> configure)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        configure(start);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunBudget))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not quit on its own");
        }
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string DataDir(string workDir) => Path.Combine(workDir, "data");

    /// <summary>The window opens at the size the tests' pictures and clicks are made for, unless the run chose one (or none).</summary>
    public const string FitToScreen = "--fit-to-screen";

    private static string[] WithDataDir(string workDir, string[] args) =>
        args.Contains(FitToScreen) ? [.. args.Where(a => a != FitToScreen), "--data-dir", DataDir(workDir)]
        : args.Contains("--window-size") ? [.. args, "--data-dir", DataDir(workDir)]
        : [.. args, "--window-size", "540x960", "--data-dir", DataDir(workDir)];

    /// <summary>The shipped program, or the developer's (devscenes/) for a run that starts in a developer scene.</summary>
    private static string AppDll(string[] args)
    {
        int scene = Array.IndexOf(args, "--scene") + 1;
        return scene > 0 && scene < args.Length && !SceneSet.Game.Names.Contains(args[scene])
            ? BuildOutput("devscenes", "Pellimoor.Dev.dll")
            : BuildOutput("app", "Pellimoor.dll");
    }

    /// <summary>A program's build output of the same configuration as this test assembly.</summary>
    private static string BuildOutput(string project, string file)
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testBin.Name;
        string configuration = testBin.Parent!.Name;
        var root = testBin;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Pellimoor.sln"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("the solution folder was not found above the test output");
        var dll = Path.Combine(root.FullName, project, "bin", configuration, framework, file);
        // A Release build of a program is made for this machine's runtime, in a folder of its own.
        if (!File.Exists(dll)) dll = Path.Combine(root.FullName, project, "bin", configuration, framework, RuntimeInformation.RuntimeIdentifier, file);
        if (!File.Exists(dll)) throw new FileNotFoundException($"{file} is not built", dll);
        return dll;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}

/// <summary>An Xvfb server of one run, stopped when disposed.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan StartBudget = TimeSpan.FromSeconds(30);

    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The value of DISPLAY for the screen's clients.</summary>
    public string Display { get; }

    /// <summary>
    /// One server starts at a time in this process: servers started at the same moment can both
    /// take a display whose lock an earlier server left behind, and one then serves no clients.
    /// </summary>
    private static readonly Lock StartGate = new();

    public static VirtualScreen Start(string size)
    {
        lock (StartGate) return StartAlone(size);
    }

    private static VirtualScreen StartAlone(string size)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server writes its display number to stdout once it takes clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", size + "x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (number.Wait(StartBudget) && int.TryParse(number.Result, out int display))
            return new VirtualScreen(server, $":{display}");
        Stop(server);
        throw new InvalidOperationException($"Xvfb did not start: {errors.Result}");
    }

    public void Dispose() => Stop(server);

    /// <summary>Ends the server with SIGTERM, so it removes its lock and socket (a killed one leaves them for the next start), and kills it if it lingers.</summary>
    private static void Stop(Process server)
    {
        const int SigTerm = 15;
        if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(TimeSpan.FromSeconds(10))))
        {
            try { server.Kill(); }
            catch (InvalidOperationException) { } // it has quit already
        }
        server.WaitForExit();
        server.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
