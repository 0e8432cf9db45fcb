using System.Collections;
using System.Globalization;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The loading screen: PLAY at once, the level catalogue's download in the background with its
/// progress, then routes the player into a level or the play field.
/// A direct level entry jumps to any level id.
/// </summary>
public class Loading : Behaviour
{
    public const string FailedLine = "Failed to load external.. fetching from local file";
    public const string InvalidLevelLine = "Enter a valid level no";

    public string url = GameSettings.Current.levelsUrl;
    public SceneObject? lodingtitle;
    public Button? ContinueBtn;
    public InputField? levelinput;
    public Button? directlevelBtn;
    public Image? loadingbar;

    /// <summary>Item templates of this build: a catalogue naming a kind past them cannot be played.</summary>
    public int itemkinds;

    protected override void Awake()
    {
        if (ContinueBtn is not null) ContinueBtn.Interactable = false;
        Time.TargetFrameRate = 60;
        StartRoutine(GetData(url));
    }

    /// <summary>
    /// PLAY takes presses at once, with the catalogue at hand: the one a good download left in the
    /// data folder, else the packaged one. A configured download goes on in the background; its bar
    /// and line stay until it lands, and a good catalogue is played from then on.
    /// </summary>
    public IEnumerator GetData(string url)
    {
        var cached = CatalogueDownload.Cached(itemkinds);
        GameManager.gameleveldata = cached ?? LevelData.Packaged();
        GameManager.externallevel = cached is not null;
        if (ContinueBtn is not null) ContinueBtn.Interactable = true;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Debug("No level catalogue URL is configured");
            Log.Debug(FailedLine);
            lodingtitle?.SetActive(false);
            yield break;
        }
        var download = CatalogueDownload.Start(url, itemkinds);
        while (!download.IsDone)
        {
            SetProgress(download.Progress);
            yield return null;
        }
        SetProgress(1f);
        CatalogueDownload.TakeIntoPlay();
        if (!GameManager.externallevel || GameManager.gameleveldata == cached)
            Log.Debug(cached is null ? FailedLine : "The level catalogue download failed: playing the one kept from an earlier download");
        lodingtitle?.SetActive(false);
    }

    private void SetProgress(float progress)
    {
        if (loadingbar is not null) loadingbar.FillAmount = progress;
    }

    /// <summary>A new player goes to a level; everyone else to the play field, whose garden never runs out of tasks.</summary>
    public void LoadGame()
    {
        if (GameManager.LevelId == 0) SceneManager.LoadScene(SceneNames.GamePlay);
        else SceneManager.LoadScene(SceneNames.GameField);
    }

    /// <summary>Jumps to the level id typed in the entry field (a whole number, 0 or more).</summary>
    public void OnDirectLevelClick()
    {
        var text = levelinput?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var level) || level < 0)
        {
            Log.Debug(InvalidLevelLine);
            return;
        }
        GameManager.LevelId = level;
        SceneManager.LoadScene(SceneNames.GamePlay);
    }
}
