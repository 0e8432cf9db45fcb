/*
 * Checks how an area's stored status becomes what the field shows, and how a paid task is
 * revealed, marked built and replaced on the card by the next one. Each digit is one task: 0 is
 * not built, 1 is paid for and shows its build effect, 2 is built. A 1 at the start sets off a
 * timed chain: the object appears, the popup reopens, the digit turns to 2 and the card moves on.
 * The tests step game time through that chain with StepUntil, and the last one checks how the
 * field scales to the screen.
 */
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

[Collection("Engine")]
public class PlayFieldStatusTests
{
    /// <summary>
    /// Columns: stored value, value read back, objects shown, complete flag, next task. For "22x2"
    /// the x reads as 0 and three missing digits are filled with 0, giving "2202000"; objects 0, 1
    /// and 3 show, and the next task is 2, the first digit that is not 2. With all seven built,
    /// next is 0.
    /// </summary>
    [Theory]
    [InlineData(null, "0000000", "0000000", 0, 0)]
    [InlineData("2222222", "2222222", "1111111", 1, 0)]
    [InlineData("2220000", "2220000", "1110000", 0, 3)]
    // A task paid for but not yet built shows with its build effect; it is still the current task, and the area is not complete.
    [InlineData("2222221", "2222221", "1111111", 0, 6)]
    [InlineData("1000000", "1000000", "1000000", 0, 0)]
    // Damaged values: missing and unknown characters read as not built, so no task is lost or passed over.
    [InlineData("", "0000000", "0000000", 0, 0)]
    [InlineData("22x2", "2202000", "1101000", 0, 2)]
    public void TheAreaStatusDecidesWhatIsShown(string? stored, string status, string shown, int complete, int next)
    {
        using var run = PlayFieldRun.Open(stored);

        Assert.Equal(status, PlayFieldManager.Area1Status);
        for (int k = 0; k < 7; k++)
        {
            Assert.Equal(shown[k] == '1', run.Item(k).SceneObject.ActiveSelf);
            Assert.Equal(status[k] == '1', run.Effect(k).ActiveSelf);
        }
        Assert.Equal(complete, PlayFieldManager.buildComplete);
        Assert.Equal(complete == 1, PlayFieldManager.AreaComplete);
        Assert.Equal(next, PlayFieldManager.nextTargetId);
        // A status that was never stored counts as all zeros and logs nothing, while an empty
        // stored string is damaged and must be logged.
        Assert.Equal((stored ?? "0000000") != status, Log.Contains("is damaged"));
    }

    [Fact]
    public void ABuiltObjectShowsRevealedAtOnceWithoutAnimation()
    {
        using var run = PlayFieldRun.Open("2222222");
        run.Host.Step(3);

        var item = run.Item(4);
        var fade = item.SceneObject.GetComponentInChildren<PlayFieldObjectFade>()!;
        Assert.Equal(1f, fade.currentmaterial!.GetFloat("_FadeAmount"));
        Assert.Equal(System.Numerics.Vector3.One, item.LocalScale);
        Assert.False(fade.particlefx!.SceneObject.ActiveSelf);
        // Five seconds is longer than a paid task needs to reopen the popup, so a popup still
        // closed by then shows that built tasks start no unlock.
        run.Host.StepSeconds(5);
        Assert.False(run.Manager.taskpopup!.ActiveSelf);
    }

    [Fact]
    public void APaidTaskUnlocksWithItsEffectAndIsSwitchedToTheNext()
    {
        using var run = PlayFieldRun.Open("2210000", stars: 1);

        Assert.True(run.Item(0).SceneObject.ActiveSelf && run.Item(1).SceneObject.ActiveSelf && run.Item(2).SceneObject.ActiveSelf);
        Assert.True(run.Effect(2).ActiveSelf);
        Assert.Equal(9, run.Effect(2).Transform.SiblingIndex);
        Assert.False(run.Effect(0).ActiveSelf || run.Effect(1).ActiveSelf);
        Assert.True(run.Item(2).LocalScale.X < 0.2f, "object 2 pops in from nothing");
        Assert.Equal(2, PlayFieldManager.nextTargetId);

        run.App.StepUntil(() => run.Manager.taskpopup!.ActiveSelf, 4, what: "the popup reopening");
        // The copy is kept in a local because the popup lets go of duptarget once the switch ends,
        // and the checks below need to see it destroyed.
        var copy = run.Popup.duptarget!;
        Assert.Equal("2210000", PlayFieldManager.Area1Status);
        Assert.Equal("Fountain", run.Popup.targettitleRef!.Value);
        // The popup reopens while the task still reads 1. It turns to 2 only with the card in
        // view, and the tick then stands in for the build button until the next task is ready.
        run.App.StepUntil(() => PlayFieldManager.Area1Status == "2220000", 2, what: "task 2 turning built");
        Assert.True(run.Manager.targetdonetick!.ActiveSelf);
        Assert.False(run.Manager.doitbtn!.ActiveSelf);

        // At this moment two cards exist: the real one already carries the next title, and the
        // copy still shows the finished "Fountain" until it is destroyed.
        run.App.StepUntil(() => run.Popup.targettitleRef!.Value == "Garden Bench", 2.2, what: "the switch to the next task");
        Assert.False(copy.IsDestroyed);
        Assert.Equal("Fountain", copy.GetComponentsInChildren<Text>().First(t => t.Name == "TaskTitle").Value);
        run.App.StepUntil(() => copy.IsDestroyed, 1, what: "the copy of the finished task going");
        Assert.Equal(run.Card.Transform.LocalPosition, new System.Numerics.Vector3(0, 90, 0));
        run.App.StepUntil(() => run.Manager.doitbtn!.ActiveSelf, 1.5, what: "the build button coming back");
        Assert.False(run.Manager.targetdonetick!.ActiveSelf);
        Assert.Equal(0, PlayFieldManager.buildComplete);
    }

    [Fact]
    public void AMissingBuildEffectIsLoggedAndTheOtherObjectsStillShow()
    {
        using var run = PlayFieldRun.Open();
        for (int k = 0; k < PlayFieldManager.TaskCount; k++) Objects.Destroy(run.Manager.BuildEffect(k)!);
        // A frame passes so that the destroyed effects are gone before the status is applied
        // again.
        run.Host.Step();

        PlayFieldManager.Area1Status = "2112000";
        run.Manager.UpdatePlayFieldStatus();

        // "2112000" has two tasks marked 1, and those are the ones that need an effect, hence two
        // log lines. The built tasks 0 and 3 need none, and all four objects must still show.
        Assert.Equal(2, Log.Count("item not found"));
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(run.Item(k).SceneObject.ActiveSelf));
        Assert.False(run.Item(4).SceneObject.ActiveSelf);
        Assert.Equal(0, PlayFieldManager.buildComplete);
    }

    [Fact]
    public void TheRevealSweepsAcrossThePictureThenSquashesTheObject()
    {
        using var run = PlayFieldRun.Open("1000000");
        var fade = run.Item(0).SceneObject.GetComponentInChildren<PlayFieldObjectFade>()!;
        var sweep = fade.particlefx!;
        run.Host.Step();
        Assert.Equal(0f, fade.currentmaterial!.GetFloat("_FadeAmount"));

        run.Host.StepSeconds(0.9);
        Assert.False(sweep.SceneObject.ActiveSelf);
        run.App.StepUntil(() => sweep.SceneObject.ActiveSelf, 0.2, what: "the sweep starting a second after the object showed");
        float lowest = 1, revealed = 0;
        var positions = new List<float>();
        // The condition also records, once per check, the sweep's position and the lowest height
        // reached. It waits for lowest < 0.91 because the height is still near 1 when the reveal
        // ends, so without that part the wait could stop before the squash began.
        run.App.StepUntil(() =>
        {
            revealed = fade.currentmaterial.GetFloat("_FadeAmount");
            if (sweep.SceneObject.ActiveSelf) positions.Add(sweep.LocalPosition.X);
            lowest = MathF.Min(lowest, run.Item(0).LocalScale.Y);
            return revealed >= 1 && run.Item(0).LocalScale.Y > 0.99f && lowest < 0.91f;
        }, fade.animtime + 1, what: "the reveal and the squash");

        Assert.False(sweep.SceneObject.ActiveSelf);
        Assert.InRange(lowest, 0.899f, 0.905f);
        // Order() sorts upwards, so the two sequences match only if X never decreased between
        // samples.
        Assert.True(positions.SequenceEqual(positions.Order()), "the sweep moves one way");
        Assert.InRange(positions[0], fade.minpos.X, fade.minpos.X + 0.2f);
        Assert.InRange(positions[^1], fade.maxpos.X - 0.2f, fade.maxpos.X + 0.1f);
        Assert.Equal(1f, run.Item(0).LocalScale.X);
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 0.9 waits 0 s and 2.7 waits 2 s.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(1.0f, 1000)]
    [InlineData(2.7f, 2000)]
    public void TheUnlockWaitIsTheTaskTimeInWholeSeconds(float taskTime, int waitMs)
    {
        using var run = PlayFieldRun.Open("0100000");
        // Set after Open has already run a frame, so these rows hold only while the game reads the
        // task time later than that. Index 1 matches the paid digit in "0100000".
        run.Popup.targets[1].animtime = taskTime;
        double shownAt = Time.GameTimeExact;

        run.App.StepUntil(() => run.Manager.taskpopup!.ActiveSelf, 4, what: "the popup reopening");

        // A fixed 0.25 s comes on top of the whole seconds. For 2.7 the popup must open between
        // 2.23 and 2.29 s, a margin that leaves room for frame steps.
        Assert.InRange(Time.GameTimeExact - shownAt, 0.25 + waitMs / 1000.0 - 0.02, 0.25 + waitMs / 1000.0 + 0.04);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(540, 1200)]
    [InlineData(1920, 1080)]
    public void TheFieldFitsTheWidthOfThePortraitColumn(int width, int height)
    {
        using var run = PlayFieldRun.Open(width: width, height: height);
        var field = run.Manager.Transform;

        // The point 3.25 units right of the field's centre must land at 91% of the column's width,
        // within a pixel, on portrait and landscape screens alike.
        float designEdge = run.Host.ScreenPointOf(field.TransformPoint(new System.Numerics.Vector3(3.25f, 0, 0))).X;

        float column = Canvas.ReferenceSize.X * UiLayout.CanvasScale;
        Assert.InRange(designEdge, UiLayout.CanvasOrigin.X + column * 0.91f - 1, UiLayout.CanvasOrigin.X + column * 0.91f + 1);
        // Cross-multiplying finds exact 9:16 screens without rounding: 540 × 16 and 960 × 9 are
        // both 8640, while 540 by 1200 gives 8640 against 10800 and skips the scale check.
        if (width * 16 == height * 9) Assert.InRange(field.LocalScale.X, 0.81f, 0.83f);
    }
}
