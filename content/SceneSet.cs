namespace Pellimoor.Content;

/// <summary>The scenes a program can start in (<c>--scene</c>), and how it registers them with everything else it needs.</summary>
public sealed record SceneSet(IReadOnlyList<string> Names, Action Register)
{
    /// <summary>The game as it ships.</summary>
    public static readonly SceneSet Game = new(GameContent.Scenes, GameContent.Register);
}
