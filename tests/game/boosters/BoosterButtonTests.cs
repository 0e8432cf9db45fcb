/*
 * Exercises the level scene's booster row with simulated taps and stepped time, checking locks,
 * first-use tooltips, stored counts and the movement of the Fan, Collect and ClearShell. A typical
 * test builds a bed, writes the Prefs that say which boosters are open and which tooltips were
 * seen, and only then starts the scene. From there it taps, steps the host past an animation or
 * delay, and reads the result from the buttons, the bar or the Prefs. The static helpers search
 * the active scene on each call, so a button has to be looked up again after a scene load.
 */
using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using Pellimoor.Tests.Game.Board;
using Pellimoor.Tests.Support;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Boosters;

/// <summary>The three booster buttons of the level scene, pressed through the real touch path.</summary>
[Collection("Engine")]
public class BoosterButtonTests
{
    /// <summary>
    /// Inactive buttons are searched too, and Single throws unless exactly one button of the type
    /// exists, so each lookup also checks the row's make-up.
    /// </summary>
    private static BoosterItem Button(boostertype type) =>
        SceneManager.Active!.Find("BoosterRow")!.GetComponentsInChildren<BoosterItem>(true).Single(b => b.type == type);

    private static SceneObject LockOf(BoosterItem b) => b.LockCover!;

    private static string CountShown(BoosterItem fan) => fan.CountLabel!.Value;

    /// <summary>
    /// Inactive overlays are included, so an empty result means that no living tooltip exists in
    /// the active scene, not merely that none is visible.
    /// </summary>
    private static TooltipBlocker[] Tooltips() =>
        SceneManager.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<TooltipBlocker>(true)).Where(t => t.Alive()).ToArray();

    /// <summary>
    /// The page number is the index of the active child. Single throws when no page or more than
    /// one is active, so call this only after the tooltip's delay has passed.
    /// </summary>
    private static int ShownPage(TooltipBlocker t) =>
        Enumerable.Range(0, t.Transform.ChildCount).Single(k => t.Page(k)!.ActiveSelf);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The order matters: EachBoosterOpensOnceThePlayerReachesItsLevel joins the open types in this
    /// order and compares the text, such as "Fan Collect".
    /// </summary>
    private static readonly boostertype[] AllTypes = { boostertype.Fan, boostertype.Collect, boostertype.ClearShell };

    [Fact]
    public void AFreshInstallShowsThreeLocks_NoTooltip_AndKeepsTwoFans()
    {
        using var bed = new BoardTestBed(1).Start();
        bed.Host.StepSeconds(2.5); // past the Collect tooltip's delay
        foreach (var type in AllTypes)
        {
            var b = Button(type);
            Assert.True(LockOf(b).ActiveSelf, $"{type} shows its lock");
            Assert.Equal(Layers.Default, b.SceneObject.Layer);
        }
        // The badge stays hidden while the Fan is locked, although its count already reads two.
        Assert.False(Button(boostertype.Fan).Badge!.ActiveSelf);
        Assert.Empty(Tooltips());
        Assert.Equal(2, BoosterCount(boostertype.Fan));
        Assert.False(Prefs.HasKey("b1state") || Prefs.HasKey("b2state") || Prefs.HasKey("b3state"));
    }

    /// <summary>
    /// Each row gives the tooltip's page, its delay and the key that records it as seen. Only the
    /// Collect waits: its test steps 2000 / 1000 + 0.1 = 2.1 s, the other two 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(boostertype.Fan, 2, 0, "b2state")]
    [InlineData(boostertype.Collect, 1, 2000, "b1state")]
    [InlineData(boostertype.ClearShell, 3, 0, "b3state")]
    public void AnUnlockedBoosterShowsItsTooltipOnceAndRisesAboveIt_TheNextLevelShowsNone(boostertype type, int page, int delayMs, string key)
    {
        using var bed = new BoardTestBed(1);
        // Unlocked before Start, so the scene opens with the booster already available and its
        // tooltip still unseen.
        UnlockBooster(type);
        bed.Start();
        var b = Button(type);
        Assert.False(LockOf(b).ActiveSelf);
        // The overlay exists as soon as the scene has started, even for the Collect, whose page
        // comes two seconds later.
        var tip = Assert.Single(Tooltips());
        bed.Host.StepSeconds(delayMs / 1000.0 + 0.1);
        Assert.Equal(page, ShownPage(tip));
        Assert.True(tip.destroyonclick);
        Assert.False(Prefs.HasKey(key), "seen only once closed");
        // The opening is celebrated under the tooltip: a burst around the button, which bounces.
        Assert.True(b.celebration!.ActiveSelf);
        Assert.Equal(Layers.Highlight, b.celebration.Layer);
        Assert.True(Tween.IsTweening(b.SceneObject));

        // Every button lifts its direct children (the Fan also its count, the ClearShell the hand
        // inside its pusher: lifted alone it showed its plate without the hand).
        Assert.Equal(Layers.Highlight, b.SceneObject.Layer);
        foreach (var child in b.Transform.Children)
            Assert.Equal(Layers.Highlight, child.SceneObject.Layer);
        if (type == boostertype.ClearShell)
            Assert.All(b.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), r => Assert.Equal(Layers.Highlight, r.SceneObject.Layer));
        if (type == boostertype.Fan)
        {
            Assert.True(b.Badge!.ActiveSelf);
            Assert.Equal("2", CountShown(b));
            Assert.Equal(Layers.Highlight, b.CountLabel!.SceneObject.Layer);
        }

        // A "fail" message must leave the button raised above the open tooltip. The drop to the
        // default layer is checked only after the tooltip is closed and "complete" has been sent.
        b.OnLC("fail");
        Assert.Equal(Layers.Highlight, b.SceneObject.Layer);
        CloseByTap(bed);
        Assert.Empty(Tooltips());
        Assert.Equal("success", Prefs.GetString(key));
        b.OnLC("complete");
        Assert.Equal(Layers.Default, b.SceneObject.Layer);
        Assert.All(b.Transform.Children, c => Assert.Equal(Layers.Default, c.SceneObject.Layer));
        if (type == boostertype.ClearShell)
            Assert.All(b.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), r => Assert.Equal(Layers.Default, r.SceneObject.Layer));

        // The same level is opened again with the seen key stored. Stepping 2.5 s outlasts the
        // Collect's two-second delay, so a late tooltip would be caught as well.
        SceneManager.LoadScene(GamePlayScene.Name);
        bed.Host.StepSeconds(2.5);
        Assert.Empty(Tooltips());
        Assert.False(Button(type).celebration!.ActiveSelf); // celebrated on its level only
        Assert.Equal(Layers.Default, Button(type).SceneObject.Layer);
        Assert.False(LockOf(Button(type)).ActiveSelf);
    }

    /// <summary>
    /// Taps a fixed point at (5, 5) instead of aiming at the tooltip or a button, which relies on
    /// the overlay closing on a tap elsewhere.
    /// </summary>
    private static void CloseByTap(BoardTestBed bed) => bed.Host.Tap(new Vector2(5, 5));

    [Fact]
    public void APlayerWhoJumpedPastAllUnlockLevelsSeesEachFirstUseTooltipInTurn_MarkedSeenOnlyWhenClosed()
    {
        using var bed = new BoardTestBed(80);
        // Level 80 is past all three unlock levels, so this opens every booster at once and three
        // tooltips compete for the same start.
        UnlockReached(80);
        bed.Start();

        // The Fan's comes first; the others wait and nothing is marked yet.
        Assert.Equal(2, ShownPage(Assert.Single(Tooltips())));
        CloseByTap(bed);
        Assert.Equal("success", Prefs.GetString("b2state"));

        // The Collect's page waits two seconds: a tap meanwhile does not close it unseen.
        var collect = Assert.Single(Tooltips());
        // ShownPage cannot be used yet, because no page is active during the wait; PageShown tells
        // this state apart.
        Assert.False(collect.PageShown);
        CloseByTap(bed);
        Assert.Same(collect, Assert.Single(Tooltips()));
        bed.Host.StepSeconds(2.1);
        Assert.Equal(1, ShownPage(collect));
        // The Collect's page is on screen now, yet its key is still missing: showing a page does
        // not mark it seen, closing it does.
        Assert.False(Prefs.HasKey("b1state") || Prefs.HasKey("b3state"));

        // Leaving the level with a tooltip unseen brings it back, and only the unseen ones come.
        SceneManager.LoadScene(GamePlayScene.Name);
        bed.Host.StepSeconds(2.1);
        Assert.Equal(1, ShownPage(Assert.Single(Tooltips())));
        CloseByTap(bed);
        Assert.Equal("success", Prefs.GetString("b1state"));
        // The ClearShell's page follows the closing tap directly, with no time stepped in between.
        Assert.Equal(3, ShownPage(Assert.Single(Tooltips())));
        Assert.Equal(Layers.Highlight, Button(boostertype.ClearShell).SceneObject.Layer);
        CloseByTap(bed);
        Assert.Equal("success", Prefs.GetString("b3state"));
        Assert.Empty(Tooltips());

        SceneManager.LoadScene(GamePlayScene.Name);
        bed.Host.StepSeconds(2.5);
        Assert.Empty(Tooltips());
    }

    [Theory]
    [InlineData(boostertype.Fan)]
    [InlineData(boostertype.Collect)]
    [InlineData(boostertype.ClearShell)]
    public void ALockedPressOnlySaysAtWhichLevelTheBoosterOpens(boostertype type)
    {
        using var bed = new BoardTestBed(1).Start();
        // Three items of kind 3 form a set the Collect could take, and the kind 4 item, picked
        // into the bar below, gives the ClearShell a target. A press that does nothing is
        // therefore due to the lock, not to an empty board. The items lie at x = -3, -1, 1 and 3.
        var heap = new[] { 3, 3, 3, 4 }.Select((k, n) => bed.AddItem(k, new Vector3(-3 + 2 * n, -9, 0))).ToArray();
        bed.Host.StepSeconds(1);
        heap[3].ProcessOnSelectItem();
        bed.Host.StepSeconds(1);
        var b = Button(type);
        // Active states and positions are recorded before the taps and compared exactly
        // afterwards, so even a small leftover shake or offset in the button would fail the test.
        var shown = b.Transform.Children.Select(c => c.SceneObject.ActiveSelf).ToArray();
        var places = b.SceneObject.GetComponentsInChildren<Transform>(true).Select(t => t.Position).ToArray();

        bed.Host.TapObject(b.SceneObject);
        bed.Host.StepSeconds(1);
        bed.Host.TapObject(b.SceneObject);
        bed.Host.StepSeconds(0.5);
        Assert.Equal(shown, b.Transform.Children.Select(c => c.SceneObject.ActiveSelf).ToArray());
        Assert.Equal(places, b.SceneObject.GetComponentsInChildren<Transform>(true).Select(t => t.Position).ToArray());
        Assert.True(bed.Manager.enableboosterselection);
        // SlotKinds writes one letter per slot, counting from A for kind 0, so the picked kind 4
        // item reads as E and the six free slots as underscores.
        Assert.Equal("E______", bed.SlotKinds());
        Assert.All(heap[..3], it => Assert.True(it.SceneObject.ActiveInHierarchy));
        Assert.Equal(2, BoosterCount(boostertype.Fan));
        Assert.Null(b.fx);
        // Two presses were made, but exactly one message is expected in Toast.Shown.
        Assert.Equal(new[] { $"The {type} booster opens at level {UnlockLevel(type)}" }, Toast.Shown);
    }

    /// <summary>
    /// The rows pin the opening levels at 5, 10 and 15: level 4 opens nothing and level 9 still
    /// only the Fan. The bed is never started, since UnlockReached and IsLocked are enough here.
    /// </summary>
    [Theory]
    [InlineData(4, "")]
    [InlineData(5, "Fan")]
    [InlineData(9, "Fan")]
    [InlineData(10, "Fan Collect")]
    [InlineData(15, "Fan Collect ClearShell")]
    [InlineData(80, "Fan Collect ClearShell")] // a player who jumped past the levels
    public void EachBoosterOpensOnceThePlayerReachesItsLevel(int levelId, string open)
    {
        using var bed = new BoardTestBed(levelId);
        UnlockReached(levelId);
        Assert.Equal(open, string.Join(" ", AllTypes.Where(t => IsLocked(t) != LockedValue)));
    }

    [Fact]
    public void TheLaterBoostersLevelsAreSettings()
    {
        using var bed = new BoardTestBed(3, settings: new GameSettings { collectUnlockLevel = 3, clearShellUnlockLevel = 4 });
        UnlockReached(3);
        // At level 3 only the Collect opens, because its level was set to 3. The ClearShell now
        // needs 4, and the Fan keeps its own level of 5.
        Assert.Equal((LockedValue, "false", LockedValue), (IsLocked(boostertype.Fan), IsLocked(boostertype.Collect), IsLocked(boostertype.ClearShell)));
        Assert.Equal("The ClearShell booster opens at level 4", OpensAtText(boostertype.ClearShell));
    }

    [Fact]
    public void TwoFanUsesSpendBoth_ThenARewardedVideoRefillsTwoOnce()
    {
        // Starts the app at its first scene and goes through Loading, where the other tests use a
        // BoardTestBed. The bed's empty catalogue is registered under "Levels" after the game's
        // content.
        using var app = new TestApp(() =>
        {
            GameContent.Register();
            Resources.RegisterText("Levels", () => BoardTestBed.EmptyLevelCatalogue);
        }, GameContent.FirstScene);
        var host = app.Host;
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == "Loading", 3));
        GameManager.LevelId = 1;
        // Level 1 is below the Fan's unlock level, so the Fan is opened by hand, and its tooltip
        // is marked seen to keep it from taking the first tap.
        UnlockBooster(boostertype.Fan);
        Prefs.SetString("b2state", "success");
        SceneManager.LoadScene(GamePlayScene.Name);
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == GamePlayScene.Name, 1));
        host.StepSeconds(1);
        var fan = Button(boostertype.Fan);
        var flyer = fan.Mover!;
        var home = flyer.Transform.Position;

        host.TapObject(fan.SceneObject);
        Assert.True(fan.onanim);
        // The use is paid for at the press, not at the end of the flight: the label reads 1 while
        // the flyer is still under way.
        Assert.Equal("1", CountShown(fan));
        Assert.True(flyer.ActiveSelf);
        Assert.False(fan.Icon!.ActiveSelf);
        host.TapObject(fan.SceneObject); // while it flies: nothing
        Assert.Equal(1, BoosterCount(boostertype.Fan));

        host.StepSeconds(0.5);
        // Half a second in, the flyer hovers 5 units up and 5 along z from where it started.
        AssertNear(home + new Vector3(0, 5, 5), flyer.Transform.Position);
        Assert.False(GameManager.instance!.enableboosterselection, "the shuffle ran through the header");
        var head = FanHead(flyer)!;
        Assert.Equal(40, head.LocalEulerAngles.Y, 2);
        Assert.NotNull(BladeSpin(head)!.Playing);

        // This brings the time since the press to 3.1 s, when the flyer is back home and hidden
        // and the icon has taken its place again.
        host.StepSeconds(2.6);
        Assert.False(fan.onanim);
        Assert.False(flyer.ActiveSelf);
        Assert.True(fan.Icon!.ActiveSelf);
        AssertNear(home, flyer.Transform.Position);

        // The last shuffle still rests: a press now would pay for a refused shuffle, so it costs nothing.
        host.TapObject(fan.SceneObject);
        Assert.False(fan.onanim);
        Assert.Equal(1, BoosterCount(boostertype.Fan));

        host.StepSeconds(2.5);
        host.TapObject(fan.SceneObject);
        Assert.Equal("0", CountShown(fan));
        // Six seconds outlast both the flight and the rest after a shuffle, so the next press is
        // answered by the count of zero alone.
        host.StepSeconds(6);

        host.TapObject(fan.SceneObject);
        Assert.False(fan.onanim);
        Assert.NotNull(LocalAdNetwork.ShowingPanel);
        // Opening the video grants nothing yet; the two uses arrive only after the ad is closed
        // and two frames have run.
        Assert.Equal(0, BoosterCount(boostertype.Fan));
        LocalAdNetwork.CloseShowingAd();
        host.Step(2);
        Assert.Equal(2, BoosterCount(boostertype.Fan));
        Assert.Equal("2", CountShown(fan));

        // Pausing and resuming the app after the ad must not pay the reward a second time, so the
        // count has to stay at two.
        Pellimoor.Engine.GameLoop.SetPaused(true);
        host.Step();
        Pellimoor.Engine.GameLoop.SetPaused(false);
        host.Step(3);
        Assert.Equal(2, BoosterCount(boostertype.Fan));
    }

    [Theory]
    [InlineData(1)] // (an empty bar takes no use: see BoosterCountTests)
    [InlineData(2)]
    public void TheClearShellSlidesToTheLastBarItem_PunchesItBack_AndReturns(int inBar)
    {
        using var bed = new BoardTestBed(1);
        // Writes the same value that UnlockBooster stores: "false" under the type's name means not
        // locked.
        Prefs.SetString(nameof(boostertype.ClearShell), "false");
        Prefs.SetString("b3state", "success");
        bed.Start();
        var items = new[] { 1, 2 }.Select((k, n) => bed.AddItem(k, new Vector3(-3 + 4 * n, -9, 0))).ToArray();
        bed.Host.StepSeconds(1);
        foreach (var it in items[..inBar]) it.ProcessOnSelectItem();
        bed.Host.StepSeconds(1);
        // Read before the press, because the ClearShell is about to remove this item from the bar.
        float aimX = bed.Bar.SlotItem(inBar - 1)!.Transform.Position.X;

        var b = Button(boostertype.ClearShell);
        var part = b.Mover!.Transform;
        var home = part.Position;
        var icons = bed.Manager.fxcontroller!.disableboostericon;
        bed.Host.TapObject(b.SceneObject);
        // The checks fall on both sides of the punch: at 0.3 s the part is above the last item,
        // and by 0.6 s that item has left the bar.
        bed.Host.StepSeconds(0.3);
        Assert.Equal(aimX, part.Position.X, 3);
        // Lifted over the row's other two buttons (ClearShellHandTests follows it frame by frame).
        Assert.True(part.Position.Y > home.Y + 0.5f, $"the part stands at y {part.Position.Y}, home at {home.Y}");
        Assert.True(icons[0].Color.A < 0.5f && icons[1].Color.A < 0.5f, "the other two boosters are dimmed");
        bed.Host.StepSeconds(0.3);
        // Only the last item goes. With two in the bar, B and C, the C is punched out and B keeps
        // its slot.
        Assert.Equal(inBar == 1 ? "_______" : "B______", bed.SlotKinds());
        // By 1.2 s after the press the part is home and the two dimmed icons are fully opaque
        // again.
        bed.Host.StepSeconds(0.6);
        AssertNear(home, part.Position);
        Assert.Equal(1f, icons[0].Color.A);
        Assert.Equal(1f, icons[1].Color.A);
    }

    [Fact]
    public void ASecondClearShellPressDuringTheSlideStillBringsThePartHome()
    {
        using var bed = new BoardTestBed(1);
        Prefs.SetString(nameof(boostertype.ClearShell), "false");
        Prefs.SetString("b3state", "success");
        bed.Start();
        var item = bed.AddItem(1, new Vector3(4, -9, 0));
        bed.Host.StepSeconds(1);
        item.ProcessOnSelectItem();
        bed.Host.StepSeconds(1);
        var b = Button(boostertype.ClearShell);
        var part = b.Mover!.Transform;
        var home = part.Position;

        bed.Host.TapObject(b.SceneObject);
        // Five frames leave the part in mid-slide, so the second tap lands while it is away from
        // home. A home position taken afresh at that moment would be wrong.
        bed.Host.Step(5);
        bed.Host.TapObject(b.SceneObject);
        bed.Host.StepSeconds(1.5);
        AssertNear(home, part.Position);
    }

    [Fact]
    public void TheCollectButtonBurstsAndPullsASetOut_ItsEffectEndsAfterTwoSeconds()
    {
        using var bed = new BoardTestBed(1);
        Prefs.SetString(nameof(boostertype.Collect), "false");
        Prefs.SetString("b1state", "success");
        bed.Start();
        // One full set of kind 6 and a single kind 2: the Collect must take exactly the three and
        // leave the odd one in the heap.
        var heap = new[] { 6, 6, 6, 2 }.Select((k, n) => bed.AddItem(k, new Vector3(-3 + 2 * n, -9, 0))).ToArray();
        bed.Host.StepSeconds(1);
        var b = Button(boostertype.Collect);

        bed.Host.TapObject(b.SceneObject);
        Assert.True(b.Mover!.ActiveSelf);
        Assert.NotNull(b.Icon!.GetComponent<Animator>()!.Playing);
        bed.Host.StepSeconds(1.2);
        Assert.All(heap[..3], it => Assert.False(it.SceneObject.ActiveSelf));
        Assert.True(heap[3].SceneObject.ActiveSelf);
        // Now 2.2 s after the press, just past the effect's two seconds, so the mover must be
        // hidden and fx cleared.
        bed.Host.StepSeconds(1);
        Assert.False(b.Mover!.ActiveSelf);
        Assert.Null(b.fx);
    }
}
