/*
 * Drives item picking, the idle hint and the hover outline through simulated pointer input on a
 * settled heap. A test first looks for an item that the touch sweep really finds at its own screen
 * point, then presses or taps there and reads the outcome from the slot bar, whose empty count
 * drops from 7 to 6 on a pick. Items, input blocking and the selector are reached through static
 * members, so the bed has to be started before they are used. Time matters as well: the hint rises
 * after about five idle seconds, and settling the heap already uses three of them.
 */
using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

[Collection("Engine")]
public class SelectorTests
{
    /// <summary>A level of two kinds (six items) that has come to rest.</summary>
    private static BoardTestBed SettledLevel()
    {
        // The fixed seed gives the same heap on each run, so the same items lie on top.
        var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 3, 8), seed: 7).Start();
        // The items must lie still, since tests work out a screen point first and press it later.
        // The wait also leaves only about two seconds of the idle countdown.
        bed.Host.StepSeconds(3);
        return bed;
    }

    /// <summary>
    /// Reads the renderer itself: a highlighted item draws its first material plus the highlight
    /// material, which makes two. This relies on items having a different number of materials when
    /// they are not highlighted.
    /// </summary>
    private static bool Outlined(PlayerItem it) => it.outline!.mr!.Materials.Length == 2;

    /// <summary>A heap item the touch sweep finds at its own screen point.</summary>
    private static PlayerItem TopItem(BoardTestBed bed) =>
        ObjectSelector.playeritems.Values.First(it => ObjectSelector.ItemAt(bed.Host.ScreenPointOf(it.Transform.Position)) == it);

    [Theory]
    [InlineData("Boundary", true)]
    [InlineData("Default", false)]
    public void ATapPicksTheItemUnderThePointerThroughBoundaryWalls(string wallLayer, bool picked)
    {
        using var bed = SettledLevel();
        // Chosen before the wall exists, because a blocking wall could hide the items from the
        // sweep that TopItem relies on.
        var target = TopItem(bed);
        var camera = Camera.Main!.Transform.Position;
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer(wallLayer) };
        // Half-way between camera and item, so the pointer ray has to meet the wall first. Only
        // the wall's layer decides whether the item behind it is reached.
        wall.Transform.Position = Vector3.Lerp(camera, target.Transform.Position, 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        SceneManager.Active.Add(wall);
        bed.Host.Step();

        bed.Host.TapObject(target.SceneObject);
        Assert.Equal(picked, bed.Bar.SlotItem(0) == target);
        // A picked item can no longer be selected, while one shielded by the wall keeps its
        // selection enabled.
        Assert.Equal(!picked, target.enableselection);
        Assert.Equal(picked ? 6 : 7, bed.Bar.EmptyCount);
    }

    [Fact]
    public void APressPicksWhatIsUnderThePointerInTheLastHeldFrameAndClicksOnce()
    {
        using var bed = SettledLevel();
        var first = TopItem(bed);
        var second = ObjectSelector.playeritems.Values.First(it => it != first && ObjectSelector.ItemAt(bed.Host.ScreenPointOf(it.Transform.Position)) == it);
        var clicks = bed.Manager.audiocontroller!.audsource;
        // Sums over the sources, so it does not matter which of them plays the click. The later
        // check for 1 also needs the count to be 0 before the press.
        int Played() => clicks.Sum(s => s.PlayCount);

        bed.Host.Input.Press(bed.Host.ScreenPointOf(first.Transform.Position));
        bed.Host.Step(3);
        // The pointer slides to another item while still held. The pick happens on release, so the
        // second item goes to the bar and the first stays selectable.
        bed.Host.Input.MoveTo(bed.Host.ScreenPointOf(second.Transform.Position));
        bed.Host.Step(3);
        bed.Host.Input.Release();
        bed.Host.Step();

        Assert.Equal(1, Played());
        Assert.Same(second, bed.Bar.SlotItem(0));
        Assert.True(first.enableselection);
        Assert.Equal(6, bed.Bar.EmptyCount);
    }

    [Fact]
    public void APressAndReleaseWithinOneFramePicksTheItemOnce()
    {
        using var bed = SettledLevel();
        var target = TopItem(bed);
        var clicks = bed.Manager.audiocontroller!.audsource;

        bed.Host.Input.Press(bed.Host.ScreenPointOf(target.Transform.Position));
        // Press and release both arrive before the next step, so one frame has to handle the whole
        // tap. The extra steps would reveal a second pick or click.
        bed.Host.Input.Release();
        bed.Host.Step(3);

        Assert.Same(target, bed.Bar.SlotItem(0));
        Assert.Equal(6, bed.Bar.EmptyCount);
        Assert.Equal(1, clicks.Sum(s => s.PlayCount));
    }

    [Fact]
    public void NothingIsPickedWhileInputIsBlockedOrAfterTheGameEnded()
    {
        using var bed = SettledLevel();
        var target = TopItem(bed);
        ObjectSelector.blockinput = true;
        bed.Host.TapObject(target.SceneObject);
        Assert.Equal(7, bed.Bar.EmptyCount);

        // Unblocked first, so that the next refusal can only come from the end of the game.
        ObjectSelector.blockinput = false;
        GameManager.RaiseGameEnd("fail");
        bed.Host.TapObject(target.SceneObject);
        Assert.Equal(7, bed.Bar.EmptyCount);
        Assert.True(Log.Contains("OBJECT SELECTOR.. COMPLETE"));

        // As a continue does: the page goes, input comes back.
        bed.Manager.gameheader!.levelfail!.SetActive(false);
        GameManager.selector!.enableControls();
        bed.Host.TapObject(target.SceneObject);
        Assert.Equal(6, bed.Bar.EmptyCount);
    }

    [Fact]
    public void TheHintRisesWhenTheIdleCountdownRunsOutAndATapDropsIt()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 3, 8), seed: 7).Start();
        var selector = GameManager.selector!;
        // A blocked board does not count down.
        ObjectSelector.blockinput = true;
        // Longer than the whole countdown, so the hint would be up by now if blocked time counted.
        bed.Host.StepSeconds(6);
        Assert.False(selector.HintShown);
        ObjectSelector.blockinput = false;

        // 4.9 s and then 0.2 s more bracket the five-second limit: no hint just before it, a hint
        // at 5.1 s.
        bed.Host.StepSeconds(4.9);
        Assert.False(selector.HintShown);
        bed.Host.StepSeconds(0.2);
        Assert.True(selector.HintShown);
        var hinted = ObjectSelector.playeritems.Values.Where(Outlined).ToList();
        // The level holds three items of each of its two kinds, so a full hint is three items
        // sharing one id.
        Assert.Equal(3, hinted.Count);
        Assert.Single(hinted.Select(it => it.id).Distinct());

        bed.Host.StepSeconds(3);
        Assert.Equal(3, ObjectSelector.playeritems.Values.Count(Outlined)); // raised once per run-out

        // The tapped item need not be a hinted one, as a tap on either kind must clear the
        // outlines.
        var tapped = TopItem(bed);
        bed.Host.TapObject(tapped.SceneObject);
        Assert.False(selector.HintShown);
        Assert.DoesNotContain(ObjectSelector.playeritems.Values, Outlined);
    }

    [Fact]
    public void TheItemUnderTheMousePointerShowsItsOutlineUntilThePointerLeavesOrPresses()
    {
        using var bed = SettledLevel();
        var item = TopItem(bed);
        var over = bed.Host.ScreenPointOf(item.Transform.Position);
        var hover = GameManager.selector!.GetComponent<HoverOutline>()!;

        // From here to the end only a few frames pass, too few for the idle hint to rise and
        // outline items of its own.
        bed.Host.Input.MoveTo(over);
        bed.Host.Step();
        Assert.Same(item, hover.Hovered);
        Assert.True(Outlined(item));

        bed.Host.Input.MoveTo(new Vector2(5, 950)); // over the sky
        bed.Host.Step();
        Assert.Null(hover.Hovered);
        Assert.False(Outlined(item));

        bed.Host.Input.MoveTo(over);
        bed.Host.Step();
        // The pointer has not left the item, so it is the press alone that removes the outline.
        bed.Host.Input.Press(over);
        bed.Host.Step();
        Assert.False(Outlined(item));
        bed.Host.Input.Release();
        bed.Host.Step(2);
        Assert.Same(item, bed.Bar.SlotItem(0)); // picked: no outline on its way to the bar
        Assert.False(Outlined(item));
        Assert.Null(hover.Hovered);
    }

    [Fact]
    public void TheHoverLeavesAShownHintOutlined()
    {
        using var bed = SettledLevel();
        // With the 3 s of settling this makes 5.5 idle seconds, past the five-second limit.
        bed.Host.StepSeconds(2.5); // the idle countdown runs out
        Assert.True(GameManager.selector!.HintShown);
        var hinted = ObjectSelector.playeritems.Values.Where(Outlined).ToList();
        // The hovered item has to be a hinted one, because leaving it is what could wrongly take
        // its outline away.
        var target = hinted.FirstOrDefault(it => ObjectSelector.ItemAt(bed.Host.ScreenPointOf(it.Transform.Position)) == it);
        Assert.NotNull(target);

        bed.Host.Input.MoveTo(bed.Host.ScreenPointOf(target.Transform.Position));
        bed.Host.Step();
        bed.Host.Input.MoveTo(new Vector2(5, 950));
        bed.Host.Step();
        Assert.All(hinted, it => Assert.True(Outlined(it)));
    }
}
