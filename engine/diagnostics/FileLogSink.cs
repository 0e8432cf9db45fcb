using System.Globalization;
using System.Text;

namespace Pellimoor.Engine;

/// <summary>
/// Appends every log line, with the wall-clock time and the level, to a file (the data folder's
/// "pellimoor.log"). When the file passes <see cref="MaxBytes"/> it moves to "pellimoor.log.1"
/// (replacing the older one) and a new file starts, so the log never grows without bound.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "pellimoor.log";

    private readonly object gate = new();
    private readonly string path;
    private StreamWriter? writer;

    public FileLogSink(string path, long maxBytes = 5 * 1024 * 1024)
    {
        this.path = path;
        MaxBytes = maxBytes;
        Open();
    }

    /// <summary>The log file of the data folder.</summary>
    public static FileLogSink InDataFolder() => new(Path.Combine(AppPaths.DataDir, FileName));

    public long MaxBytes { get; }

    public void Write(in LogEntry entry)
    {
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{entry.Level.ToString().ToLowerInvariant()}] {entry.Message}");
        lock (gate)
        {
            if (writer is null) return;
            writer.WriteLine(line);
            writer.Flush();
            if (writer.BaseStream.Length >= MaxBytes) Rotate();
        }
    }

    /// <summary>Closes the file; never throws (a full disk loses the last lines, not the game's exit).</summary>
    public void Dispose()
    {
        lock (gate) Close();
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] The last lines of the log could not be written: {e.Message}");
        }
        writer = null;
    }

    private void Open()
    {
        FileRotation.RotateIfFull(path, MaxBytes);
        var stream = SafeFile.OpenAppend(path);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    private void Rotate()
    {
        Close();
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] The log file could not be rotated: {e.Message}");
        }
    }
}
