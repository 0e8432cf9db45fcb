/*
 * Checks shadow-map geometry by plain calculation, with no app or window started. DirtyRegion
 * gathers rectangles until they are better treated as the whole map, and LightSpace.Footprint
 * turns a caster's box and pose into such a rectangle. Each region is cleared before its first
 * Add.
 */
using System.Numerics;
using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>The parts of the shadow maps to bring up to date, and the texels a caster covers in the light's view.</summary>
public class DirtyRegionTests
{
    private const int Size = 1024;

    [Fact]
    public void OverlappingRectanglesMergeAndOnesApartStaySeparate()
    {
        var region = new DirtyRegion(Size);
        region.Clear();
        region.Add(new TexelRect(10, 10, 20, 20));
        region.Add(new TexelRect(100, 100, 110, 110));
        region.Add(new TexelRect(18, 18, 30, 25));
        // The third rectangle overlaps the first, giving their union 10,10 to 30,25. The
        // comparison is ordered: the merged rectangle comes after the untouched one.
        Assert.Equal(new[] { new TexelRect(100, 100, 110, 110), new TexelRect(10, 10, 30, 25) }, region.Rects);
        // A rectangle bridging the two merges all three.
        region.Add(new TexelRect(25, 20, 105, 105));
        Assert.Equal(new[] { new TexelRect(10, 10, 110, 110) }, region.Rects);
        // The default rectangle has no area and must not become a second entry.
        region.Add(default);
        Assert.Single(region.Rects);
    }

    [Fact]
    public void TooManyOrTooLargeRectanglesMakeTheWholeMapDirty()
    {
        var scattered = new DirtyRegion(Size);
        scattered.Clear();
        // The <= adds one rectangle more than MaxRects, and gaps of 40 texels keep them from
        // merging below the limit.
        for (int i = 0; i <= DirtyRegion.MaxRects; i++) scattered.Add(new TexelRect(i * 50, 0, i * 50 + 10, 10));
        Assert.True(scattered.IsWhole);

        var large = new DirtyRegion(Size);
        large.Clear();
        // This band is at least one row short of WholeShare; the four rows added next take the
        // total past it.
        large.Add(new TexelRect(0, 0, Size, (int)(Size * DirtyRegion.WholeShare) - 1));
        Assert.False(large.IsWhole);
        large.Add(new TexelRect(0, Size - 4, Size, Size));
        Assert.True(large.IsWhole);
        Assert.False(large.IsEmpty);
        large.Clear();
        Assert.True(large.IsEmpty);
    }

    [Fact]
    public void AFootprintCoversEveryTexelTheCastersBoxFallsOn()
    {
        const float extent = 15f;
        var lightViewProjection = Projection.View(new Vector3(3, 20, -4), Quaternion.CreateFromYawPitchRoll(0.4f, 1.1f, 0f)) * Projection.Orthographic(extent, 0f, 4 * extent);
        var light = new LightSpace(Projection.ToRaylib(lightViewProjection), Size);
        var box = new MeshExtent(new Vector3(-0.4f, 0f, -0.3f), new Vector3(0.5f, 0.8f, 0.3f), 1f);
        var random = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            var world = Matrix4x4.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, 0) * Matrix4x4.CreateTranslation(random.NextSingle() * 10 - 5, 1, random.NextSingle() * 10 - 5);
            var rect = light.Footprint(Projection.ToRaylib(world), box);
            for (int corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of the corner number pick X, Y and Z: corner 5 is Max.X, Min.Y,
                // Max.Z.
                var p = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
                var clip = Vector4.Transform(new Vector4(Vector3.Transform(p, world), 1), lightViewProjection);
                // Maps clip -1..1 to 0..1024, so 0 lands on texel 512; an orthographic view needs
                // no divide by W.
                var texel = (new Vector2(clip.X, clip.Y) + Vector2.One) * 0.5f * Size;
                Assert.InRange(texel.X, rect.X0 + 1, rect.X1 - 1);
                Assert.InRange(texel.Y, rect.Y0 + 1, rect.Y1 - 1);
            }
            // Here the diagonal is about 1.35 units, or 46 texels, so the limit is just under 50.
            float across = Vector3.Distance(box.Min, box.Max) * Size / (2 * extent) + 4; // the box's diagonal in texels, widened and rounded out
            Assert.True(rect.Width <= across && rect.Height <= across, $"pose {i}: the footprint {rect} is larger than the box");
        }
        // A box of unknown extent can't be bounded, so it must claim the whole map.
        Assert.Equal(TexelRect.Whole(Size), light.Footprint(Matrix4x4.Identity, MeshExtent.Unknown));
    }
}
