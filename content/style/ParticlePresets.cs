using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>How a particle effect emits and looks; <see cref="AddTo"/> puts one on an object.</summary>
public sealed record ParticlePreset(int Burst, float Lifetime, float Speed, float Size, float Gravity, Color Start, Color End, float Rate = 0)
{
    public ParticleEffect AddTo(SceneObject obj, Texture2D? texture = null)
    {
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Burst = Burst;
        fx.Rate = Rate;
        fx.Lifetime = Lifetime;
        fx.Speed = Speed;
        fx.Size = Size;
        fx.Gravity = Gravity;
        fx.StartColor = Start;
        fx.EndColor = End;
        fx.Texture = texture;
        return fx;
    }
}

/// <summary>The game's particle effects.</summary>
public static class ParticlePresets
{
    /// <summary>Three items merging in the bar: a short warm burst.</summary>
    public static readonly ParticlePreset Merge = new(28, 0.6f, 4.5f, 0.22f, -4f, Palette.Butter, Palette.Tangerine.WithAlpha(0));

    /// <summary>The level won: a big burst of confetti that keeps falling while the effect shows (its scene spreads it over the board).</summary>
    public static readonly ParticlePreset Confetti = new(90, 1.8f, 2.5f, 0.36f, -6, Palette.Sunflower, Palette.Bubblegum.WithAlpha(0.5f), Rate: 40);

    /// <summary>The collect booster pulling a set out of the heap.</summary>
    public static readonly ParticlePreset CollectPull = new(36, 0.7f, 3.5f, 0.2f, 0, Palette.Lemon, Palette.Crimson.WithAlpha(0));

    /// <summary>A booster opening on its level: a bright burst around its button.</summary>
    public static readonly ParticlePreset Unlock = new(48, 0.9f, 4.2f, 0.3f, -3f, Palette.Sunflower, Palette.Bubblegum.WithAlpha(0));

    /// <summary>The glitter that follows a garden object's reveal across its picture.</summary>
    public static readonly ParticlePreset RevealSweep = new(6, 0.6f, 1.2f, 0.22f, 0.8f, Palette.Vanilla, Palette.Primrose.WithAlpha(0), Rate: 70);

    /// <summary>A garden object built: a shower of sparkles over it.</summary>
    public static readonly ParticlePreset Built = new(45, 1.1f, 3.2f, 0.3f, -3f, Palette.Honey, Color.White.WithAlpha(0));
}
