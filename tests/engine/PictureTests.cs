/*
 * Checks that Picture.Decode turns the web formats into RGBA rows from the top and answers bad
 * input with a FormatException; writing PNG and scaling down are tested too. Sound files come from
 * StbImageWriteSharp through Written, or from Picture itself. Files that lie about their size are
 * put together by hand: PngHeader uses Deflate and Crc32 so that its stream and checksums are
 * valid and only the claimed size is wrong.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Pellimoor.Engine;
using StbImageWriteSharp;

namespace Pellimoor.Tests.Engine;

public class PictureTests
{
    private static byte[] Written(Action<ImageWriter, MemoryStream> write)
    {
        using var file = new MemoryStream();
        write(new ImageWriter(), file);
        return file.ToArray();
    }

    /// <summary>A 2 x 2 picture: red, green / blue, white, opaque.</summary>
    private static readonly byte[] Quad = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 };

    /// <summary>
    /// JPEG is lossy, and saturated neighbours in so small a picture bleed into each other even at
    /// quality 100, hence 80 where the others are exact. Flipped rows or swapped red and blue would
    /// still be off by far more.
    /// </summary>
    public static TheoryData<string, byte[], int> Formats => new()
    {
        // name, file of Quad, tolerance per channel
        { "png", Written((w, s) => w.WritePng(Quad, 2, 2, ColorComponents.RedGreenBlueAlpha, s)), 0 },
        { "jpeg", Written((w, s) => w.WriteJpg(Quad, 2, 2, ColorComponents.RedGreenBlueAlpha, s, 100)), 80 },
        { "bmp", Written((w, s) => w.WriteBmp(Quad, 2, 2, ColorComponents.RedGreenBlueAlpha, s)), 0 },
        { "tga", Written((w, s) => w.WriteTga(Quad, 2, 2, ColorComponents.RedGreenBlueAlpha, s)), 0 },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void TheCommonWebFormats_DecodeToRgba_RowsFromTheTop(string name, byte[] file, int tolerance)
    {
        var t = Picture.Decode(file);
        Assert.Equal((2, 2), (t.Width, t.Height));
        for (int i = 0; i < Quad.Length; i++)
            Assert.True(Math.Abs(t.Pixels[i] - Quad[i]) <= tolerance, $"{name}: byte {i} is {t.Pixels[i]}, not about {Quad[i]}");
    }

    [Fact]
    public void AGif_ShowsItsFirstFrame()
    {
        // One red pixel.
        var t = Picture.Decode(Convert.FromBase64String("R0lGODlhAQABAIAAAP8AAAAAACwAAAAAAQABAAACAkQBADs="));
        Assert.Equal((1, 1), (t.Width, t.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels);
    }

    [Fact]
    public void WritingPngThenDecoding_GivesThePixelsBack()
    {
        var pixels = new byte[13 * 7 * 4];
        // The fixed seed keeps a failure repeatable. Alpha is random too, so a conversion that
        // multiplied colour by alpha would lose bytes and fail.
        new Random(7).NextBytes(pixels);
        byte[] png = Picture.EncodePng(new Texture2D(13, 7, pixels));
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4]);
        var back = Picture.Decode(png);
        Assert.Equal((13, 7), (back.Width, back.Height));
        Assert.Equal(pixels, back.Pixels);
    }

    /// <summary>A PNG whose header announces <paramref name="width"/> x <paramref name="height"/> over a few bytes of data.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and, below, colour type 6 for RGBA; the bytes left at zero include the
        // interlace flag.
        ihdr[8] = 8;
        ihdr[9] = 6;
        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Five bytes are one filter byte and one RGBA pixel, enough for a 1 x 1 picture whatever
        // the header says.
        foreach (var (type, data) in new[] { ("IHDR", ihdr), ("IDAT", Deflate(new byte[5])), ("IEND", Array.Empty<byte>()) })
        {
            var word = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            file.Write(word);
            byte[] typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            file.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
            file.Write(word);
        }
        return file.ToArray();
    }

    /// <summary>A GIF of one 1 x 1 frame on a logical screen of <paramref name="width"/> x <paramref name="height"/>.</summary>
    private static byte[] GifHeader(int width, int height)
    {
        var file = new List<byte>(Encoding.ASCII.GetBytes("GIF89a"));
        // GIF stores sizes in two bytes, low byte first: 4096 is written as 0, 16.
        file.AddRange(new[] { (byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), (byte)0, (byte)0, (byte)0 });
        file.AddRange(new byte[] { 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 0x01, 0, 0x3B });
        return file.ToArray();
    }

    private static byte[] Deflate(byte[] data)
    {
        var s = new MemoryStream();
        // Disposing z writes the end of the stream and its checksum, so ToArray has to come after.
        using (var z = new ZLibStream(s, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return s.ToArray();
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// The GIF is 29 bytes, yet a 4096 x 4096 screen in RGBA would take 64 MiB, so it is refused by
    /// its size. The PNG of MaxSide on both sides is within the limit and has to fail on its
    /// missing data instead.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused()
    {
        byte[] good = Picture.EncodePng(Texture2D.Solid(Color.White, 8, 8));
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "no bytes" },
            { "an html page", Encoding.ASCII.GetBytes("<html>not found</html>"), "known format" },
            { "a png too wide", PngHeader(Picture.MaxSide + 1, 1), "larger than" },
            { "a png too tall", PngHeader(1, 100_000), "larger than" },
            { "a gif of a few bytes that claims a 4096 x 4096 screen", GifHeader(4096, 4096), "larger than 1024 a side" },
            { "a png that claims the largest size over a few bytes", PngHeader(Picture.MaxSide, Picture.MaxSide), "corrupt" },
            { "a jpeg too wide", Written((w, s) => w.WriteJpg(new byte[(Picture.MaxSide + 1) * 4], Picture.MaxSide + 1, 1, ColorComponents.RedGreenBlueAlpha, s, 50)), "larger than" },
        };
        // 8 leaves the signature alone, 20 ends inside the header after the width, and 33 ends
        // right after the header chunk (8 + 4 + 4 + 13 + 4).
        foreach (int cut in new[] { 8, 20, 33, good.Length / 2 })
            data.Add($"a png cut at {cut}", good[..cut], "");
        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void WhatIsNotAReadablePictureOfAllowedSize_IsAFormatException(string name, byte[] file, string message)
    {
        // Recorded rather than asserted by type, so a failure can name the case and whatever
        // exception came instead.
        var e = Record.Exception(() => Picture.Decode(file));
        Assert.True(e is FormatException, $"{name}: {e?.GetType().Name ?? "no exception"}: {e?.Message}");
        Assert.Contains(message, e!.Message);
    }

    [Fact]
    public void ScaledToFit_KeepsTheProportions_AndAveragesByOpacity()
    {
        var small = Texture2D.Solid(Color.White, 4, 4);
        Assert.Same(small, Picture.ScaledToFit(small, 4));

        // 8 x 4: the left half opaque red, the right half transparent (black under it).
        var t = Texture2D.Paint(8, 4, (x, _) => x < 4 ? Color.FromBytes(255, 0, 0, 255) : Color.FromBytes(0, 0, 0, 0));
        var half = Picture.ScaledToFit(t, 4);
        Assert.Equal((4, 2), (half.Width, half.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, half.Pixels[..4]);
        Assert.Equal(0, half.Pixels[3 * 4 + 3]);

        // 4 · 1/8 is half a pixel of height, which must be kept at 1. Half the area is opaque, so
        // alpha is 127.5, rounded to 128, while red stays 255 because clear pixels carry no
        // weight; a plain average would darken it to 128.
        var one = Picture.ScaledToFit(t, 1);
        Assert.Equal((1, 1), (one.Width, one.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, one.Pixels);
    }
}
