using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Window;

/// <summary>
/// The values a frame's picture is made of (poses, colours, meshes, parameters, in draw order),
/// written each frame and compared with those of the last frame drawn: when every value is the
/// same, drawing would put the same pixels on screen again. References compare by identity,
/// numbers by their bits, the poses of drawn models within <see cref="PoseTolerance"/>: the
/// awake bodies of a heap creep by tiny amounts every frame, far less than a pixel, and a pose is
/// drawn again once it has crept further than that from where it was drawn.
/// </summary>
internal sealed class PictureRecord
{
    private int[] values = new int[4096], drawnValues = new int[4096];
    private object?[] refs = new object?[512], drawnRefs = new object?[512];
    private float[] poses = new float[4096], drawnPoses = new float[4096];
    private int valueCount, refCount, poseCount, drawnValueCount = -1, drawnRefCount = -1, drawnPoseCount = -1;

    /// <summary>How far (in world units, per matrix entry) a model's pose may be from the drawn one: about a twentieth of a pixel of the level's view.</summary>
    public const float PoseTolerance = 1e-3f;

    /// <summary>Starts this frame's record.</summary>
    public void Begin() => valueCount = refCount = poseCount = 0;

    public void Add(int v)
    {
        if (valueCount == values.Length) Array.Resize(ref values, values.Length * 2);
        values[valueCount++] = v;
    }

    public void Add(bool v) => Add(v ? 1 : 0);

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    /// <summary>A drawn model's world matrix, compared within <see cref="PoseTolerance"/>.</summary>
    public void AddPose(in Matrix4x4 m)
    {
        if (poseCount + 16 > poses.Length) Array.Resize(ref poses, poses.Length * 2);
        var span = poses.AsSpan(poseCount, 16);
        span[0] = m.M11; span[1] = m.M12; span[2] = m.M13; span[3] = m.M14;
        span[4] = m.M21; span[5] = m.M22; span[6] = m.M23; span[7] = m.M24;
        span[8] = m.M31; span[9] = m.M32; span[10] = m.M33; span[11] = m.M34;
        span[12] = m.M41; span[13] = m.M42; span[14] = m.M43; span[15] = m.M44;
        poseCount += 16;
    }

    public void Add(object? reference)
    {
        if (refCount == refs.Length) Array.Resize(ref refs, refs.Length * 2);
        refs[refCount++] = reference;
    }

    /// <summary>Whether this frame's record differs from the last drawn one (always, before any frame was drawn).</summary>
    public bool DiffersFromDrawn()
    {
        if (valueCount != drawnValueCount || refCount != drawnRefCount || poseCount != drawnPoseCount) return true;
        if (!values.AsSpan(0, valueCount).SequenceEqual(drawnValues.AsSpan(0, valueCount))) return true;
        for (int i = 0; i < poseCount; i++)
            if (!(MathF.Abs(poses[i] - drawnPoses[i]) <= PoseTolerance)) return true;
        for (int i = 0; i < refCount; i++)
            if (!ReferenceEquals(refs[i], drawnRefs[i])) return true;
        return false;
    }

    /// <summary>This frame's record is now the one on screen.</summary>
    public void Drawn()
    {
        (values, drawnValues) = (drawnValues, values);
        (refs, drawnRefs) = (drawnRefs, refs);
        (poses, drawnPoses) = (drawnPoses, poses);
        drawnPoseCount = poseCount;
        drawnValueCount = valueCount;
        drawnRefCount = refCount;
        Array.Clear(refs); // the old frame's objects are not held on to
    }
}
