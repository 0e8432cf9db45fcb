using System.Numerics;

namespace RGame;

/// <summary>
/// The tray is sized to its heap, so a small heap fills it as a full one does: its floor's area
/// follows the item count (full size at <see cref="FullHeap"/> items and over, never below
/// <see cref="Smallest"/> of it across). The tray shrinks toward the level camera's eye, so it
/// still fills the same part of the screen and its items show larger; the bar and the boosters
/// stay where they are. Heights above the floor keep their size: the items, the lid and the
/// crates are as big as ever, only the places across the floor move in.
/// </summary>
public readonly record struct TrayFit(float Scale, Vector3 Shift)
{
    /// <summary>The heap that fills the full-size tray.</summary>
    public const int FullHeap = 150;

    /// <summary>The smallest tray, as a share of the full one's width and depth.</summary>
    public const float Smallest = 0.5f;

    /// <summary>The full-size tray: nothing moves.</summary>
    public static readonly TrayFit Full = new(1, Vector3.Zero);

    public static float ScaleFor(int items) => Math.Clamp(MathF.Sqrt(items / (float)FullHeap), Smallest, 1f);

    /// <summary>The tray for a heap of <paramref name="items"/> seen from <paramref name="eye"/>.</summary>
    public static TrayFit For(int items, Vector3 eye)
    {
        float s = ScaleFor(items);
        return new TrayFit(s, eye * (1 - s));
    }

    /// <summary>A place in the full-size tray's space to its place in this one: across the floor it moves in, up it stays.</summary>
    public Vector3 Across(Vector3 full) => new(full.X * Scale, full.Y, full.Z * Scale);

    /// <summary>
    /// A world point of the full-size tray (its floor, its walls) to this tray's. The floor's points
    /// keep their place on the screen.
    /// </summary>
    public Vector3 World(Vector3 full) => Shift + Across(full);

    /// <summary>
    /// The values of <paramref name="full"/> (rows or columns of drop places) moved in, each kept only
    /// if it stands at least <paramref name="gap"/> from the last one kept: a small tray drops fewer
    /// items a layer, no closer together than the full one does.
    /// </summary>
    public float[] Thinned(IEnumerable<float> full, float gap)
    {
        var kept = new List<float>();
        foreach (float f in full)
            if (f * Scale is var v && ( kept.Count == 0 || MathF.Abs(v - kept[^1]) >= gap - 1e-4f)) kept.Add(v);
        return kept.ToArray();
    }
}
