using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The two result screens of a level: a full-screen dim backdrop, hidden, wired to the header that
/// opens them, and filled with their pages and behaviours.
/// </summary>
public static class ResultPanels
{
    public const string LevelCompleteName = "LevelComplete";
    public const string LevelFailName = "LevelFail";

    public static void Build(InGameHeader header)
    {
        var parent = header.Transform.Parent?.SceneObject ?? header.SceneObject;
        var fail = Panel(LevelFailName, parent);
        var complete = Panel(LevelCompleteName, parent);
        LevelFailPanel.Build(fail);
        LevelCompletePanel.Build(complete);
        header.levelfail = fail;
        header.levelcomplete = complete;
    }

    private static SceneObject Panel(string name, SceneObject parent)
    {
        var panel = UiKit.Fill(name, parent);
        UiKit.Backdrop("Backdrop", panel, Palette.Dim);
        panel.SetActive(false);
        return panel;
    }
}
