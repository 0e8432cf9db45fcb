namespace Pellimoor.Engine;

/// <summary>Size of the drawing surface in pixels (the window's, or the headless default).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    [RunWide("set by each host as it starts: the window's size or the fixed headless one")]
    public static int Width { get; internal set; } = DefaultWidth;
    [RunWide("set by each host as it starts: the window's size or the fixed headless one")]
    public static int Height { get; internal set; } = DefaultHeight;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
