/*
 * Covers how a level id becomes a level and when a level counts as playable. Ids inside the
 * catalogue take their own entry; later ids go to the level maker, or replay late entries when
 * there is no maker or it returns null. Those tests and the LevelRules ones work on plain objects,
 * while the tests of the packaged catalogue start an app through StartWith, because they need its
 * text registered as a resource.
 */
using Pellimoor.Content.Items;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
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

    /// <summary>
    /// The caller chooses what is registered, which lets one test put a broken text in the packaged
    /// catalogue's place.
    /// </summary>
    private static TestApp StartWith(Action register) => new(() =>
    {
        register();
        SceneManager.Register("Test", _ => { });
    }, "Test");

    /// <summary>
    /// With 25 entries an id past the end maps to entry 5 + (id - 25) % 20: 44 gives 5 + 19 = 24,
    /// and 45 gives 5 + 0 = 5. The largest int gives 5 + 2 = 7, so the sum must hold up to the end
    /// of the range. Ids below 1 become level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(24, 24, 24)]
    [InlineData(25, 5, 25)]   // the first id past the end replays the first of the last 20 entries
    [InlineData(44, 24, 44)]
    [InlineData(45, 5, 45)]   // and round again
    [InlineData(int.MaxValue, 5 + (int)((int.MaxValue - 25L) % 20), int.MaxValue)]
    [InlineData(-3, 1, 1)]
    public void WithoutALevelMakerIdsPastTheEndReplayLateLevelsWithACountingLabel(int levelId, int entry, int levelno)
    {
        var level = Catalogue(25).LevelFor(levelId, pastTheEnd: null);

        // The play time tells which entry was taken, and levelno which number the player sees;
        // past the end the two part.
        Assert.Equal(1000 + entry, level.playtime);
        Assert.Equal(levelno, level.levelno);
    }

    [Fact]
    public void ASmallCatalogueNeverReplaysTheFirstLevelAsLevelOne()
    {
        var catalogue = Catalogue(3);

        // Ids 3 to 6 on three entries: only entries 1 and 2 take turns, because entry 0 is the
        // placeholder and must not be replayed.
        var replayed = Enumerable.Range(3, 4).Select(id => catalogue.LevelFor(id, pastTheEnd: null)).ToArray();

        Assert.Equal(new[] { 1001, 1002, 1001, 1002 }, replayed.Select(l => l.playtime));
        Assert.Equal(new[] { 3, 4, 5, 6 }, replayed.Select(l => l.levelno));
        // A replay is relabelled with the id asked for, and that label must not be written into
        // the catalogue's own entry.
        Assert.Equal(1, catalogue.leveldata[1].levelno);
    }

    [Fact]
    public void IdsPastTheEndAreMadeByTheLevelMakerOnceAnIdAndLeftToTheReplayWhenItFails()
    {
        var catalogue = Catalogue(25);
        int calls = 0;
        Level? Maker(int id)
        {
            calls++;
            // Play times from 2000 up mark a made level, against 1000 up for a catalogue entry; id
            // 30 stands for a maker that fails.
            return id == 30 ? null : new Level { levelno = id, spawnitemids = new[] { 7 }, playtime = 2000 + id };
        }

        Assert.Equal(2026, catalogue.LevelFor(26, Maker).playtime);
        Assert.Same(catalogue.LevelFor(27, Maker), catalogue.LevelFor(27, Maker));
        // One call for id 26 and one for 27: the second request for 27 got the kept object, as
        // Assert.Same shows.
        Assert.Equal(2, calls);
        Assert.Equal(1010, catalogue.LevelFor(30, Maker).playtime); // the maker failed: the replay's entry 10
        // Id 24 is still inside the catalogue, so its entry wins although a maker is given; the
        // maker would have answered 2024.
        Assert.Equal(1024, catalogue.LevelFor(24, Maker).playtime);
    }

    [Fact]
    public void ThePackagedCatalogueIsPlayable()
    {
        using var app = StartWith(LoadingScene.Register);

        // Parsed straight from the resource and not through GameManager, whose fallback for a
        // broken catalogue could hide a bad text.
        var catalogue = Json.FromJson(Resources.LoadText(LevelData.PackagedName)!, GameJson.Default.LevelData);

        Assert.Empty(catalogue.Problems(ItemCatalog.Count));
        var levels = catalogue.leveldata;
        Assert.True(levels.Length >= 101);
        Assert.Empty(levels[0].spawnitemids);
        for (int n = 1; n < levels.Length; n++)
        {
            Assert.Equal(n, levels[n].levelno);
            // Stricter than LevelRules, which asks for one second an item: a level of 60 items
            // needs at least 90 s here.
            Assert.True(levels[n].playtime >= 1.5 * LevelRules.ItemCount(levels[n]), $"level {n} gives less than 1.5 s an item");
        }
    }

    /// <summary>
    /// Three entries at three items each make 9 items: six of kind 4, named twice, and three of
    /// kind 9. The rows below count on these numbers; a clock of 8 s, for instance, falls one
    /// second short. Each call builds a new level, so a row may change it freely.
    /// </summary>
    private static Level Playable() => new() { levelno = 3, spawnitemids = new[] { 4, 9, 4 }, playtime = 90 };

    /// <summary>
    /// A row holds a name for failure messages, a change to the playable level, and a fragment the
    /// reported problem must contain, or null when the level must still pass. The cap is 180 items,
    /// so MaxItems / 3 entries fill it exactly and one more goes over.
    /// </summary>
    public static TheoryData<string, Func<Level, Level>, string?> Rules => new()
    {
        { "a playable level", l => l, null },
        { "a target of all six of a twice-named kind", l => { l.collecttargets = new[] { new Target(4, 6) }; return l; }, null },
        { "targets past the third are not shown and not checked", l => { l.collecttargets = new[] { new Target(4, 1), new Target(4, 1), new Target(9, 1), new Target(9, 40) }; return l; }, null },
        { "the largest heap on the shortest clock", l => { l.spawnitemids = new int[LevelRules.MaxItems / 3]; l.playtime = LevelRules.MaxItems; return l; }, null },
        { "one entry past the cap", l => { l.spawnitemids = new int[LevelRules.MaxItems / 3 + 1]; l.playtime = 600; return l; }, "more than the cap" },
        { "the largest heap on a one-second clock", l => { l.spawnitemids = new int[LevelRules.MaxItems / 3]; l.playtime = 1; return l; }, "gives less than 1 s for each of its 180 items" },
        { "a second short of the floor", l => { l.playtime = 8; return l; }, "clock of 8 s" },
        { "a kind past the templates", l => { l.spawnitemids = new[] { 4, 44 }; return l; }, "item kind 44" },
        { "a negative kind", l => { l.spawnitemids = new[] { -1 }; return l; }, "item kind -1" },
        { "no kinds", l => { l.spawnitemids = Array.Empty<int>(); return l; }, "no item kind" },
        { "a missing array", l => { l.collecttargets = null!; return l; }, "incomplete" },
        { "a negative clock", l => { l.playtime = -5; return l; }, "play time -5 s" },
        { "a clock over an hour", l => { l.playtime = LevelRules.MaxPlayTime + 1; return l; }, "play time 3601 s" },
        { "two targets of one kind asking more than it holds", l => { l.collecttargets = new[] { new Target(9, 2), new Target(9, 2) }; return l; }, "4 items of kind 9" },
        { "a target of nothing", l => { l.collecttargets = new[] { new Target(9, 0) }; return l; }, "asks for 0 items" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void ALevelIsPlayableOnlyWhenItsKindsSizeClockAndTargetsAre(string what, Func<Level, Level> change, string? problem)
    {
        // A count of 44 allows kinds 0 to 43, which makes 44 in the rows the first kind refused.
        var found = LevelRules.Problem(change(Playable()), kindCount: 44);

        if (problem is null) Assert.True(found is null, $"{what}: {found}");
        else Assert.Contains(problem, found ?? $"{what}: accepted");
    }

    [Fact]
    public void TheCheckNamesEveryBadLevelButNotThePlaceholder()
    {
        var catalogue = Catalogue(6);
        // Kind 999 would be a problem in any other entry; the two problems expected below show
        // that entry 0 is not checked.
        catalogue.leveldata[0].spawnitemids = new[] { 999 };
        catalogue.leveldata[2].spawnitemids = Array.Empty<int>();
        catalogue.leveldata[5].playtime = 0;

        var problems = catalogue.Problems(kindCount: 40).ToList();

        Assert.Equal(2, problems.Count);
        Assert.StartsWith("level 2: ", problems[0]);
        Assert.StartsWith("level 5: ", problems[1]);
    }

    [Fact]
    public void WithoutALoadedCatalogueThePackagedOneIsTaken()
    {
        using var app = StartWith(LoadingScene.Register);

        var level = GameManager.LevelFor(2);

        // The very entry is returned, not a copy, for an id the catalogue holds.
        Assert.Same(GameManager.gameleveldata!.leveldata[2], level);
        Assert.Equal(LevelData.Packaged().leveldata.Length, GameManager.gameleveldata.leveldata.Length);
    }

    [Fact]
    public void ABrokenPackagedCatalogueIsLoggedAndStillGivesALevel()
    {
        // The text breaks off inside the array, so it cannot be parsed; LevelFor must log that and
        // still return a level with the asked id and some kinds.
        using var app = StartWith(() => Resources.RegisterText(LevelData.PackagedName, () => "{\"leveldata\":["));

        var level = GameManager.LevelFor(5);

        Assert.True(Log.Contains("The packaged level catalogue is unusable"));
        Assert.Equal(5, level.levelno);
        Assert.NotEmpty(level.spawnitemids);
    }
}
