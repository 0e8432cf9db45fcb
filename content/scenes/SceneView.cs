using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>What every scene is seen through: its main camera and the UI canvas that takes the pointer.</summary>
internal static class SceneView
{
    /// <summary>Makes <paramref name="camera"/> the scene's main camera, clearing to <paramref name="background"/>, and adds it.</summary>
    public static Camera MainCamera(Scene scene, Camera camera, Color background)
    {
        camera.IsMain = true;
        camera.Background = background;
        scene.Add(camera.SceneObject);
        return camera;
    }

    /// <summary>A main camera of the default lens named "Main Camera".</summary>
    public static Camera MainCamera(Scene scene, Color background) =>
        MainCamera(scene, new SceneObject("Main Camera").AddComponent<Camera>(), background);

    /// <summary>The scene's canvas on the UI layer, added to the scene; its texts draw at the player's text size, which its pages are built for.</summary>
    public static Canvas Canvas(Scene scene)
    {
        TextSize.Apply();
        var obj = new SceneObject("Canvas") { Layer = Layers.UI };
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<GraphicRaycaster>();
        scene.Add(obj);
        return canvas;
    }
}
