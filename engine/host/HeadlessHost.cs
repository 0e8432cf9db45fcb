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
}
