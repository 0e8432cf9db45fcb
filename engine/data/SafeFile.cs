using System.Runtime.InteropServices;
using System.Text;

namespace Pellimoor.Engine;

/// <summary>
/// Writing files of the data folder so that nothing planted there is written through: a new file is
/// always created new (an exclusive create, which never follows a link), a file is replaced by
/// renaming a finished new one over it (the rename replaces a link, it does not follow it), and an
/// append-only file is opened only when it is a plain file.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Creates <paramref name="path"/> new with <paramref name="content"/>, on the disk before it
    /// returns. Whatever sat at the name (a stale file, a link) is removed first; a folder there
    /// makes it fail with <see cref="IOException"/>.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> content)
    {
        if (File.Exists(path) || IsLink(path)) File.Delete(path); // a link goes, not what it points to
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
        }
        catch (IOException)
        {
            // A disk that ran full: no part of a file is left behind.
            stream.Dispose();
            File.Delete(path);
            throw;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> in one step: the content is written new beside it
    /// (<paramref name="path"/>.tmp), then renamed over it, and the folder is synced so that the
    /// rename is on the disk too. A crash leaves the old file or the new one, never a part.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        string temp = path + ".tmp";
        WriteNew(temp, content);
        File.Move(temp, path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>The write failed for want of room on the disk (ENOSPC; on Windows a full disk).</summary>
    public static bool IsDiskFull(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 39 or 112
        : e.HResult == 28;

    /// <summary>True when the entry at <paramref name="path"/> is a symbolic link (to anything, or to nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens an append-only file (the log, the analytics lines). A link at the name is moved aside
    /// first (logged), so the lines never land outside the folder.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (IsLink(path)) MoveAsideIfOdd(path, "the game's own lines");
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        if (IsLink(path))
        {
            // Planted between the look and the open: write nothing there.
            stream.Dispose();
            throw new IOException($"{Path.GetFileName(path)} became a link while it was opened");
        }
        return stream;
    }

    /// <summary>
    /// Moves an entry at <paramref name="path"/> that cannot be used out of the way, logged with
    /// <paramref name="what"/> it stood in the way of. A folder never can; for a write, neither can a
    /// link (the write would land where it points); for a read (<paramref name="forReading"/>, which
    /// follows a link) an empty entry, which is how a named pipe, a socket or a device looks: reading
    /// one of those could block the start for ever. False when the entry stays there (logged too).
    /// </summary>
    public static bool MoveAsideIfOdd(string path, string what, bool forReading = false)
    {
        bool folder = Directory.Exists(path);
        bool link = !folder && !forReading && IsLink(path);
        bool empty = !folder && forReading && File.Exists(path) && new FileInfo(path).Length == 0;
        if (!folder && !link && !empty) return true;
        string kind = folder ? "A folder" : link ? "A link" : "An empty entry (or one that is not a plain file)";
        string aside = $"{path}.aside-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            if (folder) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Warning($"{kind} named {Path.GetFileName(path)} was in the way of {what}; moved aside to {Path.GetFileName(aside)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{kind} named {Path.GetFileName(path)} is in the way of {what} and cannot be moved ({e.Message})");
            return false;
        }
    }

    /// <summary>Puts a rename in <paramref name="folder"/> on the disk (a no-op where the system does that itself).</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Unix.Open(Encoding.UTF8.GetBytes(folder + "\0"), 0); // read-only: enough to sync a folder
        if (fd < 0) return;
        Unix.Fsync(fd);
        Unix.Close(fd);
    }

    private static class Unix
    {
        [DllImport("libc", EntryPoint = "open")]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync")]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close")]
        public static extern int Close(int fd);
    }
}
