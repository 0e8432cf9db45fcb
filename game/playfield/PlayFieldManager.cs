using System.Collections;
using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The play field: stars pay for build tasks that unlock the area's objects. Keeps the area's build
/// status in the preferences, shows level, stars and coins, turns the status into visible objects,
/// slides the task popup in and out, carries out a build and counts the star of a won level once
/// its flight has landed.
/// </summary>
public class PlayFieldManager : Behaviour
{
    private static readonly string DefaultStatus = new('0', TaskCount);

    /// <summary>
    /// The parts the play field finds by position (the content builds them so and checks them with
    /// <see cref="CheckLayout"/>). The task popup's child <see cref="PopupFrame"/> is its frame, whose
    /// child <see cref="PopupPanelChild"/> is the sliding panel and child <see cref="PopupHighlightChild"/>
    /// the first-build highlight. The lockable objects' parent holds the objects first, in task order,
    /// then their build effects in the same order: object k's effect is child <see cref="BuildEffectChild"/>(k).
    /// </summary>
    public const int PopupFrame = 0, PopupPanelChild = 0, PopupHighlightChild = 1;

    /// <summary>The number of tasks: the build effects come after this many objects.</summary>
    public const int TaskCount = 7;

    public static int BuildEffectChild(int task) => TaskCount + task;
    private const float OpenDuration = 0.35f;
    private const float CloseDuration = 0.5f;
    private const int TooltipButton = 1;
    private const int TooltipLevel = 2;
    private const int BuildOverlaySortingOrder = 150;

    public static PlayFieldManager? instance;

    /// <summary>
    /// A level was won since the play field last counted its star. Kept in the preference store, so
    /// a star won just before the app closes, or still in flight, flies in (and counts) on the next visit.
    /// </summary>
    public static bool gainedstar
    {
        get => Prefs.GetInt("PFStarWon", 0) != 0;
        set => Prefs.SetInt("PFStarWon", value ? 1 : 0);
    }

    /// <summary>The current area is all built (kept in the store as it always was; the garden itself goes on).</summary>
    public static int buildComplete { get => Prefs.GetInt("BComp", 0); set => Prefs.SetInt("BComp", value); }

    /// <summary>The first area's status, under the key it always had.</summary>
    public static string Area1Status { get => Prefs.GetString(GardenAreas.StatusKey(1), DefaultStatus); set => Prefs.SetString(GardenAreas.StatusKey(1), value); }

    /// <summary>The status of the area in play: one character per task, '0' unbuilt, '1' paid for, '2' built.</summary>
    public static string AreaStatus
    {
        get => Prefs.GetString(GardenAreas.StatusKey(GardenAreas.Current), DefaultStatus);
        set => Prefs.SetString(GardenAreas.StatusKey(GardenAreas.Current), value);
    }

    /// <summary>Every task of the area in play is built: the popup shows the area complete and offers the next.</summary>
    public static bool AreaComplete => GardenAreas.IsComplete(AreaStatus);

    /// <summary>The current task: the first one not yet built ('0' or '1'); 0 when every task is built.</summary>
    public static int nextTargetId
    {
        get
        {
            string status = AreaStatus;
            for (int i = 0; i < status.Length; i++)
                if (status[i] is '0' or '1') return i;
            return 0;
        }
    }

    public Text? levelid;
    public Text? starcount;
    public Text? coinscount;
    public SceneObject? taskpopup;
    public SceneObject? doitbtn;
    public SceneObject? targetdonetick;
    public TargetPopup? targetboard;
    public Button? LevelBtn;
    public Button? ProgressBtn;
    /// <summary>The badge on the tasks button, shown while the stars pay for the next task.</summary>
    public SceneObject? tasksbadge;
    public Transform[] lockableitem = Array.Empty<Transform>();
    public StarAnimator? staranimator;
    public SceneObject? settings;
    public SceneObject[] audio_icon = Array.Empty<SceneObject>();

    /// <summary>The star chest's bar and its count ("7/10").</summary>
    public Image? chestfill;
    public Text? chestcount;

    // A star flight is under way: the won star is counted when it lands.
    private bool flying;

    // The text size changed in the settings panel: the field is built again at it, with the panel open.
    private static bool reopenSettings;

    internal static void ResetStatics()
    {
        instance = null;
        reopenSettings = false;
    }

    protected override void Awake()
    {
        instance = this;
        FitScreen();
        UpdateUIData();
        UpdatePlayFieldStatus();
        OnInitAudio();
        if (reopenSettings) OnSettingsOpen(true);
        reopenSettings = false;
    }

    /// <summary>
    /// Scales the field to the width of the view at depth 10. The view is the portrait UI column
    /// (the whole window in a portrait window): a wide window keeps the field between the header
    /// and the buttons instead of blowing it up past the top and bottom of the screen.
    /// </summary>
    public void FitScreen()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Warning("No main camera: the play field keeps its scale");
            return;
        }
        float columnRight = UiLayout.CanvasOrigin.X + Canvas.ReferenceSize.X * UiLayout.CanvasScale;
        float x = camera.ScreenToWorldPoint(new Vector3(columnRight, 0, 10)).X;
        Transform.LocalScale = new Vector3(x * 0.82f / 3.25f);
    }

    /// <summary>The header's level, stars and coins and the star chest, as stored now.</summary>
    public void ShowCounts()
    {
        if (levelid is not null) levelid.Value = "Level " + GameManager.LevelId;
        ShowStars();
        if (coinscount is not null) coinscount.Value = GameManager.CoinCount.ToString();
    }

    public void UpdateUIData()
    {
        ShowCounts();
        if (!gainedstar || flying) return;

        if (staranimator is null)
        {
            Log.Error("The play field has no star animator: the won star is counted at once");
            OnStarLanded();
            return;
        }
        flying = true;
        staranimator.SceneObject.SetActive(true);
        SetButtonsInteractable(false);
        staranimator.OnComplete(OnStarLanded);
    }

    /// <summary>
    /// The won star joins the count and the flag goes down in one write, so an app that ends during
    /// the flight flies it again on the next visit and counts it once.
    /// </summary>
    private static bool CountWonStar()
    {
        bool paid = false;
        Prefs.Batch(() =>
        {
            gainedstar = false;
            GameManager.AddStars(1);
            paid = GardenAreas.AddChestStar();
        });
        return paid;
    }

    private void OnStarLanded()
    {
        GameSounds.Play(GameSounds.StarLanding);
        flying = false;
        if (CountWonStar()) AdsManager.Instance?.ToastMessage(ChestPaidText);
        ShowStars();
        SetButtonsInteractable(true);
        if (GameManager.LevelId == TooltipLevel) ShowProgressTooltip();
    }

    /// <summary>Points at the progress button; pressing it opens the popup with the build button highlighted.</summary>
    private void ShowProgressTooltip()
    {
        void OpenGuided()
        {
            ActivateTaskPopup(true, false);
            if (targetboard is not null && GameManager.starcount >= targetboard.getTargetstars) HighlightDoitbtn();
        }

        if (!Resources.HasTemplate("ToolTipActivator"))
        {
            Log.Error("Template 'ToolTipActivator' is missing: the task popup opens without the tooltip");
            OpenGuided();
            return;
        }
        var tooltipObject = Objects.Instantiate("ToolTipActivator");
        var tooltip = tooltipObject.GetComponent<ToolTip>() ?? tooltipObject.GetComponentInChildren<ToolTip>(true);
        if (tooltip is null)
        {
            Log.Error("Template 'ToolTipActivator' has no ToolTip: the task popup opens without the tooltip");
            Objects.Destroy(tooltipObject);
            OpenGuided();
            return;
        }
        tooltip.HighlightButton(TooltipButton, () =>
        {
            Objects.Destroy(tooltipObject);
            OpenGuided();
        });
    }

    public const string ChestPaidText = "Star chest full: a booster of every kind!";

    private void ShowStars()
    {
        if (starcount is not null) starcount.Value = GameManager.starcount.ToString();
        int chest = GardenAreas.ChestStars;
        if (chestfill is not null) chestfill.FillAmount = chest / (float)GardenAreas.ChestSize;
        if (chestcount is not null) chestcount.Value = $"{chest}/{GardenAreas.ChestSize}";
        tasksbadge?.SetActive(targetboard is not null && CanBuildNext);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (LevelBtn is not null) LevelBtn.Interactable = interactable;
        if (ProgressBtn is not null) ProgressBtn.Interactable = interactable;
    }

    private void SetButtonsActive(bool active)
    {
        LevelBtn?.SceneObject.SetActive(active);
        ProgressBtn?.SceneObject.SetActive(active);
    }

    /// <summary>Shows every paid or built object ('1' with its unlock animation and build effect) and hides the rest.</summary>
    public void UpdatePlayFieldStatus()
    {
        var items = new LockItem[lockableitem.Length];
        for (int i = 0; i < lockableitem.Length; i++)
        {
            var obj = lockableitem[i].SceneObject;
            items[i] = obj.GetComponent<LockItem>() ?? obj.AddComponent<LockItem>();
            items[i].id = i;
        }

        string status = CheckedStatus();
        bool allBuilt = true;
        for (int k = 0; k < status.Length; k++)
        {
            if (k >= items.Length) continue;
            char c = status[k];
            var item = items[k];
            item.status = c;
            if (c is '1' or '2')
            {
                item.isanimate = c == '1';
                item.SceneObject.SetActive(true);
                if (item.isanimate) ShowBuildEffect(lockableitem[k], k);
            }
            else item.SceneObject.SetActive(false);
            allBuilt = allBuilt && c == '2';
        }
        buildComplete = allBuilt ? 1 : 0;
    }

    private static void ShowBuildEffect(Transform item, int k)
    {
        if (BuildEffectOf(item, k) is { } effect) effect.SetActive(true);
        else Log.Warning("item not found");
    }

    /// <summary>The build effect of task <paramref name="task"/>'s object; null when there is none.</summary>
    public SceneObject? BuildEffect(int task) => task < lockableitem.Length ? BuildEffectOf(lockableitem[task], task) : null;

    private static SceneObject? BuildEffectOf(Transform item, int task)
    {
        var parent = item.Parent;
        int index = BuildEffectChild(task);
        return parent is not null && index < parent.ChildCount ? parent.GetChild(index).SceneObject : null;
    }

    /// <summary>Throws with the first part the play field misses (the content checks the scene it builds).</summary>
    public void CheckLayout()
    {
        string? missing = null;
        if (PopupPanel is null) missing = "the task popup's sliding panel";
        else if (BuildHighlight() is null) missing = "the task popup's first-build highlight";
        else if (lockableitem.Length != TaskCount) missing = $"{TaskCount} lockable objects (has {lockableitem.Length})";
        else
            for (int k = 0; k < TaskCount && missing is null; k++)
                if (lockableitem[k].Parent is not { } parent || parent.GetChild(k) != lockableitem[k] || BuildEffect(k) is null)
                    missing = $"object {k} as child {k} of the objects' parent and its build effect as child {BuildEffectChild(k)}";
        if (missing is not null) throw new InvalidOperationException($"The play field '{Name}' is built wrong: it has no {missing}");
    }

    /// <summary>
    /// The stored area status with one character per task. A damaged value (too short, or characters
    /// other than '0', '1' and '2') would hide tasks from the player for good or read as complete:
    /// the missing and unknown characters become '0' (not built), and the repaired value is stored.
    /// </summary>
    private static string CheckedStatus()
    {
        string stored = AreaStatus;
        var chars = stored.PadRight(DefaultStatus.Length, '0').ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] is not ('0' or '1' or '2')) chars[i] = '0';
        string status = new(chars);
        if (status != stored)
        {
            Log.Warning($"Area status '{stored}' is damaged; repaired to '{status}'");
            AreaStatus = status;
        }
        return status;
    }

    /// <summary>Slides the task popup in (optionally switching a finished task to the next) or out.</summary>
    public Routine ActivateTaskPopup(bool activate, bool switchtarget) =>
        StartRoutine(activate ? OpenPopup(switchtarget) : ClosePopup());

    /// <summary>The task popup's panel that slides in and out; null when the popup has none.</summary>
    public Transform? PopupPanel => PopupFramePart(PopupPanelChild)?.Transform;

    private Transform? Panel()
    {
        if (PopupPanel is { } panel) return panel;
        Log.Error("The task popup has no sliding panel");
        return null;
    }

    /// <summary>The dimming with its hint that the first build draws the build button above.</summary>
    public SceneObject? BuildHighlight() => PopupFramePart(PopupHighlightChild);

    private SceneObject? PopupFramePart(int child) =>
        taskpopup is { Transform.ChildCount: > PopupFrame } && taskpopup.Transform.GetChild(PopupFrame).ChildCount > child
            ? taskpopup.Transform.GetChild(PopupFrame).GetChild(child).SceneObject
            : null;

    private static float ScreenHeight => Canvas.ReferenceSize.Y;

    private IEnumerator OpenPopup(bool switchtarget)
    {
        var panel = Panel();
        if (panel is null || targetboard is null) yield break;
        targetboard.onswitchanim = switchtarget;
        taskpopup!.SetActive(true);
        panel.SceneObject.SetActive(true);

        var start = new Vector3(0, 0.5f * ScreenHeight, 0);
        for (float i = 0; i <= 1; i += Time.DeltaTime / OpenDuration)
        {
            panel.LocalPosition = start + (Vector3.Zero - start) * (3 * i - 2 * i * i);
            yield return null;
        }
        panel.LocalPosition = Vector3.Zero;
        if (!switchtarget) yield break;

        yield return Wait.Ms(1000);
        doitbtn?.SetActive(false);
        targetdonetick?.SetActive(true);
        int finished = nextTargetId;
        if (finished < AreaStatus.Length && AreaStatus[finished] == '1') SetAreaStatus(finished, '2');
        yield return Wait.Ms(2000);
        // The card rises with the next task on it: its build button, not the finished task's tick.
        doitbtn?.SetActive(true);
        targetdonetick?.SetActive(false);
        StartRoutine(targetboard.SwitchTargetswithAnim());
    }

    private IEnumerator ClosePopup()
    {
        var panel = Panel();
        if (panel is null) yield break;
        var end = new Vector3(0, ScreenHeight, 0);
        for (float i = 0; i <= 1; i += Time.DeltaTime / CloseDuration)
        {
            panel.LocalPosition = end * (2 * i * i - i);
            yield return null;
        }
        panel.LocalPosition = end;
        taskpopup!.SetActive(false);
        yield return Wait.Ms(500);
        UpdatePlayFieldStatus();
    }

    /// <summary>The current task is still unbuilt and has its card on the board: what the build button sells.</summary>
    public bool NextTaskForSale
    {
        get
        {
            int id = nextTargetId;
            string status = AreaStatus;
            return id < status.Length && status[id] == '0' && targetboard is not null && id < targetboard.targets.Length;
        }
    }

    /// <summary>A press on the build button would build now: the current task is for sale and the stars pay for it.</summary>
    public bool CanBuildNext => NextTaskForSale && GameManager.starcount >= targetboard!.getTargetstars;

    /// <summary>
    /// Pays the current task's stars and marks it paid; the popup closes and the object's unlock
    /// takes over. Only a task that is still unbuilt is sold: a second press while the popup slides
    /// away, or a press on a task already paid for or built, would take the stars again for nothing.
    /// </summary>
    public void OnBuildClick()
    {
        int id = nextTargetId;
        if (!NextTaskForSale)
        {
            Log.Warning($"Build pressed for task {id}, which is not for sale; no stars taken");
            return;
        }
        SetButtonsActive(false);
        int price = targetboard!.getTargetstars;
        long left = (long)GameManager.starcount - price;
        // One write: a crash between a paid mark and the stars spent would give the task for free.
        Prefs.Batch(() =>
        {
            SetAreaStatus(id, '1');
            GameManager.SpendStars(price);
        });
        ActivateTaskPopup(false, false);
        UpdateUIData();
        // A price above the balance shows the shortfall once; the stored balance stays at 0.
        if (left < 0 && starcount is not null) starcount.Value = left.ToString(CultureInfo.InvariantCulture);
        HideBuildHighlight();
    }

    /// <summary>Draws the build button above the first-build overlay, still taking taps.</summary>
    private void HighlightDoitbtn()
    {
        BuildHighlight()?.SetActive(true);
        if (doitbtn is null || doitbtn.GetComponent<Canvas>() is not null) return;
        var canvas = doitbtn.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = BuildOverlaySortingOrder;
        doitbtn.AddComponent<GraphicRaycaster>();
    }

    private void HideBuildHighlight() => BuildHighlight()?.SetActive(false);

    public void PlayGame() => SceneManager.LoadScene(SceneNames.GamePlay);

    public void OnActiveProgressClick() => ActivateTaskPopup(true, false);

    public void OnBuildComplete() => ActivateTaskPopup(true, true);

    public void OnActiveProgressClose()
    {
        SetButtonsActive(true);
        HideBuildHighlight();
        ActivateTaskPopup(false, false);
    }

    /// <summary>The complete area's card offers the next area: it opens, and the field shows it.</summary>
    public void OnNextAreaClick()
    {
        if (GardenAreas.OpenNext()) SceneManager.LoadScene(SceneManager.ActiveSceneName);
        else Log.Warning("Next area pressed while the area in play still has tasks; nothing opens");
    }

    public void OnSettingsOpen(bool isopen) => settings?.SetActive(isopen);

    /// <summary>A new text size: the field's pages are built again for it, and the settings panel shows again.</summary>
    public void OnTextSizeChosen()
    {
        reopenSettings = true;
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    /// <summary>The coin shop's page, opened from the settings panel.</summary>
    public SceneObject? shop;

    public void OnShopOpen(bool isopen) => shop?.SetActive(isopen);

    /// <summary>The page that asks before the progress is reset; it stands in for the settings panel, which comes back on KEEP.</summary>
    public SceneObject? resetpage;

    public void OnResetOpen(bool isopen)
    {
        resetpage?.SetActive(isopen);
        OnSettingsOpen(!isopen);
    }

    public void OnResetConfirmed() => ProgressReset.Run();

    /// <summary>The page that shows what an import will load (<see cref="importsummary"/>) and asks first.</summary>
    public SceneObject? importpage;
    public Text? importsummary;
    private ProgressFile.Progress? importing;

    /// <summary>EXPORT: the progress goes to the progress file; a toast says where (or why not).</summary>
    public void OnExportClick()
    {
        string path = ProgressFile.PanelPath;
        try
        {
            ProgressFile.Export(path);
            AdsManager.Instance?.ToastMessage($"Progress saved to {path}");
            Log.Debug($"Progress exported to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The progress cannot be written to {path}: {e.Message}");
            AdsManager.Instance?.ToastMessage("The progress could not be saved to a file");
        }
    }

    /// <summary>IMPORT: a progress file that passes every check is shown on the confirmation page; one that fails is refused with its reason.</summary>
    public void OnImportClick()
    {
        string path = ProgressFile.PanelPath;
        if (ProgressFile.Read(path, out string problem) is not { } progress)
        {
            Log.Warning($"{path} cannot be imported: {problem}");
            AdsManager.Instance?.ToastMessage($"Cannot import: {problem}");
            return;
        }
        importing = progress;
        if (importsummary is not null)
            importsummary.Value = $"Level {progress.Level}\n{progress.Coins} coins, {progress.Stars} stars";
        importpage?.SetActive(true);
        OnSettingsOpen(false);
    }

    public void OnImportClose()
    {
        importing = null;
        importpage?.SetActive(false);
        OnSettingsOpen(true);
    }

    public void OnImportConfirmed()
    {
        if (importing is null) return;
        ProgressFile.Import(importing);
        importing = null;
        SceneManager.LoadScene("Loading");
    }

    public void OnNoStarsHint()
    {
        AdsManager.Instance?.ToastMessage("Please gain stars to continue");
        Log.Debug("GAIN STARS");
    }

    private void OnInitAudio() => SoundSwitch.ShowIcons(audio_icon, SoundSwitch.Muted, "The play field");

    public void OnAudioIconSelected(bool ison) => SoundSwitch.Choose(audio_icon, ison, "The play field");

    /// <summary>Stores the status with <paramref name="status"/> at <paramref name="id"/>; an id outside the string changes nothing.</summary>
    private static void SetAreaStatus(int id, char status)
    {
        string current = AreaStatus;
        if (id < 0 || id >= current.Length) return;
        var chars = current.ToCharArray();
        chars[id] = status;
        AreaStatus = new string(chars);
    }
}
