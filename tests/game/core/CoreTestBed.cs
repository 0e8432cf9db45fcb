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
    private readonly SettingsScope settings;
    private readonly TempDir dataDir = new("pellimoor-core-");

    public CoreTestBed(string levelsUrl = "") => settings = new SettingsScope(new GameSettings { levelsUrl = levelsUrl });

    public string DataDir => dataDir.Path;

    /// <summary>The running app, once <see cref="Start"/> has started it.</summary>
    public TestApp App => app ?? throw new InvalidOperationException("the bed has not started");

    private TestApp? app;

    public string AnalyticsFile => Path.Combine(DataDir, Analytics.FileName);

    /// <summary>Starts the app in <paramref name="firstScene"/>; the device reports the internet as reachable
    /// unless <paramref name="online"/> is false.</summary>
    public HeadlessHost Start(string firstScene, Action<Scene>? testScene = null, bool online = true)
    {
        app = new TestApp(() =>
        {
            LoadingScene.Register();
            SceneManager.Register("GamePlay", _ => { });
            SceneManager.Register("GameField", _ => { });
            SceneManager.Register("Test", testScene ?? (_ => { }));
        }, firstScene, GameSettings.Current, DataDir);
        Web.ReachabilityOverride = online;
        return app.Host;
    }

    public void Dispose()
    {
        app?.Dispose();
        settings.Dispose();
        dataDir.Dispose();
    }
}
