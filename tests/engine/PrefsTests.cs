/*
 * Exercises the preference store both through its calls and through the files it keeps:
 * prefs.json, the previous state in .bak, the .tmp of a save under way and the .damaged copy. A
 * typical test takes a fresh data folder, plants files or sets values, then points the store at
 * the folder again so that the next read has to load from disk. The store, its data folder and the
 * log are static, so hooks and event handlers are taken off again in finally blocks, and several
 * tests compare log counts with a number taken beforehand. Failing disks are played with immutable
 * files and folders, kills with a throwing hook or a real child process.
 */
using System.Text.Json;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Engine;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that, because they
/// share one data folder setting and one store per process.
/// </summary>
[Collection("Engine")]
public class PrefsTests
{
    /// <summary>
    /// Makes the new folder the store's own before returning it, so a test that plants files in it
    /// afterwards has to call Reopen for them to be read.
    /// </summary>
    private static string FreshFolder()
    {
        string dir = AppPaths.NewTemporaryFolder();
        AppPaths.UseDataDir(dir);
        return dir;
    }

    /// <summary>Drops the in-memory copy: the next read comes from the files.</summary>
    private static void Reopen(string dir) => AppPaths.UseDataDir(dir);

    [Fact]
    public void ValuesSurviveAReopen_AndTheFileIsDurableJson()
    {
        // The second write of TM_Coins has to win, so 300 is expected after the reopen and not
        // 250.
        string dir = FreshFolder();
        Prefs.SetInt("TM_Coins", 250);
        Prefs.SetString("mgpptx1", "done");
        Prefs.SetInt("TM_Coins", 300);
        Prefs.SetString("gone", "x");
        // Deleting is a write of its own and the last one here. The backup therefore dates from
        // just after "gone" was set and still holds it, while prefs.json does not.
        Prefs.DeleteKey("gone");

        Reopen(dir);
        Assert.Equal(300, Prefs.GetInt("TM_Coins"));
        Assert.Equal("done", Prefs.GetString("mgpptx1"));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal(7, Prefs.GetInt("missing", 7));
        Assert.Equal("fallback", Prefs.GetString("missing", "fallback"));

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Equal(300, doc.RootElement.GetProperty("TM_Coins").GetInt32());
        // A finished save leaves no temporary file behind. A leftover could be taken for an
        // interrupted save at the next start.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.tmp")));

        // The backup holds the state before the last write.
        using var backup = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json.bak")));
        Assert.True(backup.RootElement.TryGetProperty("gone", out _));
    }

    /// <summary>Every write puts the format's version first; a file from before it (version 0) reads as it is, and the version is no entry.</summary>
    [Fact]
    public void TheFileCarriesItsFormatVersion_WhichIsNoEntryOfTheStore()
    {
        string dir = FreshFolder();
        // A file without a version entry, as a store from before the version was written would
        // have it.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"TM_Coins\": 5}");
        Reopen(dir);
        Assert.False(Prefs.HasKey(Prefs.VersionKey));
        // This write adds the version to the file, and has to carry the old TM_Coins entry along
        // with the new one.
        Prefs.SetInt("TM_Level_No", 2);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Equal(Prefs.Version, doc.RootElement.GetProperty(Prefs.VersionKey).GetInt32());
        Reopen(dir);
        // The version is in the file by now, yet the loaded store must still hide it: neither the
        // snapshot nor a key lookup may offer it as an entry.
        Assert.Equal((5, 2, false), (Prefs.GetInt("TM_Coins"), Prefs.GetInt("TM_Level_No"), Prefs.Snapshot().ContainsKey(Prefs.VersionKey)));
    }

    [Fact]
    public void DeleteAll_IsDurable()
    {
        // After the reopen the emptied file must load as a valid empty store. Were it taken for a
        // damaged one, the previous copy would bring the deleted entries back.
        string dir = FreshFolder();
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "two");
        Prefs.DeleteAll();
        Reopen(dir);
        Assert.False(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("b"));
    }

    [Fact]
    public void TypeClash_ReturnsTheDefaultAndLogs()
    {
        FreshFolder();
        Prefs.SetString("text", "hello");
        Prefs.SetInt("number", 5);
        // "hello" is no number, so the caller's own default comes back, here -1, and the clash
        // goes to the log as a warning.
        Assert.Equal(-1, Prefs.GetInt("text", -1));
        // The clash counts in the other direction too: the integer 5 is not turned into the text
        // "5".
        Assert.Equal("d", Prefs.GetString("number", "d"));
        Assert.True(Log.Contains("Preference 'text' holds a text, not an integer", LogLevel.Warning));
        Prefs.SetInt("text", 3); // a write replaces the kind
        Assert.Equal(3, Prefs.GetInt("text"));
    }

    /// <summary>
    /// The rows cover an empty file, an object cut off halfway, NUL characters and "[1,2]", which
    /// is valid JSON but has no entries to read because its root is an array.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("{\"TM_Coins\": 9", true)]
    [InlineData("\u0000\u0000\u0000", true)]
    [InlineData("[1,2]", true)]
    [InlineData("", false)]
    [InlineData("{\"TM_Co", false)]
    public void DamagedFile_IsLogged_AndThePreviousCopyOrTheDefaultsUsed(string damaged, bool withBackup)
    {
        string dir = FreshFolder();
        // The backup has to be in place before the reopen, since it is what the load falls back
        // to.
        if (withBackup) File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), "{\"TM_Coins\": 120}");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), damaged);
        Reopen(dir);

        // With a backup its 120 is used. Without one the key is missing, and GetInt without a
        // second argument gives 0.
        Assert.Equal(withBackup ? 120 : 0, Prefs.GetInt("TM_Coins"));
        Assert.True(Log.Contains("Preferences file damaged", LogLevel.Error));
        // The damaged file is set aside by the load itself; no write has happened at this point.
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json.damaged")));
    }

    [Fact]
    public void AByteOrderMarkAtTheStart_IsRead()
    {
        string dir = FreshFolder();
        // UTF8Encoding(true) makes WriteAllText put the three-byte mark ahead of the opening
        // brace. It must not make the file count as damaged.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"TM_Level_No\": 12}", new System.Text.UTF8Encoding(true));
        Reopen(dir);
        Assert.Equal(12, Prefs.GetInt("TM_Level_No"));
        Assert.False(Log.Contains("Preferences file damaged"));
    }

    /// <summary>Numbers written as whole floats or as text are read; values that cannot be read keep the file aside before any write.</summary>
    [Theory]
    [InlineData("6.0", 6, false)]
    [InlineData("\"6\"", 6, false)]
    [InlineData("-3e0", -3, false)]
    [InlineData("99999999999", int.MaxValue, false)]
    [InlineData("-99999999999", int.MinValue, false)]
    [InlineData("[300]", 0, true)]
    [InlineData("6.5", 0, true)]
    [InlineData("\"six\"", 0, true)]
    [InlineData("true", 0, true)]
    public void ValuesOfAnotherKind_AreReadAsNumbersOrKeptAside(string stored, int read, bool keptAside)
    {
        string dir = FreshFolder();
        // The row's text goes in as raw JSON, so "\"6\"" is stored as a quoted 6. The good
        // TM_Level_No beside it shows that one unreadable value does not cost the others.
        string original = $"{{\"TM_Coins\": {stored}, \"TM_Level_No\": 4}}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), original);
        Reopen(dir);

        // 6.0 gives 6 and -3e0 gives -3, while 99999999999 is held at int.MaxValue instead of
        // wrapping. 6.5 is not rounded: it counts as unreadable and gives the default 0.
        Assert.Equal(read, Prefs.GetInt("TM_Coins"));
        Assert.Equal(4, Prefs.GetInt("TM_Level_No"));
        // This write replaces prefs.json and with it the unreadable value, so the copy kept aside
        // must exist by the time it is done.
        Prefs.SetInt("TM_Level_No", 5);
        string damaged = Path.Combine(dir, "prefs.json.damaged");
        Assert.Equal(keptAside, File.Exists(damaged));
        // The whole file is kept as it was, not just the value that could not be read.
        if (keptAside) Assert.Equal(original, File.ReadAllText(damaged));
    }

    /// <summary>A value that cannot be read is taken from a previous copy that holds it, and that good copy survives the next write.</summary>
    [Fact]
    public void AnUnreadableValue_IsTakenFromTheBackup_WhichTheNextWriteKeeps()
    {
        string dir = FreshFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), "{\"TM_Coins\": 300, \"TM_Level_No\": 3}");
        // TM_Coins is unreadable here but good in the backup. "mute" is unreadable too, and the
        // backup has no entry for it.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"TM_Coins\": [300], \"TM_Level_No\": 4, \"mute\": {}}");
        Reopen(dir);

        // The backup fills in single values, not the whole store: coins come from it as 300, the
        // level stays at the main file's 4 and not the backup's 3, and "mute" falls to 0.
        Assert.Equal((300, 4, 0), (Prefs.GetInt("TM_Coins"), Prefs.GetInt("TM_Level_No"), Prefs.GetInt("mute")));
        Assert.True(Log.Contains("'TM_Coins' cannot be read; the previous copy's value is used"));
        Prefs.SetInt("TM_Level_No", 5);
        Assert.Contains("[300]", File.ReadAllText(Path.Combine(dir, "prefs.json.damaged")));
        // An ordinary write turns the old main file into the backup. Here that would replace the
        // good 300 with "[300]", so the backup must stay as it was.
        Assert.Contains("\"TM_Coins\": 300", File.ReadAllText(Path.Combine(dir, "prefs.json.bak")));
        Reopen(dir);
        // The write saved the value taken from the backup as well, so the main file is now
        // complete.
        Assert.Equal((300, 5), (Prefs.GetInt("TM_Coins"), Prefs.GetInt("TM_Level_No")));
    }

    /// <summary>A stored count below zero (no play makes one) reads as 0, so the next win's coins all count.</summary>
    [Fact]
    public void ACountBelowZero_IsReadAs0_AndLogged()
    {
        string dir = FreshFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"TM_Coins\": -500}");
        Reopen(dir);
        Assert.Equal(0, Prefs.GetCount("TM_Coins"));
        // Adding starts from the count as read, 0 + 90 = 90. From the stored number it would give
        // -410, and the coins just won would vanish.
        Assert.Equal(90, Prefs.AddToCount("TM_Coins", 90));
        // Two calls meet the stored -500, but it is logged once.
        Assert.Equal(1, Log.Count("'TM_Coins' holds -500, a count below zero; read as 0"));
    }

    [Fact]
    public void ABatchIsOneWrite_AndCountsSaturate()
    {
        string dir = FreshFolder();
        Prefs.SetInt("TM_Level_No", 1);
        // Leaves room for one more, so adding 40 below must stop at int.MaxValue instead of
        // wrapping to a negative number.
        Prefs.SetInt("TM_Coins", int.MaxValue - 1);
        Prefs.Batch(() =>
        {
            Prefs.AddToCount("TM_Level_No", 1);
            Prefs.Batch(() => Prefs.AddToCount("TM_Coins", 40));
            // The inner batch has ended by now, but the outer one has not. The file must still
            // show level 1: the end of a nested batch does not save.
            Assert.DoesNotContain("\"TM_Level_No\": 2", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        });

        // Both changes landed in one write: the previous copy holds neither.
        using var backup = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json.bak")));
        Assert.Equal(1, backup.RootElement.GetProperty("TM_Level_No").GetInt32());
        Assert.Equal(int.MaxValue - 1, backup.RootElement.GetProperty("TM_Coins").GetInt32());
        Reopen(dir);
        Assert.Equal(2, Prefs.GetInt("TM_Level_No"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("TM_Coins"));
        // A count has a floor as well: adding a huge negative long gives 0, with no wrap when the
        // sum is brought back to an int.
        Assert.Equal(0, Prefs.AddToCount("TM_Coins", long.MinValue / 2));
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak")]
    public void AFolderInTheWayOfTheTemporaryOrBackupFile_IsMovedAside(string blocked)
    {
        string dir = FreshFolder();
        Prefs.SetInt("TM_Coins", 1);
        // The folder gets a subfolder so that it is not empty; a plain, non-recursive delete could
        // not clear it away.
        Directory.CreateDirectory(Path.Combine(dir, blocked, "inside"));
        Reopen(dir);
        // Counted after the reopen, so the one new line expected below has to come from the saves
        // and not from loading.
        int movedBefore = Log.Count("was in the way of the preferences");

        Prefs.SetInt("TM_Coins", 2);
        // A second save finds the name free again. That is why one log line and one moved folder
        // are expected, not two.
        Prefs.SetInt("TM_Coins", 3);
        Reopen(dir);
        Assert.Equal(3, Prefs.GetInt("TM_Coins"));
        Assert.False(Prefs.SavingFails);
        Assert.Equal(movedBefore + 1, Log.Count("was in the way of the preferences"));
        // The folder is renamed with an ".aside-" suffix rather than deleted, so whatever was in
        // it is still there.
        Assert.Single(Directory.GetDirectories(dir, blocked + ".aside-*"));
    }

    /// <summary>A file that cannot be replaced (immutable) on the temporary or backup name: saving goes around it, logged once.</summary>
    [ImmutableTheory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak")]
    public void AFileThatCannotBeReplaced_IsWrittenAround(string blocked)
    {
        string dir = FreshFolder();
        Prefs.SetInt("TM_Coins", 1);
        string path = Path.Combine(dir, blocked);
        // The file must exist before it can be made immutable. Its "{}" also holds no coins, so a
        // load that took it for the newer state would show.
        File.WriteAllText(path, "{}");
        int before = Log.Count("cannot be replaced");
        using (ImmutableFlag.On(path))
        {
            Reopen(dir);
            // Three saves in a row meet the same blocked file, yet the log gains one line, not
            // three.
            for (int coins = 2; coins <= 4; coins++) Prefs.SetInt("TM_Coins", coins);
            Assert.False(Prefs.SavingFails);
            Assert.Equal(before + 1, Log.Count("cannot be replaced"));
            // Reopened while the file is still immutable: the state has to be found with the
            // blocked file in place, not just after it is freed.
            Reopen(dir);
            Assert.Equal(4, Prefs.GetInt("TM_Coins"));
        }
    }

    /// <summary>A data folder the game cannot write (immutable, so that it holds for root too).</summary>
    [ImmutableFact]
    public void AFolderThatRefusesWrites_IsOneErrorLine_ThenTheGameGoesOnAndSavesOnceItCan()
    {
        var host = StartHost(); // its frames advance the clock the store's pauses run on
        string dir = FreshFolder();
        Prefs.SetInt("TM_Coins", 1);
        File.Delete(Path.Combine(dir, "prefs.json.bak"));
        int raised = 0;
        void OnFailed() => raised++;
        // The event is static, so the handler is taken off in the finally block. Left on, it would
        // go on counting for later tests.
        Prefs.SavingFailed += OnFailed;
        int failedBefore = Log.Count("Progress cannot be saved");
        try
        {
            using (ImmutableFlag.On(dir))
            {
                // All 499 changes fail to reach the disk. The memory copy still follows them to
                // 500, while the error line and the event come once for the whole run of failures.
                for (int i = 2; i <= 500; i++) Prefs.SetInt("TM_Coins", i);
                Assert.Equal(500, Prefs.GetInt("TM_Coins"));
                Assert.True(Prefs.SavingFails);
                Assert.Equal(failedBefore + 1, Log.Count("Progress cannot be saved"));
                Assert.Equal(1, raised);
            }
            host.StepSeconds(1.1); // past the first pause before a new try
            // Sets another key on purpose: the save that works again must also write the coins
            // that failed before, which the reopen then finds as 500.
            Prefs.SetInt("TM_Level_No", 3);
            Assert.False(Prefs.SavingFails);
            Assert.True(Log.Contains("Preferences are saved again"));
            Reopen(dir);
            Assert.Equal(500, Prefs.GetInt("TM_Coins"));
        }
        finally
        {
            Prefs.SavingFailed -= OnFailed;
        }
    }

    /// <summary>
    /// A change that failed to save lands without a further write from the game: at once when the
    /// game quits (<see cref="Prefs.Flush"/>), else by itself with the first frame past the pause.
    /// </summary>
    [ImmutableFact]
    public void AChangeThatFailedToSave_IsWrittenAtTheQuit_OrByItselfOnceARetryMayRun()
    {
        var host = StartHost();
        string dir = FreshFolder();
        string main = Path.Combine(dir, "prefs.json");
        Prefs.SetInt("TM_Coins", 1);
        // The using covers this one statement, so the folder can be written again before Flush is
        // called.
        using (ImmutableFlag.On(dir)) Prefs.SetInt("TM_Coins", 2);
        // No frame is stepped after the failure, so the pause before a retry is still running.
        // Flush has to write in spite of it.
        Prefs.Flush();
        Assert.Contains("\"TM_Coins\": 2", File.ReadAllText(main));

        using (ImmutableFlag.On(dir)) Prefs.SetInt("TM_Coins", 3);
        Assert.True(Prefs.SavingFails);
        // The pause must outlast 0.9 s and be over at 1.1 s. The two steps bracket its end, with
        // no call to the store in between.
        host.StepSeconds(0.9);
        Assert.DoesNotContain("\"TM_Coins\": 3", File.ReadAllText(main));
        host.StepSeconds(0.2);
        Assert.Contains("\"TM_Coins\": 3", File.ReadAllText(main));
        Assert.False(Prefs.SavingFails);
    }

    [Fact]
    public void AWriteAfterADamagedLoad_KeepsTheGoodBackup()
    {
        string dir = FreshFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), "{\"TM_Coins\": 120}");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{garbage");
        Reopen(dir);
        // The load took 120 from the backup, so this write stores both that and the new level. The
        // last reopen reads the two from the main file.
        Prefs.SetInt("TM_Level_No", 4);

        // The damaged file must not have become the previous copy.
        using var backup = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json.bak")));
        Assert.Equal(120, backup.RootElement.GetProperty("TM_Coins").GetInt32());
        Reopen(dir);
        Assert.Equal(120, Prefs.GetInt("TM_Coins"));
        Assert.Equal(4, Prefs.GetInt("TM_Level_No"));
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws cannot be satisfied by an error the store raises
    /// itself.
    /// </summary>
    private sealed class KilledHere : Exception;

    /// <summary>
    /// A save stopped just before its new content replaces the store, as a kill would stop it: the
    /// next start finds the complete newer temporary file, takes it and says so. A torn one is left.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaveStoppedBeforeItsRename_IsRecoveredFromTheTemporaryFileOnTheNextStart(bool complete)
    {
        string dir = FreshFolder();
        Prefs.SetInt("TM_Level_No", 6);
        Prefs.SetInt("TM_Coins", 100);
        // The hook runs once the temporary file is written and before it takes the main file's
        // place. Throwing there leaves both on disk, as a kill would.
        Prefs.BeforeReplace = () => throw new KilledHere();
        try
        {
            // The batch puts both values into one save, so the temporary file holds 7 and 190
            // together. Without it the first SetInt would already throw.
            Assert.Throws<KilledHere>(() => Prefs.Batch(() =>
            {
                Prefs.SetInt("TM_Level_No", 7);
                Prefs.SetInt("TM_Coins", 190);
            }));
        }
        finally
        {
            // The hook is static: left set, it would make later saves throw as well.
            Prefs.BeforeReplace = null;
        }
        string temp = Path.Combine(dir, "prefs.json.tmp");
        // Cutting off the last ten characters takes the closing brace with them, so the file no
        // longer parses and the store must keep to 6 and 100.
        if (!complete) File.WriteAllText(temp, File.ReadAllText(temp)[..^10]);

        int recovered = Log.Count("recovered from an unfinished save");
        Reopen(dir);
        Assert.Equal(complete ? (7, 190) : (6, 100), (Prefs.GetInt("TM_Level_No"), Prefs.GetInt("TM_Coins")));
        Assert.Equal(recovered + (complete ? 1 : 0), Log.Count("recovered from an unfinished save"));
        // A second start must show the same state: what was recovered has to stay, not be good for
        // one load.
        Reopen(dir);
        Assert.Equal(complete ? 7 : 6, Prefs.GetInt("TM_Level_No"));
    }

    [Fact]
    public void MissingMainFileAfterAnInterruptedWrite_UsesThePreviousCopy()
    {
        string dir = FreshFolder();
        // There is no prefs.json at all, which is a different case from a damaged one: the backup
        // alone has to be enough.
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), "{\"TM_StarCount\": 3}");
        Reopen(dir);
        Assert.Equal(3, Prefs.GetInt("TM_StarCount"));
    }

    [Fact]
    public void StoreFollowsTheDataFolder_AndAHostStartUsesAFreshOne()
    {
        string first = FreshFolder();
        Prefs.SetInt("k", 1);
        // Changing the folder must drop the values in memory too, or "k" would leak into the new
        // store.
        FreshFolder();
        Assert.False(Prefs.HasKey("k"));
        AppPaths.UseDataDir(first);
        Assert.Equal(1, Prefs.GetInt("k"));

        // A folder chosen before a start is kept (a restarted app sees its progress) ...
        StartHost();
        Assert.Equal(first, AppPaths.DataDir);
        Assert.Equal(1, Prefs.GetInt("k"));

        // ... and a start with nothing chosen gets a fresh one.
        StartHost();
        // The first start used up the folder chosen with UseDataDir, so this second one counts as
        // a start with nothing chosen.
        Assert.NotEqual(first, AppPaths.DataDir);
        Assert.False(Prefs.HasKey("k"));
    }

    /// <summary>
    /// The scene is empty because these tests need the host just for its start and its frames.
    /// </summary>
    private static HeadlessHost StartHost() => new(() => SceneManager.Register("Empty", _ => { }), "Empty", []);

    [Fact]
    public void AFolderThatCannotBeCreated_IsAClearError_AndPrefsStayInMemory()
    {
        // A file stands where a parent folder is needed. Creating "data" below it fails whatever
        // rights the user has.
        string blocker = Path.Combine(FreshFolder(), "a-file");
        File.WriteAllText(blocker, "");
        AppPaths.UseDataDir(Path.Combine(blocker, "data"));

        // UseDataDir accepts the path without complaint; the error comes when DataDir is read.
        var e = Assert.Throws<IOException>(() => AppPaths.DataDir);
        Assert.Contains("cannot be created", e.Message);
        // The store meets the same bad folder but must not throw: the game goes on with values
        // that last as long as the process.
        Prefs.SetInt("k", 2);
        Assert.Equal(2, Prefs.GetInt("k"));
        Assert.True(Log.Contains("Preferences are kept in memory only", LogLevel.Error));
    }

    [Fact]
    public void AWriterKilledAtRandomMoments_LeavesTheLastOrThePreviousState()
    {
        // The fixed seed repeats the step counts from run to run, though not the exact moment at
        // which the kill lands.
        var random = new Random(1234);
        for (int round = 0; round < 5; round++)
        {
            // The child process writes to this folder. The store of this process is pointed at it
            // after the child is dead, so the two never use it at once.
            string dir = AppPaths.NewTemporaryFolder();
            using var child = TestEnvironment.StartProgram("PrefsWriter", dir);
            // Killed after a random count of steps is on disk, while it goes on writing the next ones.
            int steps = random.Next(1, 200);
            // Blocks until the child has reported that many steps. A null line would mean it had
            // ended by itself.
            for (int read = 0; read < steps; read++) Assert.NotNull(child.StandardOutput.ReadLine());
            child.Kill();
            child.WaitForExit();
            // Takes in the lines printed between the last read and the kill. After 50 steps a rest
            // of "51, 52" gives 52, and an empty rest gives 50.
            int printed = child.StandardOutput.ReadToEnd()
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).DefaultIfEmpty(steps).Last();

            Reopen(dir);
            int counter = Prefs.GetInt("counter");
            int text = int.Parse(Prefs.GetString("text").Split(':')[0]);
            // The kill may fall after a save but before its line is printed, so the file may be
            // one step ahead of the output and never behind it.
            Assert.InRange(counter, printed, printed + 1);
            // The two values are saved one after the other, so a kill in between leaves the text
            // one step ahead of the counter.
            Assert.InRange(text, counter, counter + 1);
        }
    }
}
