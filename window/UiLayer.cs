using System.Numerics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>Everything that decides the pixels of one UI item: two equal looks draw the same pixels.</summary>
internal readonly record struct UiLook(
    Graphic Graphic, Vector2 Min, Vector2 Max, Vector2 Scale, Color Color,
    Texture2D? Picture, int PictureVersion, ImageFill FillMethod, float FillAmount, bool PreserveAspect, float CornerRadius,
    string? Text, float FontSize, TextAlign Align, bool Bold, Color Outline, bool Caret);

/// <summary>
/// The UI items that stay still, kept drawn in a texture and put on screen as one quad; the items
/// that keep changing are drawn straight onto the screen after it. Software GL pays for every UI
/// vertex and draw call on the main thread each frame, while the HUD of a level barely changes.
/// The texture holds premultiplied colour, so the one quad blends the same pixels as drawing the
/// items one by one. An item drawn live must stay above every held item drawn after it that it
/// overlaps, so those are drawn live too.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    /// <summary>An item that changes again within this many frames counts as animating and is drawn live until it rests this long.</summary>
    internal const int RestFrames = 10;

    // Blend factors of the texture pass: colour over, alpha accumulated, so the texture is premultiplied.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private sealed class State
    {
        public UiLook Look;
        public int Rest = RestFrames;
        public bool Animating;
        public long Seen;
    }

    private readonly Dictionary<Graphic, State> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> gone = new();
    private readonly List<UiLook> held = new();
    private readonly List<UiLook> wanted = new();
    private R.RenderTexture2D target;
    private bool failed;
    private (int X, int Y, int W, int H) region;
    private long frame;

    /// <summary>How often the texture was drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Decides which items draw live (<paramref name="live"/>, one flag per look) and whether the
    /// texture must be drawn again with the others; <paramref name="bounds"/> are the items' screen
    /// rects (origin bottom-left) that their pixels stay inside.
    /// </summary>
    public bool Plan(List<UiLook> looks, List<(Vector2 Min, Vector2 Max)> bounds, List<bool> live)
    {
        frame++;
        live.Clear();
        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            if (!states.TryGetValue(look.Graphic, out var state))
                states[look.Graphic] = state = new State { Look = look };
            if (state.Look != look)
            {
                state.Animating = state.Rest < RestFrames;
                state.Rest = 0;
                state.Look = look;
            }
            else if (state.Rest < RestFrames && ++state.Rest == RestFrames) state.Animating = false;
            state.Seen = frame;
            bool drawLive = state.Animating;
            for (int j = 0; j < i && !drawLive; j++)
                drawLive = live[j] && Overlap(bounds[i], bounds[j]);
            live.Add(drawLive);
        }
        ForgetGone();

        wanted.Clear();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < looks.Count; i++)
        {
            if (live[i]) continue;
            wanted.Add(looks[i]);
            var (from, to) = bounds[i];
            if (from.X >= to.X || from.Y >= to.Y) continue; // draws nothing
            min = Vector2.Min(min, from);
            max = Vector2.Max(max, to);
        }
        bool resized = target.Id != 0 && (target.Texture.Width != Screen.Width || target.Texture.Height != Screen.Height);
        if (!resized && SameLooks(wanted, held)) return false;
        held.Clear();
        if (wanted.Count == 0) return false;
        held.AddRange(wanted);
        if (min.X > max.X)
        {
            region = default;
            return true;
        }
        // Whole pixels, so the quad samples each texel at its centre.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(Screen.Width, (int)MathF.Ceiling(max.X));
        int top = Math.Max(0, (int)MathF.Floor(Screen.Height - max.Y)), bottom = Math.Min(Screen.Height, (int)MathF.Ceiling(Screen.Height - min.Y));
        region = (x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        return true;
    }

    /// <summary>
    /// Starts drawing the held items into the texture (call <see cref="EndDraw"/> after them); false
    /// when there is no texture to draw to, and the items must all be drawn live.
    /// </summary>
    public bool BeginDraw()
    {
        bool sized = target.Id != 0 && target.Texture.Width == Screen.Width && target.Texture.Height == Screen.Height;
        if (!sized && !MakeTarget())
        {
            held.Clear();
            return false;
        }
        Redraws++;
        R.Raylib.BeginTextureMode(target);
        R.Raylib.ClearBackground(new R.Color(0, 0, 0, 0));
        R.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        R.Raylib.BeginBlendMode(R.BlendMode.CustomSeparate);
        return true;
    }

    public void EndDraw()
    {
        R.Raylib.EndBlendMode();
        R.Raylib.EndTextureMode();
    }

    /// <summary>Puts the held items on screen, as one premultiplied quad.</summary>
    public void Composite()
    {
        if (held.Count == 0 || target.Id == 0 || region.W == 0 || region.H == 0) return;
        var (x, y, w, h) = region;
        // Render textures are stored bottom row first.
        var source = new R.Rectangle(x, target.Texture.Height - y - h, w, -h);
        R.Raylib.BeginBlendMode(R.BlendMode.AlphaPremultiply);
        R.Raylib.DrawTexturePro(target.Texture, source, new R.Rectangle(x, y, w, h), Vector2.Zero, 0f, R.Color.White);
        R.Raylib.EndBlendMode();
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static bool SameLooks(List<UiLook> a, List<UiLook> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private void ForgetGone()
    {
        if (states.Count == 0) return;
        foreach (var (graphic, state) in states)
            if (state.Seen != frame) gone.Add(graphic);
        for (int i = 0; i < gone.Count; i++) states.Remove(gone[i]);
        gone.Clear();
    }

    /// <summary>Drops what the texture holds and the texture itself (the UI is being drawn without it).</summary>
    public void Release()
    {
        DropTarget();
        held.Clear();
    }

    /// <summary>A colour-only framebuffer of the screen's size (the items need no depth).</summary>
    private unsafe bool MakeTarget()
    {
        DropTarget();
        if (failed) return false;
        var (w, h) = (Screen.Width, Screen.Height);
        target.Id = R.Rlgl.LoadFramebuffer();
        target.Texture = new R.Texture2D
        {
            Id = R.Rlgl.LoadTexture(null, w, h, R.PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w, Height = h, Mipmaps = 1, Format = R.PixelFormat.UncompressedR8G8B8A8,
        };
        R.Rlgl.EnableFramebuffer(target.Id);
        R.Rlgl.FramebufferAttach(target.Id, target.Texture.Id, R.FramebufferAttachType.ColorChannel0, R.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = target.Id != 0 && target.Texture.Id != 0 && R.Rlgl.FramebufferComplete(target.Id);
        R.Rlgl.DisableFramebuffer();
        if (complete) return true;
        Log.Warning("The UI layer's framebuffer is incomplete: every UI item is drawn on its own");
        failed = true;
        DropTarget();
        return false;
    }

    private void DropTarget()
    {
        if (target.Texture.Id != 0) R.Rlgl.UnloadTexture(target.Texture.Id);
        if (target.Id != 0) R.Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }

    public void Dispose() => Release();
}
