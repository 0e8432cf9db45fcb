using Pellimoor.Engine;
using Pellimoor.Window;
using R = Raylib_cs;

namespace Pellimoor.Bench;

/// <summary>
/// The look of the game's 3D renderer against the bare one: a generated level drawn by both on the
/// same frames, saved as PNG pairs (game-N.png, raw-N.png) for the window test to compare. The game
/// renderer draws every frame, so its merged meshes and shadow cache are in the state play leaves
/// them: a frame while the heap still falls (moving and cached casters mixed), one of the settled heap,
/// and one where every other item no longer receives shadows (as items do on the slot bar), which
/// the game draws with its lit program without the shadow lookup.
/// Sprites and particles, which the bare renderer leaves out, are switched off. Then, after a few
/// more seconds of whole frames in which the clock's text changed and the header's sound button
/// was tinted anew every frame (so it and its icon draw live), one frame with the UI shown from its
/// layer and the same frame with every UI item drawn on its own (ui-held.png, ui-direct.png). Last,
/// the title after seconds of its motion, the same two ways (title-held.png, title-direct.png):
/// its opaque sky on the sheet copied under the moving items, its name and mascot on the sheet over them.
/// </summary>
public static class FrameCompare
{
    public const int Items = 45;
    public static readonly double[] CaptureSeconds = { 1.5, 6, 6.5 };
    private const int UnshadowedShot = 2;
    public const double UiSeconds = 2.5;

    public static int Run(string directory)
    {
        if (!DrawBench.HasDisplay)
        {
            Console.Error.WriteLine("frame comparison needs a display (run it under xvfb-run)");
            return 3;
        }
        Directory.CreateDirectory(directory);
        R.Raylib.SetTraceLogLevel(R.TraceLogLevel.Warning);
        R.Raylib.InitWindow(WindowHost.Width, WindowHost.Height, "Pellimoor frames");
        try
        {
            using var renderer = new FrameRenderer(null, null);
            using var raw = new RawRenderer();
            Screen.SetSize(R.Raylib.GetRenderWidth(), R.Raylib.GetRenderHeight());
            using var session = GameSession.Start(Items, seed: 7);
            session.Step();
            int frame = 0;
            for (int shot = 0; shot < CaptureSeconds.Length; shot++)
            {
                if (shot == UnshadowedShot) StopShadowsOnEveryOtherItem();
                int until = (int)Math.Round(CaptureSeconds[shot] / GameSession.FrameTime);
                for (; frame < until; frame++)
                {
                    session.Step();
                    HideSpritesAndParticles();
                    Save(() => DrawScene(renderer.Scene), frame == until - 1 ? Path.Combine(directory, $"game-{shot}.png") : null);
                }
                raw.Capture();
                Save(raw.DrawFrame, Path.Combine(directory, $"raw-{shot}.png"));
                Console.WriteLine($"frame {frame}: {renderer.Scene.LitDraws} lit and {renderer.Scene.ShadowDraws} shadow draws against {raw.DrawCount} and {raw.ShadowDrawCount}; shadow cache drawn {renderer.Scene.ShadowCacheRebuilds} times");
            }
            CompareUi(renderer, session, directory);
            CompareTitle(renderer, session, directory);
            return 0;
        }
        finally
        {
            R.Raylib.CloseWindow();
        }
    }

    private static void CompareUi(FrameRenderer renderer, GameSession session, string directory)
    {
        var ui = renderer.Ui;
        int redraws = ui.LayerRedraws;
        var button = SceneManager.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Image>()).First(i => i.SceneObject.Name == "SoundOn");
        var tint = button.Color;
        for (int f = (int)Math.Round(UiSeconds / GameSession.FrameTime); f > 0; f--)
        {
            session.Step();
            button.Color = f % 2 == 0 ? tint : new Color(tint.R * 0.8f, tint.G * 0.8f, tint.B * 0.8f, tint.A);
            Save(renderer.Draw, f == 1 ? Path.Combine(directory, "ui-held.png") : null);
        }
        var (held, live) = ui.LayerCounts;
        ui.UseLayer = false;
        Save(renderer.Draw, Path.Combine(directory, "ui-direct.png"));
        ui.UseLayer = true;
        Console.WriteLine($"ui layer: {held} items held, {live} drawn live, the layer drawn {ui.LayerRedraws - redraws} times in {UiSeconds} s");
    }

    private static void CompareTitle(FrameRenderer renderer, GameSession session, string directory)
    {
        var ui = renderer.Ui;
        SceneManager.LoadScene(Content.LoadingScene.Name);
        int redraws = ui.LayerRedraws;
        for (int f = (int)Math.Round(UiSeconds / GameSession.FrameTime); f > 0; f--)
        {
            session.Step();
            Save(renderer.Draw, f == 1 ? Path.Combine(directory, "title-held.png") : null);
        }
        var (held, live) = ui.LayerCounts;
        int above = ui.AboveCount;
        bool copied = ui.CoversScreen;
        ui.UseLayer = false;
        Save(renderer.Draw, Path.Combine(directory, "title-direct.png"));
        ui.UseLayer = true;
        Console.WriteLine($"title layer: {held} items held, {above} of them over the live ones, {live} drawn live, the lower sheet copied: {copied}, the sheets drawn {ui.LayerRedraws - redraws} times in {UiSeconds} s");
    }

    private static void StopShadowsOnEveryOtherItem()
    {
        int item = 0;
        foreach (var root in SceneManager.Active.Roots)
            foreach (var body in root.GetComponentsInChildren<PhysicsBody>())
                if (item++ % 2 == 0)
                    foreach (var r in body.SceneObject.GetComponentsInChildren<MeshRenderer>()) r.ReceiveShadows = false;
    }

    private static void HideSpritesAndParticles()
    {
        foreach (var root in SceneManager.Active.Roots)
        {
            foreach (var s in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) s.Enabled = false;
            foreach (var p in root.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) p.Enabled = false;
        }
    }

    /// <summary>What the game's renderer draws of the main camera, without the UI.</summary>
    private static void DrawScene(SceneRenderer scene)
    {
        var camera = Camera.Main!;
        scene.Collect();
        scene.PrepareLight(camera);
        R.Raylib.ClearBackground(Colors.ToRaylib(camera.Background));
        scene.Draw(camera);
    }

    private static void Save(Action draw, string? path)
    {
        R.Raylib.BeginDrawing();
        draw();
        R.Rlgl.DrawRenderBatchActive();
        if (path is not null)
        {
            var image = R.Raylib.LoadImageFromScreen();
            R.Raylib.ExportImage(image, path);
            R.Raylib.UnloadImage(image);
        }
        R.Raylib.EndDrawing();
    }
}
