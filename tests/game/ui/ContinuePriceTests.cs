using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

[Collection("Engine")]
public class ContinuePriceTests
{
    private static LevelFail Fail() => SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<LevelFail>(true)).Single();

    /// <summary>
    /// Each coin continue of one level costs more than the one before (100, 200, 300, then 300
    /// again), as its button says; the next level's first continue costs 100 again.
    /// </summary>
    [Fact]
    public void TheContinueCostsMoreWithinALevelAndAgainOneHundredAtTheNext()
    {
        using var bed = new FairPlayBed(coins: 1000);
        // A pair in the bar: each continue frees one slot.
        var heap = bed.Heap("AABCDEFGHIJ");
        bed.TapAll(heap.Take(7));
        int coins = 1000;
        int[] prices = { 100, 200, 300, 300 };
        for (int round = 0; round < prices.Length; round++)
        {
            bed.App.StepUntil(() => bed.Ends.Count(e => e == "fail") == round + 1, 3, what: "the bar filling up");
            bed.StepSeconds(0.5);
            Assert.Equal(prices[round].ToString(), Fail().continueprice!.Value);

            bed.Click("CoinsContinueButton");
            coins -= prices[round];
            Assert.Equal(coins, GameManager.CoinCount);
            bed.StepSeconds(1.5);
            // A kind not yet picked fills the freed slot.
            if (round + 1 < prices.Length) bed.Tap(heap[7 + round]);
        }
        Assert.Equal(100, GameManager.CoinCount);

        SceneManager.LoadScene(GamePlayScene.Name);
        bed.Step(2);
        Assert.Equal(LevelFail.ContinuePrice, Fail().ContinuePriceNow);
    }
}
