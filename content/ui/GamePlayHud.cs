using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The HUD of the level scene. Built once every other child of the canvas exists, so that the
/// panels it adds (pause, result screens) draw over the rest.
/// </summary>
public static class GamePlayHud
{
    /// <summary>Fills the header and the board and adds the pause and result panels.</summary>
    public static void Build(InGameHeader header, TargetBoard board)
    {
        TargetBoardPanel.Build(board);
        HeaderBar.Build(header);
        ResultPanels.Build(header);
    }
}
