using System.Numerics;
using Raylib_cs;

namespace Pellimoor.Tests.Window;

/// <summary>A PNG read back as pixels, addressed like the screen: origin bottom-left, y up.</summary>
public sealed class Screenshot
{
    private readonly Raylib_cs.Color[] pixels;

    public Screenshot(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"{path} is not a readable PNG");
        try
        {
            Width = image.Width;
            Height = image.Height;
            pixels = new Raylib_cs.Color[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }
    public int Height { get; }

    public Raylib_cs.Color this[int x, int y] => pixels[(Height - 1 - y) * Width + x];

    public Raylib_cs.Color At(Vector2 p) => this[(int)p.X, (int)p.Y];

    public static float Brightness(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>Mean brightness of a small square around a point (softens shadow-map filtering).</summary>
    public float BrightnessAround(Vector2 p, int radius = 3)
    {
        float sum = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                sum += Brightness(this[(int)p.X + dx, (int)p.Y + dy]);
                n++;
            }
        return sum / n;
    }

    /// <summary>Mean x of the pixels that match, or null when none do.</summary>
    public float? CentroidX(Func<Raylib_cs.Color, bool> match)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (match(this[x, y])) { sum += x; n++; }
        return n == 0 ? null : (float)(sum / n);
    }
}
