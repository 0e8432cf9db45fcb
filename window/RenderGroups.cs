using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// The solid lit parts of one rigid model: the mesh renderers under a scene root or under an object
/// with a physics body (an item), down to the next such object. While the parts keep their meshes,
/// colours and places in the group, the group draws as one merged mesh at the group root's matrix.
/// </summary>
internal sealed class RenderGroup
{
    /// <summary>Frames a group's parts must keep still in place before they are merged (an animated part never is).</summary>
    public const int SteadyFramesBeforeMerge = 3;

    public RenderGroup(SceneObject root, bool hasBody)
    {
        Root = root;
        HasBody = hasBody;
    }

    public SceneObject Root { get; }

    /// <summary>The root has a physics body (an item), else it is a scene root (a static piece, mostly).</summary>
    public bool HasBody { get; }

    /// <summary>This frame's parts that can merge, in scene order.</summary>
    public readonly List<MeshRenderer> Parts = new(8);

    private MergePart[] known = Array.Empty<MergePart>();
    private int knownCount;
    private int steadyFrames;

    public MergedMesh? Mesh { get; private set; }
    public int SeenFrame { get; set; }

    /// <summary>Its place in the heap's chunks (<see cref="HeapChunks"/>) while it is an item at rest.</summary>
    public readonly ChunkMember Chunking = new();

    /// <summary>Whether every part casts and receives shadows alike, has the rim alike and sits on one layer (else they draw one by one).</summary>
    public bool Uniform { get; private set; }

    public bool CastsShadow { get; private set; }
    public bool ReceivesShadows { get; private set; }
    public bool Rim { get; private set; }
    public int Layer { get; private set; }

    /// <summary>A renderer that can join a merged mesh: a plain lit colour first, at most outline shells after it.</summary>
    public static bool CanMerge(MeshRenderer r)
    {
        var materials = r.Materials;
        if (materials.Length == 0 || materials[0] is not { Shader: ShaderKind.Lit, Texture: null }) return false;
        for (int i = 1; i < materials.Length; i++)
            if (materials[i] is { Shader: not ShaderKind.Outline }) return false;
        return true;
    }

    /// <summary>Compares this frame's parts with the last ones and merges, or lets go of, the mesh.</summary>
    public void Settle(MergedMeshes merged)
    {
        if (Changed())
        {
            steadyFrames = 0;
            ReleaseMesh(merged);
        }
        else if (steadyFrames < SteadyFramesBeforeMerge) steadyFrames++;
        UpdateFlags();
        if (Mesh is null && Parts.Count > 1 && steadyFrames >= SteadyFramesBeforeMerge)
            Mesh = merged.Acquire(known.AsSpan(0, knownCount).ToArray());
    }

    public void ReleaseMesh(MergedMeshes merged)
    {
        if (Mesh is null) return;
        merged.Release(Mesh);
        Mesh = null;
    }

    private bool Changed()
    {
        bool changed = Parts.Count != knownCount;
        if (known.Length < Parts.Count) Array.Resize(ref known, Math.Max(Parts.Count, known.Length * 2));
        var root = Root.Transform;
        for (int i = 0; i < Parts.Count; i++)
        {
            var r = Parts[i];
            var part = new MergePart(r.Mesh!, PlaceIn(r.Transform, root), r.Materials[0].Color);
            if (!changed && i < knownCount && SamePart(known[i], part)) continue;
            changed = true;
            known[i] = part;
        }
        knownCount = Parts.Count;
        return changed;
    }

    private static bool SamePart(in MergePart a, in MergePart b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.Local == b.Local && a.Color == b.Color;

    private void UpdateFlags()
    {
        Uniform = Parts.Count > 0;
        if (!Uniform) return;
        var first = Parts[0];
        CastsShadow = first.ShadowCasting == ShadowCasting.On;
        ReceivesShadows = first.ReceiveShadows;
        Rim = first.Materials[0]!.Rim;
        Layer = first.SceneObject.Layer;
        for (int i = 1; i < Parts.Count && Uniform; i++)
        {
            var r = Parts[i];
            Uniform = (r.ShadowCasting == ShadowCasting.On) == CastsShadow && r.ReceiveShadows == ReceivesShadows && r.Materials[0]!.Rim == Rim
                && r.SceneObject.Layer == Layer;
        }
    }

    /// <summary>
    /// The part's matrix in the root's space, multiplied from the local poses on the way up: unlike
    /// world matrix times inverse root matrix, it is exactly the same every frame while the model
    /// holds its shape, wherever the root goes.
    /// </summary>
    private static Matrix4x4 PlaceIn(Transform t, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (var x = t; x is not null && x != root; x = x.Parent)
            m *= Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        return m;
    }
}
