using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class UiLayoutTests
{
    // Reference area 1080 x 1920. At 540 x 960: 0.5 px per unit, no bars. At 1920 x 1080: 0.5625 px
    // per unit, the area is 607.5 px wide with bars of 656.25 px on both sides. At 360 x 1000: 1/3 px
    // per unit, the area is 640 px high with 360 px below it.
    [Theory]
    // anchors at the centre, pivot centre: a 200 x 100 rect moved by (100, 50)
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 200, 100, 270, 480, 370, 530)]
    // stretched to the parent with offsets 10 left/bottom, −20 right/top
    [InlineData(540, 960, 0, 0, 1, 1, 0.5f, 0.5f, float.NaN, float.NaN, float.NaN, float.NaN, 5, 5, 530, 950)]
    // anchored top-left with the pivot at its top-left corner, 50 units in from both edges
    [InlineData(540, 960, 0, 1, 0, 1, 0, 1, 50, -50, 300, 200, 25, 835, 175, 935)]
    [InlineData(1920, 1080, 0, 1, 0, 1, 0, 1, 50, -50, 300, 200, 684.375, 939.375, 853.125, 1051.875)]
    // a window narrower than 9:16: the area is fitted by width and stands at the top
    [InlineData(360, 1000, 0, 1, 0, 1, 0, 1, 50, -50, 300, 200, 16.6667, 916.6667, 116.6667, 983.3333)]
    [InlineData(1920, 1080, 0, 0, 1, 1, 0.5f, 0.5f, float.NaN, float.NaN, float.NaN, float.NaN, 661.875, 5.625, 1252.5, 1068.75)]
    public void AnchorsPivotAndOffsetsGiveTheScreenRect(int w, int h, float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float minX, float minY, float maxX, float maxY)
    {
        SceneObject? rect = null;
        new HeadlessHost(() => SceneManager.Register("Ui", s =>
        {
            var canvas = s.Add(new SceneObject("Canvas"));
            canvas.AddComponent<Canvas>();
            rect = new SceneObject("Rect", canvas.Transform);
            var rt = rect.AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(aMinX, aMinY);
            rt.AnchorMax = new Vector2(aMaxX, aMaxY);
            rt.Pivot = new Vector2(pivotX, pivotY);
            if (float.IsNaN(posX))
            {
                rt.SizeDelta = Vector2.Zero;
                rt.OffsetMin = new Vector2(10, 10);
                rt.OffsetMax = new Vector2(-20, -20);
            }
            else
            {
                rt.SizeDelta = new Vector2(sizeX, sizeY);
                rt.AnchoredPosition = new Vector2(posX, posY);
            }
            rect.AddComponent<Image>();
        }), "Ui", []);
        Screen.SetSize(w, h);

        var r = UiLayout.ScreenRect(rect!)!.Value;
        AssertNear(new Vector2(minX, minY), r.Min);
        AssertNear(new Vector2(maxX, maxY), r.Max);
        var item = Assert.Single(UiLayout.Collect());
        AssertNear(r.Min, item.Min);
        AssertNear(r.Max, item.Max);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    /// <summary>Root canvases are found again only after a change of the tree: every kind of change must show in the next walk, within the frame.</summary>
    [Fact]
    public void CanvasesMovedSwitchedOffReorderedOrAddedShowInTheNextWalkOfTheSameFrame()
    {
        SceneObject? world = null, a = null, b = null;
        new HeadlessHost(() => SceneManager.Register("Ui", s =>
        {
            world = s.Add(new SceneObject("World"));
            a = new SceneObject("A", world.Transform);
            a.AddComponent<Canvas>();
            b = s.Add(new SceneObject("B"));
            b.AddComponent<Canvas>();
            foreach (var canvas in new[] { a, b }) new SceneObject(canvas.Name + "-image", canvas.Transform).AddComponent<Image>();
        }), "Ui", []);
        string[] Drawn() => UiLayout.Collect().Select(i => i.Graphic.Name).ToArray();

        Assert.Equal(new[] { "A-image", "B-image" }, Drawn());
        b!.Transform.SetParent(world!.Transform);
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "B-image", "A-image" }, Drawn());
        a!.GetComponent<Canvas>()!.Enabled = false;
        Assert.Equal(new[] { "B-image" }, Drawn());
        a.GetComponent<Canvas>()!.Enabled = true;
        Assert.Equal(new[] { "B-image", "A-image" }, Drawn());
        b.SetActive(false);
        Assert.Equal(new[] { "A-image" }, Drawn());
        b.SetActive(true);
        Assert.Equal(new[] { "B-image", "A-image" }, Drawn());
        var nested = new SceneObject("Nested", a.Transform);
        nested.AddComponent<Canvas>().SortingOrder = -1;
        new SceneObject("Nested-image", nested.Transform).AddComponent<Image>();
        Assert.Equal(new[] { "B-image", "A-image", "Nested-image" }, Drawn());
        nested.Transform.SetParent(null);
        Assert.Equal(new[] { "Nested-image", "B-image", "A-image" }, Drawn());
        nested.GetComponent<Canvas>()!.OverrideSorting = true;
        Assert.Equal(new[] { "B-image", "A-image", "Nested-image" }, Drawn());
    }

    [Fact]
    public void ScaleOfAParentScalesTheChildAboutThePivot_AnObjectOutsideACanvasHasNoRect()
    {
        SceneObject? child = null, loose = null;
        new HeadlessHost(() => SceneManager.Register("Ui", s =>
        {
            var canvas = s.Add(new SceneObject("Canvas"));
            canvas.AddComponent<Canvas>();
            var panel = UiTestScene.Rect(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
            panel.Transform.LocalScale = new Vector3(2, 2, 1);
            child = UiTestScene.Rect(panel, "Child", new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
            loose = s.Add(new SceneObject("Loose"));
        }), "Ui", []);

        // The panel spans 800 units about the centre; the child sits on its top-right corner, 200 units wide.
        var r = UiLayout.ScreenRect(child!)!.Value;
        AssertNear(new Vector2(270 + 150, 480 + 150), r.Min);
        AssertNear(new Vector2(270 + 250, 480 + 250), r.Max);
        Assert.Null(UiLayout.ScreenRect(loose!));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
