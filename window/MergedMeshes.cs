using System.Numerics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>One part of a merged mesh: an engine mesh placed in its group's space, in one colour.</summary>
internal readonly record struct MergePart(Mesh Mesh, Matrix4x4 Local, Color Color);

/// <summary>A merged, vertex-coloured GPU mesh and the groups drawing it.</summary>
internal sealed class MergedMesh
{
    public R.Mesh Gpu;

    /// <summary>Every part's colour is opaque.</summary>
    public bool Opaque;

    /// <summary>The box of its vertices, to leave it out of views it lies outside.</summary>
    public MeshExtent Extent;

    public int Users;
    public MergeKey Key = null!;
}

/// <summary>The parts of a merged mesh, compared part by part (meshes by identity).</summary>
internal sealed class MergeKey : IEquatable<MergeKey>
{
    private readonly int hash;

    public MergeKey(MergePart[] parts)
    {
        Parts = parts;
        var h = new HashCode();
        foreach (var p in parts)
        {
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Mesh));
            h.Add(p.Local);
            h.Add(p.Color);
        }
        hash = h.ToHashCode();
    }

    public MergePart[] Parts { get; }

    public bool Equals(MergeKey? other)
    {
        if (other is null || other.hash != hash || other.Parts.Length != Parts.Length) return false;
        for (int i = 0; i < Parts.Length; i++)
        {
            var (a, b) = (Parts[i], other.Parts[i]);
            if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Local != b.Local || a.Color != b.Color) return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as MergeKey);
    public override int GetHashCode() => hash;
}

/// <summary>
/// Merged meshes by their parts: groups with equal parts (the items of one kind) share one GPU mesh.
/// Software GL pays per draw call and per vertex batch, so a model of several parts drawn as one
/// mesh with its colours in the vertices costs one call instead of one per part.
/// A mesh is unloaded when its last group lets go of it.
/// </summary>
internal sealed unsafe class MergedMeshes : IDisposable
{
    private readonly Dictionary<MergeKey, MergedMesh> meshes = new();

    public int Count => meshes.Count;

    /// <summary>The merged mesh of the parts, built on first use; null when they do not fit one 16-bit indexed mesh.</summary>
    public MergedMesh? Acquire(MergePart[] parts)
    {
        var key = new MergeKey(parts);
        if (!meshes.TryGetValue(key, out var merged))
        {
            if (Build(parts) is not { } gpu) return null;
            merged = new MergedMesh { Gpu = gpu, Key = key, Opaque = parts.All(p => p.Color.A >= 1f), Extent = MeshExtent.Of(gpu) };
            meshes[key] = merged;
        }
        merged.Users++;
        return merged;
    }

    public void Release(MergedMesh merged)
    {
        if (--merged.Users > 0) return;
        meshes.Remove(merged.Key);
        R.Raylib.UnloadMesh(merged.Gpu);
    }

    private static R.Mesh? Build(MergePart[] parts)
    {
        int vertices = 0, indices = 0;
        foreach (var p in parts)
        {
            vertices += p.Mesh.Vertices.Length;
            indices += p.Mesh.Indices.Length;
        }
        if (vertices > ushort.MaxValue || vertices == 0) return null;
        var m = MergedMeshes.Allocate(vertices, indices);
        int v0 = 0, i0 = 0;
        foreach (var p in parts)
        {
            var mesh = p.Mesh;
            Matrix4x4.Invert(p.Local, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var (r, g, b, a) = p.Color.ToBytes();
            int n = mesh.Vertices.Length;
            for (int i = 0; i < n; i++)
            {
                var v = Vector3.Transform(mesh.Vertices[i], p.Local);
                var normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
                normal = Vector3.Normalize(Vector3.TransformNormal(normal, normalMatrix));
                int k = v0 + i;
                m.Vertices[k * 3] = v.X; m.Vertices[k * 3 + 1] = v.Y; m.Vertices[k * 3 + 2] = v.Z;
                m.Normals[k * 3] = normal.X; m.Normals[k * 3 + 1] = normal.Y; m.Normals[k * 3 + 2] = normal.Z;
                m.TexCoords[k * 2] = 0; m.TexCoords[k * 2 + 1] = 0;
                m.Colors[k * 4] = r; m.Colors[k * 4 + 1] = g; m.Colors[k * 4 + 2] = b; m.Colors[k * 4 + 3] = a;
            }
            // A mirroring placement turns the winding over: swap two corners to keep the faces outward.
            bool mirrored = p.Local.GetDeterminant() < 0;
            var ix = mesh.Indices;
            for (int t = 0; t + 2 < ix.Length; t += 3)
            {
                m.Indices[i0 + t] = Index(ix[t], n, v0);
                m.Indices[i0 + t + 1] = Index(ix[mirrored ? t + 2 : t + 1], n, v0);
                m.Indices[i0 + t + 2] = Index(ix[mirrored ? t + 1 : t + 2], n, v0);
            }
            v0 += n;
            i0 += ix.Length / 3 * 3;
        }
        m.TriangleCount = i0 / 3;
        R.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>A mesh of <paramref name="vertices"/> vertices and <paramref name="indices"/> indices in memory Raylib frees with it, to be filled.</summary>
    public static R.Mesh Allocate(int vertices, int indices)
    {
        var m = new R.Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        m.Vertices = (float*)R.Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        m.Normals = (float*)R.Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        m.TexCoords = (float*)R.Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        m.Colors = (byte*)R.Raylib.MemAlloc((uint)(vertices * 4));
        m.Indices = (ushort*)R.Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        return m;
    }

    private static ushort Index(ushort index, int count, int offset) => (ushort)((index < count ? index : 0) + offset);

    public void Dispose()
    {
        foreach (var m in meshes.Values) R.Raylib.UnloadMesh(m.Gpu);
        meshes.Clear();
    }
}
