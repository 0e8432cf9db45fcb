using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Starting over, from the settings panel's "Reset progress" once its page is confirmed: the store
/// and every copy of it go (so no backup brings the old progress back), with the downloaded
/// pictures and level catalogue kept in the data folder; the game opens at its start again.
/// The settings file, the log and the analytics stay.
/// </summary>
public static class ProgressReset
{
    public const string DoneLine = "Progress reset: the store, its copies and the caches are cleared";

    /// <summary>The caches of the data folder: the more-games pictures and the downloaded level catalogue.</summary>
    public static readonly string[] Caches = { "mg1", "mg2", "mg3", CatalogueDownload.CacheFileName };

    public static void Run()
    {
        Prefs.ResetAll();
        foreach (string cache in Caches)
        {
            string path = Path.Combine(AppPaths.DataDir, cache);
            try
            {
                if (File.Exists(path) || SafeFile.IsLink(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The cache {cache} could not be removed at the reset: {e.Message}");
            }
        }
        SoundSwitch.Restore();
        Log.Debug(DoneLine);
        SceneManager.LoadScene("Loading");
    }
}
