using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// The level in windows of every shape: the tray fills the room the shape leaves it, the bar, the
/// boosters, the header and the target cards each keep clear of one another, and the garden reaches
/// every edge of the window (no background shows past it).
/// </summary>
[Collection("Engine")]
public class WindowShapeTests
{
    private readonly record struct Rect(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;
        public bool Overlaps(Rect o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
        public override string ToString() => $"{Min}..{Max}";
    }

    private static Rect OnScreen(Camera camera, IEnumerable<Vector3> world)
    {
        var points = world.Select(camera.WorldToScreenPoint).Select(p => new Vector2(p.X, p.Y)).ToList();
        return new Rect(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    /// <summary>Opposite corners of a booster tile's face (its collider's middle plane, which faces the camera).</summary>
    private static readonly Vector3[] TileCorners = { new(-1, -1, 0), new(1, 1, 0) };

    private static IEnumerable<Vector3> Corners((Vector3 Min, Vector3 Max) b) =>
        from x in new[] { b.Min.X, b.Max.X } from y in new[] { b.Min.Y, b.Max.Y } from z in new[] { b.Min.Z, b.Max.Z } select new Vector3(x, y, z);

    private static void InWindow(int w, int h, Action<BoardTestBed, Camera> check)
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 1, 2, 3, 4, 5, 6, 7, 8, 9)).Start();
        Screen.SetSize(w, h);
        try
        {
            bed.Host.Step();
            check(bed, Camera.Main!);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    /// <summary>
    /// At 9:16 the tray is as built; a wide window gives the tray and its bar the height under the
    /// header (boosters beside; the cards too, or above it in a squarer one), a narrow one gives it
    /// the width and sets the boosters on the bottom edge.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.45f, 0.85f, 0.25f)]
    [InlineData(360, 640, 0.45f, 0.85f, 0.25f)]
    [InlineData(360, 1000, 0.30f, 0.95f, 0.03f)]
    [InlineData(360, 1080, 0.28f, 0.95f, 0.03f)]
    [InlineData(1000, 1000, 0.58f, 0.55f, 0.25f)]
    [InlineData(1200, 1000, 0.58f, 0.45f, 0.25f)]
    [InlineData(1600, 900, 0.62f, 0.35f, 0.25f)]
    [InlineData(2560, 1080, 0.62f, 0.25f, 0.25f)]
    [InlineData(2560, 640, 0.62f, 0.15f, 0.25f)]
    public void TheTrayFillsTheRoomTheWindowsShapeLeavesIt_AndNothingOverlaps(int w, int h, float heightShare, float widthShare, float boostersUpTo)
    {
        InWindow(w, h, (bed, camera) =>
        {
            var area = SceneManager.Active.Find("PlayArea")!;
            var tray = OnScreen(camera, Corners(MeshRenderer.WorldBounds(area)));
            Assert.True(tray.Size.Y >= heightShare * h, $"the tray is {tray.Size.Y / h:P0} of the {w}x{h} window's height, wants {heightShare:P0}");
            Assert.True(tray.Size.X >= widthShare * w, $"the tray is {tray.Size.X / w:P0} of the {w}x{h} window's width, wants {widthShare:P0}");

            // The confetti's camera draws the level's view again above the complete screen's dimming: through the same lens.
            Assert.Equal(CameraMath.Lens(camera), CameraMath.Lens(SceneManager.Active.Find("CelebrationCam")!.GetComponent<Camera>()!));

            var bar = OnScreen(camera, Corners(MeshRenderer.WorldBounds(bed.Bar.SceneObject)));
            var boosters = SceneManager.Active.Find("BoosterRow")!.GetComponentsInChildren<BoosterItem>(true)
                .Select(b => b.GetComponent<BoxCollider>()!)
                .Select(c => OnScreen(camera, TileCorners.Select(k => c.Transform.TransformPoint(k * c.Size / 2)))).ToList();
            Assert.True(boosters.Min(b => b.Min.Y) <= boostersUpTo * h, $"the boosters' lowest edge stands at {boosters.Min(b => b.Min.Y) / h:P0} of the height, wants at most {boostersUpTo:P0}");
            var canvas = SceneManager.Active.Find("Canvas")!.Transform;
            var header = UiLayout.ScreenRect(canvas.Find("InGameHeader")!.SceneObject)!.Value;
            var cards = bed.Manager.targetboard!.SceneObject.GetComponentsInChildren<RectTransform>(true).Where(r => r.Name.StartsWith("Card"))
                .Select(r => UiLayout.ScreenRect(r.SceneObject)!.Value).Select(r => new Rect(r.Min, r.Max));
            var parts = new[] { ("tray", tray), ("bar", bar), ("header", new Rect(header.Min, header.Max)) }
                .Concat(boosters.Select((b, k) => ($"booster {k}", b))).Concat(cards.Select((c, k) => ($"card {k}", c))).ToList();
            foreach (var (name, r) in parts)
                Assert.True(r.Min.X >= -1 && r.Min.Y >= -1 && r.Max.X <= w + 1 && r.Max.Y <= h + 1, $"the {name} at {r} leaves the {w}x{h} window");
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                    Assert.False(parts[i].Item2.Overlaps(parts[j].Item2) && !(parts[i].Item1.StartsWith("card") && parts[j].Item1.StartsWith("card")),
                        $"in a {w}x{h} window the {parts[i].Item1} ({parts[i].Item2}) overlaps the {parts[j].Item1} ({parts[j].Item2})");
        });
    }

    /// <summary>
    /// The keys' markers grow with the level's view: the cursor's ring spans the same share of the
    /// tray's width, and the focus frame as many booster widths, in every window shape as at 9:16.
    /// </summary>
    [Fact]
    public void TheKeysMarkersKeepTheirSizeAgainstWhatTheyMarkInEveryShape()
    {
        var sizes = new[] { (540, 960), (1600, 900), (360, 1000) }.Select(s => Markers(s.Item1, s.Item2)).ToList();
        foreach (var (ring, frame) in sizes.Skip(1))
        {
            Assert.Equal(sizes[0].Ring, ring, 0.005f);
            // Within a few hundredths: the frame's gap around its booster is a fixed width.
            Assert.Equal(sizes[0].Frame, frame, 0.05f);
        }
    }

    /// <summary>The cursor ring's width in tray widths, and the focus frame's width in booster widths.</summary>
    private static (float Ring, float Frame) Markers(int w, int h)
    {
        (float, float) result = default;
        using var bed = new BoardTestBed(20, BoardTestBed.Catalogue(20, 1, 2, 3)).Start();
        var keys = new SceneObject("Keys");
        keys.AddComponent<KeyFocus>().marker = Pellimoor.Content.KeyMarkers.Build("FocusRing", keys, round: false);
        SceneManager.Active!.Add(keys);
        Screen.SetSize(w, h);
        try
        {
            bed.Host.StepSeconds(2);
            var camera = Camera.Main!;
            float Width(string marker, SceneObject under) => UiLayout.ScreenRect(under.Transform.Find(marker)!.Find("Edge")!.SceneObject)!.Value is var r ? r.Max.X - r.Min.X : 0;

            bed.Host.Input.PressKey(Key.Right);
            bed.Host.Step();
            Assert.NotNull(SceneManager.Active.Find("ObjectSelector")!.GetComponent<KeyCursor>()!.Current);
            var tray = OnScreen(camera, Corners(MeshRenderer.WorldBounds(SceneManager.Active.Find("PlayArea")!)));
            float ring = Width("CursorRing", SceneManager.Active.Find("ObjectSelector")!) / tray.Size.X;

            for (int tab = 0; tab < 12 && KeyFocus.Focused is not BoosterItem; tab++)
            {
                bed.Host.Input.PressKey(Key.Tab);
                bed.Host.Step();
            }
            var booster = Assert.IsType<BoosterItem>(KeyFocus.Focused);
            var tile = booster.GetComponent<BoxCollider>()!;
            var tileRect = OnScreen(camera, TileCorners.Select(k => tile.Transform.TransformPoint(k * tile.Size / 2)));
            result = (ring, Width("FocusRing", keys) / tileRect.Size.X);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
        return result;
    }

    /// <summary>
    /// A window reshaped in the middle of a level: the bar's items stay in their slots, a tap picks
    /// through the new view, and the column's shape puts the boosters back where they were built.
    /// </summary>
    [Fact]
    public void AWindowReshapedMidLevelKeepsTheBarsItems_PicksStillLand_TheBoostersGoBackHome()
    {
        using var bed = new FairPlayBed();
        var boosters = SceneManager.Active.Find("BoosterRow")!.GetComponentsInChildren<BoosterItem>(true).Select(b => b.Transform).ToList();
        var home = boosters.Select(b => b.Position).ToList();
        bed.TapAll(bed.Heap("AB"));
        bed.StepSeconds(1);
        Assert.Equal("AB_____", bed.SlotKinds());
        try
        {
            foreach (var (w, h) in new[] { (1600, 900), (360, 1000) })
            {
                Screen.SetSize(w, h);
                bed.Step();
                Assert.All(Enumerable.Range(0, 2), k => Assert.True(Vector3.Distance(bed.Bar.SlotItem(k)!.Transform.Position, bed.Bar.SlotPosition(k)) < 0.01f));
                Assert.NotEqual(home[0], boosters[0].Position);
            }
            bed.Tap(bed.Heap("A")[0]);
            bed.StepSeconds(1);
            Assert.Equal("AAB____", bed.SlotKinds());
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
        bed.Step();
        Assert.Equal(home, boosters.Select(b => b.Position));
    }

    /// <summary>Every point along the window's edges and across it looks onto the garden's lawn, nearer than the camera's far plane.</summary>
    [Theory]
    [InlineData(360, 640)]
    [InlineData(360, 1000)]
    [InlineData(360, 1080)]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 640)]
    public void TheGardenReachesEveryEdgeOfTheWindow(int w, int h)
    {
        InWindow(w, h, (_, camera) =>
        {
            var lawn = SceneManager.Active.Find("Lawn");
            Assert.NotNull(lawn);
            var bounds = MeshRenderer.WorldBounds(lawn);
            for (int i = 0; i <= 8; i++)
                for (int j = 0; j <= 8; j++)
                {
                    var screen = new Vector3(w * i / 8f, h * j / 8f, 0);
                    var ray = camera.ScreenPointToRay(screen);
                    Assert.True(ray.Direction.Y < 0, $"the window's point {screen} looks above the horizon");
                    float along = (bounds.Max.Y - ray.Origin.Y) / ray.Direction.Y;
                    var hit = ray.GetPoint(along);
                    Assert.True(hit.X > bounds.Min.X && hit.X < bounds.Max.X && hit.Z > bounds.Min.Z && hit.Z < bounds.Max.Z && along < camera.Far,
                        $"the window's point {screen} of {w}x{h} looks past the lawn (meets its plane at {hit}, {along:F0} away)");
                }
        });
    }
}
