/*
 * Checks how GameSettings.Load merges a settings file over built-in defaults, and what it logs
 * when a value is refused. Each test passes JSON text to LoadFrom, which writes it into a new
 * folder and loads it, then compares the result with expected values or a plain new GameSettings.
 * The log is shared state, so tests about complaints count matching entries before and after the
 * load and assert on the difference. Rows with a bad value also carry a good one, which shows that
 * the rest of the file still applies.
 */
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Game.Services;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which the before-and-after log counts
/// depend on.
/// </summary>
[Collection("Engine")]
public class GameSettingsTests
{
    /// <summary>
    /// Null text writes no file at all, so Load meets a folder without settings; an empty string
    /// would still create one.
    /// </summary>
    private static GameSettings LoadFrom(string? fileText)
    {
        var dir = AppPaths.NewTemporaryFolder();
        if (fileText is not null) File.WriteAllText(Path.Combine(dir, GameSettings.FileName), fileText);
        return GameSettings.Load(dir);
    }

    [Fact]
    public void FileValuesOverTheDefaults()
    {
        var s = LoadFrom("""{"feedUrl":"http://127.0.0.1:9/feed","adFill":0.25,"adInitFails":true,"adAppKey":"0123456ab","relaxed":true,"clearShellUnlockLevel":30,"textSize":125}""");
        Assert.Equal("http://127.0.0.1:9/feed", s.feedUrl);
        Assert.Equal(0.25f, s.adFill);
        Assert.True(s.adInitFails);
        Assert.Equal("0123456ab", s.adAppKey);
        // The file does not mention this key, so it must equal the default. The next tuple mixes
        // both sources: 10 is the default and 30 comes from the file.
        Assert.Equal(new GameSettings().rewardedUnitId, s.rewardedUnitId);
        Assert.True(s.relaxed);
        Assert.Equal((10, 30), (s.collectUnlockLevel, s.clearShellUnlockLevel));
        Assert.Equal(125, s.textSize);
        Assert.False(Log.Contains("0123456ab"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"adAppKey\": \"secretkey1\", ")]
    [InlineData("[\"secretkey1\"]")]
    [InlineData("{\"adAppKey\": 5, \"note\": \"secretkey1\"}")]
    public void MissingOrUnreadableFile_GivesTheDefaults_WithoutLoggingItsContent(string? text)
    {
        int errorsBefore = Log.Recent.Count(e => e.Level == LogLevel.Error);
        var s = LoadFrom(text);
        Assert.Equal(new GameSettings().adAppKey, s.adAppKey);
        Assert.Equal("", s.feedUrl);
        Assert.False(Log.Contains("secretkey1"));
        // A missing file is normal and logs no error, while text that is broken, not an object or
        // wrongly typed logs exactly one.
        Assert.Equal(text is null ? 0 : 1, Log.Recent.Count(e => e.Level == LogLevel.Error) - errorsBefore);
    }

    [Theory]
    [InlineData("adFill", "1.5")]
    [InlineData("adFill", "-0.1")]
    [InlineData("adCloseDelay", "-3")]
    [InlineData("collectUnlockLevel", "0")]
    [InlineData("clearShellUnlockLevel", "-15")]
    [InlineData("textSize", "130")]
    [InlineData("textSize", "0")]
    public void OutOfRangeValues_FallBackToTheirDefault(string key, string value)
    {
        int before = Log.Count($"Setting {key}");
        // With two dollar signs only double braces interpolate, so the row adFill, 1.5 becomes
        // {"adFill": 1.5, "adLoadFails": true}.
        var s = LoadFrom($$"""{"{{key}}": {{value}}, "adLoadFails": true}""");
        // All the range-checked settings are compared in each row, so a refused value must not
        // disturb its neighbours either.
        Assert.Equal(1f, s.adFill);
        Assert.Equal(3f, s.adCloseDelay);
        Assert.Equal((10, 15), (s.collectUnlockLevel, s.clearShellUnlockLevel));
        Assert.Equal(100, s.textSize);
        Assert.True(s.adLoadFails);
        Assert.Equal(before + 1, Log.Count($"Setting {key}"));
    }

    [Theory]
    [InlineData("adFill", "\"half\"")]
    [InlineData("adLoadFails", "1")]
    [InlineData("adAppKey", "[\"secretkey1\"]")]
    [InlineData("feedUrl", "{}")]
    public void AValueOfTheWrongKind_FallsBackAlone_NamingItsKey(string key, string value)
    {
        int before = Log.Count($"Setting {key} must be");
        var s = LoadFrom($$"""{"levelsUrl": "http://127.0.0.1:9/levels.json", "{{key}}": {{value}}, "adShowFails": true}""");
        Assert.Equal("http://127.0.0.1:9/levels.json", s.levelsUrl);
        Assert.True(s.adShowFails);
        var defaults = new GameSettings();
        // One of the four had the wrong kind and the other three were absent, so all must hold
        // their defaults.
        Assert.Equal((defaults.adFill, defaults.adLoadFails, defaults.adAppKey, defaults.feedUrl), (s.adFill, s.adLoadFails, s.adAppKey, s.feedUrl));
        Assert.Equal(before + 1, Log.Count($"Setting {key} must be"));
        Assert.False(Log.Contains("secretkey1"));
    }

    [Fact]
    public void KeysAreRemappedByName_EachBadEntryFallsBackAlone_NamingItsKey()
    {
        int before = Log.Count("Setting keys.");
        var s = LoadFrom("""{"keys": {"up": "w", "left": "Kaboom", "right": "7", "pick": "Space", "next": 3}, "adShowFails": true}""");
        // Only up and pick are taken from the file. The absent down keeps its default silently,
        // while left, right and next are refused, hence three log entries; "7" is refused although
        // it is a string.
        Assert.Equal([Key.W, Key.Down, Key.Left, Key.Right, Key.Space, Key.Tab, Key.BackTab, Key.Escape], s.keys.Keys);
        Assert.True(s.adShowFails);
        Assert.Equal(before + 3, Log.Count("Setting keys."));
        Assert.True(Log.Contains("Setting keys.left must name a key: default Left used"));
    }

    [Theory]
    [InlineData("colourVision", "\"red-green\"", "red-green", 0)]
    [InlineData("colourVision", "\" High-Contrast \"", "high-contrast", 0)]
    [InlineData("colourVision", "\"deuteranopia\"", "off", 1)]
    [InlineData("colourVision", "null", "off", 0)]
    [InlineData("colourVision", "3", "off", 1)]
    [InlineData("kindSymbols", "\"OFF\"", "off", 0)]
    [InlineData("kindSymbols", "\"yes\"", "auto", 1)]
    [InlineData("kindSymbols", "true", "auto", 1)]
    public void TheColourModeAndSymbolsAreNamedInAnyCase_AnyOtherValueFallsBackAlone_NamingItsKey(string key, string value, string read, int logged)
    {
        // A null value counts as absent and logs nothing, whereas an unknown word or another JSON
        // type logs one entry.
        int before = Log.Count($"Setting {key} must be");
        var s = LoadFrom($$"""{"{{key}}": {{value}}, "relaxed": true}""");
        Assert.Equal(read, key == "colourVision" ? s.colourVision : s.kindSymbols);
        Assert.True(s.relaxed);
        Assert.Equal(before + logged, Log.Count($"Setting {key} must be"));
    }
}
