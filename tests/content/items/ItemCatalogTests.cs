/*
 * Checks the item catalogue by building its kinds and measuring the results: physics body,
 * colliders, mesh parts, colours, icons and the contact sheet. Theories take one kind at a time
 * from a list of indexes, while the facts compare kinds with each other and collect the offenders,
 * so that one failure names them together. Colours are compared by ΔE and by contrast ratio,
 * shapes by bounding boxes and by masks cut from the icons' alpha. The helpers at the end do that
 * measuring and keep no state.
 */
using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Content.Items;

public class ItemCatalogTests
{
    /// <summary>
    /// Follows the catalogue's count, so a new kind is tested without a change here.
    /// </summary>
    public static TheoryData<int> Kinds()
    {
        var data = new TheoryData<int>();
        for (int k = 0; k < ItemCatalog.Count; k++) data.Add(k);
        return data;
    }

    [Fact]
    public void TheCatalogueHoldsEnoughKindsWithDistinctNames()
    {
        Assert.True(ItemCatalog.Count >= 40);
        var names = Enumerable.Range(0, ItemCatalog.Count).Select(ItemCatalog.NameOf).ToList();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(names.Count, names.Distinct().Count());
        // Indexes run from 0 to Count - 1, which makes Count the first one that must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemCatalog.Build(ItemCatalog.Count));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindBuildsAPickableLowPolyItemWithItsOutlinePart(int kind)
    {
        // Records the calls of the build callback, so that the test can require exactly one
        // outline and look at where it went.
        var outlined = new List<(SceneObject obj, MeshRenderer renderer, Material material)>();
        var root = ItemCatalog.Build(kind, (o, r, m) => outlined.Add((o, r, m)));

        var body = root.GetComponent<PhysicsBody>();
        Assert.NotNull(body);
        Assert.False(body.IsKinematic);
        Assert.InRange(body.Mass, 0.5f, 2f);
        var colliders = root.GetComponents<Collider>();
        Assert.InRange(colliders.Length, 1, 3);
        // Fewer than four points cannot enclose a volume, so a hull needs at least that many.
        Assert.All(colliders, c => Assert.True(c is not ConvexHullCollider hull || hull.Points.Length >= 4));

        // The root carries the body and the colliders, its children the visible parts. A renderer
        // on the root or a collider on a direct child breaks that split.
        Assert.Null(root.GetComponent<MeshRenderer>());
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(root.Transform.Children, c => Assert.Empty(c.SceneObject.GetComponents<Collider>()));
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Mesh);
            var m = Assert.Single(r.Materials);
            Assert.Equal(ShaderKind.Lit, m.Shader);
            Assert.Equal(ShadowCasting.On, r.ShadowCasting);
            Assert.True(r.ReceiveShadows);
        }
        // The limit is for the whole item, summed over its parts, so a detailed part leaves less
        // for the others.
        Assert.InRange(renderers.Sum(r => r.Mesh!.Vertices.Length), 1, 400);

        // The outline goes on the main part (not a small detail), the child of that name.
        var (outlineObject, outlineRenderer, outlineMaterial) = Assert.Single(outlined);
        Assert.Same(root.Transform.Find(ItemCatalog.MainPartName)?.SceneObject, outlineObject);
        Assert.Same(outlineObject.GetComponent<MeshRenderer>(), outlineRenderer);
        Assert.Equal(ShaderKind.Outline, outlineMaterial.Shader);
        Assert.Same(ItemCatalog.OutlineMaterial, outlineMaterial);
        // Compares box volumes: the outlined part needs at least half the volume of the largest
        // one, so it need not be the largest itself.
        Assert.True(PartVolume(outlineRenderer) >= 0.5f * renderers.Max(PartVolume), "the outline is on a minor part");

        // About one recipe unit across at the build scale, and the body's shape sits on the model:
        // neither much smaller nor larger, nor shifted.
        const float k = ItemCatalog.BuildScale;
        var (min, max) = Bounds(root);
        Assert.InRange((max - min).Length(), 0.8f * k, 1.9f * k);
        // Measures from the origin to the farthest corner of the box, so a model of the right size
        // that sits off its pivot still fails.
        Assert.InRange(Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Length(), 0.3f * k, 1.2f * k);
        var (cmin, cmax) = ColliderBounds(colliders);
        // The colliders must reach the outer quarter of the model on both sides of each axis, and
        // may stick out by a tenth of the build scale. For a model from -1 to 1 the inset is 0.5,
        // so they must span at least -0.5 to 0.5.
        var inset = (max - min) * 0.25f;
        var outset = new Vector3(0.1f * k);
        Assert.True(AtMost(cmin, min + inset) && AtMost(max - inset, cmax), $"colliders {cmin}..{cmax} miss the model {min}..{max}");
        Assert.True(AtMost(min - outset, cmin) && AtMost(cmax, max + outset), $"colliders {cmin}..{cmax} stick out of the model {min}..{max}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachIconIsAPictureOfTheModelOnAClearBackground(int kind)
    {
        var icon = ItemCatalog.Icon(kind);
        // The same object must come back on a second request, so an icon is drawn once and then
        // shared.
        Assert.Same(icon, ItemCatalog.Icon(kind));
        var t = icon.Texture;
        Assert.Equal((128, 128), (t.Width, t.Height));
        // The lower bound catches a blank or tiny picture, the upper one a model that crowds the
        // frame.
        Assert.InRange(Coverage(t), 0.15, 0.8);
        for (int i = 0; i < 128; i++)
        {
            Assert.Equal(0, t.GetPixel(i, 0).A);
            Assert.Equal(0, t.GetPixel(0, i).A);
        }
    }

    [Fact]
    public void NoTwoKindsAreMadeOfTheSameColouredParts()
    {
        var seen = new Dictionary<string, string>();
        for (int k = 0; k < ItemCatalog.Count; k++)
        {
            // Sorted, so that the order in which parts were added cannot hide a match. Size and
            // position are not in the key: two kinds with equal meshes and colours fail even if
            // these are arranged differently.
            var parts = ItemCatalog.Build(k).GetComponentsInChildren<MeshRenderer>(true)
                .Select(r => $"{r.Mesh!.Name}|{r.Material!.Color}").Order();
            var key = string.Join(";", parts);
            Assert.False(seen.TryGetValue(key, out var other), $"{ItemCatalog.NameOf(k)} has the same parts as {other}");
            seen[key] = ItemCatalog.NameOf(k);
        }
    }

    /// <summary>
    /// Kinds of one colour side by side, or on a floor or slot of their colour, are what players
    /// mistake: main colours are spread over the families and stand apart from each other and from
    /// the floor and slots they lie on.
    /// </summary>
    [Fact]
    public void MainColoursAreSpreadOverTheFamiliesAndApartFromEachOtherTheFloorAndTheSlots()
    {
        var kinds = Enumerable.Range(0, ItemCatalog.Count).Select(k => (Name: ItemCatalog.NameOf(k), Color: ItemCatalog.MainColor(k))).ToList();
        // At most four kinds may share a family, so 40 kinds need at least ten families.
        var crowded = kinds.GroupBy(k => ItemColours.FamilyOf(k.Color)).Where(g => g.Count() > 4)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(k => k.Name))}");
        Assert.Empty(crowded);

        var problems = new List<string>();
        for (int a = 0; a < kinds.Count; a++)
        {
            for (int b = a + 1; b < kinds.Count; b++)
                if (ItemColours.DeltaE(kinds[a].Color, kinds[b].Color) is var d && d < 15) problems.Add($"{kinds[a].Name} ~ {kinds[b].Name} (ΔE {d:F1})");
            // The ground has a stricter limit than a pair of kinds, 20 against 15.
            foreach (var (ground, color) in new[] { ("floor", GamePlayScene.FloorColor), ("slot", GamePlayScene.SlotColor) })
                if (ItemColours.DeltaE(kinds[a].Color, color) is var d && d < 20) problems.Add($"{kinds[a].Name} ~ the {ground} (ΔE {d:F1})");
        }
        Assert.True(problems.Count == 0, "too close:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The bar's slots are light enough that the dark kinds (relative luminance under 0.08: the die,
    /// the anchor, the pawn, the padlock...) stand out on them by lightness: a contrast ratio of at
    /// least 3:1, as large graphics need; the dark slate slots gave the anchor 2.6 and the tree 1.4.
    /// </summary>
    [Fact]
    public void TheDarkKindsStandOutOnTheSlotsByAtLeast3To1()
    {
        static double Luminance(Color c)
        {
            // Undoes the sRGB curve, because luminance is a weighted sum of linear light.
            static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        }
        double slot = Luminance(GamePlayScene.SlotColor);
        var dark = Enumerable.Range(0, ItemCatalog.Count).Where(k => Luminance(ItemCatalog.MainColor(k)) < 0.08).ToList();
        // Guards the check below, which would pass with nothing to test if no kind counted as
        // dark.
        Assert.True(dark.Count >= 5, "the catalogue's dark kinds");
        // The slot is on top of the fraction as the lighter side. A kind just under 0.08 gives a
        // divisor near 0.13, so the slot's luminance must be about 0.34 to reach 3.
        var low = dark.Select(k => (Name: ItemCatalog.NameOf(k), Ratio: (slot + 0.05) / (Luminance(ItemCatalog.MainColor(k)) + 0.05)))
            .Where(d => d.Ratio < 3).Select(d => $"{d.Name} {d.Ratio:F2}:1");
        Assert.Empty(low);
    }

    /// <summary>Colour-blind players and dense heaps: kinds must be told apart by their outline alone.</summary>
    [Fact]
    public void NoTwoIconsShareASilhouette()
    {
        var masks = Enumerable.Range(0, ItemCatalog.Count).Select(k => Mask(ItemCatalog.Icon(k).Texture)).ToArray();
        var lookAlikes = new List<string>();
        for (int a = 0; a < masks.Length; a++)
            for (int b = a + 1; b < masks.Length; b++)
            {
                double iou = Overlap(masks[a], masks[b]);
                // Two masks of 1000 pixels that share 960 overlap by 960 / 1040 = 0.92 and pass;
                // with 970 shared it is 970 / 1030 = 0.94 and they fail. Masks are compared in
                // place, without shifting or turning.
                if (iou > 0.93) lookAlikes.Add($"{ItemCatalog.NameOf(a)} ~ {ItemCatalog.NameOf(b)} ({iou:F2})");
            }
        Assert.True(lookAlikes.Count == 0, "look-alikes:\n" + string.Join("\n", lookAlikes));
    }

    /// <summary>The sheet (the level tool's contact-sheet command writes it) shows every kind in every pose, in kind order.</summary>
    [Fact]
    public void The_contact_sheet_shows_every_kind_in_every_pose()
    {
        const int columns = 4, cell = 64;
        var sheet = ItemCatalog.ContactSheet(columns, cell);
        // A kind takes a run of cells, one per pose, and the row count rounds up: 41 kinds in 4
        // columns need (41 + 3) / 4 = 11 rows.
        Assert.Equal((columns * ItemCatalog.SheetPoses * cell, (ItemCatalog.Count + columns - 1) / columns * cell), (sheet.Width, sheet.Height));
        // Takes the corner pixel as the background, which relies on the first picture leaving its
        // corner empty.
        var background = sheet.GetPixel(0, 0);
        for (int k = 0; k < ItemCatalog.Count; k++)
            for (int p = 0; p < ItemCatalog.SheetPoses; p++)
            {
                // Kind 5 stands in block 1 of row 1, so its pose 0 starts at x = SheetPoses * 64,
                // y = 64.
                int ox = (k % columns * ItemCatalog.SheetPoses + p) * cell, oy = k / columns * cell;
                int drawn = 0;
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                        if (sheet.GetPixel(ox + x, oy + y) != background) drawn++;
                // Integer division makes the limit 4096 / 20 = 204, so a pose must cover at least
                // 205 pixels.
                Assert.True(drawn > cell * cell / 20, $"{ItemCatalog.NameOf(k)} in pose {p} covers {drawn} pixels");
            }
    }

    private static float PartVolume(MeshRenderer r)
    {
        // The volume of the part's own box under its local scale. Rotation is left out, as it does
        // not change a volume.
        var (min, max) = r.Mesh!.Bounds;
        var size = (max - min) * Vector3.Abs(r.Transform.LocalScale);
        return size.X * size.Y * size.Z;
    }

    private static (Vector3 min, Vector3 max) Bounds(SceneObject root) => MeshRenderer.WorldBounds(root);

    private static bool AtMost(Vector3 a, Vector3 b) => a.X <= b.X && a.Y <= b.Y && a.Z <= b.Z;

    /// <summary>
    /// Works from the colliders' own centres without the root's transform, so the result compares
    /// with the model's world bounds only while the root stands unturned and unscaled at the
    /// origin, as a fresh build must.
    /// </summary>
    private static (Vector3 min, Vector3 max) ColliderBounds(Collider[] colliders)
    {
        // Starts inside out, so the first collider sets both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in colliders)
        {
            // A capsule is taken as upright, with its height including the round ends. An unlisted
            // collider type throws, so it needs its own case here before a kind can use it.
            var (lo, hi) = c switch
            {
                SphereCollider s => (c.Center - new Vector3(s.Radius), c.Center + new Vector3(s.Radius)),
                BoxCollider b => (c.Center - b.Size / 2, c.Center + b.Size / 2),
                CapsuleCollider k => (c.Center - new Vector3(k.Radius, k.Height / 2, k.Radius), c.Center + new Vector3(k.Radius, k.Height / 2, k.Radius)),
                ConvexHullCollider h => (h.Points.Aggregate(Vector3.Min) + c.Center, h.Points.Aggregate(Vector3.Max) + c.Center),
                _ => throw new InvalidOperationException(c.GetType().Name),
            };
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        return (min, max);
    }

    private static double Coverage(Texture2D t) => Mask(t).Count(b => b) / (double)(t.Width * t.Height);

    /// <summary>
    /// Pixels are four bytes with alpha last. Only those more than half opaque count, which keeps
    /// faint edge pixels out of the shape.
    /// </summary>
    private static bool[] Mask(Texture2D t) => Enumerable.Range(0, t.Width * t.Height).Select(i => t.Pixels[i * 4 + 3] > 128).ToArray();

    /// <summary>
    /// Shared pixels divided by pixels set in either mask: 1 for equal shapes, 0 for separate ones.
    /// Both masks must have the same length and row width, which the fixed icon size provides.
    /// </summary>
    private static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        // Two empty masks count as equal, so a pair of blank icons is reported as look-alikes and
        // nothing is divided by zero.
        return either == 0 ? 1 : both / (double)either;
    }
}
