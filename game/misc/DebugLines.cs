using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Tuning lines drawn by the debug behaviours. Each line lives for the frame it was drawn in;
/// nothing in the game reads them, a debug view or a test may.
/// </summary>
public static class DebugLines
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);

    private static readonly List<Line> lines = new();
    private static int frame = -1;

    /// <summary>The lines drawn in the current frame.</summary>
    public static IReadOnlyList<Line> Current
    {
        get
        {
            if (frame != Time.FrameCount) lines.Clear();
            return lines;
        }
    }

    public static void Draw(Vector3 from, Vector3 to, Color color)
    {
        if (frame != Time.FrameCount)
        {
            lines.Clear();
            frame = Time.FrameCount;
        }
        lines.Add(new Line(from, to, color));
    }

    [StaticReset]
    private static void ResetStatics()
    {
        lines.Clear();
        frame = -1;
    }
}
