using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

[Collection("Engine")]
public class PlacementTests
{
    /// <summary>
    /// First kind used for items that only fill a slot and are then destroyed (a destroyed item leaves
    /// its slot empty); each filler has a kind of its own, so fillers never match each other.
    /// </summary>
    private const int Filler = 25;

    /// <summary>
    /// Fills the bar to <paramref name="before"/> through real picks (an '_' before an item is a filler
    /// that is destroyed afterwards), lets everything land, then picks one item of <paramref name="kind"/>.
    /// </summary>
    private static (BoardTestBed Bed, PlayerItem Picked) Arrange(string before, char kind, bool target = false)
    {
        var bed = new BoardTestBed(1).Start();
        // A collect target of the picked kind, three to pick.
        if (target) bed.Manager.targetboard!.SetTarget(kind - 'A', 3, 1);
        var fillers = new List<PlayerItem>();
        int last = before.TrimEnd('_').Length;
        for (int k = 0; k < last; k++)
        {
            var it = bed.AddItem(before[k] == '_' ? Filler + k : before[k] - 'A', new Vector3(k - 3, -9, 4));
            bed.Host.Step();
            it.ProcessOnSelectItem();
            if (before[k] == '_') fillers.Add(it);
        }
        bed.Host.StepSeconds(0.6);
        foreach (var f in fillers) Objects.Destroy(f.SceneObject);
        bed.Host.Step();
        Assert.Equal(before, bed.SlotKinds());

        var picked = bed.AddItem(kind - 'A', new Vector3(0, -9, 0));
        bed.Host.Step();
        picked.ProcessOnSelectItem();
        return (bed, picked);
    }

    [Theory]
    [InlineData("_______", 'A', "A______", "")]
    [InlineData("AB_____", 'C', "ABC____", "")]
    [InlineData("AB_____", 'A', "AAB____", "2")]
    [InlineData("AABC___", 'B', "AABBC__", "4")]
    [InlineData("ABCDEF_", 'A', "AABCDEF", "23456")]
    [InlineData("ABCDEFG", 'H', "ABCDEFG", "")]
    [InlineData("___BCDE", 'B', "___BCDE", "")]
    [InlineData("___BCDE", 'F', "F__BCDE", "")]
    public void APickLandsRightAfterItsKindAndPushesTheRestAlong(string before, char kind, string after, string slid)
    {
        var (bed, picked) = Arrange(before, kind);
        using var _ = bed;
        Assert.Equal(after, bed.SlotKinds());
        bool placed = before != after;
        // The slot is taken at once, before the flight.
        Assert.Equal(after.Count(c => c == '_'), bed.Bar.EmptyCount);
        Assert.Equal(placed, picked.IsOnMove);
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
        {
            var it = bed.Bar.SlotItem(k);
            if (it is null || !it.Alive() || it == picked) continue;
            Assert.Equal(slid.Contains((char)('0' + k)), it.IsOnMove);
        }

        bed.Host.StepSeconds(0.6);
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
        {
            if (bed.Bar.SlotItem(k) is not { } it || !it.Alive()) continue;
            Assert.True(Vector3.Distance(bed.Bar.SlotPosition(k), it.Transform.Position) < 1e-4f, $"slot {k} item is off its slot");
            Assert.Equal(new Vector3(0.75f), it.Transform.LocalScale);
            Assert.Equal(Quaternion.Identity, it.Transform.Rotation);
        }
    }

    [Fact]
    public void APickTheBarCannotPlaceGoesBackIntoTheHeapUncounted()
    {
        var (bed, picked) = Arrange("___BCDE", 'B', target: true);
        using var _ = bed;
        Assert.True(picked.enableselection);
        Assert.False(picked.physicsBody!.IsKinematic);
        Assert.All(picked.SceneObject.GetComponents<Collider>(), c => Assert.True(c.Enabled));
        Assert.All(picked.SceneObject.GetComponentsInChildren<MeshRenderer>(true), r =>
        {
            Assert.Equal(ShadowCasting.On, r.ShadowCasting);
            Assert.True(r.ReceiveShadows);
        });
        Assert.True(Log.Contains("has no slot for item"));
        Assert.False(picked.IsOnMove);
        // The B in the bar counted, the refused one did not.
        Assert.Equal("2", TargetBoard.CountLabel(bed.Manager.targetboard!.Card(0))!.Value);
    }

    [Fact]
    public void AnInsertBeforeAFlyingItemReplacesItsFlightAndDropsItsLanding()
    {
        using var bed = new BoardTestBed(1).Start();
        var a1 = bed.AddItem(0, new Vector3(-2, -9, 4));
        var b = bed.AddItem(1, new Vector3(0, -9, 4));
        var a2 = bed.AddItem(0, new Vector3(2, -9, 4));
        bed.Host.Step();
        a1.ProcessOnSelectItem();
        bed.Host.StepSeconds(0.5);
        b.ProcessOnSelectItem();
        bed.Host.Step(4); // b is half way to slot 1
        Assert.True(b.IsOnMove);
        a2.ProcessOnSelectItem();
        Assert.Equal("AAB____", bed.SlotKinds());

        float bMinZ = float.MaxValue, a2MinZ = float.MaxValue;
        bed.Host.StepUntil(() => !b.IsOnMove, 1);
        for (int f = 0; f < 40; f++)
        {
            bed.Host.Step();
            bMinZ = MathF.Min(bMinZ, b.Transform.LocalScale.Z);
            a2MinZ = MathF.Min(a2MinZ, a2.Transform.LocalScale.Z);
        }
        Assert.Equal(0.75f, bMinZ); // slid into slot 2 and settled: no bounce
        Assert.True(a2MinZ < 0.72f, $"the inserted item should bounce on landing, min z {a2MinZ}");
        Assert.True(Vector3.Distance(bed.Bar.SlotPosition(2), b.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void EmptyCountAndLastItemPosition()
    {
        using var bed = new BoardTestBed(1).Start();
        Assert.Equal(7, bed.Bar.EmptyCount);
        Assert.Equal(Vector3.Zero, bed.Bar.GetLastItemPos());
        var first = bed.AddItem(3, new Vector3(0, -9, 4));
        var second = bed.AddItem(4, new Vector3(1, -9, 4));
        bed.Host.Step();
        first.ProcessOnSelectItem();
        second.ProcessOnSelectItem();
        bed.Host.StepSeconds(0.5);
        Assert.Equal(5, bed.Bar.EmptyCount);
        Assert.Equal(second.Transform.Position, bed.Bar.GetLastItemPos());
        Objects.Destroy(second.SceneObject);
        bed.Host.Step();
        Assert.Equal(6, bed.Bar.EmptyCount);
        Assert.Equal(first.Transform.Position, bed.Bar.GetLastItemPos());
    }
}
