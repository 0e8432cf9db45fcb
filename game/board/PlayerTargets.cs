using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>The slot bar: seven slots and the placement of picked items.</summary>
public partial class PlayerTargets : Behaviour
{
    public const int SlotCount = 7;

    private PlayerItem?[] item = new PlayerItem?[SlotCount];
    private Vector3[] positions = new Vector3[SlotCount];
#pragma warning disable CS0649 // the busy flag is read by the selector; nothing raises it yet
    private bool isunderprocess;
#pragma warning restore CS0649
    public FXController? fxcontroller;
    /// <summary>Counts merges into streaks, rings their chimes and pops their texts; without it a merge rings the plain chime.</summary>
    public MergeStreak? streak;
    // Shared with the matching half of the bar.
    private bool isoutofslots;
    private PlayerItemSpawner? spawner;
    public AnimationCurve? IconBounce;
    public AnimationCurve? IconMerge;
    private PlayerItem?[] hnt = new PlayerItem?[3];
    private bool isempty;
    private int count;
    private int checkcount = 3;
    private bool checkonmainthread;
    // Full-bar checks under way (started and not yet handed to the frame step).
    private int fullchecks;
    // Since when the bar has stood full and still with the level in play (−1: it has not).
    private double fullsince = -1;
    private const double StandingFullRecheck = 1;
    private SceneObject? ttcam;

    /// <summary>The scale of an item in a slot of the bar (the heap's items are at 1).</summary>
    public const float SlotScale = 0.75f;

    // An item moved on to the next slot may not have landed yet: it takes its symbol there.
    private static readonly Action<PlayerItem> SettleInSlot = it =>
    {
        it.Transform.LocalScale = new Vector3(SlotScale);
        KindBadge.Show(it);
    };
    private Action<PlayerItem>? land;
    // The routines of every pick and merge reuse their runs (see RoutineRuns).
    private RoutineRuns<PlayerItem>? landings;
    private RoutineRuns? matchChecks, slideChecks, fullBarChecks;

    protected override void Awake()
    {
        // As many runs as a quick player keeps going at once, made with the bar rather than in play.
        landings = new(LandRuns, ready: 3);
        matchChecks = new(MatchCheckRuns, ready: 4);
        slideChecks = new(SlideCheckRuns, ready: 2);
        fullBarChecks = new(FullBarCheckRuns, ready: 4);
        land = Land;
        mergeArrived = FinishMerge;
    }

    protected override void Start()
    {
        PlayerItem.playertargets = this;
        Init();
        spawner = GameManager.instance?.GetSpawner;
        if (spawner is null) Log.Warning("Slot bar found no item spawner on the game manager");
    }

    public void Init()
    {
        if (Transform.ChildCount < SlotCount)
            Log.Error($"Slot bar '{Name}' has {Transform.ChildCount} slot markers, needs {SlotCount}; missing slots land on the bar itself");
        for (int k = 0; k < SlotCount; k++)
        {
            item[k] = null;
            var marker = k < Transform.ChildCount ? Transform.GetChild(k) : Transform;
            positions[k] = marker.Position + 0.2f * Vector3.UnitY;
        }
    }

    public int EmptyCount
    {
        get
        {
            int n = 0;
            for (int k = 0; k < SlotCount; k++)
                if (!item[k].Alive()) n++;
            return n;
        }
    }

    public bool IsOnProcess => isunderprocess;

    private bool Occupied(int k) => item[k].Alive();

    /// <summary>
    /// Places a picked item directly after the rightmost item of its kind, or in the first empty slot.
    /// False when the bar has no slot for it: the item is back in the heap.
    /// </summary>
    public bool ProcessFillLocations(PlayerItem _item)
    {
        int k = SlotCount - 1;
        while (k >= 0 && !(Occupied(k) && item[k]!.id == _item.id)) k--;
        int s;
        if (k >= 0)
        {
            s = k + 1;
            if (Occupied(SlotCount - 1))
            {
                Refuse(_item);
                return false;
            }
            if (Occupied(s))
                for (int j = SlotCount - 2; j >= s; j--)
                {
                    if (!Occupied(j)) continue;
                    item[j]!.MoveTo(positions[j + 1], 0.15f, EaseType.Linear, SettleInSlot, false);
                    item[j + 1] = item[j];
                    item[j] = null;
                }
        }
        else
        {
            s = 0;
            while (s < SlotCount && Occupied(s)) s++;
            if (s == SlotCount)
            {
                Refuse(_item);
                return false;
            }
        }
        item[s] = _item;
        FlyToSlot(_item, s);
        return true;
    }

    /// <summary>A pick the bar cannot take goes back into the heap instead of hanging frozen in the air.</summary>
    private static void Refuse(PlayerItem _item)
    {
        Log.Debug($"Slot bar has no slot for item '{_item.Name}'; it stays in the heap");
        _item.ReturnToHeap();
    }

    private void FlyToSlot(PlayerItem _item, int s)
    {
        var t = positions[s];
        var p = _item.Transform.Position;
        var c = p + (t - p) * 0.5f + 10 * Vector3.UnitY + 10 * Vector3.UnitZ;
        _item.MoveTo(t, c, 0.2f, EaseType.EaseInQuad, land ??= Land);
    }

    private void Land(PlayerItem landed) => StartRoutine((landings ??= new(LandRuns)).Next(landed));

    /// <summary>One landing a pass: the squash, then the match check.</summary>
    private IEnumerator LandRuns(RoutineRun<PlayerItem> run)
    {
        while (true)
        {
            var landed = run.Arg;
            landed.Transform.LocalScale = new Vector3(SlotScale);
            KindBadge.Show(landed);
            yield return landed.Bounce();
            yield return CheckForMatchItems();
            yield return RoutineRun.End;
        }
    }

    /// <summary>Where the item the clear would take stands (the origin when there is none).</summary>
    public Vector3 GetLastItemPos()
    {
        for (int k = SlotCount - 1; k >= 0; k--)
            if (Clearable(k)) return item[k]!.Transform.Position;
        return Vector3.Zero;
    }

    public void SetLayer(SceneObject t, int layer) => SetLayerTree(t, layer);

    /// <summary>Puts an object and all its descendants on one layer.</summary>
    internal static void SetLayerTree(SceneObject t, int layer)
    {
        t.Layer = layer;
        foreach (var child in t.Transform.Children) SetLayerTree(child.SceneObject, layer);
    }

    /// <summary>The item stands in one of the bar's slots.</summary>
    public bool Holds(PlayerItem it) => Array.IndexOf(item, it) >= 0;

    /// <summary>The item in slot <paramref name="k"/>, or null (the autoplay bot and tests read the bar through it).</summary>
    public PlayerItem? SlotItem(int k) => item[k];

    internal Vector3 SlotPosition(int k) => positions[k];
}
