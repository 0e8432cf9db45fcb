namespace Pellimoor.Engine;

/// <summary>
/// An RGBA8 image in memory, rows top-down, 4 bytes a pixel. The window
/// backend uploads it when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has at least one pixel");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA, 4 bytes a pixel, the first row is the top of the image.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped on every change; renderers re-upload when it differs from what they drew.</summary>
    public int Version { get; private set; }

    public string Name { get; set; } = "";

    /// <summary>Replaces the whole image (the texture takes the new size).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public static Texture2D Solid(Color c, int width = 1, int height = 1) => Paint(width, height, (_, _) => c);

    /// <summary>A texture whose pixel (x, y), counted from the top-left, is <paramref name="pixel"/>(x, y).</summary>
    public static Texture2D Paint(int width, int height, Func<int, int, Color> pixel, string name = "")
    {
        var t = new Texture2D(width, height) { Name = name };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t.SetPixel(x, y, pixel(x, y));
        return t;
    }
}
