using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// A small CPU particle effect drawn as camera-facing quads. It emits while its object is active
/// (a burst on activation, then <see cref="Rate"/> per second) and simulates on the engine's frame.
/// </summary>
public sealed class ParticleEffect : Component
{
    private int burst = 20;
    private float rate, lifetime = 0.8f;

    public ParticleEffect() => Reserve();

    public int Burst
    {
        get => burst;
        set { burst = value; Reserve(); }
    }

    public float Rate
    {
        get => rate;
        set { rate = value; Reserve(); }
    }

    public float Lifetime
    {
        get => lifetime;
        set { lifetime = value; Reserve(); }
    }

    public float Speed { get; set; } = 3f;
    public float Size { get; set; } = 0.25f;
    public float Gravity { get; set; } = -4f;
    /// <summary>Half extents of the box round the effect's position in which particles are born (zero: all at the position).</summary>
    public Vector3 Spread { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public Texture2D? Texture { get; set; }

    /// <summary>Live particles, in world space (filled in by the particle system; the renderer reads them).</summary>
    public List<Particle> Particles { get; } = new();

    /// <summary>The activation burst waits for the next simulation step, so it starts where the object is then.</summary>
    internal bool BurstPending;

    /// <summary>Fraction of a particle owed by the rate emission.</summary>
    internal float EmitCarry;

    internal bool CapLogged;

    // The list is sized for a burst and the particles the rate keeps alive as the effect is set up
    // (and again on Awake, for a copy, whose list starts empty), so that play does not grow it.
    protected internal override void Awake() => Reserve();

    private void Reserve()
    {
        float alive = Math.Max(0, burst) + (rate > 0 && float.IsFinite(rate) && lifetime > 0 && float.IsFinite(lifetime) ? MathF.Ceiling(rate * lifetime) + 1 : 0);
        Particles.EnsureCapacity((int)Math.Min(alive, ParticleSimulation.MaxParticles));
    }

    protected internal override void OnEnable() => ParticleSimulation.Add(this);

    protected internal override void OnDisable() => ParticleSimulation.Remove(this);

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}

/// <summary>
/// Plays named clips on its object, fired by triggers ("onplay"). A clip animates local
/// position, rotation or scale over time by curves; the animator system advances the playing
/// clip every frame while the animator is enabled and its object active.
/// </summary>
public sealed class Animator : Component
{
    public Dictionary<string, AnimationClip> Clips { get; } = new();

    public AnimationClip? Playing { get; internal set; }
    public float PlayTime { get; internal set; }

    /// <summary>Starts the clip registered under the trigger's name (ignored while disabled).</summary>
    public void SetTrigger(string trigger)
    {
        if (!Enabled) return;
        if (Clips.TryGetValue(trigger, out var clip))
        {
            Playing = clip;
            PlayTime = 0;
        }
        else Log.Warning($"Animator on '{Name}' has no clip for trigger '{trigger}'");
    }

    protected internal override void OnEnable() => AnimatorPlayback.Add(this);

    protected internal override void OnDisable() => AnimatorPlayback.Remove(this);
}

public enum AnimatedProperty { LocalPositionX, LocalPositionY, LocalPositionZ, LocalEulerX, LocalEulerY, LocalEulerZ, LocalScale }

/// <summary>Curves over a duration applied to the animated object's transform.</summary>
public sealed class AnimationClip(string name, float duration, bool loop = false)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public bool Loop { get; } = loop;
    public List<(AnimatedProperty Property, AnimationCurve Curve)> Tracks { get; } = new();

    public AnimationClip Track(AnimatedProperty property, AnimationCurve curve)
    {
        Tracks.Add((property, curve));
        return this;
    }
}
