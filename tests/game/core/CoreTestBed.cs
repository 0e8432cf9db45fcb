using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Core;

/// <summary>
/// A fresh app for one scenario: its own data folder, the given catalogue URL, the real "Loading"
/// scene with the packaged catalogue, and empty stand-ins for the scenes it routes to.
/// </summary>
public sealed class CoreTestBed : IDisposable
{
    private readonly GameSettings savedSettings = GameSettings.Current;
    private readonly TempDir dataDir = new("pellimoor-core-");

    public CoreTestBed(string levelsUrl = "")
    {
        GameSettings.Current = new GameSettings { levelsUrl = levelsUrl };
    }

    public string DataDir => dataDir.Path;

    public string AnalyticsFile => Path.Combine(DataDir, Analytics.FileName);

    /// <summary>Starts the app in <paramref name="firstScene"/>; the device reports the internet as reachable
    /// unless <paramref name="online"/> is false.</summary>
    public HeadlessHost Start(string firstScene, Action<Scene>? testScene = null, bool online = true)
    {
        AppPaths.UseDataDir(DataDir);
        var host = new HeadlessHost(() =>
        {
            LoadingScene.Register();
            SceneManager.Register("GamePlay", _ => { });
            SceneManager.Register("GameField", _ => { });
            SceneManager.Register("Test", testScene ?? (_ => { }));
        }, firstScene, GameContent.Assemblies);
        Web.ReachabilityOverride = online;
        return host;
    }

    /// <summary>Steps frames, letting real time pass for work off the main thread, until the condition holds.</summary>
    public static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(condition(), "the condition never held");
    }

    public void Dispose()
    {
        Analytics.Flush();
        GameSettings.Current = savedSettings;
        dataDir.Dispose();
    }
}
