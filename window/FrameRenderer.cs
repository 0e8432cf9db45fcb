using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// One frame on screen, in this order: the base camera (the main camera, else the first base
/// camera) over its background; the UI canvases; each overlay camera of the base camera's stack
/// with the depth buffer cleared, drawing only its own layers; then the canvases with override
/// sorting, which stay above everything.
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    private readonly Gpu gpu = new();
    // The programs are compiled when a 3D draw first needs them, else once the first frame is on
    // screen (see CompilePrograms): a first screen of UI alone shows without waiting for them.
    private readonly Lazy<Shaders> shaders = new(() => new Shaders());
    private readonly SceneRenderer scene;
    private readonly TextDrawer text;
    private readonly UiRenderer ui;
    private readonly delegate* unmanaged<uint, void> glClear;

    public FrameRenderer(byte[]? regularFont, byte[]? boldFont) : this(new TextDrawer(regularFont, boldFont)) { }

    /// <summary>A renderer that draws its text with <paramref name="text"/> (and disposes it).</summary>
    public FrameRenderer(TextDrawer text)
    {
        this.text = text;
        gpu.Init();
        scene = new SceneRenderer(gpu, shaders);
        ui = new UiRenderer(gpu, text);
        // raylib clears colour and depth together; overlay cameras need depth alone.
        glClear = (delegate* unmanaged<uint, void>)GlFunctions.Find("glClear");
        if (glClear == null) Log.Warning("The GL library was not found: overlay cameras draw without clearing depth");
    }

    /// <summary>The 3D part, for the benchmark's counts and its comparison with the bare renderer.</summary>
    internal SceneRenderer Scene => scene;

    /// <summary>The UI part, for the benchmark's frames of the UI drawn with and without its layer.</summary>
    internal UiRenderer Ui => ui;

    /// <summary>Compiles the GPU programs now if no draw has needed them yet.</summary>
    /// <exception cref="ShaderCompileException">A program did not compile (the driver lacks OpenGL 3.3).</exception>
    public void CompilePrograms() => _ = shaders.Value;

    /// <summary>
    /// Compiles the 3D programs with hidden draws in the next frame (call once, on an idle frame),
    /// unless a frame that drew in 3D did it already: the first frame that needs the programs
    /// warms up the rest of them too, so that its long frame does not leave a second one behind.
    /// </summary>
    public void WarmUpNextFrame() => warmUpPending = !warmedUp;

    private bool warmUpPending, warmedUp;

    private readonly PictureRecord picture = new();
    private IReadOnlyList<UiDrawItem> items = Array.Empty<UiDrawItem>();
    private Camera? baseCamera;

    /// <summary>Gathers this frame's scene and UI, then draws them.</summary>
    public void Draw()
    {
        Collect();
        DrawCollected();
    }

    /// <summary>
    /// Gathers what this frame would draw (the scene's renderers, the UI's items and looks, the
    /// cameras) and tells whether its picture differs from the last one drawn; a frame that draws
    /// the same values again would show the same pixels.
    /// </summary>
    public bool Collect()
    {
        scene.Collect();
        items = UiLayout.Collect();
        ui.Gather(items);
        baseCamera = FindBaseCamera();
        picture.Begin();
        picture.Add(Screen.Width);
        picture.Add(Screen.Height);
        // A window that comes to the front again may have been covered: it shows its picture anew.
        picture.Add((bool)R.Raylib.IsWindowFocused());
        scene.Record(picture);
        if (baseCamera is not null)
        {
            SceneRenderer.RecordCamera(picture, baseCamera);
            var stack = baseCamera.Stack;
            for (int i = 0; i < stack.Count; i++)
                if (stack[i].Alive() && stack[i].IsActiveAndEnabled) SceneRenderer.RecordCamera(picture, stack[i]);
        }
        return picture.DiffersFromDrawn() | ui.LooksChanged() || DrawsProgramsWarmUp;
    }

    /// <summary>The next frame drawn compiles the 3D programs with hidden draws.</summary>
    private bool DrawsProgramsWarmUp => warmUpPending || (!warmedUp && shaders.IsValueCreated);

    /// <summary>Draws what <see cref="Collect"/> gathered.</summary>
    public void DrawCollected()
    {
        picture.Drawn();
        ui.Prepare(items);
        // A UI sheet that covers the screen with an opaque colour is copied over all of it: nothing
        // the base camera draws would show, and software GL would pay for clearing and drawing it.
        bool hidden = ui.CoversScreen && !HasOverlays();
        if (hidden) { /* the sheet's copy paints every pixel */ }
        else if (baseCamera is null) R.Raylib.ClearBackground(R.Color.Black);
        else
        {
            scene.PrepareLight(baseCamera);
            R.Raylib.ClearBackground(Colors.ToRaylib(baseCamera.Background));
            scene.Draw(baseCamera);
        }
        if (DrawsProgramsWarmUp)
        {
            warmUpPending = false;
            warmedUp = true;
            scene.WarmUp();
        }
        ui.Draw(items, overrideBatches: false);
        if (baseCamera is not null)
        {
            var stack = baseCamera.Stack;
            for (int i = 0; i < stack.Count; i++)
            {
                var overlay = stack[i];
                if (!overlay.Alive() || !overlay.IsActiveAndEnabled || overlay == baseCamera) continue;
                R.Rlgl.DrawRenderBatchActive();
                if (glClear != null) glClear(0x100); // GL_DEPTH_BUFFER_BIT
                scene.Draw(overlay);
            }
        }
        ui.Draw(items, overrideBatches: true);
    }

    /// <summary>Hands everything drawn so far to the rasterizer (<see cref="Gpu.Flush"/>), the batched 2D draws included.</summary>
    public void Flush()
    {
        R.Rlgl.DrawRenderBatchActive();
        gpu.Flush();
    }

    private bool HasOverlays()
    {
        if (baseCamera is null) return false;
        var stack = baseCamera.Stack;
        for (int i = 0; i < stack.Count; i++)
            if (stack[i].Alive() && stack[i].IsActiveAndEnabled && stack[i] != baseCamera) return true;
        return false;
    }

    private static Camera? FindBaseCamera()
    {
        var all = CameraRegistry.All;
        Camera? first = null;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsOverlay || !c.IsActiveAndEnabled) continue;
            if (c.IsMain) return c;
            first ??= c;
        }
        return first;
    }

    public void Dispose()
    {
        scene.Dispose();
        ui.Dispose();
        text.Dispose();
        gpu.Dispose();
        if (shaders.IsValueCreated) shaders.Value.Unload();
    }
}
