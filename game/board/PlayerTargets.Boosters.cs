using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>The slot bar's part in the clear booster and the continue after a full bar.</summary>
public partial class PlayerTargets
{
    /// <summary>Throws back up to <paramref name="dcount"/> items, from the last filled slot down.</summary>
    public void ClearElementsonBooster(int dcount)
    {
        for (int k = SlotCount - 1; k >= 0 && dcount > 0; k--)
        {
            if (!Occupied(k)) continue;
            ThrowBack(item[k]!);
            item[k] = null;
            dcount--;
        }
    }

    /// <summary>Dips under the heap's centre and lands within five units of it, then drops into the heap.</summary>
    private static void ThrowBack(PlayerItem it)
    {
        it.Transform.LocalScale = Vector3.One;
        var p = it.Transform.Parent?.Position ?? Vector3.Zero;
        int a = Rng.Range(-5, 5);
        int b = Rng.Range(-5, 5);
        var target = p + new Vector3(a, b, 0);
        var control = p - 5 * Vector3.UnitY;
        it.MoveTo(target, control, 1, 2, back => back.ReturnToHeap());
    }
}
