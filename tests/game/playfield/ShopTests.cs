/*
 * Buys boosters in the shop reached from the settings panel, and checks coins, owned counts and
 * labels after a sale and after a refusal. The shop's prices, buys and counts arrays share the
 * order of BoosterItem.Kinds, so Kind turns a booster type into the index used for all of them.
 */
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

[Collection("Engine")]
public class ShopTests
{
    /// <summary>
    /// The order matters: Named finds active buttons only here, so the settings panel must be open
    /// before ShopButton can be found.
    /// </summary>
    private static BoosterShop OpenShop(PlayFieldRun run)
    {
        run.Host.Click(Named("SettingsButton"));
        run.Host.Click(Named("ShopButton"));
        run.Host.Step();
        return run.Manager.shop!.GetComponent<BoosterShop>()!;
    }

    private static Button Named(string name) =>
        SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: false)).First(b => b.Name == name);

    [Fact]
    public void CoinsBuyBoostersFromTheSettingsPanelsShop()
    {
        using var run = PlayFieldRun.Open(level: 30);
        GameManager.CoinCount = 720;
        var shop = OpenShop(run);
        int fan = Kind(BoosterItem.boostertype.Fan), clear = Kind(BoosterItem.boostertype.ClearShell);
        int fans = BoosterItem.BoosterCount(BoosterItem.boostertype.Fan);
        Assert.Equal("720", shop.coins!.Value);
        Assert.Equal(BoosterItem.Kinds[fan].Price.ToString(), shop.prices[fan]!.Value);

        run.Host.Click(shop.buys[fan]!);

        Assert.Equal(720 - BoosterItem.Kinds[fan].Price, GameManager.CoinCount);
        Assert.Equal(fans + 1, BoosterItem.BoosterCount(BoosterItem.boostertype.Fan));
        Assert.Equal($"x{fans + 1}", shop.counts[fan]!.Value);
        Assert.Equal(GameManager.CoinCount.ToString(), run.Manager.coinscount!.Value);

        // What is left pays no more boosters: every buy button greys, and a press takes nothing.
        run.Host.Click(shop.buys[clear]!);
        // Two purchases must bring 720 coins below the cheapest price. If prices change so that
        // they don't, the next assertion fails first.
        int left = GameManager.CoinCount;
        Assert.True(left < BoosterItem.Kinds.Min(k => k.Price));
        Assert.All(shop.buys, b => Assert.False(b!.Interactable));
        AdsManager.Instance = new SceneObject("Ads").AddComponent<AdsManager>();
        // Buy is called directly, past the greyed button, to show that the shop itself refuses and
        // says why.
        Assert.False(shop.Buy(fan));
        Assert.Equal(left, GameManager.CoinCount);
        Assert.Contains(LevelFail.NotEnoughCoins, Toast.Shown);
    }

    [Fact]
    public void ABoosterNotYetOpenIsNotSold()
    {
        using var run = PlayFieldRun.Open(level: 3);
        // Plenty of coins, so the refusal can only come from the level; the label shows the unlock
        // level in place of a price.
        GameManager.CoinCount = 5000;
        var shop = OpenShop(run);
        int clear = Kind(BoosterItem.boostertype.ClearShell);
        int owned = BoosterItem.BoosterCount(BoosterItem.boostertype.ClearShell);

        Assert.Equal($"Level {BoosterItem.UnlockLevel(BoosterItem.boostertype.ClearShell)}", shop.prices[clear]!.Value);
        Assert.False(shop.buys[clear]!.Interactable);
        Assert.False(shop.Buy(clear));
        Assert.Equal(5000, GameManager.CoinCount);
        Assert.Equal(owned, BoosterItem.BoosterCount(BoosterItem.boostertype.ClearShell));
    }

    /// <summary>
    /// FindIndex gives -1 for a type missing from Kinds, and the array lookups would then throw.
    /// </summary>
    private static int Kind(BoosterItem.boostertype type) => BoosterItem.Kinds.ToList().FindIndex(k => k.Type == type);
}
