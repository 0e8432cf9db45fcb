/*
 * Checks that a level catalogue downloaded during play does not replace the one in use until the
 * next level loads. A loopback server delivers it slowly, and the number of levels shows which
 * catalogue is active.
 */
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Core;

[Collection("Engine")]
public class CatalogueDownloadTests
{
    private const string ThreeLevels =
        """{"leveldata":[{"levelno":0,"spawnitemids":[],"collecttargets":[],"playtime":300},{"levelno":1,"spawnitemids":[4,9,4],"collecttargets":[],"playtime":120},{"levelno":2,"spawnitemids":[2,5,7,11],"collecttargets":[],"playtime":777}]}""";

    /// <summary>PLAY pressed before a slow download lands: the level in play keeps its catalogue; the next level plays the download.</summary>
    [Fact]
    public void ADownloadThatLandsDuringALevel_IsPlayedFromTheNextLevelOn()
    {
        using var server = new LoopbackServer();
        // The trailing spaces are harmless in JSON and only add length; five chunks 120 ms apart
        // keep the download running while the level opens.
        string url = server.Add("slow.json", ThreeLevels + new string(' ', 20000), chunks: 5, chunkDelayMs: 120);
        using var app = new TestApp(GameContent.Register, LoadingScene.Name, new GameSettings { levelsUrl = url });
        GameManager.LevelId = 1;
        int packaged = LevelData.Packaged().leveldata.Length;

        SceneManager.LoadScene(GamePlayScene.Name);
        app.StepUntil(() => SceneManager.ActiveSceneName == GamePlayScene.Name, 5);
        // Guards the test's own premise: a download finished by now would prove nothing about
        // landing mid-level.
        Assert.False(CatalogueDownload.Current!.IsDone, "the download landed before the level opened");
        app.StepUntilOffThread(() => CatalogueDownload.Current!.IsDone);
        app.Step(2);
        Assert.Equal(packaged, GameManager.gameleveldata!.leveldata.Length);

        SceneManager.LoadScene(GamePlayScene.Name);
        // Current becomes null once the finished download has been taken over.
        app.StepUntil(() => CatalogueDownload.Current is null, 5);
        Assert.Equal(3, GameManager.gameleveldata!.leveldata.Length);
        Assert.True(GameManager.externallevel);
    }
}
