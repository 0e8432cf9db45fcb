using System.Diagnostics;

namespace Pellimoor.Tests.Support;

/// <summary>
/// The file system's immutable flag (<c>chattr +i</c>), which refuses writes even to root: the
/// tests of a store that cannot write use it. Setting it takes root (or CAP_LINUX_IMMUTABLE) and a
/// file system that has the flag; where it is refused, those tests are reported as skipped with
/// the reason.
/// </summary>
internal static class ImmutableFlag
{
    private static readonly Lazy<string?> Refused = new(Probe);

    /// <summary>Why the flag cannot be set here, or null when it can.</summary>
    public static string? SkipReason => Refused.Value;

    /// <summary>Makes a file or folder immutable until disposed.</summary>
    public static IDisposable On(string path)
    {
        if (Run("+i", path) is { } error) throw new InvalidOperationException($"chattr +i {path}: {error}");
        return new Undo(() => Run("-i", path));
    }

    private static string? Probe()
    {
        string file = Path.Combine(Path.GetTempPath(), $"pellimoor-immutable-{Guid.NewGuid():N}");
        File.WriteAllText(file, "");
        try
        {
            if (Run("+i", file) is { } error) return $"the immutable flag is refused here (chattr +i: {error}); it needs root on a file system that has it";
            Run("-i", file);
            return null;
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Runs chattr; null when it succeeded, else what it said.</summary>
    private static string? Run(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            string said = p.StandardError.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : said.Length > 0 ? said : $"exit code {p.ExitCode}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"chattr cannot run: {e.Message}";
        }
    }

    private sealed class Undo(Func<string?> undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>A test that sets the immutable flag: skipped with the reason where the flag is refused.</summary>
public sealed class ImmutableFactAttribute : FactAttribute
{
    public ImmutableFactAttribute() => Skip = ImmutableFlag.SkipReason;
}

/// <summary>A theory that sets the immutable flag, skipped as <see cref="ImmutableFactAttribute"/> says.</summary>
public sealed class ImmutableTheoryAttribute : TheoryAttribute
{
    public ImmutableTheoryAttribute() => Skip = ImmutableFlag.SkipReason;
}
