using System.Buffers.Binary;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// How wide the game's fonts draw each character, read once from the font files' own tables (the
/// character map and the horizontal metrics), so that letters set one by one stand as the font
/// would set them, and a page can measure its texts.
/// </summary>
public static class GlyphWidths
{
    public const string BoldFont = "fonts/DejaVuSans-Bold.ttf";
    public const string RegularFont = "fonts/DejaVuSans.ttf";

    /// <summary>A font's advances in ems, and the height from its descender to its ascender in ems.</summary>
    private sealed record Metrics(Func<char, float> Advance, float LineEms);

    [RunWide("glyph widths read once from the shipped font")]
    private static Metrics? bold;
    [RunWide("glyph widths read once from the shipped font")]
    private static Metrics? regular;

    private static Metrics Font(bool isBold) => isBold ? bold ??= Read(BoldFont) : regular ??= Read(RegularFont);

    /// <summary>The advance of <paramref name="c"/> in the bold font, in font sizes (ems); 0.6 for a character it lacks.</summary>
    public static float Bold(char c) => Font(true).Advance(c);

    /// <summary>
    /// The advance of <paramref name="c"/> in a label's font sizes as the window draws it: the
    /// window's font size spans the font's descender to its ascender, a little more than an em.
    /// </summary>
    public static float Drawn(char c, bool isBold)
    {
        var font = Font(isBold);
        return font.Advance(c) / font.LineEms;
    }

    private static Metrics Read(string resource)
    {
        using var stream = typeof(GlyphWidths).Assembly.GetManifestResourceStream(resource)
            ?? throw new FileNotFoundException($"Embedded font '{resource}' is missing");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var font = copy.ToArray();
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int Table(string tag)
        {
            for (int i = 0, n = U16(4); i < n; i++)
                if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                    return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
            throw new InvalidDataException($"Font '{resource}' has no '{tag}' table");
        }
        float unitsPerEm = U16(Table("head") + 18);
        int hhea = Table("hhea");
        float lineEms = ((short)U16(hhea + 4) - (short)U16(hhea + 6)) / unitsPerEm;
        int metrics = U16(hhea + 34), hmtx = Table("hmtx");
        int map = Unicode4(Table("cmap"), U16) ?? throw new InvalidDataException($"Font '{resource}' has no Unicode character map");
        int segments = U16(map + 6) / 2;
        int ends = map + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;

        int Glyph(char c)
        {
            for (int s = 0; s < segments; s++)
            {
                if (c > U16(ends + 2 * s)) continue;
                int start = U16(starts + 2 * s);
                if (c < start) return 0;
                int offset = U16(offsets + 2 * s);
                if (offset == 0) return (c + U16(deltas + 2 * s)) & 0xffff;
                int glyph = U16(offsets + 2 * s + offset + 2 * (c - start));
                return glyph == 0 ? 0 : (glyph + U16(deltas + 2 * s)) & 0xffff;
            }
            return 0;
        }

        return new Metrics(c =>
        {
            int g = Glyph(c);
            if (g == 0) return 0.6f;
            return U16(hmtx + 4 * Math.Min(g, metrics - 1)) / unitsPerEm;
        }, lineEms);
    }

    /// <summary>The format 4 subtable of the Windows Unicode character map, or null.</summary>
    private static int? Unicode4(int cmap, Func<int, ushort> u16)
    {
        for (int i = 0, n = u16(cmap + 2); i < n; i++)
        {
            int record = cmap + 4 + 8 * i;
            int table = cmap + (int)((uint)u16(record + 4) << 16 | u16(record + 6));
            if (u16(record) == 3 && u16(record + 2) == 1 && u16(table) == 4) return table;
        }
        return null;
    }
}
