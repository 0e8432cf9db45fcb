using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The two result screens of a level as empty shells: a full-screen dim backdrop and a centred card,
/// hidden, wired to the header that opens them. Their pages go inside <c>Card</c>.
/// </summary>
public static class ResultPanels
{
    public const string LevelCompleteName = "LevelComplete";
    public const string LevelFailName = "LevelFail";
    public static readonly Vector2 CardSize = new(940, 1240);

    public static (SceneObject complete, SceneObject fail) Build(InGameHeader header)
    {
        var parent = header.Transform.Parent?.SceneObject ?? header.SceneObject;
        var fail = Panel(LevelFailName, parent);
        var complete = Panel(LevelCompleteName, parent);
        header.levelfail = fail;
        header.levelcomplete = complete;
        return (complete, fail);
    }

    private static SceneObject Panel(string name, SceneObject parent)
    {
        var panel = UiKit.Fill(name, parent);
        UiKit.Backdrop("Backdrop", panel, UiKit.Dim);
        UiKit.Box("Card", panel, new Vector2(0, 40), CardSize, UiKit.Navy, radius: 64);
        panel.SetActive(false);
        return panel;
    }
}
