using System.Diagnostics;
using System.Runtime.CompilerServices;
using Pellimoor.Engine;

namespace Pellimoor.Tests;

/// <summary>
/// Set once for the whole test run: data lands in temporary folders (a fresh one at every host
/// start), and no test can reach the desktop's real link opener.
/// </summary>
internal static class TestEnvironment
{
#pragma warning disable CA2255 // the test assembly is the entry point here
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init()
    {
        AppPaths.FreshFolderPerStart = true;
        AppPaths.UseDataDir(AppPaths.NewTemporaryFolder());
        App.UrlOpener = new GuardOpener();
    }

    /// <summary>Starts one of the built programs next to the tests (<c>dotnet NAME.dll args</c>).</summary>
    public static Process StartProgram(string assemblyName, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException($"{assemblyName} did not start");
    }

    /// <summary>What a program run to its end left: its exit code and what it wrote on stdout and stderr.</summary>
    public sealed record Ran(int Code, string Output, string Errors)
    {
        /// <summary>Fails unless the program exited with 0, showing what it wrote.</summary>
        public void ExitedCleanly(string context = "") => Assert.True(Code == 0, $"{context}exit code {Code}: {Errors}{Output}");
    }

    /// <summary>Reads a started program's output to its end and waits for it to exit (a minute unless said).</summary>
    public static async Task<Ran> RunToEnd(Process app, TimeSpan? limit = null)
    {
        var errors = app.StandardError.ReadToEndAsync();
        string output = await app.StandardOutput.ReadToEndAsync();
        using var wait = new CancellationTokenSource(limit ?? TimeSpan.FromMinutes(1));
        await app.WaitForExitAsync(wait.Token);
        return new Ran(app.ExitCode, output, await errors);
    }

    private sealed class GuardOpener : IUrlOpener
    {
        public void Open(Uri url) => Log.Warning($"A test opened {url} without a recorder; nothing was started");
    }
}
