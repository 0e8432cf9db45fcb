using Pellimoor.Engine;

namespace RGame;

/// <summary>The play field: stars pay for build tasks that unlock the area's objects.</summary>
public partial class PlayFieldManager : Behaviour
{
    public static PlayFieldManager? instance;
    public static bool gainedstar;

    public static int buildComplete { get => Prefs.GetInt("BComp", 0); set => Prefs.SetInt("BComp", value); }
    public static string Area1Status { get => Prefs.GetString("PFAREA1", "0000000"); set => Prefs.SetString("PFAREA1", value); }

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        gainedstar = false;
    }
}
