using Pellimoor.Engine;

namespace Pellimoor.Sdk;

/// <summary>
/// The local ad network: initialisation, ad objects per unit id, impressions and the full-window
/// ad panel. Every event is delivered on the main thread after the call that caused it has
/// returned (from a frame system after the behaviours), as a mediation SDK reports them.
/// </summary>
public static class LocalAdNetwork
{
    public const string NetworkName = "Local";

    private static readonly EventQueue queue = new();
    private static Random fill = new();

    public static AdSimulation Simulation { get; set; } = new();
    public static bool IsInitialized { get; private set; }
    public static bool IsPaused { get; private set; }

    /// <summary>The ad on screen, if any.</summary>
    public static FullscreenAd? Showing { get; internal set; }

    /// <summary>The panel of the ad on screen, if any.</summary>
    public static AdPanel? ShowingPanel { get; internal set; }

    public static event Action<SdkConfiguration>? OnSdkInitializationCompleted;
    public static event Action<AdError>? OnSdkInitializationFailed;
    public static event Action<ImpressionData>? OnImpressionDataReady;

    /// <summary>Starts the network. The key is 9 characters of digits and a–f; the outcome arrives by event.</summary>
    public static void Initialize(string appKey, string? userId, IReadOnlyList<AdFormat> formats)
    {
        var formatList = formats.ToArray();
        if (!IsValidAppKey(appKey))
            Post(() => OnSdkInitializationFailed?.Invoke(new AdError(AdError.InvalidAppKey, "the app key is not 9 characters of 0-9 and a-f")));
        else if (Simulation.InitFails)
            Post(() => OnSdkInitializationFailed?.Invoke(new AdError(AdError.InitFailed, "initialisation failed (simulated)")));
        else
            Post(() =>
            {
                IsInitialized = true;
                OnSdkInitializationCompleted?.Invoke(new SdkConfiguration(NetworkName, formatList));
            });
        Log.Debug($"Ad network initialising ({(userId is null ? "no user id" : "with a user id")}, formats {string.Join(", ", formatList)})");
    }

    public static bool IsValidAppKey(string? key) =>
        key is { Length: 9 } && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>Writes a diagnostic of the integration to the log.</summary>
    public static void ValidateIntegration()
    {
        Log.Debug($"Ad network integration: {NetworkName} network, {(IsInitialized ? "initialised" : "not initialised yet")}, " +
                  $"fill {Simulation.Fill:0.##}, load failures {(Simulation.LoadFails ? "on" : "off")}, show failures {(Simulation.ShowFails ? "on" : "off")}");
    }

    /// <summary>The app tells the network it is being paused (true) or resumed (false).</summary>
    public static void OnApplicationPause(bool paused)
    {
        IsPaused = paused;
        Log.Debug($"Ad network: app {(paused ? "paused" : "resumed")}");
    }

    /// <summary>Closes the ad on screen at once, countdown or not (the autoplay bot, tests).</summary>
    public static void CloseShowingAd()
    {
        if (Showing is null) Log.Debug("No ad showing to close");
        else Showing.Close(watched: ShowingPanel?.CountdownDone ?? false);
    }

    internal static bool DrawFill() => fill.NextDouble() < Simulation.Fill;

    internal static void RaiseImpression(ImpressionData data) => OnImpressionDataReady?.Invoke(data);

    /// <summary>Runs <paramref name="deliver"/> on the main thread after the current call has returned.</summary>
    internal static void Post(Action deliver)
    {
        Pellimoor.Engine.GameLoop.AddSystem(queue, beforeBehaviours: false);
        queue.Add(deliver);
    }

    internal static void ResetStatics()
    {
        queue.Clear();
        // A source of its own: ad fill never shifts the game's seeded draws.
        fill = Rng.Seed is int seed ? new Random(seed ^ 0x5A17) : new Random();
        Simulation = new AdSimulation();
        IsInitialized = false;
        IsPaused = false;
        Showing = null;
        ShowingPanel = null;
        OnSdkInitializationCompleted = null;
        OnSdkInitializationFailed = null;
        OnImpressionDataReady = null;
    }

    private sealed class EventQueue : IFrameSystem
    {
        private readonly List<Action> pending = new();

        public void Add(Action a) => pending.Add(a);
        public void Clear() => pending.Clear();

        public void Tick()
        {
            if (pending.Count == 0) return;
            // Events raised while delivering wait for the next frame.
            var batch = pending.ToArray();
            pending.Clear();
            foreach (var deliver in batch)
            {
                try { deliver(); }
                catch (Exception e) { Log.Exception(e, "ad network event handler"); }
            }
        }
    }
}
