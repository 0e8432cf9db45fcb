using System.Collections;
using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Sdk;

namespace RGame;

/// <summary>
/// A booster button of the level: its lock, its count, the first-use tooltip and the animation
/// that triggers the booster's action through the header. Locks, counts and first-use marks live in
/// the preference store; what differs between the kinds is read from <see cref="Kinds"/>.
/// </summary>
public partial class BoosterItem : Behaviour
{
#pragma warning disable CS8981 // the game's own lower-case name
    public enum boostertype { Fan = 0, Collect = 1, ClearShell = 2 }
#pragma warning restore CS8981

    public boostertype type;
    public SceneObject? fx;
    public Animator? animobj;
    public bool onanim;
    public float dt;
    public bool onfantooltip;

    /// <summary>The stored lock text of a locked booster (also the default).</summary>
    public const string LockedValue = "true";
    public const int StartCount = 2;
    public const string PlayTrigger = "onplay";

    /// <summary>The level id from which the Fan is open; the other boosters' levels are settings.</summary>
    public const int FanUnlockLevel = 5;

    private const int FanSpinMs = 2000;

    // Where the ClearShell's moving part rests: a press during a slide must not take the
    // half-way point for home, or the part would stay there for good.
    private Vector3? partrest;

    // ---- the button's parts --------------------------------------------------------------

    /// <summary>
    /// Where each type of button keeps its parts among its children (the content builds them in this
    /// order and checks them with <see cref="CheckLayout"/>):
    /// <list type="table">
    /// <item><term>Fan</term><description>the flying fan (its head, whose first child spins the blades), the idle icon, the lock, the count badge (its label first)</description></item>
    /// <item><term>Collect</term><description>the burst effect, the magnet with its animator, the lock, the count badge</description></item>
    /// <item><term>ClearShell</term><description>the pusher with its punch, the lock, the count badge</description></item>
    /// </list>
    /// </summary>
    public static class Part
    {
        public const int FanFlyer = 0, FanIcon = 1, FanLock = 2, FanBadge = 3;
        public const int CollectEffect = 0, CollectMagnet = 1, CollectLock = 2, CollectBadge = 3;
        public const int ClearShellPusher = 0, ClearShellLock = 1, ClearShellBadge = 2;
    }

    /// <summary>This button's row of the table.</summary>
    public BoosterKind Kind => KindOf(type);

    /// <summary>The padlock shown while the booster is locked.</summary>
    public SceneObject? LockCover => Child(Kind.LockPart);

    /// <summary>The Fan's flying fan, the Collect's burst, the ClearShell's pusher: what the press sets moving.</summary>
    public SceneObject? Mover => Child(Kind.MoverPart);

    /// <summary>The Fan's idle icon; the Collect's magnet.</summary>
    public SceneObject? Icon => Kind.IconPart >= 0 ? Child(Kind.IconPart) : null;

    /// <summary>The count badge.</summary>
    public SceneObject? Badge => Child(Kind.BadgePart);

    /// <summary>The count label, on its badge.</summary>
    public CountLabel? CountLabel => Badge?.Transform is { ChildCount: > 0 } badge ? badge.GetChild(0).SceneObject.GetComponent<CountLabel>() : null;

    /// <summary>The Fan's head on the flying fan; its first child's animator spins the blades.</summary>
    public static Transform? FanHead(SceneObject flyer) => flyer.Transform.ChildCount > 0 ? flyer.Transform.GetChild(0) : null;

    /// <summary>The blades' spin on the fan's head.</summary>
    public static Animator? BladeSpin(Transform head) => head.ChildCount > 0 ? head.GetChild(0).SceneObject.GetComponent<Animator>() : null;

    /// <summary>Throws with the first part a booster button of this type misses (the content checks what it builds).</summary>
    public static void CheckLayout(SceneObject button, boostertype type)
    {
        string? missing = Missing(button.Transform, type);
        if (missing is not null)
            throw new InvalidOperationException($"Booster button '{button.Name}' ({type}) is built wrong: {missing}");
    }

    private static string? Missing(Transform button, boostertype type)
    {
        var kind = KindOf(type);
        if (button.ChildCount <= kind.LockPart) return $"children 0 to {kind.LockPart} ({kind.PartNames})";
        if (kind.MissingParts(button) is { } missing) return missing;
        if (button.ChildCount <= kind.BadgePart || button.GetChild(kind.BadgePart) is not { ChildCount: > 0 } badge
            || badge.GetChild(0).SceneObject.GetComponent<CountLabel>() is null)
            return $"child {kind.BadgePart}, the count badge with its label";
        return null;
    }

    // ---- preference helpers -------------------------------------------------------------

    /// <summary>The stored lock text: "true" while locked (also when nothing is stored).</summary>
    public static string IsLocked(boostertype booster) => Prefs.GetString(KindOf(booster).LockKey, LockedValue);

    public static void UnlockBooster(boostertype booster) => Prefs.SetString(KindOf(booster).LockKey, "false");

    /// <summary>The level id from which a booster is open.</summary>
    public static int UnlockLevel(boostertype booster) => KindOf(booster).UnlockLevel();

    /// <summary>
    /// Opens every booster whose level the player has reached with level id <paramref name="levelId"/>.
    /// Reached, not hit exactly: a player who jumped past the level gets it at the next win.
    /// </summary>
    public static void UnlockReached(int levelId)
    {
        foreach (var kind in Kinds)
            if (levelId >= kind.UnlockLevel() && Locked(kind.Type))
            {
                UnlockBooster(kind.Type);
                Log.Debug($"Booster {kind.Type} unlocked at level id {levelId}");
            }
    }

    /// <summary>What a tap on a padlocked booster says.</summary>
    public static string OpensAtText(boostertype booster) =>
        string.Create(CultureInfo.InvariantCulture, $"The {KindOf(booster).Title} booster opens at level {UnlockLevel(booster)}");

    public static int BoosterCount(boostertype booster) => Prefs.GetCount(CountKey(booster), StartCount);

    /// <summary>Spends <paramref name="value"/> boosters; the count never goes below 0.</summary>
    public static void DeductBooster(boostertype booster, int value) => Prefs.AddToCount(CountKey(booster), -(long)value, StartCount);

    public static void AddBooster(boostertype booster, int value) => Prefs.AddToCount(CountKey(booster), value, StartCount);

    private static string CountKey(boostertype booster) => KindOf(booster).CountKey;

    private static bool Locked(boostertype booster) => IsLocked(booster) == LockedValue;

    // ---- lifecycle ----------------------------------------------------------------------

    protected override void OnEnable() => GameManager.OnGameEnd += OnLC;

    protected override void OnDisable() => GameManager.OnGameEnd -= OnLC;

    protected override void Start()
    {
        if ((int)type < 0 || (int)type >= Kinds.Count)
        {
            Log.Error($"Booster '{Name}' has no known type ({(int)type}); its presses do nothing");
            return;
        }
        // Open from its level on, however the player got there (a win, or the level opened directly).
        UnlockReached(GameManager.LevelId);
        bool locked = Locked(type);
        LockCover?.SetActive(locked);
        Badge?.SetActive(!locked);
        if (locked) return;
        if (Badge is not null) ShowCount();
        if (!Prefs.HasKey(SeenKey(type))) StartRoutine(FirstUseTooltip());
    }

    /// <summary>The burst shown around the button as its first-use tooltip opens (a child after the parts its type expects).</summary>
    public SceneObject? celebration;

    /// <summary>The booster has opened on this level: a burst around it and a bounce of the button, under its tooltip.</summary>
    private void Celebrate()
    {
        ReducedMotion.Burst(celebration);
        if (!ReducedMotion.On) Tween.PunchScale(SceneObject, Tween.Args("x", 0.3f, "y", 0.3f, "time", 0.7f));
        GameSounds.Play(GameSounds.StarLanding);
    }

    /// <summary>Ends the Fan's first-use highlight.</summary>
    public void ClearTooltips()
    {
        if (!onfantooltip) return;
        SetLayers(Layers.Default);
        onfantooltip = false;
    }

    /// <summary>A won level puts the button back under the overlays; a lost one changes nothing.</summary>
    public void OnLC(string val)
    {
        if (val != "complete") return;
        if (SceneObject.ActiveInHierarchy && SceneObject.Layer == Layers.Highlight) SceneObject.Layer = Layers.Default;
        foreach (var child in Transform.Children) PlayerTargets.SetLayerTree(child.SceneObject, Layers.Default);
    }

    public void DisableFx()
    {
        fx?.SetActive(false);
        fx = null;
    }

    /// <summary>One press of the button (the selector calls it once per press).</summary>
    public void OnItemSelect()
    {
        if (GameManager.instance is { IsDecided: true })
        {
            Log.Debug($"Booster '{Name}': the level is decided; press ignored");
            return;
        }
        if (Locked(type))
        {
            // Tapped again while it still says so: once is enough.
            string opens = OpensAtText(type);
            if (!Toast.Visible.Contains(opens)) Toast.ShowLong(opens);
            return;
        }
        if ((int)type >= 0 && (int)type < Kinds.Count) StartRoutine(Kind.Use(this));
    }

    // ---- the three uses -----------------------------------------------------------------

    /// <summary>
    /// Spends one of the kind's count for a use the board would take now; with none left, offers
    /// the rewarded video instead. A use the board would refuse (the rest after a shuffle, no set
    /// in the heap, nothing in the bar) costs nothing.
    /// </summary>
    private bool Spend()
    {
        if (BoosterCount(type) <= 0)
        {
            Log.Debug($"{Kind.Title} booster: none left; a rewarded video is offered");
            OfferRefill();
            return false;
        }
        if (GameManager.instance.Alive() && !Kind.Ready(GameManager.instance!))
        {
            Log.Debug($"{Kind.Title} booster: the board takes no use now; press ignored");
            return false;
        }
        DeductBooster(type, 1);
        ShowCount();
        Log.Debug($"{Kind.Title} booster: used, {BoosterCount(type)} left");
        return true;
    }

    private IEnumerator FanUse()
    {
        if (onanim || !Spend()) yield break;
        if (onfantooltip) ClearTooltips();
        onanim = true;

        var fan = Mover;
        var icon = Icon;
        if (fan is null)
        {
            // The booster is paid for: its shuffle still runs, only without the flight.
            Forward();
            onanim = false;
            yield break;
        }
        icon?.SetActive(false);
        fan.SetActive(true);
        var home = fan.Transform.Position;
        var high = home + new Vector3(0, 5, 0) + 5 * Vector3.UnitZ;

        for (float t = 0; t <= 1; t += 2 * Time.DeltaTime)
        {
            dt = 1 - (1 - t) * (1 - t);
            fan.Transform.Position = home + (high - home) * dt;
            yield return null;
        }
        fan.Transform.Position = high;

        Forward();
        Spin(fan);
        yield return Wait.Ms(FanSpinMs);

        for (float t = 0; t <= 1; t += 2 * Time.DeltaTime)
        {
            dt = t * t;
            fan.Transform.Position = high + (home - high) * dt;
            yield return null;
        }
        fan.Transform.Position = home;
        fan.SetActive(false);
        icon?.SetActive(true);
        onanim = false;
    }

    /// <summary>Turns the fan head aside and starts the blades' spin.</summary>
    private void Spin(SceneObject fan)
    {
        if (FanHead(fan) is null)
        {
            Log.Warning($"Booster '{Name}': the fan has no head to spin");
            return;
        }
        var head = FanHead(fan)!;
        head.LocalEulerAngles = new Vector3(0, 40, 0);
        animobj = BladeSpin(head);
        Play(animobj, "fan head");
    }

    /// <summary>None left: a rewarded video grants the kind's grant, once, when it comes back.</summary>
    private void OfferRefill()
    {
        var ads = AdMediationManager.Instance;
        if (!ads.Alive())
        {
            Log.Warning($"{Kind.Title} booster: no ad service for a refill");
            return;
        }
        var kind = Kind;
        ads!.ShowRewardVideo(() =>
        {
            AddBooster(kind.Type, kind.VideoGrant);
            // The level may have been left while the video played; the count is stored either way.
            if (this.Alive()) ShowCount();
        });
    }

    private IEnumerator CollectUse()
    {
        if (!Spend()) yield break;
        fx = Mover;
        var animated = Icon;
        animobj = animated?.GetComponent<Animator>();
        fx?.SetActive(true);
        Play(animobj, "animated object");
        Forward();
        Invoke(nameof(DisableFx), 2);
        yield break;
    }

    private IEnumerator ClearShellUse()
    {
        if (!Spend()) yield break;
        var part = Mover?.GetComponent<PunchAnim>();
        var bar = PlayerItem.playertargets;
        var fxc = bar.Alive() ? bar!.fxcontroller : null;
        if (part is null)
        {
            Log.Warning($"Booster '{Name}': no moving part with a punch animation; clearing without it");
            Forward();
            yield break;
        }
        partrest ??= part.Transform.LocalPosition;
        var holder = part.Transform.Parent;
        var home = holder is not null ? holder.TransformPoint(partrest.Value) : partrest.Value;
        var aim = home with { X = bar.Alive() ? bar!.GetLastItemPos().X : 0 };
        float rise = holder is not null && part.localhandsym is { } hand
            ? PusherPath.Rise(holder, partrest.Value, aim, hand, OtherButtons())
            : 0;
        var up = holder is not null ? holder.TransformPoint(partrest.Value + new Vector3(0, rise, 0)) - home : Vector3.Zero;
        if (fxc is not null)
        {
            StartRoutine(fxc.DisableBooster(0, 0.25f));
            StartRoutine(fxc.DisableBooster(1, 0.25f));
        }

        yield return Slide(part.Transform, home, home + up, aim + up);
        part.StartRoutine(part.StartPunch());
        yield return Wait.Ms(200);
        Forward();
        yield return Wait.Ms(200);
        yield return Slide(part.Transform, aim + up, home + up, home);
        if (fxc is not null)
        {
            StartRoutine(fxc.EnableBooster(0, 0.25f));
            StartRoutine(fxc.EnableBooster(1, 0.25f));
        }
    }

    /// <summary>Moves the part from <paramref name="from"/> by <paramref name="via"/> to <paramref name="to"/> (world) at an even speed, in a quarter of a second.</summary>
    private static IEnumerator Slide(Transform part, Vector3 from, Vector3 via, Vector3 to)
    {
        float first = Vector3.Distance(from, via), length = first + Vector3.Distance(via, to);
        for (float t = 0; t < 1; t += 4 * Time.DeltaTime)
        {
            float along = t * length;
            part.Position = along < first ? Vector3.Lerp(from, via, along / first) : Vector3.Lerp(via, to, (along - first) / MathF.Max(length - first, 1e-6f));
            yield return null;
        }
        part.Position = to;
    }

    /// <summary>The buttons of the other boosters in this one's row.</summary>
    private IEnumerable<Transform> OtherButtons() =>
        Transform.Parent is { } row
            ? row.SceneObject.GetComponentsInChildren<BoosterItem>(includeInactive: true).Where(b => b != this).Select(b => b.Transform)
            : Enumerable.Empty<Transform>();

    // ---- helpers ------------------------------------------------------------------------

    private void ShowCount()
    {
        var label = CountLabel;
        if (label is null) Log.Warning($"Booster '{Name}': no count label");
        else label.Value = BoosterCount(type).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The button and all its parts on one layer: a part left under the overlay (the ClearShell's
    /// hand inside its pusher, the Fan's count on its badge) showed a blank tile above it.
    /// </summary>
    private void SetLayers(int layer)
    {
        PlayerTargets.SetLayerTree(SceneObject, layer);
        if (Badge is not null && CountLabel is null) Log.Debug("Item not found");
    }

    private SceneObject? Child(int index)
    {
        if (index < Transform.ChildCount) return Transform.GetChild(index).SceneObject;
        Log.Warning($"Booster '{Name}' ({type}) has no child {index}");
        return null;
    }

    private void Play(Animator? animator, string what)
    {
        if (animator is null)
        {
            Log.Warning($"Booster '{Name}': the {what} has no animator");
            return;
        }
        animator.Enabled = true;
        animator.SetTrigger(PlayTrigger);
    }

    /// <summary>
    /// Passes the kind's action on through the header; without one, straight to the game manager.
    /// A use the board no longer takes at this moment of the animation (the level was decided
    /// meanwhile, the set or the bar item is gone) gives its booster back.
    /// </summary>
    private void Forward()
    {
        var kind = Kind;
        var manager = GameManager.instance;
        if (manager.Alive() && (manager!.IsDecided || !kind.Ready(manager)))
        {
            Log.Debug($"{kind.Title} booster: the board no longer takes the use; the booster is given back");
            AddBooster(type, 1);
            ShowCount();
            return;
        }
        GameSounds.Play(kind.Sound());
        if (manager.Alive() && manager!.gameheader.Alive()) kind.ViaHeader(manager.gameheader!);
        else if (manager.Alive())
        {
            Log.Warning("Booster: no in-game header; the action goes straight to the game manager");
            kind.Direct(manager!);
        }
        else Log.Warning("Booster: no game manager to act on the board");
    }

    /// <summary>The mark that the player has seen and closed the booster's first-use tooltip.</summary>
    public static string SeenKey(boostertype booster) => KindOf(booster).SeenKey;

    /// <summary>
    /// The first-use tooltip on a tutorial overlay under the header's parent; a tap closes it. One at a
    /// time, so a player who jumped past several unlock levels sees each in turn; it is marked seen only
    /// once the player has closed it, so a level left before then shows it again.
    /// </summary>
    private IEnumerator FirstUseTooltip()
    {
        while (TooltipBlocker.GuideUp) yield return null;
        // Not closable by a tap until its page is up, or a tap during the delay would close it unseen.
        var overlay = TooltipBlocker.OpenGuide(Kind.TooltipPage, Kind.TooltipDelayMs, $"booster '{Name}' shows no tooltip");
        if (overlay is null) yield break;
        SetLayers(Layers.Highlight);
        onfantooltip = type == boostertype.Fan;

        while (overlay.Alive() && !overlay.PageShown) yield return null;
        if (overlay.Alive())
        {
            overlay.destroyonclick = true;
            Celebrate();
        }
        while (overlay.Alive()) yield return null;
        if (overlay.ClosedSeen) Prefs.SetString(SeenKey(type), "success");
    }
}
