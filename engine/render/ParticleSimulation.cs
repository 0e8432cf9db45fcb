using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Simulates every enabled particle effect on an active object: a burst when the object becomes
/// active, then <see cref="ParticleEffect.Rate"/> per second; particles start at a random point of
/// the effect's <see cref="ParticleEffect.Spread"/> box round its world position, with a random direction at <see cref="ParticleEffect.Speed"/>, fall with
/// <see cref="ParticleEffect.Gravity"/> and die after their lifetime. Directions come from a
/// random source of their own (seeded like the game's), so effects never shift the game's draws.
/// A deactivated effect drops its particles.
/// </summary>
internal static class ParticleSimulation
{
    /// <summary>Most live particles per effect; more would only cost frames.</summary>
    public const int MaxParticles = 4096;

    public static readonly IFrameSystem System = new Runner();

    private static readonly List<ParticleEffect> enabled = new();
    private static Random? random;

    private static Random Random => random ??= NewRandom();

    private static Random NewRandom() => Rng.Seed is int seed ? new Random(seed) : new Random();

    public static void Add(ParticleEffect effect)
    {
        BuiltInSystems.Ensure();
        if (effect.Burst < 0 || !(effect.Rate >= 0) || !(effect.Lifetime > 0) || !float.IsFinite(effect.Speed) || !float.IsFinite(effect.Gravity))
            Log.Warning($"ParticleEffect on '{effect.Name}': burst {effect.Burst}, rate {effect.Rate}, lifetime {effect.Lifetime}, " +
                        $"speed {effect.Speed}, gravity {effect.Gravity} are not all usable; those count as 0 (no lifetime: nothing is emitted)");
        effect.BurstPending = true;
        effect.EmitCarry = 0;
        effect.CapLogged = false;
        if (!enabled.Contains(effect)) enabled.Add(effect);
    }

    public static void Remove(ParticleEffect effect)
    {
        enabled.Remove(effect);
        effect.Particles.Clear();
    }

    public static void Reset()
    {
        enabled.Clear();
        random = NewRandom(); // made with the run rather than at the first burst in play
    }

    private static void Simulate(ParticleEffect effect, float dt)
    {
        var list = effect.Particles;
        var fall = new Vector3(0, Usable(effect.Gravity) * dt, 0);
        for (int i = 0; i < list.Count;)
        {
            var p = list[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            list[i] = p;
            i++;
        }

        if (!(effect.Lifetime > 0)) return;
        int count = 0;
        if (effect.BurstPending)
        {
            effect.BurstPending = false;
            count = Math.Max(0, effect.Burst);
        }
        if (effect.Rate > 0 && float.IsFinite(effect.Rate))
        {
            effect.EmitCarry += effect.Rate * dt;
            int due = (int)MathF.Min(effect.EmitCarry, MaxParticles);
            effect.EmitCarry -= due;
            count += due;
        }
        Emit(effect, count);
    }

    private static void Emit(ParticleEffect effect, int count)
    {
        var list = effect.Particles;
        if (list.Count + count > MaxParticles)
        {
            if (!effect.CapLogged) Log.Warning($"ParticleEffect on '{effect.Name}' reached {MaxParticles} particles; further ones are skipped");
            effect.CapLogged = true;
            count = MaxParticles - list.Count;
        }
        if (count <= 0) return;
        var origin = effect.Transform.Position;
        float speed = Usable(effect.Speed);
        var spread = effect.Spread;
        for (int i = 0; i < count; i++)
        {
            list.Add(new ParticleEffect.Particle
            {
                Position = spread == Vector3.Zero ? origin : origin + spread * RandomInCube(),
                Velocity = RandomDirection() * speed,
                Age = 0,
                Lifetime = effect.Lifetime,
                Size = effect.Size,
            });
        }
    }

    private static float Usable(float v) => float.IsFinite(v) ? v : 0;

    /// <summary>Uniform in the cube −1..1 on each axis.</summary>
    private static Vector3 RandomInCube() =>
        new(Random.NextSingle() * 2f - 1f, Random.NextSingle() * 2f - 1f, Random.NextSingle() * 2f - 1f);

    /// <summary>Uniform on the unit sphere.</summary>
    private static Vector3 RandomDirection()
    {
        float z = Random.NextSingle() * 2f - 1f;
        float angle = Random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private sealed class Runner : IFrameSystem
    {
        public void Tick()
        {
            float dt = Time.DeltaTime;
            for (int i = 0; i < enabled.Count; i++) Simulate(enabled[i], dt);
        }
    }
}
