/*
 * Checks that the game still finds saved data and names its analytics events by the agreed
 * strings. The first test writes a table of literal keys to the store file, starts the game on it
 * and compares what each entry's reader returns with the expected value; the file has to be in
 * place before Start. The second logs three level events, flushes them and parses the resulting
 * file line by line.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;
using static RGame.BoosterItem;

namespace Pellimoor.Tests.Game.Core;

/// <summary>
/// The names a player's data lives under are an outside interface: a store written by any earlier
/// version must keep loading, and the analytics lines keep their event names. Each stored key is
/// written into the file by its literal name and read back through the game.
/// </summary>
[Collection("Engine")]
public class StoredNamesTests
{
    /// <summary>Every stored key: its name, a value as the file holds it, and what the game reads from it.</summary>
    private static readonly (string Key, JsonNode Stored, Func<object> Read, object Expected)[] Keys =
    [
        ("TM_StarCount", 7, () => GameManager.starcount, 7),
        ("TM_Coins", 120, () => GameManager.AddCoins(0), 120),
        ("TM_Level_No", 12, () => GameManager.LevelId, 12),
        ("TM_StreakCoins", 30, () => Prefs.GetCount(MergeStreak.StoredKey, 0), 30),
        ("SoundOn", 0, () => { SoundSwitch.Restore(); return SoundSwitch.Muted; }, true),
        ("relaxed", 1, () => RelaxedMode.On, true),
        ("reducedmotion", 1, () => ReducedMotion.On, true),
        ("colourvision", 2, () => ColourVision.Mode, ColourMode.BlueYellow),
        ("kindsymbols", 0, () => ColourVision.Symbols, false),
        ("textsize", 150, () => TextSize.Percent, 150),
        ("Fan", "false", () => BoosterItem.IsLocked(boostertype.Fan), "false"),
        ("Collect", "false", () => BoosterItem.IsLocked(boostertype.Collect), "false"),
        ("ClearShell", "false", () => BoosterItem.IsLocked(boostertype.ClearShell), "false"),
        ("Fancnt", 5, () => BoosterItem.BoosterCount(boostertype.Fan), 5),
        ("Collectcnt", 6, () => BoosterItem.BoosterCount(boostertype.Collect), 6),
        ("ClearShellcnt", 8, () => BoosterItem.BoosterCount(boostertype.ClearShell), 8),
        ("b2state", "success", () => Prefs.GetString(BoosterItem.SeenKey(boostertype.Fan)), "success"),
        ("b1state", "success", () => Prefs.GetString(BoosterItem.SeenKey(boostertype.Collect)), "success"),
        ("b3state", "success", () => Prefs.GetString(BoosterItem.SeenKey(boostertype.ClearShell)), "success"),
        ("FTfrozen", "success", () => Prefs.GetString(HeapLocks.SeenKeys[0]), "success"),
        ("FTcrate", "success", () => Prefs.GetString(HeapLocks.SeenKeys[1]), "success"),
        ("FTlid", "success", () => Prefs.GetString(HeapLocks.SeenKeys[2]), "success"),
        ("PFArea", 2, () => GardenAreas.Current, 2),
        ("PFChest", 3, () => GardenAreas.ChestStars, 3),
        ("PFAREA1", "2221000", () => PlayFieldManager.Area1Status, "2221000"),
        ("PFAREA2", "2000000", () => PlayFieldManager.AreaStatus, "2000000"),
        ("PFStarWon", 1, () => PlayFieldManager.gainedstar, true),
        ("BComp", 1, () => PlayFieldManager.buildComplete, 1),
        ("mgpptx1", "done", () => Prefs.HasKey(WebRequest.CacheMarker + 1), true),
    ];

    [Fact]
    public void AStoreWrittenUnderEveryKnownKeyLoadsIntoTheGame()
    {
        using var bed = new CoreTestBed();
        var file = new JsonObject();
        // A JsonNode can have only one parent, so a copy is added and the nodes in the static
        // table stay unattached and usable again.
        foreach (var (key, stored, _, _) in Keys) file[key] = stored.DeepClone();
        // Written straight to disk, past Prefs, so a key renamed in the game is not renamed in the
        // file along with it.
        File.WriteAllText(Path.Combine(bed.DataDir, Prefs.FileName), file.ToJsonString());
        bed.Start("Test");

        // The readers run in table order. AddCoins(0) adds nothing and so yields the stored 120,
        // and the sound entry calls Restore before it reads Muted, where a stored 0 means muted.
        var read = Keys.Select(k => (k.Key, Value: k.Read())).ToList();
        // Comparing key and value together makes a failure show which key was misread. The values
        // are boxed, so their types must agree too: the Fan entry expects the string "false", not
        // a bool.
        Assert.Equal(Keys.Select(k => (k.Key, Value: k.Expected)), read);
    }

    [Fact]
    public void TheAnalyticsEventsKeepTheirNamesAndTheirOneParameter()
    {
        using var bed = new CoreTestBed();
        bed.Start("Test");
        Analytics.SetAnalyticsCollectionEnabled(true);
        AnalyticsLogger.LogLevelStart(4);
        AnalyticsLogger.LogLevelComplete(4);
        AnalyticsLogger.LogLevelFail(5, "timeout");

        Assert.True(Analytics.Flush());
        var events = File.ReadAllLines(bed.AnalyticsFile).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            // Turned into strings here because the document is disposed on return and its elements
            // cannot be read after that. Joining the parameters with commas makes an extra one
            // show up as a mismatch.
            return (e.GetProperty("name").GetString()!, string.Join(",", e.GetProperty("params").EnumerateObject().Select(p => $"{p.Name}={p.Value}")));
        });
        // The lines must come in the order of the calls, and the reason "timeout" given to
        // LogLevelFail must not appear among the parameters.
        Assert.Equal(new[] { ("level_start", "level=4"), ("level_complete", "level=4"), ("level_fail", "level=5") }, events);
    }
}
