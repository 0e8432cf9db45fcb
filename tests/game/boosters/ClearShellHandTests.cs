/*
 * Follows the ClearShell's hand in screen pixels while it travels to the bar's first slot and
 * back, in three window shapes that place the booster row differently. The test measures the other
 * buttons and the hand's resting place before the press, then steps single frames and compares the
 * hand's rectangle with those measurements.
 */
using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Boosters;

/// <summary>The ClearShell's hand on its way to the bar's last item, frame by frame, as the level camera shows it.</summary>
[Collection("Engine")]
public class ClearShellHandTests
{
    private readonly record struct Rect(Vector2 Min, Vector2 Max)
    {
        public Vector2 Centre => (Min + Max) / 2;
        /// <summary>
        /// The comparisons are strict, so rectangles that only share an edge do not overlap.
        /// </summary>
        public bool Overlaps(Rect o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
        public override string ToString() => $"{Min}..{Max}";
    }

    private static BoosterItem Button(boostertype type) =>
        SceneManager.Active!.Find("BoosterRow")!.GetComponentsInChildren<BoosterItem>(true).Single(b => b.type == type);

    /// <summary>The sprite's quad on screen.</summary>
    private static Rect OnScreen(Camera camera, Transform sprite)
    {
        // The four corners go through the sprite's own transform and the camera, and the smallest
        // and largest coordinates form an upright box. Scale and rotation are thereby included; a
        // rotated sprite gets a box larger than itself.
        var half = sprite.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize / 2;
        var points = (from x in new[] { -half.X, half.X } from y in new[] { -half.Y, half.Y }
                      select camera.WorldToScreenPoint(sprite.TransformPoint(new Vector3(x, y, 0)))).Select(p => new Vector2(p.X, p.Y)).ToList();
        return new Rect(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    [Theory]
    [InlineData(540, 960)] // the row under the bar
    [InlineData(360, 1000)] // narrow: the row on the window's bottom edge
    [InlineData(1600, 900)] // wide: the boosters in a column beside the tray, the ClearShell level with the bar
    public void TheHandReachesTheFarthestBarItem_NeverOverAnotherBoostersButton_AndComesHome(int width, int height)
    {
        using var bed = new BoardTestBed(1);
        Prefs.SetString(nameof(boostertype.ClearShell), "false");
        Prefs.SetString("b3state", "success");
        bed.Start();
        // The screen size is shared by all tests, so the finally block must restore the default
        // even when an assertion fails.
        Screen.SetSize(width, height);
        try
        {
            var item = bed.AddItem(1, new Vector3(-3, -9, 0));
            bed.Host.StepSeconds(1);
            item.ProcessOnSelectItem();
            bed.Host.StepSeconds(1);
            var camera = Camera.Main!;
            // The bar's first slot: the farthest from the ClearShell, past the other two buttons.
            var target = camera.WorldToScreenPoint(bed.Bar.SlotItem(0)!.Transform.Position);
            var button = Button(boostertype.ClearShell);
            var hand = button.Mover!.Transform.Find("Hand")!;
            var plates = new[] { boostertype.Fan, boostertype.Collect }.ToDictionary(t => t, t => OnScreen(camera, Button(t).Transform));
            var home = OnScreen(camera, hand);

            bed.Host.TapObject(button.SceneObject);
            float nearest = float.MaxValue;
            // Every frame is checked, because a hand that brushes a button for a moment would be
            // missed by looking only at the end points.
            for (int frame = 0; frame < 90; frame++)
            {
                bed.Host.Step();
                var at = OnScreen(camera, hand);
                foreach (var (type, plate) in plates)
                    Assert.False(at.Overlaps(plate), $"frame {frame}: the hand at {at} is over the {type} button at {plate}");
                nearest = MathF.Min(nearest, MathF.Abs(at.Centre.X - target.X));
            }
            Assert.Equal("_______", bed.SlotKinds());
            var size = home.Max - home.Min;
            // Only the horizontal distance counts: at its closest, the hand's centre must come
            // within half its own width of the item.
            Assert.True(nearest < size.X / 2, $"the hand came no nearer than {nearest:F0} px across to the last item (at x {target.X:F0})");
            var back = OnScreen(camera, hand);
            Assert.True(Vector2.Distance(back.Centre, home.Centre) < 1f, $"the hand rests at {back}, not at home {home}");
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }
}
