/*
 * Starts the warm-up on the loading scene and follows its items frame by frame until the done line
 * is logged. Along the way it records the peak item count and the lowest height, and checks that
 * no item enters the view. Afterwards it checks that the game's item list, the persistent scene
 * and the random sequence show no trace of it.
 */
using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>The out-of-sight heap that warms up the first level's code while the title shows.</summary>
[Collection("Engine")]
public class HeapWarmUpTests
{
    [Fact]
    public void EveryKindFallsOutOfSightAndGoes_NothingOfTheGameSeesIt()
    {
        using var app = new TestApp(GameContent.Register, LoadingScene.Name, seed: 3);
        var camera = Camera.Main!;
        GameContent.WarmUpLevel();
        var warm = SceneManager.Persistent.Find(HeapWarmUp.ObjectName)!;
        int frames = 0, most = 0;
        float lowest = float.MaxValue;
        while (!Log.Contains(HeapWarmUp.DoneLine))
        {
            Assert.True(++frames < 600, "the warm-up never ended");
            app.Step();
            if (!warm.Alive()) continue;
            var items = warm.GetComponentsInChildren<PlayerItem>();
            most = Math.Max(most, items.Length);
            foreach (var item in items)
            {
                var p = camera.WorldToScreenPoint(item.Transform.Position);
                // A point behind the camera counts as unseen; in front, it must fall outside a
                // pixel range wider than the window.
                Assert.False(p.Z > 0 && p.X is > -100 and < 2000 && p.Y is > -100 and < 2000, $"item {item.id} shows on screen at {p}");
                lowest = Math.Min(lowest, item.Transform.Position.Y);
            }
        }
        Assert.Equal(3 * ItemCatalog.Count, most);
        Assert.True(lowest > -4001, "an item fell through the warm-up's floor");
        Assert.Empty(ObjectSelector.playeritems);
        app.Step();
        Assert.Null(SceneManager.Persistent.Find(HeapWarmUp.ObjectName));
        Assert.DoesNotContain(Log.Recent, e => e.Level == LogLevel.Error);

        // The random draws are those of a run without it.
        int afterWarmUp = Rng.Range(0, int.MaxValue);
        // The new app seeds the shared generator again, so the first draw is taken beforehand. The
        // extra frame matches the step made after the loop.
        using var plain = new TestApp(GameContent.Register, LoadingScene.Name, seed: 3);
        plain.Step(frames + 1);
        Assert.Equal(Rng.Range(0, int.MaxValue), afterWarmUp);
    }
}
