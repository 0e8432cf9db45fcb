using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Playfield;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Core;

/// <summary>The text size: the settings file's default, the player's choice in the store over it, and the settings panel's row.</summary>
[Collection("Engine")]
public class TextSizeTests
{
    [Theory]
    [InlineData(100, null, 1f, false)]
    [InlineData(125, null, 1.25f, false)]
    [InlineData(125, 150, 1.5f, false)]  // the player's choice wins over the file
    [InlineData(150, 100, 1f, false)]
    [InlineData(125, 130, 1.25f, true)]  // a stored size that is none of the three: the file's, logged
    [InlineData(100, -5, 1f, true)]
    public void LabelsDrawAtTheStoredChoiceElseTheFilesDefault(int fileDefault, int? stored, float scale, bool logged)
    {
        using var app = new TestApp(() => SceneManager.Register("Empty", _ => { }), "Empty", new GameSettings { textSize = fileDefault });
        if (stored is { } s) Prefs.SetInt(TextSize.PrefsKey, s);
        int before = Log.Count("Stored text size");
        TextSize.Apply();
        Assert.Equal(scale, Text.Scale);
        Assert.Equal(48 * scale, new Text { FontSize = 48 }.DrawnSize);
        Assert.Equal(logged ? 1 : 0, Log.Count("Stored text size") - before);
    }

    /// <summary>
    /// The settings panel's row lights the size in use; a press on another keeps it, builds the
    /// field again at it with the panel open (its card taller for the larger words), and the next
    /// start draws at it too.
    /// </summary>
    [Fact]
    public void ThePanelsRowKeepsTheChoice_AndTheFieldIsBuiltAgainAtItWithThePanelOpen()
    {
        using var run = PlayFieldRun.Open(level: 12);
        run.Manager.OnSettingsOpen(true);
        run.Host.Step();
        Button Option(int percent) => run.Manager.settings!.GetComponentsInChildren<Button>().Single(b => b.Name == $"TextSize{percent}");
        float CardHeight() => UiLayout.ScreenRect(run.Manager.settings!.Transform.Find("Card")!.SceneObject)!.Value is var r ? r.Max.Y - r.Min.Y : 0;
        Assert.Equal(FieldStyleLit, Option(100).TargetGraphic!.Color);
        Assert.NotEqual(FieldStyleLit, Option(150).TargetGraphic!.Color);
        float before = CardHeight();
        var oldManager = run.Manager;

        run.Host.Click(Option(150));
        run.Host.Step(2);
        Assert.Equal(150, Prefs.GetInt(TextSize.PrefsKey));
        Assert.Equal(1.5f, Text.Scale);
        Assert.NotSame(oldManager, run.Manager);
        Assert.True(run.Manager.settings!.ActiveSelf, "the settings panel should show again after the field is built at the new size");
        Assert.Equal(FieldStyleLit, Option(150).TargetGraphic!.Color);
        Assert.True(CardHeight() > before * 1.1f, $"the card should grow with its words ({before} -> {CardHeight()})");

        // The same press again changes nothing.
        var manager = run.Manager;
        run.Host.Click(Option(150));
        run.Host.Step(2);
        Assert.Same(manager, run.Manager);

        using var next = PlayFieldRun.Restart();
        Assert.Equal(1.5f, Text.Scale);
    }

    private static Color FieldStyleLit => FieldHud.Tasks;
}
