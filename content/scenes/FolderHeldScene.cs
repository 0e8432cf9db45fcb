using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The one page a second copy of the game shows when another copy holds the data folder: what is
/// going on and an OK button that closes the window. It touches no stored progress.
/// </summary>
public static class FolderHeldScene
{
    public const string Name = "FolderHeld";

    public const string Heading = "Already running";

    public const string Body = "Pellimoor is already running\non this computer.\n\nClose this window and go on\nplaying in the other one.";

    private static readonly Vector2 CardSize = new(900, 760);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneView.MainCamera(scene, Palette.Powder);
        var canvas = SceneView.Canvas(scene).SceneObject;
        var card = PanelStyle.Card(canvas, "HeldCard", Vector2.Zero, CardSize).SceneObject;
        PanelStyle.Title(card, Vector2.Zero, CardSize, Heading);
        UiKit.Label("HeldText", card, new Vector2(0, 60), new Vector2(820, 420), Body, 54, PanelStyle.Ink);
        UiKit.TextButton("OkButton", card, new Vector2(0, -250), new Vector2(340, 130), Palette.Aqua, "OK", 58).AddListener(App.Quit);
        canvas.AddComponent<QuitOnBackKey>();
    }

    /// <summary>The back key (Escape, the gamepad's B) closes the page as the OK button does.</summary>
    private sealed class QuitOnBackKey : Behaviour
    {
        protected override void Update()
        {
            if (KeyBindings.Pressed(KeyAction.Back)) App.Quit();
        }
    }
}
