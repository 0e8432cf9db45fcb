using Pellimoor.Engine;

namespace RGame;

/// <summary>The slot bar: seven slots and the placement of picked items.</summary>
public partial class PlayerTargets : Behaviour
{
}
