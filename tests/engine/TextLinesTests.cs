using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

/// <summary>How a label breaks and sizes its lines at the text size, with every character half a font size wide.</summary>
[Collection("Engine")]
public class TextLinesTests
{
    private static Text Label(string value, float scale, float wrap = 0, Vector2 fit = default)
    {
        Text.Advance = (_, _) => 0.5f;
        Text.Scale = scale;
        return new Text { Value = value, FontSize = 10, WrapWidth = wrap, FitBox = fit };
    }

    [Theory]
    [InlineData("short\nlines", 1f, "short\nlines")]                  // each line fits: the layout's own breaks
    [InlineData("two words", 2f, "two\nwords")]                        // 9 characters at 10 units: wider than 60
    [InlineData("ab cd ef gh\nij", 1f, "ab cd ef\ngh ij")]              // broken anew from the words of the paragraph
    [InlineData("a verylongword b", 1f, "a\nverylongword\nb")]          // a word wider than the width stands alone
    [InlineData("Stop.\nGo on and on", 1f, "Stop.\nGo on\nand on")]    // a sentence's end ends its paragraph
    [InlineData("first one\n\nsecond one", 1.5f, "first\none\n\nsecond\none")]   // a blank line stays between paragraphs
    [InlineData("aa bb cc dd e", 1f, "aa bb\ncc dd e")]                // lines evened out: no word left alone on the last

    public void ALineWiderThanTheWrapWidthBreaksAtSpaces(string value, float scale, string shown)
    {
        try
        {
            var label = Label(value, scale, wrap: 40);
            Assert.Equal(shown, label.Shown);
            Assert.Equal(value, label.Value);
        }
        finally
        {
            Text.Scale = 1f;
        }
    }

    [Theory]
    [InlineData("12", 1f, 10f)]       // fits: the asked size
    [InlineData("12", 1.5f, 15f)]     // grows with the text size while it fits
    [InlineData("12345", 1.5f, 12f)]  // 2.5 font sizes wide in a box of 30: shrinks to fit
    [InlineData("1\n2", 1.5f, 11.63f)] // two lines (2.15 font sizes) in a box of 25 high
    public void AFittedLabelGrowsOnlyAsFarAsItsBoxAllows(string value, float scale, float drawn)
    {
        try
        {
            Assert.Equal(drawn, Label(value, scale, fit: new Vector2(30, 25)).DrawnSize, 2);
        }
        finally
        {
            Text.Scale = 1f;
        }
    }
}
