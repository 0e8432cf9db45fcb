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
        private readonly List<bool> live = new();

        public (bool Redraw, string Live) Plan(params (Graphic Graphic, float X0, float X1, float Tint)[] items)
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
            bool redraw = layer.Plan(looks, bounds, live);
            return (redraw, string.Concat(live.Select(l => l ? '1' : '0')));
        }
    }

    [Fact]
    public void AnItemThatKeepsChangingDrawsLiveWithTheItemsAboveItThatItTouches_UntilItRests()
    {
        Screen.SetSize(540, 960);
        using var layer = new UiLayer();
        var frame = new Frame(layer);
        var (bar, button, icon, other) = (new Image(), new Image(), new Text(), new Image());
        (bool, string) Plan(float buttonTint, bool withOther = true) => withOther
            ? frame.Plan((bar, 0, 500, 1), (button, 10, 50, buttonTint), (icon, 30, 70, 1), (other, 300, 340, 1))
            : frame.Plan((bar, 0, 500, 1), (button, 10, 50, buttonTint), (icon, 30, 70, 1));

        Assert.Equal((true, "0000"), Plan(1f));     // first seen: all held, the texture drawn
        Assert.Equal((false, "0000"), Plan(1f));    // nothing changed
        Assert.Equal((true, "0000"), Plan(0.5f));   // one change after resting: drawn again, still held
        Assert.Equal((true, "0110"), Plan(0.6f));   // changed again: the button and the icon over it draw live
        Assert.Equal((false, "0110"), Plan(0.7f));  // still animating: the held ones stay as drawn
        for (int f = 1; f < UiLayer.RestFrames; f++)
            Assert.Equal((false, "0110"), Plan(0.7f));
        Assert.Equal((true, "0000"), Plan(0.7f));   // rested: held again
        Assert.Equal((true, "000"), Plan(0.7f, withOther: false)); // an item gone
    }
}
