using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>Merges close together build a streak: its texts pop where the merges happen, the mascot looks on startled, its chimes rise, and from three on it pays coins, stored when the level ends.</summary>
[Collection("Engine")]
public sealed class MergeStreakTests : IDisposable
{
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Played = new();
        public void Play(AudioClip clip, float volume) => Played.Add(clip.Name);
    }

    private readonly RecordingDevice device = new();

    public MergeStreakTests() => AudioDevice.Current = device;

    public void Dispose() => AudioDevice.Current = AudioDevice.Silent.Instance;

    private static List<string> Shown(IEnumerable<Text> labels) =>
        labels.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Value).OrderBy(v => v).ToList();

    /// <summary>Picks three of a kind and steps until their merge has finished (the bar is empty again).</summary>
    private static void Merge(FairPlayBed bed, List<PlayerItem> triple)
    {
        bed.TapAll(triple);
        int frames = 0;
        while (bed.SlotKinds() != "_______")
        {
            Assert.True(++frames < 120, $"the triple never merged: {bed.SlotKinds()}");
            bed.Step();
        }
    }

    [Fact]
    public void ThreeQuickMergesCountUpWithRisingChimesAndTheThirdPays_ALateMergeStartsAgain()
    {
        using var bed = new FairPlayBed(coins: 10);
        var streak = bed.Bar.streak!;
        var heap = bed.Heap("AAABBBCCCDDD");
        var labelsAt = new List<Vector2>();

        string[] texts = { "+1", "x2", "x3" };
        for (int m = 0; m < 3; m++)
        {
            Merge(bed, heap.GetRange(3 * m, 3));
            Assert.Equal(m + 1, streak.Count);
            var pop = streak.pops.Single(l => l.SceneObject.ActiveSelf && l.Value == texts[m]);
            labelsAt.Add(pop.GetComponent<RectTransform>()!.AnchoredPosition);
            Assert.Equal(m == 2 ? new[] { "+5" } : new string[0], Shown(streak.coinpops));
            // From the second merge on, the mascot pops up beside the pop, toward the middle, wide-eyed.
            var mascot = streak.mascot!;
            Assert.Equal(m >= 1, mascot.SceneObject.ActiveSelf);
            if (m >= 1)
                Assert.Equal(-MathF.Sign(labelsAt[m].X) * MergeStreak.MascotBeside.X, mascot.AnchoredPosition.X - labelsAt[m].X, 0.01f);
        }
        Assert.Equal((true, false), (streak.mascot!.Transform.Find("MouthOh")!.SceneObject.ActiveSelf, streak.mascot.Transform.Find("Mouth") is not null));
        Assert.Equal(new[] { "merge", "merge+2", "merge+4" }, device.Played.Where(c => c.StartsWith("merge")));
        // The pops stand over the bar, about where the merges were (in the bar's lower part of the screen).
        Assert.All(labelsAt, p => Assert.InRange(p.Y, -960, 0));

        // Nothing is written in play; the level's end stores the streak's coins.
        Assert.Equal(10, GameManager.CoinCount);
        Assert.Equal(MergeStreak.RewardCoins, streak.PendingCoins);
        bed.StepSeconds(Math.Max(MergeStreak.PopTime, MergeStreak.MascotTime) + 0.1);
        Assert.Empty(Shown(streak.pops));
        Assert.False(streak.mascot.SceneObject.ActiveSelf);

        bed.StepSeconds(MergeStreak.Window);
        Merge(bed, heap.GetRange(9, 3)); // the last one: the level is won
        Assert.Equal(1, streak.Count);
        bed.StepSeconds(1);
        Assert.Equal(new[] { "complete" }, bed.Ends);
        Assert.Equal(10 + MergeStreak.RewardCoins + LevelRewards.Coins(GameManager.LevelId), GameManager.CoinCount);
        Assert.Equal(MergeStreak.RewardCoins, Prefs.GetInt(MergeStreak.StoredKey, 0));
        Assert.Equal(0, streak.PendingCoins);
    }

    /// <summary>
    /// The pick that empties the heap wins, and its merge (the third of a streak) finishes under the
    /// complete screen: its "x3", its "+5" and the startled mascot beside them are drawn before the
    /// screen's dimming, inside it, in no batch sorted above it.
    /// </summary>
    [Fact]
    public void AStreakInTheWinningMergesPopsUnderTheCompleteScreensDimming()
    {
        using var bed = new FairPlayBed();
        var streak = bed.Bar.streak!;
        var heap = bed.Heap("AAABBBCCC");
        for (int m = 0; m < 3; m++) Merge(bed, heap.GetRange(3 * m, 3));
        Assert.Equal(new[] { "complete" }, bed.Ends);
        Assert.Contains("x3", Shown(streak.pops));
        Assert.Equal(new[] { "+5" }, Shown(streak.coinpops));

        var drawn = UiLayout.Collect().ToList();
        var complete = bed.Manager.gameheader!.levelcomplete!;
        int dimming = drawn.FindIndex(i => i.Graphic.Name == "Backdrop" && i.Graphic.Transform.Parent?.SceneObject == complete);
        Assert.True(dimming >= 0, "the complete screen shows no dimming");
        var shown = streak.pops.Concat(streak.coinpops).Where(l => l.SceneObject.ActiveSelf).Cast<Graphic>()
            .Concat(streak.mascot!.SceneObject.GetComponentsInChildren<Graphic>()).ToList();
        Assert.Contains(shown, g => g.Name == "MouthOh");
        foreach (var pop in shown)
        {
            int at = drawn.FindIndex(i => i.Graphic == pop);
            Assert.True(at >= 0 && at < dimming && !drawn[at].Override, $"'{pop.Name}' is drawn above the complete screen's dimming");
            Assert.True(drawn[dimming].Contains((drawn[at].Min + drawn[at].Max) / 2), $"'{pop.Name}' stands outside the dimming");
        }
    }
}
