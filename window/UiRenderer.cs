using System.Numerics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// Draws the UI draw list over the 3D view. Rects come in screen pixels with the origin at the
/// bottom-left; raylib's 2D space has it at the top-left. The normal canvases' items that stay
/// still are drawn once into a <see cref="UiLayer"/> and shown from it.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int RadialSegments = 48;
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);

    private readonly Gpu gpu;
    private readonly TextDrawer text;
    private readonly Dictionary<Graphic, Button> buttonsByTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Text, InputField> fieldsByLabel = new(ReferenceEqualityComparer.Instance);
    private readonly UiLayer layer = new();
    // The normal canvases' items of this frame: their index in the draw list, look, bounds and where they are drawn from.
    private readonly List<int> normal = new();
    private readonly List<UiLook> looks = new();
    private readonly List<(Vector2 Min, Vector2 Max)> bounds = new();
    private readonly List<UiPlace> places = new();
    // The looks of the override-sorted items, and those of the last frame drawn.
    private readonly List<UiLook> overrideLooks = new(), drawnLooks = new(), drawnOverrideLooks = new();
    private bool caretShown;

    /// <summary>Off: every item is drawn straight onto the screen (the benchmark's frames compare both ways).</summary>
    internal bool UseLayer { get; set; } = true;

    /// <summary>Items of the normal canvases the last frame showed from the sheets, and drew live.</summary>
    internal (int Held, int Live) LayerCounts
    {
        get
        {
            int held = 0;
            for (int k = 0; k < places.Count; k++) if (places[k] != UiPlace.Live) held++;
            return (held, places.Count - held);
        }
    }

    /// <summary>Items of the normal canvases the last frame showed from the sheet over the live items.</summary>
    internal int AboveCount
    {
        get
        {
            int above = 0;
            for (int k = 0; k < places.Count; k++) if (places[k] == UiPlace.Above) above++;
            return above;
        }
    }

    /// <summary>Whether the items drawn this frame cover the whole screen with an opaque sheet, under everything else of the UI (call after <see cref="Prepare"/>).</summary>
    public bool CoversScreen => UseLayer && layer.BelowCoversScreen;

    /// <summary>How often the layer's texture was drawn again.</summary>
    internal int LayerRedraws => layer.Redraws;

    public UiRenderer(Gpu gpu, TextDrawer text)
    {
        this.gpu = gpu;
        this.text = text;
    }

    /// <summary>
    /// Finds the buttons and input fields that change how some graphics look and works out the look
    /// of every item; <see cref="LooksChanged"/> then tells whether any differs from the last frame drawn.
    /// </summary>
    public void Gather(IReadOnlyList<UiDrawItem> items)
    {
        buttonsByTarget.Clear();
        fieldsByLabel.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var obj = items[i].Graphic.SceneObject;
            if (obj.GetComponent<Button>() is { } button && (button.TargetGraphic ?? obj.GetComponent<Image>()) is { } target)
                buttonsByTarget[target] = button;
            if (obj.GetComponent<InputField>() is { TextLabel: { } label } field)
                fieldsByLabel[label] = field;
        }
        caretShown = Time.RealTimeExact % 1.0 < 0.5;
        normal.Clear();
        looks.Clear();
        bounds.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Override || !Drawn(item.Graphic)) continue;
            normal.Add(i);
            looks.Add(LookOf(item));
            bounds.Add(item.Graphic is Text label ? TextBounds(item, label) : (item.Min, item.Max));
        }
        overrideLooks.Clear();
        for (int i = 0; i < items.Count; i++)
            if (items[i].Override && Drawn(items[i].Graphic)) overrideLooks.Add(LookOf(items[i]));
    }

    /// <summary>Whether the gathered looks differ from those of the last frame drawn.</summary>
    public bool LooksChanged() => !SameLooks(looks, drawnLooks) || !SameLooks(overrideLooks, drawnOverrideLooks);

    private static bool SameLooks(List<UiLook> a, List<UiLook> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>
    /// Draws the gathered items that stay still into the layer when they changed. Call it before
    /// anything else of the frame is drawn: the layer's texture is drawn to in between.
    /// </summary>
    public void Prepare(IReadOnlyList<UiDrawItem> items)
    {
        drawnLooks.Clear();
        drawnLooks.AddRange(looks);
        drawnOverrideLooks.Clear();
        drawnOverrideLooks.AddRange(overrideLooks);
        if (!UseLayer || Screen.Width <= 0 || Screen.Height <= 0)
        {
            layer.Release();
            places.Clear();
            for (int k = 0; k < normal.Count; k++) places.Add(UiPlace.Live);
            return;
        }
        var (below, above) = layer.Plan(looks, bounds, places);
        if (below) DrawSheet(items, UiPlace.Below);
        if (above) DrawSheet(items, UiPlace.Above);
    }

    /// <summary>Draws the items of one sheet into its texture, or has them all drawn live when there is no texture.</summary>
    private void DrawSheet(IReadOnlyList<UiDrawItem> items, UiPlace place)
    {
        if (!layer.BeginDraw(place))
        {
            for (int k = 0; k < places.Count; k++) places[k] = UiPlace.Live;
            return;
        }
        for (int k = 0; k < normal.Count; k++)
            if (places[k] == place) DrawItem(items[normal[k]]);
        layer.EndDraw();
    }

    /// <summary>
    /// Draws the items of one part of the list: the normal canvases (the layer, then the items
    /// drawn live; <see cref="Prepare"/> ran on the same list this frame) or the override-sorted ones.
    /// </summary>
    public void Draw(IReadOnlyList<UiDrawItem> items, bool overrideBatches)
    {
        if (overrideBatches)
        {
            for (int i = 0; i < items.Count; i++)
                if (items[i].Override) DrawItem(items[i]);
        }
        else
        {
            layer.Composite(UiPlace.Below);
            for (int k = 0; k < normal.Count; k++)
                if (places[k] == UiPlace.Live) DrawItem(items[normal[k]]);
            layer.Composite(UiPlace.Above);
        }
        R.Rlgl.DrawRenderBatchActive();
    }

    private static bool Drawn(Graphic g) => g is Image or Text or RawImage { Texture: not null };

    private void DrawItem(UiDrawItem item)
    {
        switch (item.Graphic)
        {
            case Image image: DrawImage(item, image); break;
            case RawImage raw when raw.Texture is not null: DrawTexture(item, raw.Texture, Look(raw), ImageFill.None, 1f, false); break;
            case Text label: DrawText(item, label); break;
        }
    }

    private UiLook LookOf(UiDrawItem item)
    {
        var g = item.Graphic;
        var color = Look(g);
        return g switch
        {
            Image i => new UiLook(g, item.Min, item.Max, item.Scale, color, i.Sprite?.Texture, i.Sprite?.Texture.Version ?? 0,
                i.FillMethod, i.FillAmount, i.PreserveAspect, i.CornerRadius, null, 0, default, false, default, false),
            RawImage r => new UiLook(g, item.Min, item.Max, item.Scale, color, r.Texture, r.Texture?.Version ?? 0,
                default, 1f, false, 0f, null, 0, default, false, default, false),
            Text t => new UiLook(g, item.Min, item.Max, item.Scale, color, null, 0, default, 1f, false, 0f,
                t.Shown, t.DrawnSize, t.Align, t.Bold, t.OutlineColor, CaretShown(t)),
            _ => new UiLook(g, item.Min, item.Max, item.Scale, color, null, 0, default, 1f, false, 0f, null, 0, default, false, default, false),
        };
    }

    private Color Look(Graphic g)
    {
        if (!buttonsByTarget.TryGetValue(g, out var button)) return g.Color;
        if (!button.Interactable) return Greyed(g.Color);
        if (button.IsPressed) return g.Color * PressedTint;
        return ReferenceEquals(button, UiEvents.Hovered) ? Lit(g.Color) : g.Color;
    }

    /// <summary>The hover look: a fifth of the way to white, so the button shows it can be pressed.</summary>
    private static Color Lit(Color c) => new(c.R + (1 - c.R) * 0.2f, c.G + (1 - c.G) * 0.2f, c.B + (1 - c.B) * 0.2f, c.A);

    private static Color Greyed(Color c)
    {
        float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.8f;
        return new Color(grey, grey, grey, c.A * 0.6f);
    }

    private R.Rectangle ToRaylib(Vector2 min, Vector2 max) => new(min.X, Screen.Height - max.Y, max.X - min.X, max.Y - min.Y);

    private void DrawImage(UiDrawItem item, Image image)
    {
        var color = Look(image);
        if (image.Sprite is { } sprite)
        {
            DrawTexture(item, sprite.Texture, color, image.FillMethod, image.FillAmount, image.PreserveAspect);
            return;
        }
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var (min, max) = (item.Min, item.Max);
        switch (image.FillMethod)
        {
            case ImageFill.Radial360:
                DrawRadial(min, max, fill, gpu.White, default, color);
                return;
            case ImageFill.Horizontal: max.X = min.X + (max.X - min.X) * fill; break;
            case ImageFill.Vertical: max.Y = min.Y + (max.Y - min.Y) * fill; break;
        }
        var rect = ToRaylib(min, max);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        float radius = image.CornerRadius * item.Scale.X;
        var c = Colors.ToRaylib(color);
        if (radius <= 0.5f) R.Raylib.DrawRectangleRec(rect, c);
        else R.Raylib.DrawRectangleRounded(rect, Math.Min(1f, 2f * radius / Math.Min(rect.Width, rect.Height)), 8, c);
    }

    private void DrawTexture(UiDrawItem item, Texture2D texture, Color color, ImageFill fillMethod, float fillAmount, bool preserveAspect)
    {
        var tex = gpu.Texture(texture);
        var (min, max) = (item.Min, item.Max);
        if (preserveAspect) (min, max) = Fit(min, max, (float)texture.Width / texture.Height);
        float fill = Math.Clamp(fillAmount, 0f, 1f);
        var source = new R.Rectangle(0, 0, tex.Width, tex.Height);
        switch (fillMethod)
        {
            case ImageFill.Radial360:
                DrawRadial(min, max, fill, tex, source, color);
                return;
            case ImageFill.Horizontal:
                max.X = min.X + (max.X - min.X) * fill;
                source.Width *= fill;
                break;
            case ImageFill.Vertical:
                max.Y = min.Y + (max.Y - min.Y) * fill;
                source.Y += source.Height * (1f - fill);
                source.Height *= fill;
                break;
        }
        var dest = ToRaylib(min, max);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        R.Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, Colors.ToRaylib(color));
    }

    private static (Vector2, Vector2) Fit(Vector2 min, Vector2 max, float aspect)
    {
        var size = max - min;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        var centre = (min + max) * 0.5f;
        return (centre - fitted * 0.5f, centre + fitted * 0.5f);
    }

    /// <summary>A pie of the rect filled clockwise from the top, as a triangle fan.</summary>
    private void DrawRadial(Vector2 min, Vector2 max, float fill, R.Texture2D texture, R.Rectangle source, Color color)
    {
        if (fill <= 0f) return;
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        if (half.X <= 0 || half.Y <= 0) return;
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        float sweep = fill * MathF.Tau;
        var (r, g, b, a) = color.ToBytes();
        R.Rlgl.SetTexture(texture.Id);
        R.Rlgl.DisableBackfaceCulling();
        R.Rlgl.Begin(R.DrawMode.Triangles);
        R.Rlgl.Color4ub(r, g, b, a);
        var previous = EdgePoint(0f, half);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(sweep * i / steps, half);
            Vertex(centre, Vector2.Zero, half, texture, source);
            Vertex(centre, previous, half, texture, source);
            Vertex(centre, next, half, texture, source);
            previous = next;
        }
        R.Rlgl.End();
        R.Rlgl.SetTexture(0);
        R.Rlgl.DrawRenderBatchActive();
        R.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The point of the rect's border (relative to its centre) at an angle clockwise from straight up.</summary>
    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 centre, Vector2 offset, Vector2 half, R.Texture2D texture, R.Rectangle source)
    {
        if (source.Width > 0)
        {
            float u = (source.X + source.Width * (0.5f + offset.X / (2 * half.X))) / texture.Width;
            float v = (source.Y + source.Height * (0.5f - offset.Y / (2 * half.Y))) / texture.Height;
            R.Rlgl.TexCoord2f(u, v);
        }
        else R.Rlgl.TexCoord2f(0, 0);
        var p = centre + offset;
        R.Rlgl.Vertex2f(p.X, Screen.Height - p.Y);
    }

    private bool CaretShown(Text label) => caretShown && fieldsByLabel.TryGetValue(label, out var field) && field.IsFocused;

    /// <summary>A label's lines: font, pixel size, line count and height, and the screen y (down) of the first line's top, the block centred in the rect.</summary>
    private bool Layout(UiDrawItem item, Text label, out R.Font font, out float size, out int lines, out float lineHeight, out float top)
    {
        (font, lines, lineHeight, top) = (default, 1, 0f, 0f);
        size = label.DrawnSize * item.Scale.Y;
        if ((label.Shown.Length == 0 && !CaretShown(label)) || size < 1f) return false;
        font = text.Font(label.Bold);
        foreach (char c in label.Shown) if (c == '\n') lines++;
        lineHeight = size * TextDrawer.LineSpacing;
        top = Screen.Height - item.Center.Y - (lineHeight * (lines - 1) + size) * 0.5f;
        return true;
    }

    private static float LineX(UiDrawItem item, Text label, float width) => label.Align switch
    {
        TextAlign.Left => item.Min.X,
        TextAlign.Right => item.Max.X - width,
        _ => item.Center.X - width * 0.5f,
    };

    private static float OutlineWidth(float size) => MathF.Max(1f, size * 0.06f);

    /// <summary>A rect (origin bottom-left) that the label's glyphs, outline and caret stay inside; empty when it draws nothing.</summary>
    private (Vector2 Min, Vector2 Max) TextBounds(UiDrawItem item, Text label)
    {
        if (!Layout(item, label, out var font, out float size, out int lines, out float lineHeight, out float top)) return (item.Min, item.Min);
        var value = label.Shown;
        float left = item.Min.X, right = item.Max.X;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            float width = text.Measure(font, value, start, end - start, size);
            float x = LineX(item, label, width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width + 2f + MathF.Max(2f, size * 0.08f));
            start = end + 1;
        }
        // Glyph quads carry the atlas padding, and a glyph may reach a little past its advance and line.
        float pad = OutlineWidth(size) + size * 0.5f + 2f;
        float bottom = top + (lines - 1) * lineHeight + size;
        return (new Vector2(left - pad, Screen.Height - bottom - pad), new Vector2(right + pad, Screen.Height - top + pad));
    }

    private void DrawText(UiDrawItem item, Text label)
    {
        if (!Layout(item, label, out var font, out float size, out int lines, out float lineHeight, out float top)) return;
        var color = Colors.ToRaylib(Look(label));
        var outline = label.OutlineColor.A > 0 ? Colors.ToRaylib(label.OutlineColor) : default;
        // The outlines of all the glyphs first, then the glyphs, so no glyph's outline covers its neighbour.
        if (text.BeginLabel(font, size, outline, OutlineWidth(size)))
        {
            DrawLines(item, label, font, size, lines, lineHeight, top, color);
            text.FillPass();
        }
        float endX = DrawLines(item, label, font, size, lines, lineHeight, top, color);
        text.EndLabel();
        if (CaretShown(label))
        {
            float caretTop = top + (lines - 1) * lineHeight;
            R.Raylib.DrawRectangleRec(new R.Rectangle(endX + 2f, caretTop, MathF.Max(2f, size * 0.08f), size), color);
        }
    }

    /// <summary>Draws the label's lines; returns where the last one ends (for the caret).</summary>
    private float DrawLines(UiDrawItem item, Text label, R.Font font, float size, int lines, float lineHeight, float top, R.Color color)
    {
        var value = label.Shown;
        int start = 0;
        float endX = item.Min.X;
        for (int line = 0; line < lines; line++)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            int length = end - start;
            float width = text.Measure(font, value, start, length, size);
            float x = LineX(item, label, width);
            text.DrawLine(font, value, start, length, new Vector2(x, top + line * lineHeight), size, color);
            endX = x + width;
            start = end + 1;
        }
        return endX;
    }

    public void Dispose() => layer.Dispose();
}
