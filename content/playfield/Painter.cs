/*
 * Rasterises shapes on the CPU into a float buffer and turns the result into a texture or sprite.
 * Each shape method builds a distance function and a bounding box; Fill visits the pixels of that
 * box and Blend mixes the colour into the buffer. Later calls paint over earlier ones, so the
 * order of calls is the order of depth. ToTexture and ToSprite read the buffer as it stands when
 * they are called.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// Paints soft-edged shapes into an RGBA picture for the play field's sprites. Coordinates are
/// pixels with the origin at the bottom-left and y up; every shape is a signed distance (negative
/// inside) whose edge is smoothed over one pixel.
/// </summary>
internal sealed class Painter
{
    public delegate float Sdf(Vector2 p);

    /// <summary>
    /// Four floats a pixel, row 0 at the bottom, with colour not multiplied by alpha. The buffer
    /// starts at zero, which is fully transparent.
    /// </summary>
    private readonly float[] rgba;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills the shape (grown by <paramref name="grow"/> pixels) inside the given box.</summary>
    public void Fill(Sdf shape, Vector2 min, Vector2 max, Color color, float grow = 0)
    {
        // The box is widened by grow plus one pixel to leave room for the soft edge, then cut to
        // the canvas, so a shape may hang over the border and Blend still gets valid indexes.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - grow - 1)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X + grow + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y - grow - 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y + grow + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // The distance is taken at the pixel's centre. On the edge it is 0 and coverage is
                // 0.5; half a pixel inside gives 1, half a pixel outside gives 0. Subtracting grow
                // moves the edge outwards.
                float coverage = Math.Clamp(0.5f - (shape(new Vector2(x + 0.5f, y + 0.5f)) - grow), 0f, 1f);
                if (coverage > 0) Blend(x, y, color, coverage);
            }
    }

    /// <summary>The shape with a dark rim of <paramref name="outline"/> pixels around it.</summary>
    public void Outlined(Sdf shape, Vector2 min, Vector2 max, Color fill, Color rim, float outline = 3)
    {
        // The rim is a grown copy of the whole shape, so it must be painted first; it adds to the
        // shape's size and shows through a translucent fill.
        Fill(shape, min, max, rim, outline);
        Fill(shape, min, max, fill);
    }

    public void Circle(Vector2 c, float r, Color fill, Color? rim = null, float outline = 3) =>
        Draw(p => Vector2.Distance(p, c) - r, c - new Vector2(r), c + new Vector2(r), fill, rim, outline);

    /// <summary>
    /// Dividing by the radii maps the ellipse to a unit circle, and the smaller radius scales the
    /// result back to pixels. This is exact for a circle; along the longer axis it changes more
    /// slowly than the true distance, so the edge is softer there. Both radii must be above zero.
    /// </summary>
    public void Ellipse(Vector2 c, Vector2 radii, Color fill, Color? rim = null, float outline = 3) =>
        Draw(p => (((p - c) / radii).Length() - 1) * MathF.Min(radii.X, radii.Y), c - radii, c + radii, fill, rim, outline);

    public void Box(Vector2 min, Vector2 max, float radius, Color fill, Color? rim = null, float outline = 3)
    {
        var centre = (min + max) * 0.5f;
        // The inner box shrinks by the radius that the distance adds back, so the rounded box
        // still fits min to max. A box 8 wide with radius 4 has an inner half-width of 0 and fully
        // round ends.
        var half = (max - min) * 0.5f - new Vector2(radius);
        Draw(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, min, max, fill, rim, outline);
    }

    /// <summary>A stroke with round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color fill, Color? rim = null, float outline = 3) =>
        Draw(p => SegmentDistance(p, a, b) - width * 0.5f, Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width),
            fill, rim, outline);

    public void Polygon(Vector2[] points, Color fill, Color? rim = null, float outline = 3)
    {
        // The bounds grow from the first point, so an empty array throws here.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Draw(p => PolygonDistance(p, points), min, max, fill, rim, outline);
    }

    /// <summary>A ring part: the band of <paramref name="width"/> at radius r, right of the centre only when <paramref name="rightHalf"/>.</summary>
    public void Arc(Vector2 c, float r, float width, bool rightHalf, Color fill) =>
        Fill(p =>
        {
            float band = MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f;
            // Max intersects the band with the half-plane that starts half a stroke right of the
            // centre.
            return rightHalf ? MathF.Max(band, c.X + width * 0.5f - p.X) : band;
        }, c - new Vector2(r + width), c + new Vector2(r + width), fill);

    /// <summary>Fills a box with a vertical blend from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void Gradient(Vector2 min, Vector2 max, Color bottom, Color top)
    {
        for (int y = Math.Max(0, (int)min.Y); y < Math.Min(Height, (int)max.Y); y++)
        {
            // In a box from 0 to 10 the last row is 9 and blends at 0.9, just short of top. The
            // Max keeps a flat box from dividing by zero.
            var c = Color.Lerp(bottom, top, (y - min.Y) / Math.Max(1f, max.Y - min.Y));
            for (int x = Math.Max(0, (int)min.X); x < Math.Min(Width, (int)max.X); x++) Blend(x, y, c, 1);
        }
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int row = (Height - 1 - y) * Width * 4; // top row first
            for (int x = 0; x < Width; x++)
                for (int k = 0; k < 4; k++)
                    bytes[row + x * 4 + k] = (byte)Math.Clamp(MathF.Round(rgba[(y * Width + x) * 4 + k] * 255f), 0, 255);
        }
        return new Texture2D(Width, Height, bytes) { Name = name };
    }

    public Sprite ToSprite(string name, float pixelsPerUnit) => new(ToTexture(name), name, pixelsPerUnit);

    private void Draw(Sdf shape, Vector2 min, Vector2 max, Color fill, Color? rim, float outline)
    {
        if (rim is Color r) Outlined(shape, min, max, fill, r, outline);
        else Fill(shape, min, max, fill);
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * coverage;
        float da = rgba[i + 3];
        // Source-over blending. Half-opaque paint on an opaque pixel gives outA 1 and an even mix;
        // on an empty pixel it gives outA 0.5 and the paint's own colour, because dividing by outA
        // undoes the alpha weighting.
        float outA = a + da * (1 - a);
        if (outA <= 0) return;
        rgba[i] = (c.R * a + rgba[i] * da * (1 - a)) / outA;
        rgba[i + 1] = (c.G * a + rgba[i + 1] * da * (1 - a)) / outA;
        rgba[i + 2] = (c.B * a + rgba[i + 2] * da * (1 - a)) / outA;
        rgba[i + 3] = outA;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t gives strokes their round ends. When both ends coincide t is 0, and the
        // distance is that to a single point.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            // Each edge crossed by a ray to the right flips inside, so winding does not matter and
            // concave outlines work. The first test also rules out level edges, which would divide
            // by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
