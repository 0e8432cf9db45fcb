/*
 * Checks the static booster helpers that work on stored values: counts, locks and the Kinds table.
 * The two tests that write Prefs point the data directory at a temporary folder first and reset it
 * in a finally block, so their values do not reach later tests. The table test also builds the
 * real tooltip overlay to compare its titles with the lock message.
 */
using Pellimoor.Engine;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Boosters;

/// <summary>The class-wide preference helpers of the booster buttons.</summary>
[Collection("Engine")]
public class BoosterPrefsTests
{
    /// <summary>
    /// With nothing stored the count is taken as 2, so a change of -1 gives 1 and +2 gives 4. The
    /// last row would overflow an int and must stop at int.MaxValue.
    /// </summary>
    [Theory]
    // stored count (null: nothing stored), change, result
    [InlineData(null, -1, 1)]
    [InlineData(0, -1, 0)]
    [InlineData(2, -5, 0)]
    [InlineData(null, 2, 4)]
    [InlineData(int.MaxValue - 1, 2, int.MaxValue)]
    public void CountsStartAtTwo_NeverGoBelowZero_AndDoNotWrap(int? stored, int change, int expected)
    {
        AppPaths.UseDataDir(AppPaths.NewTemporaryFolder());
        try
        {
            if (stored is int s) Prefs.SetInt("Fancnt", s);
            if (change < 0) DeductBooster(boostertype.Fan, -change);
            else AddBooster(boostertype.Fan, change);
            Assert.Equal(expected, BoosterCount(boostertype.Fan));
            // The stored value is compared as well, so a limit applied only on reading would not
            // pass.
            Assert.Equal(expected, Prefs.GetInt("Fancnt"));
        }
        finally
        {
            AppPaths.UseDataDir(null);
        }
    }

    [Fact]
    public void EveryBoosterStartsLocked_AndUnlockingOneStoresFalseUnderItsName()
    {
        AppPaths.UseDataDir(AppPaths.NewTemporaryFolder());
        try
        {
            Assert.All(Enum.GetValues<boostertype>(), b => Assert.Equal("true", IsLocked(b)));
            UnlockBooster(boostertype.Collect);
            Assert.Equal("false", Prefs.GetString("Collect"));
            Assert.Equal("true", IsLocked(boostertype.Fan));
            Assert.Equal("true", IsLocked(boostertype.ClearShell));
        }
        finally
        {
            AppPaths.UseDataDir(null);
        }
    }

    [Fact]
    public void TheBoosterTableHoldsEachKindAtItsTypeWithKeysAndAPageOfItsOwn_AndTheTooltipTitlesItAsThePadlockDoes()
    {
        // The table must follow the enum's order.
        Assert.Equal(Enum.GetValues<boostertype>(), Kinds.Select(k => k.Type));
        // Two boosters sharing a key would overwrite each other's lock, count or seen mark.
        foreach (var pick in new Func<BoosterKind, object>[] { k => k.LockKey, k => k.CountKey, k => k.SeenKey, k => k.TooltipPage, k => k.Title })
            Assert.Equal(Kinds.Count, Kinds.Select(pick).Distinct().Count());
        Assert.All(Kinds, k => Assert.True(k.Price > 0 && k.VideoGrant > 0, $"{k.Type} has a price and a grant"));

        using var app = new Pellimoor.Tests.Support.TestApp(Pellimoor.Content.GameContent.Register, Pellimoor.Content.GamePlayScene.Name);
        var overlay = Objects.Instantiate(Pellimoor.Content.HelpBlocker.Name).GetComponent<TooltipBlocker>()!;
        foreach (var kind in Kinds)
        {
            string title = overlay.Page(kind.TooltipPage)!.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == "Title").Value;
            Assert.Equal($"{kind.Title} booster", title);
            Assert.StartsWith($"The {kind.Title} booster opens", OpensAtText(kind.Type));
        }
    }
}
