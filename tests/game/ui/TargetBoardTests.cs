/*
 * Drives the board of collect targets in a HUD scene and checks its cards, counts, slides and the
 * win. Each test builds its own HudScene from a two-level catalogue that differs only in its
 * targets, hands picks straight to the board through OnTargetSelected, and steps the host so that
 * the animations can run. The outcome is read from the scene's results and from
 * GameManager.gamestatus, a static value, so the tests belong to the Engine collection, whose
 * tests xUnit runs one after another.
 */
using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

[Collection("Engine")]
public class TargetBoardTests
{
    /// <summary>
    /// With two dollar signs the single braces are plain JSON and only the doubled ones are filled
    /// in; an empty argument gives an empty target list.
    /// </summary>
    private static string Catalogue(string targets) =>
        $$"""{"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":2,"spawnitemids":[],"collecttargets":[{{targets}}],"playtime":300}]}""";

    private static Transform Card(HudScene s, int k) => s.Board.Card(k);

    /// <summary>
    /// Reads the label through the card itself, so it still works once the card is hidden.
    /// </summary>
    private static string Count(HudScene s, int k) => TargetBoard.CountLabel(Card(s, k))!.Value;

    /// <summary>
    /// The second row has four targets and expects three cards: kind 6 gets none.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("""{"id":4,"count":3},{"id":9,"count":2},{"id":5,"count":1},{"id":6,"count":3}""", new[] { 4, 9, 5 })]
    public void TheBoardShowsACardForEachOfTheFirstThreeTargets(string targets, int[] shown)
    {
        using var s = new HudScene(Catalogue(targets));
        var icons = s.Manager.GetSpawner!.spimages;
        Assert.Equal(shown.Length > 0, s.Board.title!.ActiveSelf);
        for (int k = 0; k < TargetBoard.SlotCount; k++)
        {
            bool used = k < shown.Length;
            Assert.Equal(used, Card(s, k).SceneObject.ActiveSelf);
            if (!used) continue;
            // A target's id is the index of its sprite in the spawner's images; the very same
            // object is expected, not a look-alike.
            Assert.Same(icons[shown[k]], Card(s, k).GetChild(TargetBoard.CardIcon).SceneObject.GetComponent<Image>()!.Sprite);
        }

        // A pick of another kind completes nothing, now or later.
        s.Board.OnTargetSelected(7);
        s.Host.StepSeconds(1.5);
        Assert.Equal(0, GameManager.gamestatus);
    }

    [Fact]
    public void ReachedCardsHideAndTheOthersSlideLeftUntilTheLastPickWinsTheLevel()
    {
        using var s = new HudScene(Catalogue("""{"id":4,"count":2},{"id":5,"count":1},{"id":6,"count":1}"""));
        // The resting places are noted before any pick, because each later slide is measured
        // against them.
        var slots = Enumerable.Range(0, 3).Select(k => Card(s, k).LocalPosition.X).ToArray();
        Assert.Equal("2", Count(s, 0));

        s.Board.OnTargetSelected(4);
        Assert.Equal("1", Count(s, 0));
        s.Host.Step(8); // mid-pulse
        Assert.True(Card(s, 0).LocalScale.X > 1.1f);
        s.Host.StepSeconds(0.3);
        Assert.Equal(Vector3.One, Card(s, 0).LocalScale);

        s.Board.OnTargetSelected(4);
        Assert.Equal("0", Count(s, 0));
        Assert.False(Card(s, 0).SceneObject.ActiveSelf);
        s.Host.StepSeconds(0.5);
        // Halfway, the card must be at least one unit away from both slots, which tells a slide
        // from a jump.
        Assert.InRange(Card(s, 1).LocalPosition.X, slots[0] + 1, slots[1] - 1);
        s.Host.StepSeconds(0.5);
        Assert.Equal((slots[0], slots[1]), (Card(s, 1).LocalPosition.X, Card(s, 2).LocalPosition.X));

        // A reached kind is not counted again: nothing changes and nothing moves.
        s.Board.OnTargetSelected(4);
        s.Board.OnTargetSelected(8);
        s.Host.StepSeconds(1.2);
        Assert.Equal("0", Count(s, 0));
        Assert.Equal((slots[0], slots[1]), (Card(s, 1).LocalPosition.X, Card(s, 2).LocalPosition.X));

        s.Board.OnTargetSelected(5);
        s.Host.StepSeconds(1.2); // the slide and this pick's own check are over
        Assert.False(Card(s, 1).SceneObject.ActiveSelf);
        // The third card has now moved two slots in all, one for each card reached before it.
        Assert.Equal(slots[0], Card(s, 2).LocalPosition.X);

        // The pick that reaches the last target wins as it is counted.
        s.Board.OnTargetSelected(6);
        Assert.False(Card(s, 2).SceneObject.ActiveSelf);
        // The list must hold exactly one entry, so a win reported twice would fail here.
        Assert.Equal(new[] { "complete" }, s.Results);
        Assert.Equal(1, GameManager.gamestatus);
    }

    [Fact]
    public void RaisingTheBoardGivesItAnOverridingCanvasUntilTheLevelEnds()
    {
        using var s = new HudScene(Catalogue("""{"id":4,"count":1}"""));
        s.Board.SetDepth(false); // without a canvas: nothing to do
        Assert.Null(s.Board.GetComponent<Canvas>());
        s.Board.SetDepth(true);
        Assert.True(s.Board.GetComponent<Canvas>()!.OverrideSorting);
        Assert.NotNull(s.Board.GetComponent<GraphicRaycaster>());
        s.Manager.OnOutOfSlots();
        // The canvas stays on the board when the level ends; only its override is switched off.
        Assert.False(s.Board.GetComponent<Canvas>()!.OverrideSorting);
    }
}
