using System.Numerics;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// Builds a chunk's world-space mesh from its members' merged meshes (kept in memory by raylib),
/// each vertex placed at the member's anchor as the lit program would place it, the normal turned
/// by the inverse transpose. Triangles keep their order, so each faces the camera as it does when
/// the member is drawn on its own.
/// </summary>
internal sealed unsafe class ChunkMeshes : IChunkBuilder
{
    public bool Build(HeapChunk chunk)
    {
        int vertices = 0, indices = 0;
        foreach (var member in chunk.Members)
        {
            var source = member.Mesh.Gpu;
            if (source.Vertices == null || source.Normals == null || source.Colors == null || source.Indices == null) return false;
            vertices += source.VertexCount;
            indices += source.TriangleCount * 3;
        }
        if (vertices == 0 || vertices > HeapChunks.MaxVertices) return false;
        var m = MergedMeshes.Allocate(vertices, indices);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v0 = 0, i0 = 0;
        foreach (var member in chunk.Members)
        {
            var source = member.Mesh.Gpu;
            var world = Matrix4x4.Transpose(member.Anchor);
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int n = source.VertexCount;
            for (int i = 0; i < n; i++)
            {
                var v = Vector3.Transform(new Vector3(source.Vertices[i * 3], source.Vertices[i * 3 + 1], source.Vertices[i * 3 + 2]), world);
                var normal = Vector3.Normalize(Vector3.TransformNormal(new Vector3(source.Normals[i * 3], source.Normals[i * 3 + 1], source.Normals[i * 3 + 2]), normalMatrix));
                int k = v0 + i;
                m.Vertices[k * 3] = v.X; m.Vertices[k * 3 + 1] = v.Y; m.Vertices[k * 3 + 2] = v.Z;
                m.Normals[k * 3] = normal.X; m.Normals[k * 3 + 1] = normal.Y; m.Normals[k * 3 + 2] = normal.Z;
                m.TexCoords[k * 2] = 0; m.TexCoords[k * 2 + 1] = 0;
                ((uint*)m.Colors)[k] = ((uint*)source.Colors)[i];
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            int count = source.TriangleCount * 3;
            for (int t = 0; t < count; t++) m.Indices[i0 + t] = (ushort)(source.Indices[t] + v0);
            v0 += n;
            i0 += count;
        }
        R.Raylib.UploadMesh(ref m, false);
        chunk.Gpu = m;
        chunk.Extent = new MeshExtent(min, max, Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Length());
        return true;
    }

    public void Release(HeapChunk chunk)
    {
        R.Raylib.UnloadMesh(chunk.Gpu);
        chunk.Gpu = default;
    }
}
