namespace Pellimoor.Engine;

/// <summary>Opens URLs in the desktop's browser (replaced by a recorder in tests).</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Application services: quitting and opening links.</summary>
public static class App
{
    /// <summary>The opener in use; tests put a recorder here.</summary>
    public static IUrlOpener UrlOpener { get; set; } = null!;

    /// <summary>Opens an absolute http or https URL; anything else is refused and logged. False when refused.</summary>
    public static bool OpenUrl(string url) => throw new NotImplementedException();

    public static void Quit() => Engine.Quit();
}
