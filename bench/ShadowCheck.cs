using R = Raylib_cs;

namespace Pellimoor.Bench;

/// <summary>
/// The shadow cache under play: the autoplay bot picks from a generated level while, every frame,
/// the map the lit pass samples is compared with one drawn afresh from every caster. The cache
/// mends only the parts of its map that casters left; a missed or misplaced part shows here.
/// Exits 1 when any frame differs, 3 without a display.
/// </summary>
public static class ShadowCheck
{
    public const int Items = 90;
    public const int Frames = 360;

    public static int Run() => DrawBench.InCheckWindow("shadow check", renderer =>
    {
        using var session = GameSession.Start(Items, seed: 7, install: new BotMeter().Install);
        var scene = renderer.Scene;
        int failed = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            session.Step();
            R.Raylib.BeginDrawing();
            renderer.Draw();
            int different = scene.ShadowMapDifferences();
            R.Raylib.EndDrawing();
            if (different == 0) continue;
            failed++;
            Console.WriteLine($"frame {frame}: {different} texels of the shadow map differ from drawing every caster");
        }
        Console.WriteLine($"{Frames} frames, {failed} with a wrong shadow map; the cache mended {scene.ShadowCacheRepairs} times and was drawn in full {scene.ShadowCacheRebuilds} times");
        return failed == 0 ? 0 : 1;
    });
}
