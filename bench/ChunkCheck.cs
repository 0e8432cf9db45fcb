using Pellimoor.Engine;
using Pellimoor.Window;
using RGame;
using R = Raylib_cs;

namespace Pellimoor.Bench;

/// <summary>
/// The heap's chunks under play: the autoplay bot picks from a level with frozen items, crates and a
/// lid while, every frame, the camera pass drawn from the chunks is compared with the same pass
/// drawing every item on its own at the pose its chunk holds it. A chunk that still shows an item
/// that left (picked, thawed, lifted above the overlay), or misses one that joined, shows here.
/// Now and then an item drawn from a chunk gets the hover outline for a while, as the pointer
/// would give it. Exits 1 when any frame differs, 3 without a display.
/// </summary>
public static class ChunkCheck
{
    public const int Items = 90;
    public const int Frames = 420;
    public const string Features = "\"frozen\":6,\"thawafter\":1,\"crates\":2,\"lidded\":3,\"liftafter\":2";

    /// <summary>Channel difference above which a pixel counts (the chunk's vertices are placed on the CPU, rounding apart).</summary>
    private const int Tolerance = 24;

    /// <summary>Different pixels a frame may have: a few along silhouettes; an item shown wrongly covers hundreds.</summary>
    private const int MaxDifferent = 40;

    private const int HoverEvery = 45, HoverFrames = 15;

    public static int Run() => DrawBench.InCheckWindow("chunk check", renderer =>
    {
        using var session = GameSession.Start(Items, seed: 7, install: new BotMeter().Install, features: Features);
        var scene = renderer.Scene;
        int failed = 0, chunked = 0, hovered = 0, left = 0, most = 0;
        PlayerItem? hover = null;
        var wasChunked = new HashSet<PlayerItem>();
        for (int frame = 0; frame < Frames; frame++)
        {
            session.Step();
            if (frame % HoverEvery == 0) hover = Hover(session, scene, hover);
            else if (frame % HoverEvery == HoverFrames) hover = Hover(session, scene, hover, start: false);
            var (different, fromChunks) = Compare(scene);
            if (hover is not null && scene.DrawnFromChunk(hover.SceneObject)) hovered++;
            if (fromChunks > 0) chunked++;
            left += Departures(session, scene, wasChunked);
            most = Math.Max(most, different);
            if (different <= MaxDifferent) continue;
            failed++;
            Console.WriteLine($"frame {frame}: {different} pixels differ between the chunks and the items one by one");
        }
        Console.WriteLine($"{Frames} frames, {failed} with a wrong picture (at most {most} pixels differed); {chunked} drew from chunks, {scene.Chunks.Builds} chunk builds, " +
                          $"{left} items left a chunk, a hovered item drawn from a chunk in {hovered} frames");
        return failed == 0 ? 0 : 1;
    });

    /// <summary>Draws the camera pass both ways over one shadow map; the pixels that differ and the chunks drawn.</summary>
    private static unsafe (int Different, int Chunks) Compare(SceneRenderer scene)
    {
        var camera = Camera.Main!;
        R.Raylib.BeginDrawing();
        scene.Collect();
        scene.PrepareLight(camera);
        var merged = Pass(scene, camera);
        int chunks = scene.Chunks.All.Count(c => c.Drawable);
        scene.ChunksOneByOne = true;
        var single = Pass(scene, camera);
        scene.ChunksOneByOne = false;
        R.Raylib.EndDrawing();
        int different = 0;
        byte* a = (byte*)merged.Data, b = (byte*)single.Data;
        for (int i = 0; i < merged.Width * merged.Height; i++)
        {
            int d = Math.Max(Math.Abs(a[i * 4] - b[i * 4]), Math.Max(Math.Abs(a[i * 4 + 1] - b[i * 4 + 1]), Math.Abs(a[i * 4 + 2] - b[i * 4 + 2])));
            if (d > Tolerance) different++;
        }
        R.Raylib.UnloadImage(merged);
        R.Raylib.UnloadImage(single);
        return (different, chunks);
    }

    private static R.Image Pass(SceneRenderer scene, Camera camera)
    {
        R.Raylib.ClearBackground(Colors.ToRaylib(camera.Background));
        scene.Draw(camera);
        R.Rlgl.DrawRenderBatchActive();
        return R.Raylib.LoadImageFromScreen();
    }

    /// <summary>Gives the hover outline to an item drawn from a chunk (<paramref name="start"/>), or takes it away.</summary>
    private static PlayerItem? Hover(GameSession session, SceneRenderer scene, PlayerItem? current, bool start = true)
    {
        if (current.Alive()) current!.outline?.HighLight(false);
        if (!start) return null;
        var item = session.Items().FirstOrDefault(i => i.Alive() && i.outline is not null && scene.DrawnFromChunk(i.SceneObject));
        item?.outline!.HighLight(true);
        return item;
    }

    /// <summary>Items drawn from a chunk in the last frame that are no longer (picked, woken, lifted, gone).</summary>
    private static int Departures(GameSession session, SceneRenderer scene, HashSet<PlayerItem> wasChunked)
    {
        int left = 0;
        foreach (var item in wasChunked)
            if (!item.Alive() || !scene.DrawnFromChunk(item.SceneObject)) left++;
        wasChunked.Clear();
        foreach (var item in session.Items())
            if (item.Alive() && scene.DrawnFromChunk(item.SceneObject)) wasChunked.Add(item);
        return left;
    }
}
