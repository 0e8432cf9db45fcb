using Pellimoor.Engine;

namespace RGame;

/// <summary>The board's visual effects: merge, level complete and booster icon fades.</summary>
public class FXController : Behaviour
{
}
