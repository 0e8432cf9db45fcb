using System.Text;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The level catalogue's download, which goes on in the background while the game plays: the
/// loading screen never waits for it. Once it lands and passes the catalogue's checks it is kept
/// in the data folder (<see cref="CacheFileName"/>) for starts when the server cannot be reached,
/// and it is played from the next level on (at once while the loading screen is still up).
/// </summary>
public sealed class CatalogueDownload
{
    /// <summary>The last good downloaded catalogue, in the data folder.</summary>
    public const string CacheFileName = "levels-cache.json";

    private readonly WebOperation request;
    private readonly Lazy<LevelData?> landed;

    /// <summary>The download of this run that has not been taken into play yet, or null.</summary>
    public static CatalogueDownload? Current { get; private set; }

    internal static void ResetStatics() => Current = null;

    private CatalogueDownload(string url, int itemkinds)
    {
        // A fast headless run waits for it frame by frame, so a seeded run replays whatever the network's timing.
        request = Web.Get(url).HoldingFastFrames();
        // Checked and kept by whoever asks first: a worker as soon as it lands, or the game when it needs it.
        landed = new Lazy<LevelData?>(() => Land(itemkinds));
        _ = Task.Run(async () =>
        {
            while (!request.IsDone) await Task.Delay(20);
            _ = landed.Value;
        });
    }

    public static CatalogueDownload Start(string url, int itemkinds) => Current = new CatalogueDownload(url, itemkinds);

    public bool IsDone => request.IsDone;

    public float Progress => request.Progress;

    /// <summary>
    /// Once the download has landed, puts a good catalogue into play (logged) and ends the download;
    /// false while it is still in flight.
    /// </summary>
    public static bool TakeIntoPlay()
    {
        if (Current is not { IsDone: true } download) return false;
        Current = null;
        if (download.landed.Value is not { } catalogue) return true;
        if (!Web.InternetReachable)
        {
            Log.Debug("The internet is not reachable: the downloaded level catalogue is not played");
            return true;
        }
        Log.Debug($"Level catalogue downloaded: {catalogue.leveldata.Length} entries");
        GameManager.gameleveldata = catalogue;
        GameManager.externallevel = true;
        return true;
    }

    /// <summary>The catalogue kept by an earlier run, or null (logged when it is there but unusable).</summary>
    public static LevelData? Cached(int itemkinds)
    {
        string path = CachePath();
        SafeFile.MoveAsideIfOdd(path, "the level catalogue cache", forReading: true);
        if (!File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length > LevelData.MaxTextLength * 4L)
            {
                Log.Warning($"The cached level catalogue is not usable: larger than {LevelData.MaxTextLength} characters");
                return null;
            }
            var catalogue = LevelData.ParsePlayable(File.ReadAllText(path), itemkinds, out string problem);
            if (catalogue is null) Log.Warning($"The cached level catalogue is not usable: {Log.Quote(problem, 400)}");
            return catalogue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cached level catalogue cannot be read: {e.Message}");
            return null;
        }
    }

    private static string CachePath() => Path.Combine(AppPaths.DataDir, CacheFileName);

    private LevelData? Land(int itemkinds)
    {
        if (request.Result != WebResult.Success)
        {
            Log.Warning($"The level catalogue download failed: {request.Result} {request.StatusCode} {request.Error}");
            return null;
        }
        var catalogue = LevelData.ParsePlayable(request.Text, itemkinds, out var problem);
        if (catalogue is null)
        {
            Log.Warning($"The downloaded level catalogue is not usable: {Log.Quote(problem, 400)}");
            return null;
        }
        try
        {
            SafeFile.Replace(CachePath(), Encoding.UTF8.GetBytes(request.Text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The downloaded level catalogue is not kept for the next start: {e.Message}");
        }
        return catalogue;
    }
}
