using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>Which logic frames the window draws: changes at once while the player acts, motion nobody waits on at half the rate, a still picture never.</summary>
public class DrawPacingTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Each case: per frame, c = the picture changed, a = the player acted as well, . = nothing; the
    /// frames drawn as 1; the rate the frames' slow motion asked for (0: none asked).
    /// </summary>
    [Theory]
    [InlineData("c.........", "1.........", 0)]  // one change, then a still picture: nothing more is drawn
    [InlineData("cccccccc", "1.1.1.1.", 0)]      // motion without input: every second frame
    [InlineData("c.c.c.", "1.1.1.", 0)]          // changes that come at half the rate anyway: each drawn
    [InlineData("cc......", "1.1.....", 0)]      // a change skipped at the slow rate is drawn a frame later though nothing changes after it
    [InlineData("ccaccccccccccccccccccccccccccccccccccccc", "1.111111111111111111111111111111.1.1.1.1", 0)] // input: every frame for half a second
    [InlineData("..a.....", "..1.....", 0)]      // input that changes the picture is drawn in its own frame
    [InlineData("ccccccccccccc", "1...1...1...1", 15)] // slow motion: at the rate it asked for
    [InlineData("ccccccccccccc", "1.1.1.1.1.1.1", 120)] // a rate above the ambient one: the ambient one
    [InlineData("cccaccccccccc", "1..1111111111", 15)] // input: every frame at once, whatever the motion asked
    public void FramesDrawn(string frames, string drawn, int slowRate)
    {
        var pacing = new DrawPacing();
        var shown = new char[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            bool acted = frames[i] == 'a';
            shown[i] = pacing.ShouldDraw(10 + i * Frame, changed: frames[i] != '.', acted, slowRate) ? '1' : '.';
        }
        Assert.Equal(drawn, new string(shown));
    }

    [Fact]
    public void OnlyFramesNotDrawnBecauseNothingChangedCountAsStill()
    {
        var pacing = new DrawPacing();
        Assert.True(pacing.ShouldDraw(0, changed: true, acted: false));
        Assert.False(pacing.ShouldDraw(Frame, changed: true, acted: false)); // held back by the slow rate
        Assert.Equal(0, pacing.StillFrames);
        Assert.True(pacing.ShouldDraw(2 * Frame, changed: false, acted: false));
        Assert.False(pacing.ShouldDraw(3 * Frame, changed: false, acted: false));
        Assert.False(pacing.ShouldDraw(4 * Frame, changed: false, acted: false));
        Assert.Equal(2, pacing.StillFrames);
        Assert.True(pacing.ShouldDraw(5 * Frame, changed: true, acted: true));
        Assert.Equal(0, pacing.StillFrames);
    }
}
