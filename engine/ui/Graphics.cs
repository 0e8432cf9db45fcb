namespace Pellimoor.Engine;

/// <summary>Something a canvas draws; it takes pointer hits while <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Drawn, and hit, over the whole window whatever its rect: a dimming backdrop that must cover the
    /// window around the portrait column as well.
    /// </summary>
    public bool BleedsToWindow { get; set; }
}

public enum ImageFill { None, Horizontal, Vertical, Radial360 }

/// <summary>A sprite, or a rounded panel when there is no sprite, in its rect.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units for a panel without sprite.</summary>
    public float CornerRadius { get; set; }

    public ImageFill FillMethod { get; set; } = ImageFill.None;

    /// <summary>0..1: how much of the image shows (from the left, bottom or top for radial).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Keep the sprite's aspect inside the rect.</summary>
    public bool PreserveAspect { get; set; }
}

/// <summary>A texture in its rect (pictures downloaded at run time).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label drawn with the game's font.</summary>
public sealed class Text : Graphic
{
    /// <summary>
    /// How much larger than their <see cref="FontSize"/> every label draws: the player's text size,
    /// set by the game (1 at a host start).
    /// </summary>
    public static float Scale { get; set; } = 1f;

    /// <summary>
    /// The advance of a character in font sizes as the window draws it, regular or bold (set by the
    /// content from its fonts at each host start); without it no label is wrapped, fitted or measured.
    /// </summary>
    public static Func<char, bool, float>? Advance { get; set; }

    private string shown = "";
    private float shownScale = -1f, shownWidth = -1f;
    private string? shownFrom;

    public string Value { get; set; } = "";

    /// <summary>Canvas units a line may take before the label breaks it at a space; 0: lines as given.</summary>
    public float WrapWidth { get; set; }

    /// <summary>
    /// The lines as drawn: <see cref="Value"/> as given while each of its lines fits <see cref="WrapWidth"/>
    /// at <see cref="DrawnSize"/>, else its words broken anew into lines that fit (a word wider than
    /// the width stands alone on its line).
    /// </summary>
    public string Shown
    {
        get
        {
            if (WrapWidth <= 0 || Advance is null) return Value;
            if (!ReferenceEquals(shownFrom, Value) || shownScale != Scale || shownWidth != WrapWidth)
            {
                shownFrom = Value;
                shownScale = Scale;
                shownWidth = WrapWidth;
                shown = Wrapped(Value);
            }
            return shown;
        }
    }

    private float Width(string line) => line.Sum(c => Advance!(c, Bold)) * DrawnSize;

    /// <summary>
    /// Each paragraph broken anew into lines from its words: a paragraph ends at a blank line and at
    /// a line that ends a sentence, so "This cannot be undone." keeps a line of its own. The lines are
    /// evened out: as narrow as they can be without taking one more line, so no word is left alone.
    /// </summary>
    private string Wrapped(string value)
    {
        if (value.Split('\n').All(line => Width(line) <= WrapWidth)) return value;
        var lines = Broken(value, WrapWidth);
        float narrow = WrapWidth / 2, wide = WrapWidth;
        for (int step = 0; step < 12; step++)
        {
            float mid = (narrow + wide) / 2;
            if (Broken(value, mid).Count == lines.Count) wide = mid;
            else narrow = mid;
        }
        return string.Join('\n', Broken(value, wide));
    }

    private List<string> Broken(string value, float width)
    {
        var lines = new List<string>();
        string current = "";
        foreach (var line in value.Split('\n'))
        {
            foreach (var word in line.Split(' '))
            {
                if (word.Length == 0) continue;
                string longer = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Width(longer) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = longer;
            }
            if (line.Length == 0 || line.TrimEnd() is [.., '.' or '!' or '?' or ':'])
            {
                if (current.Length > 0) lines.Add(current);
                if (line.Length == 0) lines.Add("");
                current = "";
            }
        }
        if (current.Length > 0) lines.Add(current);
        return lines;
    }

    /// <summary>The size the layout asks for, in canvas units; the label draws at <see cref="DrawnSize"/>.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Line pitch in font sizes, as the window sets lines.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>
    /// The size the label draws at: <see cref="FontSize"/> times <see cref="Scale"/>, or less where
    /// its lines would not fit <see cref="FitBox"/> (a counter in a pill of fixed size).
    /// </summary>
    public float DrawnSize
    {
        get
        {
            float size = FontSize * Scale;
            if (FitBox.X <= 0 || Advance is null) return size;
            if (!ReferenceEquals(fittedFrom, Value) || fittedScale != Scale || fittedBox != FitBox || fittedFont != FontSize)
            {
                (fittedFrom, fittedScale, fittedBox, fittedFont) = (Value, Scale, FitBox, FontSize);
                int lines = 1;
                float widest = 0, line = 0;
                foreach (char c in Value)
                {
                    if (c == '\n') { lines++; line = 0; continue; }
                    line += Advance(c, Bold);
                    widest = MathF.Max(widest, line);
                }
                fitted = MathF.Min(widest > 0 ? FitBox.X / widest : float.MaxValue, FitBox.Y / ((lines - 1) * LineSpacing + 1));
            }
            return MathF.Min(size, fitted);
        }
    }

    /// <summary>Canvas units the label's lines must fit in, its size shrinking where they would not; zero: no limit.</summary>
    public System.Numerics.Vector2 FitBox { get; set; }

    private string? fittedFrom;
    private float fittedScale, fittedFont, fitted;
    private System.Numerics.Vector2 fittedBox;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Outline colour around the glyphs (alpha 0: none).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public Text()
    {
        RaycastTarget = false;
    }
}
