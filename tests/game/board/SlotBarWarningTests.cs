/*
 * Checks that the plates of the free slots pulse red while one or two slots are left, and stay in
 * their normal colour otherwise. A single bed runs through the whole story, so each stage depends
 * on the picks before it. Pick fills the bar with real picks, and AssertPulsing then steps the
 * game while sampling the plate colours, so the check itself also moves time forward.
 */
using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Board;

[Collection("Engine")]
public class SlotBarWarningTests
{
    [Fact]
    public void TheFreeSlotsPulseRedWhileOneOrTwoAreLeftAndCalmDownWhenRoomComesBack()
    {
        using var bed = new BoardTestBed(1).Start();
        var warning = bed.Bar.GetComponent<SlotBarWarning>()!;

        // Four taken leaves three free, one more than the warning allows.
        Pick(bed, "ABCD");
        AssertPulsing(bed, warning, pulsing: []);

        Pick(bed, "E");                                   // 5 of 7 taken
        AssertPulsing(bed, warning, pulsing: [5, 6]);

        Pick(bed, "A");                                   // 6 of 7: A A B C D E _
        AssertPulsing(bed, warning, pulsing: [6]);

        Pick(bed, "A");                                   // the three A merge: B C D E _ _ _
        // Gives the merge time to finish and the remaining items time to close up before the bar
        // is read.
        bed.Host.StepSeconds(2);
        Assert.Equal("BCDE___", bed.SlotKinds());
        AssertPulsing(bed, warning, pulsing: []);

        Pick(bed, "F");                                   // 5 of 7 again, then the level ends
        AssertPulsing(bed, warning, pulsing: [5, 6]);
        // Two slots are still free, so the calm that follows comes from the end of the level and
        // not from new room.
        GameManager.instance!.OnTimeOut();
        AssertPulsing(bed, warning, pulsing: []);
    }

    /// <summary>
    /// Each letter is a kind counted from 'A' = 0. The half second after a pick lets the item land
    /// before the next one is added.
    /// </summary>
    private static void Pick(BoardTestBed bed, string kinds)
    {
        foreach (char c in kinds)
        {
            var item = bed.AddItem(c - 'A', new Vector3(0, -9, 0));
            bed.Host.Step();
            item.ProcessOnSelectItem();
            bed.Host.StepSeconds(0.5);
        }
    }

    /// <summary>Over two pulses, the listed slots swing from their own colour to red and back; the others never change.</summary>
    private static void AssertPulsing(BoardTestBed bed, SlotBarWarning warning, int[] pulsing)
    {
        var nearestRed = new float[PlayerTargets.SlotCount];
        var farthestRed = new float[PlayerTargets.SlotCount];
        // The minimum needs a large starting value, while the zeros of a new array already suit
        // the maximum.
        Array.Fill(nearestRed, float.MaxValue);
        // Two pulses of 0.8 s at 60 frames a second, about 96 frames.
        for (int f = 0; f < 2 * 0.8f * 60; f++)
        {
            bed.Host.Step();
            for (int k = 0; k < PlayerTargets.SlotCount; k++)
            {
                var color = warning.plates[k].Material!.Color;
                float toRed = Distance(color, warning.warncolor);
                nearestRed[k] = MathF.Min(nearestRed[k], toRed);
                farthestRed[k] = MathF.Max(farthestRed[k], toRed);
                if (!pulsing.Contains(k)) Assert.Equal(GamePlayScene.SlotColor, color);
            }
        }
        Assert.Equal(pulsing.Length > 0, warning.IsWarning);
        // The full swing between the two colours. A pulsing plate must come within 10% of red and
        // also move more than 90% of the way back, which leaves room for frames that miss the
        // exact peaks.
        float calmToRed = Distance(GamePlayScene.SlotColor, warning.warncolor);
        foreach (int k in pulsing)
        {
            Assert.True(nearestRed[k] < 0.1f * calmToRed, $"slot {k} never turns red");
            Assert.True(farthestRed[k] > 0.9f * calmToRed, $"slot {k} stays red instead of pulsing");
        }
    }

    /// <summary>
    /// Compares red, green and blue only, so a change of alpha goes unnoticed.
    /// </summary>
    private static float Distance(Color a, Color b) => Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B));
}
