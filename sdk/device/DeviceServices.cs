using Pellimoor.Engine;

namespace Pellimoor.Sdk;

/// <summary>Sharing and links on the desktop: a shared text goes to the clipboard and a toast says so.</summary>
public static class DeviceServices
{
    public const string ShareToast = "Share text copied";

    /// <summary>The clipboard in use; a host binding like the URL opener, not reset between runs.</summary>
    [RunWide("the window sets the desktop clipboard once for the process")]
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Shares <paramref name="text"/>: the subject and the chooser title have no desktop form and are only logged.</summary>
    public static void Share(string text, string? subject = null, string? chooserTitle = null)
    {
        if (subject is not null) Log.Debug($"Share subject: {subject}");
        if (chooserTitle is not null) Log.Debug($"Share chooser: {chooserTitle}");
        Clipboard.SetText(text);
        Toast.ShowLong(ShareToast);
    }

    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https URL; anything else is logged and ignored.</summary>
    public static bool OpenLink(string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Debug($"No {what} link configured: nothing opened");
            return false;
        }
        if (!IsWebUrl(url))
        {
            Log.Warning($"Refused to open the {what} link: not an absolute http or https URL");
            return false;
        }
        return App.OpenUrl(url);
    }

    public static bool IsWebUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
