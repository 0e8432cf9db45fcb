/*
 * Runs tweens in a headless host and reads the object's transform after a set amount of simulated
 * time. Setup builds a scene with one object under a parent; a test then starts tweens from name
 * and value pairs, steps the host and checks where the object stands. The seconds stepped have to
 * match the tween's time, which is 1 second when none is given. End values are mostly compared
 * without tolerance, because a finished tween has to land on them exactly.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class TweenTests
{
    /// <summary>
    /// The scene callback assigns obj, so the scene must be built before the return. parentOffset
    /// makes local and world position differ: with an offset of (10, 0, 0), local x 1 is world x
    /// 11.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj) Setup(Vector3 position, Vector3? parentOffset = null)
    {
        SceneObject? obj = null;
        var host = new HeadlessHost(() => SceneManager.Register("T", s =>
        {
            var parent = s.Add(new SceneObject("Parent"));
            parent.Transform.LocalPosition = parentOffset ?? Vector3.Zero;
            obj = new SceneObject("Obj", parent.Transform);
            obj.Transform.LocalPosition = position;
        }), "T", []);
        host.Step();
        return (host, obj!);
    }

    [Fact]
    public void EachOperationEndsExactlyOnItsValuesAfterItsTime()
    {
        var (host, obj) = Setup(new Vector3(1, 2, 3), parentOffset: new Vector3(10, 0, 0));
        var tf = obj.Transform;

        Tween.MoveTo(obj, Tween.Args("x", 15f, "y", -1f, "time", 0.5f));
        host.StepSeconds(0.5);
        Assert.Equal(new Vector3(15, -1, 3), tf.Position); // world: the parent's offset is taken out
        Assert.Equal(new Vector3(5, -1, 3), tf.LocalPosition);
        Assert.False(Tween.IsTweening(obj));

        // No time is given, so this takes the default second. z arrives as an int and is accepted
        // as a number, and EaseOutBack passes its target on the way yet must still end on 7.
        Tween.MoveTo(obj, Tween.Args("z", 7, "islocal", true, "easeType", EaseType.EaseOutBack));
        host.StepSeconds(1.0);
        Assert.Equal(new Vector3(5, -1, 7), tf.LocalPosition);

        Tween.ScaleTo(obj, Tween.Args("x", 2f, "y", 3f, "z", 4f, "time", 0.75f, "easeType", EaseType.EaseInCubic));
        host.StepSeconds(0.75);
        Assert.Equal(new Vector3(2, 3, 4), tf.LocalScale);

        Tween.ScaleFrom(obj, Tween.Args("x", 0f, "time", 0.25f));
        Assert.Equal(new Vector3(0, 3, 4), tf.LocalScale); // set at once
        host.StepSeconds(0.25);
        Assert.Equal(new Vector3(2, 3, 4), tf.LocalScale);
    }

    /// <summary>
    /// Shares at t = 0.5: EaseOutQuad gives 1 - 0.5 * 0.5 = 0.75, EaseOutBack 1 - 2.70158 / 8 +
    /// 1.70158 / 4 = 1.0876975, and the default (1 - 1/32) / (1 - 1/1024) = 0.969697. A null ease
    /// leaves the argument out of the call.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f)]
    [InlineData(EaseType.EaseInQuad, 0.25f)]
    [InlineData(EaseType.EaseInOutQuad, 0.5f)]
    [InlineData(EaseType.EaseOutQuad, 0.75f)]
    [InlineData(EaseType.EaseInCubic, 0.125f)]
    [InlineData(EaseType.EaseOutBack, 1.0876975f)]
    [InlineData(null, 0.969697f)] // the default: exponential ease-out, scaled to land on 1
    public void HalfwayThroughATweenTheEaseGivesItsShare(EaseType? ease, float share)
    {
        var (host, obj) = Setup(Vector3.Zero);
        var args = ease is EaseType e ? Tween.Args("x", 100f, "easeType", e) : Tween.Args("x", 100f);
        Tween.MoveTo(obj, args);
        host.StepSeconds(0.5);
        Assert.Equal(100 * share, obj.Transform.Position.X, 2);
        Assert.Equal(1f, Easing.Apply(ease ?? Tween.DefaultEase, 1f));
        Assert.Equal(0f, Easing.Apply(ease ?? Tween.DefaultEase, 0f));
    }

    [Fact]
    public void PingPongTurnsAtTheEndAndIsBackAtTwiceTheTime_ScaleFromPulsesAboutTheOwnScale()
    {
        var (host, obj) = Setup(new Vector3(0, 5, 0));
        var tf = obj.Transform;
        // One leg takes 0.5 s and a round trip 1 s, so y passes 5, 15, 25, 15 and 5 at the
        // quarter-second marks. The last wait brings the total to 6.25 s, six round trips and a
        // quarter, hence 15 again.
        Tween.MoveTo(obj, Tween.Args("y", 25f, "islocal", true, "loopType", LoopType.PingPong, "easeType", EaseType.Linear, "time", 0.5f));
        Tween.ScaleFrom(obj, Tween.Args("x", 1.25f, "y", 1.25f, "loopType", LoopType.PingPong, "easeType", EaseType.EaseInOutQuad, "time", 0.5f));
        Assert.Equal(new Vector3(1.25f, 1.25f, 1), tf.LocalScale);

        host.StepSeconds(0.25);
        Assert.Equal(15, tf.LocalPosition.Y, 3);
        host.StepSeconds(0.25);
        Assert.Equal(25, tf.LocalPosition.Y, 4);
        Assert.Equal(Vector3.One, tf.LocalScale);
        host.StepSeconds(0.25);
        Assert.Equal(15, tf.LocalPosition.Y, 3);
        host.StepSeconds(0.25);
        Assert.Equal(5, tf.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1), tf.LocalScale);
        host.StepSeconds(5.25); // and on and on
        Assert.Equal(15, tf.LocalPosition.Y, 3);
        Assert.True(Tween.IsTweening(obj));
    }

    [Fact]
    public void MoveFromStartsAtTheGivenValueAndComesBackToWhereTheObjectWas()
    {
        var (host, obj) = Setup(new Vector3(3, -100, 1));
        var tf = obj.Transform;
        Tween.MoveFrom(obj, Tween.Args("y", 1820f, "time", 0.75f, "easeType", EaseType.EaseOutQuad, "islocal", true));
        Assert.Equal(new Vector3(3, 1820, 1), tf.LocalPosition);
        host.Step();
        Assert.InRange(tf.LocalPosition.Y, -100f, 1819f);
        host.StepSeconds(0.3);
        // Started again while sliding: it still comes back to the same home, not to the passing value.
        Tween.MoveFrom(obj, Tween.Args("y", 1820f, "time", 0.75f, "easeType", EaseType.EaseOutQuad, "islocal", true));
        // The restart runs its own full 0.75 s. y was near 541 when it began, and that is where it
        // would end had the passing value been taken as home.
        host.StepSeconds(0.75);
        Assert.Equal(new Vector3(3, -100, 1), tf.LocalPosition);
    }

    [Fact]
    public void PunchSwingsAboutTheOriginalAndEndsExactlyOnIt_EvenWhenPunchedAgain()
    {
        var (host, obj) = Setup(Vector3.Zero);
        var tf = obj.Transform;
        tf.LocalScale = new Vector3(0.5f);
        // The swing peaks near 0.5 + 1.1 = 1.6. At 60 frames a second the loop covers all but the
        // last frame, so the single step after it must bring the scale back to exactly 0.5.
        Tween.PunchScale(obj, Tween.Args("x", 1.1f, "y", 1.1f, "z", 1.1f, "time", 1f));
        float max = 0, min = float.MaxValue;
        for (int i = 0; i < 59; i++)
        {
            host.Step();
            max = MathF.Max(max, tf.LocalScale.X);
            min = MathF.Min(min, tf.LocalScale.X);
        }
        Assert.InRange(max, 1.55f, 1.6f); // up by the amount
        Assert.True(min < 0.5f, "it swings below the original");
        host.Step();
        Assert.Equal(new Vector3(0.5f), tf.LocalScale);

        Tween.PunchScale(obj, Tween.Args("x", 1f, "y", 1f, "z", 1f));
        host.StepSeconds(0.1);
        // The second punch starts 0.1 s into the first, while the scale is off its rest value; it
        // must swing about 0.5 and not about the scale it found.
        Tween.PunchScale(obj, Tween.Args("x", 1f, "y", 1f, "z", 1f));
        host.StepSeconds(1);
        Assert.Equal(new Vector3(0.5f), tf.LocalScale);
    }

    [Fact]
    public void OnlyTheGivenAxesAreWritten()
    {
        var (host, obj) = Setup(new Vector3(0, 1, 2));
        var tf = obj.Transform;
        Tween.MoveTo(obj, Tween.Args("x", 10f, "islocal", true));
        host.StepSeconds(0.5);
        tf.LocalPosition = tf.LocalPosition with { Y = 7 }; // someone else moves y meanwhile
        host.StepSeconds(0.5);
        // Had the tween written back a whole vector remembered from its start, y would be 1 here.
        Assert.Equal(new Vector3(10, 7, 2), tf.LocalPosition);
    }

    [Fact]
    public void ANewTweenOfTheSameKindReplacesTheRunningOne_StopEndsAll_InactivePauses_DestroyedEnds()
    {
        var (host, obj) = Setup(Vector3.Zero);
        var tf = obj.Transform;
        Tween.MoveTo(obj, Tween.Args("x", 10f, "time", 1f, "easeType", EaseType.Linear));
        Tween.ScaleTo(obj, Tween.Args("x", 3f, "time", 1f, "easeType", EaseType.Linear));
        host.StepSeconds(0.5);
        // The second move replaces the first as a whole, even though it names another axis, so x
        // stays at 5 of 10.
        Tween.MoveTo(obj, Tween.Args("y", 4f, "time", 1f, "easeType", EaseType.Linear));
        host.StepSeconds(1);
        Assert.Equal(new Vector3(5, 4, 0), tf.Position); // x stopped where the first move was
        Assert.Equal(3, tf.LocalScale.X); // the scale tween ran on beside it

        // x goes from 5 to 0 in a second: 2.5 after half of it. The 2 s spent inactive do not
        // count, so 0.25 s more gives 1.25.
        Tween.MoveTo(obj, Tween.Args("x", 0f, "time", 1f, "easeType", EaseType.Linear));
        host.StepSeconds(0.5);
        obj.SetActive(false);
        host.StepSeconds(2);
        Assert.Equal(2.5f, tf.Position.X, 4);
        obj.SetActive(true);
        host.StepSeconds(0.25);
        Assert.Equal(1.25f, tf.Position.X, 4);

        Tween.Stop(obj);
        host.StepSeconds(0.5);
        Assert.Equal(1.25f, tf.Position.X, 4);
        Assert.False(Tween.IsTweening(obj));

        Tween.MoveTo(obj, Tween.Args("x", 9f));
        Objects.Destroy(obj);
        host.Step(2);
        Assert.False(Tween.IsTweening(obj));
    }

    [Fact]
    public void BadArgumentsAreLoggedAndIgnored()
    {
        var (host, obj) = Setup(Vector3.Zero);
        // Each faulty entry is dropped on its own: an unknown name, a string for a number, a
        // negative time, an int for an ease and a name without a value. x and loopType still take
        // effect.
        Tween.MoveTo(obj, Tween.Args("x", 2f, "speed", 3f, "y", "high", "time", -1f, "easeType", 3, "loopType", LoopType.PingPong, "islocal"));
        Assert.True(Log.Contains("Tween argument 'speed' is unknown"));
        Assert.True(Log.Contains("Tween argument 'y' expects a number"));
        Assert.True(Log.Contains("Tween argument 'time' is negative"));
        Assert.True(Log.Contains("Tween argument 'easeType' expects an EaseType"));
        Assert.True(Log.Contains("'islocal' has no value"));
        host.StepSeconds(1);
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position); // x with the default time: at the turn of the ping-pong

        Tween.ScaleTo(obj, Tween.Args("x", 0f, "time", 0f));
        Assert.Equal(0, obj.Transform.LocalScale.X); // no time: at once
    }
}
