/*
 * Checks four small components by their results: a spinning object, a punching hand with its
 * spring, a curve drawn as debug lines and a fade of images and labels. The Host helper opens a
 * scene made by a build callback, which can hand a component out through a captured local; the
 * test then steps frames and compares numbers.
 */
using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Misc;

/// <summary>
/// The tests share static engine state such as SceneManager and Time, and xUnit does not run tests
/// of one collection in parallel.
/// </summary>
[Collection("Engine")]
public class SmallBehaviourTests
{
    private static TestApp Host(Action<Scene> build) => new(() => SceneManager.Register("Test", build), "Test");

    [Fact]
    public void RotateSpinsAHundredDegreesASecondAboutTheVerticalAxisOnly()
    {
        Rotate? rotate = null;
        using var host = Host(s =>
        {
            var obj = s.Add(new SceneObject("spinner"));
            obj.Transform.Rotation = Euler.ToQuaternion(10, 20, 30);
            rotate = obj.AddComponent<Rotate>();
        });
        host.Step(60); // Start and the first update share frame 1
        // Sixty frames make one second, so 100 degrees are added to the starting 20, while X and Z
        // keep their 10 and 30.
        var e = rotate!.Transform.EulerAngles;
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(120f, e.Y, 2);
        Assert.Equal(30f, e.Z, 2);
    }

    [Fact]
    public void APunchLiftsTheHandAlongItsCurveAndStretchesTheSpringWithIt()
    {
        PunchAnim? punch = null;
        using var host = Host(s =>
        {
            var root = s.Add(new SceneObject("booster"));
            punch = root.AddComponent<PunchAnim>();
            punch.localhandsym = new SceneObject("hand", root.Transform).Transform;
            punch.localhandsym.LocalPosition = new Vector3(0, 1, 0);
            punch.springbase = new SceneObject("spring", root.Transform).Transform;
            punch.curve = new AnimationCurve(new(0, 0), new(0.5f, 1), new(1, 0));
            punch.maxpunchheight = 2;
        });
        host.Step();
        var routine = punch!.StartRoutine(punch.StartPunch());
        float top = 0, topSpring = 0;
        while (!routine.IsDone)
        {
            // Sampled before every step, since the peak is brief and the hand is back near its
            // rest height when the routine ends.
            top = MathF.Max(top, punch.localhandsym!.LocalPosition.Y);
            topSpring = MathF.Max(topSpring, punch.springbase!.LocalScale.Y);
            Assert.Equal(1f, punch.springbase.LocalScale.X);
            host.Step();
        }
        // The curve peaks at 1 and is scaled by the height 2: the hand goes from 1 to 1 + 2 = 3,
        // and the spring's Y scale also from 1 to 3.
        Assert.Equal(3f, top, 3);
        Assert.Equal(3f, topSpring, 3);
        Assert.True(punch.localhandsym!.LocalPosition.Y < 1.2f);
        Assert.InRange(Time.FrameCount, 30, 32);
    }

    [Fact]
    public void TestCurveDrawsTheParabolaInTenSegments_AlphaFadeSetsTheAlphaOfImagesAndLabelsAndKeepsTheirColours()
    {
        using var host = Host(s =>
        {
            var c = s.Add(new SceneObject("curve")).AddComponent<TestCurve>();
            c.a = 1;
        });
        host.Step(2);
        var lines = DebugLines.Current;
        Assert.Equal(10, lines.Count);
        Assert.Equal(Vector3.Zero, lines[0].From);
        Assert.Equal(new Vector3(1, 1, 0), lines[^1].To);
        // Ten segments from x = 0 to 1 are 0.1 wide, so the fifth ends at x = 0.5, where the
        // parabola has y = 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, lines[4].To.Y, 5);

        var fade = new SceneObject("fade").AddComponent<AlphaFade>();
        var image = new SceneObject("image").AddComponent<Image>();
        image.Color = Color.Red;
        var label = new SceneObject("label").AddComponent<Text>();
        label.Color = new Color(0, 0, 1);
        fade.alphacolors = new[] { image };
        fade.textcolors = new[] { label };
        fade.SetAlpha(0.5f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(new Color(0, 0, 1, 0.5f), label.Color);
    }
}
