using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>The booster actions on the board (shuffle, clear, collect set) and their re-enable.</summary>
public partial class GameManager
{
    /// <summary>While false every booster action is refused; a shuffle closes it for five seconds.</summary>
    public bool enableboosterselection = true;

    public const string NoSetLog = "No Matching items found";

    /// <summary>Where a collected set flies to: behind the camera's view, low and to the left.</summary>
    private static readonly Vector3 CollectTarget = -10 * Vector3.UnitZ - 5 * Vector3.UnitX;

    /// <summary>Whirls every item still lying in the heap; booster actions rest for five seconds.</summary>
    public void OnSelectBoosterShuffle()
    {
        if (!enableboosterselection || IsDecided) return;
        foreach (var it in HeapItems())
            it.PushUpForShuffle(Rng.Range(15, 20));
        enableboosterselection = false;
        Invoke(nameof(ReEnableBooserSelection), 5);
    }

    /// <summary>Throws the last item of the slot bar back into the heap.</summary>
    public void OnBoosterItemsClear()
    {
        if (!enableboosterselection || IsDecided) return;
        var bar = PlayerItem.playertargets;
        if (bar.Alive()) bar!.ClearElementsonBooster(1);
        else Log.Warning("Clear booster: there is no slot bar");
        Invoke(nameof(ReEnableBooserSelection), 1);
    }

    /// <summary>Takes the first three heap items of one kind, in child order, out of the play area.</summary>
    public void OnBoosterCollectSet()
    {
        if (!enableboosterselection || IsDecided) return;
        if (FindSet() is not { } set)
        {
            Log.Error(NoSetLog);
            return;
        }
        foreach (var it in set) it.DisablePhysics();
        int flying = set.Length;
        // The set may have been the last of the level: once it is gone the win test decides.
        Action<PlayerItem> arrive = it =>
        {
            it.SceneObject.SetActive(false);
            if (--flying == 0 && GetSpawner is { } spawner) StartRoutine(spawner.CheckIsAllMatchComplete());
        };
        foreach (var it in set)
        {
            var pos = it.Transform.Position;
            var control = pos + (CollectTarget - pos) * 0.5f + 10 * Vector3.UnitY + 10 * Vector3.UnitZ;
            it.MoveTo(CollectTarget, control, 1, EaseType.EaseInQuad, arrive);
        }
    }

    /// <summary>
    /// The continue after a full bar throws the last item back, whatever the boosters' rest after a
    /// shuffle: the continue is paid for, so its slot is always freed. When one free slot would leave
    /// no pair in the bar (any pick fills it again with no three), it frees three, so the continue
    /// always leaves a pick that does not lose at once. Control returns a second later.
    /// </summary>
    public void ClearSlotForContinue()
    {
        var bar = PlayerItem.playertargets;
        if (bar.Alive()) bar!.ClearElementsonBooster(bar.PairLeftAfterFreeing(1) ? 1 : 3);
        else Log.Warning("Out-of-slots continue: there is no slot bar");
        Invoke(nameof(ReturnControl), 1);
    }

    /// <summary>Booster actions are open again, the bar may report a full bar again and touch input returns.</summary>
    public void ReEnableBooserSelection()
    {
        enableboosterselection = true;
        ReturnControl();
    }

    private void ReturnControl()
    {
        // A rest that ends after the level was decided gives nothing back; a continue reopens it first.
        if (IsDecided) return;
        if (PlayerItem.playertargets.Alive()) PlayerItem.playertargets!.ResetSlotsBack();
        if (selector.Alive()) selector!.enableControls();
    }

    /// <summary>The level's items that lie in the heap and may be picked, in child order.</summary>
    private List<PlayerItem> HeapItems()
    {
        var list = new List<PlayerItem>();
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveInHierarchy
                && ObjectSelector.playeritems.TryGetValue(child.SceneObject.Name, out var it)
                && it.Alive() && it.enableselection)
                list.Add(it);
        return list;
    }

    /// <summary>Three heap items of one kind are there for the collect set.</summary>
    public bool HasSetInHeap => FindSet() is not null;

    /// <summary>The first (A, B, C) of one kind in child order, B and C the first others of A's kind; null when none.</summary>
    private PlayerItem[]? FindSet()
    {
        var heap = HeapItems();
        foreach (var a in heap)
        {
            PlayerItem? b = null;
            foreach (var c in heap)
            {
                if (c == a || c.id != a.id) continue;
                if (b is null) b = c;
                else return new[] { a, b, c };
            }
        }
        return null;
    }
}
