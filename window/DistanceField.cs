namespace Pellimoor.Window;

/// <summary>
/// A glyph's signed distance field, made from its antialiased raster at the field's own size:
/// each pixel's distance to the glyph's edge, which a partly covered pixel places inside itself
/// (by its coverage and the coverage's slope), so the field follows the glyph's outline, not the
/// raster's steps. A byte holds 0.5 on the edge, more inside, and spans <see cref="Spread"/>
/// pixels each way, so a shader can draw the glyph's edge and an outline up to that width at any
/// size with one sample.
/// </summary>
internal static class DistanceField
{
    /// <summary>Pixels from the edge to a value of 0 (outside) or 1 (inside).</summary>
    public const int Spread = 8;

    private const float Far = 1e20f;

    /// <summary>How far from its pixel's centre an edge through the pixel may lie.</summary>
    private const float HalfDiagonal = 0.7072f;

    /// <summary>A field: its pixels (row by row, top first) and where its top-left corner sits.</summary>
    public readonly record struct Field(byte[] Values, int Width, int Height, int Left, int Top);

    /// <summary>
    /// The field of a raster of <paramref name="width"/> x <paramref name="height"/> coverage bytes
    /// whose top-left pixel sits at (<paramref name="left"/>, <paramref name="top"/>); the field
    /// reaches <see cref="Spread"/> pixels past the raster on every side.
    /// </summary>
    public static Field Make(ReadOnlySpan<byte> coverage, int width, int height, int left, int top)
    {
        var grid = new Grid(width + 2 * Spread, height + 2 * Spread);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                grid.Cover[(y + Spread) * grid.W + x + Spread] = coverage[y * width + x] / 255f;
        grid.Slopes();
        var toCover = grid.NearestSeeds(inverted: false);
        var toGap = grid.NearestSeeds(inverted: true);
        var values = new byte[grid.W * grid.H];
        for (int y = 0; y < grid.H; y++)
            for (int x = 0; x < grid.W; x++)
            {
                int i = y * grid.W + x;
                float a = grid.Cover[i];
                float distance = a <= 0f ? grid.DistanceTo(x, y, toCover[i], inverted: false)
                    : a >= 1f ? -grid.DistanceTo(x, y, toGap[i], inverted: true)
                    : grid.OffsetOfEdge(i);
                values[i] = (byte)Math.Clamp(MathF.Round(ValueAt(distance) * 255f), 0, 255);
            }
        return new Field(values, grid.W, grid.H, left - Spread, top - Spread);
    }

    /// <summary>The value a field holds at <paramref name="distance"/> field pixels outside the edge (inside: below 0).</summary>
    public static float ValueAt(float distance) => 0.5f - distance / (2 * Spread);

    /// <summary>A raster's coverage (0..1) with the slope of its partly covered pixels.</summary>
    private sealed class Grid(int w, int h)
    {
        public readonly int W = w, H = h;
        public readonly float[] Cover = new float[w * h];
        private readonly float[] slopeX = new float[w * h], slopeY = new float[w * h];

        /// <summary>The coverage's slope (towards more cover) at each partly covered pixel, by a 3 x 3 gradient.</summary>
        public void Slopes()
        {
            const float root2 = 1.41421356f;
            for (int y = 1; y < H - 1; y++)
                for (int x = 1; x < W - 1; x++)
                {
                    int i = y * W + x;
                    if (Cover[i] <= 0f || Cover[i] >= 1f) continue;
                    float gx = -Cover[i - W - 1] - root2 * Cover[i - 1] - Cover[i + W - 1] + Cover[i - W + 1] + root2 * Cover[i + 1] + Cover[i + W + 1];
                    float gy = -Cover[i - W - 1] - root2 * Cover[i - W] - Cover[i - W + 1] + Cover[i + W - 1] + root2 * Cover[i + W] + Cover[i + W + 1];
                    float length = MathF.Sqrt(gx * gx + gy * gy);
                    if (length > 0) (slopeX[i], slopeY[i]) = (gx / length, gy / length);
                }
        }

        /// <summary>
        /// For each pixel, the nearest pixel (by centres) that holds some of the cover
        /// (<paramref name="inverted"/>: of the part left uncovered); -1 where none is within the spread.
        /// </summary>
        public int[] NearestSeeds(bool inverted)
        {
            var cost = new float[W * H];
            for (int i = 0; i < cost.Length; i++) cost[i] = Alpha(i, inverted) > 0f ? 0f : Far;
            var nearestRow = new int[W * H];
            var seeds = new int[W * H];
            int n = Math.Max(W, H);
            var (f, d, v, z, arg) = (new float[n], new float[n], new int[n], new float[n + 1], new int[n]);
            for (int x = 0; x < W; x++)
            {
                for (int y = 0; y < H; y++) f[y] = cost[y * W + x];
                Lower(f, H, d, v, z, arg);
                for (int y = 0; y < H; y++) (cost[y * W + x], nearestRow[y * W + x]) = (d[y], arg[y]);
            }
            const float reach = (Spread + 2f) * (Spread + 2f);
            for (int y = 0; y < H; y++)
            {
                Array.Copy(cost, y * W, f, 0, W);
                Lower(f, W, d, v, z, arg);
                for (int x = 0; x < W; x++)
                    seeds[y * W + x] = d[x] <= reach ? nearestRow[y * W + arg[x]] * W + arg[x] : -1;
            }
            return seeds;
        }

        /// <summary>The distance from pixel (x, y) to the cover's edge, near the pixel <paramref name="seed"/> of it.</summary>
        public float DistanceTo(int x, int y, int seed, bool inverted)
        {
            if (seed < 0) return Far;
            int sx = seed % W, sy = seed / W;
            // The nearest covered centre need not be the nearest edge: its neighbours may reach closer,
            // those whose centres lie nearer than the best so far and an edge's half diagonal.
            float best = Through(x, y, sx, sy, inverted);
            for (int ny = Math.Max(sy - 1, 0); ny <= Math.Min(sy + 1, H - 1); ny++)
                for (int nx = Math.Max(sx - 1, 0); nx <= Math.Min(sx + 1, W - 1); nx++)
                {
                    int ox = x - nx, oy = y - ny;
                    float bound = best + HalfDiagonal;
                    if ((nx == sx && ny == sy) || ox * ox + oy * oy >= bound * bound) continue;
                    best = MathF.Min(best, Through(x, y, nx, ny, inverted));
                }
            return best;
        }

        /// <summary>The distance from pixel (x, y) to the edge inside pixel (sx, sy), as far as that pixel's cover tells.</summary>
        private float Through(int x, int y, int sx, int sy, bool inverted)
        {
            float alpha = Alpha(sy * W + sx, inverted);
            if (alpha <= 0f) return Far;
            int ox = x - sx, oy = y - sy;
            float apart = MathF.Sqrt(ox * ox + oy * oy);
            return apart + (apart > 0 ? EdgeOffset(ox, oy, alpha) : 0.5f - alpha);
        }

        /// <summary>How far a partly covered pixel's centre lies outside the edge that crosses it.</summary>
        public float OffsetOfEdge(int i) => EdgeOffset(slopeX[i], slopeY[i], Cover[i]);

        private float Alpha(int i, bool inverted) => inverted ? 1f - Cover[i] : Cover[i];
    }

    /// <summary>
    /// How far a pixel's centre lies outside the edge that crosses it, for an edge whose normal is
    /// (<paramref name="nx"/>, <paramref name="ny"/>) and which covers <paramref name="alpha"/> of the pixel.
    /// </summary>
    private static float EdgeOffset(float nx, float ny, float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (nx == 0 || ny == 0) return 0.5f - alpha;
        float length = MathF.Sqrt(nx * nx + ny * ny);
        float gx = MathF.Abs(nx / length), gy = MathF.Abs(ny / length);
        if (gx < gy) (gx, gy) = (gy, gx);
        float corner = 0.5f * gy / gx;
        if (alpha < corner) return 0.5f * (gx + gy) - MathF.Sqrt(2f * gx * gy * alpha);
        if (alpha < 1f - corner) return (0.5f - alpha) * gx;
        return -0.5f * (gx + gy) + MathF.Sqrt(2f * gx * gy * (1f - alpha));
    }

    /// <summary>Where the parabolas rooted at <paramref name="q"/> and <paramref name="p"/> cross.</summary>
    private static float Meet(float[] f, int q, int p) => (f[q] + q * q - (f[p] + p * p)) / (2f * (q - p));

    /// <summary>One line's lower envelope of parabolas: d[q] = min over p of (q - p)^2 + f[p], reached at p = arg[q].</summary>
    private static void Lower(float[] f, int n, float[] d, int[] v, float[] z, int[] arg)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, q, v[k]);
            while (s <= z[k]) s = Meet(f, q, v[--k]);
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
            arg[q] = p;
        }
    }
}
