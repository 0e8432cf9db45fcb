using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// Where a label's letters fall, measured with the fonts' own widths as the window sets them
/// (lines centred as a block in the label's rect, each line placed by the label's alignment), at
/// the player's text size. Pages size their cards and buttons by it; the layout checks read it.
/// </summary>
public static class TextInk
{
    /// <summary>Line pitch in font sizes, as the window sets lines.</summary>
    public const float LineSpacing = Text.LineSpacing;

    private static float Ems(string value, int start, int end, bool bold)
    {
        float ems = 0;
        for (int i = start; i < end; i++) ems += GlyphWidths.Drawn(value[i], bold);
        return ems;
    }

    private static int Lines(string value) => value.Count(c => c == '\n') + 1;

    /// <summary>The widest line of <paramref name="value"/> in canvas units, drawn at <paramref name="fontSize"/> times the text size.</summary>
    public static float Width(string value, float fontSize, bool bold = true)
    {
        float widest = 0;
        for (int start = 0; start <= value.Length;)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            widest = MathF.Max(widest, Ems(value, start, end, bold));
            start = end + 1;
        }
        return widest * fontSize * Text.Scale;
    }

    /// <summary>The height of <paramref name="value"/>'s lines in canvas units at the text size.</summary>
    public static float Height(string value, float fontSize) => ((Lines(value) - 1) * LineSpacing + 1) * fontSize * Text.Scale;

    /// <summary>The height in canvas units of a label's lines as drawn (wrapped to its width).</summary>
    public static float Height(Text label) => Height(label.Shown, label.FontSize);

    /// <summary>Labels measure, wrap and fit their lines with the game's fonts (each host start).</summary>
    public static void UseFonts() => Text.Advance = GlyphWidths.Drawn;

    /// <summary>Breaks <paramref name="label"/>'s lines anew where they would be wider than <paramref name="width"/> canvas units at the text size.</summary>
    public static Text Wrap(Text label, float width)
    {
        label.WrapWidth = width;
        return label;
    }

    /// <summary>Lets <paramref name="label"/> grow with the text size only as far as its lines fit <paramref name="box"/> (canvas units).</summary>
    public static Text Fit(Text label, Vector2 box)
    {
        label.FitBox = box;
        return label;
    }

    /// <summary>The screen rect (pixels, origin bottom-left) that a placed label's letters cover; empty when it shows nothing.</summary>
    public static (Vector2 Min, Vector2 Max) OnScreen(UiDrawItem item, Text label)
    {
        var value = label.Shown;
        if (value.Length == 0) return (item.Center, item.Center);
        float size = label.DrawnSize * item.Scale.Y;
        float height = ((Lines(value) - 1) * LineSpacing + 1) * size;
        float left = float.MaxValue, right = float.MinValue;
        for (int start = 0; start <= value.Length;)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            float width = Ems(value, start, end, label.Bold) * size;
            float x = label.Align switch
            {
                TextAlign.Left => item.Min.X,
                TextAlign.Right => item.Max.X - width,
                _ => item.Center.X - width / 2,
            };
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
            start = end + 1;
        }
        return (new Vector2(left, item.Center.Y - height / 2), new Vector2(right, item.Center.Y + height / 2));
    }
}
