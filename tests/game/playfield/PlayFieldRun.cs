using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

/// <summary>
/// The real "GameField" scene in a fresh app: a blank first scene takes the stored progress, then
/// the play field loads. "GamePlay" is an empty stand-in unless the content brings its own, and a
/// bare "ToolTipActivator" stands in for the tooltip template when the content has none.
/// </summary>
internal sealed class PlayFieldRun : IDisposable
{
    private PlayFieldRun(TestApp app) => App = app;

    public TestApp App { get; }
    public HeadlessHost Host => App.Host;
    public PlayFieldManager Manager => PlayFieldManager.instance!;
    public TargetPopup Popup => Manager.targetboard!;
    public SceneObject Card => Popup.taskinsider!;
    public Button BuildButton => Manager.doitbtn!.GetComponent<Button>()!;

    /// <param name="status">the stored status of the area in play, <paramref name="area"/></param>
    /// <param name="chest">stars already in the star chest</param>
    public static PlayFieldRun Open(string? status = null, int stars = 0, int level = 3, bool gainedStar = false,
        int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, GameSettings? settings = null, int area = 1, int chest = 0)
    {
        var app = StartApp(settings, dataDir: null);
        Screen.SetSize(width, height);
        if (area != 1) Prefs.SetInt(GardenAreas.AreaKey, area);
        if (chest != 0) Prefs.SetInt(GardenAreas.ChestKey, chest);
        if (status is not null) PlayFieldManager.AreaStatus = status;
        GameManager.starcount = stars;
        GameManager.LevelId = level;
        PlayFieldManager.gainedstar = gainedStar;
        return Enter(app);
    }

    /// <summary>The app started again on the same data folder, as after a quit or a crash, straight into the play field.</summary>
    public static PlayFieldRun Restart() => Enter(StartApp(GameSettings.Current, AppPaths.DataDir));

    private static TestApp StartApp(GameSettings? settings, string? dataDir) => new(() =>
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
    }, "Start", settings, dataDir);

    private static PlayFieldRun Enter(TestApp app)
    {
        SceneManager.LoadScene(GameFieldScene.Name);
        app.Step();
        Assert.Equal(GameFieldScene.Name, SceneManager.ActiveSceneName);
        return new PlayFieldRun(app);
    }

    public Transform Item(int k) => Manager.lockableitem[k];

    /// <summary>The build effect of task k's object.</summary>
    public SceneObject Effect(int k) => Manager.BuildEffect(k)!;

    /// <summary>Opens the popup with the tasks button and waits until the card has scaled in.</summary>
    public void OpenPopup()
    {
        Host.Click(Manager.ProgressBtn!);
        App.StepUntil(() => Card.Transform.LocalScale.X == 1 && Manager.PopupPanel!.LocalPosition.Y == 0, 2, what: "the popup opening");
    }

    public void Dispose() => App.Dispose();
}
