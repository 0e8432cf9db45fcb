using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Board;

/// <summary>
/// The real "GamePlay" scene for scenarios of timing, optionally reached the way the app reaches it
/// (the bootstrap scene starts the ads manager and the local ad network, with ads that can be closed
/// at once). The level has no heap of its own: the test lays out items of chosen kinds on a grid,
/// held still, so that taps through the real pointer path pick exactly them. Kinds are letters, 'A'
/// for kind 0. Every stepped frame checks that the items of one kind stand together in the bar.
/// </summary>
public sealed class FairPlayBed : IDisposable
{
    private const int Columns = 4, Rows = 5;
    private int cells;

    /// <param name="targets">the level's collect targets as JSON records, e.g. <c>{"id":4,"count":2}</c></param>
    /// <param name="catalogue">a whole catalogue of the test's own in place of the one empty level</param>
    public FairPlayBed(string targets = "", bool services = false, int coins = 0, int playtime = 120, Action? beforeStart = null,
        string? catalogue = null, int seed = 1)
    {
        bool emptyLevel = catalogue is null;
        catalogue ??= $$"""
            {"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},
             {"levelno":2,"spawnitemids":[],"playtime":{{playtime}},"collecttargets":[{{targets}}]}]}
            """;
        App = new TestApp(() =>
        {
            GameContent.Register();
            Resources.RegisterText(LevelData.PackagedName, () => catalogue);
        }, services ? BootstrapScene.Name : GamePlayScene.Name, new GameSettings { adCloseDelay = 0 }, seed: seed);
        GameManager.LevelId = 1;
        GameManager.CoinCount = coins;
        beforeStart?.Invoke();
        if (services)
        {
            App.StepUntil(() => SceneManager.ActiveSceneName == LoadingScene.Name, 3);
            SceneManager.LoadScene(GamePlayScene.Name);
        }
        Host.Step(2);
        Manager = GameManager.instance ?? throw new InvalidOperationException("the scene has no game manager");
        if (emptyLevel) Manager.GetSpawner!.FitTray(TrayFit.FullHeap); // the heap the test lays by hand lies on the full-size tray
        Bar = PlayerItem.playertargets ?? throw new InvalidOperationException("the scene has no slot bar");
        GameManager.OnGameEnd += Ends.Add;
        App.EveryFrame = Check;
    }

    public TestApp App { get; }
    public HeadlessHost Host => App.Host;
    public GameManager Manager { get; }
    public PlayerTargets Bar { get; }

    /// <summary>"complete" and "fail" as the game manager raised them.</summary>
    public List<string> Ends { get; } = new();

    /// <summary>Frames at which the bar held one kind in two places (the frame number and the bar).</summary>
    public List<string> Splits { get; } = new();

    /// <summary>Lays out one still item per letter on the next free cells of the heap's grid.</summary>
    public List<PlayerItem> Heap(string kinds)
    {
        var spawner = Manager.GetSpawner!;
        var items = new List<PlayerItem>();
        foreach (char c in kinds)
        {
            int k = cells++ % (Columns * Rows);
            var obj = Objects.Instantiate(spawner.spawnprefablist[c - 'A'], spawner.Transform);
            obj.Transform.LocalPosition = new Vector3(-4.5f + 3 * (k % Columns), -9, -4.5f + 3 * (k / Columns));
            obj.GetComponent<PhysicsBody>()!.IsKinematic = true;
            var it = obj.AddComponent<PlayerItem>();
            it.id = c - 'A';
            obj.Name = $"fair{ObjectSelector.playeritems.Count}";
            ObjectSelector.playeritems[obj.Name] = it;
            items.Add(it);
        }
        Step();
        return items;
    }

    /// <summary>Presses on the item where the touch sweep finds it; the next frame holds it.</summary>
    public void Press(PlayerItem it)
    {
        var point = Host.ScreenPointOf(PlayAreaKeeper.Centre(it));
        if (ObjectSelector.ItemAt(point) != it) throw new InvalidOperationException($"the sweep does not find '{it.Name}' at its screen point");
        Host.Input.Press(point);
    }

    /// <summary>A tap through the pointer path: pressed, held one frame, released; the pick happens in the second frame.</summary>
    public void Tap(PlayerItem it)
    {
        Press(it);
        Step();
        Host.Input.Release();
        Step();
    }

    public void TapAll(IEnumerable<PlayerItem> items)
    {
        foreach (var it in items) Tap(it);
    }

    /// <summary>Clicks a button of the level's canvas by name through the pointer path.</summary>
    public void Click(string name)
    {
        var button = SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: false))
            .First(b => b.Name == name);
        Host.Click(button);
        Check();
    }

    /// <summary>A key pressed for one frame, as the keyboard gives it.</summary>
    public void PressKey(Key key)
    {
        Host.Input.PressKey(key);
        Step();
    }

    public void Step(int frames = 1) => App.Step(frames);

    public void StepSeconds(double seconds) => App.StepSeconds(seconds);

    /// <summary>The kinds in the bar's slots as letters, '_' for an empty slot.</summary>
    public string SlotKinds() =>
        new(Enumerable.Range(0, PlayerTargets.SlotCount)
            .Select(k => Bar.SlotItem(k) is { } it && it.Alive() ? (char)('A' + it.id) : '_').ToArray());

    /// <summary>True when no kind shows up in two places of the bar (another kind or an empty slot between).</summary>
    public static bool KindsTogether(string slots)
    {
        var seen = new HashSet<char>();
        for (int k = 0; k < slots.Length; k++)
        {
            if (slots[k] == '_' || (k > 0 && slots[k - 1] == slots[k])) continue;
            if (!seen.Add(slots[k])) return false;
        }
        return true;
    }

    /// <summary>The number still to pick on target card <paramref name="card"/> (0-based), as its label shows it.</summary>
    public int TargetLeft(int card) =>
        int.Parse(TargetBoard.CountLabel(Manager.targetboard!.Card(card))!.Value);

    private void Check()
    {
        string slots = SlotKinds();
        if (!KindsTogether(slots)) Splits.Add($"frame {Time.FrameCount}: {slots}");
    }

    public void Dispose()
    {
        GameManager.OnGameEnd -= Ends.Add;
        App.Dispose();
    }
}
