using System.Numerics;
using System.Text.Json;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

[Collection("Engine")]
public class LevelCompleteTests
{
    private static ResultsBed Opened(int levelId, int coins = 0, int buildComplete = 0)
    {
        var bed = new ResultsBed(levelId, coins);
        PlayFieldManager.buildComplete = buildComplete;
        ResultsBed.Complete.SceneObject.SetActive(true);
        return bed;
    }

    private static float ButtonScale => ResultsBed.Complete.nxtbtn!.Transform.LocalScale.X;

    private static JsonElement StoredFile(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppPaths.DataDir, name)));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// The win stores the rewards in the write that advances the level (the previous copy holds the
    /// state before the win, so no write came between); the screen then only shows them.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "")]
    [InlineData(2, 40, "")]
    [InlineData(3, 50, "")]
    [InlineData(5, 70, "Fan")]
    [InlineData(10, 120, "Fan Collect")]
    [InlineData(15, 170, "Fan Collect ClearShell")]
    public void TheWinStoresTheRewardsWithTheLevelAndTheScreenAddsNothing(int levelId, int coinsAdded, string unlocked)
    {
        using var bed = new ResultsBed(levelId - 1, coins: 7);
        GameManager.instance!.OnLevelComplete();

        var stored = StoredFile(Prefs.FileName);
        Assert.Equal(levelId, stored.GetProperty("TM_Level_No").GetInt32());
        Assert.Equal(7 + coinsAdded, stored.GetProperty("TM_Coins").GetInt32());
        Assert.Equal(1, stored.GetProperty("PFStarWon").GetInt32());
        Assert.Equal(unlocked, string.Join(" ", Enum.GetValues<BoosterItem.boostertype>().Where(b => stored.TryGetProperty(b.ToString(), out var v) && v.GetString() == "false")));
        var previous = StoredFile(Prefs.FileName + ".bak");
        Assert.Equal(levelId - 1, previous.GetProperty("TM_Level_No").GetInt32());
        Assert.Equal(7, previous.GetProperty("TM_Coins").GetInt32());
        Assert.False(previous.TryGetProperty("PFStarWon", out _));

        ResultsBed.Complete.SceneObject.SetActive(true);
        bed.Host.StepSeconds(3);
        Assert.Equal(1f, ButtonScale, 3);
        Assert.Null(LocalAdNetwork.Showing); // the interstitial waits for Continue
        Assert.Equal(7 + coinsAdded, GameManager.CoinCount);
        Assert.Equal(levelId, GameManager.LevelId);
        // The reward line shows what was stored: the coins counted up to the amount the win added.
        var complete = ResultsBed.Complete;
        Assert.True(complete.rewardrow!.ActiveSelf);
        Assert.Equal(coinsAdded > 0, complete.coinrewardgroup!.ActiveSelf);
        if (coinsAdded > 0) Assert.Equal($"+{GameManager.CoinCount - 7}", complete.coinreward!.Value);
        Assert.Equal(levelId == 1, complete.welldone!.ActiveSelf); // the tutorial, level 0, was won
    }

    /// <summary>
    /// Continue takes presses within 1.5 s of the win while the coins still count up; a press
    /// finishes the count, and the interstitial (from level 3 on) is asked for on the way to the
    /// next scene: it never shows over the complete screen.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(12, true)]
    public void ContinueTakesPressesWithinASecondAndAHalf_TheInterstitialOnlyAfterIt(int levelId, bool interstitial)
    {
        using var bed = new ResultsBed(levelId - 1, coins: 7);
        PlayFieldManager.buildComplete = 1;
        GameManager.instance!.gameheader!.levelcomplete = ResultsBed.Complete.SceneObject;
        GameManager.instance.OnLevelComplete(); // the header opens the screen as the win is declared
        var complete = ResultsBed.Complete;
        var button = complete.nxtbtn!.GetComponent<Button>()!;
        Assert.True(complete.SceneObject.ActiveInHierarchy);

        int frames = 0;
        while (!UiEvents.IsPressable(button, out _) || ButtonScale < 0.999f) // grown to its full size
        {
            Assert.Null(LocalAdNetwork.Showing);
            Assert.True(++frames <= 90, "Continue takes no press 1.5 s after the win");
            bed.Host.Step();
        }
        Assert.NotEqual($"+{LevelRewards.Coins(levelId)}", complete.coinreward!.Value); // still counting up

        bed.Host.Click(button);
        Assert.Equal($"+{LevelRewards.Coins(levelId)}", complete.coinreward.Value); // the press finished it
        Assert.Null(LocalAdNetwork.Showing);
        Assert.True(complete.IsDestroyed); // the next scene has replaced the screen
        bed.Host.Step();
        Assert.Equal(interstitial ? AdFormat.Interstitial : null, LocalAdNetwork.Showing?.Format);
    }

    /// <summary>
    /// In the real level, played through the pointer: the complete screen is up within 0.3 s of the
    /// pick that wins, its Continue takes presses within 1.5 s of it, and the interstitial waits
    /// for Continue and shows over the next scene.
    /// </summary>
    [Fact]
    public void TheWinningPickShowsTheWinAtOnce_ContinueWithinASecondAndAHalf_TheInterstitialAfterIt()
    {
        const string catalogue = """
            {"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":1,"spawnitemids":[],"playtime":120},
             {"levelno":2,"spawnitemids":[],"playtime":120},{"levelno":3,"spawnitemids":[],"playtime":120},{"levelno":4,"spawnitemids":[],"playtime":120}]}
            """;
        using var bed = new Board.FairPlayBed(services: true, catalogue: catalogue, beforeStart: () =>
        {
            GameManager.LevelId = 3;
            PlayFieldManager.buildComplete = 1;
        });
        var heap = bed.Heap("AAA");
        bed.Tap(heap[0]);
        bed.Tap(heap[1]);
        bed.Press(heap[2]);
        bed.Step();
        bed.Host.Input.Release();
        bed.Step(); // the winning pick is taken in this frame
        double pickedAt = Time.RealTimeExact;

        var complete = bed.Manager.gameheader!.levelcomplete!.GetComponent<LevelComplete>()!;
        while (!complete.SceneObject.ActiveInHierarchy)
        {
            Assert.True(Time.RealTimeExact - pickedAt <= 0.3, "the win is not shown 0.3 s after the winning pick");
            bed.Step();
        }
        var button = complete.nxtbtn!.GetComponent<Button>()!;
        while (!UiEvents.IsPressable(button, out _) || complete.nxtbtn.Transform.LocalScale.X < 0.999f)
        {
            Assert.True(Time.RealTimeExact - pickedAt <= 1.5, "Continue takes no press 1.5 s after the winning pick");
            Assert.Null(LocalAdNetwork.Showing);
            bed.Step();
        }
        bed.Host.Click(button);
        Assert.Null(LocalAdNetwork.Showing);
        bed.Step();
        Assert.Equal(AdFormat.Interstitial, LocalAdNetwork.Showing?.Format);
    }

    [Fact]
    public void CoinsSaturateAtTheLargestCountInsteadOfWrapping()
    {
        using var bed = new ResultsBed(levelId: 3, coins: int.MaxValue - 5);
        GameManager.instance!.OnLevelComplete();
        Assert.Equal(int.MaxValue, GameManager.CoinCount);
        Assert.Equal(4, GameManager.LevelId);

        GameManager.LevelId = int.MaxValue;
        GameManager.gamestatus = 0;
        GameManager.instance.OnLevelComplete();
        Assert.Equal(int.MaxValue, GameManager.LevelId);
        Assert.Equal(int.MaxValue, GameManager.CoinCount);
    }

    [Fact]
    public void ALevelWhosePanelNeverOpensGrantsNothing()
    {
        using var bed = new ResultsBed(levelId: 5);
        bed.Host.StepSeconds(6);
        Assert.False(ResultsBed.Complete.SceneObject.ActiveSelf);
        Assert.Equal(0, GameManager.CoinCount);
        Assert.False(PlayFieldManager.gainedstar);
        Assert.Equal("true", Prefs.GetString("Fan", "true"));
    }

    [Fact]
    public void OpeningAgainRestartsTheReveal()
    {
        using var bed = Opened(levelId: 2, coins: 60);
        var panel = ResultsBed.Complete.SceneObject;
        bed.Host.StepSeconds(2);
        panel.SetActive(false);
        bed.Host.Step();
        panel.SetActive(true);

        bed.Host.StepSeconds(0.6); // 2.6 s after the first opening, 0.6 s after the second
        Assert.Equal(0f, ButtonScale);
        bed.Host.StepSeconds(1);
        Assert.True(ButtonScale > 0);
        Assert.Equal(60, GameManager.CoinCount);
    }

    [Theory]
    [InlineData(1, 0, ResultsBed.SceneName)]
    [InlineData(2, 0, "GameField")]
    [InlineData(2, 1, "GameField")]
    [InlineData(9, 0, "GameField")]
    public void ContinueGoesToThePlayFieldFromLevelTwoOnEvenWithItsAreaBuilt(int levelId, int buildComplete, string expected)
    {
        using var bed = Opened(levelId, buildComplete: buildComplete);
        var before = GameManager.instance;
        bed.Host.StepSeconds(2);
        bed.Host.Click(ResultsBed.Complete.nxtbtn!.GetComponent<Button>()!);

        Assert.True(Log.Contains($"level id:{levelId}"));
        Assert.Equal(expected, SceneManager.ActiveSceneName);
        Assert.True(before!.IsDestroyed); // the level scene was replaced, also on a reload
        Assert.Equal(levelId, GameManager.LevelId);
    }

    [Fact]
    public void TheRibbonIsRevealedInFourteenStepsAfterTheStarLands()
    {
        using var bed = Opened(levelId: 1);
        var complete = ResultsBed.Complete;
        var mask = complete.RibbonMask!;
        var ribbon = complete.ribbon!.GetComponent<SpriteRenderer>()!;
        Assert.NotSame(ribbon.SharedMaterial, mask);
        // The ribbon's own overlay camera draws it while the panel shows.
        var ribbonCam = complete.ribbon.Transform.Parent!.Find("RibbonCam")!.SceneObject.GetComponent<Camera>()!;
        Assert.Contains(ribbonCam, Camera.Main!.Stack);

        var written = new List<float> { mask.GetFloat("_amount") };
        Vector3 starAtFirstStep = default;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            bed.Host.Step();
            float v = mask.GetFloat("_amount");
            if (v == written[^1]) continue;
            if (written.Count == 1) starAtFirstStep = complete.star!.Transform.LocalPosition;
            written.Add(v);
        }

        Assert.Equal(14, written.Count);
        for (int k = 0; k < 14; k++) Assert.Equal(0.05f * k, written[k], 4);
        Assert.Equal(0f, ribbon.SharedMaterial!.GetFloat("_amount"));
        // The flight has ended near its target (it is not snapped onto it).
        Assert.InRange(Vector3.Distance(starAtFirstStep, LevelComplete.StarTarget), 0, 30);
        Assert.True(complete.sparksfx!.ActiveSelf);
        complete.SceneObject.SetActive(false);
        Assert.DoesNotContain(ribbonCam, Camera.Main!.Stack);
    }

    [Fact]
    public void TitlePiecesPopInOneAfterAnotherOvershootingBeforeTheySettle()
    {
        using var bed = Opened(levelId: 1);
        var pieces = ResultsBed.Complete.titleobjs;
        Assert.Equal(LevelComplete.TitlePieces, pieces.Count);
        var firstFrame = new int[pieces.Count];
        var peak = new float[pieces.Count];
        Array.Fill(firstFrame, -1);

        for (int frame = 0; frame < 60 * 4; frame++)
        {
            bed.Host.Step();
            for (int k = 0; k < pieces.Count; k++)
            {
                float s = pieces[k].LocalScale.X;
                if (s > 0 && firstFrame[k] < 0) firstFrame[k] = frame;
                peak[k] = MathF.Max(peak[k], s);
            }
        }

        Assert.InRange(firstFrame[0], 9, 11); // 0.15 s after opening
        for (int k = 1; k < pieces.Count; k++) Assert.InRange(firstFrame[k] - firstFrame[k - 1], 2, 4); // 50 ms apart
        Assert.All(peak, p => Assert.InRange(p, 250f, 267f));
        Assert.All(pieces, t => Assert.Equal(new Vector3(LevelComplete.TitleScale), t.LocalScale));
    }
}
