/*
 * Tests animation clips and particle effects by stepping a headless host and comparing the state
 * with values worked out by hand. Each test builds its scene through the small host helper, keeps
 * the component caught in the build callback, and then steps frames. Frames last 1/60 s, so
 * expected values follow from elapsed time: curves are linear, and particles move by rate, speed
 * and gravity. The burst test also seeds the game's random source, to show that effects draw
 * nothing from it.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class EffectsTests
{
    private static HeadlessHost Host(Action<Scene> build) => new(() => SceneManager.Register("Fx", build), "Fx", []);

    [Fact]
    public void AnimatorPlaysItsClipOnItsOwnTransform_AOneShotStopsOnItsLastValues_LoopsWrap_DisabledDoesNotAdvance()
    {
        Animator? anim = null;
        var host = Host(s =>
        {
            anim = s.Add(new SceneObject("Anim")).AddComponent<Animator>();
            // Both tracks run from 0 over 0.5 s, so at 0.25 s the scale is 1 and the height 5; at
            // the end they are 2 and 10.
            anim.Clips["onplay"] = new AnimationClip("pop", 0.5f)
                .Track(AnimatedProperty.LocalScale, AnimationCurve.Linear(0, 0, 0.5f, 2))
                .Track(AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 0.5f, 10));
            anim.Clips["spin"] = new AnimationClip("spin", 1f, loop: true)
                .Track(AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0, 0, 1, 90));
        });
        var tf = anim!.Transform;
        host.Step();
        anim.SetTrigger("onplay");
        host.StepSeconds(0.25);
        Assert.Equal(1, tf.LocalScale.X, 4);
        Assert.Equal(5, tf.LocalPosition.Y, 3);
        // Total time is now 0.75 s, past the 0.5 s clip: nothing is playing any more, but the
        // transform keeps the end values instead of going back.
        host.StepSeconds(0.5);
        Assert.Null(anim.Playing);
        Assert.Equal(new Vector3(2), tf.LocalScale);
        Assert.Equal(10, tf.LocalPosition.Y);

        anim.SetTrigger("spin");
        // 1.5 s on a looping 1 s clip lands at 0.5 s of the second pass, which is 45 of the 90
        // degrees.
        host.StepSeconds(1.5);
        Assert.Equal(45, tf.LocalEulerAngles.Z, 2);
        Assert.Same(anim.Clips["spin"], anim.Playing);

        anim.Enabled = false;
        host.StepSeconds(0.25);
        Assert.Equal(45, tf.LocalEulerAngles.Z, 2);
        anim.Enabled = true;
        // The clip goes on from 0.5 s to 0.75 s, giving 67.5; the 0.25 s spent disabled do not
        // count.
        host.StepSeconds(0.25);
        Assert.Equal(67.5f, tf.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void ParticlesBurstOnActivation_EmitAtTheirRate_FlyFallAndDie_AndLeaveTheGameRandomSourceAlone()
    {
        Rng.Reseed(42);
        // The random source is class-wide, so the fixed seed is taken off even when an assertion
        // throws; otherwise it would carry over into later tests.
        try { BurstRateFallAndDeath(); }
        finally { Rng.Reseed(null); }
    }

    private static void BurstRateFallAndDeath()
    {
        ParticleEffect? fx = null;
        var host = Host(s =>
        {
            var obj = s.Add(new SceneObject("Fx"));
            obj.Transform.Position = new Vector3(1, 2, 3);
            fx = obj.AddComponent<ParticleEffect>();
            fx.Burst = 10;
            fx.Rate = 30;
            fx.Lifetime = 0.5f;
            fx.Speed = 2;
            fx.Gravity = -10;
            // Switched off while the scene is built, so the first step shows no particles and the
            // burst can be tied to the later activation.
            obj.SetActive(false);
        });
        host.Step();
        Assert.Empty(fx!.Particles);

        fx.SceneObject.SetActive(true);
        // At 30 per second a frame of 1/60 s adds half a particle, so only the 10 of the burst
        // exist after this step.
        host.Step();
        Assert.Equal(10, fx.Particles.Count); // the burst (the rate has not built up a whole particle yet)
        var before = fx.Particles[0];
        Assert.Equal(2, before.Velocity.Length(), 1); // 2 per second, bent by a frame of gravity
        host.Step();
        var after = fx.Particles[0];
        Assert.Equal(-10f / 60, after.Velocity.Y - before.Velocity.Y, 4);
        Assert.Equal(before.Velocity.X, after.Velocity.X);
        // The move uses the velocity after gravity was applied, so the order is velocity first,
        // then position; swapping the two would fail here.
        Assert.Equal(before.Position + after.Velocity * host.FrameTime, after.Position);
        Assert.NotEqual(fx.Particles[1].Velocity, after.Velocity);

        host.StepSeconds(0.5);
        // The burst is gone; the rate keeps about half a second's worth alive.
        Assert.InRange(fx.Particles.Count, 14, 16);
        foreach (var q in fx.Particles) Assert.True(q.Age < q.Lifetime);

        fx.SceneObject.SetActive(false);
        Assert.Empty(fx.Particles);

        // The game's seeded draws are the same as without any effect.
        int drawn = Rng.Range(0, 1_000_000);
        // Reseeding goes back to the start of the sequence. The two first draws match only if
        // nothing took a number from this source while the effect ran.
        Rng.Reseed(42);
        Assert.Equal(Rng.Range(0, 1_000_000), drawn);
    }

    [Fact]
    public void ASpreadEffectBirthsItsParticlesAllOverItsBoxAndOnlyThere()
    {
        ParticleEffect? fx = null;
        var host = Host(s =>
        {
            var obj = s.Add(new SceneObject("Confetti"));
            obj.Transform.Position = new Vector3(0, 9, 2);
            fx = obj.AddComponent<ParticleEffect>();
            fx.Burst = 200;
            // Without speed and gravity the particles stay where they were born, so their
            // positions after one step show the birth box itself.
            fx.Speed = 0;
            fx.Gravity = 0;
            fx.Spread = new Vector3(6, 1, 5);
        });
        host.Step();
        var born = fx!.Particles.Select(p => p.Position - new Vector3(0, 9, 2)).ToList();
        Assert.Equal(200, born.Count);
        Assert.All(born, d => Assert.True(MathF.Abs(d.X) <= 6 && MathF.Abs(d.Y) <= 1 && MathF.Abs(d.Z) <= 5, $"{d} is outside the box"));
        // Spread over the box, not in a clump: every quarter of its width has some.
        for (int q = 0; q < 4; q++)
            Assert.Contains(born, d => d.X >= -6 + 3 * q && d.X < -3 + 3 * q);
    }
}
