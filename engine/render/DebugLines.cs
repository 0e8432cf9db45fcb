using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Tuning lines drawn by debug behaviours. Each line lives for the frame it was drawn in; the
/// window draws them over the scene when <see cref="Visible"/> (the app's --debug-lines).
/// </summary>
public static class DebugLines
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);

    private static readonly List<Line> lines = new();
    private static int frame = -1;

    /// <summary>The window draws the lines of each frame.</summary>
    [RunWide("set by the program from its command line (--debug-lines)")]
    public static bool Visible { get; set; }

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

    internal static void Reset()
    {
        lines.Clear();
        frame = -1;
    }
}
