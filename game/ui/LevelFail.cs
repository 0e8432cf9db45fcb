using Pellimoor.Engine;

namespace RGame;

/// <summary>The level fail screen: continue offers, then the fail page with retry.</summary>
public class LevelFail : Behaviour
{
    public static byte failtype;

    [StaticReset]
    private static void ResetStatics() => failtype = 0;
}
