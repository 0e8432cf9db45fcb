namespace RGame;

/// <summary>
/// The names of the game's scenes, which the game loads by name; the content builds the scenes
/// under these names (its scene classes' <c>Name</c>).
/// </summary>
public static class SceneNames
{
    public const string Bootstrap = "Bootstrap";
    public const string Loading = "Loading";
    public const string GamePlay = "GamePlay";
    public const string GameField = "GameField";
}
