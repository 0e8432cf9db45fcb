using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>One pickable item of the heap, with its own movement engine.</summary>
public class PlayerItem : Behaviour
{
    public int id;
    private PhysicsBody? rb;
    public bool enableselection = true;
    public static PlayerTargets? playertargets;
    private Collider[] colliders = Array.Empty<Collider>();
    private bool iscancelled;
    private bool animactive;
    private Vector3 _initpos;
    private Vector3 _targetpos;
    private Action<PlayerItem>? _ontweencomplete;
    private float _time;
    private float i;
    private float tval;
    private EaseType _easetype;
    private Vector3 _cp;
    private bool isoncurve;
    public OutLiner? outline;
    public bool onextraprocess;
    private bool _canscale;
    private static Vector3 centeraxis = NoCenterAxis;
    public static bool IsOnAnim;
    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    // One pool of landing squashes for all the items of the heap, each of which lands about once a
    // level; one per thread, as the hosts of tests may run side by side.
    [RunWide("a pool of bounce runs, handed out afresh to each item")]
    [ThreadStatic] private static RoutineRuns<PlayerItem>? bounces;

    /// <summary>The transform's version when the play area's keeper last found the item inside.</summary>
    internal int insideAtVersion = -1;

    private static readonly Vector3 NoCenterAxis = new(-1, -1, -1);

    internal static void ResetStatics()
    {
        playertargets = null;
        centeraxis = NoCenterAxis;
        IsOnAnim = false;
    }

    public PhysicsBody? physicsBody => rb;
    public bool IsOnMove => animactive;

    protected override void Start()
    {
        rb = GetComponent<PhysicsBody>();
        colliders = SceneObject.GetComponents<Collider>();
        renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        StartRoutine(FindOutline(SceneObject));
        // A new item is thrown down into the heap; a kinematic one (the tutorial's) stays put,
        // since a kinematic body would follow the velocity.
        if (rb is null) Log.Warning($"Item '{Name}' has no physics body; it will not fall");
        else if (!rb.IsKinematic) rb.Velocity += new Vector3(0, -20f, 0);
    }

    /// <summary>Looks for the outline one frame per level of depth; the last one found wins.</summary>
    private IEnumerator FindOutline(SceneObject obj)
    {
        yield return null;
        if (obj.IsDestroyed) yield break;
        var found = obj.GetComponent<OutLiner>();
        if (found is not null)
        {
            outline = found;
            yield break;
        }
        foreach (var child in obj.Transform.Children) StartRoutine(FindOutline(child.SceneObject));
    }

    protected override void Update()
    {
        if (!animactive) return;
        if (iscancelled)
        {
            animactive = false;
            _ontweencomplete?.Invoke(this);
            return;
        }
        if (i < 1)
        {
            tval = Easing.Apply(_easetype, i);
            float u = tval;
            Transform.Position = isoncurve
                ? (1 - u) * (1 - u) * _initpos + 2 * u * (1 - u) * _cp + u * u * _targetpos
                : (1 - u) * _initpos + u * _targetpos;
            if (_canscale) Transform.LocalScale = new Vector3(1 + 0.05f * tval);
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, Quaternion.Identity, Math.Clamp(i, 0f, 1f));
            i += Time.DeltaTime / _time;
            IsOnAnim = true;
            return;
        }
        Transform.Position = _targetpos;
        Transform.Rotation = Quaternion.Identity;
        _ontweencomplete?.Invoke(this);
        animactive = false;
        IsOnAnim = false;
    }

    public void CancelTask() => iscancelled = true;

    public void MoveTo(Vector3 targetpos, float time, Action<PlayerItem>? ontweencomplete)
    {
        if (time < 0)
        {
            Log.Warning($"Item '{Name}': move duration {time} s is negative; moving at once");
            time = 0;
        }
        _time = time;
        _ontweencomplete = ontweencomplete;
        _initpos = Transform.Position;
        _targetpos = targetpos;
        i = 0;
        iscancelled = false;
        animactive = true;
        isoncurve = false;
    }

    public void MoveTo(Vector3 targetpos, float time, EaseType easeval, Action<PlayerItem>? ontweencomplete, bool canscale)
    {
        MoveTo(targetpos, time, ontweencomplete);
        _easetype = easeval;
        _canscale = canscale;
    }

    public void MoveTo(Vector3 targetpos, Vector3 controlpoint, float time, EaseType easeval, Action<PlayerItem>? ontweencomplete)
    {
        MoveTo(targetpos, time, ontweencomplete);
        _easetype = easeval;
        _cp = controlpoint;
        isoncurve = true;
    }

    /// <summary>The landing squash: only the depth axis dips, from the slot scale (0.75) to 0.70 and back.</summary>
    public IEnumerator Bounce() => (bounces ??= new(BounceRuns)).Next(this);

    private static IEnumerator BounceRuns(RoutineRun<PlayerItem> run)
    {
        while (true)
        {
            var transform = run.Arg.Transform;
            float tm = 0;
            var scale = new Vector3(PlayerTargets.SlotScale);
            while (tm < 1)
            {
                tm += Time.DeltaTime / 0.15f;
                scale.Z = PlayerTargets.SlotScale - 0.05f * (4 * tm - 4 * tm * tm);
                transform.LocalScale = scale;
                yield return null;
            }
            transform.LocalScale = new Vector3(PlayerTargets.SlotScale);
            yield return RoutineRun.End;
        }
    }

    public float EvaluateBounce(float val) => 4 * val - 4 * val * val;

    public void Shadow(bool show)
    {
        foreach (var r in renderers)
        {
            r.ReceiveShadows = show;
            r.ShadowCasting = show ? ShadowCasting.On : ShadowCasting.Off;
        }
    }

    public void DisablePhysics() => SetPhysics(false);

    public void EnablePhysics() => SetPhysics(true);

    private void SetPhysics(bool on)
    {
        if (rb is not null)
        {
            rb.IsKinematic = !on;
            // A frozen body keeps no speed: a kinematic one would carry it off (a whirl's, a fall's).
            if (!on) (rb.Velocity, rb.AngularVelocity) = (Vector3.Zero, Vector3.Zero);
        }
        foreach (var c in colliders) c.Enabled = on;
    }

    /// <summary>Starts the shuffle whirl around the heap's axis at the item's own depth.</summary>
    /// <param name="force">The strength the shuffle booster draws (15 to 19); the whirl is the same for every strength.</param>
#pragma warning disable IDE0060 // the booster's call passes a strength: the operation keeps its parameter
    public void PushUpForShuffle(int force)
#pragma warning restore IDE0060
    {
        // The axis point is taken from the first shuffle of the run and kept for later levels.
        if (centeraxis.X == -1) centeraxis = Transform.Parent?.Position ?? Vector3.Zero;
        var forward = Vector3.UnitZ;
        var a = centeraxis - 20 * forward;
        var c = a + forward * Vector3.Dot(Transform.Position - a, forward);
        StartRoutine(RotateRB(c));
    }

    public IEnumerator RotateRB(Vector3 cent)
    {
        float t = 0;
        float ang = Rng.Range(0.5f, 6.12f);
        float mag = Rng.Range(0f, 5f);
        while (t <= 1)
        {
            // A whirled item picked meanwhile is the bar's: the whirl would carry it off its slot.
            if (rb is null || !enableselection) yield break;
            rb.AngularVelocity = Vector3.Zero;
            ang += 0.25f * (4 * t - 4 * t * t);
            rb.Velocity = Vector3.Zero;
            var v = rb.Velocity;
            var q = cent + mag * new Vector3(MathF.Cos(ang), MathF.Sin(ang), 0);
            rb.Velocity = (q - Transform.Position) * 5 + v;
            t += Time.DeltaTime * 0.5f;
            yield return null;
        }
    }

    /// <summary>
    /// The pick: freezes the item and hands it to the slot bar. The target board counts it only when
    /// the bar took it; a refused item is back in the heap and may be picked (and counted) later. A
    /// pick that wins the level (its last target, or the heap's last item with the bar all sets)
    /// wins it now, as it is accepted: a clock that runs out during its merge takes nothing.
    /// </summary>
    public void ProcessOnSelectItem()
    {
        if (!enableselection) return;
        enableselection = false;
        PickedFrom = Transform.Position;
        DisablePhysics();
        Shadow(false);
        if (!playertargets.Alive())
        {
            Log.Warning($"Item '{Name}' picked without a slot bar; it stays in the heap");
            ReturnToHeap();
            return;
        }
        if (!playertargets!.ProcessFillLocations(this)) return;
        GameManager.instance?.targetboard?.OnTargetSelected(id);
        Transform.Parent?.SceneObject.GetComponent<PlayerItemSpawner>()?.DeclareWinIfPickCleared();
    }

    /// <summary>Puts a pick the bar could not take back into the heap, selectable and simulated again.</summary>
    internal void ReturnToHeap()
    {
        enableselection = true;
        EnablePhysics();
        Shadow(true);
    }

    /// <summary>Where the item lay in the heap when it was picked (a crate opens at a merge of items picked next to it).</summary>
    public Vector3 PickedFrom { get; private set; }

    /// <summary>The whirl's axis point (tests read it).</summary>
    internal static Vector3 CenterAxis => centeraxis;
}
