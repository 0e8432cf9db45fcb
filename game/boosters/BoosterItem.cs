using Pellimoor.Engine;

namespace RGame;

public class BoosterItem : Behaviour
{
    public void OnItemSelect() { }
}
