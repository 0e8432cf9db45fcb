/*
 * Checks the guides laid over a level: TooltipBlocker pages, drawn by their own camera stacked on
 * the level camera, and the ToolTip highlighter with its bobbing pointer. The tests show a page in
 * a HudScene, step the host and close the page by tap, button, destruction or deactivation.
 * Closing is judged by the overlay object, the header's ontooltipactive and the static
 * ObjectSelector.blockinput, which the pause uses as well.
 */
using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

[Collection("Engine")]
public class OverlayTests
{
    private static SceneObject Page(TooltipBlocker overlay, int id) => overlay.Page(id)!;

    private static Camera LevelCamera => SceneManager.Active.Find(TooltipBlocker.LevelCamera)!.GetComponent<Camera>()!;

    [Fact]
    public void APageWithoutDelayShowsWithinTheCallOverTheLevelCamera()
    {
        using var s = new HudScene();
        var overlay = s.Overlay();
        Assert.All(Enumerable.Range(0, overlay.Transform.ChildCount), i => Assert.False(Page(overlay, i).ActiveSelf));
        // The flag follows the overlay, not its pages: it is already up while every page is
        // hidden.
        Assert.True(s.Header.ontooltipactive);

        overlay.ShowTooltip(2, 0);
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, overlay.Transform.ChildCount).Where(i => Page(overlay, i).ActiveSelf));
        Assert.False(ObjectSelector.blockinput);
        var cam = overlay.Cam!.GetComponent<Camera>()!;
        Assert.Same(LevelCamera, InGameHeader.camdata);
        // Single also fails on a second camera, so the overlay must be stacked exactly once.
        Assert.Same(cam, LevelCamera.Stack.Single());
        // The overlay camera draws the highlight layer alone, and from the level camera's position
        // and field of view; any difference would shift the lifted objects against the level.
        Assert.Equal(Layers.Mask(Layers.Highlight), cam.CullingMask);
        Assert.Equal((LevelCamera.Transform.Position, LevelCamera.FieldOfView), (cam.Transform.Position, cam.FieldOfView));
        // The window shape's frame too, so highlighted objects stay where the level shows them.
        Assert.NotNull(LevelCamera.Framing);
        Assert.Same(LevelCamera.Framing, cam.Framing);
    }

    [Fact]
    public void AnOverlayTappedAwayDuringItsDelayNeverShowsItsPage()
    {
        using var s = new HudScene();
        var overlay = s.Overlay();
        overlay.destroyonclick = true;
        // The tap at 0.5 s falls inside the 2 s delay, and the later wait runs to 3.5 s, so a page
        // still pending would have shown itself and its camera.
        overlay.ShowTooltip(1, 2000);
        s.Host.StepSeconds(0.5);
        s.Host.Tap(new Vector2(100, 100));
        Assert.True(overlay.SceneObject.IsDestroyed);
        Assert.False(s.Header.ontooltipactive);

        s.Host.StepSeconds(3);
        Assert.Null(SceneManager.Active.Find(TooltipBlocker.CameraTemplate));
        Assert.Empty(LevelCamera.Stack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingAnOverlayClearsTheInputBlockWhoeverSetIt(bool destroy)
    {
        using var s = new HudScene();
        var overlay = s.Overlay();
        overlay.ShowTooltip(10, 0);
        // Raises the block from outside the overlay. Closing the overlay clears the shared flag
        // even though nothing has ended the pause.
        s.Header.ShowPause();
        Assert.True(ObjectSelector.blockinput);
        if (destroy) Objects.Destroy(overlay.SceneObject);
        else overlay.SceneObject.SetActive(false);
        s.Host.Step();
        Assert.False(ObjectSelector.blockinput);
        Assert.False(s.Header.ontooltipactive);
    }

    [Fact]
    public void TheFirstLevelsPageBlocksItemTapsUntilItsContinueButton()
    {
        using var s = new HudScene(BoardTestBed.Catalogue(1, 3, 4));
        var overlay = s.Header.Transform.Parent!.Find("HelpBlocker")!.SceneObject.GetComponent<TooltipBlocker>()!;
        // At 60 frames a second this stops two frames before the page is due at 2 s; the next step
        // of four frames ends two frames after it. So the block must begin with the page, not with
        // the overlay.
        s.Host.StepSeconds(2 - 1.0 / 30);
        Assert.False(ObjectSelector.blockinput);
        s.Host.StepSeconds(1.0 / 15);
        Assert.True(Page(overlay, TooltipBlocker.BlockingPage).ActiveSelf);
        Assert.True(ObjectSelector.blockinput);

        s.Host.Tap(new Vector2(270, 480)); // a tap on the board neither closes the page nor frees the board
        s.Host.StepSeconds(1);
        Assert.False(overlay.SceneObject.IsDestroyed);
        Assert.True(ObjectSelector.blockinput && s.Header.ontooltipactive);

        var next = Page(overlay, TooltipBlocker.BlockingPage).GetComponentInChildren<Button>()!;
        s.Host.Click(next);
        Assert.True(overlay.SceneObject.IsDestroyed);
        Assert.False(ObjectSelector.blockinput || s.Header.ontooltipactive);
    }

    /// <summary>
    /// The first level lifts its items above the guide's dimming: the guide's words are drawn above
    /// them (in a layer sorted over the overlay cameras), and a win puts the items back under the
    /// complete screen's dimming.
    /// </summary>
    [Fact]
    public void TheFirstLevelsLiftedItemsNeverCoverItsGuide_AndItsCompleteScreenDimsThem()
    {
        using var s = new HudScene(BoardTestBed.Catalogue(1, 3, 4));
        var overlay = s.Header.Transform.Parent!.Find("HelpBlocker")!.SceneObject.GetComponent<TooltipBlocker>()!;
        // Past the 2 s delay, so the guide is up and the items are lifted.
        s.Host.StepSeconds(3);
        var items = s.Manager.GetSpawner!.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.NotEmpty(items);
        Assert.All(items, it => Assert.Equal(Layers.Highlight, it.Layer));
        var words = UiLayout.Collect().Where(i => i.Graphic is Text && Ancestors(i.Graphic).Contains(Page(overlay, TooltipBlocker.BlockingPage))).ToList();
        // Without this, the check below would pass on an empty list or on blank texts.
        Assert.Contains(words, i => ((Text)i.Graphic).Value.Length > 0);
        Assert.All(words, i => Assert.True(i.Override, $"'{((Text)i.Graphic).Value}' is drawn under the lifted items"));

        s.Manager.OnLevelComplete();
        // Looks through each item's whole subtree, because a child left in the highlight layer
        // would still be drawn above the dimming. Items the win has destroyed are skipped.
        Assert.All(items.Where(it => it.Alive()), it => Assert.All(it.GetComponentsInChildren<Transform>(true), t => Assert.Equal(Layers.Default, t.SceneObject.Layer)));
    }

    /// <summary>
    /// Yields the component's own object first and then each parent up to the root, so a text
    /// sitting on the page object itself is found too.
    /// </summary>
    private static IEnumerable<SceneObject> Ancestors(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent) yield return t.SceneObject;
    }

    private sealed class ClickCounter : IAudioDevice
    {
        public int Clicks;
        /// <summary>
        /// Adds 1 for the click sound and 0 for other clips, so the scene's other sounds do not
        /// disturb the count.
        /// </summary>
        public void Play(AudioClip clip, float volume) => Clicks += clip == UiEvents.ClickSound ? 1 : 0;
    }

    /// <summary>Every page's Continue sounds once as it closes the page, whether the page closes at the press or at the button's click.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(TooltipBlocker.BlockingPage, false)]
    public void AContinueSoundsOnceAsItClosesItsPage(int page, bool closesAtThePress)
    {
        var device = new ClickCounter();
        // The device is static and outlives the scene, so the finally block must put the silent
        // one back even when an assert throws.
        AudioDevice.Current = device;
        try
        {
            using var s = new HudScene();
            var overlay = s.Overlay();
            // Closing at the press destroys the page before the button's own click can come, so
            // this case could lose the sound or play it twice.
            overlay.destroyonclick = closesAtThePress;
            overlay.ShowTooltip(page, 0);
            s.Host.Click(Page(overlay, page).GetComponentInChildren<Button>()!);
            s.Host.Step();
            Assert.True(overlay.SceneObject.IsDestroyed);
            Assert.Equal(1, device.Clicks);
        }
        finally
        {
            AudioDevice.Current = AudioDevice.Silent.Instance;
        }
    }

    [Fact]
    public void TheHighlighterBobsItsPointerAndRunsItsActionOnThePress()
    {
        using var s = new HudScene();
        var tip = Objects.Instantiate("ToolTipActivator").GetComponent<ToolTip>()!;
        int runs = 0;
        // A press without an action must pass quietly; the count of 1 at the end also covers this
        // call.
        tip.OnButtonClick(1); // nothing to run yet
        tip.HighlightButton(1, () => runs++);
        var button = tip.btns[1]!;
        Assert.True(tip.blackbg!.ActiveSelf && button.ActiveSelf);
        Assert.False(tip.btns[0]!.ActiveSelf);

        var pointer = button.Transform.GetChild(ToolTip.PointerChild);
        float home = pointer.LocalPosition.Y;
        s.Host.StepSeconds(ToolTip.BobTime);
        Assert.Equal(home + ToolTip.BobHeight, pointer.LocalPosition.Y, 2);
        s.Host.StepSeconds(ToolTip.BobTime);
        Assert.Equal(home, pointer.LocalPosition.Y, 2);
        // The pointer rises for one BobTime and sinks for the next, so it is at the top after odd
        // counts: 1 + 1 + 7 = 9 ends there again, which shows that the bobbing repeats.
        s.Host.StepSeconds(ToolTip.BobTime * 7);
        Assert.Equal(home + ToolTip.BobHeight, pointer.LocalPosition.Y, 2);

        s.Host.Click(button.GetComponent<Button>()!);
        Assert.Equal(1, runs);
        tip.ClearTooltip();
        s.Host.Step();
        Assert.True(tip.SceneObject.IsDestroyed);
    }
}
