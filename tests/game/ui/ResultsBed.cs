using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

/// <summary>
/// A small level scene for the result screens, reached the way the app gets there: the bootstrap
/// scene starts the services (ads manager, the ad mediation adapter over the local ad network)
/// and moves on; the level scene holds a canvas with both panels filled by their content builders
/// and a game manager with its header. "GameField" is an empty stand-in. Opening a panel does what
/// the header does when the level ends.
/// </summary>
public sealed class ResultsBed : IDisposable
{
    public const string SceneName = "ResultsFixture";

    public ResultsBed(int levelId = 0, int coins = 0, GameSettings? settings = null)
    {
        App = new TestApp(() =>
        {
            BootstrapScene.Register();
            ExitOverlay.Register();
            HelpBlocker.Register();
            SceneManager.Register("Loading", _ => { });
            SceneManager.Register(SceneName, Build);
            SceneManager.Register("GameField", _ => { });
        }, BootstrapScene.Name, settings);
        App.StepUntil(() => SceneManager.ActiveSceneName == "Loading", 3, what: "the services leaving the bootstrap scene");
        SceneManager.LoadScene(SceneName);
        Host.Step(2);
        GameManager.LevelId = levelId;
        GameManager.CoinCount = coins;
    }

    public TestApp App { get; }
    public HeadlessHost Host => App.Host;

    public static LevelFail Fail => Find<LevelFail>("LevelFail");
    public static LevelComplete Complete => Find<LevelComplete>("LevelComplete");

    public static SceneObject Page(string name) =>
        Fail.SceneObject.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == name).SceneObject;

    public static Button ButtonOn(string page, string button) =>
        Page(page).Transform.Find(button)!.SceneObject.GetComponent<Button>()!;

    public static T Find<T>(string name) where T : Component =>
        SceneManager.Active.Find("Canvas")!.Transform.Find(name)!.SceneObject.GetComponent<T>()!;

    /// <summary>Opens the fail screen for a time-out (0) or a full bar (2), as the header does on "fail".</summary>
    public void OpenFail(byte reason)
    {
        LevelFail.failtype = reason;
        Fail.SceneObject.SetActive(true);
        Host.Step();
    }

    public void Dispose() => App.Dispose();

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>().IsMain = true;
        scene.Add(camera);

        var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        canvas.AddComponent<RectTransform>().Stretch();
        scene.Add(canvas);
        LevelFailPanel.Build(Panel(canvas, "LevelFail"));
        LevelCompletePanel.Build(Panel(canvas, "LevelComplete"));

        var root = new SceneObject("GameManager");
        var manager = root.AddComponent<GameManager>();
        manager.gameheader = root.AddComponent<InGameHeader>();
        scene.Add(root);
    }

    private static SceneObject Panel(SceneObject canvas, string name)
    {
        var panel = UiKit.Box(name, canvas, default, default, Color.Black.WithAlpha(0.6f)).SceneObject;
        panel.GetComponent<RectTransform>()!.Stretch();
        return panel;
    }
}
