namespace Pellimoor.Engine;

/// <summary>
/// One game per data folder: an exclusive lock on "pellimoor.lock" in the folder, held as long as
/// the game runs. The lock is the operating system's (a lock on an open file), so it goes with the
/// process however that ends: a killed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pellimoor.lock";

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held) => this.held = held;

    /// <summary>
    /// Takes the folder's lock. False when another running copy holds it. A folder where the lock
    /// file cannot be made at all (read-only, immutable) is taken without a lock (logged): such a
    /// folder takes no saves either, so two copies there cannot overwrite each other.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock taken)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // No sharing: a second open of the file, from any process, fails while this one is open.
            taken = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (IsHeld(e))
        {
            taken = new DataFolderLock(null);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"The data folder cannot be locked ({e.Message}); going on without the lock");
            taken = new DataFolderLock(null);
            return true;
        }
    }

    /// <summary>
    /// The refusal a lock held by another open of the file raises: a sharing or lock violation on
    /// Windows; on other systems the runtime's lock call reports "would block" (EAGAIN) as it is.
    /// </summary>
    private static bool IsHeld(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => held?.Dispose();
}
