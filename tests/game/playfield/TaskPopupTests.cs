using System.Numerics;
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
            run.Host.Step(3);
            Assert.True(run.Popup.nostarshint.Transform.LocalScale.X > 1.02f, "the greyed build button should nudge when tapped");
            Assert.True(Log.Contains("GAIN STARS"));
            Assert.Contains("Please gain stars to continue", Toast.Shown);
            Assert.Equal(status, PlayFieldManager.Area1Status);
        }
    }

    /// <summary>
    /// The popup's labels that show now, with their screen rects: not those under an opaque box
    /// drawn after them, nor those of the finished task's copy, which fades out over the card while
    /// the card rises with the next task.
    /// </summary>
    private static List<(string Name, Vector2 Min, Vector2 Max)> ShownTexts(PlayFieldRun run)
    {
        var items = UiLayout.Collect().ToList();
        // A button that takes no taps is drawn see-through (greyed): it covers nothing.
        bool Covered(int k) => items.Skip(k + 1).Any(i => i.Graphic is Image { Color.A: > 0.95f } box && box.GetComponent<Button>() is not { Interactable: false }
            && i.Min.X <= items[k].Min.X && i.Min.Y <= items[k].Min.Y && i.Max.X >= items[k].Max.X && i.Max.Y >= items[k].Max.Y);
        return items.Select((item, k) => (item, k))
            .Where(e => e.item.Graphic is Text { Value.Length: > 0 } t && t.Color.A > 0.05f && Under(t, run.Manager.taskpopup!)
                        && !run.Card.Transform.Parent!.Children.Any(c => c != run.Card.Transform && Under(t, c.SceneObject))
                        && !Covered(e.k))
            .Select(e => (e.item.Graphic.Name, e.item.Min, e.item.Max)).ToList();
    }

    private static bool Under(Component c, SceneObject root)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    private static void AssertNoTwoOverlap(PlayFieldRun run, string when)
    {
        var texts = ShownTexts(run);
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
            {
                var overlap = Vector2.Min(texts[a].Max, texts[b].Max) - Vector2.Max(texts[a].Min, texts[b].Min);
                Assert.False(overlap.X > 1 && overlap.Y > 1, $"{when}: '{texts[a].Name}' and '{texts[b].Name}' are drawn over each other");
            }
    }

    /// <summary>
    /// No two of the popup's texts are drawn over each other: not the first build's hint over the
    /// title, and at no frame of that build, after which the next task costs more stars than are
    /// left. The unaffordable task then shows its price on the no-stars hint. At each text size.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void ThePopupsTextsNeverOverlapAndAnUnaffordableTaskShowsItsPrice(int textSize)
    {
        using var guided = PlayFieldRun.Open(stars: 0, level: 2, gainedStar: true, settings: new GameSettings { textSize = textSize });
        Button? tasks = null;
        guided.App.StepUntil(() => (tasks = SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).FirstOrDefault(b => b.Name == "Button1")) is not null, 6,
            what: "the tooltip on the tasks button after the star landed");
        guided.Host.Click(tasks!);
        guided.App.StepUntil(() => guided.Manager.taskpopup!.GetComponentsInChildren<Image>().Any(i => i.Name == "HintBubble")
                           && guided.Card.Transform.LocalScale.X == 1, 2, what: "the guided popup");
        Assert.Contains(ShownTexts(guided), t => t.Name == "Hint");
        AssertNoTwoOverlap(guided, "the first build's hint");

        // The guided build leaves the build button drawn in a batch of its own, above the card.
        var run = guided;
        run.Host.Click(run.BuildButton);
        bool sawNextTask = false;
        run.App.StepUntil(() =>
        {
            AssertNoTwoOverlap(run, $"{Time.GameTimeExact:0.00} s after the build");
            sawNextTask |= run.Popup.targettitleRef!.Value == "Flower Beds" && run.Manager.doitbtn!.ActiveInHierarchy;
            return sawNextTask && run.Popup.duptarget is null && run.Card.Transform.LocalPosition.Y == 90;
        }, 12, what: "the switch to the next task");

        Assert.True(run.Popup.nostarshint!.SceneObject.ActiveInHierarchy);
        Assert.Equal(run.Popup.getTargetstars.ToString(), run.Popup.hintpriceRef!.Value);
        Assert.Contains(ShownTexts(run), t => t.Name == "Price" && t.Min.X > 0);
    }

    /// <summary>The play field's panels share one look: each title's ribbon stands clear of the close button in the card's corner, at each text size.</summary>
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void APanelsTitleStaysClearOfItsCloseButton(int textSize)
    {
        using var run = PlayFieldRun.Open(settings: new GameSettings { textSize = textSize });
        foreach (var panel in new[] { run.Manager.settings!, run.Manager.taskpopup! })
        {
            var parts = panel.GetComponentsInChildren<RectTransform>(true);
            var title = UiLayout.ScreenRect(parts.Single(r => r.Name == "Title").SceneObject)!.Value;
            var close = UiLayout.ScreenRect(parts.Single(r => r.Name == "CloseButton").SceneObject)!.Value;
            Assert.True(title.Max.X < close.Min.X || title.Min.Y > close.Max.Y, $"the title of '{panel.Name}' runs under its close button");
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
