using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// A short number drawn in chunky pixel digits onto the sprite of its object, so a count can stand
/// on a 3D badge. Characters other than digits are drawn as a gap.
/// </summary>
public class CountLabel : Behaviour
{
    public Color color = Color.White;
    public Color outline = new(0.1f, 0.08f, 0.16f, 1f);

    /// <summary>Texels per font cell.</summary>
    public const int Cell = 6;

    /// <summary>The height of the drawn label in world units, whatever its length.</summary>
    public float height = 0.5f;

    private string value = "";

    // 3 x 5 digits, one row per string, top row first.
    private static readonly string[][] Glyphs =
    {
        new[] { "###", "#.#", "#.#", "#.#", "###" },
        new[] { ".#.", "##.", ".#.", ".#.", "###" },
        new[] { "###", "..#", "###", "#..", "###" },
        new[] { "###", "..#", ".##", "..#", "###" },
        new[] { "#.#", "#.#", "###", "..#", "..#" },
        new[] { "###", "#..", "###", "..#", "###" },
        new[] { "###", "#..", "###", "#.#", "###" },
        new[] { "###", "..#", ".#.", ".#.", ".#." },
        new[] { "###", "#.#", "###", "#.#", "###" },
        new[] { "###", "#.#", "###", "..#", "###" },
    };

    public string Value
    {
        get => value;
        set
        {
            this.value = value ?? "";
            Redraw();
        }
    }

    private void Redraw()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            Log.Warning($"Count label '{Name}' has no sprite renderer to draw on");
            return;
        }
        int n = Math.Max(1, value.Length);
        // One cell of margin for the outline all round, one between characters.
        int w = n * 4 * Cell, h = 7 * Cell;
        var tex = new Texture2D(w, h);
        // The outline first, a third of a cell round every filled cell, so the one-cell gaps inside
        // a digit keep the badge showing through; then the fill over it.
        int rim = Cell / 3;
        foreach (var (x, y) in FilledCells()) Fill(tex, x - rim, y - rim, Cell + 2 * rim, outline);
        foreach (var (x, y) in FilledCells()) Fill(tex, x, y, Cell, color);
        renderer.Sprite = new Sprite(tex, "count " + value, h / height);
    }

    /// <summary>The top-left texel of every filled font cell (one cell of margin, four cells a character).</summary>
    private IEnumerable<(int X, int Y)> FilledCells()
    {
        for (int c = 0; c < value.Length; c++)
        {
            if (value[c] is < '0' or > '9') continue;
            var glyph = Glyphs[value[c] - '0'];
            for (int gy = 0; gy < 5; gy++)
                for (int gx = 0; gx < 3; gx++)
                    if (glyph[gy][gx] == '#') yield return ((1 + c * 4 + gx) * Cell, (1 + gy) * Cell);
        }
    }

    private static void Fill(Texture2D tex, int x0, int y0, int size, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(tex.Height, y0 + size); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(tex.Width, x0 + size); x++)
                tex.SetPixel(x, y, c);
    }
}
