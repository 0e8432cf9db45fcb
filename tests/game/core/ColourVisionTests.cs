using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using Pellimoor.Tests.Game.Playfield;
using RGame;

namespace Pellimoor.Tests.Game.Core;

/// <summary>Colour-blind play: the colour mode and the kind symbols, from the settings file, the store and the settings panel to the level.</summary>
[Collection("Engine")]
public class ColourVisionTests
{
    private const string TargetLevel =
        """{"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":2,"spawnitemids":[],"collecttargets":[{"id":4,"count":3},{"id":9,"count":2}],"playtime":300}]}""";

    /// <summary>
    /// In a colour mode the level is built in its colours; an item that lands in the bar carries its
    /// kind's symbol, facing the camera, and loses it when the ClearShell throws it back; the target
    /// cards show the symbols too. High contrast lays the items on its dark floor and slots.
    /// </summary>
    [Theory]
    [InlineData("red-green", "auto", true)]
    [InlineData("high-contrast", "auto", true)]
    [InlineData("blue-yellow", "off", false)]
    [InlineData("off", "auto", false)]
    [InlineData("off", "on", true)]
    public void TheLevelShowsTheModesColours_AndItsSymbolsOnTheBarsItemsAndTheTargetCards(string mode, string symbols, bool shown)
    {
        var settings = new GameSettings { colourVision = mode, kindSymbols = symbols };
        using var bed = new BoardTestBed(1, TargetLevel, settings: settings).Start();
        var colourMode = ColourVision.FileMode(settings);
        var picked = bed.AddItem(4, new Vector3(0, -9, 0));
        var main = picked.Transform.Find(ItemCatalog.MainPartName)!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(ItemCatalog.ShownColor(4, colourMode), main.Material!.Color);
        var floor = SceneManager.Active.Find("FloorTop")!.GetComponent<MeshRenderer>()!.Material!.Color;
        Assert.Equal(GamePlayScene.Grounds(colourMode).Floor, floor);

        // The second of a kind moves the other kind's item on while it still flies: it takes its symbol in its new slot.
        var other = bed.AddItem(9, new Vector3(2, -9, 0));
        var second = bed.AddItem(4, new Vector3(-2, -9, 0));
        bed.Host.Step();
        foreach (var it in new[] { picked, other, second })
        {
            it.ProcessOnSelectItem();
            bed.Host.Step();
        }
        bed.Host.StepSeconds(1);
        Assert.Equal("EEJ", bed.SlotKinds()[..3]);
        var badges = new[] { picked, second, other }.Select(it => it.Transform.Find(KindBadge.ChildName)).ToArray();
        Assert.All(badges, b => Assert.Equal(shown, b is not null));
        var card = bed.Manager.targetboard!.Card(0).GetChild(TargetBoard.CardSymbol).SceneObject;
        Assert.Equal(shown, card.ActiveSelf);
        if (!shown) return;

        Assert.Same(KindSymbols.Badge(KindSymbols.Of(4)), badges[0]!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(KindSymbols.Badge(KindSymbols.Of(9)), badges[2]!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(KindSymbols.Badge(KindSymbols.Of(4)), card.GetComponent<Image>()!.Sprite);
        var badge = badges[0]!;
        Assert.True(Vector3.Dot(badge.Forward, Camera.Main!.Transform.Forward) > 0.999f, "the badge faces the camera");
        // In front of the item and above it, so the item never hides it.
        Assert.True(badge.Position.Y > picked.Transform.Position.Y + 0.5f && badge.Position.Z < picked.Transform.Position.Z);

        bed.Bar.ClearElementsonBooster(1);
        bed.Host.Step(2);
        Assert.Null(other.Transform.Find(KindBadge.ChildName));
        Assert.NotNull(second.Transform.Find(KindBadge.ChildName));
    }

    [Fact]
    public void TheStoredChoicesWinOverTheFile_SymbolsFollowTheModeUntilChosen_ABadStoredModeFallsBackOnce()
    {
        using var bed = new BoardTestBed(1, settings: new GameSettings { colourVision = "blue-yellow" }).Start();
        Assert.Equal((ColourMode.BlueYellow, true), (ColourVision.Mode, ColourVision.Symbols));

        ColourVision.Choose(ColourMode.Off);
        Assert.Equal((ColourMode.Off, false), (ColourVision.Mode, ColourVision.Symbols));
        ColourVision.ChooseSymbols(true);
        Assert.Equal((ColourMode.Off, true), (ColourVision.Mode, ColourVision.Symbols));

        int before = Log.Count($"Preference '{ColourVision.ModeKey}' holds 7");
        Prefs.SetInt(ColourVision.ModeKey, 7);
        Assert.Equal(ColourMode.BlueYellow, ColourVision.Mode);
        Assert.Equal(ColourMode.BlueYellow, ColourVision.Mode);
        Assert.Equal(before + 1, Log.Count($"Preference '{ColourVision.ModeKey}' holds 7"));
    }

    /// <summary>
    /// The settings panel's Colours button steps through the modes, each kept in the store; the
    /// Symbols switch beside it follows the mode until it is used, then keeps the player's choice.
    /// </summary>
    [Fact]
    public void ThePanelsColoursButtonStepsThroughTheModes_TheSymbolsSwitchFollowsUntilUsed()
    {
        using var run = PlayFieldRun.Open();
        Button Named(string name) => SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).Single(b => b.Name == name);
        string Caption() => Named("ColoursButton").SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!.Value;
        run.Host.Click(Named("SettingsButton"));
        Assert.Equal("OFF", Caption());
        Assert.True(Named("SymbolsOff").IsActiveAndEnabled);

        var seen = new List<(string, ColourMode, bool)>();
        for (int i = 0; i < ColourVision.ModeCount; i++)
        {
            run.Host.Click(Named("ColoursButton"));
            seen.Add((Caption(), ColourVision.Mode, Named("SymbolsOn").IsActiveAndEnabled));
        }
        Assert.Equal(new[]
        {
            ("RED-GREEN", ColourMode.RedGreen, true), ("BLUE-YELLOW", ColourMode.BlueYellow, true),
            ("CONTRAST", ColourMode.HighContrast, true), ("OFF", ColourMode.Off, false),
        }, seen);

        run.Host.Click(Named("ColoursButton"));
        run.Host.Click(Named("SymbolsOn"));
        Assert.Equal((ColourMode.RedGreen, false, 1, 0), (ColourVision.Mode, ColourVision.Symbols, Prefs.GetInt(ColourVision.ModeKey, -1), Prefs.GetInt(ColourVision.SymbolsKey, -1)));

        SceneManager.LoadScene(GameFieldScene.Name);
        run.Host.Step();
        run.Host.Click(Named("SettingsButton"));
        Assert.Equal("RED-GREEN", Caption());
        Assert.True(Named("SymbolsOff").IsActiveAndEnabled && !Named("SymbolsOn").IsActiveAndEnabled);
    }
}
