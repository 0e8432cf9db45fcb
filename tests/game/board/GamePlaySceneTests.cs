/*
 * Runs a whole level in a test bed and checks what the player would meet: where the heap, bar,
 * boosters and pages land in pixels, where items come to rest, how strays return, and how sounds
 * and fades play out. Every test starts its own BoardTestBed and reads results from scene objects,
 * UiLayout or Log; those that need time to pass step the host by hand, so the step counts and
 * seconds are part of the check. Screen points have Y growing upward. The camera, scene, log and
 * window size are reached through statics, so a window size changed here has to be put back.
 */
using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because they work
/// on the same static engine state.
/// </summary>
[Collection("Engine")]
public class GamePlaySceneTests
{
    [Fact]
    public void TheFirstFrameFramesTheHeapAboveTheBarAndTheBoostersWithRoomForTheHeader()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 1, 2, 3)).Start();
        var camera = Camera.Main!;
        Assert.Equal("3DCam", camera.Name);
        // Inside this method Screen means this projection and hides the engine's Screen class. The
        // depth check comes first because a point behind the camera can still give plausible X and
        // Y values.
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            Assert.True(p.Z > 0, $"{world} is behind the camera");
            return new Vector2(p.X, p.Y);
        }

        var spawner = bed.Spawner.Transform;
        // Four floor corners and two raised points at the back, where the heap reaches highest on
        // screen. Y is rebuilt by scaling only the height above the floor at -9.5: with a scale of
        // 0.8, -6.5 becomes -9.5 + 3 * 0.8 = -7.1, while the floor points stay at -9.5.
        var heap = new[] { new Vector3(-5, -9.5f, -5), new Vector3(5, -9.5f, -5), new Vector3(-5, -9.5f, 8), new Vector3(5, -9.5f, 8), new Vector3(-5, -6.5f, 8), new Vector3(5, -6.5f, 8) }
            .Select(p => Screen(spawner.TransformPoint(bed.Spawner.Fit.Across(p) with { Y = -9.5f + (p.Y + 9.5f) * bed.Spawner.Fit.Scale }))).ToArray();
        var slots = Enumerable.Range(0, PlayerTargets.SlotCount).Select(k => Screen(bed.Bar.SlotPosition(k))).ToArray();
        var icons = bed.Manager.fxcontroller!.disableboostericon.Select(i => Screen(i.Transform.Position)).ToArray();
        const float w = 540, h = 960;
        foreach (var p in heap.Concat(slots).Concat(icons))
        {
            Assert.InRange(p.X, 0, w);
            Assert.InRange(p.Y, 0, h * 0.8f); // the top fifth is left to the header and the target cards
        }
        // Comparing the highest slot with the lowest heap point rules out any overlap between the
        // two groups; the next check does the same for boosters and bar.
        Assert.True(slots.Max(p => p.Y) < heap.Min(p => p.Y), "the bar should sit below the heap");
        Assert.True(icons.Max(p => p.Y) < slots.Min(p => p.Y), "the boosters should sit below the bar");
        Assert.True(slots.Max(p => p.Y) < h * 0.3f, "the bar should sit near the bottom");

        var light = SceneManager.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<Light>()).Single();
        Assert.True(light.Shadows);
        // For a forward vector of length one, a Y below -0.5 means the light points more than 30
        // degrees below the horizontal.
        Assert.True(light.Transform.Forward.Y < -0.5f);
        Assert.DoesNotContain(Log.Recent, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// In a window of any shape the whole portrait column shows: the heap's corners, every slot and
    /// every booster inside the window, every graphic of the HUD inside it, the header at its top
    /// edge, the complete screen's Continue above the booster tiles; and the pause page's dimming
    /// covers the whole window, bars and all, and takes its taps.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 1000)]
    [InlineData(1600, 900)]
    public void EveryWindowShapeShowsTheWholeColumnAndADialogDimsAllOfIt(int w, int h)
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 1, 2, 3)).Start();
        // The size changes after the level has started and no frame is stepped before the first
        // measurements, so the layout has to follow a resize at once.
        Screen.SetSize(w, h);
        try
        {
            var camera = Camera.Main!;
            var spawner = bed.Spawner.Transform;
            // These corners lie further out than those of the first-frame test, 0.2 inside the
            // limits of 6 and 9 that the settling test allows.
            var heap = new[] { new Vector3(-5.8f, -9.5f, -5.8f), new Vector3(5.8f, -9.5f, -5.8f), new Vector3(-5.8f, -9.5f, 8.8f), new Vector3(5.8f, -9.5f, 8.8f) }
                .Select(p => spawner.TransformPoint(bed.Spawner.Fit.Across(p)));
            var slots = Enumerable.Range(0, PlayerTargets.SlotCount).Select(k => bed.Bar.SlotPosition(k));
            var icons = bed.Manager.fxcontroller!.disableboostericon.Select(i => i.Transform.Position);
            foreach (var world in heap.Concat(slots).Concat(icons))
            {
                var p = camera.WorldToScreenPoint(world);
                Assert.True(p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h, $"{world} shows at {p} outside the {w}x{h} window");
            }

            // Half a pixel of slack on each side absorbs rounding in the layout.
            foreach (var item in UiLayout.Collect())
                Assert.True(item.Min.X >= -0.5f && item.Min.Y >= -0.5f && item.Max.X <= w + 0.5f && item.Max.Y <= h + 0.5f,
                    $"'{item.Graphic.Name}' lies at {item.Min}..{item.Max}, outside the {w}x{h} window");
            var header = SceneManager.Active.Find("Canvas")!.Transform.Find("InGameHeader")!.SceneObject;
            Assert.Equal(h, UiLayout.ScreenRect(header)!.Value.Max.Y, 0.5f);

            // The complete screen's Continue stands clear of the booster tiles: above them, or beside
            // them where a wide window stands them beside the tray.
            var tiles = SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<BoosterItem>(true))
                .Select(b => b.GetComponent<BoxCollider>()!)
                .Select(c => new[] { new Vector3(-1, -1, 0), new Vector3(1, 1, 0) }.Select(k => camera.WorldToScreenPoint(c.Transform.TransformPoint(k * c.Size / 2))).ToArray())
                .Select(k => (Min: new Vector2(MathF.Min(k[0].X, k[1].X), MathF.Min(k[0].Y, k[1].Y)), Max: new Vector2(MathF.Max(k[0].X, k[1].X), MathF.Max(k[0].Y, k[1].Y))))
                .ToList();
            // Each tile's rectangle comes from two opposite corners of its collider, sorted with
            // Min and Max after projection. The count keeps the loop below from passing on an
            // empty list.
            Assert.Equal(3, tiles.Count);
            // Inactive buttons are searched too, since the complete screen is not open here. The
            // parent's name picks out one button, and Single fails on none or several.
            var resume = SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).Single(b => b.Name == "ContinueButton" && b.Transform.Parent!.SceneObject.Name == "Content");
            var button = UiLayout.ScreenRect(resume.SceneObject)!.Value;
            foreach (var tile in tiles)
                Assert.True(button.Min.Y > tile.Max.Y || button.Max.X < tile.Min.X || button.Min.X > tile.Max.X,
                    $"the complete screen's Continue ({button.Min}..{button.Max}) should stand clear of the booster tile at {tile.Min}..{tile.Max}");

            header.GetComponent<InGameHeader>()!.ShowPause();
            bed.Host.Step();
            var dimming = UiLayout.Collect().Where(i => i.Graphic.SceneObject.ActiveInHierarchy && i.Graphic.Name == "Backdrop").ToList();
            Assert.NotEmpty(dimming);
            foreach (var d in dimming)
            {
                // No tolerance here: the dimming must match the window exactly, including the bars
                // beside or above the portrait column.
                Assert.Equal(Vector2.Zero, d.Min);
                Assert.Equal(new Vector2(w, h), d.Max);
            }
            // Last takes the final match in Collect's order as the one that gets the tap. One
            // pixel from the left edge, such as (1, 450) in the 1600x900 window, lies outside the
            // column there, so this also covers the side bars.
            Assert.True(UiLayout.Collect().Last(i => i.Graphic.RaycastTarget && i.Contains(new Vector2(1, h / 2f))).Graphic.Name == "Backdrop",
                "a tap at the window's left edge should land on the dimming, not on the level");
        }
        finally
        {
            // The size is static and outlives the test bed, so it is restored even when an
            // assertion throws; otherwise later tests would measure in the wrong window.
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    /// <summary>
    /// The out-of-slots and time-up pages: a coin balance shown covers none of the header (the clock
    /// above all), none of the target cards and none of the page's own buttons (the time-up page,
    /// which sells nothing for coins, shows none), and no text of the overlay that lifts the bar shows
    /// dimmed under them; each page says why the level stopped. At each text size.
    /// </summary>
    [Theory]
    [InlineData(2, "free one slot", 100)]
    [InlineData(2, "free one slot", 125)]
    [InlineData(2, "free one slot", 150)]
    [InlineData(0, "more seconds", 100)]
    [InlineData(0, "more seconds", 150)]
    public void TheLossPagesCoverNoneOfTheHeaderAndNoGuideTextShowsUnderThem(byte failType, string says, int textSize)
    {
        const string catalogue = """{"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":2,"spawnitemids":[1,2],"playtime":300,"collecttargets":[{"id":1,"count":3},{"id":2,"count":3}]}]}""";
        using var bed = new BoardTestBed(1, catalogue, settings: new GameSettings { textSize = textSize }).Start();
        var header = bed.Manager.gameheader!;
        // The reason is set before the panel is activated, and the step then lets the page lay
        // itself out. Here 2 leads to OutOfMovesPage and 0 to TimeUpPage.
        LevelFail.failtype = failType;
        header.levelfail!.SetActive(true);
        bed.Host.Step();

        var shown = UiLayout.Collect();
        var page = header.levelfail.GetComponentsInChildren<RectTransform>().Single(r => r.Name == (failType == 2 ? "OutOfMovesPage" : "TimeUpPage")).SceneObject;
        var balances = shown.Where(i => i.Graphic.Name == "CoinBalance").ToList();
        Assert.Equal(failType == 2 ? 1 : 0, balances.Count);
        // The "or" names form a single pattern, and && binds tighter than ||, so this gathers
        // three groups: header parts, target cards, and the buttons of the open page.
        var covered = shown.Where(i => Under(i.Graphic, header.SceneObject) && i.Graphic.Name is "Timer" or "ClockIcon" or "LevelFrame" or "TimerTrack"
                || Under(i.Graphic, bed.Manager.targetboard!.SceneObject) && i.Graphic.Name.StartsWith("Card")
                || Under(i.Graphic, page) && i.Graphic.SceneObject.GetComponent<Button>() is not null).ToList();
        Assert.Contains(covered, i => i.Graphic.Name == "Card2");
        // Two rectangles overlap only if they overlap on both axes. The comparisons are strict, so
        // touching edges count as clear: X spans 10..50 and 50..90 do not overlap. For the time-up
        // page the list is empty and nothing is compared.
        foreach (var balance in balances)
            foreach (var part in covered)
                Assert.False(balance.Min.X < part.Max.X && part.Min.X < balance.Max.X && balance.Min.Y < part.Max.Y && part.Min.Y < balance.Max.Y,
                    $"the coin balance covers {part.Graphic.Name}");
        // The out-of-slots page lifts the full bar above its dimming through an overlay of its own.
        Assert.Equal(failType == 2, header.Transform.Parent!.Children.Any(c => c.SceneObject.Name == "HelpBlocker" && c.SceneObject.ActiveSelf));
        Assert.DoesNotContain(shown, i => i.Graphic is Text && Ancestors(i.Graphic).Any(o => o.Name == "HelpBlocker"));
        Assert.Contains(shown, i => i.Graphic is Text { Value: var v } && v.Contains(says) && Under(i.Graphic, page));
    }

    /// <summary>
    /// Starts with the component's own object and walks up to the root, so Under also holds for a
    /// component sitting on the root object itself.
    /// </summary>
    private static IEnumerable<SceneObject> Ancestors(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent) yield return t.SceneObject;
    }

    private static bool Under(Component c, SceneObject root) => Ancestors(c).Contains(root);

    [Fact]
    public void ItemsComeToRestOnTheFloorInsideTheWalls()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 1, 2, 3, 4, 5, 6, 7), seed: 5).Start();
        bed.Host.StepSeconds(6);
        foreach (var it in ObjectSelector.playeritems.Values)
        {
            // The limits are in the spawner's local space, so the world position is converted
            // first.
            var p = bed.Spawner.Transform.InverseTransformPoint(it.Transform.Position);
            Assert.InRange(p.Y, -9.5f, -5f);
            Assert.InRange(p.X, -6f, 6f);
            Assert.InRange(p.Z, -6f, 9f);
        }
    }

    [Theory]
    [InlineData(-10f, 1f, 0f)] // past the left wall
    [InlineData(-7.5f, 0.3f, -7.5f)] // off the front left corner, on the floor's edge
    [InlineData(9f, 0.5f, 12f)] // past the back right corner
    [InlineData(0f, -6f, 2f)] // under the floor
    public void AnItemThatGotOutOfThePlayAreaIsDroppedBackOntoTheHeap(float x, float y, float z)
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 1, 2, 3), seed: 2).Start();
        bed.Host.StepSeconds(3);
        var keeper = SceneManager.Active!.Find("PlayArea")!.GetComponent<PlayAreaKeeper>()!;
        var item = ObjectSelector.playeritems.Values.First();
        item.Transform.Position = new Vector3(x, y, z);
        // The downward speed shows that the keeper must stop the item as well as move it; with its
        // speed kept, it would fail the velocity check below.
        item.physicsBody!.Velocity = new Vector3(0, -20, 0);

        bed.Host.Step(2);
        Assert.False(keeper.Outside(PlayAreaKeeper.Centre(item)));
        Assert.True(item.Transform.Position.Y > 4, $"returned to {item.Transform.Position}");
        Assert.True(item.physicsBody.Velocity.Length() < 1, $"still moving at {item.physicsBody.Velocity}");
        Assert.True(Log.Contains($"Item '{item.Name}' (kind {item.id}) left the play area"));

        bed.Host.StepSeconds(4);
        Assert.False(keeper.Outside(PlayAreaKeeper.Centre(item)));
        // Still one log line after four more seconds: the item was dropped back once and stayed
        // in, rather than being returned over and over.
        Assert.Equal(1, Log.Count($"Item '{item.Name}' (kind {item.id}) left the play area"));
        Assert.True(item.enableselection);
    }

    /// <summary>A settled heap sleeps; the keeper must still see a sleeping item put outside by code or left outside by walls moved in.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASleepingItemLeftOutsideIsDroppedBackOntoTheHeap(bool moveWalls)
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 1, 2, 3), seed: 2).Start();
        bed.Host.StepSeconds(8);
        var keeper = SceneManager.Active!.Find("PlayArea")!.GetComponent<PlayAreaKeeper>()!;
        // The rightmost sleeping item is chosen so that the right wall can be moved in past it.
        // MaxBy gives null when nothing sleeps, which the next assertion reports.
        var item = ObjectSelector.playeritems.Values.Where(i => i.physicsBody!.IsSleeping).MaxBy(i => PlayAreaKeeper.Centre(i).X)!;
        Assert.NotNull(item);
        // Puts the wall so that wall plus margin ends 0.1 short of the item's centre: for a centre
        // at X = 4 that limit is 3.9. The item itself is not touched, so nothing wakes it
        // directly.
        if (moveWalls) keeper.max = keeper.max with { X = PlayAreaKeeper.Centre(item).X - PlayAreaKeeper.Margin - 0.1f };
        else item.Transform.Position += new Vector3(40, 0, 0);

        bed.Host.Step(2);
        Assert.True(Log.Contains($"Item '{item.Name}' (kind {item.id}) left the play area"));
        Assert.False(keeper.Outside(PlayAreaKeeper.Centre(item)));
    }

    [Fact]
    public void TheClipPlayerRingsThroughItsSourcesAndTheMergeEffectShowsForASecond()
    {
        using var bed = new BoardTestBed(1).Start();
        var audio = bed.Manager.audiocontroller!;
        Assert.Equal(new[] { "merge", "tap", "merge+2", "merge+4", "merge+5", "merge+7", "merge+9" }, audio.clips.Select(c => c.Name));
        Assert.All(audio.clips, c =>
        {
            Assert.InRange(c.Length, 0.02f, 0.6f);
            // The cast to int matters because Math.Abs throws on the lowest short value; as an int
            // it becomes 32768 and simply fails the upper limit of about 32111.
            Assert.InRange(c.Samples.Max(v => Math.Abs((int)v)), 0.2 * short.MaxValue, 0.98 * short.MaxValue); // audible, never clipped
            Assert.True(Math.Abs((int)c.Samples[^1]) < 0.05 * short.MaxValue, $"{c.Name} ends with a click");
        });
        audio.PlayClip(0);
        audio.PlayClip(1);
        audio.PlayClip(1);
        // Three plays over two sources wrap around: source 0, source 1, then source 0 again, which
        // leaves the tap clip on source 0.
        Assert.Equal(new[] { 2, 1 }, audio.audsource.Select(s => s.PlayCount));
        Assert.Same(audio.clips[1], audio.audsource[0].Clip);
        audio.PlayClip(audio.clips.Length);
        Assert.True(Log.Contains($"cannot play clip {audio.clips.Length}"));

        var fx = bed.Manager.fxcontroller!;
        var at = new Vector3(1, 2, 3);
        fx.StartRoutine(fx.ShowMergeFx(at));
        Assert.True(fx.mergefx!.ActiveSelf);
        Assert.Equal(at, fx.mergefx.Transform.Position);
        // 0.95 and then 0.1 more seconds bracket the one-second mark from both sides.
        bed.Host.StepSeconds(0.95);
        Assert.True(fx.mergefx.ActiveSelf);
        bed.Host.StepSeconds(0.1);
        Assert.False(fx.mergefx.ActiveSelf);
    }

    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(2, new[] { 2, 3 })]
    [InlineData(5, new int[0])]
    public void ABoosterFadeWritesItsGroupDownToJustAboveAFifthAndBack(int group, int[] icons)
    {
        using var bed = new BoardTestBed(1).Start();
        var fx = bed.Manager.fxcontroller!;
        var rgb = fx.disableboostericon[group == 2 ? 2 : 0].Color;
        var fade = fx.StartRoutine(fx.DisableBooster(group, 0.25f));
        var alphas = new List<float>();
        while (!fade.IsDone)
        {
            // For a group without icons FirstOrDefault gives 0, so icon 0 is sampled and the index
            // stays valid.
            alphas.Add(fx.disableboostericon[icons.FirstOrDefault()].Color.A);
            bed.Host.Step();
        }
        for (int k = 0; k < fx.disableboostericon.Length; k++)
        {
            var c = fx.disableboostericon[k].Color;
            if (icons.Contains(k)) Assert.True(c.A is > 0.2f and < 0.27f, $"icon {k} alpha {c.A}");
            else Assert.Equal(1f, c.A);
            if (icons.Contains(k)) Assert.Equal(rgb with { A = c.A }, c);
        }
        // One sample is taken per frame, so the count measures how long the fade ran.
        if (icons.Length > 0) Assert.InRange(alphas.Count, 11, 13);

        fx.StartRoutine(fx.EnableBooster(group, 0.25f));
        bed.Host.StepSeconds(0.4);
        Assert.All(fx.disableboostericon, i => Assert.Equal(1f, i.Color.A));
    }
}
