using Pellimoor.Engine;

namespace RGame;

/// <summary>The collect-target board: up to three cards of item kinds to pick.</summary>
public class TargetBoard : Behaviour
{
    public void SetTarget(int id, int count, int targetno) { }
    public void OnTargetSelected(int id) { }
    public void SetDepth(bool isup) { }
}
