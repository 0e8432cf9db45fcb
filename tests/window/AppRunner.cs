using System.Diagnostics;

namespace Pellimoor.Tests.Window;

/// <summary>Starts the real app in a virtual X display and collects its output.</summary>
internal static class AppRunner
{
    public const string XvfbMissing = "xvfb-run is not on the PATH (apt-get install xvfb)";

    public static bool XvfbAvailable => FindOnPath("xvfb-run") is not null;

    public const string XdotoolMissing = "xdotool is not on the PATH (apt-get install xdotool)";

    public static bool XdotoolAvailable => FindOnPath("xdotool") is not null;

    public sealed record Result(int ExitCode, string Output);

    /// <summary>Runs the app with <paramref name="args"/>; the app's own data folder and every file go under <paramref name="workDir"/>.</summary>
    public static Result Run(string workDir, params string[] args) =>
        Start("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", AppDll() }, workDir, WithDataDir(workDir, args), null);

    /// <summary>Runs the benchmark program with <paramref name="args"/> in a virtual X display.</summary>
    public static Result RunBench(string workDir, params string[] args) =>
        Start("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", BuildOutput("bench", "Pellimoor.Bench.dll") }, workDir, args, null);

    /// <summary>
    /// Runs the app in a virtual X display while a shell script drives it as a player would
    /// (xdotool); the script finds the window in <c>$WINDOW</c> once it is shown.
    /// </summary>
    public static Result RunDriven(string workDir, string driver, params string[] args)
    {
        if (!XdotoolAvailable) throw new InvalidOperationException(XdotoolMissing);
        string script = "dotnet \"$0\" \"$@\" & app=$!; "
            + "WINDOW=$(xdotool search --sync --onlyvisible --name '^Pellimoor$' | head -n 1); "
            + driver + "; wait $app";
        return Start("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", script, AppDll() }, workDir, WithDataDir(workDir, args), null);
    }

    /// <summary>Runs the app with no display at all.</summary>
    public static Result RunWithoutDisplay(string workDir, params string[] args) =>
        Start("dotnet", new[] { AppDll() }, workDir, WithDataDir(workDir, args), start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });

    private static Result Start(string program, string[] prefix, string workDir, string[] args, Action<ProcessStartInfo>? configure)
    {
        // On CI a window test is never skipped: a missing tool fails it with the reason.
        if (program == "xvfb-run" && !XvfbAvailable) throw new InvalidOperationException(XvfbMissing);
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        configure?.Invoke(start);
        foreach (var a in prefix) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not quit on its own");
        }
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string[] WithDataDir(string workDir, string[] args) => [.. args, "--data-dir", Path.Combine(workDir, "data")];

    private static string AppDll() => BuildOutput("app", "Pellimoor.dll");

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
        if (!File.Exists(dll)) throw new FileNotFoundException($"{file} is not built", dll);
        return dll;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
