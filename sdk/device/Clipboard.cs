using Pellimoor.Engine;

namespace Pellimoor.Sdk;

/// <summary>Where shared texts go. The window backend supplies the desktop's clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);
    string GetText();
}

/// <summary>A clipboard of this process only (headless runs, tests): it keeps the text and logs it.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public void SetText(string value)
    {
        text = value;
        Log.Debug($"Clipboard: {value}");
    }

    public string GetText() => text;
}
