
namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// The bar under any timing: a pick made in any frame while a merge's gaps close joins its own
/// kind, and a pick counts for a collect target only when the bar takes it.
/// </summary>
[Collection("Engine")]
public class FairBarTests
{
    /// <summary>
    /// Taps <paramref name="before"/>, lets the bar settle, taps the third of the first kind so that it
    /// merges, and taps <paramref name="late"/> so that its pick falls <paramref name="offset"/> frames
    /// after the merged items left the bar, while the gaps close.
    /// </summary>
    private static void MergeThenPickLate(FairPlayBed bed, string before, char late, int offset)
    {
        var first = bed.Heap(before);
        var third = bed.Heap(before[..1]);
        var lateItem = bed.Heap(late.ToString());
        bed.TapAll(first);
        bed.StepSeconds(0.6);
        bed.Tap(third[0]);
        var merging = first.Where(it => it.id == third[0].id).Append(third[0]).ToList();
        bed.App.StepUntil(() => merging.All(it => !it.SceneObject.ActiveSelf), 2, what: "the triple merging");
        bed.Step(offset);
        bed.Tap(lateItem[0]);
        bed.StepSeconds(2);
    }

    [Theory]
    [InlineData("AACC", 'D', "CCD____")]   // two C's slide left: D never lands between them
    [InlineData("AABCDE", 'E', "BCDEE__")] // the full bar's last kind, picked while it slides: taken, next to its kind
    public void APickWhileTheGapsCloseJoinsItsKindInEveryFrame(string before, char late, string after)
    {
        for (int offset = 0; offset <= 6; offset++)
        {
            using var bed = new FairPlayBed();
            MergeThenPickLate(bed, before, late, offset);
            Assert.True(after == bed.SlotKinds(), $"picked {offset} frames after the merge: {bed.SlotKinds()}");
            Assert.Empty(bed.Splits);
            Assert.Empty(bed.Ends);
        }
    }

    [Fact]
    public void APickIsCountedForItsTargetOnlyWhenTheBarTakesIt()
    {
        // Target 3 x E; the first E sits in the full bar, the second is picked while the gaps close.
        for (int offset = 0; offset <= 6; offset++)
        {
            using var bed = new FairPlayBed(targets: """{"id":4,"count":3}""");
            MergeThenPickLate(bed, "AABCDE", 'E', offset);
            int inBar = bed.SlotKinds().Count(c => c == 'E');
            Assert.True(3 - inBar == bed.TargetLeft(0), $"offset {offset}: {inBar} E in the bar, target shows {bed.TargetLeft(0)}");
        }
    }
}
