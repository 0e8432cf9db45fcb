namespace Pellimoor.Content;

/// <summary>Registers every scene, template and resource of the game with the engine.</summary>
public static class GameContent
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = BootstrapScene.Name;

    public static void Register()
    {
        ExitOverlay.Register();
        BootstrapScene.Register();
        LoadingScene.Register();
        GamePlayScene.Register();
        HelpBlocker.Register();
        HelpingHand.Register();
        Demo.RenderCheckScene.Register();
    }
}
