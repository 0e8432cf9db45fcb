using System.Numerics;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>What the pointer does to heap items: the hint shows a whole set, and only a sunk item rises while held.</summary>
[Collection("Engine")]
public class FairPickTests
{
    private static bool Outlined(PlayerItem it) => it.outline?.mr?.Materials.Length == 2;

    [Theory]
    [InlineData("AAABBB", 1, "BBB")]    // one A in the bar: the B's are the whole set
    [InlineData("AABBCC", 2, "ABCC")]   // an A and a B in the bar: no kind has three left, so every heap item
    public void TheIdleHintOutlinesAWholeSetOfHeapItems(string heap, int picks, string outlined)
    {
        using var bed = new FairPlayBed();
        var items = bed.Heap(heap);
        bed.Tap(items[0]);
        if (picks > 1) bed.Tap(items[2]);
        bed.StepSeconds(5.5); // the idle countdown runs out
        Assert.True(GameManager.selector!.HintShown);
        Assert.Equal(outlined, string.Concat(items.Where(Outlined).Select(it => (char)('A' + it.id))));
    }

    [Fact]
    public void AHeldItemRisesOnlyWhenItSankBelowTheFloor()
    {
        using var bed = new FairPlayBed();
        var resting = bed.Heap("A")[0];
        resting.physicsBody!.IsKinematic = false;
        bed.StepSeconds(1.5);
        float y = resting.Transform.Position.Y;
        bed.Press(resting);
        bed.Step(30);
        Assert.True(Math.Abs(resting.Transform.Position.Y - y) < 0.05f, $"held on the floor it moved from {y} to {resting.Transform.Position.Y}");
        bed.Host.Input.Release();
        bed.Step(2);
        Assert.Equal(resting, bed.Bar.SlotItem(0));

        // Half sunk into the floor (the keeper puts back only what fell further): held, it is lifted.
        var sunk = bed.Heap("B")[0];
        sunk.physicsBody!.IsKinematic = false;
        sunk.Transform.Position += new Vector3(0, -0.2f - RGame.PlayAreaKeeper.Centre(sunk).Y, 0);
        bed.Press(sunk);
        bed.Step();
        Assert.Equal(new Vector3(0, 2, 0), sunk.physicsBody.Velocity);
    }
}
