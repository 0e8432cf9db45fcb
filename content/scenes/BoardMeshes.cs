/*
 * Builds a box mesh centred on its origin the first time a size is asked for, then returns that
 * same instance for the size, so changing a returned mesh changes it for all its users.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>Flat-faced boxes for the board's furniture, one shared mesh per size.</summary>
internal static class BoardMeshes
{
    /// <summary>
    /// Keyed by exact size: the slightest difference in a component makes another mesh, and entries
    /// stay for good.
    /// </summary>
    private static readonly Dictionary<Vector3, Mesh> boxes = new();

    public static Mesh Box(Vector3 size)
    {
        if (boxes.TryGetValue(size, out var mesh)) return mesh;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        var h = size / 2;
        Vector3[] axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[a] * sign;
                var c = n * h;
                // For size (2, 4, 6) and a = 1, the upper face has c = (0, 2, 0), du = (0, 0, 3)
                // and dv = (1, 0, 0).
                var du = axes[(a + 1) % 3] * h;
                var dv = axes[(a + 2) % 3] * h;
                int i0 = positions.Count;
                foreach (var p in new[] { c - du - dv, c + du - dv, c + du + dv, c - du + dv })
                {
                    // Corners are repeated per face, 24 in all, because a shared one could hold
                    // only one normal and would lose the flat look.
                    positions.Add(p);
                    normals.Add(n);
                }
                // Each triangle turns to face along its normal.
                bool flip = Vector3.Dot(Vector3.Cross(positions[i0 + 1] - positions[i0], positions[i0 + 2] - positions[i0]), n) < 0;
                ushort A = (ushort)i0, B = (ushort)(i0 + 1), C = (ushort)(i0 + 2), D = (ushort)(i0 + 3);
                // du × dv points along the positive axis, so the sign = -1 faces get the swapped
                // order.
                indices.AddRange(flip ? new[] { A, C, B, A, D, C } : new[] { A, B, C, A, C, D });
            }
        return boxes[size] = new Mesh($"box {size}", positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
