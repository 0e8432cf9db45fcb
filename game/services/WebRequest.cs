using System.Collections;
using Pellimoor.Engine;
using Pellimoor.Sdk;

namespace RGame;

#pragma warning disable CS8981 // the feed record keeps its lower-case name
/// <summary>The more-games feed: its JSON keys are the field names.</summary>
public struct data
{
    public string Name;
    public string Link1;
    public string Link2;
    public string Link3;
    public string ImgURL1;
    public string ImgURL2;
    public string ImgURL3;
}
#pragma warning restore CS8981

/// <summary>
/// The overlay with the exit page and the more-games page. Both show the same three pictures of
/// other games from the feed, in any common web format; each picture is scaled down to what the
/// pages show and cached as a PNG file the first time it arrives, and the cached copies (decoded
/// once each) show until the feed does.
/// </summary>
public class WebRequest : Behaviour
{
    /// <summary>Largest feed body downloaded; the feed is seven short strings.</summary>
    public const long MaxFeedBytes = 64 * 1024;
    public const string CacheMarker = "mgpptx";

    /// <summary>Largest side of a picture kept: the pages show them smaller, so more is memory for nothing.</summary>
    public const int PictureSide = 512;

    private string jsonurl = "";
    public RawImage? img1, img2, img3;
    public SceneObject exitpg = null!;
    public SceneObject mgpg = null!;
    public SceneObject bg = null!;
    public Text? title;
    public RawImage? image;

    /// <summary>What each page shows instead of its picture tiles while no picture has come (set by the content).</summary>
    public SceneObject? exitempty, mgempty;

    // Which of pictures 1 to 3 have a real picture (from the feed or its cache): only those tiles show.
    private readonly bool[] hasPicture = new bool[4];

    public static WebRequest? instance;

    private data extdata;

    internal static void ResetStatics() => instance = null;

    protected override void Start()
    {
        instance = this;
        jsonurl = GameSettings.Current.feedUrl;
        LoadDefaultSaved();
        ShowTiles();
        if (jsonurl.Length == 0) Log.Debug("No more-games feed configured");
        else StartRoutine(GetData(jsonurl));
    }

    public void ActivateExitUI(int pageid, bool canexit)
    {
        bg.SetActive(canexit);
        if (pageid == 1)
        {
            mgpg.SetActive(canexit);
            exitpg.SetActive(!canexit);
        }
        else if (pageid == 0)
        {
            exitpg.SetActive(canexit);
            mgpg.SetActive(!canexit);
        }
    }

    public bool IsExitAct() => exitpg.ActiveInHierarchy;
    public bool IsMGAct() => mgpg.ActiveInHierarchy;

    public void ExitMG() => ActivateExitUI(1, false);

    public void ExitGame(bool canexit)
    {
        if (canexit) App.Quit();
        else ActivateExitUI(0, false);
    }

    public void OnGameLinkClick(int linkid)
    {
        var link = linkid switch { 1 => extdata.Link1, 2 => extdata.Link2, 3 => extdata.Link3, _ => null };
        if (link is null) return;
        DeviceServices.OpenLink(link, $"more-games picture {linkid}");
    }

    private IEnumerator GetData(string url)
    {
        var request = Web.Get(url, MaxFeedBytes, Web.DefaultTimeout);
        while (!request.IsDone) yield return null;
        if (ParseFeed(request) is data feed)
        {
            extdata = feed;
            StartRoutine(GetImage(extdata.ImgURL1, 1));
            StartRoutine(GetImage(extdata.ImgURL2, 2));
            StartRoutine(GetImage(extdata.ImgURL3, 3));
        }
    }

    /// <summary>The feed of a finished request, or null (logged) when it is not one: the pages keep what they show.</summary>
    private static data? ParseFeed(WebOperation request)
    {
        if (request.Result != WebResult.Success)
        {
            Log.Warning($"More-games feed not loaded: {request.Error}");
            return null;
        }
        var text = request.Text;
        Log.Debug("More-games feed: " + Log.Quote(text, 500));
        if (text.Trim().Length == 0)
        {
            Log.Warning("More-games feed ignored: empty");
            return null;
        }
        try
        {
            var feed = Json.FromJson(text, GameJson.Default.data);
            feed.Name ??= "";
            feed.Link1 ??= "";
            feed.Link2 ??= "";
            feed.Link3 ??= "";
            feed.ImgURL1 ??= "";
            feed.ImgURL2 ??= "";
            feed.ImgURL3 ??= "";
            return feed;
        }
        catch (JsonMappingException e)
        {
            Log.Warning($"More-games feed ignored: {Log.Quote(e.Message, 300)}");
            return null;
        }
    }

    private IEnumerator GetImage(string imageurl, int id)
    {
        var request = Web.GetTexture(imageurl, PictureSide);
        while (!request.IsDone) yield return null;
        if (request.Result != WebResult.Success || request.Texture is null)
        {
            Log.Debug($"error (more-games picture {id}: {request.Error})");
            yield break;
        }
        if (id is < 1 or > 3) yield break;
        var texture = request.Texture; // scaled to the tile on the download's worker
        SetPicture(mgpg, id, texture);
        SetPicture(exitpg, id, texture);
        hasPicture[id] = true;
        ShowTiles();
        // Encoding the PNG takes tens of milliseconds: off the main thread.
        if (!Prefs.HasKey(CacheMarker + id)) _ = Task.Run(() => SaveTextureFile(texture, id));
    }

    /// <summary>Tile <paramref name="id"/> of a more-games page: the page's child of that position.</summary>
    public static SceneObject? Tile(SceneObject page, int id) =>
        id >= 0 && id < page.Transform.ChildCount ? page.Transform.GetChild(id).SceneObject : null;

    /// <summary>The picture of tile <paramref name="id"/>.</summary>
    public static RawImage? PictureSlot(SceneObject page, int id) => Tile(page, id)?.GetComponentInChildren<RawImage>(true);

    private static void SetPicture(SceneObject page, int id, Texture2D texture)
    {
        var slot = PictureSlot(page, id);
        if (slot is null) Log.Error($"Page '{page.Name}' has no picture {id}");
        else slot.Texture = texture;
    }

    private static string CachePath(int id) => Path.Combine(AppPaths.DataDir, "mg" + id);

    /// <summary>Writes the picture's cache file and marks it kept; one that could not be written (logged) is tried again next time.</summary>
    private static void SaveTextureFile(Texture2D tx, int id)
    {
        var path = CachePath(id);
        try
        {
            SafeFile.MoveAsideIfOdd(path, $"more-games picture {id}");
            SafeFile.Replace(path, Picture.EncodePng(tx));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"More-games picture {id} not saved: {e.Message}");
            TryDelete(path + ".tmp");
            return;
        }
        Prefs.SetString(CacheMarker + id, "done");
        Log.Debug("Saved Successfully!");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a stray temporary file is harmless */ }
    }

    private static Texture2D GetTextureSavedFile(int id)
    {
        var path = CachePath(id);
        SafeFile.MoveAsideIfOdd(path, $"more-games picture {id}", forReading: true);
        if (!File.Exists(path))
        {
            Log.Debug("File Not saved");
            return new Texture2D(1, 1);
        }
        try
        {
            return Picture.ScaledToFit(Picture.Decode(File.ReadAllBytes(path)), PictureSide);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Cached more-games picture {id} unreadable: {e.Message}");
            return new Texture2D(1, 1);
        }
    }

    /// <summary>A tile without a picture is no button to press: it hides, and with none left the page says so.</summary>
    private void ShowTiles()
    {
        bool any = hasPicture[1] || hasPicture[2] || hasPicture[3];
        foreach (var (page, empty) in new[] { (exitpg, exitempty), (mgpg, mgempty) })
        {
            for (int k = 1; k <= 3 && k < page.Transform.ChildCount; k++) Tile(page, k)!.SetActive(hasPicture[k]);
            empty?.SetActive(!any);
        }
    }

    private void LoadDefaultSaved()
    {
        // Both pages show one decoded copy.
        for (int k = 1; k <= 3; k++)
        {
            var picture = GetTextureSavedFile(k);
            SetPicture(mgpg, k, picture);
            SetPicture(exitpg, k, picture);
            hasPicture[k] = picture.Width > 1 || picture.Height > 1; // a missing cache file gives a blank 1 x 1
        }
    }
}
