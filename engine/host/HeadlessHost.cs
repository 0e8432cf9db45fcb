using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Runs scenes without a window at a fixed frame time; the real clock advances with the frames.
/// Tests and the headless app drive the game through it with scripted input.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Action register, string firstScene, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Engine.Start(() =>
        {
            Pellimoor.Engine.Input.Source = Input;
            register();
        }, firstScene);
    }

    public float FrameTime { get; }
    public ScriptedInput Input { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameTime, FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double end = Time.GameTimeExact + seconds - 1e-6;
        while (Time.GameTimeExact < end) Step();
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxSeconds"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Time.GameTimeExact + maxSeconds;
        while (!condition())
        {
            if (Time.GameTimeExact >= end) return false;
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
    /// Clicks a button through the real pointer path: a press at the centre of its screen rect,
    /// one held frame, a release. Throws when the button is not live or something else takes the
    /// hit at that point (a non-interactable button goes through the path and does not click).
    /// </summary>
    public void Click(Button button)
    {
        if (!button.Alive() || !button.IsActiveAndEnabled)
            throw new InvalidOperationException($"button '{(button.Alive() ? button.Name : "(destroyed)")}' is not live");
        var point = ScreenPointOf(button.SceneObject);
        RequireHit(point, UiEvents.OwnerOf<Button>(UiEvents.Raycast(point)), button);
        Tap(point);
    }

    /// <summary>Focuses the field with a tap at its centre, then types the text in one frame ('\b' deletes one character).</summary>
    public void TypeInto(InputField field, string text)
    {
        if (!field.Alive() || !field.IsActiveAndEnabled)
            throw new InvalidOperationException($"input field '{(field.Alive() ? field.Name : "(destroyed)")}' is not live");
        var point = ScreenPointOf(field.SceneObject);
        RequireHit(point, UiEvents.OwnerOf<InputField>(UiEvents.Raycast(point)), field);
        Tap(point);
        Input.Type(text);
        Step();
    }

    /// <summary>The centre of a UI object's screen rect in pixels (origin bottom-left).</summary>
    public static Vector2 ScreenPointOf(SceneObject uiObject)
    {
        var rect = UiLayout.ScreenRect(uiObject)
                   ?? throw new InvalidOperationException($"'{uiObject.Name}' is not under a canvas");
        return (rect.Min + rect.Max) * 0.5f;
    }

    private static void RequireHit(Vector2 point, Component? owner, Component expected)
    {
        if (ReferenceEquals(owner, expected)) return;
        var top = UiEvents.Raycast(point);
        throw new InvalidOperationException(top is null
            ? $"nothing at {point} takes the pointer for '{expected.Name}' (no raycast target there)"
            : $"'{expected.Name}' is covered at {point} by '{top.Name}' ({top.GetType().Name})");
    }
}
