using Pellimoor.Engine;

namespace RGame;

/// <summary>Builds the level's heap of items and owns the win test and the hint query.</summary>
public class PlayerItemSpawner : Behaviour
{
    public Template[] spawnprefablist = Array.Empty<Template>();
    public Sprite[] spimages = Array.Empty<Sprite>();
}
