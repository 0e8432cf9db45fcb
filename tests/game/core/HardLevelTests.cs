using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Game.Core;

/// <summary>Every tenth level and the catalogue's other hard teeth say so on their start and pay double coins and a booster.</summary>
[Collection("Engine")]
public class HardLevelTests
{
    /// <summary>Levels 1 to 12 of a few items each; level 7 is a hard tooth by the catalogue's word.</summary>
    private static readonly string Catalogue = "{\"leveldata\":[{\"levelno\":0}," + string.Join(",", Enumerable.Range(1, 12).Select(n =>
        $"{{\"levelno\":{n},\"spawnitemids\":[{n % 9},{n % 9 + 10},{n % 9 + 20}],\"playtime\":300{(n == 7 ? ",\"hard\":1" : "")}}}")) + "]}";

    [Theory]
    [InlineData(10, true)]
    [InlineData(7, true)]
    [InlineData(9, false)]
    [InlineData(11, false)]
    public void AHardLevelShowsItsBadgeAllLevelAndItsBannerAtTheStart(int levelId, bool hard)
    {
        using var bed = new BoardTestBed(levelId, Catalogue).Start();
        var header = bed.Manager.gameheader!;
        bed.Host.Step();

        Assert.Equal(hard, header.hardbadge!.ActiveSelf);
        Assert.Equal(hard, header.hardbanner!.ActiveSelf);

        bed.Host.StepSeconds(InGameHeader.HardBannerSeconds + 0.2);
        Assert.False(header.hardbanner.ActiveSelf);
        Assert.Equal(hard, header.hardbadge.ActiveSelf);
    }

    [Theory]
    [InlineData(9, 120, false)]
    [InlineData(10, 2 * 130, true)]
    [InlineData(7, 2 * 100, true)]
    [InlineData(11, 140, false)]
    public void AHardWinPaysDoubleCoinsAndOneBooster(int levelId, int coins, bool booster)
    {
        using var bed = new BoardTestBed(levelId, Catalogue).Start();
        var paid = HardLevel.BoosterFor(levelId) ?? BoosterItem.boostertype.Fan;
        int coinsBefore = GameManager.CoinCount, boostersBefore = BoosterItem.BoosterCount(paid);

        bed.Manager.OnLevelComplete();

        Assert.Equal(coins, GameManager.CoinCount - coinsBefore);
        Assert.Equal(booster ? 1 : 0, BoosterItem.BoosterCount(paid) - boostersBefore);
        Assert.Equal(booster, LevelRewards.Booster(levelId + 1) is not null);

        bed.Host.StepSeconds(2); // the complete screen's reward line shows what was stored
        var line = SceneManager.Active.Find("BoosterReward")!;
        Assert.Equal(booster, line.ActiveInHierarchy);
        if (booster) Assert.Equal($"+1 {BoosterItem.KindOf(paid).Title} booster", line.GetComponent<Text>()!.Value);
    }
}
