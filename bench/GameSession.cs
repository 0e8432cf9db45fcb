using System.Globalization;
using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Bench;

/// <summary>
/// The real "GamePlay" scene on a throw-away data folder, for a generated level of about
/// <c>items</c> items (three of each kind it names, kinds repeating once the catalogue runs out).
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The generated level's id; level 1 is avoided, it shows the first-level tutorial overlay.</summary>
    private const int LevelNumber = 2;

    /// <summary>Long enough that the clock never ends a measured run.</summary>
    private const int PlaySeconds = 3600;

    private readonly string dataDir;

    private GameSession(string dataDir, ScriptedInput input)
    {
        this.dataDir = dataDir;
        Input = input;
        Manager = GameManager.instance ?? throw new InvalidOperationException("the GamePlay scene has no game manager");
    }

    public ScriptedInput Input { get; }
    public GameManager Manager { get; }

    /// <summary>
    /// Loads the scene for a level of <paramref name="items"/> items (rounded down to whole kinds).
    /// <paramref name="install"/> runs while the engine registers, after the scripted input is in place
    /// (the autoplay bot goes in there); <paramref name="features"/> adds the level's feature fields
    /// (JSON members, e.g. <c>"frozen":6</c>).
    /// </summary>
    public static GameSession Start(int items, int seed, Action? install = null, string features = "")
    {
        string dir = Path.Combine(Path.GetTempPath(), "pellimoor-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppPaths.UseDataDir(dir);
        Rng.Reseed(seed);
        var input = new ScriptedInput();
        string catalogue = Catalogue(items, features);
        GameLoop.Start(() =>
        {
            Pellimoor.Engine.Input.Source = input;
            GameContent.Register();
            Resources.RegisterText(LevelData.PackagedName, () => catalogue);
            install?.Invoke();
        }, GamePlayScene.Name, GameContent.Resets);
        GameManager.LevelId = LevelNumber;
        GameManager.gameleveldata = LevelData.Packaged();
        return new GameSession(dir, input);
    }

    /// <summary>A catalogue whose level <see cref="LevelNumber"/> spawns <paramref name="items"/> / 3 kinds.</summary>
    public static string Catalogue(int items, string features = "")
    {
        var kinds = Enumerable.Range(0, Math.Max(1, items / 3)).Select(k => (k % ItemCatalog.Count).ToString(CultureInfo.InvariantCulture));
        string Entry(int levelno, string ids, string more = "") =>
            $$"""{"levelno":{{levelno}},"spawnitemids":[{{ids}}],"collecttargets":[],"playtime":{{PlaySeconds}}{{more}}}""";
        string more = features.Length > 0 ? "," + features : "";
        return $$"""{"leveldata":[{{Entry(0, "0")}},{{Entry(1, "0")}},{{Entry(LevelNumber, string.Join(",", kinds), more)}}]}""";
    }

    public void Step() => GameLoop.Frame(FrameTime, FrameTime);

    /// <summary>Builds the level and lets the heap fall and settle with the player's input held back.</summary>
    public void Settle(double seconds)
    {
        Step();
        ObjectSelector.blockinput = true;
        StepSeconds(seconds);
        ObjectSelector.blockinput = false;
    }

    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>The items of the heap, in the order the spawner built them.</summary>
    public IReadOnlyList<PlayerItem> Items() => ObjectSelector.playeritems.Values.ToList();

    public void Dispose()
    {
        AppPaths.UseDataDir(null);
        Rng.Reseed(null);
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}
