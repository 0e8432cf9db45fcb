using System.Runtime.CompilerServices;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Sdk;
using RGame;

namespace Pellimoor.Tests.Support;

/// <summary>
/// The one host of the scenario tests: a fresh app on a data folder of its own (or the one given),
/// with the game settings the test chose for as long as it runs, the game's class-wide values reset
/// (none for an engine-only run) and the random draws seeded as asked. Disposing puts the settings
/// and the seed back and removes the folder it made.
/// </summary>
public sealed class TestApp : IDisposable
{
    private readonly TempDir? ownDir;
    private readonly SettingsScope settings;

    public TestApp(Action register, string firstScene, GameSettings? settings = null, string? dataDir = null, int? seed = null,
        bool engineOnly = false)
    {
        this.settings = new SettingsScope(settings ?? new GameSettings());
        ownDir = dataDir is null ? new TempDir("pellimoor-test-") : null;
        DataDir = dataDir ?? ownDir!.Path;
        Rng.Reseed(seed);
        AppPaths.UseDataDir(DataDir);
        Host = new HeadlessHost(register, firstScene, engineOnly ? [] : GameContent.Resets);
    }

    public HeadlessHost Host { get; }
    public string DataDir { get; }

    /// <summary>Runs after every frame stepped through this app (a check of invariants).</summary>
    public Action? EveryFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            EveryFrame?.Invoke();
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / Host.FrameTime));

    /// <summary>
    /// Steps frames until the condition holds, and fails the test naming the condition when
    /// <paramref name="maxSeconds"/> of game time pass first.
    /// </summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 5, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        double end = Time.RealTimeExact + maxSeconds;
        while (!condition())
        {
            Assert.False(Time.RealTimeExact >= end, $"{what} did not hold within {maxSeconds} s");
            Step();
        }
    }

    /// <summary>
    /// Steps frames until work off the main thread (a download, the analytics writer) makes the
    /// condition hold, each frame giving that work a moment of real time. It keeps no clock of its
    /// own: however slowly a busy machine does that work, the wait is for it, and a condition that
    /// never comes is ended by the run's hang guard (the session timeout).
    /// </summary>
    public void StepUntilOffThread(Func<bool> condition)
    {
        while (!condition())
        {
            Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Analytics.Flush();
        settings.Dispose();
        Rng.Reseed(null);
        ownDir?.Dispose();
    }
}

/// <summary>The game settings a test runs with; disposing puts the previous ones back.</summary>
public sealed class SettingsScope : IDisposable
{
    private readonly GameSettings saved = GameSettings.Current;

    public SettingsScope(GameSettings settings) => GameSettings.Current = settings;

    public void Dispose() => GameSettings.Current = saved;
}
