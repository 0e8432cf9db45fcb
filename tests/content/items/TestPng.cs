/*
 * Encodes a texture's pixels as a PNG file. Write first compresses the rows into memory, because a
 * chunk begins with the length of its data, then writes the signature and the IHDR, IDAT and IEND
 * chunks in that order. Chunk frames each block with its length, type and checksum, and BigEndian
 * lays out the numbers high byte first, as PNG requires.
 */
using System.IO.Compression;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Content.Items;

/// <summary>A minimal PNG writer (RGBA, no filtering) so pictures made by tests can be looked at.</summary>
internal static class TestPng
{
    public static void Write(string path, Texture2D texture)
    {
        using var raw = new MemoryStream();
        // Closing the compressor flushes its last block and checksum, so this scope must end
        // before raw is read; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < texture.Height; y++)
            {
                // Each row is preceded by its filter type, 0 for none; without it a reader would
                // take the first red value for the filter.
                z.WriteByte(0);
                z.Write(texture.Pixels, y * texture.Width * 4, texture.Width * 4);
            }
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)texture.Width);
        BigEndian(header, 4, (uint)texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the slice from byte
        // 4.
        BigEndian(crc, 0, Crc(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        uint c = 0xffffffff;
        void Add(byte b)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320 ^ (c >> 1) : c >> 1;
        }
        foreach (var b in type) Add(b);
        foreach (var b in data) Add(b);
        return c ^ 0xffffffff;
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
