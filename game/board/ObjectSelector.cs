using Pellimoor.Engine;

namespace RGame;

/// <summary>Turns touches into item picks and booster triggers.</summary>
public class ObjectSelector : Behaviour
{
    public static Dictionary<string, PlayerItem> playeritems = new();
    public static bool blockinput;

    [StaticReset]
    private static void ResetStatics()
    {
        playeritems = new Dictionary<string, PlayerItem>();
        blockinput = false;
    }

    public void enableControls() { }
}
