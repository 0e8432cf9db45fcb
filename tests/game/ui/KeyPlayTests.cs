using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

/// <summary>A level played without a mouse: the keys' cursor over the heap and the focus over the buttons.</summary>
[Collection("Engine")]
public class KeyPlayTests
{
    private static void Press(BoardTestBed bed, Key key, int frames = 1)
    {
        bed.Host.Input.PressKey(key);
        bed.Host.Step(frames);
    }

    private static KeyCursor Cursor() => SceneManager.Active!.Find("ObjectSelector")!.GetComponent<KeyCursor>()!;

    /// <summary>The keys' focus lives on the services object of a full start; a level started alone gets one of its own.</summary>
    private static void AddFocus()
    {
        var keys = new SceneObject("Keys");
        keys.AddComponent<KeyFocus>().marker = KeyMarkers.Build("FocusRing", keys, round: false);
        SceneManager.Active!.Add(keys);
    }

    /// <summary>Every three of a kind in the bar has merged and left it.</summary>
    private static bool NoTripleWaits(BoardTestBed bed) =>
        !bed.Bar.IsOnProcess && bed.SlotKinds().Where(c => c != '_').GroupBy(c => c).All(g => g.Count() < 3);

    [Fact]
    public void AWholeLevelIsWonWithKeysAndPadAlone_TheCursorRingSitsOnItsItem_TheFocusReachesAndPressesContinue()
    {
        using var bed = new BoardTestBed(1, BoardTestBed.Catalogue(5, 3, 4, 8), seed: 7).Start();
        AddFocus();
        bed.Host.StepSeconds(3);
        bool won = false;
        GameManager.OnGameEnd += r => won |= r == "complete";
        var cursor = Cursor();
        var ring = SceneManager.Active!.Find("ObjectSelector")!.Transform.Find("CursorRing")!.Find("Edge")!.SceneObject;
        Assert.Null(cursor.Current);
        Assert.False(ring.ActiveSelf);

        // Three kinds of three never fill seven slots, so any order wins: the arrows and the gamepad's pad
        // take turns, Enter and A pick.
        Key[] arrows = { Key.Right, Key.PadDown, Key.Left, Key.PadUp, Key.PadRight, Key.Down };
        for (int turn = 0; !won && turn < 60; turn++)
        {
            Press(bed, arrows[turn % arrows.Length]);
            var item = cursor.Current;
            Assert.NotNull(item);
            var rect = UiLayout.ScreenRect(ring);
            Assert.True(ring.ActiveSelf && rect is not null, "the cursor's ring should show");
            var onScreen = bed.Host.ScreenPointOf(item.Transform.Position);
            Assert.True(Vector2.Distance((rect.Value.Min + rect.Value.Max) * 0.5f, onScreen) < 2, "the ring should sit on its item");
            Press(bed, turn % 2 == 0 ? Key.Enter : Key.PadA);
            Assert.False(item.enableselection); // picked
            bed.App.StepUntil(() => won || NoTripleWaits(bed));
        }
        Assert.True(won, "the level should be won by keys alone");
        Assert.DoesNotContain(ObjectSelector.playeritems.Values, it => it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection);
        Assert.False(bed.Host.Input.Held);

        var complete = ResultsBed.Complete;
        var continueButton = complete.nxtbtn!.GetComponent<Button>()!;
        bed.App.StepUntil(() => UiEvents.IsPressable(continueButton, out _), maxSeconds: 5);
        for (int tab = 0; tab < 10 && KeyFocus.Focused != continueButton; tab++) Press(bed, Key.PadRightShoulder);
        Assert.Same(continueButton, KeyFocus.Focused);
        Press(bed, Key.Tab);
        Press(bed, Key.BackTab);
        Assert.Same(continueButton, KeyFocus.Focused); // round and back
        Press(bed, Key.PadA, frames: 2);
        Assert.Equal("GameField", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AnArrowMovesTheCursorToTheNearestItemThatWay_NotToOneOffTheLine()
    {
        using var bed = new BoardTestBed(1).Start();
        bed.Spawner.spawnprefablist = BoardTestBed.StillTemplates(5);
        float[] row = { -3, -1.5f, 0, 1.5f, 3 };
        var items = row.Select((x, k) => bed.AddItem(k, new Vector3(x, -9, 4))).ToList();
        var above = bed.AddItem(0, new Vector3(0.5f, -9, 6));
        bed.Host.Step();
        var cursor = Cursor();

        for (int i = 0; i < 6; i++) Press(bed, Key.Right);
        Assert.Same(items[^1], cursor.Current); // the far right, and one more press keeps it there
        var visited = new List<PlayerItem?>();
        for (int i = 0; i < 4; i++)
        {
            Press(bed, Key.Left);
            visited.Add(cursor.Current);
        }
        Assert.Equal(items.Take(4).Reverse(), visited);
        Press(bed, Key.Right);
        Press(bed, Key.Right);
        Assert.Same(items[2], cursor.Current);
        Press(bed, Key.Up);
        Assert.Same(above, cursor.Current);
        // The mouse takes over: a press hides the cursor.
        bed.Host.Tap(new Vector2(1, 1));
        Assert.Null(cursor.Current);
    }
}
