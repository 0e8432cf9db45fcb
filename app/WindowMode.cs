namespace Pellimoor.Desktop;

/// <summary>The windowed run.</summary>
public static class WindowMode
{
    public static int Run(Options options)
    {
        Console.Error.WriteLine("The window is not available in this build yet; use --headless");
        return 1;
    }
}
