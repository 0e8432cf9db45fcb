using Pellimoor.Content;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

[Collection("Engine")]
public class FieldButtonsTests
{
    private static Button Named(string name) =>
        SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).Single(b => b.Name == name);

    [Theory]
    [InlineData("", "", new[] { "MoreGamesButton" })]
    [InlineData("https://store.example/pellimoor", "", new[] { "MoreGamesButton", "ShareButton" })]
    [InlineData("https://store.example/pellimoor", "https://store.example/pellimoor/rate", new[] { "MoreGamesButton", "ShareButton", "RateButton" })]
    public void SharingAndRatingShowOnlyWithTheStoreLinkTheyNeed(string storePage, string storeRating, string[] shown)
    {
        using var run = PlayFieldRun.Open(settings: new GameSettings { storePageUrl = storePage, storeRatingUrl = storeRating });
        var names = run.Manager.settings!.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.Name).ToArray();
        Assert.Equal(shown, names.Where(n => n is "MoreGamesButton" or "ShareButton" or "RateButton"));
    }

    [Fact]
    public void TheSoundSwitchMutesForTheRestOfTheRun()
    {
        using var run = PlayFieldRun.Open();
        run.Host.Click(Named("SettingsButton"));
        Assert.True(run.Manager.settings!.ActiveSelf);

        run.Host.Click(Named("SoundOn"));

        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(run.Manager.audio_icon[0].ActiveSelf);
        Assert.True(run.Manager.audio_icon[1].ActiveSelf);

        SceneManager.LoadScene(GameFieldScene.Name);
        run.Host.Step();
        Assert.True(run.Manager.audio_icon[1].ActiveSelf && !run.Manager.audio_icon[0].ActiveSelf);
        run.Host.Click(Named("SettingsButton"));
        run.Host.Click(Named("SoundOff"));
        Assert.Equal(1f, AudioListener.Volume);
        run.Host.Click(run.Manager.settings.GetComponentsInChildren<Button>().Single(b => b.Name == "CloseButton"));
        Assert.False(run.Manager.settings!.ActiveSelf);
    }

    [Fact]
    public void TheRelaxedSwitchIsKeptAndWinsOverTheSettingsDefault()
    {
        using var run = PlayFieldRun.Open(settings: new GameSettings { relaxed = true });
        run.Host.Click(Named("SettingsButton"));
        Assert.True(Named("RelaxedOn").IsActiveAndEnabled, "the settings file's default shows");

        run.Host.Click(Named("RelaxedOn"));
        Assert.False(RelaxedMode.On);
        Assert.Equal(0, Prefs.GetInt(RelaxedMode.PrefsKey, -1));

        SceneManager.LoadScene(GameFieldScene.Name);
        run.Host.Step();
        run.Host.Click(Named("SettingsButton"));
        Assert.True(Named("RelaxedOff").IsActiveAndEnabled && !Named("RelaxedOn").IsActiveAndEnabled);
        run.Host.Click(Named("RelaxedOff"));
        Assert.True(RelaxedMode.On);
        Assert.True(Named("RelaxedOn").IsActiveAndEnabled);
    }

    [Fact]
    public void PlayOpensTheNextLevel()
    {
        using var run = PlayFieldRun.Open();

        run.Host.Click(run.Manager.LevelBtn!);

        Assert.Equal("GamePlay", SceneManager.ActiveSceneName);
    }
}
