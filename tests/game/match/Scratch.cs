/*
 * Prints what happens on a test board under the autoplay bot, second by second, to the test
 * output: the state of the game, then a line for each item with its position and speed.
 */
using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Desktop;
using Pellimoor.Tests.Game.Board;
using RGame;
using Xunit.Abstractions;

namespace Pellimoor.Tests.Game.Match;

[Collection("Engine")]
public class Scratch(ITestOutputHelper output)
{
    [Fact]
    public void Debug()
    {
        using var bed = new BoardTestBed(0);
        AutoplayBot.Install();
        bed.Start();
        for (int s = 0; s < 30; s++)
        {
            bed.Host.StepSeconds(1);
            output.WriteLine($"t={Time.GameTimeExact:0} bar={bed.SlotKinds()} status={GameManager.gamestatus} ended={GameManager.selector!.GameEnded} accepts={GameManager.selector.AcceptsInput}");
            foreach (var it in ObjectSelector.playeritems.Values)
            {
                var p = Camera.Main!.WorldToScreenPoint(it.Transform.Position);
                // Sweeps at the item's own screen point, so a different name in hit means that
                // another item was found there.
                var hit = ObjectSelector.SweepAt(new Vector2(p.X, p.Y));
                output.WriteLine($"  {it.Name} k{it.id} act={it.SceneObject.ActiveInHierarchy} sel={it.enableselection} pos={it.Transform.Position} scr=({p.X:0},{p.Y:0}) hit={hit?.Name} v={it.physicsBody?.Velocity.Length()}");
            }
            // Ends the run after the pass with s = 5, so six samples are printed.
            if (s > 4) break;
        }
    }
}
