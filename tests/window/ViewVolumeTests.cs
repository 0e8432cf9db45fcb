using System.Numerics;
using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>Which models the renderer leaves out of a view: only those wholly outside it.</summary>
public class ViewVolumeTests
{
    /// <summary>A unit cube about its origin: the sphere around its box has a radius of √3/2.</summary>
    private static readonly MeshExtent Cube = new(new Vector3(-0.5f), new Vector3(0.5f), MathF.Sqrt(0.75f));

    /// <summary>A camera at the origin looking along +z with a 90° field both ways, depth 1..50.</summary>
    private static readonly ViewVolume Camera = new(Projection.View(Vector3.Zero, Quaternion.Identity) * new Matrix4x4(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 51f / 49f, 1,
        0, 0, -100f / 49f, 0));

    /// <summary>The light's box: half size 10 across, depth 0..40 from an eye at y = 20 looking down.</summary>
    private static readonly ViewVolume Light = new(
        Projection.View(new Vector3(0, 20, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)) * Projection.Orthographic(10, 0, 40));

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(10.5f, 0f, 10f, true)]   // its centre just outside the right edge, its corner inside
    [InlineData(11.5f, 0f, 10f, false)]  // wholly right of the view
    [InlineData(0f, -12f, 10f, false)]   // wholly below
    [InlineData(0f, 0f, -2f, false)]     // behind the eye
    [InlineData(0f, 0f, 1.2f, true)]     // cut by the near plane
    [InlineData(0f, 0f, 51f, false)]     // beyond the far plane
    public void TheCameraLeavesOutOnlyModelsWhollyOutsideItsView(float x, float y, float z, bool shows) =>
        Assert.Equal(shows, Camera.MayShow(Matrix4x4.CreateTranslation(x, y, z), Cube));

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(0f, 25f, 0f, 1f, false)]   // above the light's eye
    [InlineData(0f, -20.2f, 0f, 1f, true)] // at the far end, reaching back in
    [InlineData(0f, -21f, 0f, 1f, false)]
    [InlineData(11f, 0f, 0f, 1f, false)]
    [InlineData(11f, 0f, 0f, 3f, true)]    // scaled up, it reaches in
    public void TheLightLeavesOutOnlyCastersWhollyOutsideItsBox(float x, float y, float z, float scale, bool shows) =>
        Assert.Equal(shows, Light.MayShow(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z), Cube));

    [Fact]
    public void AMeshOfUnknownSizeIsNeverLeftOut() =>
        Assert.True(Camera.MayShow(Matrix4x4.CreateTranslation(0, 0, -100), MeshExtent.Unknown));
}
