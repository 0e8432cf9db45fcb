using Pellimoor.Engine;

namespace Pellimoor.Sdk;

/// <summary>
/// A full-window ad of one unit id: load → ready → show (the app pauses, the panel opens) →
/// closed (the app resumes). A shown ad is used up; the next show needs a new load.
/// </summary>
public abstract class FullscreenAd
{
    private enum State { Idle, Loading, Ready, Showing }

    /// <summary>The pause reason a showing ad holds, apart from any other (a minimised window).</summary>
    public const string AdPause = "ad shown";

    private State state;

    protected FullscreenAd(string adUnitId, AdFormat format)
    {
        AdUnitId = adUnitId;
        Format = format;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }

    public event Action<AdInfo>? OnAdLoadedEvent;
    public event Action<AdError>? OnAdLoadFailedEvent;
    public event Action<AdInfo>? OnAdDisplayedEvent;
    public event Action<AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<AdInfo>? OnAdClickedEvent;
    public event Action<AdInfo>? OnAdClosedEvent;
    public event Action<AdInfo>? OnAdInfoChangedEvent;

    private string placement = "";

    private AdInfo Info => new(Format, LocalAdNetwork.NetworkName, placement);

    public bool IsAdReady() => state == State.Ready;

    public void LoadAd()
    {
        if (state is State.Loading or State.Ready or State.Showing)
        {
            Log.Debug($"{Format} ad: load ignored while {state.ToString().ToLowerInvariant()}");
            return;
        }
        if (!LocalAdNetwork.IsInitialized)
        {
            LocalAdNetwork.Post(() => OnAdLoadFailedEvent?.Invoke(new AdError(AdError.NotInitialised, "the ad network is not initialised")));
            return;
        }
        state = State.Loading;
        LocalAdNetwork.Post(FinishLoad);
    }

    private void FinishLoad()
    {
        if (state != State.Loading) return;
        AdError? error = LocalAdNetwork.Simulation.LoadFails ? new AdError(AdError.LoadFailed, "load failed (simulated)")
            : !LocalAdNetwork.DrawFill() ? new AdError(AdError.NoFill, "no fill")
            : null;
        if (error is not null)
        {
            state = State.Idle;
            OnAdLoadFailedEvent?.Invoke(error);
            return;
        }
        state = State.Ready;
        OnAdLoadedEvent?.Invoke(Info);
    }

    /// <summary>Shows the ad. The app is paused and the panel opens after this call returns.</summary>
    public void ShowAd(string? placementName = null)
    {
        var newPlacement = placementName ?? "";
        if (newPlacement != placement)
        {
            placement = newPlacement;
            var changed = Info;
            LocalAdNetwork.Post(() => OnAdInfoChangedEvent?.Invoke(changed));
        }
        AdError? error = state != State.Ready ? new AdError(AdError.NotReady, "no ad ready")
            : LocalAdNetwork.Showing is not null ? new AdError(AdError.AnotherAdShowing, "another ad is showing")
            : LocalAdNetwork.Simulation.ShowFails ? new AdError(AdError.ShowFailed, "show failed (simulated)")
            : null;
        if (error is not null)
        {
            if (state == State.Ready && error.Code == AdError.ShowFailed) state = State.Idle;
            var info = Info;
            LocalAdNetwork.Post(() => OnAdDisplayFailedEvent?.Invoke(error, info));
            return;
        }
        state = State.Showing;
        LocalAdNetwork.Showing = this;
        LocalAdNetwork.Post(Open);
    }

    private void Open()
    {
        if (LocalAdNetwork.Showing != this) return; // the run was reset meanwhile
        // As on a phone: the app pauses, then the ad covers the window.
        Pellimoor.Engine.GameLoop.SetPaused(AdPause, true);
        LocalAdNetwork.ShowingPanel = AdPanel.Open(this, LocalAdNetwork.Simulation.CloseDelay);
        OnAdDisplayedEvent?.Invoke(Info);
        LocalAdNetwork.RaiseImpression(new ImpressionData(Format, LocalAdNetwork.NetworkName, placement, Revenue: 0));
    }

    /// <summary>Closes the panel and resumes the app; <paramref name="watched"/> when the countdown had run out.</summary>
    internal void Close(bool watched)
    {
        if (state != State.Showing) return;
        state = State.Idle;
        var panel = LocalAdNetwork.ShowingPanel;
        LocalAdNetwork.Showing = null;
        LocalAdNetwork.ShowingPanel = null;
        if (panel.Alive()) Objects.Destroy(panel!.SceneObject);
        Pellimoor.Engine.GameLoop.SetPaused(AdPause, false);
        var info = Info;
        if (watched) LocalAdNetwork.Post(() => Watched(info));
        LocalAdNetwork.Post(() => OnAdClosedEvent?.Invoke(info));
    }

    internal void Clicked()
    {
        var info = Info;
        LocalAdNetwork.Post(() => OnAdClickedEvent?.Invoke(info));
    }

    /// <summary>The ad was watched to the end.</summary>
    protected virtual void Watched(AdInfo info) { }
}

public sealed class InterstitialAd(string adUnitId) : FullscreenAd(adUnitId, AdFormat.Interstitial);

public sealed class RewardedAd(string adUnitId) : FullscreenAd(adUnitId, AdFormat.RewardedVideo)
{
    public event Action<AdInfo, AdReward>? OnAdRewardedEvent;

    protected override void Watched(AdInfo info) => OnAdRewardedEvent?.Invoke(info, new AdReward("reward", 1));
}
