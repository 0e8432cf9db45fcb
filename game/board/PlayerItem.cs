using Pellimoor.Engine;

namespace RGame;

/// <summary>One pickable item of the heap, with its own movement engine.</summary>
public class PlayerItem : Behaviour
{
    public int id;
    public bool enableselection = true;
    public static PlayerTargets? playertargets;

    [StaticReset]
    private static void ResetStatics() => playertargets = null;
}
