using System.Diagnostics;

namespace Pellimoor.Tests.Support;

/// <summary>
/// A small disk of its own (a tmpfs mounted on a fresh folder) that a test fills up and frees
/// again, for runs on a full disk. Mounting needs root on Linux: elsewhere the test is skipped
/// with that reason.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string filler;

    public SmallDisk(int kilobytes = 512)
    {
        Path = Directory.CreateTempSubdirectory("pellimoor-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path) != 0)
            throw new InvalidOperationException($"tmpfs could not be mounted on {Path}");
        filler = System.IO.Path.Combine(Path, "filler");
    }

    public string Path { get; }

    /// <summary>Null when the machine can mount a small disk for the test, else why not.</summary>
    public static string? SkipReason =>
        !OperatingSystem.IsLinux() ? "a small disk is a tmpfs mount, which needs Linux"
        : Environment.UserName != "root" ? "mounting a small tmpfs needs root; run the tests as root to try a full disk"
        : null;

    /// <summary>Takes every free byte with a filler file: from now on each write that needs room fails.</summary>
    public void Fill()
    {
        // Unbuffered, so that nothing is left to fail again at the close.
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var page = new byte[4096];
        try
        {
            while (true) stream.Write(page);
        }
        catch (IOException) { /* full */ }
    }

    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path); } catch (IOException) { }
    }

    private static int Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        return p.ExitCode;
    }
}

/// <summary>A test on a <see cref="SmallDisk"/>, skipped with the reason where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute() => Skip = SmallDisk.SkipReason;
}
