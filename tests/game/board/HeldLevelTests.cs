/*
 * Plays a level, holds it, and checks that nothing moves on until the hold ends. The theory runs
 * one scenario per hold reason through Hold, which switches the reason and asserts that it took
 * effect; the fact presses the pause key itself, with the pointer already down. Both read the
 * result off the clock, an item's position and the letters in the bar's slots.
 */
using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// Whatever holds the level (the pause panel, the exit page, a minimised window) holds all of it:
/// the clock, the falling heap, the routines that run on game time, and the board's input.
/// </summary>
[Collection("Engine")]
public class HeldLevelTests
{
    [Theory]
    [InlineData("pause panel")]
    [InlineData("exit page")]
    [InlineData("minimised window")]
    public void EveryPauseReasonHoldsTheClockThePhysicsAndTheBoard(string reason)
    {
        using var bed = new FairPlayBed(services: true, playtime: 60);
        var header = bed.Manager.gameheader!;
        var heap = bed.Heap("AB");
        bed.StepSeconds(3.5); // the clock ticks
        var faller = heap[1];
        // The item is freed and lifted 8 units, so it is in mid-fall when the hold begins. A
        // resting item would keep its position with or without a hold.
        faller.physicsBody!.IsKinematic = false;
        faller.Transform.Position += new Vector3(0, 8, 0);
        bed.Step(3);

        Hold(bed, reason, true);
        int secs = header.secs;
        var at = faller.Transform.Position;
        bed.StepSeconds(5);
        Assert.Equal(secs, header.secs);
        Assert.Equal(at, faller.Transform.Position);
        // The same tap is repeated after the release and then fills slot 0 with A, which shows
        // that the hold stopped this one and not a poor aim.
        bed.Tap(heap[0]);
        Assert.Equal("_______", bed.SlotKinds());

        Hold(bed, reason, false);
        bed.StepSeconds(1.5);
        Assert.True(header.secs < secs, "the clock runs again");
        Assert.NotEqual(at, faller.Transform.Position);
        bed.Tap(heap[0]);
        Assert.Equal("A______", bed.SlotKinds());
    }

    /// <summary>
    /// The two keys toggle, so for them held is just the expected outcome: two calls in a row with
    /// the same value would fail the assertion. The minimised case passes held on as the state to
    /// set.
    /// </summary>
    private static void Hold(FairPlayBed bed, string reason, bool held)
    {
        switch (reason)
        {
            case "pause panel":
                bed.PressKey(Key.Space);
                Assert.Equal(held, bed.Manager.gameheader!.pause!.ActiveSelf);
                break;
            case "exit page":
                bed.PressKey(Key.Escape);
                Assert.Equal(held, WebRequest.instance is { bg.ActiveInHierarchy: true });
                break;
            default:
                GameLoop.SetPaused(Pellimoor.Window.WindowHost.MinimisedPause, held);
                bed.Step();
                break;
        }
    }

    [Fact]
    public void APressHeldThroughAPauseIsDropped_ThePointerHoveringAfterItPressesNothing()
    {
        using var bed = new FairPlayBed(beforeStart: () =>
        {
            RGame.BoosterItem.UnlockBooster(RGame.BoosterItem.boostertype.Fan);
            Prefs.SetString("b2state", "success");
        });
        var a = bed.Heap("A")[0];
        var fan = SceneManager.Active.Find("BoosterRow")!.GetComponentsInChildren<RGame.BoosterItem>(true)
            .Single(b => b.type == RGame.BoosterItem.boostertype.Fan);
        bed.Press(a);
        bed.Step();
        bed.PressKey(Key.Space);
        // The pointer goes up while the level is paused, so the board has to forget the press
        // without having seen its end in play.
        bed.Host.Input.Release();
        bed.Step(3);
        bed.PressKey(Key.Space);
        Assert.False(bed.Manager.gameheader!.pause!.ActiveSelf);

        bed.Host.Input.MoveTo(bed.Host.ScreenPointOf(fan.Transform.Position));
        bed.StepSeconds(1);
        // Rules out both effects of a leftover press: a Fan spent by the hovering pointer, or the
        // item pressed earlier landing in the bar.
        Assert.Equal(2, RGame.BoosterItem.BoosterCount(RGame.BoosterItem.boostertype.Fan));
        Assert.Equal("_______", bed.SlotKinds());
    }
}
