using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using Pellimoor.Tests.Support;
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

    public readonly TestApp App;
    public HeadlessHost Host => App.Host;
    public readonly UrlRecorder Urls = new();
    private readonly IUrlOpener previousOpener = Pellimoor.Engine.App.UrlOpener;

    public ServicesRun(GameSettings? settings = null, string? dataDir = null, bool toLoading = true)
    {
        // Every start gets a fresh data folder unless one is chosen for it.
        App = new TestApp(() =>
        {
            ExitOverlay.Register();
            BootstrapScene.Register();
            SceneManager.Register("Loading", s => s.Add(new SceneObject(MarkerName)));
        }, GameContent.FirstScene, settings, dataDir);
        Pellimoor.Engine.App.UrlOpener = Urls;
        Host.Step();
        if (toLoading) Host.StepUntil(() => SceneManager.ActiveSceneName == "Loading", 2);
    }

    public AdsManager Ads => AdsManager.Instance!;
    public AdMediationManager Mediation => AdMediationManager.Instance!;
    public WebRequest Overlay => WebRequest.instance!;

    public static RawImage Picture(SceneObject page, int k) =>
        WebRequest.PictureSlot(page, k)!;

    public void PauseAndResume()
    {
        Pellimoor.Engine.GameLoop.SetPaused(true);
        Host.Step();
        Pellimoor.Engine.GameLoop.SetPaused(false);
        Host.Step();
    }

    public void Dispose()
    {
        App.Dispose();
        DeviceServices.Clipboard = new MemoryClipboard();
        Pellimoor.Engine.App.UrlOpener = previousOpener;
    }
}
