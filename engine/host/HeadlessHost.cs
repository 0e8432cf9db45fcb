using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Runs scenes without a window at a fixed frame time; the real clock advances with the frames.
/// Tests and the headless app drive the game through it with scripted input.
/// </summary>
public sealed class HeadlessHost
{
    private static readonly Vector2 OffScreen = new(-10_000f, -10_000f);

    /// <summary>
    /// Starts the run (see <see cref="GameLoop.Start"/>): <paramref name="resets"/> put the class-wide
    /// values of the game's assemblies back to their defaults (the game's content names its own);
    /// an empty list for an engine-only run.
    /// </summary>
    public HeadlessHost(Action register, string firstScene, IReadOnlyList<StaticResets> resets, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        GameLoop.Start(() =>
        {
            Pellimoor.Engine.Input.Source = Input;
            register();
        }, firstScene, resets);
    }

    public float FrameTime { get; }
    public ScriptedInput Input { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameLoop.Frame(FrameTime, FrameTime);
    }

    /// <summary>
    /// Steps whole frames for <paramref name="seconds"/> (the clocks advance together, except the game
    /// clock while the app is paused, which is why the frames are counted on the real clock).
    /// </summary>
    public void StepSeconds(double seconds)
    {
        double end = Time.RealTimeExact + seconds - 1e-6;
        while (Time.RealTimeExact < end) Step();
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxSeconds"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Time.RealTimeExact + maxSeconds;
        while (!condition())
        {
            if (Time.RealTimeExact >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>A tap at a screen point: pressed for one frame, held for <paramref name="holdFrames"/>, then released.</summary>
    public void Tap(Vector2 screenPoint, int holdFrames = 1)
    {
        Input.Press(screenPoint);
        Step(Math.Max(1, holdFrames));
        Input.Release();
        Step();
    }

    /// <summary>
    /// Clicks a button through the real pointer path, as a player who sees it: once it has been
    /// shown long enough to take a press, a press at the centre of its screen rect, one held frame,
    /// a release. Throws when the button is not live or something else takes the hit at that point
    /// (a non-interactable button goes through the path and does not click).
    /// </summary>
    public void Click(Button button)
    {
        if (button.Alive()) StepUntil(() => button.Settled, Button.SettleSeconds + 0.1);
        Tap(HitPoint(button, UiEvents.OwnerOf<Button>));
    }

    /// <summary>
    /// Focuses the field with a tap at its centre (same checks as <see cref="Click"/>), then types
    /// the text in one frame; '\b' deletes one character.
    /// </summary>
    public void TypeInto(InputField field, string text)
    {
        Tap(HitPoint(field, UiEvents.OwnerOf<InputField>));
        Input.Type(text);
        Step();
    }

    /// <summary>The centre of a UI object's screen rect in pixels (origin bottom-left).</summary>
    public Vector2 ScreenPointOf(SceneObject uiObject)
    {
        var rect = UiLayout.ScreenRect(uiObject)
                   ?? throw new InvalidOperationException($"'{uiObject.Name}' is not under a canvas");
        return (rect.Min + rect.Max) * 0.5f;
    }

    /// <summary>The centre of a live control, checked to be where a press lands on that control.</summary>
    private Vector2 HitPoint<T>(T control, Func<Graphic?, T?> ownerOfHit) where T : Component
    {
        if (!control.Alive() || !control.IsActiveAndEnabled)
            throw new InvalidOperationException($"{typeof(T).Name} '{(control.Alive() ? control.Name : "(destroyed)")}' is not live");
        var point = ScreenPointOf(control.SceneObject);
        var top = UiEvents.Raycast(point);
        if (ReferenceEquals(ownerOfHit(top), control)) return point;
        throw new InvalidOperationException(top is null
            ? $"nothing at {point} takes the pointer for '{control.Name}' (no raycast target there)"
            : $"'{control.Name}' is covered at {point} by '{top.Name}' ({top.GetType().Name})");
    }
    /// <summary>
    /// Where a world point shows on screen through the main camera (pixels, origin bottom-left).
    /// Without a main camera, or for a point behind it, the answer is logged and lies off screen.
    /// </summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Error("HeadlessHost.ScreenPointOf: there is no main camera");
            return OffScreen;
        }
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f)
        {
            Log.Error($"HeadlessHost.ScreenPointOf: {world} is behind the main camera");
            return OffScreen;
        }
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap at the screen point of the object's position: pressed and held one frame, then released.</summary>
    public void TapObject(SceneObject obj) => Tap(ScreenPointOf(obj.Transform.Position));
}
