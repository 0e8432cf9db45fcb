using System.Collections;
using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The collect-target board: up to three cards, each an item kind's icon and the number still to
/// pick. A reached card hides and the visible cards to its right slide one slot left; the pick that
/// reaches the last target wins the level at once (the bar is cleared), so no clock can take it.
/// </summary>
public class TargetBoard : Behaviour
{
    public const int SlotCount = 3;
    public const float SlideTime = 1f;

    // A card counts as standing on a slot within 100 local units of it.
    private const float SlotRadiusSquared = 10000f;

    /// <summary>
    /// Card k of the board is its child k; a card shows the kind's icon (child <see cref="CardIcon"/>),
    /// the count still to pick (child <see cref="CardCount"/>) and, while kind symbols are on, the kind's symbol (child <see cref="CardSymbol"/>).
    /// </summary>
    public const int CardIcon = 0, CardCount = 1, CardSymbol = 2;

    public SceneObject? title;
    private readonly Vector3[] locs = new Vector3[SlotCount];
    private readonly List<int> targetid = new();
    private readonly List<int> targetcount = new();
    // What each target asked for: a count given back never rises above it.
    private readonly List<int> targetwanted = new();
    private readonly Transform?[] cards = new Transform?[SlotCount];
    // Every counted pick pulses its card: the pulses reuse their runs.
    private RoutineRuns<int>? blinks;

    /// <summary>Card <paramref name="k"/> (0-based).</summary>
    public Transform Card(int k) => Transform.GetChild(k);

    /// <summary>The count a card shows.</summary>
    public static Text? CountLabel(Transform card) => card.ChildCount > CardCount ? card.GetChild(CardCount).SceneObject.GetComponent<Text>() : null;

    protected override void Awake()
    {
        int n = Math.Min(Transform.ChildCount, SlotCount);
        if (Transform.ChildCount != SlotCount)
            Log.Warning($"TargetBoard: expects {SlotCount} cards, has {Transform.ChildCount}");
        for (int i = 0; i < n; i++) locs[i] = Transform.GetChild(i).LocalPosition;
        title?.SetActive(false);
        blinks = new(BlinkRuns, ready: SlotCount);
    }

    protected override void OnEnable() => GameManager.OnGameEnd += OnGameStatus;

    protected override void OnDisable() => GameManager.OnGameEnd -= OnGameStatus;

    private void OnGameStatus(string st) => SetDepth(false);

    public void SetTarget(int id, int count, int targetno)
    {
        if (targetno < 1 || targetno > Math.Min(SlotCount, Transform.ChildCount))
        {
            Log.Error($"TargetBoard: no card {targetno} for target kind {id}; ignored");
            return;
        }
        if (targetno != targetid.Count + 1)
            Log.Warning($"TargetBoard: target {targetno} registered as number {targetid.Count + 1}");
        if (count <= 0) Log.Warning($"TargetBoard: target kind {id} asks for {count} picks; it counts as reached");
        var card = Transform.GetChild(targetno - 1);
        cards[targetno - 1] = card;
        card.SceneObject.SetActive(true);
        var icon = CardPart<Image>(card, CardIcon);
        if (icon is not null) icon.Sprite = Icon(id);
        ShowSymbol(card, id);
        SetCount(card, count);
        targetid.Add(id);
        targetcount.Add(count);
        targetwanted.Add(count);
        title?.SetActive(true);
    }

    /// <summary>
    /// Counts a pick against the first target of its kind that is not reached yet; a pick of a
    /// kind whose targets are all reached changes nothing (its hidden card stays put).
    /// </summary>
    public void OnTargetSelected(int id)
    {
        int i = FirstOpenTarget(id);
        if (i >= 0)
        {
            targetcount[i]--;
            var card = cards[i];
            if (card is not null)
            {
                SetCount(card, targetcount[i]);
                StartRoutine((blinks ??= new(BlinkRuns)).Next(i));
            }
            if (targetcount[i] <= 0) OnTargetReached(i);
        }
        if (TargetsMet) CheckForTargetComplete();
    }

    /// <summary>
    /// An item of kind <paramref name="id"/> left the bar for the heap: the last target of its kind
    /// that counted a pick counts it back, so a card always shows the items of its kind still owed.
    /// A card reached and hidden shows again, and the shown cards line up from the left.
    /// </summary>
    public void OnTargetReturned(int id)
    {
        for (int i = targetid.Count - 1; i >= 0; i--)
        {
            if (targetid[i] != id || targetcount[i] >= targetwanted[i]) continue;
            targetcount[i]++;
            if (cards[i] is not { } card) return;
            SetCount(card, targetcount[i]);
            if (targetcount[i] > 0 && !card.SceneObject.ActiveSelf)
            {
                card.SceneObject.SetActive(true);
                LineUp();
            }
            return;
        }
    }

    /// <summary>Slides the shown cards to the slots from the left, in the targets' order.</summary>
    private void LineUp()
    {
        int slot = 0;
        for (int k = 0; k < SlotCount; k++)
        {
            if (!IsShown(k)) continue;
            Tween.MoveTo(cards[k]!.SceneObject, Tween.Args("x", locs[slot++].X, "islocal", true, "time", SlideTime));
        }
    }

    private int FirstOpenTarget(int id)
    {
        for (int i = 0; i < targetid.Count; i++)
            if (targetid[i] == id && targetcount[i] > 0) return i;
        return -1;
    }

    /// <summary>A short pulse of the card: scale 1 + p − p² while p rises by four times the frame time.</summary>
    private IEnumerator BlinkRuns(RoutineRun<int> run)
    {
        while (true)
        {
            if (cards[run.Arg] is { } card)
            {
                float p = 0;
                while (p <= 1)
                {
                    float s = 1 + p - p * p;
                    card.LocalScale = new Vector3(s, s, s);
                    yield return null;
                    p += 4 * Time.DeltaTime;
                }
                card.LocalScale = Vector3.One;
            }
            yield return RoutineRun.End;
        }
    }

    private void OnTargetReached(int index)
    {
        cards[index]?.SceneObject.SetActive(false);
        int first = -1;
        for (int j = index + 1; j < SlotCount && first < 0; j++)
            if (IsShown(j)) first = j;
        if (first < 0) return;
        for (int k = first; k < SlotCount; k++)
        {
            if (!IsShown(k)) continue;
            int a = GetLocnIndx(cards[k]!);
            if (a > 0)
                Tween.MoveTo(cards[k]!.SceneObject, Tween.Args("x", locs[a - 1].X, "islocal", true, "time", SlideTime));
        }
    }

    private bool IsShown(int k) => cards[k] is { } c && c.SceneObject.ActiveInHierarchy;

    /// <summary>The slot nearest to the card where it stands now, or −1 when none is close enough.</summary>
    private int GetLocnIndx(Transform tf)
    {
        int best = -1;
        float bestDistance = SlotRadiusSquared;
        for (int j = 0; j < SlotCount; j++)
        {
            float d = Vector3.DistanceSquared(locs[j], tf.LocalPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = j;
            }
        }
        return best;
    }

    /// <summary>The level has collect targets and every one of them is reached.</summary>
    public bool TargetsMet
    {
        get
        {
            if (targetcount.Count == 0) return false;
            foreach (int left in targetcount)
                if (left > 0) return false;
            return true;
        }
    }

    /// <summary>Runs the completion check again now (a continue reopened the level).</summary>
    public void RecheckTargets()
    {
        if (targetcount.Count > 0) CheckForTargetComplete();
    }

    /// <summary>
    /// Once every target is reached the level is won and the bar emptied. A level already decided
    /// keeps its bar as it is: a lost one is played on with it after a continue.
    /// </summary>
    private void CheckForTargetComplete()
    {
        if (!TargetsMet) return;
        var manager = GameManager.instance;
        if (!manager.Alive())
        {
            Log.Error("TargetBoard: every target is reached but there is no game manager");
            return;
        }
        if (!manager!.OfferWin()) return;
        var bar = PlayerItem.playertargets;
        if (bar.Alive()) bar!.ClearAllSlotsIfAnyOnLComplete();
        else Log.Warning("TargetBoard: no slot bar to clear");
        manager.OnLevelComplete();
    }

    /// <summary>True draws the board above the UI around it (over a tutorial overlay); false puts it back.</summary>
    public void SetDepth(bool isup)
    {
        var canvas = GetComponent<Canvas>();
        if (isup)
        {
            SceneObject.AddComponent<GraphicRaycaster>();
            canvas ??= SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
        }
        else if (canvas is not null) canvas.OverrideSorting = false;
    }

    private static Sprite? Icon(int id)
    {
        var spawner = GameManager.instance.Alive() ? GameManager.instance!.GetSpawner : null;
        if (spawner is null)
        {
            Log.Warning("TargetBoard: no spawner for the target icons");
            return null;
        }
        if (id >= 0 && id < spawner.spimages.Length) return spawner.spimages[id];
        Log.Error($"TargetBoard: item kind {id} has no icon ({spawner.spimages.Length} icons)");
        return null;
    }

    /// <summary>The card's symbol shows the kind's while symbols are on; a card without a symbol child shows none.</summary>
    private static void ShowSymbol(Transform card, int id)
    {
        if (card.ChildCount <= CardSymbol || card.GetChild(CardSymbol).SceneObject.GetComponent<Image>() is not { } image) return;
        var symbol = GameManager.instance.Alive() ? GameManager.instance!.GetSpawner?.SymbolOf(id) : null;
        image.Sprite = symbol;
        image.SceneObject.SetActive(symbol is not null);
    }

    private static void SetCount(Transform card, int count)
    {
        var label = CardPart<Text>(card, CardCount);
        if (label is not null) label.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    private static T? CardPart<T>(Transform card, int child) where T : Component
    {
        var part = child < card.ChildCount ? card.GetChild(child).SceneObject.GetComponent<T>() : null;
        if (part is null) Log.Warning($"TargetBoard: card '{card.SceneObject.Name}' has no {typeof(T).Name} on child {child}");
        return part;
    }
}
