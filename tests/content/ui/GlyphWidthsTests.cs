using Pellimoor.Content;

namespace Pellimoor.Tests.Content.Ui;

public class GlyphWidthsTests
{
    /// <summary>The complete screen sets its title letter by letter: each letter takes the bold font's own width (in ems).</summary>
    [Theory]
    [InlineData('M', 0.9951f)]
    [InlineData('L', 0.6372f)]
    [InlineData('O', 0.8501f)]
    [InlineData('i', 0.3428f)]
    [InlineData(' ', 0.3481f)]
    [InlineData('\u4e00', 0.6f)] // a character the font lacks
    public void LettersTakeTheBoldFontsOwnWidths(char c, float ems) => Assert.Equal(ems, GlyphWidths.Bold(c), 3);
}
