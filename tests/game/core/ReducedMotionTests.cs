/*
 * Runs the game with reduced motion set and checks three places where movement is replaced or
 * dropped: the star won in a level, the title screen and the merge burst. Each test opens its own
 * run with the setting on, steps frames by hand and compares positions, scales or visibility. The
 * last one also turns the setting off while the game runs.
 */
using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using Pellimoor.Tests.Game.Playfield;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Core;

/// <summary>Reduced motion: no bursts, a still title, a fade for the star's flight; every change of state still shows.</summary>
[Collection("Engine")]
public class ReducedMotionTests
{
    private static GameSettings Reduced => new() { reducedMotion = true };

    [Fact]
    public void TheStarFadesOnItsCounterInsteadOfFlying_AndStillCountsWhenItLands_TheCounterDoesNotSwell()
    {
        using var run = PlayFieldRun.Open(stars: 3, level: 5, gainedStar: true, settings: Reduced);
        var star = run.Manager.staranimator!;
        var end = star.finalposobj!.Transform.LocalPosition;
        var counter = star.finalposobj.Transform;
        var rest = counter.LocalScale;
        var look = star.GetComponent<Image>()!;
        // Taken before the first step; it is the measure for the fade and for the value put back
        // afterwards.
        float full = look.Color.A;

        run.Host.Step();
        Assert.True(star.SceneObject.ActiveSelf);
        Assert.Equal(end, star.Transform.LocalPosition); // at the counter from its first frame
        var alphas = new List<float>();
        // The limit of 120 frames turns a star that never hides into a failed assertion instead of
        // an endless loop.
        while (star.SceneObject.ActiveSelf && alphas.Count < 120)
        {
            Assert.Equal(end, star.Transform.LocalPosition);
            Assert.Equal(Vector3.One, star.Transform.LocalScale);
            alphas.Add(look.Color.A);
            run.Host.Step();
        }
        Assert.False(star.SceneObject.ActiveSelf, "the star should have faded out");
        // Pairs each frame's alpha with the next one's: none may rise, and the last one seen while
        // the star was active must be under a tenth of the full value.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second <= p.First) && alphas[^1] < 0.1f * full, "the star should fade out");
        Assert.Equal(full, look.Color.A); // put back for the next star
        run.App.StepUntil(() => GameManager.starcount == 4, 1);
        Assert.Equal("4", run.Manager.starcount!.Value);
        Assert.Equal(rest, counter.LocalScale);
    }

    [Fact]
    public void TheTitleStandsStill_WhileTheMascotStillHopsWhenTapped()
    {
        using var app = new TestApp(GameContent.Register, LoadingScene.Name, Reduced);
        var motion = SceneManager.Active.Find("Canvas")!.GetComponent<TitleMotion>()!;
        app.Step();
        // ToArray fixes the positions now. A lazy query would be evaluated at the assertion and
        // compare the later positions with themselves.
        var clouds = motion.clouds.Select(c => c.AnchoredPosition).ToArray();
        var ring = motion.ringitems.Select(r => r.AnchoredPosition).ToArray();
        app.StepSeconds(2);
        Assert.Equal(clouds, motion.clouds.Select(c => c.AnchoredPosition));
        Assert.Equal(ring, motion.ringitems.Select(r => r.AnchoredPosition));
        app.Host.Click(SceneManager.Active.Find("Canvas")!.GetComponentsInChildren<Button>().Single(b => b.Name == "MascotTap"));
        Assert.Equal(1, motion.Hops);
    }

    [Fact]
    public void AMergeShowsNoBurst_TheSettingsPanelSwitchWinsOverTheFile()
    {
        using var bed = new BoardTestBed(1, settings: Reduced).Start();
        var fx = bed.Manager.fxcontroller!;
        fx.StartRoutine(fx.ShowMergeFx(new Vector3(1, 2, 3)));
        bed.Host.Step(5);
        Assert.False(fx.mergefx!.ActiveSelf);

        ReducedMotion.On = false;
        Assert.False(ReducedMotion.On);
        fx.StartRoutine(fx.ShowMergeFx(new Vector3(1, 2, 3)));
        // No frame is stepped before this check, so the burst has to be showing by the time
        // StartRoutine returns.
        Assert.True(fx.mergefx.ActiveSelf);
    }
}
