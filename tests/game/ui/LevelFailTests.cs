/*
 * Checks the panel that opens when a level is lost, on a results scene stepped by hand with a
 * local ad network. OpenFail(0) leads to the time-up page, whose bar drains into the fail page;
 * OpenFail(2) leads to the out-of-slots page, which waits for the player. The tests then take the
 * ways out (coins, video, declining, retrying) and read the shared statics failtype, gamestatus
 * and CoinCount to see whether play resumed. The waits must add up to the panel's own slide, hold
 * and drain times, so changing one of those means changing the numbers here.
 */
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

[Collection("Engine")]
public class LevelFailTests
{
    private static float Y(SceneObject page) => page.Transform.LocalPosition.Y;

    [Fact]
    public void TimeUpPageSlidesInThenTheBarDrainsIntoTheFailPage()
    {
        using var bed = new ResultsBed(levelId: 3, coins: 250);
        var timeUp = ResultsBed.Page("TimeUpPage");
        var failPage = ResultsBed.Page("FailPage");
        // Read before opening, because OpenFail at once moves the page above its resting place.
        float home = Y(timeUp);
        var fail = ResultsBed.Fail;

        bed.OpenFail(0);
        Assert.True(timeUp.ActiveSelf);
        Assert.False(ResultsBed.Page("OutOfMovesPage").ActiveSelf);
        Assert.False(failPage.ActiveSelf);
        Assert.Equal("250", fail.coins!.Value);
        Assert.True(Y(timeUp) > home + 1500, "the page starts a screen height above its place");

        bed.Host.StepSeconds(0.5);
        Assert.Equal(home, Y(timeUp));
        Assert.Equal(1f, fail.timerslide!.FillAmount);

        // 0.5 s have already run, so the hold ends about 1.05 s after opening. 2.5 s is half of a
        // 5 s drain, and 0.05 of fill either way allows 0.25 s of drift.
        bed.Host.StepSeconds(0.55 + 2.5); // 1 s hold, then half of the drain
        Assert.InRange(fail.timerslide.FillAmount, 0.45f, 0.55f);
        Assert.True(timeUp.ActiveSelf);

        bed.Host.StepSeconds(2.6);
        Assert.False(timeUp.ActiveSelf);
        Assert.True(failPage.ActiveSelf);
        // Declining brings its interstitial within 0.75 s, so after 2 s an ad on this path would
        // already be up.
        bed.Host.StepSeconds(2);
        Assert.True(AdsManager.isreadytoshow, "no interstitial when the bar runs dry");
        Assert.Null(LocalAdNetwork.Showing);
    }

    [Fact]
    public void NoThanksLabelStaysInvisibleForThreeSecondsThenFadesInOverTwentyFrames()
    {
        using var bed = new ResultsBed();
        bed.OpenFail(2);
        var label = ResultsBed.Fail.nomoves_nothanksbtn!;
        int shown = -1, full = -1;
        for (int frame = 1; frame < 300; frame++)
        {
            bed.Host.Step();
            if (shown < 0 && label.Color.A > 0) shown = frame;
            if (full < 0 && label.Color.A >= 1) full = frame;
        }

        Assert.InRange(shown, 179, 182); // 3 s after opening
        // The first visible frame already has an alpha of 0.05, so 19 more frames give 20 x 0.05 =
        // 1. The loop then runs on for about 100 frames, so the last assert also shows that the
        // alpha stops there; 1.01 leaves room for float rounding.
        Assert.Equal(19, full - shown); // 0.05 a frame
        Assert.InRange(label.Color.A, 1f, 1.01f);
    }

    [Fact]
    public void OutOfSlotsPageShowsInPlaceWithAFullBarAndNoCountdown()
    {
        using var bed = new ResultsBed(coins: 40);
        var outOfSlots = ResultsBed.Page("OutOfMovesPage");
        float home = Y(outOfSlots);
        // Spoils the bar first, so a full bar later can only come from opening the page.
        ResultsBed.Fail.timerslide!.FillAmount = 0.3f;

        bed.OpenFail(2);
        Assert.True(outOfSlots.ActiveSelf);
        Assert.False(ResultsBed.Page("TimeUpPage").ActiveSelf);
        Assert.Equal(home, Y(outOfSlots));
        Assert.Equal("40", ResultsBed.Fail.coins!.Value);
        // Longer than the hold and drain of the time-up page together (about 6 s), so a countdown
        // running here would have emptied the bar.
        bed.Host.StepSeconds(8);
        Assert.Equal(1f, ResultsBed.Fail.timerslide.FillAmount);
        Assert.True(outOfSlots.ActiveSelf);
    }

    /// <summary>
    /// The rows cover the exact price, more than the price and one coin too few: 100 leaves 0, 250
    /// leaves 150, and 99 stays untouched.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(250, 150, true)]
    [InlineData(99, 99, false)]
    public void CoinsContinueCostsOneHundredOrTellsThePlayer(int coins, int left, bool continued)
    {
        using var bed = new ResultsBed(coins: coins);
        bed.OpenFail(2);
        // Marks the level as lost, so a return to 0 shows that play resumed, and a refused
        // purchase must leave the -1 alone.
        GameManager.gamestatus = -1;

        bed.Host.Click(ResultsBed.ButtonOn("OutOfMovesPage", "CoinsContinueButton"));

        Assert.Equal(left, GameManager.CoinCount);
        Assert.Equal(!continued, ResultsBed.Fail.SceneObject.ActiveSelf);
        Assert.Equal(continued ? 0 : 2, LevelFail.failtype);
        Assert.Equal(continued ? 0 : -1, GameManager.gamestatus);
        Assert.Equal(!continued, Log.Contains(LevelFail.NotEnoughCoins));
    }

    [Fact]
    public void OutOfSlotsOfferStaysUsableAboveTheDimmingOverlayOfItsHighlight()
    {
        // Exactly the price: a press that gets through leaves 0 coins and closes the panel, while
        // one swallowed by the overlay would leave 100.
        using var bed = new ResultsBed(coins: 100);
        bed.OpenFail(2);
        var canvas = SceneManager.Active.Find("Canvas")!;
        Objects.Instantiate(HelpBlocker.Name, canvas.Transform);
        bed.Host.Step();

        bed.Host.Click(ResultsBed.ButtonOn("OutOfMovesPage", "CoinsContinueButton"));

        Assert.Equal(0, GameManager.CoinCount);
        Assert.False(ResultsBed.Fail.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DecliningAfterAFullBarFailsTheLevelAndAsksForAnInterstitialLater()
    {
        using var bed = new ResultsBed();
        bed.OpenFail(2);
        var failPage = ResultsBed.Page("FailPage");
        float home = Y(failPage);

        bed.Host.Click(ResultsBed.ButtonOn("OutOfMovesPage", "NoThanks"));

        Assert.True(failPage.ActiveSelf);
        Assert.False(ResultsBed.Page("OutOfMovesPage").ActiveSelf);
        Assert.True(ObjectSelector.blockinput);
        Assert.Equal(-1, GameManager.gamestatus);
        Assert.True(Y(failPage) > home + 1000, "the fail page slides down from above");
        // The two waits bracket the request: nothing is asked for 0.65 s after declining, and the
        // ad is up by 0.75 s. The flag isreadytoshow stays true until then and turns false with
        // the ad.
        bed.Host.StepSeconds(0.65);
        Assert.True(AdsManager.isreadytoshow);
        bed.Host.StepSeconds(0.1);
        Assert.False(AdsManager.isreadytoshow);
        Assert.Equal(AdFormat.Interstitial, LocalAdNetwork.Showing?.Format);
        LocalAdNetwork.CloseShowingAd(); // the game clock stands still while the ad is up
        bed.Host.StepSeconds(0.1);
        Assert.Equal(home, Y(failPage));
    }

    [Fact]
    public void AClickJustAsTheFailPageReplacesTheTimeUpPageDoesNotRetryOneAMomentLaterDoes()
    {
        using var bed = new ResultsBed(levelId: 6);
        bed.OpenFail(0);
        var level = GameManager.instance;
        var retry = ResultsBed.ButtonOn("FailPage", "RetryButton");
        // The limit of 10 s covers the hold and the drain of the time-up page, since nobody
        // declines here.
        Assert.True(bed.Host.StepUntil(() => retry.IsActiveAndEnabled, 10));
        bed.Host.StepSeconds(LevelFail.FailPageSlideTime + 0.05); // the page has just come to rest
        // The ground the test stands on: if the button had already settled, the ignored click
        // below would prove nothing.
        Assert.False(retry.Settled);

        // The player aimed at the time-up page; the click lands on the fresh Retry.
        bed.Host.Input.Press(bed.Host.ScreenPointOf(retry.SceneObject));
        bed.Host.Input.Release();
        bed.Host.Step(3);
        // A retry replaces the level's GameManager, so the same live instance means that no reload
        // took place.
        Assert.Same(level, GameManager.instance);
        Assert.False(level!.IsDestroyed);

        bed.Host.Click(retry);
        Assert.True(level.IsDestroyed);
    }

    [Fact]
    public void RetryReloadsTheSameLevel()
    {
        using var bed = new ResultsBed(levelId: 6);
        bed.OpenFail(0);
        var before = GameManager.instance;
        bed.Host.StepSeconds(0.5);
        bed.Host.Click(ResultsBed.ButtonOn("TimeUpPage", "NoThanks"));
        // Long enough for the interstitial that follows declining; it has to be closed before
        // Retry can be tried.
        bed.Host.StepSeconds(1);
        Assert.Equal(AdFormat.Interstitial, LocalAdNetwork.Showing?.Format);
        LocalAdNetwork.CloseShowingAd();
        bed.Host.Step();

        bed.Host.Click(ResultsBed.ButtonOn("FailPage", "RetryButton"));

        // The scene name is the same before and after a reload, so the proof is the destroyed old
        // manager together with a live new one.
        Assert.Equal(ResultsBed.SceneName, SceneManager.ActiveSceneName);
        Assert.True(before!.IsDestroyed);
        Assert.True(GameManager.instance.Alive());
        Assert.Equal(6, GameManager.LevelId);
        Assert.False(ResultsBed.Fail.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Three ways for a rewarded video not to appear: no ad to fill the request, a failure when
    /// showing it, and a network that does not start. The text names the case in the assert's
    /// message.
    /// </summary>
    public static TheoryData<string, GameSettings> NoVideo => new()
    {
        { "none loaded", new GameSettings { adFill = 0 } },
        { "failed to show", new GameSettings { adShowFails = true } },
        { "no ad network", new GameSettings { adInitFails = true } },
    };

    [Theory]
    [MemberData(nameof(NoVideo))]
    public void TimeUpVideoThatNeverShowsBringsTheOfferBack(string why, GameSettings settings)
    {
        using var bed = new ResultsBed(settings: settings);
        bed.OpenFail(0);
        var panel = ResultsBed.Fail.SceneObject;
        bed.Host.StepSeconds(0.5);

        bed.Host.Click(ResultsBed.ButtonOn("TimeUpPage", "VideoContinueButton"));
        Assert.False(panel.ActiveSelf);
        // The panel closes at the press and must be back within four frames, so the player is not
        // left on a lost level without an offer.
        bed.Host.Step(4);

        Assert.True(panel.ActiveSelf, why);
        Assert.True(ResultsBed.Page("TimeUpPage").ActiveSelf);
        Assert.True(Log.Contains("the offer opens again"));
        // The player can still decline and retry.
        bed.Host.StepSeconds(0.5);
        bed.Host.Click(ResultsBed.ButtonOn("TimeUpPage", "NoThanks"));
        Assert.True(ResultsBed.Page("FailPage").ActiveSelf);
    }

    [Fact]
    public void OfferCutShortDuringItsSlideComesBackToItsPlace()
    {
        using var bed = new ResultsBed(settings: new GameSettings { adFill = 0 });
        var timeUp = ResultsBed.Page("TimeUpPage");
        float home = Y(timeUp);
        bed.OpenFail(0);
        // Still within the slide, which is over by 0.5 s, so the page is above its place when the
        // press closes it.
        bed.Host.StepSeconds(0.1);

        ResultsBed.ButtonOn("TimeUpPage", "VideoContinueButton").Click();
        bed.Host.StepSeconds(1);

        Assert.True(timeUp.ActiveInHierarchy);
        // If reopening took the half-way height for the page's place, it would come to rest above
        // home.
        Assert.Equal(home, Y(timeUp));
    }

    [Fact]
    public void TimeUpVideoWatchedPutsTheLevelBackIntoPlayWithoutThePanel()
    {
        using var bed = new ResultsBed();
        bed.OpenFail(0);
        var panel = ResultsBed.Fail.SceneObject;
        bed.Host.StepSeconds(0.5);
        int restarts = 0;

        bed.Host.Click(ResultsBed.ButtonOn("TimeUpPage", "VideoContinueButton"));
        bed.Host.Step();
        Assert.Equal(AdFormat.RewardedVideo, LocalAdNetwork.Showing?.Format);
        Assert.False(panel.ActiveSelf);
        var granted = AdsManager.RewardCallback!;
        // Wraps the reward callback to count its runs while still passing the reward on. This
        // works only once the video is showing, because the callback is taken from the running
        // request.
        AdsManager.RewardCallback = () => { restarts++; granted(); };
        bed.Host.StepSeconds(5); // the video plays, the panel stays away
        Assert.False(panel.ActiveSelf);

        LocalAdNetwork.CloseShowingAd();
        bed.Host.StepSeconds(2);

        // Exactly one reward: none would leave the level lost, and two would restart it twice.
        Assert.Equal(1, restarts);
        Assert.False(panel.ActiveSelf);
        Assert.False(Log.Contains("the offer opens again"));
        Assert.Equal(0, LevelFail.failtype);
    }

    [Fact]
    public void OutOfSlotsVideoContinuesOnlyWhenTheRewardArrives()
    {
        using var bed = new ResultsBed(coins: 30);
        bed.OpenFail(2);
        GameManager.gamestatus = -1;
        var panel = ResultsBed.Fail.SceneObject;

        bed.Host.Click(ResultsBed.ButtonOn("OutOfMovesPage", "VideoFreeSlotButton"));
        bed.Host.StepSeconds(1);
        Assert.Equal(AdFormat.RewardedVideo, LocalAdNetwork.Showing?.Format);
        // Unlike the time-up offer, this panel stays open behind the video, and the level stays
        // lost until the ad is closed.
        Assert.True(panel.ActiveSelf);
        Assert.Equal(-1, GameManager.gamestatus);

        LocalAdNetwork.CloseShowingAd();
        bed.Host.Step(2);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, GameManager.gamestatus);
        Assert.Equal(0, LevelFail.failtype);
        // The video is paid for by watching, so the coins stay as they were.
        Assert.Equal(30, GameManager.CoinCount);
    }
}
