using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>Registers every scene, template and resource of the game with the engine.</summary>
public static class GameContent
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = BootstrapScene.Name;

    /// <summary>What a host start resets besides the engine: the class-wide values of the services, the game and its content.</summary>
    public static readonly IReadOnlyList<StaticResets> Resets = [Pellimoor.Sdk.SdkResets.List, RGame.GameResets.List, ContentResets.List];

    /// <summary>The scenes <see cref="Register"/> makes, the normal start first.</summary>
    public static readonly IReadOnlyList<string> Scenes = new[]
    {
        BootstrapScene.Name, LoadingScene.Name, GameFieldScene.Name, GamePlayScene.Name,
    };

    public static void Register()
    {
        GameLayers.Register();
        GameAudio.Register();
        BootstrapScene.Register();
        ExitOverlay.Register();
        LoadingScene.Register();
        GamePlayScene.Register();
        GameFieldScene.Register();
        HelpBlocker.Register();
        HelpingHand.Register();
        TooltipTemplates.Register();
        LevelFeatureArt.Register();
        RGame.LevelData.PastTheEnd = id => Levels.LevelGenerator.Checked(id);
    }

    /// <summary>
    /// Starts the out-of-sight heap of every item kind (<see cref="RGame.HeapWarmUp"/>) in the
    /// persistent scene: the window's first screens show while the first level's code warms up.
    /// </summary>
    public static void WarmUpLevel()
    {
        var obj = new SceneObject(RGame.HeapWarmUp.ObjectName);
        obj.AddComponent<RGame.HeapWarmUp>().kinds = GamePlayScene.ItemTemplates();
        SceneManager.Persistent.Add(obj);
    }

    /// <summary>
    /// Starts painting, on a worker thread, the pictures the first level and the play field show, and
    /// synthesising their music and sounds: the window does, so that neither stalls on its first
    /// showing. Each is made once per run, by whoever asks first.
    /// </summary>
    public static void PaintAhead() => Task.Run(() =>
    {
        _ = MusicTracks.Title.Samples; // the first screen's music, wanted first
        _ = (HudIcons.Clock, HudIcons.SoundOn, HudIcons.SoundOff, HudIcons.Pause, HudIcons.Pointer);
        _ = (BoosterArt.FanIcon, BoosterArt.MagnetIcon, BoosterArt.HandIcon, BoosterArt.LockCover);
        GardenArt.PaintAll();
        _ = (MusicTracks.Level, MusicTracks.Field);
        foreach (var clip in EffectSounds.All.Append(BoardSounds.Merge).Append(BoardSounds.Tap).Concat(BoardSounds.StreakSteps)) _ = clip.Samples;
    });
}
