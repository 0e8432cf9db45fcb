namespace Pellimoor.Engine;

/// <summary>The data folder (the persistent data path): preferences, the log, caches.</summary>
public static class AppPaths
{
    /// <summary>The folder in use; created on first use.</summary>
    public static string DataDir => throw new NotImplementedException();

    /// <summary>Uses <paramref name="folder"/> instead of the default (--data-dir, tests).</summary>
    public static void UseDataDir(string? folder) => throw new NotImplementedException();
}
