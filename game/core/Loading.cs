using System.Collections;
using System.Globalization;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The loading screen: fetches the level catalogue (the packaged copy when the download fails or
/// is not a catalogue), shows the progress, then routes the player into a level or the play field.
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

    public IEnumerator GetData(string url)
    {
        LevelData? catalogue = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Debug("No level catalogue URL is configured");
        }
        else
        {
            var request = Web.Get(url).HoldingFastFrames();
            while (!request.IsDone)
            {
                SetProgress(request.Progress);
                yield return null;
            }
            catalogue = Downloaded(request);
        }

        if (catalogue is not null)
        {
            Log.Debug($"Level catalogue downloaded: {catalogue.leveldata.Length} entries");
            GameManager.gameleveldata = catalogue;
            Ready();
            GameManager.externallevel = true;
        }
        else
        {
            Log.Debug(FailedLine);
            GameManager.externallevel = false;
            Ready();
            GameManager.gameleveldata = LevelData.Packaged();
        }

        if (!Web.InternetReachable)
        {
            Log.Debug("The internet is not reachable: playing the packaged level catalogue");
            GameManager.gameleveldata = LevelData.Packaged();
        }
    }

    private LevelData? Downloaded(WebOperation request)
    {
        if (request.Result != WebResult.Success)
        {
            Log.Warning($"The level catalogue download failed: {request.Result} {request.StatusCode} {request.Error}");
            return null;
        }
        SetProgress(request.Progress);
        var catalogue = LevelData.ParsePlayable(request.Text, itemkinds, out var problem);
        if (catalogue is null) Log.Warning($"The downloaded level catalogue is not usable: {Log.Quote(problem, 400)}");
        return catalogue;
    }

    private void SetProgress(float progress)
    {
        if (loadingbar is not null) loadingbar.FillAmount = progress;
    }

    /// <summary>A catalogue is stored: the player may go on.</summary>
    private void Ready()
    {
        if (ContinueBtn is not null) ContinueBtn.Interactable = true;
        lodingtitle?.SetActive(false);
    }

    /// <summary>A new player goes to a level; everyone else to the play field, whose garden never runs out of tasks.</summary>
    public void LoadGame()
    {
        if (GameManager.LevelId == 0) SceneManager.LoadScene("GamePlay");
        else SceneManager.LoadScene("GameField");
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
        SceneManager.LoadScene("GamePlay");
    }
}
