using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.DevScenes;

/// <summary>
/// The level scene for a 45-item heap of the kinds hardest to read lying down, three of each (a
/// developer aid for <c>--scene</c>, to look at them close up in the game's own light): the cone,
/// the mushroom, the teddy, the die, the cheese, the robot and the kinds that lean in the bar.
/// The level is the player's current one with its items replaced; once the heap has settled the
/// bar takes seven of them, the kinds that lean in their slot first.
/// </summary>
public static class HeapShowcaseScene
{
    public const string Name = "HeapShowcase";

    private static readonly string[] kinds =
        ["traffic cone", "mushroom", "teddy", "die", "cheese", "robot", "banana", "fish", "dumbbell", "mug", "crown", "traffic cone", "mushroom", "teddy", "die"];

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        var level = GameManager.LevelFor(GameManager.LevelId);
        level.spawnitemids = kinds.Select(n => Enumerable.Range(0, ItemCatalog.Count).Single(k => ItemCatalog.NameOf(k) == n)).ToArray();
        level.collecttargets = [];
        GamePlayScene.Build(scene);
        scene.Add(new SceneObject("BarStager")).AddComponent<BarShowcaseScene.BarStager>().First =
            ["banana", "fish", "dumbbell", "cheese", "mug", "crown", "traffic cone"];
    });
}
