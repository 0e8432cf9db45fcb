namespace RGame;

/// <summary>The level catalogue: the entry at index n is the level with level id n.</summary>
[Serializable]
public class LevelData
{
    public Level[] leveldata =
    {
        new Level
        {
            levelno = -1,
            spawnitemids = new[] { 0, 1 },
            collecttargets = new[] { new Target(0, 2), new Target(1, 2) },
            playtime = 2,
        },
    };
}

[Serializable]
public class Level
{
    public int levelno;
    public int[] spawnitemids = Array.Empty<int>();
    public Target[] collecttargets = Array.Empty<Target>();
    public int playtime;
}

[Serializable]
public struct Target
{
    public int id;
    public int count;

    public Target(int _id, int _count)
    {
        id = _id;
        count = _count;
    }
}
