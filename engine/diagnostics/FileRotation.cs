namespace Pellimoor.Engine;

/// <summary>Keeps an append-only file (the log, the analytics events) under a size: one previous file is kept.</summary>
public static class FileRotation
{
    /// <summary>The previous file of <paramref name="path"/>.</summary>
    public static string PreviousOf(string path) => path + ".1";

    /// <summary>
    /// When the file at <paramref name="path"/> has reached <paramref name="maxBytes"/>, moves it to
    /// <see cref="PreviousOf"/> (replacing the older one), so the next write starts a new file.
    /// </summary>
    public static void RotateIfFull(string path, long maxBytes)
    {
        var file = new FileInfo(path);
        if (file.Exists && file.Length >= maxBytes) File.Move(path, PreviousOf(path), overwrite: true);
    }
}
