using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Desktop;

[Collection("Engine")]
public class AutoplayRelaxedTests
{
    /// <summary>An idle level waits for the clock to run out; relaxed mode has none, so the bot plays it.</summary>
    [Fact]
    public void InRelaxedModeTheBotPlaysALevelItWouldSitOutWaitingForTheClock()
    {
        var settings = GameSettings.Current;
        GameSettings.Current = new GameSettings { relaxed = true };
        try
        {
            var host = new HeadlessHost(() =>
            {
                GameContent.Register();
                Resources.RegisterText(LevelData.PackagedName, () => BoardTestBed.Catalogue(2, 4, 9));
                AutoplayBot.Install(PlayStyle.Idle);
            }, GamePlayScene.Name, GameContent.Assemblies);
            GameManager.LevelId = 1;

            Assert.True(host.StepUntil(() => GameManager.gamestatus == 1, 30), "the level was not won");
        }
        finally
        {
            GameSettings.Current = settings;
        }
    }
}
