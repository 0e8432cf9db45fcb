using Pellimoor.Autoplay;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Desktop;

[Collection("Engine")]
public class AutoplayLookTests
{
    /// <summary>
    /// The bot picks from its last full look over the heap, taken a slice a frame. Once the heap has
    /// moved so that another kind lies at every point it looked at, the item it sends to the bar is
    /// still the one it chose (and logged), not whatever now lies where it looked.
    /// </summary>
    [Fact]
    public void AfterTheHeapMoves_TheBotSendsTheItemItChoseToTheBar()
    {
        int[] kinds = { 4, 9, 14 };
        using var app = new TestApp(() =>
        {
            GameContent.Register();
            Resources.RegisterText(LevelData.PackagedName, () => BoardTestBed.Catalogue(2, kinds));
            AutoplayBot.Install(PlayStyle.Careful);
        }, GamePlayScene.Name, seed: 4);
        GameManager.LevelId = 1;
        app.Step();
        ObjectSelector.blockinput = true;
        app.StepSeconds(6);

        var heap = ObjectSelector.playeritems.Values.Where(i => i.Alive()).OrderBy(i => i.id).ToList();
        Assert.Equal(kinds.Length * 3, heap.Count);
        var poses = heap.Select(i => (i.Transform.Position, i.Transform.Rotation)).ToList();
        // Each item takes the place of one of the next kind's (items are sorted by kind, three a kind).
        for (int k = 0; k < heap.Count; k++)
            (heap[k].Transform.Position, heap[k].Transform.Rotation) = poses[(k + 3) % heap.Count];
        ObjectSelector.blockinput = false;

        int logged = Log.Recent.Count;
        var bar = PlayerItem.playertargets!;
        app.StepUntil(() => bar.EmptyCount < PlayerTargets.SlotCount, 5, what: "the bot's first pick after the heap moved");
        var picked = Enumerable.Range(0, PlayerTargets.SlotCount).Select(bar.SlotItem).Single(i => i is not null)!;
        string pickLine = Log.Recent.Skip(logged).First(e => e.Message.StartsWith("Autoplay: pick ")).Message;
        Assert.StartsWith($"Autoplay: pick '{picked.Name}' kind {picked.id} ", pickLine);
    }
}
