using System.Numerics;
using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>
/// The heap's chunks: which items at rest are drawn from a merged chunk mesh and when a chunk is
/// built again. A frame draws a drawable chunk's mesh and every other offered item on its own,
/// so the picture must show each offered item exactly once, and a chunk's mesh only items that
/// were offered this frame at the pose the mesh holds them (within their drift tolerance).
/// </summary>
public class HeapChunksTests
{
    private const float Tolerance = 0.01f;

    /// <summary>Records what each build put into a chunk's mesh, as the GPU builder would.</summary>
    private sealed class Recorder : IChunkBuilder
    {
        public readonly Dictionary<HeapChunk, List<(ChunkMember Member, Matrix4x4 Pose, MergedMesh Look)>> Meshes = new();
        public int Builds;

        public bool Build(HeapChunk chunk)
        {
            Builds++;
            Meshes[chunk] = chunk.Members.Select(m => (m, m.Anchor, m.Mesh)).ToList();
            return true;
        }

        public void Release(HeapChunk chunk) => Assert.True(Meshes.Remove(chunk), "a chunk released a mesh it did not have");
    }

    private sealed class Heap
    {
        public readonly Recorder Builder = new();
        public readonly HeapChunks Chunks;
        public readonly MergedMesh Look = Mesh(), OtherLook = Mesh(), Tiny = Mesh(vertices: 4), Big = Mesh(vertices: 300);
        public int Frame;

        public Heap() => Chunks = new HeapChunks(Builder);

        private static MergedMesh Mesh(int vertices = 100) => new() { Gpu = new Raylib_cs.Mesh { VertexCount = vertices }, Extent = new MeshExtent(-Vector3.One, Vector3.One, 0.5f), Opaque = true };

        public ChunkMember Item(float x, int cell = 0) => new() { Mesh = Look, World = At(x), Key = new ChunkKey(cell, 0, true, true, true), Tolerance = Tolerance, Depth = x };

        /// <summary>One frame: the offered items, then the chunks settle; checks what the frame would draw.</summary>
        public void Step(params ChunkMember[] offered)
        {
            Frame++;
            foreach (var m in offered) Chunks.Offer(m, Frame);
            Chunks.Settle(Frame);
            CheckPicture(offered);
        }

        public void Rest(int frames, params ChunkMember[] offered)
        {
            for (int i = 0; i < frames; i++) Step(offered);
        }

        private void CheckPicture(ChunkMember[] offered)
        {
            var shown = new List<ChunkMember>();
            foreach (var chunk in Chunks.All)
            {
                if (!chunk.Drawable) continue;
                foreach (var (member, pose, look) in Builder.Meshes[chunk])
                {
                    Assert.True(Array.IndexOf(offered, member) >= 0, $"frame {Frame}: a chunk shows an item that was not offered");
                    Assert.True(look == member.Mesh, $"frame {Frame}: a chunk shows an item's old look");
                    Assert.True(LightSpace.Drift(pose, member.World, member.Mesh.Extent.Radius) <= Tolerance, $"frame {Frame}: a chunk shows an item where it no longer is");
                    Assert.Same(chunk, member.Chunk);
                    Assert.Equal(chunk.Key, member.Key);
                    shown.Add(member);
                }
            }
            foreach (var m in offered)
                Assert.Equal(m.FromChunk ? 1 : 0, shown.Count(s => s == m));
            Assert.Equal(shown.Count, shown.Distinct().Count());
        }
    }

    private static Matrix4x4 At(float x, float turn = 0) =>
        Projection.ToRaylib(Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(x, 0, 0));

    [Fact]
    public void ItemsAtRestJoinOneChunkAfterTheirStillFrames_AndItsMeshIsNotBuiltAgainWhileNothingChanges()
    {
        var heap = new Heap();
        var items = Enumerable.Range(0, 5).Select(i => heap.Item(i)).ToArray();
        heap.Rest(HeapChunks.JoinFrames - 1, items);
        Assert.DoesNotContain(items, m => m.FromChunk);
        heap.Step(items);
        Assert.All(items, m => Assert.True(m.FromChunk));
        Assert.Single(heap.Chunks.All);
        heap.Rest(30, items);
        Assert.Equal(1, heap.Builder.Builds);
    }

    /// <summary>How an item leaves its chunk in a frame: each way, the chunk is built again in that frame without it.</summary>
    public static TheoryData<string> Departures => new() { "picked away", "moved", "turned", "crept past its tolerance", "new look", "lifted to another layer", "shadows off", "rim off" };

    [Theory]
    [MemberData(nameof(Departures))]
    public void AnItemThatLeavesIsGoneFromTheChunkInTheFrameItLeaves_TheOthersStayInIt(string departure)
    {
        var heap = new Heap();
        var items = Enumerable.Range(0, 4).Select(i => heap.Item(i)).ToArray();
        heap.Rest(HeapChunks.JoinFrames, items);
        var leaving = items[1];
        var offered = items;
        switch (departure)
        {
            case "picked away": offered = items.Where(m => m != leaving).ToArray(); break;
            case "moved": leaving.World = At(1.5f); break;
            case "turned": leaving.World = At(1, 0.1f); break;
            case "crept past its tolerance":
                for (int i = 1; i <= 20; i++)
                {
                    leaving.World = At(1 + i * Tolerance / 8); // each frame's step is far below the tolerance
                    heap.Step(items);
                }
                break;
            case "new look": leaving.Mesh = heap.OtherLook; break;
            case "lifted to another layer": leaving.Key = leaving.Key with { Layer = 7 }; break;
            case "shadows off": leaving.Key = leaving.Key with { ReceivesShadows = false }; break;
            case "rim off": leaving.Key = leaving.Key with { Rim = false }; break;
        }
        heap.Step(offered);
        Assert.False(leaving.FromChunk);
        Assert.All(items.Where(m => m != leaving), m => Assert.True(m.FromChunk));
        if (departure == "picked away") return;
        // Once it rests again, it joins the chunk of its key: its old one, or one of its own, which
        // a lone item does not need (it draws on its own).
        heap.Rest(HeapChunks.JoinFrames, items);
        Assert.Equal(leaving.Key, leaving.Chunk!.Key);
        Assert.Equal(leaving.Key == items[0].Key, leaving.FromChunk);
    }

    [Fact]
    public void AnItemCreepingWithinItsToleranceStaysInItsChunk()
    {
        var heap = new Heap();
        var items = Enumerable.Range(0, 3).Select(i => heap.Item(i)).ToArray();
        heap.Rest(HeapChunks.JoinFrames, items);
        int builds = heap.Builder.Builds;
        for (int i = 1; i <= 7; i++)
        {
            items[0].World = At(i * Tolerance / 8);
            heap.Step(items);
        }
        Assert.True(items[0].FromChunk);
        Assert.Equal(builds, heap.Builder.Builds);
    }

    [Fact]
    public void ItemsInOtherCellsGoToOtherChunks_AndALoneItemDrawsOnItsOwn()
    {
        var heap = new Heap();
        var left = new[] { heap.Item(0, cell: 1), heap.Item(1, cell: 1) };
        var alone = heap.Item(5, cell: 2);
        heap.Rest(HeapChunks.JoinFrames, [.. left, alone]);
        Assert.All(left, m => Assert.True(m.FromChunk));
        Assert.False(alone.FromChunk);
        Assert.Equal(2, heap.Chunks.All.Count);
        Assert.Single(heap.Chunks.All, c => c.Drawable);
    }

    [Fact]
    public void AFullChunkTakesNoMoreMembers_TheRestDrawOnTheirOwnAndItsListsNeverGrow()
    {
        var heap = new Heap();
        var items = Enumerable.Range(0, HeapChunk.MaxMembers + 10).Select(i => heap.Item(i)).ToArray();
        foreach (var m in items) m.Mesh = heap.Tiny;
        heap.Rest(HeapChunks.JoinFrames + 1, items);
        var chunk = Assert.Single(heap.Chunks.All);
        Assert.Equal(HeapChunk.MaxMembers, items.Count(m => m.FromChunk));
        Assert.Equal(HeapChunk.MaxMembers, chunk.Members.Capacity);
    }

    [Fact]
    public void OverTheBuildBudget_ABrokenChunkIsNotDrawnAndItsItemsDrawOnTheirOwnUntilItIsBuilt()
    {
        var heap = new Heap();
        int perChunk = HeapChunks.BuildBudget / 300 / 2 + 2; // two chunks exceed one frame's budget, with an item fewer too
        var a = Enumerable.Range(0, perChunk).Select(i => heap.Item(i, cell: 1)).ToArray();
        var b = Enumerable.Range(0, perChunk).Select(i => heap.Item(i, cell: 2)).ToArray();
        foreach (var m in a.Concat(b)) m.Mesh = heap.Big;
        heap.Rest(HeapChunks.JoinFrames, [.. a, .. b]);
        Assert.Contains(a.Concat(b), m => !m.FromChunk); // the second chunk waits a frame
        heap.Step([.. a, .. b]);
        Assert.All(a.Concat(b), m => Assert.True(m.FromChunk));
        // Both lose an item in one frame: one is built at once, the other's items draw alone meanwhile.
        heap.Step([.. a[1..], .. b[1..]]);
        Assert.Single(heap.Chunks.All, c => c.Drawable);
        heap.Step([.. a[1..], .. b[1..]]);
        Assert.All(a[1..].Concat(b[1..]), m => Assert.True(m.FromChunk));
    }

    [Fact]
    public void AShuffledHeapNeverShowsAnItemTwiceOrWhereItIsNot()
    {
        var heap = new Heap();
        var random = new Random(5);
        var items = Enumerable.Range(0, 40).Select(i => heap.Item(i, cell: i % 3)).ToList();
        for (int frame = 0; frame < 600; frame++)
        {
            foreach (var m in items)
            {
                int roll = random.Next(100);
                if (roll < 2) m.World = At(random.Next(40), random.NextSingle()); // knocked about by a pick
                else if (roll < 30) m.World = At(m.World.M14 + (random.NextSingle() - 0.5f) * Tolerance * 0.3f); // resting creep
                else if (roll < 31) m.Key = m.Key with { Cell = random.Next(3) };
                else if (roll < 32) m.Mesh = m.Mesh == heap.Look ? heap.OtherLook : heap.Look;
            }
            if (frame % 25 == 0 && items.Count > 5) items.RemoveAt(random.Next(items.Count));
            heap.Step(items.ToArray()); // checks each frame's picture
        }
        Assert.True(heap.Builder.Builds > 10, $"only {heap.Builder.Builds} builds: the heap never settled into chunks");
        Assert.Contains(items, m => m.FromChunk);
    }
}
