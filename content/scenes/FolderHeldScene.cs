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
        // Wider and taller at a larger text size: the lines break anew to the card's width, the card holds them.
        float width = MathF.Min(1020, CardSize.X + (TextSize.Factor - 1) * 240);
        var card = PanelStyle.Card(canvas, "HeldCard", Vector2.Zero, new Vector2(width, CardSize.Y)).SceneObject;
        var text = TextInk.Wrap(UiKit.Label("HeldText", card, Vector2.Zero, new Vector2(width - 80, 420), Body, 54, PanelStyle.Ink), width - 80);
        float textHeight = MathF.Max(420, TextInk.Height(text));
        var size = new Vector2(width, MathF.Max(CardSize.Y, textHeight + 340));
        card.GetComponent<RectTransform>()!.SizeDelta = size;
        text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width - 80, textHeight);
        text.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, size.Y / 2 - 130 - textHeight / 2);
        PanelStyle.Title(card, Vector2.Zero, size, Heading, closable: false);
        UiKit.TextButton("OkButton", card, new Vector2(0, -size.Y / 2 + 130), new Vector2(340, 130), Palette.Aqua, "OK", 58).AddListener(App.Quit);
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
