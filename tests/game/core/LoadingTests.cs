/*
 * Follows the loading scene from its start to the catalogue it settles on, and from its buttons to
 * the scene they open. A download test serves a body from a loopback server, starts the bed with
 * that URL, steps until lodingtitle goes inactive, which marks the end of the attempt, and then
 * reads the static GameManager.gameleveldata and externallevel. The flag is true when the levels
 * came from a download or its kept copy, and false when the packaged ones are in use.
 * AssertFallsBack holds the steps shared by the failing downloads.
 */
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Core;

[Collection("Engine")]
public class LoadingTests
{
    /// <summary>
    /// Its three entries and level 2's play time of 777 are what the tests look for to know these
    /// levels are in use.
    /// </summary>
    private const string GoodCatalogue =
        """{"leveldata":[{"levelno":0,"spawnitemids":[],"collecttargets":[],"playtime":300},{"levelno":1,"spawnitemids":[4,9,4],"collecttargets":[],"playtime":120},{"levelno":2,"spawnitemids":[2,5,7,11],"collecttargets":[{"id":5,"count":3}],"playtime":777}]}""";

    /// <summary>
    /// Looks in the active scene, so it works only after the bed has started and before a button
    /// has led to another scene.
    /// </summary>
    private static Loading ActiveLoading() => SceneManager.Active.Find("Canvas")!.GetComponent<Loading>()!;

    /// <summary>
    /// Read from the packaged catalogue at each call, so the tests keep holding when that catalogue
    /// grows.
    /// </summary>
    private static int PackagedLength() => LevelData.Packaged().leveldata.Length;

    [Fact]
    public void ADownloadedCatalogueIsUsed()
    {
        // Declared before the bed and so disposed after it: the server outlives the app that is
        // asking it.
        using var server = new LoopbackServer();
        using var bed = new CoreTestBed(server.Add("levels.json", GoodCatalogue));
        var host = bed.Start(LoadingScene());
        var loading = ActiveLoading();

        bed.App.StepUntilOffThread(() => !loading.lodingtitle!.ActiveSelf);

        Assert.True(GameManager.externallevel);
        Assert.Equal(777, GameManager.gameleveldata!.leveldata[2].playtime);
        Assert.Equal(1f, loading.loadingbar!.FillAmount);
        Assert.False(loading.lodingtitle!.ActiveSelf);
        Assert.False(Log.Contains(Loading.FailedLine));
    }

    [Fact]
    public void WithoutReachableInternetThePackagedCatalogueReplacesTheDownload()
    {
        using var server = new LoopbackServer();
        // The server does offer a good catalogue, so a download made in spite of the offline
        // device would show as three levels and a true externallevel.
        using var bed = new CoreTestBed(server.Add("levels.json", GoodCatalogue));
        var host = bed.Start(LoadingScene(), online: false);
        var loading = ActiveLoading();

        bed.App.StepUntilOffThread(() => !loading.lodingtitle!.ActiveSelf);

        Assert.Equal(PackagedLength(), GameManager.gameleveldata!.leveldata.Length);
        Assert.False(GameManager.externallevel);
    }

    /// <summary>
    /// A row holds a name, the response body and the HTTP status. Most answer 200, so the status
    /// alone cannot tell a usable catalogue; the body has to be checked. In the size row the spaces
    /// alone reach MaxTextLength and the JSON around them takes it over.
    /// </summary>
    public static TheoryData<string, string, int> BadResponses => new()
    {
        { "an HTML page with status 200", "<!DOCTYPE html><html><body>Sign in to download</body></html>", 200 },
        { "truncated JSON", GoodCatalogue[..(GoodCatalogue.Length / 2)], 200 },
        { "wrong types", """{"leveldata":[{"levelno":"one","spawnitemids":"4,9","playtime":true}]}""", 200 },
        { "no levels", """{"leveldata":[]}""", 200 },
        { "only the placeholder", """{"leveldata":[{"levelno":0,"spawnitemids":[],"collecttargets":[],"playtime":300}]}""", 200 },
        { "no catalogue key", """{"levels":[1,2,3]}""", 200 },
        { "a null entry", """{"leveldata":[{"levelno":0},null]}""", 200 },
        { "a negative kind", """{"leveldata":[{"levelno":0},{"levelno":1,"spawnitemids":[-4],"playtime":60}]}""", 200 },
        { "over the size cap", """{"leveldata":[""" + new string(' ', LevelData.MaxTextLength) + "]}", 200 },
        { "a 404", "<html>Not Found</html>", 404 },
    };

    /// <summary>A catalogue whose level 2 is <paramref name="level"/> (level 1 is fine).</summary>
    private static string WithLevelTwo(string level) =>
        """{"leveldata":[{"levelno":0},{"levelno":1,"spawnitemids":[4,9,4],"playtime":120},""" + level + "]}";

    /// <summary>
    /// The last value is a fragment the log line must give as the reason. The numbers follow from
    /// three items an entry: one entry of kind 5 cannot meet a target of 6, 2000 entries make 6000
    /// items, and 60 make 180, which the size cap allows, so only the one-second clock is at fault
    /// there.
    /// </summary>
    public static TheoryData<string, string, string> UnplayableLevels => new()
    {
        { "only kinds this build lacks", WithLevelTwo("""{"levelno":2,"spawnitemids":[900,901],"playtime":60}"""), "item kind 900" },
        { "no kinds", WithLevelTwo("""{"levelno":2,"spawnitemids":[],"playtime":60}"""), "names no item kind" },
        { "a heap over the size cap", WithLevelTwo("""{"levelno":2,"spawnitemids":[""" + string.Join(",", Enumerable.Repeat(3, 2000)) + "],\"playtime\":60}"),
            "more than the cap" },
        { "a target it cannot reach", WithLevelTwo("""{"levelno":2,"spawnitemids":[5,6],"collecttargets":[{"id":5,"count":6}],"playtime":60}"""),
            "6 items of kind 5" },
        { "a target of a kind it lacks", WithLevelTwo("""{"levelno":2,"spawnitemids":[5,6],"collecttargets":[{"id":7,"count":3}],"playtime":60}"""),
            "kind 7, and it spawns 0" },
        { "180 items on a one-second clock", WithLevelTwo("""{"levelno":2,"spawnitemids":[""" + string.Join(",", Enumerable.Repeat(3, 60)) + "],\"playtime\":1}"),
            "clock of 1 s gives less than 1 s for each of its 180 items" },
        { "no clock", WithLevelTwo("""{"levelno":2,"spawnitemids":[5],"playtime":0}"""), "play time 0 s" },
    };

    [Theory]
    [MemberData(nameof(UnplayableLevels))]
    public void ACatalogueWithAnUnplayableLevelIsRejectedWholeAndTheLogNamesTheLevel(string what, string body, string reason)
    {
        using var server = new LoopbackServer();
        using var bed = new CoreTestBed(server.Add("levels.json", body));
        AssertFallsBack(bed, what);

        // One message for the whole catalogue, a warning, which must name level 2 as well as the
        // reason. Level 1 is playable in these bodies, yet it is not kept either.
        var entry = Assert.Single(Log.Recent, l => l.Message.Contains("level catalogue is not usable"));
        Assert.Equal(LogLevel.Warning, entry.Level);
        string line = entry.Message;
        Assert.Contains("level 2: ", line);
        Assert.Contains(reason, line);
    }

    [Theory]
    [MemberData(nameof(BadResponses))]
    public void AnUnusableResponseFallsBackToThePackagedCatalogue(string what, string body, int status)
    {
        using var server = new LoopbackServer();
        using var bed = new CoreTestBed(server.Add("levels.json", body, status));
        AssertFallsBack(bed, what);
        Assert.True(Log.Recent.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("level catalogue")), $"{what}: no warning says why");
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("")]
    public void ARefusedConnectionOrNoConfiguredUrlFallsBack(string url)
    {
        // Attribute arguments must be constants, so the word "refused" stands in the row and the
        // real address is asked for here.
        using var bed = new CoreTestBed(url == "refused" ? LoopbackServer.RefusedUrl() : url);
        AssertFallsBack(bed, url);
    }

    private static void AssertFallsBack(CoreTestBed bed, string what)
    {
        // Starts the bed itself, so callers pass one that is not yet running.
        var host = bed.Start(LoadingScene());
        var loading = ActiveLoading();

        // The title goes inactive after a failed attempt too, so this wait ends for bad responses
        // as for good ones.
        bed.App.StepUntilOffThread(() => !loading.lodingtitle!.ActiveSelf);

        Assert.True(Log.Contains(Loading.FailedLine), what);
        Assert.False(GameManager.externallevel, what);
        Assert.Equal(PackagedLength(), GameManager.gameleveldata!.leveldata.Length);
        Assert.False(loading.lodingtitle!.ActiveSelf);
    }

    /// <summary>
    /// A slow server never holds PLAY: it takes presses from the first frame, as without a URL, while
    /// the bar follows the download; what lands is played from the next level on.
    /// </summary>
    [Fact]
    public void ASlowServerNeverHoldsPlay_TheBarFollowsTheDownload_AndItsLevelsArePlayedOnceItLands()
    {
        using var server = new LoopbackServer();
        // Trailing spaces leave the JSON's meaning alone but make the body long enough to arrive
        // in visible parts: five chunks with 120 ms between them.
        var body = GoodCatalogue + new string(' ', 20000);
        using var bed = new CoreTestBed(server.Add("slow.json", body, chunks: 5, chunkDelayMs: 120));
        var host = bed.Start(LoadingScene());
        var loading = ActiveLoading();
        // Checked before the test has stepped the app at all: the button already takes presses and
        // the packaged levels are in place while the download has yet to land.
        Assert.True(loading.ContinueBtn!.Interactable);
        Assert.Equal(PackagedLength(), GameManager.gameleveldata!.leveldata.Length);

        var seen = new List<float>();
        // The condition doubles as a probe: each time it is asked while the title is still up, it
        // notes how full the bar is.
        bed.App.StepUntilOffThread(() =>
        {
            if (!loading.lodingtitle!.ActiveSelf) return true;
            seen.Add(loading.loadingbar!.FillAmount);
            return false;
        });

        Assert.Contains(seen, p => p > 0f && p < 1f);
        // Equal to its own sorted copy means the bar never moved backwards.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // Guards the checks above: a handful of samples would say little about how the bar moves.
        Assert.True(seen.Count > 10, "the request ended at once");
        Assert.True(GameManager.externallevel);
        Assert.Equal(777, GameManager.gameleveldata!.leveldata[2].playtime);
        Assert.Equal(1f, loading.loadingbar!.FillAmount);
    }

    /// <summary>A good download is kept in the data folder: the next start with the server down plays it, and a damaged copy falls back to the packaged levels.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastGoodDownload_IsPlayedWhenTheServerIsDown(bool damaged)
    {
        string kept;
        using (var server = new LoopbackServer())
        {
            using var bed = new CoreTestBed(server.Add("levels.json", GoodCatalogue));
            bed.Start(LoadingScene());
            var loading = ActiveLoading();
            bed.App.StepUntilOffThread(() => !loading.lodingtitle!.ActiveSelf);
            // Read into memory here, because the bed and its data folder are gone when this block
            // ends.
            kept = File.ReadAllText(Path.Combine(bed.DataDir, CatalogueDownload.CacheFileName));
        }

        using var down = new CoreTestBed(LoopbackServer.RefusedUrl());
        // Written before Start, since the kept copy must already be in the new bed's folder when
        // the loading scene looks for it. The damaged case keeps only the first 40 characters,
        // which is no complete JSON.
        File.WriteAllText(Path.Combine(down.DataDir, CatalogueDownload.CacheFileName), damaged ? kept[..40] : kept);
        down.Start(LoadingScene());
        var again = ActiveLoading();
        Assert.True(again.ContinueBtn!.Interactable);
        // Asked before any stepping and again once the refused download is over: the kept copy's
        // three levels are there from the start, and the failed attempt must not replace them.
        Assert.Equal(damaged ? PackagedLength() : 3, GameManager.gameleveldata!.leveldata.Length);
        down.App.StepUntilOffThread(() => !again.lodingtitle!.ActiveSelf);
        Assert.Equal(damaged ? PackagedLength() : 3, GameManager.gameleveldata!.leveldata.Length);
        Assert.Equal(!damaged, GameManager.externallevel);
        Assert.Equal(damaged, Log.Contains("The cached level catalogue is not usable"));
    }

    /// <summary>
    /// The level id decides: 0 opens GamePlay and the ids above it open GameField, whatever
    /// buildComplete holds.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "GamePlay")]
    [InlineData(0, 1, "GameField")]
    [InlineData(0, 40, "GameField")]
    [InlineData(1, 0, "GamePlay")]
    // A built area no longer skips the field: the next area waits there.
    [InlineData(1, 9, "GameField")]
    [InlineData(-1, 9, "GameField")]
    public void ContinueRoutesByProgress(int buildComplete, int levelId, string expected)
    {
        using var bed = new CoreTestBed();
        var host = bed.Start(LoadingScene());
        // Both values are set after the scene has started, so the route has to be worked out at
        // the click.
        PlayFieldManager.buildComplete = buildComplete;
        GameManager.LevelId = levelId;

        host.Click(ActiveLoading().ContinueBtn!);

        Assert.Equal(expected, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ADirectLevelNumberIsStoredAndALevelOpens()
    {
        using var bed = new CoreTestBed();
        var host = bed.Start(LoadingScene());
        var loading = ActiveLoading();

        host.TypeInto(loading.levelinput!, "12");
        host.Click(loading.directlevelBtn!);

        Assert.Equal(12, Prefs.GetInt("TM_Level_No"));
        // A direct number goes straight into the level, whereas the continue button would take a
        // player with progress to GameField.
        Assert.Equal("GamePlay", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Besides text that is no number, the rows try a negative, a fraction and 4294967296, which is
    /// 2 to the power 32: too large for an int, and 0 if it were cut to 32 bits.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("-3")]
    [InlineData("4294967296")]
    [InlineData("1.5")]
    public void AnInvalidDirectLevelIsRefused(string entry)
    {
        using var bed = new CoreTestBed();
        var host = bed.Start(LoadingScene());
        var loading = ActiveLoading();

        loading.levelinput!.Text = entry;
        host.Click(loading.directlevelBtn!);

        Assert.True(Log.Contains(Loading.InvalidLevelLine));
        // The key must be missing altogether, so a refused entry may not store even a default.
        Assert.False(Prefs.HasKey("TM_Level_No"));
        Assert.Equal("Loading", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The type is written with its namespace because inside this class the plain name LoadingScene
    /// means this method.
    /// </summary>
    private static string LoadingScene() => Pellimoor.Content.LoadingScene.Name;
}
