using System.Numerics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// Draws text glyph by glyph with the game's fonts (no string marshalling, so nothing is allocated
/// per frame). Each font is made once, with every codepoint the game shows, into distance fields
/// (<see cref="DistanceField"/>) that a shader draws with smooth edges and outlines at any size.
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
            int count = Codepoints.Length;
            var glyphs = R.Raylib.LoadFontData(data, ttf.Length, RasterSize, cps, count, R.FontType.Default);
            if (glyphs == null)
            {
                Log.Warning($"The {name} font could not be loaded: text uses the built-in font");
                return null;
            }
            var fields = new DistanceField.Field[count];
            Parallel.For(0, count, i =>
            {
                var image = glyphs[i].Image;
                fields[i] = DistanceField.Make(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height), image.Width, image.Height, glyphs[i].OffsetX, glyphs[i].OffsetY);
            });
            int tallest = 0;
            for (int i = 0; i < count; i++)
            {
                var field = fields[i];
                R.Raylib.UnloadImage(glyphs[i].Image);
                var pixels = (byte*)R.Raylib.MemAlloc((uint)field.Values.Length);
                field.Values.CopyTo(new Span<byte>(pixels, field.Values.Length));
                glyphs[i].Image = new R.Image { Data = pixels, Width = field.Width, Height = field.Height, Mipmaps = 1, Format = R.PixelFormat.UncompressedGrayscale };
                glyphs[i].OffsetX = field.Left;
                glyphs[i].OffsetY = field.Top;
                tallest = Math.Max(tallest, field.Height);
            }
            R.Rectangle* recs;
            // The atlas packs rows as tall as its size argument: the fields' margins make glyphs taller than the font's size.
            var atlas = R.Raylib.GenImageFontAtlas(glyphs, &recs, count, tallest, GlyphPadding, 0);
            // The mipmaps are made here on the CPU: software GL builds its first GPU mipmaps slowly at start-up.
            R.Raylib.ImageMipmaps(&atlas);
            return new Raster(glyphs, recs, atlas);
        }
    }

    /// <summary>Uploads a rasterised font's atlas (on the window's thread); the built-in font without one.</summary>
    private R.Font Upload(Raster? raster, string name)
    {
        if (raster is not { } r) return R.Raylib.GetFontDefault();
        if (Program() is null)
        {
            Free(r);
            return R.Raylib.GetFontDefault();
        }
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

    private ShaderProgram? program;
    private bool programFailed;
    private int outlineColor, outlineEdge, fillShown;

    /// <summary>The program that draws glyphs from their fields, made at the first font's upload; null if the driver refused it.</summary>
    private ShaderProgram? Program()
    {
        if (program is not null || programFailed) return program;
        try
        {
            program = new ShaderProgram("text", ShaderSources.TextVertex, ShaderSources.TextFragment);
            outlineColor = program.Location("outlineColor");
            outlineEdge = program.Location("outlineEdge");
            fillShown = program.Location("fillShown");
        }
        catch (ShaderCompileException e)
        {
            programFailed = true;
            Log.Warning($"{e.Message}: text uses the built-in font");
        }
        return program;
    }

    public R.Font Font(bool isBold) =>
        isBold && boldRaster is not null
            ? bold ??= Upload(boldRaster.GetAwaiter().GetResult(), "bold")
            : regular ??= Upload(regularRaster.GetAwaiter().GetResult(), "regular");

    private bool inLabel;

    /// <summary>
    /// Starts a label's lines in <paramref name="font"/> at <paramref name="size"/> pixels. With an
    /// outline (alpha above 0, <paramref name="outlineWidth"/> pixels around the glyphs) it returns
    /// true: the lines drawn next are the outline alone, and after <see cref="FillPass"/> the same
    /// lines draw the glyphs. The built-in font draws without one. <see cref="EndLabel"/> ends the
    /// label, before anything else is drawn.
    /// </summary>
    public bool BeginLabel(R.Font font, float size, R.Color outline, float outlineWidth)
    {
        if (program is null || font.Texture.Id == R.Raylib.GetFontDefault().Texture.Id) return false;
        R.Raylib.BeginShaderMode(program.Shader);
        inLabel = true;
        if (outline.A == 0)
        {
            FillPass();
            return false;
        }
        program.Set(outlineColor, new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f);
        // The field reaches Spread pixels of its own size past the edge: a wider outline is cut there.
        float width = MathF.Min(outlineWidth * font.BaseSize / size, DistanceField.Spread - 0.5f);
        program.Set(outlineEdge, DistanceField.ValueAt(width));
        program.Set(fillShown, 0f);
        return true;
    }

    /// <summary>Switches a label from its outline to its glyphs.</summary>
    public void FillPass()
    {
        if (program is null) return;
        R.Rlgl.DrawRenderBatchActive();
        program.Set(fillShown, 1f);
    }

    public void EndLabel()
    {
        if (!inLabel) return;
        R.Raylib.EndShaderMode();
        inLabel = false;
    }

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
        program?.Unload();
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
        if (raster.Result is { } r) Free(r);
    }

    private static void Free(Raster r)
    {
        R.Raylib.UnloadFontData(r.Glyphs, Codepoints.Length);
        R.Raylib.MemFree(r.Recs);
        R.Raylib.UnloadImage(r.Atlas);
    }
}
