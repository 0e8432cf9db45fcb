using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// What the game shows the player agrees with the game: a booster opens at its level however the
/// level was reached, and the tutorial's next item is ready, the hand on it, once the last pick landed.
/// </summary>
[Collection("Engine")]
public class GuidanceTests
{
    [Theory]
    [InlineData(5, boostertype.Fan)]
    [InlineData(10, boostertype.Collect)]
    [InlineData(15, boostertype.ClearShell)]
    public void ABoosterOpensWhenItsLevelIsReachedEvenWithoutAWinThere(int levelId, boostertype type)
    {
        using var bed = new BoardTestBed(levelId);
        foreach (var kind in Kinds) Prefs.SetString(kind.SeenKey, "success");
        bed.Start();
        var button = SceneManager.Active.Find("BoosterRow")!.GetComponentsInChildren<BoosterItem>(true).Single(b => b.type == type);
        Assert.False(button.LockCover!.ActiveSelf);
        bed.Host.TapObject(button.SceneObject);
        bed.Host.StepSeconds(0.5);
        Assert.DoesNotContain(Toast.Shown, t => t.Contains("opens at level"));
    }

    [Fact]
    public void TheNextGuidedItemIsReadyWithTheHandOnItAsSoonAsThePickHasLanded()
    {
        using var bed = new BoardTestBed(0).Start();
        var items = ObjectSelector.playeritems;
        var hand = SceneManager.Active.Find("HelpingHand")!;
        for (int pick = 0; pick < 2; pick++)
        {
            var guided = items[pick.ToString()];
            var next = items[(pick + 1).ToString()];
            bed.Host.Tap(bed.Host.ScreenPointOf(PlayAreaKeeper.Centre(guided)));
            Assert.False(guided.enableselection, "the tap picks the guided item");
            Assert.True(bed.Host.StepUntil(() => !guided.IsOnMove, 1), "the pick lands");
            bed.Host.Step();
            Assert.True(next.enableselection, $"pick {pick}: the next item is ready in the frame after the landing");
            Assert.Equal(next.Transform.Position + PlayerItemSpawner.HandOffset, hand.Transform.Position);
        }
    }
}
