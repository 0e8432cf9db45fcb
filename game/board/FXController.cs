using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>The board's visual effects: merge, level complete and booster icon fades.</summary>
public class FXController : Behaviour
{
    public SceneObject? mergefx;
    public SpriteRenderer[] disableboostericon = Array.Empty<SpriteRenderer>();
    public SceneObject? lcfx;
    /// <summary>Each item kind's colour, which its merge burst takes (the effect's own colours for a kind without one).</summary>
    public Color[] kindcolours = Array.Empty<Color>();

    private RoutineRuns<Vector3>? mergeFxRuns;
    private ParticleEffect? mergeParticles;

    protected override void Awake()
    {
        mergeFxRuns = new(MergeFxRuns, ready: 2);
        mergeParticles = mergefx?.GetComponent<ParticleEffect>();
    }

    /// <summary>Shows the one merge effect at <paramref name="pos"/>, in the colour of <paramref name="kind"/>, for a second of wall-clock time.</summary>
    public IEnumerator ShowMergeFx(Vector3 pos, int kind = -1)
    {
        if (mergeParticles is not null && kind >= 0 && kind < kindcolours.Length)
        {
            mergeParticles.StartColor = kindcolours[kind];
            mergeParticles.EndColor = kindcolours[kind].WithAlpha(0);
        }
        return (mergeFxRuns ??= new(MergeFxRuns)).Next(pos);
    }

    private IEnumerator MergeFxRuns(RoutineRun<Vector3> run)
    {
        while (true)
        {
            if (mergefx is null) Log.Warning("FXController has no merge effect");
            else if (!ReducedMotion.On) // the merged items leaving the bar show the merge
            {
                mergefx.SetActive(false); // a merge while the last burst shows bursts again
                mergefx.SetActive(true);
                mergefx.Transform.Position = run.Arg;
                yield return Wait.Ms(1000);
                mergefx.SetActive(false);
            }
            yield return RoutineRun.End;
        }
    }

    public IEnumerator DisableBooster(int id, float time)
    {
        if (!TryGroup(id, out var color)) yield break;
        float a = 1;
        while (a > 0.2f)
        {
            WriteAlpha(id, color, a);
            yield return null;
            a -= Time.DeltaTime / time;
        }
    }

    public IEnumerator EnableBooster(int id, float time)
    {
        if (!TryGroup(id, out var color)) yield break;
        float a = 0.2f;
        while (a <= 1)
        {
            WriteAlpha(id, color, a);
            yield return null;
            a += Time.DeltaTime / time;
        }
        WriteAlpha(id, color, 1);
    }

    public void ShowLFx(bool active)
    {
        if (lcfx is null) Log.Warning("FXController has no level-complete effect");
        else lcfx.SetActive(active);
    }

    /// <summary>Groups 0 and 1 are one icon each; group 2 is icons 2 and 3 in the colour of icon 2.</summary>
    private bool TryGroup(int id, out Color color)
    {
        color = default;
        if (id is < 0 or > 2) return false;
        int last = id == 2 ? 3 : id;
        if (last >= disableboostericon.Length || disableboostericon[id] is null)
        {
            Log.Warning($"FXController has no booster icon for group {id}");
            return false;
        }
        color = disableboostericon[id].Color;
        return true;
    }

    private void WriteAlpha(int id, Color color, float a)
    {
        var c = color.WithAlpha(a);
        disableboostericon[id].Color = c;
        if (id == 2 && disableboostericon[3] is { } second) second.Color = c;
    }
}
