/*
 * Holds the level generator to its promises: it reproduces the packaged catalogue's text, makes a
 * level from the id alone and within LevelRules, and gives a heap the game really lays and the bot
 * can win. The rule checks call the generator directly, while the play test runs the whole game
 * twice under different seeds.
 */
using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Content.Levels;
using Pellimoor.Engine;
using Pellimoor.LevelTool;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Core;

/// <summary>Levels past the packaged catalogue's end come from the same generator that wrote it.</summary>
[Collection("Engine")]
public class GeneratedLevelTests
{
    /// <summary>
    /// Must stay past the packaged catalogue's last id, since an id inside it is played from its
    /// entry and the play test would no longer reach the generator.
    /// </summary>
    private const int PastTheEnd = 230;

    [Fact]
    public void ThePackagedCatalogueIsWhatTheGeneratorWrites()
    {
        using var app = new TestApp(() =>
        {
            LoadingScene.Register();
            SceneManager.Register("Test", _ => { });
        }, "Test");

        // The texts are compared whole, so any change to the generator's levels or to its JSON
        // layout needs the packaged catalogue written again.
        Assert.Equal(Generator.ToJson(LevelGenerator.Catalogue()), Resources.LoadText(LevelData.PackagedName));
    }

    [Fact]
    public void ALevelPastTheEndComesFromItsIdAloneAndKeepsToTheRules()
    {
        var first = LevelGenerator.Checked(PastTheEnd)!;
        var again = LevelGenerator.Checked(PastTheEnd)!;
        var next = LevelGenerator.Checked(PastTheEnd + 1)!;

        Assert.Equal(PastTheEnd, first.levelno);
        Assert.Equal(first.spawnitemids, again.spawnitemids);
        Assert.Equal(first.collecttargets, again.collecttargets);
        Assert.Equal(first.playtime, again.playtime);
        Assert.NotEqual(first.spawnitemids, next.spawnitemids);
        Assert.Null(LevelRules.Problem(first, ItemCatalog.Count));
        // Range takes a start and a count, so this checks ids 201 to 600.
        Assert.All(Enumerable.Range(201, 400), id => Assert.Null(LevelRules.Problem(LevelGenerator.LevelAt(id), ItemCatalog.Count)));
    }

    /// <summary>A player stored at level 230 plays that level's generated heap, twice the same, and the careful bot wins it.</summary>
    [Fact]
    public void AStoreAtLevel230PlaysTheGeneratedLevelWhichCanBeWon()
    {
        var made = LevelGenerator.LevelAt(PastTheEnd);
        var heaps = new List<int[]>();
        for (int run = 1; run <= 2; run++)
        {
            string? result = null;
            using var app = new TestApp(() =>
            {
                GameContent.Register();
                AutoplayBot.Install(PlayStyle.Careful);
            }, GamePlayScene.Name, seed: run);
            GameManager.LevelId = PastTheEnd;
            app.StepUntil(() => GameManager.instance?.GetSpawner is { Laid: true });
            // Sorted, because only the kinds and their numbers matter here, not the order in which
            // the items are held.
            heaps.Add(ObjectSelector.playeritems.Values.Select(i => i.id).Order().ToArray());
            // The second run, under another seed, is needed only for its heap; the bot has to win
            // just the first.
            if (run == 2) continue;
            GameManager.OnGameEnd += r => result ??= r;
            app.StepUntil(() => result is not null, made.playtime + 30);
            Assert.Equal("complete", result);
        }

        // Each spawn entry stands for ItemsPerEntry items, so entries 4 and 9 at three apiece
        // would give 4, 4, 4, 9, 9, 9.
        Assert.Equal(made.spawnitemids.SelectMany(k => Enumerable.Repeat(k, LevelRules.ItemsPerEntry)).Order(), heaps[0]);
        Assert.Equal(heaps[0], heaps[1]);
    }
}
