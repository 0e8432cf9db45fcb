/*
 * Drives the UI through scripted input in a headless host and checks what gets pressed, hovered,
 * typed into or clicked. Most tests build a scene with the UiTestScene helpers, queue input on
 * host.Input and step the host, since queued input shows only in a stepped frame; then they read
 * listener counts, UiEvents, the static Input or the button itself. host.Tap presses at a screen
 * point whatever lies there, while host.Click targets a button and throws when it is covered or
 * not live. The last tests deal with the moment a button must stand still before it takes a press.
 */
using System.Numerics;
using Pellimoor.Engine;
using static Pellimoor.Tests.Engine.UiTestScene;

namespace Pellimoor.Tests.Engine;

/// <summary>
/// xUnit does not run classes of one collection in parallel; UiEvents, Input, Time and Log are
/// static, so tests running side by side could see each other's state.
/// </summary>
[Collection("Engine")]
public class UiEventsTests
{
    [Fact]
    public void ClickRunsTheListenerOnce_ANonInteractableButtonDoesNotClick()
    {
        int clicks = 0, lockedClicks = 0;
        Button? button = null, locked = null;
        var host = Host(s =>
        {
            var canvas = Canvas(s, "Canvas");
            button = Button(canvas, "Go", new Vector2(0, 300), () => clicks++);
            locked = Button(canvas, "Locked", new Vector2(0, -300), () => lockedClicks++);
        });
        locked!.Interactable = false;
        host.Step();

        host.Click(button!);
        Assert.Equal(1, clicks);
        Assert.False(button!.IsPressed);

        host.Input.Press(host.ScreenPointOf(locked.SceneObject));
        host.Step();
        Assert.False(locked.IsPressed);
        host.Input.Release();
        host.Step();
        // Click does not throw for a locked button, as it does for a covered one; the listener
        // just must not run.
        host.Click(locked);
        Assert.Equal(0, lockedClicks);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AButtonCoveredByALaterFullScreenPanelIsNotClicked()
    {
        int clicks = 0;
        Button? button = null;
        var host = Host(s =>
        {
            var canvas = Canvas(s, "Canvas");
            button = Button(canvas, "Go", Vector2.Zero, () => clicks++);
            // Added after the button on the same canvas, so it is drawn over it and comes first in
            // line for the press.
            FullPanel(canvas, "Blocker");
        });
        host.Step();

        var point = host.ScreenPointOf(button!.SceneObject);
        host.Tap(point);
        Assert.Equal(0, clicks);
        var e = Assert.Throws<InvalidOperationException>(() => host.Click(button));
        Assert.Contains("covered", e.Message);
        Assert.Contains("Blocker", e.Message);
        Assert.True(UiEvents.IsPointerOverUi(point));

        // Without a raycast target the panel only draws: the press reaches the button.
        button.SceneObject.Transform.Parent!.Find("Blocker")!.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        host.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AButtonScaledToNothingTakesNoPressAtItsCentre()
    {
        int clicks = 0;
        Button? button = null;
        var host = Host(s => button = Button(Canvas(s, "Canvas"), "Go", Vector2.Zero, () => clicks++));
        host.Step();
        // Taken while the button still has a size, so that the later taps go to the point it
        // shrinks into.
        var centre = host.ScreenPointOf(button!.SceneObject);

        button.Transform.LocalScale = Vector3.Zero;
        host.Tap(centre);
        Assert.Equal(0, clicks);
        Assert.False(UiEvents.IsPointerOverUi(centre));

        button.Transform.LocalScale = Vector3.One;
        host.Tap(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressOnAButtonAndReleaseElsewhereDoesNotClick_TheGameStillSeesThePointer()
    {
        int clicks = 0;
        Button? button = null;
        var host = Host(s => button = Button(Canvas(s, "Canvas"), "Go", Vector2.Zero, () => clicks++));
        host.Step();

        host.Input.Press(host.ScreenPointOf(button!.SceneObject));
        host.Step();
        Assert.True(button.IsPressed);
        Assert.True(Pellimoor.Engine.Input.PointerDown);
        // The button stays pressed while the pointer is held away from it; where the release
        // happens decides whether it clicks.
        host.Input.MoveTo(new Vector2(10, 10));
        host.Step();
        Assert.True(button.IsPressed);
        host.Input.Release();
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
        Assert.False(UiEvents.IsPointerOverUi(new Vector2(10, 10)));
    }

    [Fact]
    public void APressOnAnImageInsideAButtonClicksIt_AButtonOutsideTheHitCanvasDoesNot()
    {
        int outer = 0;
        SceneObject? label = null, nestedPanel = null;
        var host = Host(s =>
        {
            // The hit goes to the topmost image and from there up its parents to a button. Icon
            // passes its hit to b this way, but Nested carries a Canvas of its own, and the search
            // does not go past it.
            var b = Button(Canvas(s, "Canvas"), "Go", Vector2.Zero, () => outer++);
            label = Rect(b.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
            label.AddComponent<Image>();
            // 100 units from Icon with both 50 wide, so the two do not overlap and each tap
            // reaches just one.
            var nested = Rect(b.SceneObject, "Nested", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(50, 50));
            nested.AddComponent<Canvas>();
            nestedPanel = nested;
            nested.AddComponent<Image>();
        });
        host.Step();
        host.Tap(host.ScreenPointOf(label!));
        Assert.Equal(1, outer);
        host.Tap(host.ScreenPointOf(nestedPanel!));
        Assert.Equal(1, outer);
    }

    /// <summary>
    /// A nested order of -5 still beats 10, because override canvases draw after root canvases that
    /// do not override. Once the later root overrides too, the numbers decide: 5 loses to 10, and
    /// 15 wins.
    /// </summary>
    [Theory]
    [InlineData(5, 10, "Nested")] // override batches draw after every root canvas
    [InlineData(-5, 10, "Nested")]
    [InlineData(null, 10, "Later")] // without the override it draws inside its root canvas, below the later one
    [InlineData(5, 10, "Later", true)] // a root canvas with the override sorts among the override batches
    [InlineData(15, 10, "Nested", true)]
    public void AnOverrideSortingCanvasTakesTheHitAsTheDrawOrderSays(int? nestedOrder, int laterOrder, string winner, bool laterOverrides = false)
    {
        var clicked = new List<string>();
        Button? nestedButton = null;
        var host = Host(s =>
        {
            var first = Canvas(s, "First", order: 0);
            nestedButton = Button(first, "Nested", Vector2.Zero, () => clicked.Add("Nested"));
            var nc = nestedButton.SceneObject.AddComponent<Canvas>();
            nc.OverrideSorting = nestedOrder.HasValue;
            nc.SortingOrder = nestedOrder ?? 0;
            var later = Canvas(s, "Later", order: laterOrder);
            later.GetComponent<Canvas>()!.OverrideSorting = laterOverrides;
            FullPanel(later, "LaterPanel").AddComponent<Button>().AddListener(() => clicked.Add("Later"));
        });
        host.Step();

        // Collect returns the graphics in draw order, so the higher index is the one on top.
        // Checking it beside the tap shows whether drawing and hit testing agree.
        var items = UiLayout.Collect();
        var point = host.ScreenPointOf(nestedButton!.SceneObject);
        int nestedIndex = -1, laterIndex = -1;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic.Name == "Nested") nestedIndex = i;
            if (items[i].Graphic.Name == "LaterPanel") laterIndex = i;
        }
        Assert.Equal(winner == "Nested", nestedIndex > laterIndex);

        host.Tap(point);
        Assert.Equal(new[] { winner }, clicked);
    }

    [Fact]
    public void TypingIntoAnIntegerFieldKeepsDigitsAndALeadingMinus_UpToTheLimit()
    {
        InputField? field = null;
        Text? label = null;
        var host = Host(s =>
        {
            var canvas = Canvas(s, "Canvas");
            var obj = Rect(canvas, "Level", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 120));
            obj.AddComponent<Image>();
            field = obj.AddComponent<InputField>();
            label = new SceneObject("Label", obj.Transform).AddComponent<Text>();
            field.Content = InputContent.IntegerNumber;
            field.CharacterLimit = 4;
            field.Placeholder = "Level";
            field.TextLabel = label;
        });
        host.Step();
        // An empty field shows its placeholder in the label.
        Assert.Equal("Level", label!.Value);

        host.Input.Type("7");
        host.Step();
        Assert.Equal("", field!.Text); // not focused yet

        // The leading minus stays, the letter and the second minus are dropped, and the 4 would be
        // a fifth character: -123 fills the limit of 4.
        host.TypeInto(field, "-1a2-34");
        Assert.True(field.IsFocused);
        Assert.Equal("-123", field.Text);
        Assert.Equal("-123", label.Value);

        host.Input.PressKey(Key.Backspace);
        host.Step();
        // Four deletes are enough for -123 whether or not the key press already took a character;
        // any left over must leave the field empty.
        host.Input.Type("\b\b\b\b");
        host.Step();
        Assert.Equal("", field.Text);
        Assert.Equal("Level", label.Value);

        // A press elsewhere takes the focus away.
        host.Tap(new Vector2(5, 5));
        Assert.False(field.IsFocused);
        host.Input.Type("9");
        host.Step();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void ClickOnAButtonThatIsNotLiveFailsClearly()
    {
        Button? button = null;
        var host = Host(s => button = Button(Canvas(s, "Canvas"), "Go", Vector2.Zero, () => { }));
        host.Step();
        // An inactive button gets its own message, so a failing caller can tell it from a covered
        // one.
        button!.SceneObject.SetActive(false);
        var e = Assert.Throws<InvalidOperationException>(() => host.Click(button));
        Assert.Contains("not live", e.Message);
    }

    /// <summary>What tools and the autoplay bot ask before a press: it agrees with what a tap at the button's centre clicks.</summary>
    [Theory]
    [InlineData("live", true)]
    [InlineData("locked", false)]
    [InlineData("covered", false)]
    [InlineData("hidden", false)]
    [InlineData("destroyed", false)]
    public void IsPressableSaysWhetherATapAtTheCentreClicks(string state, bool pressable)
    {
        int clicks = 0;
        Button? button = null;
        SceneObject? cover = null;
        var host = Host(s =>
        {
            var canvas = Canvas(s, "Canvas");
            button = Button(canvas, "Go", Vector2.Zero, () => clicks++);
            cover = FullPanel(canvas, "Cover");
        });
        host.Step();
        // The cover is built active, so the other states have to turn it off, or the live button
        // would count as covered too.
        cover!.SetActive(state == "covered");
        button!.Interactable = state != "locked";
        // Read before the button is hidden or destroyed, so the tap goes where it stood.
        var centre = host.ScreenPointOf(button.SceneObject);
        if (state == "hidden") button.SceneObject.SetActive(false);
        if (state == "destroyed") Objects.Destroy(button.SceneObject);
        host.Step();

        Assert.Equal(pressable, UiEvents.IsPressable(button, out var rect));
        if (pressable) Assert.Equal(centre, (rect.Min + rect.Max) * 0.5f);
        host.Tap(centre);
        Assert.Equal(pressable ? 1 : 0, clicks);
    }

    [Fact]
    public void ScriptedInputOverAnotherSourceKeepsItsKeysAndTypingAndOwnsThePointer()
    {
        var window = new ScriptedInput();
        // The bot wraps the window's input. Its own pointer replaces the window's, so the press at
        // (1, 1) is lost, while the window's keys pass through and its typing comes first: ab,
        // then c.
        var bot = new ScriptedInput(window);
        window.Press(new Vector2(1, 1));
        window.PressKey(Key.Escape);
        window.Type("ab");
        bot.Type("c");
        bot.MoveTo(new Vector2(5, 6));
        var frame = new InputFrame { KeysDown = new List<Key>() };

        bot.Poll(ref frame);
        Assert.Equal(new Vector2(5, 6), frame.PointerPosition);
        Assert.False(frame.PointerPressed);
        Assert.Equal(new[] { Key.Escape }, frame.KeysDown);
        Assert.Equal("abc", frame.Typed);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameIsOneTap_DownInThatFrameAndUpInTheNext()
    {
        int clicks = 0;
        Button? button = null;
        var host = Host(s => button = Button(Canvas(s, "Canvas"), "Go", Vector2.Zero, () => clicks++));
        host.Step();

        // Both events are queued before a frame runs. The first step shows only the press, the
        // second the release, which runs the click, and the third neither.
        host.Input.Press(host.ScreenPointOf(button!.SceneObject));
        host.Input.Release();
        host.Step();
        Assert.True(Input.PointerDown && Input.PointerHeld && !Input.PointerUp);
        Assert.True(button.IsPressed);
        host.Step();
        Assert.True(Input.PointerUp && !Input.PointerHeld && !Input.PointerDown);
        Assert.Equal(1, clicks);
        host.Step();
        Assert.False(Input.PointerDown || Input.PointerUp);
        Assert.Equal(1, clicks);

        // A release and a new press in one frame: the release shows first, then the held press.
        host.Input.Press(host.ScreenPointOf(button.SceneObject));
        host.Step();
        // The button is already held here, so the release ends that hold and makes click 2. The
        // new press waits for the next frame, where it can be seen as a press of its own, and its
        // release makes click 3.
        host.Input.Release();
        host.Input.Press(host.ScreenPointOf(button.SceneObject));
        host.Step();
        Assert.True(Input.PointerUp && !Input.PointerHeld);
        Assert.Equal(2, clicks);
        host.Step();
        Assert.True(Input.PointerDown && Input.PointerHeld);
        host.Input.Release();
        host.Step();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void EveryPressOfAKeyWithinOneLongFrameShows_OneAFrameInTheOrderPressed()
    {
        var host = Host(_ => { });
        host.Input.PressKey(Key.Escape);
        host.Input.PressKey(Key.M);
        host.Input.PressKey(Key.Escape);
        host.Input.PressKey(Key.Escape);
        var shown = new List<Key[]>();
        for (int frame = 0; frame < 4; frame++)
        {
            // A press in the second frame joins the one still waiting from the first.
            if (frame == 1) host.Input.PressKey(Key.M);
            host.Step();
            // The filter lists Escape before M whichever came first, so this records which keys
            // show in a frame, not their order within it.
            shown.Add(new[] { Key.Escape, Key.M }.Where(Input.KeyDown).ToArray());
        }
        // Frame 0 takes Escape and M; a second Escape cannot show in the same frame and waits.
        // Frame 1 takes it together with the new M, which is not held up by the third Escape still
        // waiting before it. That one shows in frame 2, and frame 3 is empty.
        Assert.Equal(new[] { new[] { Key.Escape, Key.M }, [Key.Escape, Key.M], [Key.Escape], [] }, shown);
    }

    [Fact]
    public void TheInteractableButtonUnderThePointerIsHovered_APageOpeningUnderAStillPointerIsSeenSoon()
    {
        Button? go = null, locked = null;
        SceneObject? page = null;
        var host = Host(s =>
        {
            var canvas = Canvas(s, "Canvas");
            go = Button(canvas, "Go", new Vector2(0, 300), () => { });
            locked = Button(canvas, "Locked", new Vector2(0, -300), () => { });
            page = FullPanel(canvas, "Page");
            page.SetActive(false);
        });
        locked!.Interactable = false;

        host.Input.MoveTo(host.ScreenPointOf(go!.SceneObject));
        host.Step();
        Assert.Same(go, UiEvents.Hovered);
        Assert.True(PointerCursor.OverPressable);

        host.Input.MoveTo(host.ScreenPointOf(locked.SceneObject));
        host.Step();
        Assert.Null(UiEvents.Hovered);
        Assert.False(PointerCursor.OverPressable);

        host.Input.MoveTo(host.ScreenPointOf(go.SceneObject));
        host.Step();
        page!.SetActive(true); // covers the button while the pointer rests on it
        // The pointer does not move, so the hover has to be looked up again without a move to
        // notice the page. The test allows 0.2 s for that.
        host.StepSeconds(0.2);
        Assert.Null(UiEvents.Hovered);
    }

    [Fact]
    public void AButtonTakesNoPressUntilItHasBeenShownAndStillForAMoment()
    {
        int clicks = 0;
        Button? button = null;
        var host = Host(s => button = Button(Canvas(s, "Canvas"), "Go", Vector2.Zero, () => clicks++));
        var rect = button!.GetComponent<RectTransform>()!;
        button.SceneObject.SetActive(false);
        host.Step();

        // Press and release are queued together, so the first of the two frames shows the press
        // and the second the release. The point is read anew at each call, as the button moves
        // between calls.
        void QuickClick()
        {
            host.Input.Press(host.ScreenPointOf(button.SceneObject));
            host.Input.Release();
            host.Step(2);
        }

        button.SceneObject.SetActive(true);
        host.Step();
        QuickClick();
        Assert.Equal(0, clicks);
        host.StepSeconds(Pellimoor.Engine.Button.SettleSeconds);
        QuickClick();
        Assert.Equal(1, clicks);

        // Shown again and sliding into place for half a second: the moment starts once it stands still.
        button.SceneObject.SetActive(false);
        host.Step();
        button.SceneObject.SetActive(true);
        // The button shifts by 2 units in each of 30 frames, so it is on screen for half a second
        // but does not stand still from one frame to the next; none of that time counts.
        for (int frame = 0; frame < 30; frame++)
        {
            rect.AnchoredPosition += new Vector2(0, 2);
            host.Step();
        }
        QuickClick();
        Assert.Equal(1, clicks);
        host.StepSeconds(Pellimoor.Engine.Button.SettleSeconds);
        QuickClick();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// A button shown at no size that grows in later (a page's button) takes no press, and logs the
    /// line that window tests click at, only once it has grown and stood still: not in the frame
    /// its growth starts, nor while it grows.
    /// </summary>
    [Fact]
    public void AButtonGrownFromNothingTakesPressesOnlyOnceGrownAndStill()
    {
        int clicks = 0;
        Button? button = null;
        var host = Host(s =>
        {
            button = Button(Canvas(s, "Canvas"), "Grown", Vector2.Zero, () => clicks++);
            button.Transform.LocalScale = Vector3.Zero;
        });
        string line = Pellimoor.Engine.Button.TakesPressesLine("Grown");
        bool Logged() => Pellimoor.Engine.Log.Recent.Any(e => e.Message == line);

        // A full second shown at zero size, which must not count towards the moment of standing
        // still.
        host.StepSeconds(1);
        Assert.False(Logged(), "logged while the button has no size");
        const float growTime = 0.3f;
        Tween.ScaleTo(button!.SceneObject, Tween.Args("x", 1f, "y", 1f, "z", 1f, "time", growTime, "islocal", true));
        double grown = Time.RealTimeExact + growTime;
        // A frame is 1/60 s, about 0.017, and the body steps before it checks, so the last check
        // falls at least 0.003 s before grown + SettleSeconds, just short of the time the button
        // may take presses.
        while (Time.RealTimeExact < grown + Pellimoor.Engine.Button.SettleSeconds - 0.02)
        {
            host.Step();
            Assert.False(UiEvents.IsPressable(button, out _), $"pressable {Time.RealTimeExact - grown + growTime:0.00} s into its growth");
            Assert.False(Logged(), "logged before the button stood still");
        }
        // The loop ends at most 0.02 s before the moment is over, so these 0.05 s carry the button
        // at least 0.03 s past it.
        host.StepSeconds(0.05);
        Assert.True(Logged());
        Assert.True(UiEvents.IsPressable(button, out _));
        host.Input.Press(host.ScreenPointOf(button.SceneObject));
        host.Input.Release();
        host.Step(2);
        Assert.Equal(1, clicks);
    }
}
