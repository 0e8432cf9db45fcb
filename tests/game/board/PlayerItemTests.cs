/*
 * Checks how a single board item moves, eases, cancels, bounces, shows its outline and takes the
 * whirl axis, on a real engine host that is stepped by hand. The move tests begin with MovingItem,
 * which hands over a running bed, an item with its physics disabled and an empty list that records
 * completions when its Add is passed to MoveTo. Nothing advances between Step calls, so a position
 * read after a known number of steps can be compared with a computed one. The engine and some item
 * state are static, which is why the class belongs to the "Engine" collection, whose tests do not
 * run in parallel with each other.
 */
using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

[Collection("Engine")]
public class PlayerItemTests
{
    private static readonly Vector3 Target = new(3, 4, 5);

    /// <summary>
    /// The caller owns the returned bed and has to dispose it. Done stays empty until a test passes
    /// done.Add as the completion of a move.
    /// </summary>
    private static (BoardTestBed Bed, PlayerItem Item, List<PlayerItem> Done) MovingItem()
    {
        var bed = new BoardTestBed(1).Start();
        var item = bed.AddItem(2, new Vector3(0, -9, 0));
        bed.Host.Step();
        // Physics is off so that the positions compared later come from the move alone.
        item.DisablePhysics();
        return (bed, item, new List<PlayerItem>());
    }

    /// <summary>No duration: the eased start point first, the target on the next step.</summary>
    [Fact]
    public void AMoveWithoutDurationStaysAtItsStartAndSnapsAtTheEnd()
    {
        const float duration = 0;
        var (bed, item, done) = MovingItem();
        using var _ = bed;
        var start = item.Transform.Position;
        item.MoveTo(Target, duration, EaseType.Linear, done.Add, false);
        int frames = 0;
        // The cap of 100 frames turns a move that never ends into a failed count instead of a
        // hang. The first step leaves the item at its start with the move still on, and the second
        // puts it on the target and ends the move, hence 2 frames.
        while (item.IsOnMove && frames < 100)
        {
            bed.Host.Step();
            frames++;
            if (item.IsOnMove) Assert.True(Vector3.Distance(start, item.Transform.Position) < 1e-4f, $"moved on frame {frames}");
        }
        Assert.Equal(2, frames);
        Assert.Equal(Target, item.Transform.Position);
        Assert.Equal(Quaternion.Identity, item.Transform.Rotation);
        Assert.Equal(new[] { item }, done);
    }

    /// <summary>
    /// At progress ½ the quadratic curves give 0.5² = 0.25 for ease-in and 1 - 0.5² = 0.75 for
    /// ease-out.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f)]
    [InlineData(EaseType.EaseInQuad, 0.25f)]
    [InlineData(EaseType.EaseOutQuad, 0.75f)]
    public void EasingShapesTheProgressOfAStraightMove(EaseType easing, float expectedHalfWay)
    {
        var (bed, item, done) = MovingItem();
        using var _ = bed;
        var start = item.Transform.Position;
        // Ten frames at 60 a second. The first step uses progress 0, so step n uses (n - 1) / 10
        // and the sixth uses 5 / 10.
        item.MoveTo(Target, 10 / 60f, easing, done.Add, true);
        bed.Host.Step(6); // progress ½ is used on the sixth step
        var expected = Vector3.Lerp(start, Target, expectedHalfWay);
        Assert.True(Vector3.Distance(expected, item.Transform.Position) < 1e-3f, $"{item.Transform.Position} vs {expected}");
        // With the last argument true the item also grows, by 5% of the eased progress: 1.025 for
        // Linear, 1.0125 for EaseInQuad and 1.0375 for EaseOutQuad.
        Assert.Equal(1 + 0.05f * expectedHalfWay, item.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void CancelEndsTheMoveWhereItIsAndRunsTheCompletionOnce_AMoveInTheSameFrameClearsTheCancel()
    {
        var (bed, item, done) = MovingItem();
        using var _ = bed;
        item.MoveTo(Target, 1f, EaseType.Linear, done.Add, false);
        bed.Host.Step(10);
        var there = item.Transform.Position;
        item.CancelTask();
        bed.Host.Step(3);
        Assert.False(item.IsOnMove);
        Assert.Equal(there, item.Transform.Position);
        Assert.Single(done);

        // No move is running here, so this request could only hit the move started next. That move
        // still has to reach the target and add the second completion.
        item.CancelTask();
        item.MoveTo(Target, 0.1f, EaseType.Linear, done.Add, false);
        bed.Host.Step(10);
        Assert.Equal(Target, item.Transform.Position);
        Assert.Equal(2, done.Count);
    }

    [Fact]
    public void ASecondMoveDropsTheFirstMovesCompletion()
    {
        var (bed, item, done) = MovingItem();
        using var _ = bed;
        var first = new List<PlayerItem>();
        item.MoveTo(new Vector3(-3, 2, 0), 0.2f, EaseType.Linear, first.Add, false);
        bed.Host.Step(5);
        item.MoveTo(Target, Target + new Vector3(0, 5, 0), 0.2f, EaseType.EaseInQuad, done.Add);
        // Half a second outlasts both 0.2 s moves, so a completion left over from the first would
        // have shown up by now.
        bed.Host.StepSeconds(0.5);
        Assert.Empty(first);
        Assert.Equal(new[] { item }, done);
        Assert.Equal(Target, item.Transform.Position);
    }

    [Fact]
    public void TheBounceSquashesOnlyTheDepthAxis()
    {
        var (bed, item, _) = MovingItem();
        using var __ = bed;
        var routine = item.StartRoutine(item.Bounce());
        // Starts above the resting depth of 0.75, so the first sample replaces it. The deepest
        // squash is about 0.70, which is 0.05 below rest, and the curve reads 1 at its half-way
        // point.
        float minZ = 1;
        while (!routine.IsDone)
        {
            Assert.Equal(0.75f, item.Transform.LocalScale.X);
            Assert.Equal(0.75f, item.Transform.LocalScale.Y);
            minZ = MathF.Min(minZ, item.Transform.LocalScale.Z);
            bed.Host.Step();
        }
        Assert.InRange(minZ, 0.6999f, 0.701f);
        Assert.Equal(new Vector3(0.75f), item.Transform.LocalScale);
        Assert.Equal(1f, item.EvaluateBounce(0.5f));
    }

    [Fact]
    public void TheOutlineIsFoundBelowTheItemAndDrawsTheFirstMaterialWithTheOutline()
    {
        using var bed = new BoardTestBed(1).Start();
        var item = bed.AddItem(6, new Vector3(0, -9, 0));
        var bare = bed.AddItem(0, new Vector3(2, -9, 0));
        // The component is destroyed before the first step, and the item then has to live with a
        // null outline.
        Objects.Destroy(bare.SceneObject.GetComponentInChildren<OutLiner>(true));
        bed.Host.Step(4);
        Assert.Null(bare.outline);
        var outline = item.outline!;
        Assert.NotNull(outline);
        // Taken before highlighting, because HighLight swaps the renderer's materials and the last
        // assertion needs the earlier set.
        var own = outline.mr!.Materials;
        outline.HighLight(true);
        Assert.Equal(new[] { own[0], outline.highlightmat }, outline.mr.Materials);
        outline.HighLight(false);
        Assert.Equal(own, outline.mr.Materials);
    }

    [Fact]
    public void TheWhirlAxisIsCapturedOnceARunAndOnlyAHostStartResetsIt()
    {
        using (var bed = new BoardTestBed(1).Start())
        {
            var a = bed.AddItem(1, new Vector3(2, -9, 3));
            var b = bed.AddItem(1, new Vector3(-2, -9, 3));
            bed.Host.Step();
            var spawnerAt = bed.Spawner.Transform.Position;
            a.PushUpForShuffle(16);
            Assert.Equal(spawnerAt, PlayerItem.CenterAxis);
            // Moving the spawner makes a second capture visible: it would give an axis 5 further
            // along X.
            bed.Spawner.Transform.Position = spawnerAt + new Vector3(5, 0, 0);
            b.PushUpForShuffle(16);
            Assert.Equal(spawnerAt, PlayerItem.CenterAxis);

            SceneManager.ReloadActive();
            bed.Host.Step(2);
            Assert.Equal(spawnerAt, PlayerItem.CenterAxis); // a later level still whirls around the first point
        }
        // The first bed is already disposed here. Constructing a new one is enough, without Start,
        // for the axis to read (-1, -1, -1).
        using var fresh = new BoardTestBed(1);
        Assert.Equal(new Vector3(-1), PlayerItem.CenterAxis);
    }
}
