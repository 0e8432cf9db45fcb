namespace Pellimoor.Window;

/// <summary>Texels [X0, X1) × [Y0, Y1) of a square map, GL's origin at the bottom left.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public static TexelRect Whole(int size) => new(0, 0, size, size);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public bool Overlaps(TexelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public TexelRect Union(TexelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}

/// <summary>
/// Where a depth map must be brought up to date: a few rectangles, overlapping ones merged, or the
/// whole map once they cover more than <see cref="WholeShare"/> of it (one full pass is then cheaper
/// than many partial ones) or grow past <see cref="MaxRects"/>.
/// </summary>
internal sealed class DirtyRegion(int size)
{
    public const double WholeShare = 0.4;
    public const int MaxRects = 8;

    private readonly List<TexelRect> rects = new(MaxRects + 1);

    public bool IsWhole { get; private set; } = true;
    public bool IsEmpty => !IsWhole && rects.Count == 0;

    /// <summary>The rectangles to bring up to date (the whole map while <see cref="IsWhole"/>).</summary>
    public IReadOnlyList<TexelRect> Rects => rects;

    public void AddWhole()
    {
        IsWhole = true;
        rects.Clear();
    }

    public void Add(TexelRect rect)
    {
        if (IsWhole || rect.IsEmpty) return;
        for (int i = 0; i < rects.Count; i++)
            if (rects[i].Overlaps(rect))
            {
                rect = rect.Union(rects[i]);
                rects.RemoveAt(i);
                i = -1; // the grown rectangle may now meet one already passed
            }
        rects.Add(rect);
        long area = 0;
        foreach (var r in rects) area += r.Area;
        if (rects.Count > MaxRects || area > WholeShare * size * size) AddWhole();
    }

    public void Clear()
    {
        IsWhole = false;
        rects.Clear();
    }
}
