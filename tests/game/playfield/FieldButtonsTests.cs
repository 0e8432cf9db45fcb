/*
 * Presses the play field's settings, sharing, reset, import and play buttons in a headless run,
 * then checks the state behind them. Every test opens a PlayFieldRun, finds its buttons by name or
 * through the manager, and clicks through run.Host. What it checks lives mostly in statics such as
 * GameManager, Prefs, AudioListener and SceneManager, so the class sits in the "Engine"
 * collection, whose tests xunit does not run in parallel. After a scene is loaded the tests step a
 * frame before they use the new field.
 */
using Pellimoor.Content;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

[Collection("Engine")]
public class FieldButtonsTests
{
    /// <summary>
    /// The search runs afresh on each call, so after a reload it returns the new scene's button.
    /// Hidden buttons count too: Single throws when two buttons share a name, even if one of them
    /// is inactive.
    /// </summary>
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
        // Inactive buttons are in the list as well, so a button without its link has to be absent
        // from the panel, not just hidden. The comparison also fixes the order: more games, share,
        // rate.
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

        // The reload replaces the field, and run.Manager reads PlayFieldManager.instance anew, so
        // the icons checked below belong to the new field: it has to pick up the mute by itself.
        SceneManager.LoadScene(GameFieldScene.Name);
        run.Host.Step();
        Assert.True(run.Manager.audio_icon[1].ActiveSelf && !run.Manager.audio_icon[0].ActiveSelf);
        run.Host.Click(Named("SettingsButton"));
        // Pressing SoundOn muted the game and pressing SoundOff brings the volume back to 1: each
        // button is named for the state it shows, not for what a press does.
        run.Host.Click(Named("SoundOff"));
        Assert.Equal(1f, AudioListener.Volume);
        // Looked up inside the settings panel, so the test does not need the name CloseButton to
        // be unique in the scene.
        run.Host.Click(run.Manager.settings.GetComponentsInChildren<Button>().Single(b => b.Name == "CloseButton"));
        Assert.False(run.Manager.settings!.ActiveSelf);
    }

    [Theory]
    [InlineData("Relaxed", RelaxedMode.PrefsKey)]
    [InlineData("Motion", ReducedMotion.PrefsKey)]
    public void ASettingsSwitchIsKeptAndWinsOverTheSettingsDefault(string name, string key)
    {
        // Both defaults are on, so a switch that reads off after the reload can only come from the
        // stored 0.
        using var run = PlayFieldRun.Open(settings: new GameSettings { relaxed = true, reducedMotion = true });
        bool On() => key == RelaxedMode.PrefsKey ? RelaxedMode.On : ReducedMotion.On;
        run.Host.Click(Named("SettingsButton"));
        Assert.True(Named(name + "On").IsActiveAndEnabled, "the settings file's default shows");

        run.Host.Click(Named(name + "On"));
        Assert.False(On());
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(key, -1));

        SceneManager.LoadScene(GameFieldScene.Name);
        run.Host.Step();
        run.Host.Click(Named("SettingsButton"));
        Assert.True(Named(name + "Off").IsActiveAndEnabled && !Named(name + "On").IsActiveAndEnabled);
        run.Host.Click(Named(name + "Off"));
        Assert.True(On());
        Assert.True(Named(name + "On").IsActiveAndEnabled);
    }

    /// <summary>
    /// "Reset progress" asks first: KEEP changes nothing; RESET clears the store, every copy of it and
    /// the caches (no backup brings the progress back) and the game starts again at its start.
    /// </summary>
    [Fact]
    public void ResetProgressAsksFirst_ThenClearsTheStoreItsCopiesAndTheCaches()
    {
        using var run = PlayFieldRun.Open(stars: 4, level: 12);
        GameManager.CoinCount = 900;
        Prefs.SetInt("TM_Coins", 901); // a second write: the previous copy holds progress too
        string dir = AppPaths.DataDir;
        // Puts a file in place for each cache and for a damaged copy of the store, so the checks
        // after the reset have something to find if a file is left behind.
        foreach (var cache in ProgressReset.Caches.Append("prefs.json.damaged")) File.WriteAllText(Path.Combine(dir, cache), "kept");
        run.Host.Click(Named("SettingsButton"));

        run.Host.Click(Named("ResetButton"));
        Assert.True(run.Manager.resetpage!.ActiveSelf && !run.Manager.settings!.ActiveSelf);
        run.Host.Click(Named("ResetKeep"));
        Assert.True(!run.Manager.resetpage.ActiveSelf && run.Manager.settings!.ActiveSelf);
        // 901 shows that CoinCount reads the "TM_Coins" key written directly above, and that KEEP
        // left it alone.
        Assert.Equal((12, 901), (GameManager.LevelId, GameManager.CoinCount));

        run.Host.Click(Named("ResetButton"));
        run.Host.Click(Named("ResetConfirm"));
        run.Host.Step();

        Assert.Equal("Loading", SceneManager.ActiveSceneName);
        Assert.Equal((0, 0, 0), (GameManager.LevelId, GameManager.CoinCount, GameManager.starcount));
        // The pattern matches the store and anything named after it, such as prefs.json.damaged,
        // so one leftover copy fails the comparison.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir, "prefs.json*").Select(Path.GetFileName));
        Assert.DoesNotContain(ProgressReset.Caches, c => File.Exists(Path.Combine(dir, c)));
        AppPaths.UseDataDir(dir); // read back from the files
        Assert.False(Prefs.HasKey("TM_Level_No") || Prefs.HasKey("TM_Coins"));
    }

    /// <summary>EXPORT writes the progress file; IMPORT shows what it loads and asks; a file that fails a check opens no page and changes nothing.</summary>
    [Fact]
    public void ExportThenImport_ShowsTheLevelCoinsAndStarsFirst_AndLoadsThemOnlyOnConfirm()
    {
        string file = Path.Combine(AppPaths.NewTemporaryFolder(), "progress.json");
        using var run = PlayFieldRun.Open(stars: 4, level: 12, settings: new GameSettings { progressFile = file });
        GameManager.CoinCount = 900;
        run.Host.Click(Named("SettingsButton"));
        run.Host.Click(Named("ExportButton"));
        Assert.True(File.Exists(file));

        // The running game moves away from the exported level 12, so that KEEP (still 20) can be
        // told from a load (12 again).
        GameManager.LevelId = 20;
        run.Host.Click(Named("ImportButton"));
        Assert.True(run.Manager.importpage!.ActiveSelf && !run.Manager.settings!.ActiveSelf);
        Assert.Equal("Level 12\n900 coins, 4 stars", run.Manager.importsummary!.Value);
        run.Host.Click(Named("ImportKeep"));
        Assert.Equal(20, GameManager.LevelId);

        // The edit depends on the exact text "version": 1 in the export. If that text changed,
        // Replace would alter nothing, the file would pass its check and the import page would
        // open, failing the next assertion.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"version\": 1", "\"version\": 9"));
        run.Host.Click(Named("ImportButton"));
        Assert.False(run.Manager.importpage.ActiveSelf);
        Assert.True(Log.Contains("newer version of the game"));

        File.WriteAllText(file, File.ReadAllText(file).Replace("\"version\": 9", "\"version\": 1"));
        run.Host.Click(Named("ImportButton"));
        run.Host.Click(Named("ImportConfirm"));
        run.Host.Step();
        Assert.Equal(("Loading", 12, 900, 4), (SceneManager.ActiveSceneName, GameManager.LevelId, GameManager.CoinCount, GameManager.starcount));
    }

    /// <summary>
    /// No Step follows the click, so the active scene name must have changed by the time Click
    /// returns.
    /// </summary>
    [Fact]
    public void PlayOpensTheNextLevel()
    {
        using var run = PlayFieldRun.Open();

        run.Host.Click(run.Manager.LevelBtn!);

        Assert.Equal("GamePlay", SceneManager.ActiveSceneName);
    }
}
