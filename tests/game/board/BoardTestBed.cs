using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// The real "GamePlay" scene on a fresh data folder, with a small level catalogue of the test's
/// own as the packaged "Levels". The level build runs on the first <see cref="Start"/> step.
/// </summary>
public sealed class BoardTestBed : IDisposable
{
    /// <summary>Entry 0 stands in for the tutorial; entry 1 is an empty level for bar scenarios.</summary>
    public const string EmptyLevelCatalogue =
        """{"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":2,"spawnitemids":[],"playtime":300}]}""";

    public BoardTestBed(int levelId, string catalogue = EmptyLevelCatalogue, int? seed = null, GameSettings? settings = null)
    {
        App = new TestApp(() =>
        {
            GameContent.Register();
            Resources.RegisterText("Levels", () => catalogue);
        }, GamePlayScene.Name, settings, seed: seed);
        GameManager.LevelId = levelId;
        Manager = GameManager.instance ?? throw new InvalidOperationException("the scene has no game manager");
        Spawner = Manager.GetSpawner ?? throw new InvalidOperationException("the game manager has no spawner");
        Bar = SceneManager.Active!.Find("PlayerTargets")!.GetComponent<PlayerTargets>()!;
    }

    public TestApp App { get; }
    public HeadlessHost Host => App.Host;
    public GameManager Manager { get; }
    public PlayerItemSpawner Spawner { get; }
    public PlayerTargets Bar { get; }

    /// <summary>Runs the first frame: the bar starts and the level is built.</summary>
    public BoardTestBed Start()
    {
        Host.Step();
        return this;
    }

    public static string Catalogue(int levelno, params int[] kinds) =>
        $$"""{"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":{{levelno}},"spawnitemids":[{{string.Join(",", kinds)}}],"playtime":120}]}""";

    /// <summary>Item templates without a physics body: they stay exactly where the build puts them.</summary>
    public static Template[] StillTemplates(int count) =>
        Enumerable.Range(0, count).Select(k => Resources.RegisterTemplate($"StillItem{k}", () =>
        {
            var root = new SceneObject($"StillItem{k}");
            new SceneObject("Model", root.Transform).AddComponent<MeshRenderer>();
            return root;
        })).ToArray();

    /// <summary>A pickable item of kind <paramref name="kind"/> in the heap, under the spawner.</summary>
    public PlayerItem AddItem(int kind, Vector3 localPosition)
    {
        var obj = Objects.Instantiate(Spawner.spawnprefablist[kind], Spawner.Transform);
        obj.Transform.LocalPosition = localPosition;
        var item = obj.AddComponent<PlayerItem>();
        item.id = kind;
        obj.Name = $"test{ObjectSelector.playeritems.Count}";
        ObjectSelector.playeritems[obj.Name] = item;
        return item;
    }

    /// <summary>The kinds in the bar's slots as letters (kind 0 is 'A'), '_' for an empty slot.</summary>
    public string SlotKinds() =>
        new(Enumerable.Range(0, PlayerTargets.SlotCount)
            .Select(k => Bar.SlotItem(k) is { } it && it.Alive() ? (char)('A' + it.id) : '_').ToArray());

    public void Dispose() => App.Dispose();
}
