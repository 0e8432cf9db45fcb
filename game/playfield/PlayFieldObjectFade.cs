using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The picture of a lockable object: revealed through the material parameter "_FadeAmount" while a
/// particle effect sweeps across it, then the object squashes once. A built object shows at once.
/// </summary>
public class PlayFieldObjectFade : Behaviour
{
    private const string FadeParameter = "_FadeAmount";
    private const float BounceDuration = 0.35f;
    private const float Squash = 0.9f;

    public Material? defaultmat;
    public Material? currentmaterial;
    public Transform? particlefx;
    public Vector3 minpos;
    public Vector3 maxpos;
    public float fadeamount;
    private bool onfade;
    public float animtime = 1;
    private LockItem? _lockitem;

    protected override void Start() => OnSetActivate();

    public void OnSetActivate()
    {
        currentmaterial = GetComponent<SpriteRenderer>()?.Material;
        _lockitem = Transform.Parent?.SceneObject.GetComponent<LockItem>();
        if (currentmaterial is null || _lockitem is null)
        {
            Log.Error($"PlayFieldObjectFade on '{Name}' needs a sprite renderer and a LockItem on its parent");
            return;
        }
        if (_lockitem.status == '2') currentmaterial.SetFloat(FadeParameter, 1);
        else if (_lockitem.status == '1') StartItemFade();
    }

    public void StartItemFade() => Invoke(nameof(StartFade), 1);

    public void StartFade()
    {
        // The sweep starts at its first stop, so its first sparks do not flash up where it ended last.
        if (particlefx is not null)
        {
            particlefx.LocalPosition = minpos;
            particlefx.SceneObject.SetActive(true);
        }
        onfade = true;
        fadeamount = 0;
    }

    protected override void Update()
    {
        if (!onfade) return;
        fadeamount = animtime > 0 ? fadeamount + Time.DeltaTime / animtime : 1;
        if (particlefx is not null) particlefx.LocalPosition = minpos + (maxpos - minpos) * fadeamount;
        currentmaterial?.SetFloat(FadeParameter, fadeamount);
        if (fadeamount >= 1)
        {
            onfade = false;
            StartRoutine(StopAllFx());
        }
    }

    private IEnumerator StopAllFx()
    {
        particlefx?.SceneObject.SetActive(false);
        yield return Bounce();
    }

    /// <summary>Squashes the lockable object to 0.9 of its height and back; x and z keep their scale.</summary>
    private IEnumerator Bounce()
    {
        var target = Transform.Parent;
        if (target is null) yield break;
        float t = 0, e = 0;
        while (t <= 1)
        {
            SetHeight(target, (1 - e) + Squash * e);
            t += Time.DeltaTime / BounceDuration;
            e = 1 - (1 - t) * (1 - t);
            yield return null;
        }
        t = 0;
        e = 0;
        while (t <= 1)
        {
            SetHeight(target, e + Squash * (1 - e));
            t += Time.DeltaTime / BounceDuration;
            e = t * t;
            yield return null;
        }
    }

    private static void SetHeight(Transform target, float y)
    {
        var s = target.LocalScale;
        target.LocalScale = new Vector3(s.X, y, s.Z);
    }
}
