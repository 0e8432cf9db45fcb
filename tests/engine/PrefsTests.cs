using System.Text.Json;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class PrefsTests
{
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
        string dir = FreshFolder();
        Prefs.SetInt("TM_Coins", 250);
        Prefs.SetString("mgpptx1", "done");
        Prefs.SetInt("TM_Coins", 300);
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");

        Reopen(dir);
        Assert.Equal(300, Prefs.GetInt("TM_Coins"));
        Assert.Equal("done", Prefs.GetString("mgpptx1"));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal(7, Prefs.GetInt("missing", 7));
        Assert.Equal("fallback", Prefs.GetString("missing", "fallback"));

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Equal(300, doc.RootElement.GetProperty("TM_Coins").GetInt32());
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.tmp")));

        // The backup holds the state before the last write.
        using var backup = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json.bak")));
        Assert.True(backup.RootElement.TryGetProperty("gone", out _));
    }

    [Fact]
    public void DeleteAll_IsDurable()
    {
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
        Assert.Equal(-1, Prefs.GetInt("text", -1));
        Assert.Equal("d", Prefs.GetString("number", "d"));
        Assert.True(Log.Contains("Preference 'text' holds a text, not an integer", LogLevel.Warning));
        Prefs.SetInt("text", 3); // a write replaces the kind
        Assert.Equal(3, Prefs.GetInt("text"));
    }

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
        if (withBackup) File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), "{\"TM_Coins\": 120}");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), damaged);
        Reopen(dir);

        Assert.Equal(withBackup ? 120 : 0, Prefs.GetInt("TM_Coins"));
        Assert.True(Log.Contains("Preferences file damaged", LogLevel.Error));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json.damaged")));
    }

    [Fact]
    public void AWriteAfterADamagedLoad_KeepsTheGoodBackup()
    {
        string dir = FreshFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), "{\"TM_Coins\": 120}");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{garbage");
        Reopen(dir);
        Prefs.SetInt("TM_Level_No", 4);

        // The damaged file must not have become the previous copy.
        using var backup = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json.bak")));
        Assert.Equal(120, backup.RootElement.GetProperty("TM_Coins").GetInt32());
        Reopen(dir);
        Assert.Equal(120, Prefs.GetInt("TM_Coins"));
        Assert.Equal(4, Prefs.GetInt("TM_Level_No"));
    }

    [Fact]
    public void MissingMainFileAfterAnInterruptedWrite_UsesThePreviousCopy()
    {
        string dir = FreshFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), "{\"TM_StarCount\": 3}");
        Reopen(dir);
        Assert.Equal(3, Prefs.GetInt("TM_StarCount"));
    }

    [Fact]
    public void StoreFollowsTheDataFolder_AndAHostStartUsesAFreshOne()
    {
        string first = FreshFolder();
        Prefs.SetInt("k", 1);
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
        Assert.NotEqual(first, AppPaths.DataDir);
        Assert.False(Prefs.HasKey("k"));
    }

    private static void StartHost() => _ = new HeadlessHost(() => SceneManager.Register("Empty", _ => { }), "Empty", []);

    [Fact]
    public void AFolderThatCannotBeCreated_IsAClearError_AndPrefsStayInMemory()
    {
        string blocker = Path.Combine(FreshFolder(), "a-file");
        File.WriteAllText(blocker, "");
        AppPaths.UseDataDir(Path.Combine(blocker, "data"));

        var e = Assert.Throws<IOException>(() => AppPaths.DataDir);
        Assert.Contains("cannot be created", e.Message);
        Prefs.SetInt("k", 2);
        Assert.Equal(2, Prefs.GetInt("k"));
        Assert.True(Log.Contains("Preferences are kept in memory only", LogLevel.Error));
    }

    [Fact]
    public void AWriterKilledAtRandomMoments_LeavesTheLastOrThePreviousState()
    {
        var random = new Random(1234);
        for (int round = 0; round < 5; round++)
        {
            string dir = AppPaths.NewTemporaryFolder();
            using var child = TestEnvironment.StartProgram("PrefsWriter", dir);
            Assert.NotNull(child.StandardOutput.ReadLine()); // at least one step is on disk
            Thread.Sleep(random.Next(0, 40));
            child.Kill();
            child.WaitForExit();
            int printed = child.StandardOutput.ReadToEnd()
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).DefaultIfEmpty(1).Last();

            Reopen(dir);
            int counter = Prefs.GetInt("counter");
            int text = int.Parse(Prefs.GetString("text").Split(':')[0]);
            Assert.InRange(counter, printed, printed + 1);
            Assert.InRange(text, counter, counter + 1);
        }
    }
}
