using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

[Collection("Engine")]
public class TaskPopupTests
{
    [Theory]
    [InlineData("0000000", 0, false, "Stone Path", 0f)]
    [InlineData("0000000", 1, true, "Stone Path", 0f)]
    [InlineData("2220000", 2, false, "Garden Bench", 3 / 7f)]
    [InlineData("2220000", 3, true, "Garden Bench", 3 / 7f)]
    [InlineData("2222222", 1, true, "Stone Path", 0f)]
    public void TheCardShowsTheCurrentTaskAndSellsItOnlyForEnoughStars(string status, int stars, bool affordable, string title, float progress)
    {
        using var run = PlayFieldRun.Open(status, stars);

        run.OpenPopup();

        Assert.Equal(title, run.Popup.targettitleRef!.Value);
        Assert.Equal(run.Popup.getTargetstars.ToString(), run.Popup.starcountRef!.Value);
        Assert.Equal(progress, run.Popup.areaprogress!.FillAmount, 4);
        Assert.Equal(affordable, run.BuildButton.Interactable);
        Assert.Equal(!affordable, run.Popup.nostarshint!.SceneObject.ActiveSelf);
        if (!affordable)
        {
            AdsManager.Instance = new SceneObject("Ads").AddComponent<AdsManager>();
            run.Host.Click(run.Popup.nostarshint);
            run.Host.Step();
            Assert.True(Log.Contains("GAIN STARS"));
            Assert.Contains("Please gain stars to continue", Toast.Shown);
            Assert.Equal(status, PlayFieldManager.Area1Status);
        }
    }

    [Fact]
    public void ThePopupSlidesInWithOvershootAndOutWithADip()
    {
        using var run = PlayFieldRun.Open();
        var panel = run.Manager.PopupPanel!;
        var heights = new List<float>();

        run.Host.Click(run.Manager.ProgressBtn!);
        run.App.StepUntil(() =>
        {
            heights.Add(panel.LocalPosition.Y);
            return panel.LocalPosition.Y == 0;
        }, 1, what: "the slide in");
        Assert.InRange(heights.Min(), -0.125f * 960 - 1, -0.1f * 960);

        heights.Clear();
        run.Host.Click(run.Popup.SceneObject.GetComponentsInChildren<Button>().First(b => b.Name == "CloseButton"));
        run.App.StepUntil(() =>
        {
            heights.Add(panel.LocalPosition.Y);
            return !run.Manager.taskpopup!.ActiveSelf;
        }, 1, what: "the slide out");
        Assert.InRange(heights.Min(), -0.125f * 1920 - 1, -0.1f * 1920);
        Assert.Equal(1920, panel.LocalPosition.Y);
        Assert.True(run.Manager.LevelBtn!.SceneObject.ActiveSelf && run.Manager.ProgressBtn!.SceneObject.ActiveSelf);
    }
}
