using System.Numerics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>Everything that decides the pixels of one UI item: two equal looks draw the same pixels.</summary>
internal readonly record struct UiLook(
    Graphic Graphic, Vector2 Min, Vector2 Max, Vector2 Scale, Color Color,
    Texture2D? Picture, int PictureVersion, ImageFill FillMethod, float FillAmount, bool PreserveAspect, float CornerRadius,
    string? Text, float FontSize, TextAlign Align, bool Bold, Color Outline, bool Caret);

/// <summary>Where an item of the normal canvases is drawn from: the sheet under the live items, the screen itself, or the sheet over them.</summary>
internal enum UiPlace : byte { Below, Live, Above }

/// <summary>
/// The UI items that stay still, kept drawn in two textures (sheets) and put on screen as one quad
/// each; the items that keep changing are drawn straight onto the screen between them. Software GL
/// pays for every UI vertex, draw call and pixel on every frame, while most of a screen barely
/// changes. A still item that overlaps a live one drawn before it goes on the sheet over the live
/// items (a title a drifting cloud passes behind), unless a live item drawn after it overlaps it
/// too: then it is drawn live. The sheets hold premultiplied colour, so their quads blend the same
/// pixels as drawing the items one by one; a lower sheet that some item covers wholly with an
/// opaque colour is copied to the screen instead of blended, which costs software GL half as much.
/// </summary>
internal sealed unsafe class UiLayer : IDisposable
{
    /// <summary>An item that changes again within this many frames counts as animating and is drawn live until it rests this long.</summary>
    internal const int RestFrames = 10;

    // Blend factors of the texture pass: colour over, alpha accumulated, so the texture is premultiplied.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    private sealed class State
    {
        public UiLook Look;
        public int Rest = RestFrames;
        public bool Animating;
        public long Seen;
    }

    /// <summary>One texture of still items and the looks it was drawn with.</summary>
    private sealed class Sheet
    {
        public readonly List<UiLook> Held = new(), Wanted = new();
        /// <summary>Screen rects (origin top-left, whole pixels) that hold the items' pixels, apart from each other: one quad each.</summary>
        public readonly List<(int X0, int Y0, int X1, int Y1)> Regions = new();
        public R.RenderTexture2D Target;
        public bool Opaque;
    }

    private readonly Dictionary<Graphic, State> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> gone = new();
    private readonly Sheet below = new(), above = new();
    // rlgl's blit (nearest texels), whose binding takes no arguments: called through raylib's export.
    private delegate* unmanaged<int, int, int, int, int, int, int, int, int, void> blit;
    private bool failed, blitLooked;
    private long frame;

    /// <summary>How often a sheet was drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Decides where each item is drawn from (<paramref name="places"/>, one per look) and which
    /// sheets must be drawn again; <paramref name="bounds"/> are the items' screen rects (origin
    /// bottom-left) that their pixels stay inside.
    /// </summary>
    public (bool Below, bool Above) Plan(List<UiLook> looks, List<(Vector2 Min, Vector2 Max)> bounds, List<UiPlace> places)
    {
        frame++;
        places.Clear();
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
            var place = state.Animating ? UiPlace.Live : UiPlace.Below;
            for (int j = 0; j < i && place == UiPlace.Below; j++)
                if (places[j] != UiPlace.Below && Overlap(bounds[i], bounds[j])) place = UiPlace.Above;
            places.Add(place);
        }
        // An item over the live ones must stay under any live item drawn after it that it overlaps: that one is drawn live.
        for (int i = places.Count - 1; i >= 0; i--)
            for (int k = i + 1; k < places.Count && places[i] == UiPlace.Above; k++)
                if (places[k] == UiPlace.Live && Overlap(bounds[i], bounds[k])) places[i] = UiPlace.Live;
        ForgetGone();
        bool resized = below.Target.Id != 0 && (below.Target.Texture.Width != Screen.Width || below.Target.Texture.Height != Screen.Height)
            || above.Target.Id != 0 && (above.Target.Texture.Width != Screen.Width || above.Target.Texture.Height != Screen.Height);
        return (Plan(below, UiPlace.Below, looks, bounds, places, resized), Plan(above, UiPlace.Above, looks, bounds, places, resized));
    }

    private static bool Plan(Sheet sheet, UiPlace place, List<UiLook> looks, List<(Vector2 Min, Vector2 Max)> bounds, List<UiPlace> places, bool resized)
    {
        var wanted = sheet.Wanted;
        wanted.Clear();
        bool opaque = false;
        for (int i = 0; i < looks.Count; i++)
        {
            if (places[i] != place) continue;
            wanted.Add(looks[i]);
            opaque |= place == UiPlace.Below && CoversScreen(looks[i]);
        }
        if (!resized && SameLooks(wanted, sheet.Held)) return false;
        sheet.Held.Clear();
        if (wanted.Count == 0) return false;
        sheet.Held.AddRange(wanted);
        sheet.Opaque = opaque;
        var regions = sheet.Regions;
        regions.Clear();
        if (opaque)
        {
            regions.Add((0, 0, Screen.Width, Screen.Height));
            return true;
        }
        for (int i = 0; i < looks.Count; i++)
        {
            var (from, to) = bounds[i];
            if (places[i] != place || from.X >= to.X || from.Y >= to.Y) continue; // draws nothing
            // Whole pixels, so the quads sample each texel at its centre.
            var rect = (Math.Max(0, (int)MathF.Floor(from.X)), Math.Max(0, (int)MathF.Floor(Screen.Height - to.Y)),
                Math.Min(Screen.Width, (int)MathF.Ceiling(to.X)), Math.Min(Screen.Height, (int)MathF.Ceiling(Screen.Height - from.Y)));
            if (rect.Item1 < rect.Item3 && rect.Item2 < rect.Item4) regions.Add(rect);
        }
        MergeOverlapping(regions);
        return true;
    }

    /// <summary>Joins rects that overlap into their bounding rect until none do, so no pixel is blended twice.</summary>
    private static void MergeOverlapping(List<(int X0, int Y0, int X1, int Y1)> rects)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < rects.Count; i++)
                for (int j = rects.Count - 1; j > i; j--)
                {
                    var (a, b) = (rects[i], rects[j]);
                    if (a.X0 >= b.X1 || b.X0 >= a.X1 || a.Y0 >= b.Y1 || b.Y0 >= a.Y1) continue;
                    rects[i] = (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
                    rects.RemoveAt(j);
                    merged = true;
                }
        }
    }

    /// <summary>Whether the sheet under the live items is opaque over the whole screen: nothing drawn before it shows.</summary>
    public bool BelowCoversScreen => below.Held.Count > 0 && below.Opaque && below.Target.Id != 0 && Blit() != null;

    /// <summary>A plain rect of an opaque colour over the whole screen (a backdrop): the sheet it is on is opaque everywhere.</summary>
    private static bool CoversScreen(UiLook look) =>
        look.Graphic is Image && look.Picture is null && look.FillMethod == ImageFill.None && look.Color.A >= 1f
        && look.CornerRadius * look.Scale.X <= 0.5f
        && look.Min.X <= 0 && look.Min.Y <= 0 && look.Max.X >= Screen.Width && look.Max.Y >= Screen.Height;

    /// <summary>
    /// Starts drawing the held items of one sheet into its texture (call <see cref="EndDraw"/> after
    /// them); false when there is no texture to draw to, and the items must all be drawn live.
    /// </summary>
    public bool BeginDraw(UiPlace place)
    {
        var sheet = SheetAt(place);
        ref var target = ref sheet.Target;
        bool sized = target.Id != 0 && target.Texture.Width == Screen.Width && target.Texture.Height == Screen.Height;
        if (!sized && !MakeTarget(ref target))
        {
            below.Held.Clear();
            above.Held.Clear();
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

    /// <summary>Puts one sheet's items on screen: copied when the sheet is opaque, else as one premultiplied quad per region.</summary>
    public void Composite(UiPlace place)
    {
        var sheet = SheetAt(place);
        var target = sheet.Target;
        if (sheet.Held.Count == 0 || target.Id == 0) return;
        var regions = sheet.Regions;
        if (sheet.Opaque && Blit() is var copy && copy != null)
        {
            R.Rlgl.DrawRenderBatchActive();
            R.Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
            R.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            for (int i = 0; i < regions.Count; i++)
            {
                // Framebuffers count rows from the bottom, as the texture is stored.
                var (x0, y0, x1, y1) = regions[i];
                int h = target.Texture.Height;
                copy(x0, h - y1, x1, h - y0, x0, h - y1, x1, h - y0, ColorBufferBit);
            }
            R.Rlgl.DisableFramebuffer();
            return;
        }
        R.Raylib.BeginBlendMode(R.BlendMode.AlphaPremultiply);
        for (int i = 0; i < regions.Count; i++)
        {
            var (x0, y0, x1, y1) = regions[i];
            // Render textures are stored bottom row first.
            var source = new R.Rectangle(x0, target.Texture.Height - y1, x1 - x0, -(y1 - y0));
            R.Raylib.DrawTexturePro(target.Texture, source, new R.Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, R.Color.White);
        }
        R.Raylib.EndBlendMode();
    }

    private delegate* unmanaged<int, int, int, int, int, int, int, int, int, void> Blit()
    {
        if (blitLooked) return blit;
        blitLooked = true;
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void>)GlFunctions.Raylib("rlBlitFramebuffer");
        return blit;
    }

    private Sheet SheetAt(UiPlace place) => place == UiPlace.Above ? above : below;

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

    /// <summary>Drops what the sheets hold and their textures (the UI is being drawn without them).</summary>
    public void Release()
    {
        Release(below);
        Release(above);
    }

    private static void Release(Sheet sheet)
    {
        DropTarget(ref sheet.Target);
        sheet.Held.Clear();
    }

    /// <summary>A colour-only framebuffer of the screen's size (the items need no depth).</summary>
    private bool MakeTarget(ref R.RenderTexture2D target)
    {
        DropTarget(ref target);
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
        DropTarget(ref target);
        return false;
    }

    private static void DropTarget(ref R.RenderTexture2D target)
    {
        if (target.Texture.Id != 0) R.Rlgl.UnloadTexture(target.Texture.Id);
        if (target.Id != 0) R.Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }

    public void Dispose() => Release();
}
