using System.Numerics;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>What a chunk's members share: the pass that draws them and the part of the screen they lie in.</summary>
internal readonly record struct ChunkKey(int Cell, int Layer, bool ReceivesShadows, bool CastsShadow, bool Rim);

/// <summary>
/// A model that may be drawn from a chunk (an item's merged mesh). Its owner tells it each frame
/// where it is (<see cref="World"/>, raylib layout), what it looks like (<see cref="Mesh"/>) and how
/// far it may drift and still show where the chunk holds it (<see cref="Tolerance"/>).
/// </summary>
internal sealed class ChunkMember
{
    public MergedMesh Mesh = null!;
    public Matrix4x4 World;
    public ChunkKey Key;
    public float Tolerance;

    /// <summary>Distance from the camera, to draw near chunks (and near members in a chunk) first.</summary>
    public float Depth;

    /// <summary>The pose the member keeps near: where its still frames began, then where its chunk holds it.</summary>
    public Matrix4x4 Anchor;

    /// <summary>The look and key its still frames (or its place in a chunk) were counted with.</summary>
    public MergedMesh? HeldMesh;
    public ChunkKey HeldKey;

    public int Still;
    public int OfferedFrame;
    public HeapChunk? Chunk;

    /// <summary>The chunk's built mesh holds this member (else it waits for the chunk's next build).</summary>
    public bool InMesh;

    /// <summary>This frame the member is drawn from its chunk's mesh, not on its own.</summary>
    public bool FromChunk => InMesh && Chunk!.Drawable;
}

/// <summary>One merged mesh of still models in world space, and the members it holds.</summary>
internal sealed class HeapChunk
{
    public ChunkKey Key;

    /// <summary>Members a chunk holds at most: its lists never grow in a frame.</summary>
    public const int MaxMembers = 256;

    /// <summary>The members the built mesh holds, nearest first.</summary>
    public readonly List<ChunkMember> Members = new(MaxMembers);

    /// <summary>Members that came to rest since the last build: drawn on their own until the next.</summary>
    public readonly List<ChunkMember> Joining = new(MaxMembers);

    /// <summary>A member left the built mesh: the mesh would show it, so it is not drawn until built again.</summary>
    public bool Broken;

    public bool Built;
    public R.Mesh Gpu;

    /// <summary>The box of the built mesh's world-space vertices.</summary>
    public MeshExtent Extent;

    /// <summary>The members' mean distance from the camera at the build.</summary>
    public float Depth;

    public int Vertices;

    public bool Drawable => Built && !Broken;
    public bool NeedsBuild => Broken || Joining.Count > 0;
}

/// <summary>Makes and unloads a chunk's mesh from its <see cref="HeapChunk.Members"/>.</summary>
internal interface IChunkBuilder
{
    /// <summary>Builds the mesh of the chunk's members at their anchors; false when they do not fit one mesh.</summary>
    bool Build(HeapChunk chunk);

    void Release(HeapChunk chunk);
}

/// <summary>
/// Sorts the still models of the heap into a few chunks, each drawn as one world-space mesh:
/// software GL pays tens of microseconds per draw call, more than a whole item's vertices cost.
/// A model joins a chunk once it kept within its drift tolerance for <see cref="JoinFrames"/>
/// frames, and leaves it in the frame it drifts further, changes its look or key, or is not offered
/// (it left the scene, was hidden or was picked away). A chunk that lost a member is not drawn
/// again until it is built anew, so it never shows a model that left; it is built again in the
/// same frame while the frame's build budget lasts, else its members draw on their own meanwhile.
/// Call <see cref="Offer"/> for each model of the frame, then <see cref="Settle"/>.
/// </summary>
internal sealed class HeapChunks
{
    private readonly IChunkBuilder builder;

    /// <summary>Frames a model must rest before it joins a chunk: the heap's settling after a pick passes first.</summary>
    public const int JoinFrames = 12;

    /// <summary>Vertices built in one frame at most, beyond the first chunk's (a whole level's heap fits in it).</summary>
    public const int BuildBudget = 60_000;

    /// <summary>Vertices one chunk holds at most: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Chunks made ahead: a new key takes one of them, so that a frame allocates nothing.</summary>
    public const int SpareChunks = 24;

    private readonly Dictionary<ChunkKey, HeapChunk> byKey = new(SpareChunks * 2);
    private readonly List<HeapChunk> chunks = new(SpareChunks * 2);
    private readonly Stack<HeapChunk> spare = new(SpareChunks * 2);

    public HeapChunks(IChunkBuilder builder)
    {
        this.builder = builder;
        for (int i = 0; i < SpareChunks; i++) spare.Push(new HeapChunk());
    }

    public IReadOnlyList<HeapChunk> All => chunks;

    /// <summary>Chunk builds so far.</summary>
    public int Builds { get; private set; }

    /// <summary>Takes the member's state for this frame: it stays in, leaves, or counts a still frame towards joining.</summary>
    public void Offer(ChunkMember m, int frame)
    {
        m.OfferedFrame = frame;
        bool holds = m.HeldMesh == m.Mesh && m.HeldKey == m.Key && LightSpace.Drift(m.Anchor, m.World, m.Mesh.Extent.Radius) <= m.Tolerance;
        if (m.Chunk is not null)
        {
            if (holds) return;
            Leave(m);
        }
        if (holds && m.Still > 0) m.Still++;
        else
        {
            m.Still = 1;
            m.Anchor = m.World;
            m.HeldMesh = m.Mesh;
            m.HeldKey = m.Key;
        }
        if (m.Still >= JoinFrames) Join(m);
    }

    /// <summary>Members not offered this frame leave; chunks that changed are built again within the budget.</summary>
    public void Settle(int frame)
    {
        foreach (var c in chunks)
        {
            LeaveUnoffered(c.Members, frame);
            LeaveUnoffered(c.Joining, frame);
        }
        int built = 0;
        foreach (var c in chunks)
        {
            if (!c.NeedsBuild) continue;
            int vertices = c.Vertices;
            foreach (var m in c.Joining) vertices += m.Mesh.Gpu.VertexCount;
            if (built > 0 && built + vertices > BuildBudget) continue;
            built += vertices;
            Build(c);
        }
        Retire();
    }

    /// <summary>Chunks left with no member go back to the spares (their key may not come again).</summary>
    private void Retire()
    {
        for (int i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            if (c.Members.Count > 0 || c.Joining.Count > 0) continue;
            if (c.Built) builder.Release(c);
            c.Built = c.Broken = false;
            c.Vertices = 0;
            byKey.Remove(c.Key);
            chunks.RemoveAt(i);
            spare.Push(c);
        }
    }

    private void LeaveUnoffered(List<ChunkMember> members, int frame)
    {
        for (int i = members.Count - 1; i >= 0; i--)
            if (members[i].OfferedFrame != frame) Leave(members[i]);
    }

    private void Join(ChunkMember m)
    {
        if (!byKey.TryGetValue(m.Key, out var c))
        {
            c = spare.Count > 0 ? spare.Pop() : new HeapChunk();
            c.Key = m.Key;
            byKey[m.Key] = c;
            chunks.Add(c);
        }
        int vertices = c.Vertices + m.Mesh.Gpu.VertexCount;
        foreach (var j in c.Joining) vertices += j.Mesh.Gpu.VertexCount;
        if (vertices > MaxVertices || c.Members.Count + c.Joining.Count >= HeapChunk.MaxMembers) return; // a full chunk: the member stays on its own
        m.Chunk = c;
        m.InMesh = false;
        c.Joining.Add(m);
    }

    private void Leave(ChunkMember m)
    {
        var c = m.Chunk!;
        if (!c.Joining.Remove(m))
        {
            c.Members.Remove(m);
            c.Broken |= m.InMesh;
        }
        m.Chunk = null;
        m.InMesh = false;
        m.Still = 0;
    }

    private void Build(HeapChunk c)
    {
        c.Members.AddRange(c.Joining);
        c.Joining.Clear();
        SortNearFirst(c.Members);
        if (c.Built) builder.Release(c);
        c.Built = false;
        c.Broken = false;
        c.Vertices = 0;
        float depth = 0;
        foreach (var m in c.Members)
        {
            c.Vertices += m.Mesh.Gpu.VertexCount;
            depth += m.Depth;
        }
        c.Depth = c.Members.Count > 0 ? depth / c.Members.Count : 0;
        if (c.Members.Count > 1 && builder.Build(c))
        {
            c.Built = true;
            Builds++;
        }
        // A chunk that cannot be built (too few or too many vertices) lets its members draw on their own.
        foreach (var m in c.Members) m.InMesh = c.Built;
    }

    /// <summary>
    /// Runs a throw-away heap of two members of <paramref name="look"/> through joining, building,
    /// leaving and retiring once, so that the first chunk of a level does not meet the runtime's
    /// first uses (which allocate) in a frame.
    /// </summary>
    public static void WarmUp(IChunkBuilder builder, MergedMesh look)
    {
        var heap = new HeapChunks(builder);
        var members = new[] { new ChunkMember { Mesh = look }, new ChunkMember { Mesh = look } };
        int frame = 1;
        for (; frame <= JoinFrames; frame++)
        {
            foreach (var m in members) heap.Offer(m, frame);
            heap.Settle(frame);
        }
        heap.Offer(members[0], frame);
        heap.Settle(frame);
        heap.Settle(frame + 1);
    }

    /// <summary>An insertion sort: a chunk's members are few and mostly in order already (List.Sort's first use allocates).</summary>
    private static void SortNearFirst(List<ChunkMember> members)
    {
        for (int i = 1; i < members.Count; i++)
        {
            var m = members[i];
            int j = i - 1;
            for (; j >= 0 && members[j].Depth > m.Depth; j--) members[j + 1] = members[j];
            members[j + 1] = m;
        }
    }

    /// <summary>Unloads every chunk's mesh (the members stay, to be built again).</summary>
    public void Release()
    {
        foreach (var c in chunks)
            if (c.Built)
            {
                builder.Release(c);
                c.Built = false;
            }
    }
}
