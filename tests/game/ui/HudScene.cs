using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using RGame;

namespace Pellimoor.Tests.Game.Ui;

/// <summary>The real level scene with handles on its HUD, and a record of the end-of-game results raised.</summary>
public sealed class HudScene : IDisposable
{
    private readonly BoardTestBed bed;

    /// <summary>Level id 1 of <paramref name="catalogue"/>; by default an empty level of 300 s without targets.</summary>
    public HudScene(string catalogue = BoardTestBed.EmptyLevelCatalogue, GameSettings? settings = null)
    {
        bed = new BoardTestBed(1, catalogue, settings: settings).Start();
        GameManager.OnGameEnd += Results.Add;
    }

    public HeadlessHost Host => bed.Host;
    public GameManager Manager => bed.Manager;
    public PlayerTargets Bar => bed.Bar;
    public InGameHeader Header => bed.Manager.gameheader!;
    public TargetBoard Board => bed.Manager.targetboard!;
    public List<string> Results { get; } = new();

    public SceneObject Find(string name) => SceneManager.Active.Find(name) ?? throw new InvalidOperationException($"no '{name}' in the scene");

    public Button ButtonOf(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>A tutorial overlay under the HUD's canvas, as the board and the boosters create one.</summary>
    public TooltipBlocker Overlay() =>
        Objects.Instantiate("HelpBlocker", Header.Transform.Parent).GetComponent<TooltipBlocker>()!;

    public void Dispose() => bed.Dispose();
}
