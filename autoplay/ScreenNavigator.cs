using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Autoplay;

/// <summary>
/// Goes through the screens between the picks: presses the way-forward buttons it knows by name,
/// and on the play field builds what the stars pay for before it presses play. A button is pressed
/// only when the UI would take the press and the button stood still since the last frame.
/// </summary>
internal sealed class ScreenNavigator(BotPointer pointer)
{
    private readonly List<Button> buttons = new();
    // The button the bot means to press and where it was last frame: it presses once it stands still.
    private Button? aimed;
    private (Vector2 Min, Vector2 Max) aimedRect;

    /// <summary>A known button was found this frame but is still moving; the bot waits on it.</summary>
    public bool WaitingForStill { get; private set; }

    /// <summary>The time-up video was taken (or is declined) this level: its button is left alone.</summary>
    public bool VideoTaken { get; set; }

    public void BeginFrame() => WaitingForStill = false;

    /// <summary>
    /// Presses the first of <see cref="AutoplayBot.ButtonNames"/> that is pressable in the persistent
    /// or the active scene. True when it pressed one, or found one and waits for it to settle.
    /// </summary>
    public bool PressKnownButton()
    {
        buttons.Clear();
        CollectButtons(SceneManager.Persistent);
        CollectButtons(SceneManager.Active);
        foreach (string name in AutoplayBot.ButtonNames)
        {
            if (name == "CoinsContinueButton" && GameManager.CoinCount < ContinuePriceNow()) continue;
            if (name == "VideoContinueButton" && VideoTaken) continue;
            foreach (var button in buttons)
                if (button.Name == name && TryPress(button))
                {
                    VideoTaken |= name == "VideoContinueButton" && !WaitingForStill;
                    return true;
                }
        }
        return false;
    }

    /// <summary>The coin continue's price on the level's fail page now: it rises with each continue bought in the level.</summary>
    private static int ContinuePriceNow() =>
        SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<LevelFail>(true)).FirstOrDefault()?.ContinuePriceNow ?? LevelFail.ContinuePrice;

    /// <summary>
    /// The play field: follows a tooltip's highlighted button; builds the current task whenever the
    /// stars pay for it (tasks button, then the card's build button once it has grown in); waits
    /// while a paid task unlocks and its popup switches to the next task; closes the popup when
    /// nothing more can be built, and only then presses play. A complete area's card opens the next
    /// area. True when it pressed something.
    /// </summary>
    public bool PlayFieldStep(PlayFieldManager field)
    {
        foreach (var tip in SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<ToolTip>(includeInactive: false)))
            foreach (var highlighted in tip.btns)
                if (highlighted is { ActiveInHierarchy: true } && TryPress(highlighted.GetComponent<Button>())) return true;

        bool unlocking = PlayFieldManager.AreaStatus.Contains('1');
        if (field.taskpopup is { ActiveInHierarchy: true } popup)
        {
            if (unlocking || !PopupSettled(field)) return false;
            if (PlayFieldManager.AreaComplete) return TryPress(field.targetboard?.nextareabtn?.GetComponent<Button>());
            if (field.CanBuildNext) return TryPress(field.doitbtn?.GetComponent<Button>());
            return TryPress(popup.GetComponentsInChildren<Button>(includeInactive: false).FirstOrDefault(b => b.Name == "CloseButton"));
        }
        // A paid task reopens the popup itself once its object has popped in.
        if (unlocking) return false;
        return TryPress(field.CanBuildNext || PlayFieldManager.AreaComplete ? field.ProgressBtn : field.LevelBtn);
    }

    /// <summary>
    /// Presses the button when the UI would take a press at its centre, and it stood still since
    /// the last frame: a press on a sliding or growing button could be released beside it and so
    /// not count. True when it pressed, or found the button and waits for it to settle.
    /// </summary>
    private bool TryPress(Button? button)
    {
        if (!UiEvents.IsPressable(button, out var rect)) return false;
        // What a player cannot see yet (a label still fading in) is not pressed.
        if (button!.TargetGraphic is { } look && look.Color.A < 0.5f) return false;
        bool still = ReferenceEquals(button, aimed) && rect == aimedRect;
        aimed = button;
        aimedRect = rect;
        if (!still)
        {
            WaitingForStill = true;
            return true;
        }
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: press '{button.Name}' in {SceneManager.ActiveSceneName} at {Time.GameTimeExact:0.00} s"));
        pointer.Tap((rect.Min + rect.Max) * 0.5f);
        return true;
    }

    /// <summary>
    /// The popup has slid in, its card has grown in, the build button (a complete area's: the next
    /// area's) is back and no copy of a finished card is left.
    /// </summary>
    private static bool PopupSettled(PlayFieldManager field)
    {
        var card = field.targetboard?.taskinsider;
        var button = PlayFieldManager.AreaComplete ? field.targetboard?.nextareabtn : field.doitbtn;
        if (card is null || button is not { ActiveSelf: true } || field.PopupPanel is not { } panel) return false;
        return panel.LocalPosition == Vector3.Zero && card.Transform.LocalScale == Vector3.One &&
               card.Transform.Parent is { ChildCount: 1 };
    }

    private void CollectButtons(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.ActiveInHierarchy) buttons.AddRange(root.GetComponentsInChildren<Button>(includeInactive: false));
    }
}
