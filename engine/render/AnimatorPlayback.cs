/*
 * Keeps a static list of enabled animators that Add and Remove maintain and the frame system walks
 * once per tick. For each one, Advance works out the new play time from the clip's length and loop
 * flag, stores it on the animator, and has Apply sample the tracks at that time. Progress lives on
 * the animator, so an animator whose Playing is null costs only a check.
 */
using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Advances the playing clip of every enabled animator on an active object by the frame time and
/// applies its tracks to the animator's own transform. A looping clip wraps around; a clip that
/// does not loop is applied at its end time once more and then stops, leaving its last values.
/// </summary>
internal static class AnimatorPlayback
{
    public static readonly IFrameSystem System = new Runner();

    private static readonly List<Animator> enabled = new();

    public static void Add(Animator animator)
    {
        BuiltInSystems.Ensure();
        // Adding twice must not list an animator twice, or its clip would run at double speed.
        if (!enabled.Contains(animator)) enabled.Add(animator);
    }

    public static void Remove(Animator animator) => enabled.Remove(animator);

    public static void Reset() => enabled.Clear();

    private static void Advance(Animator animator, float dt)
    {
        var clip = animator.Playing;
        if (clip is null) return;
        float time = animator.PlayTime + dt;
        bool finished = false;
        // Handled before the modulo below, which would give NaN for a zero length. Otherwise a
        // looping clip of length 1 at 0.9 plus 0.2 wraps to 0.1, keeping the overshoot.
        if (clip.Duration <= 0)
        {
            if (clip.Loop) Log.Warning($"Animator on '{animator.Name}': clip '{clip.Name}' has no length; played once");
            time = 0;
            finished = true;
        }
        else if (clip.Loop) time %= clip.Duration;
        else if (time >= clip.Duration)
        {
            time = clip.Duration;
            finished = true;
        }
        animator.PlayTime = time;
        Apply(clip, animator.Transform, time);
        // Cleared only after Apply, so the end pose is written.
        if (finished) animator.Playing = null;
    }

    private static void Apply(AnimationClip clip, Transform tf, float time)
    {
        // Starting from the current values lets axes without a track keep theirs.
        var position = tf.LocalPosition;
        var scale = tf.LocalScale;
        // Stays null until a rotation track appears, so clips without one never rewrite the
        // rotation; later tracks build on the first one's angles.
        Vector3? euler = null;
        foreach (var (property, curve) in clip.Tracks)
        {
            float v = curve.Evaluate(time);
            switch (property)
            {
                case AnimatedProperty.LocalPositionX: position.X = v; break;
                case AnimatedProperty.LocalPositionY: position.Y = v; break;
                case AnimatedProperty.LocalPositionZ: position.Z = v; break;
                case AnimatedProperty.LocalScale: scale = new Vector3(v); break;
                case AnimatedProperty.LocalEulerX: euler = (euler ?? tf.LocalEulerAngles) with { X = v }; break;
                case AnimatedProperty.LocalEulerY: euler = (euler ?? tf.LocalEulerAngles) with { Y = v }; break;
                case AnimatedProperty.LocalEulerZ: euler = (euler ?? tf.LocalEulerAngles) with { Z = v }; break;
            }
        }
        tf.LocalPosition = position;
        tf.LocalScale = scale;
        if (euler is Vector3 e) tf.LocalEulerAngles = e;
    }

    private sealed class Runner : IFrameSystem
    {
        public void Tick()
        {
            float dt = Time.DeltaTime;
            for (int i = 0; i < enabled.Count; i++) Advance(enabled[i], dt);
        }
    }
}
