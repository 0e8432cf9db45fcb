/*
 * Checks how garden areas follow one another, what the task card shows for finished, fresh and
 * partly built areas, and how won stars fill the chest. An area's status is a string with one
 * digit per task: 0 is not built, 1 is paid for, 2 is built. Tests that need the field seed these
 * values through PlayFieldRun.Open, act through the popup or the manager, and read the result from
 * PlayFieldManager, GardenAreas and GameManager. Whatever takes game time is awaited with
 * StepUntil and a limit in seconds.
 */
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

[Collection("Engine")]
public class GardenAreaTests
{
    private static Button NextArea(PlayFieldRun run) => run.Popup.nextareabtn!.GetComponent<Button>()!;

    /// <summary>
    /// A store whose first area is all built (as the game left it before the garden went on) shows
    /// that area complete with a full bar, never its first task again; the next area opens from
    /// there and its card sells its own first task, while the first area keeps its status.
    /// </summary>
    [Fact]
    public void AFinishedAreaShowsCompleteAndOpensTheNextAreasFirstTask()
    {
        using var run = PlayFieldRun.Open("2222222", stars: 3);
        PlayFieldManager.buildComplete = 1;
        run.OpenPopup();

        Assert.Equal("Front Garden complete!", run.Popup.targettitleRef!.Value);
        Assert.Equal(1f, run.Popup.areaprogress!.FillAmount);
        Assert.False(run.Manager.doitbtn!.ActiveInHierarchy);
        Assert.True(run.Popup.nextareabtn!.ActiveInHierarchy);
        // The build button is hidden here, so its handler is called directly: with nothing left to
        // build it must not spend any of the 3 stars.
        run.Manager.OnBuildClick();
        Assert.Equal(3, GameManager.starcount);

        // Opening the next area puts a different object in PlayFieldManager.instance. The old one
        // is kept so the wait can tell the new field from the one being left.
        var first = run.Manager;
        run.Host.Click(NextArea(run));
        run.App.StepUntil(() => PlayFieldManager.instance is { } m && m != first, 1, what: "the field showing the next area");

        Assert.Equal(2, GardenAreas.Current);
        // AreaStatus follows the current area, now 2, while Area1Status still reads the first
        // area's own value.
        Assert.Equal("2222222", PlayFieldManager.Area1Status);
        Assert.Equal("0000000", PlayFieldManager.AreaStatus);
        Assert.Equal(0, PlayFieldManager.buildComplete);
        Assert.All(Enumerable.Range(0, PlayFieldManager.TaskCount), k => Assert.False(run.Item(k).SceneObject.ActiveSelf));
        run.OpenPopup();
        Assert.Equal("Pond", run.Popup.targettitleRef!.Value);
        Assert.Equal("2", run.Popup.starcountRef!.Value);
        Assert.Equal(0f, run.Popup.areaprogress!.FillAmount);
        Assert.True(run.BuildButton.Interactable);
        Assert.False(run.Popup.nextareabtn!.ActiveInHierarchy);
        // The next area opens only from a complete one.
        Assert.False(GardenAreas.OpenNext());
        Assert.Equal(2, GardenAreas.Current);
    }

    /// <summary>The last build of an area: the card switches from the finished task to the complete area, not back to the area's first task.</summary>
    [Fact]
    public void TheLastBuildOfAnAreaSwitchesTheCardToTheCompleteArea()
    {
        using var run = PlayFieldRun.Open("2222220", stars: 5);
        run.OpenPopup();
        Assert.Equal("Gazebo", run.Popup.targettitleRef!.Value);

        run.Host.Click(run.BuildButton);
        run.App.StepUntil(() => PlayFieldManager.AreaComplete, 8, what: "the last task turning built");
        // Both conditions matter: duptarget holds the copy of the finished card while the switch
        // runs, so the button together with a null copy means the switch is over.
        run.App.StepUntil(() => run.Popup.duptarget is null && run.Popup.nextareabtn!.ActiveInHierarchy, 5, what: "the switch to the complete area");

        Assert.Equal("Front Garden complete!", run.Popup.targettitleRef.Value);
        Assert.Equal(1f, run.Popup.areaprogress!.FillAmount);
        Assert.False(run.Manager.doitbtn!.ActiveInHierarchy);
    }

    [Fact]
    public void AreasGoOnWithoutEndEachPricedAtAboutTwentyStars()
    {
        // Area titles must differ across all 40 areas, and Add returns false on a repeat. Task
        // titles need to differ only within their own area.
        var titles = new HashSet<string>();
        for (int area = 1; area <= 40; area++)
        {
            var a = GardenObjects.For(area);
            Assert.Equal(PlayFieldManager.TaskCount, a.Tasks.Length);
            Assert.InRange(a.Tasks.Sum(t => t.Price), 18, 22);
            Assert.True(titles.Add(a.Title), $"area {area} repeats the name {a.Title}");
            Assert.Equal(PlayFieldManager.TaskCount, a.Tasks.Select(t => t.Title).Distinct().Count());
        }
    }

    [Fact]
    public void AMadeAreaPlaysInTheFieldAndADamagedAreaNumberReadsAsTheFirst()
    {
        // Zero is below the first area number, so it must read as 1 and leave a log line. Open
        // then writes 5 over the same key.
        Prefs.SetInt(GardenAreas.AreaKey, 0);
        Assert.Equal(1, GardenAreas.Current);
        Assert.True(Log.Contains("is not an area"));

        // Open stores the area number before the status, so the status lands under area 5's key.
        // In the other order it would go to whichever area was current before.
        using var run = PlayFieldRun.Open(stars: 2, area: 5, status: "2000000");
        Assert.Equal("2000000", Prefs.GetString(GardenAreas.StatusKey(5), ""));
        Assert.True(run.Item(0).SceneObject.ActiveSelf);
        run.OpenPopup();
        Assert.Equal(GardenObjects.For(5).Tasks[1].Title, run.Popup.targettitleRef!.Value);
        run.Host.Click(run.BuildButton);
        // Task 0 was built and task 1 is bought here, so only the second digit goes from 0 to 1,
        // and both stars are spent on it.
        Assert.Equal("2100000", PlayFieldManager.AreaStatus);
        Assert.Equal(0, GameManager.starcount);
    }

    /// <summary>
    /// The first row adds a star without filling the chest, 3 to 4. In the second, 9 plus 1 fills
    /// it, so the count returns to 0 and the boosters are paid.
    /// </summary>
    [Theory]
    [InlineData(3, 4, false)]
    [InlineData(9, 0, true)]
    public void EveryEarnedStarFillsTheChestAndAFullChestPaysABoosterOfEveryKind(int before, int after, bool pays)
    {
        var owned = new Dictionary<BoosterItem.boostertype, int>();
        using var run = PlayFieldRun.Open(stars: 1, level: 5, gainedStar: true, chest: before);
        AdsManager.Instance = new SceneObject("Ads").AddComponent<AdsManager>();
        // Owned counts are taken after Open and before the star lands, so the comparison below
        // measures just what the chest paid, whatever the player starts with.
        foreach (var kind in BoosterItem.Kinds) owned[kind.Type] = BoosterItem.BoosterCount(kind.Type);

        // The flag clears when the star is counted, which comes after the end of its flight, so
        // stars and chest can be read right after this wait.
        run.App.StepUntil(() => !PlayFieldManager.gainedstar, 4, what: "the star landing");

        Assert.Equal(2, GameManager.starcount);
        Assert.Equal(after, GardenAreas.ChestStars);
        Assert.Equal($"{after}/{GardenAreas.ChestSize}", run.Manager.chestcount!.Value);
        foreach (var kind in BoosterItem.Kinds)
            Assert.Equal(owned[kind.Type] + (pays ? GardenAreas.ChestPays : 0), BoosterItem.BoosterCount(kind.Type));
        Assert.Equal(pays, Toast.Shown.Contains(PlayFieldManager.ChestPaidText));
    }

    /// <summary>Without a star animator the won star is counted at once, and once (it was counted twice).</summary>
    [Fact]
    public void AWonStarWithoutItsFlightIsCountedOnce()
    {
        // Opened without a won star, so no flight starts. The flag is set by hand once the
        // animator is gone, which leaves UpdateUIData to count the star: 3 to 4, and the chest 0
        // to 1.
        using var run = PlayFieldRun.Open(stars: 3, level: 5);
        run.Manager.staranimator = null;
        PlayFieldManager.gainedstar = true;

        run.Manager.UpdateUIData();

        Assert.Equal(4, GameManager.starcount);
        Assert.Equal(1, GardenAreas.ChestStars);
        Assert.False(PlayFieldManager.gainedstar);
    }
}
