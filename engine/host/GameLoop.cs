namespace Pellimoor.Engine;

/// <summary>
/// The frame loop shared by the window and the headless host. One frame, in this order:
/// <list type="number">
/// <item>clocks advance, input is polled;</item>
/// <item>frame systems that run before behaviours (UI pointer events);</item>
/// <item>Start of behaviours enabled since the last frame;</item>
/// <item>physics steps (fixed 1/60 s, transform sync both ways);</item>
/// <item>Update of every live, enabled behaviour (persistent scene first);</item>
/// <item>routines and scheduled calls;</item>
/// <item>frame systems that run after behaviours (tweens, particles, animators);</item>
/// <item>end of frame: destroyed objects go, then a requested scene load happens.</item>
/// </list>
/// Drawing happens outside, after <see cref="Frame"/>.
/// </summary>
public static class GameLoop
{
    private static readonly List<IFrameSystem> early = new();
    private static readonly List<IFrameSystem> late = new();
    [RunWide("scratch arrays every frame refills before it reads them")]
    private static Behaviour[] updateSnapshot = new Behaviour[256];
    [RunWide("scratch arrays every frame refills before it reads them")]
    private static Component[] startSnapshot = new Component[64];

    public static bool QuitRequested { get; private set; }

    // Why the app is paused; each reason is held and released on its own.
    private static readonly HashSet<string> pauseReasons = new();

    /// <summary>The reason <see cref="SetPaused(bool)"/> holds: the app as a whole (a phone pausing it).</summary>
    public const string AppPause = "app";

    /// <summary>
    /// The app is paused (window minimised, an ad shown): as on a phone, the game clock stands
    /// still until it resumes; real time, drawing and UI events go on. It stays paused while any
    /// reason holds it.
    /// </summary>
    public static bool IsPaused => pauseReasons.Count > 0;

    // Why the game's clock is held while the app runs on (a pause page, an exit page).
    private static readonly HashSet<string> holdReasons = new();

    /// <summary>
    /// The game's clock and physics stand still: the app is paused, or a reason holds the game
    /// (<see cref="Hold"/>). Real time, drawing and UI events go on.
    /// </summary>
    public static bool IsHeld => pauseReasons.Count > 0 || holdReasons.Count > 0;

    /// <summary>
    /// Holds (true) or releases (false) one reason to stand the game's clock and physics still
    /// without pausing the app: no pause event is raised.
    /// </summary>
    public static void Hold(string reason, bool held)
    {
        if (held) holdReasons.Add(reason);
        else holdReasons.Remove(reason);
    }

    /// <summary>Raised on pause (true) and resume (false), before behaviours get OnApplicationPause.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>
    /// Starts a run as a fresh app would, in one ordered pass: the engine's own state goes back to
    /// its launch defaults; <paramref name="register"/> registers scenes, templates and resources;
    /// the <paramref name="resets"/> put the game's class-wide values back (list by list in the order
    /// given); the first scene loads.
    /// </summary>
    public static void Start(Action register, string firstScene, IReadOnlyList<StaticResets> resets)
    {
        ResetEngine();
        register();
        StaticResets.Run(resets);
        SceneManager.LoadNow(firstScene);
    }

    private static void ResetEngine()
    {
        SceneManager.Reset();
        SceneManager.ClearRegistrations();
        Resources.Clear();
        Objects.Reset();
        Time.Reset();
        Input.Reset();
        Log.ResetRecent();
        early.Clear();
        late.Clear();
        QuitRequested = false;
        pauseReasons.Clear();
        holdReasons.Clear();
        PauseChanged = null;
        BuiltInSystems.Reset();
        CameraRegistry.Reset();
        DebugLines.Reset();
        FrameDemand.Reset();
        AudioListener.Volume = 1f;
        Text.Scale = 1f;
        Text.Advance = null;
        Music.Reset();
        Web.OnHostStart();
        AppPaths.OnHostStart();
        Prefs.OnHostStart();
        Rng.Reseed(Rng.Seed);
    }

    /// <summary>Adds a system that runs every frame before (<paramref name="beforeBehaviours"/>) or after the behaviours.</summary>
    public static void AddSystem(IFrameSystem system, bool beforeBehaviours)
    {
        var list = beforeBehaviours ? early : late;
        if (!list.Contains(system)) list.Add(system);
    }

    public static void Frame(float deltaTime, double realDelta)
    {
        bool held = IsHeld;
        Time.BeginFrame(held ? 0f : deltaTime, realDelta);
        Prefs.OnFrame();
        Input.BeginFrame();
        foreach (var s in early) s.Tick();
        RunStarts(SceneManager.Persistent);
        RunStarts(SceneManager.Active);
        // A held game's bodies stand still with its clock: nothing falls or whirls behind a pause.
        if (!held)
        {
            SceneManager.Persistent.PhysicsIfCreated?.Simulate(deltaTime);
            SceneManager.Active.PhysicsIfCreated?.Simulate(deltaTime);
        }
        RunUpdates(SceneManager.Persistent);
        RunUpdates(SceneManager.Active);
        SceneManager.Persistent.Routines.Tick();
        SceneManager.Active.Routines.Tick();
        foreach (var s in late) s.Tick();
        Objects.FlushDestroyed();
        SceneManager.ApplyPending();
    }

    public static void Quit()
    {
        Log.Debug("Quit requested");
        QuitRequested = true;
    }

    /// <summary>The app is paused (true) or resumed (false) as a whole.</summary>
    public static void SetPaused(bool paused) => SetPaused(AppPause, paused);

    /// <summary>
    /// Holds (true) or releases (false) one reason to pause, such as the window being minimised or
    /// an ad being shown. The first reason held pauses the app, the last one released resumes it;
    /// every live behaviour hears only those two moments, so a restored window does not resume
    /// an app that an ad still holds.
    /// </summary>
    public static void SetPaused(string reason, bool held)
    {
        bool was = IsPaused;
        if (held) pauseReasons.Add(reason);
        else pauseReasons.Remove(reason);
        bool paused = IsPaused;
        if (paused == was) return;
        PauseChanged?.Invoke(paused);
        foreach (var scene in new[] { SceneManager.Persistent, SceneManager.Active })
            foreach (var b in scene.Behaviours.All.ToArray())
                if (b.IsActiveAndEnabled) Lifecycle.Call(b, paused ? Hook.Paused : Hook.Resumed);
    }

    private static void RunStarts(Scene scene)
    {
        var pending = scene.PendingStart;
        if (pending.Count == 0) return;
        // A Start may enable more behaviours: they queue behind this batch for the next frame.
        int n = pending.Count;
        if (startSnapshot.Length < n) startSnapshot = new Component[Math.Max(n, startSnapshot.Length * 2)];
        pending.CopyTo(startSnapshot, 0);
        pending.Clear();
        for (int i = 0; i < n; i++)
        {
            var b = (Behaviour)startSnapshot[i];
            startSnapshot[i] = null!;
            if (b.State.Started || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue; // queued again by its next OnEnable
            b.State.Started = true;
            Lifecycle.Call(b, Hook.Start);
        }
    }

    private static void RunUpdates(Scene scene)
    {
        var list = scene.Behaviours.Updating;
        int n = list.Count;
        if (updateSnapshot.Length < n) updateSnapshot = new Behaviour[Math.Max(n, updateSnapshot.Length * 2)];
        list.CopyTo(updateSnapshot, 0);
        for (int i = 0; i < n; i++)
        {
            var b = updateSnapshot[i];
            updateSnapshot[i] = null!;
            if (!b.State.Started || !b.State.EnabledCalled || b.IsDestroyed) continue;
            try { b.Update(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Update on '{b.SceneObjectOrNull?.Name}'"); }
        }
    }
}

/// <summary>A per-frame engine service (tweens, UI events, particles).</summary>
public interface IFrameSystem
{
    void Tick();
}
