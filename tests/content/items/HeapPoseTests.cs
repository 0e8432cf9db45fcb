using System.Numerics;
using Pellimoor.Content.Items;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Content.Items;

/// <summary>
/// In the heap an item lies on any of its sides and the camera sees it from above. A side that
/// shows one plain colour reads as a blob there: a traffic cone lying base-up was a dark square,
/// a mushroom upturned an orange ring round its stem, a teddy face down a brown lump, a die on a
/// blank face a dark square, an umbrella seen from above a purple disc. Each of them shows a part of another colour from that side.
/// </summary>
public class HeapPoseTests
{
    /// <summary>Part colours closer than this (ΔE) read as one colour.</summary>
    private const double SameColour = 15;

    private const int Size = 96;

    /// <summary>Flat colours of distinct hue, one per colour group of a kind, so its picture tells which group drew each pixel.</summary>
    private static readonly Color[] Markers =
        [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0), new(0, 1, 1), new(1, 0, 1)];

    /// <summary>
    /// The kind lying with its recipe's axis (x, y, z) to the floor, seen from above
    /// as the level's camera sees the heap: the parts outside its largest colour group cover at least
    /// <paramref name="minOther"/> of its picture (the cone's hollow, the mushroom's gills and stem,
    /// the teddy's collar, a die's pips, an umbrella's ribs).
    /// </summary>
    [Theory]
    [InlineData("traffic cone", 0, 1, 0, 0.15)]
    [InlineData("mushroom", 0, 1, 0, 0.24)]
    [InlineData("teddy", 0, 0, -1, 0.05)]
    [InlineData("umbrella", 0, -1, 0, 0.04)]
    [InlineData("die", 0, 1, 0, 0.02)]
    [InlineData("die", 0, -1, 0, 0.02)]
    [InlineData("die", 0, 0, 1, 0.02)]
    [InlineData("die", 0, 0, -1, 0.02)]
    [InlineData("die", 1, 0, 0, 0.02)]
    [InlineData("die", -1, 0, 0, 0.02)]
    public void A_kind_lying_on_a_plain_side_shows_a_part_of_another_colour(string name, float x, float y, float z, double minOther)
    {
        int kind = Enumerable.Range(0, ItemCatalog.Count).Single(k => ItemCatalog.NameOf(k) == name);
        var item = ItemCatalog.Build(kind);
        int groups = Mark(item);
        var lying = Quaternion.Concatenate(Quaternion.Inverse(ItemCatalog.BarFacing), Turning(new Vector3(x, y, z), -Vector3.UnitY));
        foreach (float yaw in (float[])[-28, 62, 152])
        {
            double other = OtherShare(IconRenderer.Render(item, Size, yaw, 75, lying), groups);
            Assert.True(other >= minOther, $"the {name} lying on ({x}, {y}, {z}), turned {yaw}: {other:P1} of another colour");
        }
    }

    /// <summary>Gives every part the marker of its colour group (parts of one colour share one); returns the number of groups.</summary>
    private static int Mark(SceneObject item)
    {
        var groups = new List<Color>();
        foreach (var r in item.GetComponentsInChildren<MeshRenderer>(true))
        {
            var colour = r.Material!.Color;
            int group = groups.FindIndex(g => ItemColours.DeltaE(g, colour) < SameColour);
            if (group < 0) groups.Add(colour);
            r.Materials = [new Material("marker", ShaderKind.Lit, Markers[group < 0 ? groups.Count - 1 : group])];
        }
        Assert.InRange(groups.Count, 1, Markers.Length);
        return groups.Count;
    }

    /// <summary>The share of the opaque pixels that are not of the most common marker.</summary>
    private static double OtherShare(Texture2D picture, int groups)
    {
        var counts = new int[groups];
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.A < 1) continue;
                int nearest = 0;
                float best = float.MaxValue;
                for (int g = 0; g < groups; g++)
                {
                    float d = Hue(c, Markers[g]);
                    if (d < best) (best, nearest) = (d, g);
                }
                counts[nearest]++;
            }
        int all = counts.Sum();
        return all == 0 ? 0 : 1 - counts.Max() / (double)all;
    }

    /// <summary>How far a shaded pixel's colour lies from a marker's, lightness set aside.</summary>
    private static float Hue(Color pixel, Color marker)
    {
        var p = Vector3.Normalize(new Vector3(pixel.R, pixel.G, pixel.B) + new Vector3(1e-4f));
        var m = Vector3.Normalize(new Vector3(marker.R, marker.G, marker.B));
        return 1 - Vector3.Dot(p, m);
    }

    /// <summary>The shortest turn that brings direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static Quaternion Turning(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1 + d));
    }
}
