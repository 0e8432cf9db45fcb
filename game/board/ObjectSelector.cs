using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Turns touches into item picks and booster triggers, and runs the idle-hint countdown.</summary>
public class ObjectSelector : Behaviour
{
    public static Dictionary<string, PlayerItem> playeritems = new();
    private bool mousehold;
    private PhysicsBody? rb;
    private PlayerItem? item;
    private float hintcounter = maxtime;
    private bool hintactive;
    private const float maxtime = 5;
    private bool resultcomplete;
    private bool boosterselected;
    public static bool blockinput;
    private bool clickaudioplayed;

    /// <summary>The heap's play area: an item held under the pointer rises only when it sank below its floor.</summary>
    public PlayAreaKeeper? playarea;

    public const float SweepRadius = 0.25f;
    public const float SweepDistance = 100;
    private const int ClipClick = 1;
    private static bool warnedNoCamera;

    internal static void ResetStatics()
    {
        playeritems = new Dictionary<string, PlayerItem>();
        blockinput = false;
        warnedNoCamera = false;
    }

    /// <summary>
    /// Taps reach the board: the selector is active, the game has not ended, the level is not
    /// decided (won, or lost with no continue taken yet), nothing blocks input and nothing holds the
    /// game (a pause of any kind).
    /// </summary>
    public bool AcceptsInput => IsActiveAndEnabled && !resultcomplete && !blockinput && !LevelDecided && !GameManager.ExitPageOpen && !GameLoop.IsHeld;

    private static bool LevelDecided => GameManager.instance is { IsDecided: true };

    /// <summary>The level has ended for this selector: input stays off until <see cref="enableControls"/>.</summary>
    public bool GameEnded => resultcomplete;

    /// <summary>The idle-hint countdown ran out and the hint outline is up until the next tap on an item.</summary>
    public bool HintShown => hintactive;

    protected override void Awake() => GameManager.selector = this;

    protected override void OnEnable()
    {
        resultcomplete = false;
        GameManager.OnGameEnd += OnComplete;
    }

    protected override void OnDisable() => GameManager.OnGameEnd -= OnComplete;

    public void OnComplete(string st)
    {
        resultcomplete = true;
        Log.Debug("OBJECT SELECTOR.. COMPLETE");
    }

    /// <summary>Input returns after a continue; a delayed step (a booster's rest ending) gives nothing back to a decided level.</summary>
    public void enableControls()
    {
        if (LevelDecided)
        {
            Log.Debug("Object selector: the level is decided; input stays off");
            return;
        }
        resultcomplete = false;
    }

    protected override void Update()
    {
        if (!AcceptsInput)
        {
            // A press held while blocked is dropped: after the block only a new press picks or presses.
            mousehold = false;
            rb = null;
            return;
        }
        if (Input.PointerDown)
        {
            // A press on a page, panel, button or dimming is theirs, not the board's.
            mousehold = !UiEvents.IsPointerOverUi(Input.PointerPosition);
            boosterselected = false;
        }
        if (Input.PointerUp)
        {
            mousehold = false;
            if (rb is not null) item?.ProcessOnSelectItem();
            clickaudioplayed = false;
        }
        if (mousehold) Sweep();
        hintcounter -= Time.DeltaTime;
        if (hintcounter <= 0 && !hintactive)
        {
            hintactive = true;
            PlayerItem.playertargets?.ActivateHint();
        }
    }

    /// <summary>One held frame: the item under the pointer becomes the candidate, or a booster there triggers.</summary>
    private void Sweep()
    {
        rb = null;
        if (SweepAt(Input.PointerPosition) is not { } h) return;
        var bar = PlayerItem.playertargets;
        if (CarriesItem(h))
        {
            if (BarTakes && playeritems.TryGetValue(h.Name, out var found))
                Candidate(found);
            RestartHintCountdown();
        }
        else if (h.GetComponent<BoosterItem>() is { } booster && !boosterselected)
        {
            booster.OnItemSelect();
            boosterselected = true;
        }
    }

    private static bool BarTakes => PlayerItem.playertargets is { IsOnProcess: false, EmptyCount: > 0 };

    private void RestartHintCountdown()
    {
        if (hintcounter < 0)
        {
            PlayerItem.playertargets?.DeActivateHint();
            hintactive = false;
        }
        hintcounter = maxtime;
    }

    /// <summary>
    /// The pick of the keys' cursor: what a tap on the item would do, at once. False when the board
    /// takes no pick now (input off, the bar busy or full, the item not selectable).
    /// </summary>
    public bool PickByKey(PlayerItem found)
    {
        if (!AcceptsInput || !BarTakes || !found.Alive() || !found.enableselection) return false;
        RestartHintCountdown();
        GameManager.instance?.audiocontroller?.PlayClip(ClipClick);
        found.ProcessOnSelectItem();
        return true;
    }

    private void Candidate(PlayerItem found)
    {
        item = found;
        rb = found.physicsBody;
        // An item that sank through the floor rises while the pointer rests on it; one resting on the
        // floor stays put. Only a simulated body is lifted: a kinematic one (the tutorial's) would keep
        // the velocity and float away.
        if (rb is { IsKinematic: false } && playarea.Alive() && playarea!.BelowFloor(found)) rb.Velocity = new Vector3(0, 2, 0);
        if (clickaudioplayed) return;
        GameManager.instance?.audiocontroller?.PlayClip(ClipClick);
        clickaudioplayed = true;
    }

    /// <summary>The first object the touch sweep meets under a screen point ("Boundary" is looked through), or null.</summary>
    public static SceneObject? SweepAt(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            if (!warnedNoCamera) Log.Warning("No main camera: touches cannot reach the board");
            warnedNoCamera = true;
            return null;
        }
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0));
        return Physics.SphereCast(ray, SweepRadius, SweepDistance, Physics.AllLayersExceptBoundary, out var hit) ? hit.SceneObject : null;
    }

    /// <summary>The heap item that the touch sweep finds under a screen point, whether or not the bar has room.</summary>
    public static PlayerItem? ItemAt(Vector2 screenPoint) => ItemOf(SweepAt(screenPoint));

    /// <summary>The heap item a sweep hit belongs to, or null.</summary>
    public static PlayerItem? ItemOf(SceneObject? hit) =>
        hit is not null && CarriesItem(hit) && playeritems.TryGetValue(hit.Name, out var found) ? found : null;

    private static bool CarriesItem(SceneObject h) =>
        h.GetComponent<PlayerItem>() is not null || h.Transform.Parent?.SceneObject.GetComponent<PlayerItem>() is not null;
}
