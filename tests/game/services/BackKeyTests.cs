/*
 * Checks the order in which presses of the back key undo what is open: a pause or a page goes
 * first, and the question whether to quit comes only when nothing is left to close. AppIn starts
 * the game and brings it to the scene under test, Back sends one press and lets a frame handle it,
 * and the tests then read singletons such as WebRequest.instance and GameManager.instance. AppIn
 * has to come first, because the scenes it loads provide what those singletons stand for.
 */
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Services;

/// <summary>The back key in the real app: the services of the first scene, then a level or the play field.</summary>
[Collection("Engine")]
public class BackKeyTests
{
    /// <summary>
    /// Waits for "Loading" first, because the first scene moves there by itself and would otherwise
    /// replace the scene asked for here. The caller owns the returned app and disposes it.
    /// </summary>
    private static TestApp AppIn(string scene, GameSettings? settings = null)
    {
        var app = new TestApp(GameContent.Register, GameContent.FirstScene, settings);
        var host = app.Host;
        host.StepUntil(() => SceneManager.ActiveSceneName == "Loading", 2);
        SceneManager.LoadScene(scene);
        host.StepUntil(() => SceneManager.ActiveSceneName == scene, 1);
        host.StepSeconds(0.5);
        return app;
    }

    /// <summary>
    /// The press is only queued by PressKey; the frame that follows acts on it.
    /// </summary>
    private static void Back(HeadlessHost host, Key key = Key.Escape)
    {
        host.Input.PressKey(key);
        host.Step();
    }

    private static bool ExitPageShown => WebRequest.instance!.IsExitAct();

    /// <summary>
    /// Searches inactive objects too, and throws if the name is missing or occurs twice in the
    /// scene.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).Single(b => b.Name == name);

    /// <summary>Escape, the gamepad's B, and a key that settings.json names for back (Escape then does nothing).</summary>
    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.PadB, null)]
    [InlineData(Key.Backspace, "Backspace")]
    public void InALevel_BackResumesFromPauseBeforeItAsksToQuit_AndClosesTheExitPageAgain(Key key, string? remapped)
    {
        var settings = new GameSettings();
        if (remapped is not null) settings.keys.back = remapped;
        using var app = AppIn("GamePlay", settings);
        var host = app.Host;
        var header = GameManager.instance!.gameheader!;
        header.ShowPause();
        host.Step();
        if (remapped is not null)
        {
            Back(host);
            Assert.True(header.pause!.ActiveSelf, "Escape is not the back key once another is named");
        }

        Back(host, key);
        Assert.False(header.pause!.ActiveSelf);
        // Hiding the pause page is not enough: both flags must be cleared as well, or the level
        // would stay frozen or deaf to input.
        Assert.False(GameManager.onpause);
        Assert.False(ObjectSelector.blockinput);
        Assert.False(ExitPageShown);

        Back(host, key);
        Assert.True(ExitPageShown);
        Back(host, key);
        Assert.False(ExitPageShown);
        Assert.False(WebRequest.instance!.bg.ActiveSelf);
    }

    [Fact]
    public void OnThePlayField_BackClosesTheMoreGamesPageOverTheSettings_ThenTheSettings_ThenAsksToQuit()
    {
        using var app = AppIn("GameField");
        var host = app.Host;
        var field = PlayFieldManager.instance!;
        // Builds two layers, the more-games page over the settings, so it takes three presses to
        // reach the exit page.
        host.Click(ButtonNamed("SettingsButton"));
        host.Click(ButtonNamed("MoreGamesButton"));
        Assert.True(WebRequest.instance!.IsMGAct());

        Back(host);
        Assert.False(WebRequest.instance.IsMGAct());
        Assert.True(field.settings!.ActiveSelf);
        Assert.False(ExitPageShown);

        Back(host);
        Assert.False(field.settings.ActiveSelf);
        Assert.False(ExitPageShown);

        Back(host);
        Assert.True(ExitPageShown);
    }
}
