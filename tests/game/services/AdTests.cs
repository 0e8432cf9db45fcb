/*
 * Exercises the ad services in a headless run and checks when an interstitial may show, when a
 * reward runs and what each kind of failure leaves behind. A test builds a ServicesRun from its
 * own settings, asks run.Mediation for an ad, advances time through run.Host and reads the outcome
 * from LocalAdNetwork, AdsManager, Toast and Log. Those are static, so the class belongs to the
 * "Engine" collection, whose tests xUnit runs one after another. The Step after a request or a
 * close matters: the pause and the reward take effect in a later frame, not inside the call.
 */
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Services;

[Collection("Engine")]
public class AdTests
{
    /// <summary>
    /// The one-second delay makes the countdown start at "Close in 1", and a wait of 1.1 s is then
    /// enough to outlast it. The change runs after this default is set, so a test can still
    /// override it.
    /// </summary>
    private static GameSettings Settings(Action<GameSettings>? change = null)
    {
        var s = new GameSettings { adCloseDelay = 1f };
        change?.Invoke(s);
        return s;
    }

    [Fact]
    public void AClickAimedAtThePageUnderAnAdThatJustAppearedNeitherClosesNorOpensIt()
    {
        // A zero delay rules out the countdown as the reason why the early clicks are ignored.
        using var run = new ServicesRun(Settings(s => s.adCloseDelay = 0));
        run.Mediation.ShowInterstiatialAd();
        run.Host.Step();
        var panel = LocalAdNetwork.ShowingPanel!;
        var picture = panel.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == "Picture");
        int adClicks = 0;
        LocalAdNetwork.Showing!.OnAdClickedEvent += _ => adClicks++;
        foreach (var target in new[] { panel.CloseButton, picture })
        {
            // The close button is pressed one frame after the request and the picture two frames
            // later, so both presses count as too early to have been meant for the ad.
            run.Host.Input.Press(run.Host.ScreenPointOf(target.SceneObject));
            run.Host.Input.Release();
            run.Host.Step(2);
        }
        Assert.NotNull(LocalAdNetwork.Showing);
        Assert.Equal(0, adClicks);

        run.Host.Click(panel.CloseButton); // once seen, it closes
        Assert.Null(LocalAdNetwork.Showing);
    }

    [Fact]
    public void InterstitialGate_FirstShows_SecondWithin40sRefused_AllowedAfter()
    {
        using var run = new ServicesRun(Settings());
        // Collects every pause change in order, so the list shows a missing or repeated change as
        // well as a wrong one.
        var paused = new List<bool>();
        Pellimoor.Engine.GameLoop.PauseChanged += paused.Add;

        run.Mediation.ShowInterstiatialAd();
        Assert.False(AdsManager.isreadytoshow);
        Assert.Empty(paused); // the app pauses only after the call has returned
        run.Host.Step();
        Assert.Equal(new[] { true }, paused);
        var panel = LocalAdNetwork.ShowingPanel!;
        Assert.Equal("Close in 1", panel.Countdown.Value);
        run.Host.Click(panel.CloseButton); // before the countdown has run out: stays up
        Assert.NotNull(LocalAdNetwork.Showing);
        // Outlasts the one-second countdown; the same click that was refused above now closes the
        // ad and resumes the game.
        run.Host.StepSeconds(1.1);
        run.Host.Click(panel.CloseButton);
        Assert.Equal(new[] { true, false }, paused);
        Assert.Null(LocalAdNetwork.Showing);

        run.Host.StepSeconds(37); // reloaded 3 s after the show, but the gate is still closed
        run.Mediation.ShowInterstiatialAd();
        run.Host.Step();
        Assert.Null(LocalAdNetwork.Showing);

        run.Host.StepSeconds(3.2); // the gate counts frame time, which stands still while the ad was up
        // 37 s and 3.2 s make about 40.2 s of play, just past the 40 s. Had the 1.1 s under the ad
        // counted too, the gate would have opened earlier than the rule allows.
        Assert.True(AdsManager.isreadytoshow);
        run.Mediation.ShowInterstiatialAd();
        Assert.NotNull(LocalAdNetwork.Showing);
        Assert.False(AdsManager.isreadytoshow);
    }

    [Fact]
    public void InterstitialGate_EveryPeriodIsFortySecondsOfPlayFromTheShow()
    {
        using var run = new ServicesRun(Settings());
        // Repeats the whole cycle, because a gate that is right once could still drift when it is
        // closed again by the next show.
        for (int period = 1; period <= 3; period++)
        {
            run.Mediation.ShowInterstiatialAd();
            run.Host.Step();
            Assert.True(LocalAdNetwork.Showing is not null, $"period {period}: the interstitial should show");
            run.Host.StepSeconds(2); // held up: the gate does not count while the game is paused
            LocalAdNetwork.CloseShowingAd();
            run.Host.Step();

            // After 39.5 s the gate is still shut, and 0.6 s more brings it to 40.1 s. If the 2 s
            // under the ad counted, the total here would be 41.5 s and the request below would
            // show an ad; if the refusal restarted the gate, the last 0.6 s would not open it.
            run.Host.StepSeconds(39.5);
            run.Mediation.ShowInterstiatialAd(); // refused, and the refusal does not move the gate
            run.Host.Step();
            Assert.True(LocalAdNetwork.Showing is null, $"period {period}: shown again before its 40 s");
            Assert.False(AdsManager.isreadytoshow);
            run.Host.StepSeconds(0.6);
            Assert.True(AdsManager.isreadytoshow, $"period {period}: the gate should open 40 s after the show");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RewardRunsOnce_OnTheFirstFrameAfterTheVideo_EvenWhenClosedEarly(bool closeEarly)
    {
        using var run = new ServicesRun(Settings());
        int granted = 0;
        run.Mediation.ShowRewardVideo(() => granted++);
        run.Host.Step();
        Assert.NotNull(LocalAdNetwork.ShowingPanel);
        // This closes the video at once, without regard to the countdown; the other branch waits
        // it out and uses the button as a player would.
        if (closeEarly) LocalAdNetwork.CloseShowingAd();
        else
        {
            run.Host.StepSeconds(1.1);
            LocalAdNetwork.ShowingPanel!.CloseButton.Click();
        }
        // Closing takes the panel away immediately, but the reward waits for the next frame, so
        // the count must still be zero here.
        Assert.Null(LocalAdNetwork.ShowingPanel);
        Assert.Equal(0, granted);
        run.Host.Step();
        Assert.Equal(1, granted);

        run.Host.StepSeconds(2);
        // A further pause and resume must not run a reward that has already been granted.
        run.PauseAndResume();
        Assert.Equal(1, granted);
        // The success line is logged only for a video watched to its end, although the reward is
        // granted in both cases.
        Assert.Equal(closeEarly ? 0 : 1, Log.Count("Rewared Ad Shown success -->Callback"));

        // The next video was loaded after the resume: a second request shows it.
        run.Mediation.ShowRewardVideo(() => granted += 10);
        run.Host.Step();
        LocalAdNetwork.CloseShowingAd();
        run.Host.Step();
        // The second reward adds 10 so that the two can be told apart: 1 + 10 = 11, whereas
        // running the first one again would give 12.
        Assert.Equal(11, granted);
    }

    [Fact]
    public void ARewardThatThrows_IsLogged_AndNotRunAgain()
    {
        using var run = new ServicesRun(Settings());
        int runs = 0;
        // Counts before it throws, so a repeated attempt would show in runs even though each
        // attempt fails.
        run.Mediation.ShowRewardVideo(() => { runs++; throw new InvalidOperationException("reward broke"); });
        run.Host.Step();
        LocalAdNetwork.CloseShowingAd();
        // The first frame runs the reward; the other two leave room for an unwanted second run.
        run.Host.Step(3);
        Assert.Equal(1, runs);
        Assert.True(Log.Contains("reward broke"));
    }

    [Fact]
    public void PauseAndResumeWithoutAVideoGrantsNothing()
    {
        using var run = new ServicesRun(Settings());
        int granted = 0;
        // Sets the callback directly, with no video behind it, to show that a resume needs more
        // than a stored callback to grant a reward.
        AdsManager.RewardCallback = () => granted++;
        run.PauseAndResume();
        run.Host.StepSeconds(1);
        Assert.Equal(0, granted);
    }

    /// <summary>
    /// The first two cases stop the network's initialisation; the other two let it succeed but
    /// leave no ad to show. The log check at the end of the test relies on that split.
    /// </summary>
    public static TheoryData<string> NoAdCases => new() { "bad key", "init fails", "no fill", "load fails" };

    [Theory]
    [MemberData(nameof(NoAdCases))]
    public void WithoutAReadyAd_RewardShowsTheToastAndNeverRuns_InterstitialLeavesTheGateOpen(string setup)
    {
        using var run = new ServicesRun(Settings(s =>
        {
            switch (setup)
            {
                case "bad key": s.adAppKey = "ABCDEFGHI"; break;
                case "init fails": s.adInitFails = true; break;
                case "no fill": s.adFill = 0f; break;
                case "load fails": s.adLoadFails = true; break;
            }
        }));
        int granted = 0;
        run.Mediation.ShowRewardVideo(() => granted++);
        Assert.Contains(AdMediationManager.TryAgainToast, Toast.Visible);
        // The callback stays stored after the refusal, which is why the two resumes below are
        // needed to prove that it does not run.
        Assert.NotNull(AdsManager.RewardCallback);
        run.PauseAndResume();
        run.Host.StepSeconds(2);
        run.PauseAndResume();
        Assert.Equal(0, granted);

        run.Mediation.ShowInterstiatialAd();
        run.Host.Step();
        Assert.Null(LocalAdNetwork.Showing);
        // A request that shows nothing must not use up the 40 s, or a missing ad would block the
        // next real one.
        Assert.True(AdsManager.isreadytoshow);
        Assert.Equal(setup is "bad key" or "init fails", Log.Contains("Ad network initialisation failed"));
        // The configured key must stay out of the log in all four cases, including those where
        // initialisation fails and is reported.
        Assert.DoesNotContain(GameSettings.Current.adAppKey, string.Join("\n", Log.Recent.Select(e => e.Message)));
    }

    [Fact]
    public void ARewardedVideoThatFailsToShow_DoesNotArmTheRewardForALaterResume()
    {
        using var run = new ServicesRun(Settings(s => s.adShowFails = true));
        int granted = 0;
        run.Mediation.ShowRewardVideo(() => granted++);
        run.Host.Step();
        Assert.Null(LocalAdNetwork.ShowingPanel);
        run.PauseAndResume();
        run.Host.Step();
        Assert.Equal(0, granted);
        // The zero count covers only the resume just made; a negative callbackpausetime shows that
        // no reward is left armed for a later one.
        Assert.True(AdsManager.callbackpausetime < 0);
    }

    [Fact]
    public void OneInterstitialLoadFailure_EndsInterstitialsForTheRun()
    {
        using var run = new ServicesRun(Settings(s => s.adLoadFails = true));
        run.Host.StepSeconds(5);
        // Five seconds give a retry time to happen, so a count of one means that the failed load
        // was not repeated.
        Assert.Equal(1, Log.Count("Interstitial ad Load Failed"));
        Assert.True(Log.Contains("Interstitial ad Load Failedload failed (simulated)"));

        LocalAdNetwork.Simulation = new AdSimulation(); // loads would now succeed, but none is asked for
        run.Host.StepSeconds(5);
        run.Mediation.ShowInterstiatialAd();
        run.Host.Step();
        Assert.Null(LocalAdNetwork.Showing);
        Assert.Equal(1, Log.Count("Interstitial ad Load Failed"));
    }

    [Fact]
    public void RewardType3_ReloadsTheActiveScene_AndTheRewardStillRunsInThatFrame()
    {
        using var run = new ServicesRun(Settings());
        // The marker belongs to the scene. The old one destroyed and a new one found under the
        // same name together prove a real reload.
        var marker = SceneManager.Active.Find(ServicesRun.MarkerName)!;
        AdsManager.rewardtype = 3;
        // No frame has the number -1, so the comparison below fails if the reward never runs.
        int grantedFrame = -1;
        run.Mediation.ShowRewardVideo(() => grantedFrame = Time.FrameCount);
        run.Host.Step();
        LocalAdNetwork.CloseShowingAd();
        run.Host.Step();
        Assert.Equal(Time.FrameCount, grantedFrame);
        Assert.True(marker.IsDestroyed);
        Assert.Equal("Loading", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneManager.Active.Find(ServicesRun.MarkerName));
        Assert.Same(run.Ads, AdsManager.Instance); // the manager survived the reload
    }

    [Fact]
    public void StartUp_LoadsLoadingAfterOneSecond_AndTheServicesSurvive()
    {
        using var run = new ServicesRun(Settings(), toLoading: false);
        Assert.Equal("Bootstrap", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneManager.Active.Find("Splash"));
        // 0.9 s stays short of the one-second wait and the next 0.2 s crosses it, which pins the
        // change of scene between 0.9 s and 1.1 s.
        run.Host.StepSeconds(0.9);
        Assert.Equal("Bootstrap", SceneManager.ActiveSceneName);
        run.Host.StepSeconds(0.2);
        Assert.Equal("Loading", SceneManager.ActiveSceneName);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.True(run.Ads.IsActiveAndEnabled);
        Assert.True(run.Overlay.IsActiveAndEnabled);
        Assert.NotNull(run.Ads.SceneObject.GetComponent<AnalyticsLogger>());
    }
}
