using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Playfield;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Content.Layout;

/// <summary>
/// The title's and the play field's pictures reach every edge of a window of any shape from 360x640
/// to 2560x1080: no art ends inside the window (a hill's round end, the lawn's edge), no camera
/// background shows past the garden (a green band above the sky, plain lawn under the stripes).
/// </summary>
[Collection("Engine")]
public class WindowEdgeArtTests
{
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 360, 640 }, { 360, 1000 }, { 360, 1080 }, { 540, 960 }, { 1000, 1000 }, { 1600, 900 }, { 2560, 1080 }, { 2560, 640 },
    };

    private static void Covers(string what, Vector2 min, Vector2 max, int w, int h, bool sides = true, bool bottom = true, bool top = true)
    {
        if (sides) Assert.True(min.X <= 0 && max.X >= w, $"{what} spans x {min.X:F0}..{max.X:F0}, not the {w}x{h} window's width");
        if (bottom) Assert.True(min.Y <= 0, $"{what} ends at y {min.Y:F0}, above the {w}x{h} window's bottom");
        if (top) Assert.True(max.Y >= h, $"{what} ends at y {max.Y:F0}, under the {w}x{h} window's top");
    }

    /// <summary>The lawn runs to the bottom and both sides; each hill's outer end lies past its side of the window, so only their inner ends show round.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTitlesLawnAndHillsRunPastTheWindowsEdges(int w, int h)
    {
        using var app = new TestApp(GameContent.Register, LoadingScene.Name);
        Screen.SetSize(w, h);
        try
        {
            app.Step();
            var shown = UiLayout.Collect();
            var lawn = shown.Single(i => i.Graphic.Name == "Lawn");
            Covers("the title's lawn", lawn.Min, lawn.Max, w, h, top: false);
            var hill = shown.Single(i => i.Graphic.Name == "Hill");
            var hill2 = shown.Single(i => i.Graphic.Name == "Hill2");
            Assert.True(hill.Min.X <= 0, $"the left hill ends round at x {hill.Min.X:F0}, inside the {w}x{h} window");
            Assert.True(hill2.Max.X >= w, $"the right hill ends round at x {hill2.Max.X:F0}, inside the {w}x{h} window");
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    /// <summary>The field's garden picture (backdrop and the surround behind it) covers the whole window.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheFieldsGardenCoversTheWholeWindow(int w, int h)
    {
        try
        {
            using var run = PlayFieldRun.Open(width: w, height: h);
            var camera = Camera.Main!;
            var backdrop = SceneManager.Active.Find("Backdrop")!;
            var pictures = backdrop.GetComponentsInChildren<SpriteRenderer>().Select(s =>
            {
                var half = s.Sprite!.WorldSize / 2;
                var corners = new[] { new Vector3(-half.X, -half.Y, 0), new Vector3(half.X, half.Y, 0) }
                    .Select(c => camera.WorldToScreenPoint(s.Transform.TransformPoint(c)))
                    .ToArray();
                return (Min: new Vector2(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[0].Y, corners[1].Y)),
                        Max: new Vector2(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[0].Y, corners[1].Y)));
            }).ToList();
            var min = pictures.Select(p => p.Min).Aggregate(Vector2.Min);
            var max = pictures.Select(p => p.Max).Aggregate(Vector2.Max);
            Covers("the field's garden", min, max, w, h);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }
}
