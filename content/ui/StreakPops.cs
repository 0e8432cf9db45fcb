using System.Numerics;
using Pellimoor.Engine;
using RGame;
using static Pellimoor.Engine.UiKit;

namespace Pellimoor.Content;

/// <summary>
/// The texts that pop where merges happen: "+1" and the streak's "x2", "x3" ... in warm yellow, and
/// the coins a streak of three or more earns, each on a few labels used in turn, and the small
/// startled mascot beside them, on a layer over the level and under the rest of its UI, that takes
/// no taps.
/// </summary>
public static class StreakPops
{
    private const int Labels = 4;
    private const float MascotScale = 0.36f;

    /// <summary>Puts the streak counter on <paramref name="host"/>; its chimes are <paramref name="audio"/>'s clip 0 and then clips 2 on.</summary>
    public static MergeStreak Build(SceneObject canvas, SceneObject host, AudioController audio)
    {
        var layer = Fill("StreakPops", canvas);
        layer.Transform.SetAsFirstSibling(); // under the header, the cards and every page's dimming
        var streak = host.AddComponent<MergeStreak>();
        // Under the texts, so a pop that rises past it stays readable.
        streak.mascot = Mascot.Build(layer, "StreakMascot", Vector2.Zero, MascotScale, Mascot.Mood.Surprised).GetComponent<RectTransform>();
        streak.mascotscale = MascotScale;
        streak.pops = Enumerable.Range(0, Labels).Select(k => Pop($"Pop{k}", layer, 110, Palette.Sunflower)).ToArray();
        streak.coinpops = Enumerable.Range(0, Labels).Select(k => Pop($"CoinPop{k}", layer, 72, Palette.Lemon)).ToArray();
        streak.audio = audio;
        streak.stepclips = new[] { 0 }.Concat(Enumerable.Range(2, BoardSounds.StreakSteps.Length)).ToArray();
        return streak;
    }

    private static Text Pop(string name, SceneObject layer, float size, Color colour)
    {
        var label = Label(name, layer, Vector2.Zero, new Vector2(420, size * 1.4f), "+1", size, colour);
        label.OutlineColor = Palette.Charcoal;
        return label;
    }
}
