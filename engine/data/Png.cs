/*
 * Turns PNG bytes into RGBA textures and back, with its own chunk, filter and checksum code and
 * the platform's zlib stream for the compression. Decoding walks the chunks up to the end chunk,
 * gathers the image data, then runs three steps in a fixed order: inflate, undo the row filters in
 * place, expand the samples to RGBA. The validated header drives the later steps, which take their
 * buffer sizes and sample layout from it without checking them again. Encoding runs the other way
 * and writes one format, 8-bit RGBA with unfiltered rows. Both directions share the signature and
 * the CRC code, whose table is built once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pellimoor.Engine;

/// <summary>PNG encoding and decoding of textures, in managed code (headless runs need it too).</summary>
/// <remarks>
/// Decodes every non-interlaced colour type: grey, grey + alpha, RGB, RGBA and palette, at every
/// legal bit depth (16-bit samples keep their high byte), with tRNS transparency. The compressed
/// data is inflated only up to the size the header announces.
/// </remarks>
public static class Png
{
    /// <summary>Largest picture decoded, in pixels a side.</summary>
    public const int MaxSide = 4096;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Decodes a PNG; the header is checked (and the size limited) before any pixel is decoded.
    /// Throws <see cref="FormatException"/> for anything that is not a supported PNG.</summary>
    public static Texture2D Decode(byte[] bytes)
    {
        // The length test must come before the slice, which would throw its own exception type on
        // a shorter array.
        if (bytes is null || bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new FormatException("Not a PNG file (no PNG signature)");
        int pos = Signature.Length;
        Header? header = null;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        bool ended = false;
        // The loop ends at IEND or by an exception: a file without IEND runs out of bytes and
        // NextChunk throws. Bytes after IEND are not looked at.
        while (!ended)
        {
            var (type, data) = NextChunk(bytes, ref pos);
            // Since the first chunk must be IHDR, the header is set before any other chunk is
            // handled, and the code after the loop can rely on it.
            if (header is null && type != "IHDR") throw new FormatException("PNG does not start with its header chunk");
            switch (type)
            {
                case "IHDR":
                    if (header is not null) throw new FormatException("PNG has a second header chunk");
                    header = Header.Read(data.Span);
                    break;
                case "PLTE":
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 256 * 3) throw new FormatException("PNG palette has a bad length");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // Kept raw, because its meaning depends on the colour type: a key colour for
                    // grey and RGB, an alpha list for palette pictures. ToRgba sorts that out.
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // The IDAT chunks together form one zlib stream that may be cut at any byte,
                    // so they are joined before inflating.
                    compressed.Write(data.Span);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // An upper-case first letter marks a chunk the picture cannot be read without;
                    // other unknown chunks are skipped.
                    if (char.IsUpper(type[0])) throw new FormatException($"PNG has an unknown critical chunk '{type}'");
                    break;
            }
        }
        var h = header!;
        if (compressed.Length == 0) throw new FormatException("PNG has no image data");
        // ToRgba indexes the palette without a null check for colour type 3, so this must be
        // settled here.
        if (h.ColorType == 3 && palette is null) throw new FormatException("Palette PNG without a palette");
        byte[] raw = Inflate(compressed, h.FilteredSize);
        Unfilter(raw, h);
        return new Texture2D(h.Width, h.Height, ToRgba(raw, h, palette, transparency));
    }

    /// <summary>
    /// Each row gets a leading filter byte, the rows are compressed as one zlib stream, and the
    /// result goes out as a single IDAT between IHDR and IEND.
    /// </summary>
    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height, stride = w * 4;
        // One extra byte per row holds the filter type: a 2 x 3 texture has a stride of 8 and
        // needs 3 * 9 = 27 bytes.
        var raw = new byte[h * (stride + 1)];
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(texture.Pixels, y * stride, raw, y * (stride + 1) + 1, stride); // filter 0 on every row
        using var zipped = new MemoryStream();
        // The zlib stream writes its last block and checksum when disposed, so it has to be closed
        // before the zipped bytes are taken.
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var file = new MemoryStream();
        file.Write(Signature);
        // The last three bytes stay zero: the compression, filter and interlace methods, in the
        // values Header.Read accepts.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        WriteChunk(file, "IHDR", ihdr);
        WriteChunk(file, "IDAT", zipped.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private sealed record Header(int Width, int Height, int BitDepth, int ColorType)
    {
        /// <summary>
        /// Samples stored per pixel; a palette pixel stores one, its index. Read lets no other
        /// colour type than 6 reach the default.
        /// </summary>
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        public int BitsPerPixel => Channels * BitDepth;
        /// <summary>
        /// Rows start on a whole byte, so the bits are rounded up: 10 pixels of 1 bit take (10 + 7)
        /// / 8 = 2 bytes.
        /// </summary>
        public int RowBytes => (int)(((long)Width * BitsPerPixel + 7) / 8);
        /// <summary>Bytes to the left of a pixel's matching byte, for the filters.</summary>
        public int FilterStep => Math.Max(1, BitsPerPixel / 8);
        /// <summary>
        /// The filter byte of each row is included. At the size cap with 64 bits per pixel this is
        /// 4096 * 32769 = 134,221,824, which fits an int.
        /// </summary>
        public int FilteredSize => Height * (RowBytes + 1);

        public static Header Read(ReadOnlySpan<byte> d)
        {
            if (d.Length != 13) throw new FormatException("PNG header chunk has a bad length");
            // Read as unsigned, so a value with its top bit set fails the size check below instead
            // of turning negative.
            uint w = BinaryPrimitives.ReadUInt32BigEndian(d), h = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
            if (w == 0 || h == 0) throw new FormatException("PNG has no pixels");
            if (w > MaxSide || h > MaxSide) throw new FormatException($"PNG of {w} x {h} pixels is larger than {MaxSide} a side");
            int depth = d[8], color = d[9];
            bool valid = color switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => false,
            };
            if (!valid) throw new FormatException($"PNG colour type {color} with bit depth {depth} is not valid");
            if (d[10] != 0 || d[11] != 0) throw new FormatException("PNG uses an unknown compression or filter method");
            if (d[12] == 1) throw new FormatException("Interlaced PNG is not supported");
            if (d[12] != 0) throw new FormatException("PNG uses an unknown interlace method");
            return new Header((int)w, (int)h, depth, color);
        }
    }

    /// <summary>
    /// A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the 12 bytes of
    /// overhead. The data returned is a view into the file's bytes, not a copy, and pos moves on
    /// only once the checksum has matched.
    /// </summary>
    private static (string Type, ReadOnlyMemory<byte> Data) NextChunk(byte[] bytes, ref int pos)
    {
        if (bytes.Length - pos < 12) throw new FormatException("PNG is truncated (a chunk is cut off)");
        uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos));
        if (length > int.MaxValue || length > bytes.Length - pos - 12) throw new FormatException("PNG is truncated (a chunk runs past the end)");
        var typeBytes = bytes.AsSpan(pos + 4, 4);
        foreach (byte b in typeBytes)
            if (!(b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z')) throw new FormatException("PNG has a corrupt chunk type");
        string type = Encoding.ASCII.GetString(typeBytes);
        int n = (int)length;
        uint stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + n));
        // The checksum covers the type and the data, but not the length.
        if (Crc32.Compute(bytes.AsSpan(pos + 4, 4 + n)) != stored) throw new FormatException($"PNG chunk '{type}' is corrupt (checksum mismatch)");
        var data = new ReadOnlyMemory<byte>(bytes, pos + 8, n);
        pos += 12 + n;
        return (type, data);
    }

    /// <summary>Inflates exactly <paramref name="size"/> bytes; short or corrupt data is a FormatException.</summary>
    private static byte[] Inflate(MemoryStream compressed, int size)
    {
        // Deflate never packs more than about 1032 bytes into one: shorter data cannot hold the picture.
        if (compressed.Length * 1032 + 64 < size) throw new FormatException("PNG image data is truncated");
        // Writing left the position at the end; without the rewind nothing would be read.
        compressed.Position = 0;
        var raw = new byte[size];
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            int got = 0;
            // A read may return fewer bytes than asked for, so it repeats until the buffer is
            // full; zero means the stream ended early.
            while (got < size)
            {
                int n = z.Read(raw, got, size - got);
                if (n == 0) throw new FormatException("PNG image data is truncated");
                got += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new FormatException($"PNG image data is corrupt: {e.Message}", e);
        }
        return raw;
    }

    /// <summary>
    /// Restores the rows in place, top to bottom and left to right. The order matters: each
    /// predictor is built from neighbours that must already hold their restored values.
    /// </summary>
    private static void Unfilter(byte[] raw, Header h)
    {
        int stride = h.RowBytes + 1, bpp = h.FilterStep;
        for (int y = 0; y < h.Height; y++)
        {
            int row = y * stride + 1, prev = row - stride; // prev is meaningless on the first row
            byte filter = raw[row - 1];
            for (int i = 0; i < h.RowBytes; i++)
            {
                // The matching bytes of the pixel to the left (a), above (b) and above left (c);
                // those outside the picture count as 0.
                int a = i >= bpp ? raw[row + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prev + i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new FormatException($"PNG row {y} has an unknown filter type {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                raw[row + i] = (byte)(raw[row + i] + predictor);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, Header h, byte[]? palette, byte[]? trns)
    {
        var rgba = new byte[h.Width * h.Height * 4];
        int stride = h.RowBytes + 1, depth = h.BitDepth, channels = h.Channels;
        int maxSample = (1 << depth) - 1;
        // The transparent key of grey and RGB pictures, at full sample depth.
        int keyGrey = -1, keyR = -1, keyG = -1, keyB = -1;
        // A key left at -1 equals no sample, so a picture without a usable tRNS comes out opaque.
        if (trns is not null && h.ColorType == 0 && trns.Length >= 2) keyGrey = BinaryPrimitives.ReadUInt16BigEndian(trns);
        if (trns is not null && h.ColorType == 2 && trns.Length >= 6)
        {
            keyR = BinaryPrimitives.ReadUInt16BigEndian(trns);
            keyG = BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2));
            keyB = BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4));
        }
        for (int y = 0; y < h.Height; y++)
        {
            int row = y * stride + 1;
            for (int x = 0; x < h.Width; x++)
            {
                int o = (y * h.Width + x) * 4;
                int s(int channel) => Sample(raw, row, x * channels + channel, depth);
                // Stretches a sample to 0..255: 2-bit values 0, 1, 2, 3 become 0, 85, 170, 255.
                byte full(int sample) => depth == 16 ? (byte)(sample >> 8) : (byte)(sample * 255 / maxSample);
                switch (h.ColorType)
                {
                    case 0:
                    {
                        int g = s(0);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = full(g);
                        // The raw sample is compared, not the scaled one, so 16-bit greys that
                        // share a high byte are not confused.
                        rgba[o + 3] = g == keyGrey ? (byte)0 : (byte)255;
                        break;
                    }
                    case 2:
                    {
                        int r = s(0), g = s(1), b = s(2);
                        rgba[o] = full(r); rgba[o + 1] = full(g); rgba[o + 2] = full(b);
                        rgba[o + 3] = r == keyR && g == keyG && b == keyB ? (byte)0 : (byte)255;
                        break;
                    }
                    case 3:
                    {
                        int index = s(0);
                        // Tests the entry's last byte: with 4 entries (12 bytes), index 3 ends at
                        // 11 and passes, index 4 would end at 14.
                        if (index * 3 + 2 >= palette!.Length) throw new FormatException($"PNG pixel uses palette entry {index}, past the palette's end");
                        rgba[o] = palette[index * 3]; rgba[o + 1] = palette[index * 3 + 1]; rgba[o + 2] = palette[index * 3 + 2];
                        // The alpha list may be shorter than the palette; entries past its end are
                        // opaque.
                        rgba[o + 3] = trns is not null && index < trns.Length ? trns[index] : (byte)255;
                        break;
                    }
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = full(s(0));
                        rgba[o + 3] = full(s(1));
                        break;
                    default:
                        rgba[o] = full(s(0)); rgba[o + 1] = full(s(1)); rgba[o + 2] = full(s(2)); rgba[o + 3] = full(s(3));
                        break;
                }
            }
        }
        return rgba;
    }

    /// <summary>Sample number <paramref name="index"/> of a row, at its bit depth.</summary>
    private static int Sample(byte[] raw, int row, int index, int depth)
    {
        switch (depth)
        {
            case 8: return raw[row + index];
            case 16: return (raw[row + index * 2] << 8) | raw[row + index * 2 + 1];
            default:
                // Smaller samples are packed from the high bits down. At depth 2, sample 5 starts
                // at bit 10: byte 1, shift 8 - 2 - 2 = 4, mask 3.
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (raw[row + (bit >> 3)] >> shift) & ((1 << depth) - 1);
        }
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // Type and data are joined in one array so that the checksum can run over both.
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typed));
        s.Write(word);
    }

    /// <summary>The CRC-32 of PNG chunks (the zlib polynomial).</summary>
    internal static class Crc32
    {
        private static readonly uint[] table = Build();

        private static uint[] Build()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Each entry is the effect of one byte on the CRC, worked out bit by bit, lowest
                // bit first, so Compute needs one lookup per byte.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        public static uint Compute(ReadOnlySpan<byte> data)
        {
            // Starts from all ones and is inverted at the end, as the standard CRC-32 demands;
            // empty input gives 0.
            uint c = 0xFFFFFFFFu;
            foreach (byte b in data) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
            return c ^ 0xFFFFFFFFu;
        }
    }
}
