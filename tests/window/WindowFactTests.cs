/*
 * Feeds CI and tool flags straight into the skip decision, so the results don't depend on the
 * machine's own tools.
 */
namespace Pellimoor.Tests.Window;

public class WindowFactTests
{
    /// <summary>
    /// Last row: both tools are missing, yet the reason is null because CI is checked first.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, null)]
    [InlineData(false, false, true, false, AppRunner.XvfbMissing)]
    [InlineData(false, true, false, true, AppRunner.XdotoolMissing)]
    [InlineData(false, true, false, false, null)]
    [InlineData(true, false, false, true, null)]
    public void AWindowTestIsSkippedOnlyOffCiAndSaysWhichToolIsMissing(bool onCi, bool xvfb, bool xdotool, bool drives, string? reason) =>
        Assert.Equal(reason, WindowTools.SkipReason(onCi, xvfb, xdotool, drives));
}
