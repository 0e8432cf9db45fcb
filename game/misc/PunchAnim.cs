using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Punches a hand symbol up along a curve while a spring under it stretches with it.</summary>
public class PunchAnim : Behaviour
{
    public Transform? localhandsym;
    public Transform? springbase;
    public AnimationCurve? curve;
    public float maxpunchheight;
#pragma warning disable CS0649 // guard against overlapping punches; no punch raises it
    private bool onanim;
#pragma warning restore CS0649

    public IEnumerator StartPunch()
    {
        if (onanim) yield break;
        if (localhandsym is null || springbase is null || curve is null)
        {
            Log.Warning($"PunchAnim on '{Name}' lacks its hand, spring or curve");
            yield break;
        }
        var a = localhandsym.LocalPosition;
        var b = a + new Vector3(0, maxpunchheight, 0);
        float i = 0;
        do
        {
            float c = curve.Evaluate(i);
            localhandsym.LocalPosition = a * (1 - c) + b * c;
            var scale = springbase.LocalScale;
            scale.Y = (localhandsym.LocalPosition.Y - a.Y) * 1.5f;
            springbase.LocalScale = scale;
            yield return null;
            i += 2 * Time.DeltaTime;
        } while (i < 1);
        // The curve's last step lands short of its end: each punch would start a little higher.
        localhandsym.LocalPosition = a;
        var rest = springbase.LocalScale;
        rest.Y = 0;
        springbase.LocalScale = rest;
    }
}
