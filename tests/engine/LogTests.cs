/*
 * Checks that Log.Quote keeps outside text on one line by escaping control characters and Unicode
 * line breaks, accepts null, and cuts at max: 10 characters at max 4 leave 6 counted.
 */
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

public class LogTests
{
    [Theory]
    [InlineData("plain text", 200, "plain text")]
    [InlineData("a\nb\r\nc\td", 200, "a\\nb\\r\\nc\\td")]
    [InlineData("\u001b[31mred\u0000", 200, "\\u001b[31mred\\u0000")]
    [InlineData("one\u2028two\u0085three", 200, "one\\u2028two\\u0085three")]
    [InlineData("abcdefghij", 4, "abcd... (6 more characters)")]
    [InlineData("", 10, "")]
    [InlineData(null, 10, "")]
    public void QuotedOutsideText_IsOneLineAndShort(string? text, int max, string expected)
    {
        Assert.Equal(expected, Log.Quote(text, max));
    }
}
