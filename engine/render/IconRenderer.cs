using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Draws an object's mesh renderers into a small picture on the CPU (headless and deterministic):
/// an orthographic view from slightly above and in front, flat shading under a directional light,
/// a depth buffer, 2 x 2 supersampling, a transparent background and a soft dark rim around the shape.
/// Each renderer is drawn in the colour of its first material.
/// </summary>
public static class IconRenderer
{
    private const int Supersample = 2;
    private const float RimRadius = 3f;
    private static readonly Color RimColor = new(0.08f, 0.07f, 0.16f, 0.75f);

    // Toward the light, in view space (+x right, +y up, −z toward the viewer): above, in front, a little to the right.
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(0.3f, 0.55f, -0.78f));
    private const float Ambient = 0.42f;
    private const float Diffuse = 0.68f;

    /// <summary>Renders <paramref name="root"/> and its subtree, fitted into a square of <paramref name="size"/> pixels.</summary>
    /// <param name="yawDegrees">Turn of the object about the vertical axis before the view tilts.</param>
    /// <param name="pitchDegrees">How far the view looks down on the object.</param>
    /// <param name="turn">Turn of the object, in its own space, before the yaw (none when not given).</param>
    public static Texture2D Render(SceneObject root, int size = 128, float yawDegrees = -28f, float pitchDegrees = 24f, Quaternion? turn = null)
    {
        var view = Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) *
                   Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateRotationX(-pitchDegrees * MathF.PI / 180f);
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        var triangles = new List<(Vector3 a, Vector3 b, Vector3 c, Color color)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || r.Material is not { } material || !r.Enabled) continue;
            var m = r.Transform.WorldMatrix * toRoot * view;
            var v = mesh.Vertices;
            var ix = mesh.Indices;
            for (int i = 0; i + 2 < ix.Length; i += 3)
                triangles.Add((Vector3.Transform(v[ix[i]], m), Vector3.Transform(v[ix[i + 1]], m), Vector3.Transform(v[ix[i + 2]], m), material.Color));
        }

        int big = size * Supersample;
        var color = new Vector4[big * big];
        var depth = new float[big * big];
        Array.Fill(depth, float.PositiveInfinity);
        if (triangles.Count > 0) Rasterise(triangles, big, Fit(triangles, big, (RimRadius + 2) * Supersample), color, depth);
        return Compose(Downsample(color, big, size), size);
    }

    /// <summary>Scale and offset that map view x, y to pixels (y down) so the shape fills the square inside the margin.</summary>
    private static (float scale, Vector2 offset) Fit(List<(Vector3 a, Vector3 b, Vector3 c, Color color)> tris, int big, float margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b, c, _) in tris)
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        var extent = max - min;
        float scale = (big - 2 * margin) / MathF.Max(MathF.Max(extent.X, extent.Y), 1e-6f);
        var centre = (min + max) / 2;
        return (scale, new Vector2(big / 2f - centre.X * scale, big / 2f + centre.Y * scale));
    }

    private static void Rasterise(List<(Vector3 a, Vector3 b, Vector3 c, Color color)> tris, int big, (float scale, Vector2 offset) fit,
        Vector4[] color, float[] depth)
    {
        foreach (var (a, b, c, col) in tris)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.Z >= 0 || face.LengthSquared() < 1e-20f) continue; // facing away
            var n = Vector3.Normalize(face);
            float light = Ambient + Diffuse * MathF.Max(0, Vector3.Dot(n, ToLight));
            var shaded = new Vector4(MathF.Min(col.R * light, 1), MathF.Min(col.G * light, 1), MathF.Min(col.B * light, 1), 1);

            Vector2 P(Vector3 v) => new(fit.offset.X + v.X * fit.scale, fit.offset.Y - v.Y * fit.scale);
            Vector2 pa = P(a), pb = P(b), pc = P(c);
            float area = Edge(pa, pb, pc);
            if (MathF.Abs(area) < 1e-9f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
            int x1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
            int y1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float wa = Edge(pb, pc, p) / area, wb = Edge(pc, pa, p) / area, wc = Edge(pa, pb, p) / area;
                    if (wa < 0 || wb < 0 || wc < 0) continue;
                    float z = wa * a.Z + wb * b.Z + wc * c.Z;
                    int i = y * big + x;
                    if (z >= depth[i]) continue;
                    depth[i] = z;
                    color[i] = shaded;
                }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Averages each block of samples (colour weighted by coverage).</summary>
    private static Vector4[] Downsample(Vector4[] big, int bigSize, int size)
    {
        var small = new Vector4[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int dy = 0; dy < Supersample; dy++)
                    for (int dx = 0; dx < Supersample; dx++)
                    {
                        var s = big[(y * Supersample + dy) * bigSize + x * Supersample + dx];
                        sum += new Vector4(s.X * s.W, s.Y * s.W, s.Z * s.W, s.W);
                    }
                small[y * size + x] = sum / (Supersample * Supersample); // premultiplied
            }
        return small;
    }

    /// <summary>The shape over a soft rim: the rim's strength is the nearest coverage within its radius, fading with distance.</summary>
    private static Texture2D Compose(Vector4[] shape, int size)
    {
        var tex = new Texture2D(size, size);
        int r = (int)MathF.Ceiling(RimRadius);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float rim = 0;
                for (int dy = -r; dy <= r; dy++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int sx = x + dx, sy = y + dy;
                        if (sx < 0 || sy < 0 || sx >= size || sy >= size) continue;
                        float falloff = Math.Clamp(RimRadius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                        rim = MathF.Max(rim, shape[sy * size + sx].W * falloff);
                    }
                var s = shape[y * size + x];
                float rimAlpha = rim * RimColor.A * (1 - s.W);
                float alpha = s.W + rimAlpha;
                if (alpha <= 0) continue;
                var rgb = (new Vector3(s.X, s.Y, s.Z) + new Vector3(RimColor.R, RimColor.G, RimColor.B) * rimAlpha) / alpha;
                tex.SetPixel(x, y, new Color(rgb.X, rgb.Y, rgb.Z, alpha));
            }
        return tex;
    }
}
