using System.Numerics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// Draws text glyph by glyph with the game's fonts (no string marshalling, so nothing is allocated
/// per frame). Fonts are rasterised once at a large size with every codepoint the game shows.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int RasterSize = 64;
    private const int GlyphPadding = 4;
    public const float LineSpacing = 1.15f;

    /// <summary>Printable ASCII plus the symbols the game's texts use.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>A font's glyphs and its atlas image with mipmaps, made on the CPU (no window or GL needed).</summary>
    private readonly struct Raster(R.GlyphInfo* glyphs, R.Rectangle* recs, R.Image atlas)
    {
        public readonly R.GlyphInfo* Glyphs = glyphs;
        public readonly R.Rectangle* Recs = recs;
        public readonly R.Image Atlas = atlas;
    }

    // Each font is rasterised on a worker thread from the moment the drawer is made, which the
    // window does before it opens (opening takes the window system a tenth of a second); the atlas
    // goes to the GPU when text first needs the font. Null: the built-in font stands in.
    private readonly Task<Raster?> regularRaster;
    private readonly Task<Raster?>? boldRaster;
    private R.Font? regular, bold;

    public TextDrawer(byte[]? regularTtf, byte[]? boldTtf)
    {
        regularRaster = Task.Run(() => Rasterise(regularTtf, "regular"));
        if (boldTtf is not null) boldRaster = Task.Run(() => Rasterise(boldTtf, "bold"));
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (char c in "•…×÷✓✔✕★☆♥←→↑↓€£°·–—‘’“”©®™%∞▶")
            if (c >= 127) list.Add(c);
        return list.ToArray();
    }

    private static Raster? Rasterise(byte[]? ttf, string name)
    {
        if (ttf is null || ttf.Length == 0)
        {
            Log.Warning($"No {name} font file: text uses the built-in font");
            return null;
        }
        fixed (byte* data = ttf)
        fixed (int* cps = Codepoints)
        {
            var glyphs = R.Raylib.LoadFontData(data, ttf.Length, RasterSize, cps, Codepoints.Length, R.FontType.Default);
            if (glyphs == null)
            {
                Log.Warning($"The {name} font could not be loaded: text uses the built-in font");
                return null;
            }
            R.Rectangle* recs;
            var atlas = R.Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, RasterSize, GlyphPadding, 0);
            // The mipmaps are made here on the CPU: software GL builds its first GPU mipmaps slowly at start-up.
            R.Raylib.ImageMipmaps(&atlas);
            return new Raster(glyphs, recs, atlas);
        }
    }

    /// <summary>Uploads a rasterised font's atlas (on the window's thread); the built-in font without one.</summary>
    private static R.Font Upload(Raster? raster, string name)
    {
        if (raster is not { } r) return R.Raylib.GetFontDefault();
        var font = new R.Font
        {
            BaseSize = RasterSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = r.Glyphs, Recs = r.Recs,
            Texture = R.Raylib.LoadTextureFromImage(r.Atlas),
        };
        R.Raylib.UnloadImage(r.Atlas);
        if (font.Texture.Id == 0)
        {
            Log.Warning($"The {name} font could not be loaded: text uses the built-in font");
            R.Raylib.UnloadFont(font);
            return R.Raylib.GetFontDefault();
        }
        R.Raylib.SetTextureFilter(font.Texture, R.TextureFilter.Trilinear);
        return font;
    }

    public R.Font Font(bool isBold) =>
        isBold && boldRaster is not null
            ? bold ??= Upload(boldRaster.GetAwaiter().GetResult(), "bold")
            : regular ??= Upload(regularRaster.GetAwaiter().GetResult(), "regular");

    /// <summary>Width in pixels of one line of <paramref name="text"/> (from <paramref name="start"/>, <paramref name="length"/> chars).</summary>
    public float Measure(R.Font font, string text, int start, int length, float size)
    {
        float scale = size / font.BaseSize;
        float width = 0;
        for (int i = start; i < start + length; i++)
        {
            int cp = Codepoint(text, ref i, start + length);
            width += Advance(font, cp, scale);
        }
        return width;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib screen space, y down).</summary>
    public void DrawLine(R.Font font, string text, int start, int length, Vector2 topLeft, float size, R.Color color)
    {
        float scale = size / font.BaseSize;
        var pos = topLeft;
        for (int i = start; i < start + length; i++)
        {
            int cp = Codepoint(text, ref i, start + length);
            if (cp != ' ') R.Raylib.DrawTextCodepoint(font, cp, pos, size, color);
            pos.X += Advance(font, cp, scale);
        }
    }

    private static int Codepoint(string text, ref int i, int end)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static float Advance(R.Font font, int codepoint, float scale)
    {
        int index = R.Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width) * scale;
    }

    public void Dispose()
    {
        var fallback = R.Raylib.GetFontDefault();
        foreach (var font in new[] { regular, bold })
            if (font is { } f && f.Texture.Id != fallback.Texture.Id) R.Raylib.UnloadFont(f);
        // A font that was never shown still holds its glyphs and atlas in CPU memory.
        if (regular is null) Free(regularRaster);
        if (bold is null && boldRaster is not null) Free(boldRaster);
    }

    private static void Free(Task<Raster?> raster)
    {
        try { raster.Wait(); }
        catch (AggregateException) { return; } // a font that failed to rasterise holds nothing
        if (raster.Result is not { } r) return;
        R.Raylib.UnloadFontData(r.Glyphs, Codepoints.Length);
        R.Raylib.MemFree(r.Recs);
        R.Raylib.UnloadImage(r.Atlas);
    }
}
