using System.Diagnostics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Game.Services;

/// <summary>Opens nothing; keeps what it was asked to open.</summary>
internal sealed class UrlRecorder : IUrlOpener
{
    public readonly List<Uri> Opened = new();
    public void Open(Uri url) => Opened.Add(url);
}

/// <summary>
/// A headless run of the bootstrap scene with its services, a data folder of its own and a
/// recorder for links. "Loading" is a stand-in scene with one marker object.
/// </summary>
internal sealed class ServicesRun : IDisposable
{
    public const string MarkerName = "LoadingMarker";

    public readonly HeadlessHost Host;
    public readonly UrlRecorder Urls = new();
    private readonly IUrlOpener previousOpener = App.UrlOpener;

    public ServicesRun(GameSettings? settings = null, string? dataDir = null, bool toLoading = true)
    {
        // Every start gets a fresh data folder unless one is chosen for it.
        if (dataDir is not null) AppPaths.UseDataDir(dataDir);
        GameSettings.Current = settings ?? new GameSettings();
        Host = new HeadlessHost(() =>
        {
            ExitOverlay.Register();
            BootstrapScene.Register();
            SceneManager.Register("Loading", s => s.Add(new SceneObject(MarkerName)));
        }, GameContent.FirstScene, GameContent.Assemblies);
        App.UrlOpener = Urls;
        Host.Step();
        if (toLoading) Host.StepUntil(() => SceneManager.ActiveSceneName == "Loading", 2);
    }

    public AdsManager Ads => AdsManager.Instance!;
    public AdMediationManager Mediation => AdMediationManager.Instance!;
    public WebRequest Overlay => WebRequest.instance!;

    public static RawImage Picture(SceneObject page, int k) =>
        page.Transform.GetChild(k).SceneObject.GetComponentInChildren<RawImage>(true)!;

    /// <summary>Steps frames until the condition holds, giving worker threads (downloads) real time to finish.</summary>
    public bool StepUntilDone(Func<bool> condition, double timeoutSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void PauseAndResume()
    {
        Pellimoor.Engine.GameLoop.SetPaused(true);
        Host.Step();
        Pellimoor.Engine.GameLoop.SetPaused(false);
        Host.Step();
    }

    public void Dispose()
    {
        GameSettings.Current = new GameSettings();
        DeviceServices.Clipboard = new MemoryClipboard();
        App.UrlOpener = previousOpener;
    }
}
