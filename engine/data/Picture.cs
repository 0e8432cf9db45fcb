using StbImageSharp;
using StbImageWriteSharp;

namespace Pellimoor.Engine;

/// <summary>
/// Pictures in the common web formats (PNG, JPEG, BMP, TGA, GIF's first frame) decoded to
/// textures, and textures written as PNG. Managed code, so headless runs have it too.
/// </summary>
public static class Picture
{
    /// <summary>
    /// Largest picture decoded, in pixels a side: twice what any screen of the game shows (a feed
    /// tile is 512), so a small file that claims a huge screen costs no memory.
    /// </summary>
    public const int MaxSide = 1024;

    /// <summary>One decode at a time: what a decode holds in memory is never paid twice over.</summary>
    private static readonly object decoding = new();

    /// <summary>
    /// Decodes a picture to RGBA. Its header is read first: an unknown format or a size over
    /// <see cref="MaxSide"/> is refused before any pixel is decoded. Throws <see cref="FormatException"/>
    /// for anything that is not a readable picture.
    /// </summary>
    public static Texture2D Decode(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0) throw new FormatException("Not a picture (no bytes)");
        ImageInfo? header;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            header = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException($"Not a picture of a known format ({e.Message})", e);
        }
        if (header is not { } info) throw new FormatException("Not a picture of a known format (PNG, JPEG, BMP, TGA, GIF)");
        if (info.Width <= 0 || info.Height <= 0) throw new FormatException("The picture has no pixels");
        if (info.Width > MaxSide || info.Height > MaxSide)
            throw new FormatException($"The picture of {info.Width} x {info.Height} is larger than {MaxSide} a side");

        ImageResult image;
        try
        {
            lock (decoding) image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException($"The picture is corrupt ({e.Message})", e);
        }
        if (image.Width != info.Width || image.Height != info.Height || image.Data.Length != image.Width * image.Height * 4)
            throw new FormatException("The picture is corrupt (its pixels do not match its header)");
        return new Texture2D(image.Width, image.Height, image.Data);
    }

    /// <summary>The texture as a PNG file.</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        using var file = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }

    /// <summary>
    /// The texture itself when neither side passes <paramref name="maxSide"/>; else a copy scaled down
    /// to fit, keeping its proportions, each new pixel the average of the pixels it covers (weighted
    /// by their opacity, so that transparent pixels lend no colour).
    /// </summary>
    public static Texture2D ScaledToFit(Texture2D texture, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        int w = texture.Width, h = texture.Height;
        if (w <= maxSide && h <= maxSide) return texture;
        double scale = (double)maxSide / Math.Max(w, h);
        int nw = Math.Clamp((int)Math.Round(w * scale), 1, maxSide), nh = Math.Clamp((int)Math.Round(h * scale), 1, maxSide);
        var src = texture.Pixels;
        var dst = new byte[nw * nh * 4];
        for (int y = 0; y < nh; y++)
        {
            int y0 = y * h / nh, y1 = Math.Max(y0 + 1, (y + 1) * h / nh);
            for (int x = 0; x < nw; x++)
            {
                int x0 = x * w / nw, x1 = Math.Max(x0 + 1, (x + 1) * w / nw);
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0, i = (sy * w + x0) * 4; sx < x1; sx++, i += 4)
                    {
                        int alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                        n++;
                    }
                int o = (y * nw + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)((r + a / 2) / a);
                    dst[o + 1] = (byte)((g + a / 2) / a);
                    dst[o + 2] = (byte)((b + a / 2) / a);
                }
                dst[o + 3] = (byte)((a + n / 2) / n);
            }
        }
        return new Texture2D(nw, nh, dst) { Name = texture.Name };
    }
}
