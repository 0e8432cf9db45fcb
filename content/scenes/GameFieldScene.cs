using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The "GameField" scene: a garden seen through the main camera, built task by task with stars,
/// under a header with level, stars and coins, with the task popup and the settings panel.
/// </summary>
public static class GameFieldScene
{
    public const string Name = SceneNames.GameField;

    /// <summary>How far in front of the camera the field stands (the depth the manager fits its width at).</summary>
    private const float FieldDepth = 10;

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // The area in play: its objects, its light (on the lawn round the backdrop too), its name on the popup.
        var area = GardenObjects.For(GardenAreas.Current);
        var light = area.Light;
        SceneView.MainCamera(scene, new Color(Palette.Lawn.R * light.R, Palette.Lawn.G * light.G, Palette.Lawn.B * light.B));
        var canvas = SceneView.Canvas(scene).SceneObject;

        var field = new SceneObject("PlayField");
        field.Transform.LocalPosition = new Vector3(0, 0, FieldDepth);
        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.SetParent(field.Transform, worldPositionStays: false);
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var backdropRenderer = backdrop.AddComponent<SpriteRenderer>();
        backdropRenderer.Sprite = GardenArt.Backdrop();
        backdropRenderer.Color = light;
        // Behind it, the garden's surround reaches every edge of a window of any shape.
        var surround = new SceneObject("Surround");
        surround.Transform.SetParent(backdrop.Transform, worldPositionStays: false);
        var surroundArt = GardenArt.Surround();
        surround.Transform.LocalPosition = new Vector3(0, GardenArt.SurroundBottom + surroundArt.WorldSize.Y / 2, 0.01f);
        var surroundRenderer = surround.AddComponent<SpriteRenderer>();
        surroundRenderer.Sprite = surroundArt;
        surroundRenderer.Color = light;
        var objects = new SceneObject("Objects");
        objects.Transform.SetParent(field.Transform, worldPositionStays: false);
        var (items, targets) = GardenObjects.Build(objects, area);

        // The manager wakes when the scene goes live, after every field below is wired.
        var manager = field.AddComponent<PlayFieldManager>();
        manager.lockableitem = items;
        FieldHud.Build(canvas, manager);
        TaskPopupPanel.Build(canvas, manager, targets, area.Title);
        field.AddComponent<KeyShortcuts>().field = manager;
        GameAudio.AddMusic(scene, MusicTracks.Field);
        manager.CheckLayout();
        scene.Add(field);
    }
}
