/*
 * Tests Png on files built byte by byte, with chosen depths, filters and damage. Build filters raw
 * rows, compresses them and passes the chunks to File, which adds signature, lengths and
 * checksums; Png.Decode must then give the expected RGBA or throw a FormatException. Build does
 * not check its arguments against each other, so a header may disagree with the rows, which
 * Malformed relies on.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

public class PngTests
{
    /// <summary>A PNG file from raw (unfiltered) rows: each row is filtered with <c>filters[y % n]</c>.</summary>
    private static byte[] Build(int width, int height, int depth, int colorType, byte[][] rows, int[]? filters = null,
        byte[]? plte = null, byte[]? trns = null, int interlace = 0, Func<byte[], byte[]>? zlib = null)
    {
        filters ??= new[] { 0 };
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Filters work on whole bytes, so the distance to the pixel on the left is at least 1:
        // 16-bit RGB gives 3 · 16 / 8 = 6, while 1-bit grey gives 0, raised to 1.
        int bpp = Math.Max(1, channels * depth / 8);
        var raw = new MemoryStream();
        for (int y = 0; y < rows.Length; y++)
        {
            int f = filters[y % filters.Length];
            raw.WriteByte((byte)f);
            // Predictions use the unfiltered neighbours, which the decoder has again once it has
            // undone the bytes before; above the first row counts as zeros.
            byte[] row = rows[y], up = y > 0 ? rows[y - 1] : new byte[row.Length];
            for (int i = 0; i < row.Length; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                // Filter 1 predicts from the left, 2 from above, 3 from half their sum, 4 by
                // Paeth. An unknown type such as 7 predicts 0, so its row is written unchanged
                // under a bad filter number.
                int p = f switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Png.Paeth(a, b, c), _ => 0 };
                // The cast wraps modulo 256, which the decoder's addition undoes: 10 - 20 is
                // stored as 246, and 246 + 20 = 266 becomes 10.
                raw.WriteByte((byte)(row[i] - p));
            }
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colorType;
        ihdr[12] = (byte)interlace;
        var chunks = new List<(string, byte[])> { ("IHDR", ihdr) };
        // PNG wants the palette before the transparency, and both before the image data.
        if (plte is not null) chunks.Add(("PLTE", plte));
        if (trns is not null) chunks.Add(("tRNS", trns));
        // A caller's zlib replaces the compressor, which plants a broken stream under a valid
        // chunk checksum.
        chunks.Add(("IDAT", (zlib ?? Deflate)(raw.ToArray())));
        chunks.Add(("IEND", Array.Empty<byte>()));
        return File(chunks);
    }

    private static byte[] Deflate(byte[] data)
    {
        var s = new MemoryStream();
        using (var z = new ZLibStream(s, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return s.ToArray();
    }

    private static byte[] File(IEnumerable<(string Type, byte[] Data)> chunks)
    {
        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        foreach (var (type, data) in chunks)
        {
            var word = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            file.Write(word);
            byte[] typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            file.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(word, Png.Crc32.Compute(typed));
            file.Write(word);
        }
        return file.ToArray();
    }

    [Fact]
    public void EncodeThenDecode_GivesThePixelsBack()
    {
        var random = new Random(7);
        var pixels = new byte[13 * 7 * 4];
        random.NextBytes(pixels);
        var back = Png.Decode(Png.Encode(new Texture2D(13, 7, pixels)));
        Assert.Equal((13, 7), (back.Width, back.Height));
        Assert.Equal(pixels, back.Pixels);
    }

    [Fact]
    public void AllFiveFilters_AreUndone()
    {
        var random = new Random(3);
        // Ten rows under five filters use each filter twice, and filters 2 to 4 have a real row
        // above them.
        var rows = Enumerable.Range(0, 10).Select(_ => { var r = new byte[6 * 4]; random.NextBytes(r); return r; }).ToArray();
        var texture = Png.Decode(Build(6, 10, 8, 6, rows, filters: new[] { 0, 1, 2, 3, 4 }));
        Assert.Equal(rows.SelectMany(r => r).ToArray(), texture.Pixels);
    }

    /// <summary>
    /// Samples under 8 bits are stretched: 0x5F in 4-bit grey is 5 and 15, times 17, so 85 and 255.
    /// Of 16 bits the high byte is kept, but the key colour is compared in full: in "rgb 16 keyed"
    /// the reds 0x0100 and 0x0101 both become 1, and only the first pixel is clear. A tRNS shorter
    /// than the palette leaves the later entries opaque.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> ColourTypes => new()
    {
        // name, file, RGBA of the first two pixels of a 2 x 1 picture
        { "grey 8", Build(2, 1, 8, 0, new[] { new byte[] { 0, 200 } }), new byte[] { 0, 0, 0, 255, 200, 200, 200, 255 } },
        { "grey 8 keyed", Build(2, 1, 8, 0, new[] { new byte[] { 7, 8 } }, trns: new byte[] { 0, 7 }), new byte[] { 7, 7, 7, 0, 8, 8, 8, 255 } },
        { "grey 1", Build(2, 1, 1, 0, new[] { new byte[] { 0b0100_0000 } }), new byte[] { 0, 0, 0, 255, 255, 255, 255, 255 } },
        { "grey 4", Build(2, 1, 4, 0, new[] { new byte[] { 0x5F } }), new byte[] { 85, 85, 85, 255, 255, 255, 255, 255 } },
        { "grey 16", Build(2, 1, 16, 0, new[] { new byte[] { 0x12, 0x34, 0xAB, 0xCD } }), new byte[] { 0x12, 0x12, 0x12, 255, 0xAB, 0xAB, 0xAB, 255 } },
        { "grey alpha 8", Build(2, 1, 8, 4, new[] { new byte[] { 10, 20, 30, 40 } }), new byte[] { 10, 10, 10, 20, 30, 30, 30, 40 } },
        { "rgb 8", Build(2, 1, 8, 2, new[] { new byte[] { 1, 2, 3, 4, 5, 6 } }), new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 } },
        { "rgb 16 keyed", Build(2, 1, 16, 2, new[] { new byte[] { 1, 0, 2, 0, 3, 0, 1, 1, 2, 0, 3, 0 } }, trns: new byte[] { 1, 0, 2, 0, 3, 0 }),
            new byte[] { 1, 2, 3, 0, 1, 2, 3, 255 } },
        { "rgba 16", Build(2, 1, 16, 6, new[] { new byte[] { 9, 0, 8, 0, 7, 0, 6, 0, 1, 1, 2, 2, 3, 3, 4, 4 } }), new byte[] { 9, 8, 7, 6, 1, 2, 3, 4 } },
        { "palette 8 with tRNS", Build(2, 1, 8, 3, new[] { new byte[] { 1, 0 } }, plte: new byte[] { 10, 20, 30, 40, 50, 60 }, trns: new byte[] { 128 }),
            new byte[] { 40, 50, 60, 255, 10, 20, 30, 128 } },
        { "palette 2", Build(2, 1, 2, 3, new[] { new byte[] { 0b0100_0000 } }, plte: new byte[] { 10, 20, 30, 40, 50, 60 }),
            new byte[] { 40, 50, 60, 255, 10, 20, 30, 255 } },
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void EveryColourType_DecodesToRgba(string name, byte[] file, byte[] expected)
    {
        Assert.True(Png.Decode(file).Pixels.SequenceEqual(expected), name);
    }

    public static TheoryData<string, byte[], string> Malformed()
    {
        byte[] good = Build(2, 2, 8, 6, new[] { new byte[8], new byte[8] });
        byte[] flipped = (byte[])good.Clone();
        // Signature and header chunk end at 8 + 25 = 33; four length bytes follow, then the type
        // at 37 to 40. Byte 40 is thus the last letter of IDAT, and the checksum has to catch the
        // change.
        flipped[40] ^= 0xFF;
        // The MaxSide square is within the limit, so it must fail on its few bytes of rows.
        // Cutting 12 bytes takes off exactly the IEND chunk: length, type and checksum of 4 each,
        // and no data.
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "signature" },
            { "not a png", Encoding.ASCII.GetBytes("<html>not found</html>"), "signature" },
            { "corrupt byte", flipped, "corrupt" },
            { "too wide", Build(Png.MaxSide + 1, 1, 8, 6, new[] { new byte[4] }), "larger than" },
            { "no pixels", Build(0, 1, 8, 6, Array.Empty<byte[]>()), "no pixels" },
            { "interlaced", Build(1, 1, 8, 6, new[] { new byte[4] }, interlace: 1), "Interlaced" },
            { "bad depth", Build(1, 1, 4, 6, new[] { new byte[2] }), "bit depth" },
            { "unknown filter", Build(1, 1, 8, 6, new[] { new byte[4] }, filters: new[] { 7 }), "filter type 7" },
            { "short image data", Build(2, 2, 8, 6, new[] { new byte[8] }), "truncated" },
            { "corrupt zlib", Build(1, 1, 8, 6, new[] { new byte[4] }, zlib: _ => new byte[] { 0x78, 0x9C, 0xFF, 0xFF, 0xFF }), "" },
            { "bomb header", Build(Png.MaxSide, Png.MaxSide, 8, 6, new[] { new byte[4] }), "truncated" },
            { "palette missing", Build(1, 1, 8, 3, new[] { new byte[1] }), "without a palette" },
            { "palette index past end", Build(1, 1, 8, 3, new[] { new byte[] { 5 } }, plte: new byte[] { 1, 2, 3 }), "past the palette" },
            { "no header first", File(new[] { ("IEND", Array.Empty<byte>()) }), "header" },
            { "no IEND", good[..^12], "truncated" },
        };
        // The cuts fall after the signature, after the first length, inside the header, after it,
        // inside the IDAT type, one byte short of the image chunk's end, and one byte short of the
        // file's end.
        foreach (int cut in new[] { 8, 12, 20, 33, 40, good.Length - 13, good.Length - 1 })
            data.Add($"cut at {cut}", good[..cut], "");
        return data;
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedFiles_AreAFormatException(string name, byte[] file, string message)
    {
        var e = Record.Exception(() => Png.Decode(file));
        Assert.True(e is FormatException, $"{name}: {e?.GetType().Name ?? "no exception"}: {e?.Message}");
        Assert.Contains(message, e!.Message);
    }
}
