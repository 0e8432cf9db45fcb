using Pellimoor.Content;

namespace Pellimoor.DevScenes;

/// <summary>The game's scenes and the developer scenes, for the developer's program and the tests.</summary>
public static class DeveloperScenes
{
    public static readonly SceneSet Set = new(
        [.. GameContent.Scenes, BarShowcaseScene.Name, RenderCheckScene.Name, StreakShowcaseScene.Name, HeapShowcaseScene.Name, FullBarShowcaseScene.Name],
        () =>
        {
            GameContent.Register();
            BarShowcaseScene.Register();
            RenderCheckScene.Register();
            StreakShowcaseScene.Register();
            HeapShowcaseScene.Register();
            FullBarShowcaseScene.Register();
        });
}
