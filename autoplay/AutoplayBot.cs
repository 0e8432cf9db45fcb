using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Autoplay;

/// <summary>
/// Plays the game through the real pointer path (press, hold, release at screen points), paced
/// like a player: it picks heap items through the main camera (<see cref="PickStrategy"/>),
/// presses the screens' buttons it knows by name (<see cref="ScreenNavigator"/>), and so goes from
/// level to level. Keys and typing of the window pass through (<see cref="BotPointer"/>).
/// </summary>
/// <example>
/// A tool plays headless with the bot by installing it while the host registers, then stepping:
/// <code>
/// var host = new HeadlessHost(() => { GameContent.Register(); AutoplayBot.Install(PlayStyle.Careful); }, SceneNames.GamePlay, GameContent.Resets);
/// host.StepUntil(() => GameManager.gamestatus != 0, maxSeconds: 300);
/// </code>
/// </example>
public sealed class AutoplayBot : IFrameSystem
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
    /// <item><term>PlayButton</term><description>the loading scene's PLAY (the play field has steps of its own, see <see cref="ScreenNavigator.PlayFieldStep"/>)</description></item>
    /// </list>
    /// </summary>
    public static readonly string[] ButtonNames =
    {
        "Close", "ContinueButton", "NextButton", "CoinsContinueButton", "VideoContinueButton", "NoThanks", "RetryButton", "PlayButton",
    };

    /// <summary>Game seconds between two careful picks, drawn in this range (careless ones: <see cref="PickStrategy.NextGap"/>).</summary>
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

    private readonly Random pace;
    private readonly BotPointer pointer;
    private readonly ScreenNavigator screens;
    private readonly PickStrategy picks;
    private double nextAction;
    private double endedAt = -1;
    private double lastPickAt = -1;
    private ObjectSelector? level;

    private AutoplayBot(IInputSource? under, int seed, PlayStyle? only, PlayerModel human)
    {
        pace = new Random(seed);
        pointer = new BotPointer(under);
        screens = new ScreenNavigator(pointer);
        picks = new PickStrategy(pace, only, human);
    }

    /// <summary>
    /// Puts the bot in front of the current input source and into the frame loop; call it while the
    /// host registers. The bot draws its pace from the run's seed. With <paramref name="only"/> it
    /// plays every level in that style; without, levels from <see cref="PickStrategy.FirstMistakeLevel"/>
    /// on are now and then played carelessly or idly (the first loss of a level makes it careful for
    /// the rest of it), so the offers after a loss are played too. <paramref name="human"/> sets how
    /// the <see cref="PlayStyle.Human"/> style plays (<see cref="PlayerModel.Default"/> when absent).
    /// </summary>
    public static AutoplayBot Install(PlayStyle? only = null, PlayerModel? human = null)
    {
        var bot = new AutoplayBot(Input.Source, Rng.Seed ?? 0, only, human ?? PlayerModel.Default);
        Input.Source = bot.pointer.Source;
        GameLoop.AddSystem(bot, beforeBehaviours: false);
        Log.Debug("Autoplay: the bot plays this run");
        return bot;
    }

    /// <summary>Runs after the behaviours; what it presses or releases is seen by the next frame.</summary>
    public void Tick()
    {
        if (GameManager.selector.Alive() && GameManager.gamestatus == 0) picks.LookAhead();
        if (pointer.Holding()) return;
        double now = Time.GameTimeExact;
        // The game clock stands still while an ad is up: its close button is pressed without the wait.
        if (now < nextAction && LocalAdNetwork.Showing is null) return;
        screens.BeginFrame();
        if (PlayFieldManager.instance.Alive() && LocalAdNetwork.Showing is null)
        {
            if (screens.PlayFieldStep(PlayFieldManager.instance!) && !screens.WaitingForStill) nextAction = now + ButtonGap;
            return;
        }
        if (screens.PressKnownButton())
        {
            if (screens.WaitingForStill) return;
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
        if (!ReferenceEquals(selector, level)) BeginLevel(selector!);
        if (GameManager.gamestatus != 0 || selector!.GameEnded)
        {
            picks.Style = PlayStyle.Careful;
            ReplayWithoutResultScreen(now);
            return;
        }
        endedAt = -1;
        if (!selector.AcceptsInput || picks.Style == PlayStyle.Idle) return;
        if (BoosterUse.ClearShellFor(bar!) is { } clear)
        {
            pointer.Tap(clear);
            nextAction = now + ButtonGap;
        }
        else if (picks.TryChoose(bar!, out var point))
        {
            pointer.Tap(point);
            lastPickAt = now;
            nextAction = now + picks.NextGap();
        }
        else if (lastPickAt < 0 || now < lastPickAt) lastPickAt = now;
        else if (now - lastPickAt >= BoosterUse.StuckFanWait && BoosterUse.Fan() is { } fan)
        {
            pointer.Tap(fan);
            lastPickAt = now;
            nextAction = now + ButtonGap;
        }
        else if (now - lastPickAt >= StuckWait) GiveUp();
    }

    private void BeginLevel(ObjectSelector selector)
    {
        level = selector;
        lastPickAt = -1;
        picks.ChooseStyle(GameManager.LevelId);
        // Half the idle levels decline the time-up video, so the fail page's retry is played too.
        screens.VideoTaken = picks.Style == PlayStyle.Idle && pace.NextDouble() < 0.5;
    }

    private void GiveUp()
    {
        lastPickAt = -1;
        int left = ObjectSelector.playeritems.Values.Count(it => it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection);
        Log.Warning($"Autoplay: no pick for {StuckWait:0} s with {left} selectable items out of reach; loading \"GamePlay\" again");
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>With no result screen to press through, the bot starts the level scene again itself.</summary>
    private void ReplayWithoutResultScreen(double now)
    {
        if (endedAt < 0) endedAt = now;
        if (now - endedAt < NoResultScreenWait) return;
        endedAt = -1;
        Log.Debug($"Autoplay: no result screen {NoResultScreenWait:0} s after the level ended; loading \"GamePlay\" again");
        SceneManager.LoadScene(SceneNames.GamePlay);
    }
}
