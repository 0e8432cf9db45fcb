using Pellimoor.Content;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

/// <summary>
/// The real "GameField" scene in a fresh app: a blank first scene takes the stored progress, then
/// the play field loads. "GamePlay" is an empty stand-in unless the content brings its own, and a
/// bare "ToolTipActivator" stands in for the tooltip template when the content has none.
/// </summary>
internal sealed class PlayFieldRun
{
    private PlayFieldRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public PlayFieldManager Manager => PlayFieldManager.instance!;
    public TargetPopup Popup => Manager.targetboard!;
    public SceneObject Card => Popup.taskinsider!;
    public Button BuildButton => Manager.doitbtn!.GetComponent<Button>()!;

    public static PlayFieldRun Open(string? status = null, int stars = 0, int level = 3, bool gainedStar = false,
        int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        var host = StartApp();
        Screen.SetSize(width, height);
        if (status is not null) PlayFieldManager.Area1Status = status;
        GameManager.starcount = stars;
        GameManager.LevelId = level;
        PlayFieldManager.gainedstar = gainedStar;
        return Enter(host);
    }

    /// <summary>The app started again on the same data folder, as after a quit or a crash, straight into the play field.</summary>
    public static PlayFieldRun Restart()
    {
        AppPaths.UseDataDir(AppPaths.DataDir);
        return Enter(StartApp());
    }

    private static HeadlessHost StartApp() => new(() =>
    {
        GameContent.Register();
        SceneManager.Register("Start", _ => { });
        if (!SceneManager.IsRegistered("GamePlay")) SceneManager.Register("GamePlay", _ => { });
        if (!Resources.HasTemplate("ToolTipActivator"))
            Resources.RegisterTemplate("ToolTipActivator", () =>
            {
                var tooltip = new SceneObject("ToolTipActivator");
                tooltip.AddComponent<ToolTip>();
                return tooltip;
            });
    }, "Start", GameContent.Assemblies);

    private static PlayFieldRun Enter(HeadlessHost host)
    {
        SceneManager.LoadScene(GameFieldScene.Name);
        host.Step();
        Assert.Equal(GameFieldScene.Name, SceneManager.ActiveSceneName);
        return new PlayFieldRun(host);
    }

    public Transform Item(int k) => Manager.lockableitem[k];

    /// <summary>Build effect k: child k + 7 of the objects' parent.</summary>
    public SceneObject Effect(int k) => Manager.BuildEffect(k)!;

    public void Until(Func<bool> condition, double maxSeconds, string what) =>
        Assert.True(Host.StepUntil(condition, maxSeconds), $"{what} did not happen within {maxSeconds} s");

    /// <summary>Opens the popup with the tasks button and waits until the card has scaled in.</summary>
    public void OpenPopup()
    {
        Host.Click(Manager.ProgressBtn!);
        Until(() => Card.Transform.LocalScale.X == 1 && Manager.PopupPanel!.LocalPosition.Y == 0, 2,
            "the popup opening");
    }
}
