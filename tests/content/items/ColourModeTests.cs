using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Content.Items;

/// <summary>
/// The kinds as players with each colour vision see them: colours run through a simulation of the
/// deficiency (the 2009 physiologically based matrices of Machado, Oliveira and Fernandes, at full
/// severity, on linear RGB) and compared with the rule the made palette meets for full colour vision.
/// </summary>
public class ColourModeTests
{
    public enum Vision { Full, Protan, Deutan, Tritan }

    private static readonly Dictionary<Vision, double[,]> Matrices = new()
    {
        [Vision.Full] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        [Vision.Protan] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Vision.Deutan] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Vision.Tritan] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static float Encode(double v)
    {
        v = Math.Clamp(v, 0, 1);
        return (float)(v <= 0.0031308 ? 12.92 * v : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055);
    }

    private static Color Seen(Color c, Vision vision)
    {
        var m = Matrices[vision];
        double[] rgb = [Linear(c.R), Linear(c.G), Linear(c.B)];
        float Row(int i) => Encode(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2]);
        return new Color(Row(0), Row(1), Row(2));
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static readonly int[] Kinds = Enumerable.Range(0, ItemCatalog.Count).ToArray();

    /// <summary>Pairs of kinds closer than ΔE 15 as <paramref name="vision"/> sees <paramref name="mode"/>'s colours.</summary>
    private static List<(int A, int B, double D)> ClosePairs(ColourMode mode, Vision vision) =>
        (from a in Kinds
         from b in Kinds
         where a < b
         let d = ItemColours.DeltaE(Seen(ItemCatalog.ShownColor(a, mode), vision), Seen(ItemCatalog.ShownColor(b, mode), vision))
         where d < 15
         select (a, b, d)).ToList();

    public static TheoryData<ColourMode, Vision> ModesAndTheirPlayers() => new()
    {
        { ColourMode.RedGreen, Vision.Protan },
        { ColourMode.RedGreen, Vision.Deutan },
        { ColourMode.BlueYellow, Vision.Tritan },
        { ColourMode.HighContrast, Vision.Full },
    };

    /// <summary>
    /// Colour alone cannot keep 44 kinds apart for red-green players: in a colour mode every two
    /// kinds differ by ΔE 15 or by symbol, no kind comes within ΔE 20 of the floor or the slots it
    /// lies on (no symbol helps there), the dark kinds stand out on the slots by 3:1, and the mode's
    /// colours leave fewer pairs to the symbols than the made palette would.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModesAndTheirPlayers))]
    public void InEachColourModeEveryTwoKindsDifferByColourOrSymbol_AndNoneVanishesOnTheFloorOrTheSlots(ColourMode mode, Vision vision)
    {
        var problems = new List<string>();
        var close = ClosePairs(mode, vision);
        foreach (var (a, b, d) in close)
            if (KindSymbols.Of(a) == KindSymbols.Of(b))
                problems.Add($"{ItemCatalog.NameOf(a)} ~ {ItemCatalog.NameOf(b)} (ΔE {d:F1}, both {KindSymbols.Of(a)})");

        var (floor, _, _, slot) = GamePlayScene.Grounds(mode);
        foreach (int k in Kinds)
        {
            var shown = ItemCatalog.ShownColor(k, mode);
            foreach (var (ground, color) in new[] { ("floor", floor), ("slot", slot) })
                if (ItemColours.DeltaE(Seen(shown, vision), Seen(color, vision)) is var d && d < 20)
                    problems.Add($"{ItemCatalog.NameOf(k)} ~ the {ground} (ΔE {d:F1})");
            if (Luminance(shown) < 0.08 && Contrast(shown, slot) < 3)
                problems.Add($"{ItemCatalog.NameOf(k)} on the slots {Contrast(shown, slot):F2}:1");
        }
        Assert.True(problems.Count == 0, $"{mode} seen {vision}:\n" + string.Join("\n", problems));
        if (vision != Vision.Full)
            Assert.True(close.Count < ClosePairs(ColourMode.Off, vision).Count, $"{mode} leaves {close.Count} pairs to the symbols");
    }

    /// <summary>
    /// High contrast sets every kind apart from what it lies on by lightness too: a contrast ratio of
    /// at least 3:1 against the floor and the slots, where the made colours on the light floor and
    /// slots come near 1:1 (the trophy, the carrot, the lollipop).
    /// </summary>
    [Fact]
    public void HighContrastRaisesEveryKindsContrastAgainstTheFloorAndTheSlotsToAtLeast3To1()
    {
        static double Lowest(ColourMode mode)
        {
            var (floor, _, _, slot) = GamePlayScene.Grounds(mode);
            return Kinds.Min(k => Math.Min(Contrast(ItemCatalog.ShownColor(k, mode), floor), Contrast(ItemCatalog.ShownColor(k, mode), slot)));
        }
        Assert.True(Lowest(ColourMode.Off) < 1.5, "the made colours on the light floor");
        var low = Kinds.Where(k =>
        {
            var (floor, _, _, slot) = GamePlayScene.Grounds(ColourMode.HighContrast);
            var c = ItemCatalog.ShownColor(k, ColourMode.HighContrast);
            return Contrast(c, floor) < 3 || Contrast(c, slot) < 3;
        }).Select(ItemCatalog.NameOf);
        Assert.Empty(low);
    }

    /// <summary>A mode's colours are what the items and their icons are made of; the off mode keeps the made ones.</summary>
    [Theory]
    [InlineData(ColourMode.Off)]
    [InlineData(ColourMode.RedGreen)]
    [InlineData(ColourMode.BlueYellow)]
    [InlineData(ColourMode.HighContrast)]
    public void AModesColoursReachTheItemsAndTheirIcons(ColourMode mode)
    {
        var recoloured = Kinds.Where(k => ItemCatalog.ShownColor(k, mode) != ItemCatalog.MainColor(k)).ToList();
        Assert.Equal(mode == ColourMode.Off, recoloured.Count == 0);
        foreach (int k in Kinds)
        {
            var main = ItemCatalog.Build(k, mode: mode).Transform.Find(ItemCatalog.MainPartName)!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(ItemCatalog.ShownColor(k, mode), main.Material!.Color);
        }
        if (mode == ColourMode.Off) return;
        int kind = recoloured[0];
        Assert.NotEqual(ItemCatalog.Icon(kind).Texture.Pixels, ItemCatalog.Icon(kind, mode).Texture.Pixels);
        Assert.Same(ItemCatalog.Icon(kind, mode), ItemCatalog.Icon(kind, mode));
    }

    /// <summary>
    /// Each symbol's badge is a round disc on a clear ground with its own sign: no two signs share
    /// their shape, and every kind has one.
    /// </summary>
    [Fact]
    public void EverySymbolIsARoundBadgeWithASignOfItsOwnShape()
    {
        Assert.All(Kinds, k => Assert.True(Enum.IsDefined(KindSymbols.Of(k))));
        var signs = Enum.GetValues<KindSymbol>().Select(s =>
        {
            var t = KindSymbols.Badge(s).Texture;
            Assert.Equal((KindSymbols.BadgeSize, KindSymbols.BadgeSize), (t.Width, t.Height));
            Assert.Equal(0, t.GetPixel(0, 0).A);
            Assert.Equal(1, t.GetPixel(KindSymbols.BadgeSize / 2, 3).A);
            // The dark pixels inside the ring.
            const float c = KindSymbols.BadgeSize / 2f, inside = 0.8f * c;
            return Enumerable.Range(0, t.Width * t.Height).Select(i => (x: i % t.Width, y: i / t.Width))
                .Select(p => (p.x + 0.5f - c) * (p.x + 0.5f - c) + (p.y + 0.5f - c) * (p.y + 0.5f - c) < inside * inside && t.GetPixel(p.x, p.y).R < 0.5f).ToArray();
        }).ToArray();
        for (int a = 0; a < signs.Length; a++)
            for (int b = a + 1; b < signs.Length; b++)
            {
                int both = signs[a].Zip(signs[b]).Count(p => p.First && p.Second), either = signs[a].Zip(signs[b]).Count(p => p.First || p.Second);
                Assert.True(both < 0.85 * either, $"{(KindSymbol)a} and {(KindSymbol)b} look alike");
            }
    }
}
