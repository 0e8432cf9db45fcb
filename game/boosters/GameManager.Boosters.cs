namespace RGame;

/// <summary>The booster actions on the board (shuffle, clear, collect set) and their re-enable.</summary>
public partial class GameManager
{
    public void OnSelectBoosterShuffle() { }
    public void OnBoosterItemsClear() { }
    public void OnBoosterCollectSet() { }
    public void ReEnableBooserSelection() { }
}
