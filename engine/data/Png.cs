namespace Pellimoor.Engine;

/// <summary>PNG encoding and decoding of textures, in managed code (headless runs need it too).</summary>
public static class Png
{
    /// <summary>Largest picture decoded, in pixels a side.</summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes a PNG; the header is checked (and the size limited) before any pixel is decoded.
    /// Throws <see cref="FormatException"/> for anything that is not a supported PNG.</summary>
    public static Texture2D Decode(byte[] bytes) => throw new NotImplementedException();

    public static byte[] Encode(Texture2D texture) => throw new NotImplementedException();
}
