using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The star won in a level: grows at the start marker, flies along a curve to the star counter,
/// vanishes, punches the counter's icon and then runs the landing action. The star and both markers
/// share one parent, so their local positions are comparable. Every activation plays one flight.
/// </summary>
public class StarAnimator : Behaviour
{
    private static readonly Vector3 ControlOffset = new Vector3(0, 1, 0) * 100 + new Vector3(1, 0, 0) * 500;
    private const double LandingDelayMs = 500;
    private const float FadeSeconds = 1;

    public SceneObject? initposobj;
    public SceneObject? finalposobj;
    private Action? _oncomplete;

    /// <summary>The action run once the flight has ended; replaces any earlier one.</summary>
    public void OnComplete(Action oncomplete) => _oncomplete = oncomplete;

    protected override void OnEnable()
    {
        if (initposobj is null || finalposobj is null)
        {
            Log.Error($"StarAnimator on '{Name}' has no start or end marker; the star lands at once");
            SceneObject.SetActive(false);
            _oncomplete?.Invoke();
            return;
        }
        Transform.LocalPosition = initposobj.Transform.LocalPosition;
        // Free-running: the landing steps go on after the star hides itself.
        StartFreeRoutine(Animate());
    }

    private IEnumerator Animate()
    {
        if (ReducedMotion.On)
        {
            yield return FadeAtCounter();
            yield break;
        }
        for (float i = 0; i < 1; i += Time.DeltaTime)
        {
            float f = 1 - (1 - i * i) * (1 - i * i);
            Transform.LocalScale = new Vector3(f);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;

        var p1 = initposobj!.Transform.LocalPosition;
        var p2 = p1 + ControlOffset;
        var p3 = finalposobj!.Transform.LocalPosition;
        for (float i = 0; i < 1; i += Time.DeltaTime)
        {
            float u = i * i;
            Transform.LocalPosition = (1 - u) * (1 - u) * p1 + 2 * u * (1 - u) * p2 + u * u * p3;
            yield return null;
        }
        Transform.LocalPosition = p3;
        SceneObject.SetActive(false);

        Tween.PunchScale(finalposobj, Tween.Args("x", 1.1f, "y", 1.1f, "z", 1.1f, "time", 1.0f));
        yield return Wait.Ms(LandingDelayMs);
        _oncomplete?.Invoke();
    }

    /// <summary>Reduced motion: the star shows on its counter and fades out there; the landing follows as after a flight.</summary>
    private IEnumerator FadeAtCounter()
    {
        Transform.LocalPosition = finalposobj!.Transform.LocalPosition;
        Transform.LocalScale = Vector3.One;
        var looks = SceneObject.GetComponentsInChildren<Graphic>().Select(g => (g, g.Color)).ToArray();
        for (float i = 0; i < FadeSeconds; i += Time.DeltaTime)
        {
            foreach (var (g, c) in looks) g.Color = c.WithAlpha(c.A * (1 - i / FadeSeconds));
            yield return null;
        }
        SceneObject.SetActive(false);
        foreach (var (g, c) in looks) g.Color = c;
        yield return Wait.Ms(LandingDelayMs);
        _oncomplete?.Invoke();
    }
}
