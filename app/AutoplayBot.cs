using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Desktop;

/// <summary>
/// Plays the game through the real pointer path (press, hold, release at screen points), paced
/// like a player: it picks heap items through the main camera, presses the screens' buttons it
/// knows by name, and so goes from level to level. Keys and typing of the window pass through.
/// </summary>
public sealed class AutoplayBot : IFrameSystem, IInputSource
{
    /// <summary>
    /// Buttons the bot presses when they are live, interactable and not covered, by the name of the
    /// button's scene object; the first name in this order that is found wins. A screen that wants
    /// the bot to go through it names its way-forward button with one of these, or adds its name here.
    /// <list type="table">
    /// <item><term>Close</term><description>the close button of a showing ad (after its countdown)</description></item>
    /// <item><term>ContinueButton</term><description>a tutorial overlay's continue; the level complete screen's continue</description></item>
    /// <item><term>NextButton</term><description>any "next" step of a result screen</description></item>
    /// <item><term>CoinsContinueButton</term><description>buying a continue after a full bar, only while the coins cover it</description></item>
    /// <item><term>VideoContinueButton</term><description>a rewarded video for more time after a time-out, at most once a level (idle levels decline it half the time, to retry)</description></item>
    /// <item><term>NoThanks</term><description>declining a continue offer after a loss (once its label has faded in)</description></item>
    /// <item><term>RetryButton</term><description>the fail page's retry</description></item>
    /// <item><term>PlayButton</term><description>the loading scene's PLAY (the play field has steps of its own, see <see cref="PlayFieldStep"/>)</description></item>
    /// </list>
    /// </summary>
    public static readonly string[] ButtonNames =
    {
        "Close", "ContinueButton", "NextButton", "CoinsContinueButton", "VideoContinueButton", "NoThanks", "RetryButton", "PlayButton",
    };

    /// <summary>Game seconds between two picks, drawn in this range.</summary>
    public const float MinPickGap = 0.35f, MaxPickGap = 0.6f;

    /// <summary>Game seconds the bot waits after a press on a screen button.</summary>
    public const float ButtonGap = 0.5f;

    /// <summary>
    /// Game seconds after the end of a level before the bot replays "GamePlay" itself (the next
    /// level after a win, the same level after a loss) when no known button was live meanwhile.
    /// </summary>
    public const float NoResultScreenWait = 8f;

    /// <summary>
    /// Game seconds in play without a pick before the bot gives the level up and loads it again, as
    /// a player would retry a board whose last items are out of reach (fallen out of the play area).
    /// </summary>
    public const float StuckWait = 20f;

    /// <summary>
    /// How the bot plays a level: carefully; carelessly (any reachable item, so the bar fills up and
    /// the out-of-slots offer comes); or not at all until the clock runs out (the time-up offer).
    /// Levels from <see cref="FirstMistakeLevel"/> on are played carelessly or idly at these odds; the
    /// first loss of a level makes the bot careful for the rest of it.
    /// </summary>
    public enum Style { Careful, Careless, Idle }

    public const double CarelessOdds = 0.12, IdleOdds = 0.06;
    public const int FirstMistakeLevel = 3;

    /// <summary>Frames a press is held before its release.</summary>
    private const int HoldFrames = 2;

    /// <summary>A heap item moving faster than this (units a second) is not picked yet.</summary>
    private const float StillSpeed = 1.5f;

    private readonly IInputSource? inner;
    private readonly Random pace;
    private readonly Dictionary<PlayerItem, Vector2> reachable = new();
    private readonly List<Button> buttons = new();
    private Vector2 pointer;
    private bool held, pressed, released;
    private int heldFrames;
    private double nextAction;
    private double endedAt = -1;
    private double lastPickAt = -1;
    private ObjectSelector? level;
    private Style style;
    private bool videoTaken;
    // The button the bot means to press and where it was last frame: it presses once it stands still.
    private Button? aimed;
    private (Vector2 Min, Vector2 Max) aimedRect;
    private bool waitingForStill;

    private AutoplayBot(IInputSource? inner, int seed)
    {
        this.inner = inner;
        pace = new Random(seed);
    }

    /// <summary>Puts the bot in front of the current input source and into the frame loop; call it while the host registers.</summary>
    public static AutoplayBot Install()
    {
        var bot = new AutoplayBot(Input.Source, Rng.Seed ?? 0);
        Input.Source = bot;
        GameLoop.AddSystem(bot, beforeBehaviours: false);
        Log.Debug("Autoplay: the bot plays this run");
        return bot;
    }

    public void Poll(ref InputFrame frame)
    {
        inner?.Poll(ref frame);
        frame.PointerPosition = pointer;
        frame.PointerHeld = held;
        frame.PointerPressed = pressed;
        frame.PointerReleased = released;
        pressed = released = false;
    }

    /// <summary>Runs after the behaviours; what it presses or releases is seen by the next frame.</summary>
    public void Tick()
    {
        if (held)
        {
            if (++heldFrames < HoldFrames) return;
            held = false;
            released = true;
            return;
        }
        double now = Time.GameTimeExact;
        // The game clock stands still while an ad is up: its close button is pressed without the wait.
        if (now < nextAction && LocalAdNetwork.Showing is null) return;
        waitingForStill = false;
        if (PlayFieldManager.instance.Alive() && LocalAdNetwork.Showing is null)
        {
            if (PlayFieldStep(PlayFieldManager.instance!) && !waitingForStill) nextAction = now + ButtonGap;
            return;
        }
        if (PressKnownButton())
        {
            if (waitingForStill) return;
            endedAt = -1;
            nextAction = now + ButtonGap;
            return;
        }
        var bar = PlayerItem.playertargets;
        var selector = GameManager.selector;
        if (!bar.Alive() || !selector.Alive())
        {
            lastPickAt = -1;
            return;
        }
        // A new level's clock of picks starts with the level, not with the last pick of the one before.
        if (!ReferenceEquals(selector, level))
        {
            level = selector;
            lastPickAt = -1;
            ChooseStyle();
        }
        if (GameManager.gamestatus != 0 || selector!.GameEnded)
        {
            style = Style.Careful;
            ReplayWithoutResultScreen(now);
            return;
        }
        endedAt = -1;
        if (!selector.AcceptsInput || style == Style.Idle) return;
        if (TryPick(bar!))
        {
            lastPickAt = now;
            nextAction = now + MinPickGap + pace.NextDouble() * (MaxPickGap - MinPickGap);
        }
        else if (lastPickAt < 0 || now < lastPickAt) lastPickAt = now;
        else if (now - lastPickAt >= StuckWait) GiveUp();
    }

    private void ChooseStyle()
    {
        double draw = pace.NextDouble();
        style = GameManager.LevelId < FirstMistakeLevel ? Style.Careful
            : draw < IdleOdds ? Style.Idle
            : draw < IdleOdds + CarelessOdds ? Style.Careless
            : Style.Careful;
        videoTaken = style == Style.Idle && pace.NextDouble() < 0.5;
        Log.Debug($"Autoplay: plays level {GameManager.LevelId} {style.ToString().ToLowerInvariant()}");
    }

    private void GiveUp()
    {
        lastPickAt = -1;
        int left = ObjectSelector.playeritems.Values.Count(it => it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection);
        Log.Warning($"Autoplay: no pick for {StuckWait:0} s with {left} selectable items out of reach; loading \"GamePlay\" again");
        SceneManager.LoadScene("GamePlay");
    }

    private void Press(Vector2 screenPoint)
    {
        pointer = screenPoint;
        held = pressed = true;
        heldFrames = 0;
    }

    private bool PressKnownButton()
    {
        buttons.Clear();
        CollectButtons(SceneManager.Persistent);
        CollectButtons(SceneManager.Active);
        foreach (string name in ButtonNames)
        {
            if (name == "CoinsContinueButton" && GameManager.CoinCount < LevelFail.ContinuePrice) continue;
            if (name == "VideoContinueButton" && videoTaken) continue;
            foreach (var button in buttons)
                if (button.Name == name && TryPress(button))
                {
                    videoTaken |= name == "VideoContinueButton" && !waitingForStill;
                    return true;
                }
        }
        return false;
    }

    /// <summary>
    /// Presses the button when it is live, interactable and the topmost hit at its centre, and it
    /// stood still since the last frame: a press on a sliding or growing button could be released
    /// beside it and so not count. True when it pressed, or found the button and waits for it to settle.
    /// </summary>
    private bool TryPress(Button? button)
    {
        if (!button.Alive() || !button!.Interactable || !button.IsActiveAndEnabled) return false;
        // What a player cannot see yet (a label still fading in) is not pressed.
        if (button.TargetGraphic is { } look && look.Color.A < 0.5f) return false;
        if (UiLayout.ScreenRect(button.SceneObject) is not { } rect) return false;
        var centre = (rect.Min + rect.Max) * 0.5f;
        if (!IsUnder(UiEvents.Raycast(centre), button.Transform)) return false;
        bool still = ReferenceEquals(button, aimed) && rect == aimedRect;
        aimed = button;
        aimedRect = rect;
        if (!still)
        {
            waitingForStill = true;
            return true;
        }
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: press '{button.Name}' in {SceneManager.ActiveSceneName} at {Time.GameTimeExact:0.00} s"));
        Press(centre);
        return true;
    }

    /// <summary>
    /// The play field: follows a tooltip's highlighted button; builds the current task whenever the
    /// stars pay for it (tasks button, then the card's build button once it has grown in); waits
    /// while a paid task unlocks and its popup switches to the next task; closes the popup when
    /// nothing more can be built, and only then presses play. True when it pressed something.
    /// </summary>
    private bool PlayFieldStep(PlayFieldManager field)
    {
        foreach (var tip in SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<ToolTip>(includeInactive: false)))
            foreach (var highlighted in tip.btns)
                if (highlighted is { ActiveInHierarchy: true } && TryPress(highlighted.GetComponent<Button>())) return true;

        bool unlocking = PlayFieldManager.Area1Status.Contains('1');
        if (field.taskpopup is { ActiveInHierarchy: true } popup)
        {
            if (unlocking || !PopupSettled(field)) return false;
            if (CanBuild(field)) return TryPress(field.doitbtn?.GetComponent<Button>());
            return TryPress(popup.GetComponentsInChildren<Button>(includeInactive: false).FirstOrDefault(b => b.Name == "CloseButton"));
        }
        // A paid task reopens the popup itself once its object has popped in.
        if (unlocking) return false;
        return TryPress(CanBuild(field) ? field.ProgressBtn : field.LevelBtn);
    }

    private static bool CanBuild(PlayFieldManager field)
    {
        if (field.targetboard is not { } board || PlayFieldManager.buildComplete != 0) return false;
        int id = PlayFieldManager.nextTargetId;
        string status = PlayFieldManager.Area1Status;
        return id < status.Length && status[id] == '0' && id < board.targets.Length && GameManager.starcount >= board.getTargetstars;
    }

    /// <summary>The popup has slid in, its card has grown in, the build button is back and no copy of a finished card is left.</summary>
    private static bool PopupSettled(PlayFieldManager field)
    {
        var card = field.targetboard?.taskinsider;
        if (card is null || field.doitbtn is not { ActiveSelf: true }) return false;
        var frame = field.taskpopup!.Transform;
        if (frame.ChildCount == 0 || frame.GetChild(0).ChildCount == 0) return false;
        return frame.GetChild(0).GetChild(0).LocalPosition == Vector3.Zero && card.Transform.LocalScale == Vector3.One &&
               card.Transform.Parent is { ChildCount: 1 };
    }

    private void CollectButtons(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.ActiveInHierarchy) buttons.AddRange(root.GetComponentsInChildren<Button>(includeInactive: false));
    }

    private static bool IsUnder(Graphic? hit, Transform target)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, target)) return true;
        return false;
    }

    /// <summary>With no result screen to press through, the bot starts the level scene again itself.</summary>
    private void ReplayWithoutResultScreen(double now)
    {
        if (endedAt < 0) endedAt = now;
        if (now - endedAt < NoResultScreenWait) return;
        endedAt = -1;
        Log.Debug($"Autoplay: no result screen {NoResultScreenWait:0} s after the level ended; loading \"GamePlay\" again");
        SceneManager.LoadScene("GamePlay");
    }

    /// <summary>
    /// Picks as a careful player would: complete a kind the bar holds (two first), else the kind
    /// with the most reachable items, keeping two slots free for new kinds. Merging triples count as free.
    /// </summary>
    private bool TryPick(PlayerTargets bar)
    {
        if (bar.EmptyCount == 0) return false;
        var inBar = new Dictionary<int, int>();
        int kept = 0;
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
            if (bar.SlotItem(k) is { } it && it.Alive())
                inBar[it.id] = inBar.GetValueOrDefault(it.id) + 1;
        foreach (int n in inBar.Values) kept += n % 3;
        int free = PlayerTargets.SlotCount - kept;

        FindReachable();
        if (reachable.Count == 0) return false;
        // While the last slot is taken, the bar refuses a kind it already holds (gaps are still closing).
        bool lastTaken = bar.SlotItem(PlayerTargets.SlotCount - 1).Alive();
        var byKind = reachable.Keys.GroupBy(it => it.id).Where(g => !lastTaken || !inBar.ContainsKey(g.Key)).ToList();
        if (byKind.Count == 0) return false;
        if (style == Style.Careless) return PickAt(byKind[pace.Next(byKind.Count)].First(), inBar, free);
        int Held(int kind) => inBar.GetValueOrDefault(kind) % 3;

        var choice = byKind.Where(g => Held(g.Key) == 2)
            .Concat(byKind.Where(g => Held(g.Key) == 1 && free >= 2).OrderByDescending(g => g.Count()))
            .Concat(byKind.Where(g => Held(g.Key) == 0 && free >= 3).OrderByDescending(g => g.Count()))
            .FirstOrDefault();
        if (choice is null)
        {
            // Nothing safe: wait while the bar is still sorting itself out, else take the best of the rest.
            if (PlayerItem.IsOnAnim || AnyMoving(bar)) return false;
            choice = byKind.OrderByDescending(g => Held(g.Key)).ThenByDescending(g => g.Count()).First();
        }
        return PickAt(choice.First(), inBar, free);
    }

    private bool PickAt(PlayerItem pick, Dictionary<int, int> inBar, int free)
    {
        var point = reachable[pick];
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: pick '{pick.Name}' kind {pick.id} at ({point.X:0},{point.Y:0}); {inBar.GetValueOrDefault(pick.id) % 3} of its kind and {free} free slots in the bar"));
        Press(point);
        return true;
    }

    private static bool AnyMoving(PlayerTargets bar)
    {
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
            if (bar.SlotItem(k) is { } it && it.Alive() && it.IsOnMove) return true;
        return false;
    }

    /// <summary>Selectable, still heap items with the screen point where the touch sweep finds them.</summary>
    private void FindReachable()
    {
        reachable.Clear();
        if (Camera.Main is not { } camera) return;
        foreach (var it in ObjectSelector.playeritems.Values)
        {
            if (!Pickable(it)) continue;
            var p = camera.WorldToScreenPoint(it.Transform.Position);
            if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height) continue;
            var point = new Vector2(p.X, p.Y);
            // Whatever the sweep finds there is reachable at that point, the item aimed at or one in front of it.
            if (ObjectSelector.ItemAt(point) is { } found && Pickable(found)) reachable.TryAdd(found, point);
        }
    }

    private static bool Pickable(PlayerItem it) =>
        it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection && !it.onextraprocess &&
        (it.physicsBody is not { } body || body.IsKinematic || body.Velocity.Length() < StillSpeed);
}
