/*
 * Builds a light with a known shadow-map texel size and one baked pose, then moves that pose by
 * measured amounts and checks whether InPlace still accepts it. A separate run over random pose
 * pairs compares the bound from Drift with how far a real vertex travels. Poses are composed in
 * row-vector order, then Projection.ToRaylib transposes them, which puts the x translation in M14.
 */
using System.Numerics;
using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>How far the shadow cache lets a cached caster drift before drawing it again.</summary>
public class LightSpaceTests
{
    private const int MapSize = 1024;
    private const float Extent = 15f; // the play field's light: a texel is 30/1024 world units
    private const float Texel = 2f * Extent / MapSize;
    private const float Radius = 0.6f;

    private static readonly LightSpace Light = new(
        Projection.ToRaylib(Projection.View(new Vector3(3, 20, -4), Quaternion.CreateFromYawPitchRoll(0.4f, 1.1f, 0f)) * Projection.Orthographic(Extent, 0f, 4 * Extent)),
        MapSize);

    private static readonly Matrix4x4 Baked = Pose(new Vector3(1.5f, 0.4f, -2f), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.3f));

    private static Matrix4x4 Pose(Vector3 position, Quaternion rotation) =>
        Projection.ToRaylib(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    [Theory]
    [InlineData(0.0f, 0.0f, true)]
    [InlineData(0.2f, 0.0f, true)]   // an awake body creeping on the heap
    [InlineData(0.3f, 0.0f, false)]
    [InlineData(0.0f, 0.1f, true)]   // a turn whose rim moves a tenth of a texel
    [InlineData(0.0f, 0.3f, false)]
    [InlineData(0.08f, 0.08f, true)]
    [InlineData(0.15f, 0.15f, false)] // the move and the turn add up
    public void ACachedCasterStaysWhileItsFarthestPointDriftsLessThanAQuarterTexel(float moveTexels, float rimTexels, bool inPlace)
    {
        // Arc length is angle times radius, so dividing by Radius makes a rim point travel
        // rimTexels texels. In the last row each part is 0.15, under the 0.25 limit alone, but
        // 0.30 together. The position and rotation must repeat those of Baked, or even the zero
        // row would drift.
        var now = Pose(new Vector3(1.5f, 0.4f, -2f) + Vector3.Normalize(new Vector3(1, -2, 0.5f)) * (moveTexels * Texel),
            Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, rimTexels * Texel / Radius));
        Assert.Equal(inPlace, Light.InPlace(Baked, now, Radius));
    }

    [Fact]
    public void AMeshWhoseSizeIsUnknownStaysOnlyWhileItKeepsItsExactPose()
    {
        Assert.True(Light.InPlace(Baked, Baked, float.PositiveInfinity));
        var nudged = Baked;
        // Near 1.5 floats lie about 1.2e-7 apart, so this nudge survives rounding.
        nudged.M14 += 1e-6f;
        Assert.False(Light.InPlace(Baked, nudged, float.PositiveInfinity));
    }

    [Fact]
    public void TheDriftIsNeverLessThanTheFarthestVertexMoves()
    {
        var random = new Random(3);
        float R() => (float)random.NextDouble() * 2f - 1f;
        for (int i = 0; i < 200; i++)
        {
            var a = Projection.ToRaylib(Matrix4x4.CreateScale(1 + R() * 0.5f, 1 + R() * 0.5f, 1 + R() * 0.5f) * Matrix4x4.CreateFromYawPitchRoll(R() * 3, R() * 3, R() * 3) * Matrix4x4.CreateTranslation(R(), R(), R()));
            // Transposed matrices compose right to left, so b is a followed by a small world-space
            // turn and shift.
            var b = Projection.ToRaylib(Matrix4x4.CreateFromYawPitchRoll(R() * 0.01f, R() * 0.01f, R() * 0.01f) * Matrix4x4.CreateTranslation(R() * 0.01f, 0, 0)) * a;
            var vertex = Vector3.Normalize(new Vector3(R(), R(), R())) * Radius;
            // Vector3.Transform expects row-vector layout, hence the transposes.
            float moved = Vector3.Distance(Vector3.Transform(vertex, Matrix4x4.Transpose(a)), Vector3.Transform(vertex, Matrix4x4.Transpose(b)));
            Assert.True(LightSpace.Drift(a, b, Radius) >= moved * 0.9999f, $"pose {i}: the drift bound is below the vertex's move of {moved}");
        }
    }
}
