using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The back key (Escape) goes back one step: it presses the close button of the topmost open panel
/// (pause resumes the level, the settings and the more-games page close), and only with none open
/// does the exit page ask to quit. "Topmost" is the open panel drawn last.
/// </summary>
public static class BackKey
{
    private static readonly List<(SceneObject Panel, Button Close)> panels = new();

    internal static void ResetStatics() => panels.Clear();

    /// <summary>While it is shown, the back key closes <paramref name="panel"/> by pressing <paramref name="close"/>.</summary>
    public static void AddPanel(SceneObject panel, Button close)
    {
        panels.RemoveAll(p => !p.Panel.Alive() || ReferenceEquals(p.Panel, panel));
        panels.Add((panel, close));
    }

    /// <summary>
    /// Closes the topmost shown panel: true when one is shown (its close button may be locked for
    /// the moment, which keeps it open), false when none is.
    /// </summary>
    public static bool CloseTopmost()
    {
        int top = -1;
        var drawn = UiLayout.Collect();
        for (int i = drawn.Count - 1; i >= 0 && top < 0; i--) top = PanelOf(drawn[i].Graphic.Transform);
        if (top < 0) return false;
        var (panel, close) = panels[top];
        Log.Debug($"Back key: closes '{panel.Name}'");
        close.Click();
        return true;
    }

    private static int PanelOf(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            for (int i = 0; i < panels.Count; i++)
                if (ReferenceEquals(panels[i].Panel, t.SceneObject)) return panels[i].Panel.Alive() ? i : -1;
        return -1;
    }
}
