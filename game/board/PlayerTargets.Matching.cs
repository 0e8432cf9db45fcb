using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Matching, gap closing, the full-bar decision and the highlights of the slot bar.</summary>
public partial class PlayerTargets
{
    private const int ClipMerge = 0;
    private const int TooltipOutOfMoves = 10;

    /// <summary>Merges the leftmost triple of one kind whose three items stand still, then starts the full-bar check.</summary>
    public IEnumerator CheckForMatchItems() => (matchChecks ??= new(MatchCheckRuns)).Next();

    private IEnumerator MatchCheckRuns()
    {
        while (true)
        {
            yield return Wait.Ms(10);
            for (int i = 1; i < SlotCount - 1; i++)
            {
                if (!IsStillTriple(i)) continue;
                Merge(i);
                if (streak is not null) streak.OnMergeStarted();
                else GameManager.instance?.audiocontroller?.PlayClip(ClipMerge);
                break;
            }
            StartFreeRoutine(CheckSlotsIsFull());
            yield return RoutineRun.End;
        }
    }

    private bool IsStillTriple(int i)
    {
        if (!Occupied(i - 1) || !Occupied(i) || !Occupied(i + 1)) return false;
        PlayerItem l = item[i - 1]!, m = item[i]!, r = item[i + 1]!;
        return l.id == m.id && m.id == r.id && !l.IsOnMove && !m.IsOnMove && !r.IsOnMove;
    }

    /// <summary>Flies the items of slots i − 1, i, i + 1 together above slot i; the right one's arrival finishes the merge.</summary>
    private void Merge(int i)
    {
        PlayerItem l = item[i - 1]!, m = item[i]!, r = item[i + 1]!;
        var t = m.Transform.Position + 3 * Vector3.UnitY + 1.25f * Vector3.UnitZ;
        merging.Add((l, m, r));
        m.MoveTo(t, 0.25f, EaseType.EaseOutQuad, Swell, true);
        l.MoveTo(t, t - 2 * Vector3.UnitX, 0.3f, EaseType.EaseOutQuad, Arrived);
        r.MoveTo(t, t + 2 * Vector3.UnitX, 0.3f, EaseType.EaseOutQuad, mergeArrived ??= FinishMerge);
    }

    private static readonly Action<PlayerItem> Arrived = _ => { };

    /// <summary>The middle item swells as it waits for the other two: the merge pops rather than vanishes.</summary>
    private static readonly Action<PlayerItem> Swell = it => it.Transform.LocalScale = new Vector3(1.2f);

    // Merges in flight, found again by their right item when it arrives; kept in fields so a merge allocates nothing.
    private readonly List<(PlayerItem L, PlayerItem M, PlayerItem R)> merging = new(2);
    private Action<PlayerItem>? mergeArrived;

    /// <summary>
    /// Removes the three merged items from the bar, closes the gaps, counts the merge and runs the win test.
    /// The items are taken wherever they are now: gap closing may have slid one of them to another
    /// slot meanwhile, and removing the slot contents instead would strand it in the bar for good.
    /// </summary>
    private void FinishMerge(PlayerItem right)
    {
        int at = merging.Count - 1;
        while (at >= 0 && !ReferenceEquals(merging[at].R, right)) at--;
        if (at < 0) return;
        var (l, m, r) = merging[at];
        merging.RemoveAt(at);
        if (m.Alive())
        {
            var burst = m.Transform.Position + 0.75f * Vector3.UnitZ;
            if (fxcontroller is not null) fxcontroller.StartFreeRoutine(fxcontroller.ShowMergeFx(burst, m.id));
            streak?.OnMergeFinished(burst);
        }
        TakeOutOfBar(l);
        TakeOutOfBar(r);
        TakeOutOfBar(m);
        ClearSpaces();
        GameManager.levelstarcount++;
        spawner?.OnMerge(l, m, r);
        if (spawner is not null) StartFreeRoutine(spawner.CheckIsAllMatchComplete());
    }

    private void TakeOutOfBar(PlayerItem merged)
    {
        int k = Array.IndexOf(item, merged);
        if (k >= 0) item[k] = null;
        if (merged.Alive()) merged.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Slides every item left into the empty slots before it, keeping their order. Every item takes
    /// its new slot in this one step, before any pick can be placed: a pick made while the items
    /// slide goes by the layout they slide to, so the items of one kind always stay together.
    /// </summary>
    public void ClearSpaces()
    {
        int to = 0;
        bool moved = false;
        for (int from = 0; from < SlotCount; from++)
        {
            if (!Occupied(from)) continue;
            if (from != to)
            {
                item[from]!.MoveTo(positions[to], 0.25f, EaseType.Linear, SettleInSlot, false);
                item[to] = item[from];
                item[from] = null;
                moved = true;
            }
            to++;
        }
        if (moved) StartFreeRoutine(CheckAfterSlide());
    }

    /// <summary>
    /// The slid items are still moving during the first check: look again once they have settled, or
    /// a triple formed by the slide would wait for a landing that may never come.
    /// </summary>
    private IEnumerator CheckAfterSlide() => (slideChecks ??= new(SlideCheckRuns)).Next();

    private IEnumerator SlideCheckRuns()
    {
        while (true)
        {
            yield return CheckForMatchItems();
            yield return Wait.Ms(1000);
            yield return CheckForMatchItems();
            yield return RoutineRun.End;
        }
    }

    /// <summary>A continue reopened the level: look at the bar again (a full bar may have been left undecided meanwhile).</summary>
    public void RecheckAfterContinue() => StartFreeRoutine(CheckForMatchItems());

    /// <summary>
    /// The full-bar check: two scans 250 ms apart, each at a moment no item of the bar moves (a
    /// merge or a slide under way decides nothing). Items moving elsewhere, in the heap or out of
    /// it, do not hold it. The shared <c>isempty</c>/<c>count</c>/<c>checkcount</c> state is reset
    /// by every new check and lowered by all running ones.
    /// </summary>
    public IEnumerator CheckSlotsIsFull() => (fullBarChecks ??= new(FullBarCheckRuns)).Next();

    private IEnumerator FullBarCheckRuns()
    {
        while (true)
        {
            fullchecks++;
            yield return null;
            isempty = false;
            count = 0;
            checkcount = 2;
            while (checkcount > 0 && !AnyMoving())
            {
                ScanForRoom();
                checkcount--;
                yield return Wait.Ms(250);
            }
            checkonmainthread = true;
            fullchecks--;
            yield return RoutineRun.End;
        }
    }

    private bool AnyMoving()
    {
        for (int k = 0; k < SlotCount; k++)
            if (Occupied(k) && item[k]!.IsOnMove) return true;
        return false;
    }

    /// <summary>
    /// A full bar that no check decided (the last one ended while its items moved, or the loss was
    /// refused and the level is still in play) is looked at again after it stood still for a while,
    /// longer than a landing takes to decide it.
    /// </summary>
    private void RecheckStandingFullBar()
    {
        if (isoutofslots || EmptyCount > 0 || AnyMoving() || GameManager.instance is not { IsDecided: false })
        {
            fullsince = -1;
            return;
        }
        double now = Time.GameTimeExact;
        if (fullsince < 0) fullsince = now;
        if (fullchecks > 0 || now - fullsince < StandingFullRecheck) return;
        fullsince = now;
        StartFreeRoutine(CheckForMatchItems());
    }

    /// <summary>
    /// Room is an empty slot, or a kind present three or more times: the items of a kind stand
    /// together, so three of them merge.
    /// </summary>
    private void ScanForRoom()
    {
        for (int k = 0; k < SlotCount; k++)
            if (!Occupied(k))
            {
                isempty = true;
                return;
            }
        for (int i = 0; i < SlotCount; i++)
        {
            count = 0;
            for (int j = 0; j < SlotCount; j++)
            {
                if (j == i || item[j]!.id != item[i]!.id) continue;
                if (++count < 2) continue;
                isempty = true;
                break;
            }
        }
    }

    /// <summary>The full-bar decision, once per finished check; the loss is reported once per latch.</summary>
    protected override void Update()
    {
        RecheckStandingFullBar();
        if (!checkonmainthread) return;
        if (checkcount <= 0)
        {
            if (!isempty && !isoutofslots)
            {
                // Latched only when the manager takes the loss: a full bar it refused (the targets are
                // met, the level was decided meanwhile) is looked at again by later checks.
                if (GameManager.instance is { } manager) isoutofslots = manager.OnOutOfSlots();
                else Log.Warning("The slot bar is full but there is no game manager to end the level");
            }
            checkcount = 2;
        }
        checkonmainthread = false;
    }

    /// <summary>Re-arms the out-of-slots loss after play resumed.</summary>
    public void ResetSlotsBack() => isoutofslots = false;

    /// <summary>Hides the items still in the bar when the level is won and empties their slots.</summary>
    public void ClearAllSlotsIfAnyOnLComplete()
    {
        for (int k = 0; k < SlotCount; k++)
        {
            if (item[k].Alive()) item[k]!.SceneObject.SetActive(false);
            item[k] = null;
        }
    }

    /// <summary>Outlines up to three selectable heap items of one kind.</summary>
    public void ActivateHint()
    {
        if (spawner is null)
        {
            Log.Warning("No item spawner to ask for a hint");
            return;
        }
        spawner.GetHintElements(out hnt);
        foreach (var it in hnt)
            if (it.Alive() && it!.enableselection && !it.onextraprocess && it.outline is not null)
                it.outline.HighLight(true);
    }

    public void DeActivateHint()
    {
        foreach (var it in hnt)
            if (it.Alive() && it!.outline is not null)
                it.outline.HighLight(false);
    }

    /// <summary>The item belongs to the last hint (the hover outline leaves a shown hint alone).</summary>
    internal bool IsHintItem(PlayerItem it) => Array.IndexOf(hnt, it) >= 0;

    /// <summary>
    /// Lifts the bar and its items above the dimming overlay (layer 7) while the out-of-slots offer
    /// is open, or puts them back on the default layer. The overlay is made once per level.
    /// </summary>
    public void SetElementsHighlightOnOutofMoves(bool activate)
    {
        int layer = activate ? Layers.Highlight : Layers.Default;
        SetLayer(SceneObject, layer);
        foreach (var it in item)
            if (it.Alive()) SetLayer(it!.SceneObject, layer);
        if (!activate)
        {
            ttcam?.SetActive(false);
            return;
        }
        if (ttcam is not null)
        {
            ttcam.SetActive(true);
            return;
        }
        ttcam = TooltipBlocker.Open(TooltipOutOfMoves, 0, destroyonclick: null, "the out-of-moves highlight has no overlay");
        ttcam?.Transform.SetAsFirstSibling();
    }

}
