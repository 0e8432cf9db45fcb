namespace Pellimoor.Engine;

public enum WebResult { InProgress, Success, ConnectionError, ProtocolError }

/// <summary>
/// An HTTP GET in flight. It runs off the main thread; routines poll <see cref="IsDone"/> once a
/// frame. Only http and https URLs are fetched; anything else fails as a connection error.
/// </summary>
public sealed class WebOperation
{
    public bool IsDone => throw new NotImplementedException();
    /// <summary>Download progress 0..1 (0 until the size is known).</summary>
    public float Progress => throw new NotImplementedException();
    public WebResult Result => throw new NotImplementedException();
    public int StatusCode => throw new NotImplementedException();
    public string Error => throw new NotImplementedException();
    /// <summary>The body as UTF-8 text ("" when there is none).</summary>
    public string Text => throw new NotImplementedException();
    public byte[] Bytes => throw new NotImplementedException();
    /// <summary>The decoded picture of a texture request (null unless it succeeded).</summary>
    public Texture2D? Texture => throw new NotImplementedException();
}

public static class Web
{
    public static WebOperation Get(string url) => throw new NotImplementedException();

    /// <summary>A GET whose body is decoded as a PNG; a body that is not a PNG, or is too large, fails.</summary>
    public static WebOperation GetTexture(string url) => throw new NotImplementedException();

    /// <summary>What the device reports about reaching the internet.</summary>
    public static bool InternetReachable => throw new NotImplementedException();
}
