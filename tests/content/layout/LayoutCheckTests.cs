/*
 * Runs the layout checks of booster buttons, task cards and the play field against objects that
 * lack a part, and reads the exception's message to see that it names what is missing. The button
 * and card are built by hand from bare objects, since the parts are found by child position. The
 * play field is the real one, checked whole first and then with one effect removed.
 */
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Playfield;
using RGame;

namespace Pellimoor.Tests.Content.Layout;

/// <summary>Behaviours that find their parts by position check what the content built, and say what is missing.</summary>
[Collection("Engine")]
public class LayoutCheckTests
{
    [Theory]
    [InlineData(BoosterItem.boostertype.Fan, "fan, icon, lock")]
    [InlineData(BoosterItem.boostertype.Collect, "effect, magnet, lock")]
    [InlineData(BoosterItem.boostertype.ClearShell, "pusher, lock")]
    public void ABoosterButtonWithoutItsPartsIsRefused(BoosterItem.boostertype type, string parts)
    {
        var button = new SceneObject("Bare");
        var e = Assert.Throws<InvalidOperationException>(() => BoosterItem.CheckLayout(button, type));
        Assert.Contains($"'Bare' ({type}) is built wrong", e.Message);
        Assert.Contains(parts, e.Message);

        // The parts in place but the count badge without its label: the Fan names the badge.
        if (type != BoosterItem.boostertype.Fan) return;
        var flyer = new SceneObject("Fan", button.Transform);
        var head = new SceneObject("Head", flyer.Transform);
        new SceneObject("Blades", head.Transform).AddComponent<Animator>();
        // The flyer was added first and is child 0, so numbering starts at 1 and runs through
        // FanBadge inclusive. The placeholder at the badge's position has no label, which is the
        // one thing left to complain about.
        for (int k = 1; k <= BoosterItem.Part.FanBadge; k++) new SceneObject($"Part {k}", button.Transform);
        e = Assert.Throws<InvalidOperationException>(() => BoosterItem.CheckLayout(button, type));
        Assert.Contains("count badge", e.Message);
    }

    [Fact]
    public void ATaskCardWithoutItsStampIsRefused()
    {
        var card = new SceneObject("Card");
        // The loop includes CardBuildRow, so each position up to that row is filled and the check
        // gets as far as the stamp.
        for (int k = 0; k <= TargetPopup.CardBuildRow; k++) new SceneObject($"Part {k}", card.Transform);
        var e = Assert.Throws<InvalidOperationException>(() => TargetPopup.CheckCard(card));
        Assert.Contains("stamp", e.Message);
    }

    [Fact]
    public void TheBuiltPlayFieldPasses_WithoutABuildEffectItIsRefused()
    {
        var run = PlayFieldRun.Open();
        // This must pass on the untouched field, so that the later exception can only come from
        // the removed effect.
        run.Manager.CheckLayout();

        Objects.Destroy(run.Manager.BuildEffect(PlayFieldManager.TaskCount - 1)!);
        run.Host.Step();
        var e = Assert.Throws<InvalidOperationException>(run.Manager.CheckLayout);
        Assert.Contains($"build effect as child {PlayFieldManager.BuildEffectChild(PlayFieldManager.TaskCount - 1)}", e.Message);
    }
}
