using System.ComponentModel;
using System.Diagnostics;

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
    [RunWide("set by the program before its first start (tests put a recorder there)")]
    public static IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();

    /// <summary>Opens an absolute http or https URL; anything else is refused and logged. False when refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (!TryParseWebUrl(url, out var uri, out string reason))
        {
            Log.Warning($"Refused to open the link '{Log.Quote(url)}': {reason}");
            return false;
        }
        UrlOpener.Open(uri);
        return true;
    }

    public static void Quit() => GameLoop.Quit();

    /// <summary>Accepts only an absolute http or https URL with a host and no control characters or spaces.</summary>
    public static bool TryParseWebUrl(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url)) { reason = "empty"; return false; }
        if (url.StartsWith('-')) { reason = "starts with '-'"; return false; }
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) { reason = "contains control characters or spaces"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) { reason = "not an absolute URL"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { reason = $"the scheme '{parsed.Scheme}' is not http or https"; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }
}

/// <summary>
/// Hands a URL to the desktop's opener (xdg-open, open, or the Windows URL handler) as one
/// argument of a started program: never through a shell, so nothing in the URL is interpreted.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process is null) Log.Error($"The link opener '{start.FileName}' did not start");
        }
        catch (Win32Exception e)
        {
            Log.Error($"No program to open links was found ('{start.FileName}': {e.Message})");
        }
    }
}
