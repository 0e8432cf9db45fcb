using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>Which UI items the layer holds and which draw live, frame by frame, and when its texture must be drawn again.</summary>
[Collection("Engine")]
public class UiLayerPlanTests
{
    private sealed class Frame(UiLayer layer)
    {
        private readonly List<UiLook> looks = new();
        private readonly List<(Vector2, Vector2)> bounds = new();
        private readonly List<UiPlace> places = new();

        /// <summary>Which sheets must be drawn again (b = the one under the live items, a = the one over them), and each item's place: B below, L live, A above.</summary>
        public (string Redraw, string Places) Plan(params (Graphic Graphic, float X0, float X1, float Tint)[] items)
        {
            looks.Clear();
            bounds.Clear();
            foreach (var (g, x0, x1, tint) in items)
            {
                var (min, max) = (new Vector2(x0, 0), new Vector2(x1, 40));
                looks.Add(new UiLook(g, min, max, Vector2.One, new Color(tint, tint, tint), null, 0, ImageFill.None, 1f, false, 0f,
                    null, 0f, TextAlign.Center, false, Color.Clear, false));
                bounds.Add((min, max));
            }
            var (below, above) = layer.Plan(looks, bounds, places);
            return ((below ? "b" : "") + (above ? "a" : ""), string.Concat(places.Select(p => p.ToString()[0])));
        }
    }

    [Fact]
    public void AnItemThatKeepsChangingDrawsLive_TheStillItemsOverItGoOnTheUpperSheet_UntilItRests()
    {
        Screen.SetSize(540, 960);
        using var layer = new UiLayer();
        var frame = new Frame(layer);
        var (bar, button, icon, other) = (new Image(), new Image(), new Text(), new Image());
        (string, string) Plan(float buttonTint, bool withOther = true) => withOther
            ? frame.Plan((bar, 0, 500, 1), (button, 10, 50, buttonTint), (icon, 30, 70, 1), (other, 300, 340, 1))
            : frame.Plan((bar, 0, 500, 1), (button, 10, 50, buttonTint), (icon, 30, 70, 1));

        Assert.Equal(("b", "BBBB"), Plan(1f));     // first seen: all held, the lower sheet drawn
        Assert.Equal(("", "BBBB"), Plan(1f));      // nothing changed
        Assert.Equal(("b", "BBBB"), Plan(0.5f));   // one change after resting: drawn again, still held
        Assert.Equal(("ba", "BLAB"), Plan(0.6f));  // changed again: the button draws live, the icon over it goes on the upper sheet
        Assert.Equal(("", "BLAB"), Plan(0.7f));    // still animating: the sheets stay as drawn
        for (int f = 1; f < UiLayer.RestFrames; f++)
            Assert.Equal(("", "BLAB"), Plan(0.7f));
        Assert.Equal(("b", "BBBB"), Plan(0.7f));   // rested: held below again, the upper sheet empty
        Assert.Equal(("b", "BBB"), Plan(0.7f, withOther: false)); // an item gone
    }

    /// <summary>
    /// Items at x ranges (all 40 high, in drawing order); those marked * keep changing. A still item over
    /// a live one goes on the upper sheet unless a live item drawn after it overlaps it too: then it
    /// draws live, and so does every upper one before it that it overlaps.
    /// </summary>
    [Theory]
    [InlineData("0-100* 50-150 200-300", "LAB")]            // over the live one: upper sheet; apart: lower
    [InlineData("0-100* 50-150 100-200", "LAA")]            // over an upper one: upper too
    [InlineData("0-100* 50-150 120-180*", "LLL")]           // under a later live one: live, and the live one's neighbour over it
    [InlineData("0-100* 50-150 100-200 180-260*", "LLLL")]  // the chain: 100-200 under 180-260 draws live, and 50-150 under that one
    [InlineData("0-100* 20-40 60-200 180-260*", "LALL")]    // 20-40 touches none of the live ones after it: it stays on the upper sheet
    [InlineData("0-100 50-150* 0-40", "BLB")]               // a still item under or beside the live one stays below
    public void WhereEachItemIsDrawnFrom(string items, string places)
    {
        Screen.SetSize(540, 960);
        using var layer = new UiLayer();
        var frame = new Frame(layer);
        var parsed = items.Split(' ').Select(i => (Graphic: (Graphic)new Image(), Range: i.TrimEnd('*').Split('-').Select(float.Parse).ToArray(), Changing: i.EndsWith('*'))).ToArray();
        (string, string) Plan(float tint) => frame.Plan(parsed.Select(p => (p.Graphic, p.Range[0], p.Range[1], p.Changing ? tint : 1f)).ToArray());
        Plan(1f);
        Plan(0.5f);
        Assert.Equal(places, Plan(0.6f).Item2);
    }
}
