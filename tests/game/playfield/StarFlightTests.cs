using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

[Collection("Engine")]
public class StarFlightTests
{
    /// <summary>
    /// The star grows for a second, then flies from the start marker to the counter along a curve
    /// bent 500 right and 100 up (its progress the square of the flight's time, so it sets off slowly),
    /// and once it lands the counter's icon swells and comes back.
    /// </summary>
    [Fact]
    public void TheStarFliesAlongItsCurveThenTheCounterPunches()
    {
        using var run = PlayFieldRun.Open(stars: 3, level: 5, gainedStar: true);
        var star = run.Manager.staranimator!;
        var (p1, p3) = (star.initposobj!.Transform.LocalPosition, star.finalposobj!.Transform.LocalPosition);
        var p2 = p1 + new System.Numerics.Vector3(500, 100, 0);
        var counter = star.finalposobj.Transform;
        var rest = counter.LocalScale;

        // The star stands at the start marker while it grows; the first frame it moves is the second of its flight.
        Assert.True(run.Host.StepUntil(() => star.Transform.LocalPosition != p1, 1.5), "the star never set off");
        Assert.Equal(System.Numerics.Vector3.One, star.Transform.LocalScale);
        float dt = run.Host.FrameTime, i = dt;
        int flown = 1;
        while (star.SceneObject.ActiveSelf)
        {
            float u = i * i;
            var expected = (1 - u) * (1 - u) * p1 + 2 * u * (1 - u) * p2 + u * u * p3;
            Assert.True(System.Numerics.Vector3.Distance(expected, star.Transform.LocalPosition) < 0.01f,
                $"at {i:0.000} s of flight (frame {flown}) the star is at {star.Transform.LocalPosition}, not {expected}");
            run.Host.Step();
            i += dt;
            flown++;
        }
        Assert.InRange(flown, 59, 62);
        Assert.Equal(p3, star.Transform.LocalPosition);

        float swell = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            run.Host.Step();
            swell = MathF.Max(swell, counter.LocalScale.X - rest.X);
        }
        Assert.True(swell > 0.1f * rest.X, $"the counter's icon swelled by only {swell}");
        run.Host.StepSeconds(0.2);
        Assert.Equal(rest, counter.LocalScale);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(5, false)]
    public void TheWonStarCountsWhenItLandsAndLevelTwoPointsAtTheTasks(int level, bool tooltip)
    {
        using var run = PlayFieldRun.Open(stars: 3, level: level, gainedStar: true);
        var star = run.Manager.staranimator!;
        var end = star.finalposobj!.Transform.LocalPosition;

        Assert.True(star.SceneObject.ActiveSelf);
        Assert.False(run.Manager.LevelBtn!.Interactable || run.Manager.ProgressBtn!.Interactable);
        run.App.StepUntil(() => !star.SceneObject.ActiveSelf, 2.2, what: "the star landing");
        Assert.Equal(end, star.Transform.LocalPosition);
        Assert.Equal(3, GameManager.starcount);
        Assert.Equal("3", run.Manager.starcount!.Value);

        run.Host.StepSeconds(0.45);
        Assert.Equal(3, GameManager.starcount);
        Assert.True(PlayFieldManager.gainedstar);
        run.Host.StepSeconds(0.1);
        Assert.Equal(4, GameManager.starcount);
        Assert.False(PlayFieldManager.gainedstar);
        Assert.Equal("4", run.Manager.starcount.Value);
        Assert.True(run.Manager.LevelBtn.Interactable && run.Manager.ProgressBtn!.Interactable);

        var shown = SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<ToolTip>()).ToList();
        Assert.Equal(tooltip ? 1 : 0, shown.Count);
        if (!tooltip) return;
        shown[0].OnButtonClick(1);
        run.Host.Step();
        Assert.True(shown[0].SceneObject.IsDestroyed);
        Assert.True(run.Manager.taskpopup!.ActiveSelf);

        // The first build is guided: the build button draws above a dimming overlay until it is pressed.
        var overlay = run.Manager.BuildHighlight()!;
        Assert.True(overlay.ActiveSelf);
        Assert.True(run.Manager.doitbtn!.GetComponent<Canvas>() is { OverrideSorting: true, SortingOrder: 150 });
        run.App.StepUntil(() => run.Card.Transform.LocalScale.X == 1, 1, what: "the card scaling in");
        run.Host.Click(run.BuildButton);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal("1000000", PlayFieldManager.Area1Status);
    }

    /// <summary>The app ends (a quit, a crash) at chosen moments of the flight; the next start shows the star once.</summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1.5)]
    [InlineData(2.4)]
    [InlineData(3.0)]
    public void AStarInFlightWhenTheAppEndsIsCountedOnceAfterARestart(double endsAfter)
    {
        using var run = PlayFieldRun.Open(stars: 3, level: 4, gainedStar: true);
        run.Host.StepSeconds(endsAfter);
        bool landed = run.Manager.LevelBtn!.Interactable;

        using var again = PlayFieldRun.Restart();
        var star = again.Manager.staranimator!;
        Assert.Equal(!landed, star.SceneObject.ActiveSelf);
        again.Host.StepSeconds(3.5);
        Assert.Equal(4, GameManager.starcount);
        Assert.Equal("4", again.Manager.starcount!.Value);
        Assert.False(PlayFieldManager.gainedstar);
        Assert.True(again.Manager.LevelBtn!.Interactable);

        // And once more: nothing left to fly or count.
        using var third = PlayFieldRun.Restart();
        Assert.False(third.Manager.staranimator!.SceneObject.ActiveSelf);
        Assert.Equal(4, GameManager.starcount);
    }

    [Fact]
    public void EachActivationFliesAgainFromTheStart()
    {
        using var run = PlayFieldRun.Open();
        var star = run.Manager.staranimator!;
        int landings = 0;
        star.OnComplete(() => landings++);

        for (int flight = 1; flight <= 2; flight++)
        {
            star.SceneObject.SetActive(true);
            Assert.Equal(star.initposobj!.Transform.LocalPosition, star.Transform.LocalPosition);
            run.App.StepUntil(() => landings == flight, 3, what: $"landing {flight}");
        }
        Assert.Equal(0, GameManager.starcount);
    }
}
