using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Bench;

/// <summary>
/// A stand-in player: at a steady pace it presses and releases the pointer over the top-most item
/// of the heap, through the scripted input the game reads.
/// </summary>
public sealed class HeapPicker(ScriptedInput input) : IFrameSystem
{
    public const int FramesPerPick = 28;
    private int frame;

    public void Tick()
    {
        frame++;
        if (input.Held)
        {
            input.Release();
            return;
        }
        if (frame % FramesPerPick != 0 || Camera.Main is not { } camera) return;
        PlayerItem? top = null;
        foreach (var item in ObjectSelector.playeritems.Values)
            if (item.Alive() && item.SceneObject.ActiveInHierarchy && item.enableselection &&
                (top is null || item.Transform.Position.Y > top.Transform.Position.Y))
                top = item;
        if (top is null) return;
        var p = camera.WorldToScreenPoint(top.Transform.Position);
        if (p.Z > 0) input.Press(new System.Numerics.Vector2(p.X, p.Y));
    }
}
