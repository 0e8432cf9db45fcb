namespace RGame;

/// <summary>The booster actions of the game manager.</summary>
public partial class GameManager
{
    public void OnSelectBoosterShuffle() { }
    public void OnBoosterItemsClear() { }
    public void OnBoosterCollectSet() { }
    public void ReEnableBooserSelection() { }
}
