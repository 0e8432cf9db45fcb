using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The task popup: fills the card with the current task whenever it opens, scales the card in, and
/// after a build plays the switch, where a fading copy of the finished task's card rises away while
/// the card, now showing the next task, rises into place. <see cref="targets"/> is the area's task list.
/// </summary>
public class TargetPopup : Behaviour
{
    private const float ScaleInDelay = 0.5f;
    private const float ScaleInDuration = 0.3f;
    private const float SwitchDuration = 0.5f;
    private static readonly Vector3 SwitchRise = new(0, 120, 0);

    /// <summary>
    /// The task card's children by position: 0 the backing, 1 the picture, 2 the title, then the build
    /// row (build button with the price, the no-stars hint, the done tick) and the "Built!" stamp that
    /// the switch shows on the finished task's copy. The content checks its card with <see cref="CheckCard"/>.
    /// </summary>
    public const int CardBuildRow = 3, CardStamp = 4;

    /// <summary>Throws when the card lacks the build row or the stamp (with its animator) where the switch looks for them.</summary>
    public static void CheckCard(SceneObject card)
    {
        if (card.Transform.ChildCount <= CardStamp || card.Transform.GetChild(CardStamp).SceneObject.GetComponent<Animator>() is null)
            throw new InvalidOperationException(
                $"Task card '{card.Name}' is built wrong: it needs the build row as child {CardBuildRow} and the animated stamp as child {CardStamp}");
    }

    public GameFieldTarget[] targets = Array.Empty<GameFieldTarget>();
    public Text? targettitleRef;
    public Image? targetimageRef;
    public Text? starcountRef;
    public Image? areaprogress;
    public SceneObject? taskinsider;
    public SceneObject? duptarget;
    public bool onswitchanim;
    public Button? nostarshint;
    /// <summary>The price on the no-stars hint, which stands in for the build button while the stars fall short.</summary>
    public Text? hintpriceRef;

    /// <summary>What a complete area's card shows: the area's name, its picture and the button that opens the next area.</summary>
    public string areatitle = "Garden";
    public Sprite? completeimage;
    public SceneObject? nextareabtn;

    /// <summary>The star price of the current task (0, logged, when the task has no record).</summary>
    public int getTargetstars
    {
        get
        {
            int id = PlayFieldManager.nextTargetId;
            if (id < targets.Length) return targets[id].starcount;
            Log.Warning($"Task {id} has no record in the task popup; its price reads 0");
            return 0;
        }
    }

    // The card is filled before its first showing too, so that a switch resumed in a freshly
    // opened scene copies the finished task rather than an empty card.
    protected override void Awake() => AssignTargets(PlayFieldManager.nextTargetId);

    protected override void OnEnable()
    {
        if (taskinsider is null)
        {
            Log.Error($"TargetPopup on '{Name}' has no task card");
            return;
        }
        taskinsider.Transform.LocalScale = Vector3.Zero;
        if (onswitchanim)
        {
            // The copy keeps the finished task's content for the switch; it starts at scale 0 like the card.
            if (duptarget.Alive()) Objects.Destroy(duptarget);
            duptarget = Objects.Instantiate(taskinsider, taskinsider.Transform.Parent);
        }
        AssignTargets(PlayFieldManager.nextTargetId);
        StartRoutine(ActivateTargetBoard());
    }

    private IEnumerator ActivateTargetBoard()
    {
        yield return Wait.Seconds(ScaleInDelay);
        var card = taskinsider!.Transform;
        for (float i = 0.2f; i <= 1; i += Time.DeltaTime / ScaleInDuration)
        {
            card.LocalScale = new Vector3(3 * i - 2 * i * i);
            yield return null;
        }
        card.LocalScale = Vector3.One;
    }

    public void UpdateTargets() => AssignTargets(PlayFieldManager.nextTargetId);

    private void AssignTargets(int id)
    {
        if (targets.Length == 0)
        {
            Log.Error($"TargetPopup on '{Name}' has no tasks");
            return;
        }
        // A complete area shows as complete, its bar full, never a task of its own again.
        bool complete = PlayFieldManager.AreaComplete;
        if (areaprogress is not null) areaprogress.FillAmount = complete ? 1 : (float)id / targets.Length;
        var buildButton = starcountRef?.Transform.Parent?.SceneObject.GetComponent<Button>();
        buildButton?.SceneObject.SetActive(!complete);
        nextareabtn?.SetActive(complete);
        if (complete)
        {
            if (targettitleRef is not null) targettitleRef.Value = $"{areatitle} complete!";
            if (targetimageRef is not null && completeimage is not null) targetimageRef.Sprite = completeimage;
            return;
        }
        if (id >= targets.Length) return;

        var task = targets[id];
        // A task already paid for is not for sale: its card waits for the done tick, without the
        // no-stars hint that the stars left after paying would otherwise bring up over it.
        string status = PlayFieldManager.AreaStatus;
        bool paid = id < status.Length && status[id] == '1';
        bool affordable = GameManager.starcount >= task.starcount;
        if (buildButton is not null) buildButton.Interactable = affordable && !paid;
        nostarshint?.SceneObject.SetActive(!affordable && !paid);
        if (targettitleRef is not null) targettitleRef.Value = task.targettitle ?? "";
        if (targetimageRef is not null) targetimageRef.Sprite = task.targetimage;
        if (starcountRef is not null) starcountRef.Value = task.starcount.ToString();
        if (hintpriceRef is not null) hintpriceRef.Value = task.starcount.ToString();
    }

    /// <summary>Runs after the finished task was marked built, so the card now takes the next task.</summary>
    public IEnumerator SwitchTargetswithAnim()
    {
        UpdateTargets();
        if (taskinsider is null) yield break;
        var card = taskinsider.Transform;
        var copyObject = duptarget;
        duptarget = null;
        if (!copyObject.Alive())
        {
            Log.Warning("Task switch without a copy of the finished task; the card shows the next task at once");
            card.LocalScale = Vector3.One;
            yield break;
        }

        var copy = copyObject!.Transform;
        var home = card.LocalPosition;
        var up = home + SwitchRise;
        var down = home - SwitchRise;
        copy.LocalScale = Vector3.One;
        card.LocalScale = Vector3.One;
        card.LocalPosition = down;

        ShowChild(card, CardBuildRow, true);
        ShowChild(card, CardStamp, false);
        ShowChild(copy, CardBuildRow, false);
        if (copy.ChildCount > CardStamp)
        {
            var stamp = copy.GetChild(CardStamp).SceneObject;
            if (stamp.GetComponent<Animator>() is { } animator) animator.Enabled = false;
            stamp.SetActive(true);
        }

        var fade = copyObject.GetComponent<AlphaFade>();
        for (float i = 0; i <= 1; i += Time.DeltaTime / SwitchDuration)
        {
            float t = 1 - (1 - i) * (1 - i);
            copy.LocalPosition = home + (up - home) * t;
            card.LocalPosition = down + (home - down) * t;
            fade?.SetAlpha(1 - i);
            yield return null;
        }
        card.LocalPosition = home;
        Objects.Destroy(copyObject);
    }

    private static void ShowChild(Transform card, int index, bool active)
    {
        if (index < card.ChildCount) card.GetChild(index).SceneObject.SetActive(active);
        else Log.Warning($"Task card '{card.SceneObject.Name}' has no child {index}");
    }
}
