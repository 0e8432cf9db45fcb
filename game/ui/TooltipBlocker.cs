using Pellimoor.Engine;

namespace RGame;

/// <summary>The tutorial overlay: numbered tooltip pages over the board.</summary>
public class TooltipBlocker : Behaviour
{
    public bool destroyonclick;

    public void ShowTooltip(int id, int delayshow) { }
}
