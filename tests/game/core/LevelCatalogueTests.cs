using Pellimoor.Content;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Core;

[Collection("Engine")]
public class LevelCatalogueTests
{
    /// <summary>25 entries; entry i has play time 1000 + i so the tests can tell them apart.</summary>
    private static LevelData Catalogue(int entries) => new()
    {
        leveldata = Enumerable.Range(0, entries)
            .Select(i => new Level { levelno = i, spawnitemids = new[] { i % 40 }, playtime = 1000 + i })
            .ToArray(),
    };

    private static void StartWith(Action register) => new HeadlessHost(() =>
    {
        register();
        SceneManager.Register("Test", _ => { });
    }, "Test");

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(24, 24, 24)]
    [InlineData(25, 5, 25)]   // the first id past the end replays the first of the last 20 entries
    [InlineData(44, 24, 44)]
    [InlineData(45, 5, 45)]   // and round again
    [InlineData(int.MaxValue, 5 + (int)((int.MaxValue - 25L) % 20), int.MaxValue)]
    [InlineData(-3, 1, 1)]
    public void LevelIdsPastTheEndReplayLateLevelsWithACountingLabel(int levelId, int entry, int levelno)
    {
        var level = Catalogue(25).LevelFor(levelId);

        Assert.Equal(1000 + entry, level.playtime);
        Assert.Equal(levelno, level.levelno);
    }

    [Fact]
    public void ASmallCatalogueNeverReplaysTheFirstLevelAsLevelOne()
    {
        var catalogue = Catalogue(3);

        var replayed = Enumerable.Range(3, 4).Select(catalogue.LevelFor).ToArray();

        Assert.Equal(new[] { 1001, 1002, 1001, 1002 }, replayed.Select(l => l.playtime));
        Assert.Equal(new[] { 3, 4, 5, 6 }, replayed.Select(l => l.levelno));
        Assert.Equal(1, catalogue.leveldata[1].levelno);
    }

    [Fact]
    public void ThePackagedCatalogueIsPlayable()
    {
        StartWith(LoadingScene.Register);

        var levels = Json.FromJson<LevelData>(Resources.LoadText(LevelData.PackagedName)!).leveldata;

        Assert.True(levels.Length >= 101);
        Assert.Empty(levels[0].spawnitemids);
        for (int n = 1; n < levels.Length; n++)
        {
            var level = levels[n];
            Assert.Equal(n, level.levelno);
            Assert.NotEmpty(level.spawnitemids);
            Assert.All(level.spawnitemids, kind => Assert.InRange(kind, 0, 39));
            Assert.True(level.playtime >= 2.5 * 3 * level.spawnitemids.Length, $"level {n} is too short");
            foreach (var target in level.collecttargets)
                Assert.InRange(target.count, 1, 3 * level.spawnitemids.Count(kind => kind == target.id));
        }
    }

    [Fact]
    public void WithoutALoadedCatalogueThePackagedOneIsTaken()
    {
        StartWith(LoadingScene.Register);

        var level = GameManager.LevelFor(2);

        Assert.Same(GameManager.gameleveldata!.leveldata[2], level);
        Assert.Equal(LevelData.Packaged().leveldata.Length, GameManager.gameleveldata.leveldata.Length);
    }

    [Fact]
    public void ABrokenPackagedCatalogueIsLoggedAndStillGivesALevel()
    {
        StartWith(() => Resources.RegisterText(LevelData.PackagedName, () => "{\"leveldata\":["));

        var level = GameManager.LevelFor(5);

        Assert.True(Log.Contains("The packaged level catalogue is unusable"));
        Assert.Equal(5, level.levelno);
        Assert.NotEmpty(level.spawnitemids);
    }
}
