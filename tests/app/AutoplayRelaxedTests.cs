using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Desktop;

[Collection("Engine")]
public class AutoplayRelaxedTests
{
    /// <summary>An idle level waits for the clock to run out; relaxed mode has none, so the bot plays it.</summary>
    [Fact]
    public void InRelaxedModeTheBotPlaysALevelItWouldSitOutWaitingForTheClock()
    {
        using var app = new TestApp(() =>
        {
            GameContent.Register();
            Resources.RegisterText(LevelData.PackagedName, () => BoardTestBed.Catalogue(2, 4, 9));
            AutoplayBot.Install(PlayStyle.Idle);
        }, GamePlayScene.Name, new GameSettings { relaxed = true });
        GameManager.LevelId = 1;

        app.StepUntil(() => GameManager.gamestatus == 1, 30, what: "the bot winning the level");
    }
}
