using System.Collections;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Matching, gap closing, the full-bar decision and the highlights of the slot bar.</summary>
public partial class PlayerTargets
{
    public IEnumerator CheckForMatchItems() { yield break; }
    public void ResetSlotsBack() { }
    public void ClearAllSlotsIfAnyOnLComplete() { }
    public void ActivateHint() { }
    public void DeActivateHint() { }
    public void SetElementsHighlightOnOutofMoves(bool activate) { }
}
