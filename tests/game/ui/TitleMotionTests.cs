/*
 * Runs the registered game from its loading scene and watches the title's TitleMotion over real
 * frames. The order matters: poses are noted first, the idle motion and a blink are watched
 * through one loop, and only then is the mascot tapped, so the hop is measured from where the idle
 * run left it.
 */
using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

/// <summary>The title screen lives: its clouds, ring and mascot move on their own, a tap makes the mascot hop, and it has its music.</summary>
[Collection("Engine")]
public class TitleMotionTests
{
    /// <summary>
    /// The array is a snapshot; a lazy query would read the positions again later and compare them
    /// with themselves.
    /// </summary>
    private static Vector2[] Poses(IEnumerable<RectTransform> rects) => rects.Select(r => r.AnchoredPosition).ToArray();

    [Fact]
    public void TheTitleMovesWithinASecond_TheMascotBlinksAndHopsWhenTapped_ItsMusicPlays()
    {
        using var app = new TestApp(GameContent.Register, LoadingScene.Name);
        var motion = SceneManager.Active.Find("Canvas")!.GetComponent<TitleMotion>()!;
        app.Step();
        Assert.Same(MusicTracks.Title, Music.Clip);
        var clouds = Poses(motion.clouds);
        var ring = Poses(motion.ringitems);

        bool blinked = false;
        // Covers one whole blink period at 60 frames a second, with 10 frames to spare.
        for (int frame = 0; frame < 60 * TitleMotion.BlinkEvery + 10; frame++)
        {
            app.Step();
            // A blink counts only when every eye is below half height in the same frame.
            blinked |= motion.eyes.All(e => e.LocalScale.Y < 0.5f);
            // Frame 59 is the sixtieth step since the snapshot.
            if (frame == 59)
            {
                // A second later every cloud and ring item stands elsewhere.
                Assert.All(Poses(motion.clouds).Zip(clouds), p => Assert.True(Vector2.Distance(p.First, p.Second) > 10, $"a cloud stayed at {p.Second}"));
                Assert.All(Poses(motion.ringitems).Zip(ring), p => Assert.True(Vector2.Distance(p.First, p.Second) > 10, $"a ring item stayed at {p.Second}"));
            }
        }
        Assert.True(blinked, "the mascot never blinked");

        var home = motion.mascot!.AnchoredPosition.Y;
        app.Host.Click(SceneManager.Active.Find("Canvas")!.GetComponentsInChildren<Button>().Single(b => b.Name == "MascotTap"));
        // Half the hop's time brings the mascot near its highest point, where the height is
        // checked.
        app.Host.StepSeconds(TitleMotion.HopTime / 2);
        Assert.Equal(1, motion.Hops);
        Assert.True(motion.mascot.AnchoredPosition.Y > home + 60, "the mascot did not hop");
        Assert.True(motion.surprise!.ActiveSelf && !motion.smile!.ActiveSelf, "the mascot is not surprised by the tap");
        // One and a half hop times have now passed since the tap, so the mascot must have landed
        // and smile again.
        app.Host.StepSeconds(TitleMotion.HopTime);
        Assert.Equal(home, motion.mascot.AnchoredPosition.Y, 3);
        Assert.True(motion.smile!.ActiveSelf && !motion.surprise.ActiveSelf);
    }
}
