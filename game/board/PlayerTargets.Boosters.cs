using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>The slot bar's part in the clear booster and the continue after a full bar.</summary>
public partial class PlayerTargets
{
    /// <summary>
    /// Throws back up to <paramref name="dcount"/> items, from the last filled slot down. An item
    /// flying into a merge is not taken: its two partners would stay hovering above the bar.
    /// </summary>
    public void ClearElementsonBooster(int dcount)
    {
        for (int k = SlotCount - 1; k >= 0 && dcount > 0; k--)
        {
            if (!Clearable(k)) continue;
            var back = item[k]!;
            ThrowBack(back);
            // It is owed again: its pick no longer counts for its target.
            GameManager.instance?.targetboard?.OnTargetReturned(back.id);
            item[k] = null;
            dcount--;
        }
    }

    /// <summary>Two items of one kind stay in the bar once its last <paramref name="freed"/> items are thrown back.</summary>
    public bool PairLeftAfterFreeing(int freed)
    {
        int kept = SlotCount - freed;
        for (int k = 1; k < kept; k++)
            if (Occupied(k - 1) && Occupied(k) && item[k - 1]!.id == item[k]!.id) return true;
        return false;
    }

    /// <summary>The bar holds an item the clear can take.</summary>
    public bool HasClearable
    {
        get
        {
            for (int k = 0; k < SlotCount; k++)
                if (Clearable(k)) return true;
            return false;
        }
    }

    private bool Clearable(int k) => Occupied(k) && !InMerge(item[k]!);

    private bool InMerge(PlayerItem it)
    {
        foreach (var (l, m, r) in merging)
            if (ReferenceEquals(it, l) || ReferenceEquals(it, m) || ReferenceEquals(it, r)) return true;
        return false;
    }

    /// <summary>Dips under the heap's centre and lands within five units of it, then drops into the heap.</summary>
    private static void ThrowBack(PlayerItem it)
    {
        KindBadge.Hide(it);
        it.Transform.LocalScale = Vector3.One;
        var p = it.Transform.Parent?.Position ?? Vector3.Zero;
        int a = Rng.Range(-5, 5);
        int b = Rng.Range(-5, 5);
        var target = p + new Vector3(a, b, 0);
        var control = p - 5 * Vector3.UnitY;
        it.MoveTo(target, control, 1, EaseType.EaseOutQuad, back => back.ReturnToHeap());
    }
}
