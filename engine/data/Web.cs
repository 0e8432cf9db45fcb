using System.Net.NetworkInformation;
using System.Text;

namespace Pellimoor.Engine;

public enum WebResult { InProgress, Success, ConnectionError, ProtocolError }

/// <summary>
/// An HTTP GET in flight. It runs off the main thread; routines poll <see cref="IsDone"/> once a
/// frame. Only http and https URLs are fetched; anything else fails as a connection error.
/// </summary>
/// <remarks>The worker publishes the whole outcome at once, so a reader never sees a half-finished result.</remarks>
public sealed class WebOperation
{
    private sealed record Outcome(WebResult Result, int StatusCode, string Error, byte[] Bytes, Texture2D? Texture);

    private Outcome? outcome;
    private readonly ManualResetEventSlim finished = new();
    private long received;
    private long expected = -1;
    private string? text;

    internal WebOperation(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => Volatile.Read(ref outcome) is not null;

    /// <summary>Download progress 0..1 (0 until the size is known).</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            long total = Interlocked.Read(ref expected), got = Interlocked.Read(ref received);
            return total > 0 ? Math.Clamp((float)got / total, 0f, 1f) : 0f;
        }
    }

    public WebResult Result => Volatile.Read(ref outcome)?.Result ?? WebResult.InProgress;
    public int StatusCode => Volatile.Read(ref outcome)?.StatusCode ?? 0;
    public string Error => Volatile.Read(ref outcome)?.Error ?? "";

    /// <summary>The body as UTF-8 text ("" when there is none).</summary>
    public string Text
    {
        get
        {
            var o = Volatile.Read(ref outcome);
            if (o is null) return "";
            return text ??= Encoding.UTF8.GetString(o.Bytes).TrimStart('\uFEFF');
        }
    }

    public byte[] Bytes => Volatile.Read(ref outcome)?.Bytes ?? Array.Empty<byte>();

    /// <summary>The decoded picture of a texture request (null unless it succeeded).</summary>
    public Texture2D? Texture => Volatile.Read(ref outcome)?.Texture;

    internal void Expect(long? length) => Interlocked.Exchange(ref expected, length ?? -1);
    internal void Received(long total) => Interlocked.Exchange(ref received, total);

    internal void Finish(WebResult result, int status, string error, byte[]? bytes = null, Texture2D? texture = null)
    {
        // The reason may carry what a server sent (a status text, a header): it is made safe to log once, here.
        error = Log.Quote(error, 400);
        if (result != WebResult.Success) Log.Debug($"Web request failed: {Log.Quote(Url)}: {error}");
        Volatile.Write(ref outcome, new Outcome(result, status, error, bytes ?? Array.Empty<byte>(), texture));
        finished.Set();
    }

    /// <summary>
    /// Marks a request whose outcome the frames wait on in a run whose frames go back to back (a
    /// fast headless run): such a run then replays from its seed whatever the network's timing.
    /// </summary>
    public WebOperation HoldingFastFrames()
    {
        Web.Hold(this);
        return this;
    }

    internal bool WaitUntilDone(TimeSpan timeout) => finished.Wait(timeout);
}

public static class Web
{
    /// <summary>Largest body read by default, in bytes; a larger one fails.</summary>
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    /// <summary>Time a request may take from start to the last byte.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Redirects followed for one request; each goes only to an http or https address.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed here, not by the handler: it would follow one to any scheme's host and port.
    // Made on the first request: loading the HTTP stack costs start-up time a run without downloads need not pay.
    private static readonly Lazy<HttpClient> client = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = DefaultTimeout,
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request has its own limit
    });

    public static WebOperation Get(string url) => Get(url, DefaultMaxBytes, DefaultTimeout);

    public static WebOperation Get(string url, long maxBytes, TimeSpan timeout) => Start(url, maxBytes, timeout, decodePicture: false);

    /// <summary>A GET whose body is decoded as a picture (<see cref="Picture.Decode"/>); a body that is not one, or is too large, fails.</summary>
    public static WebOperation GetTexture(string url) => GetTexture(url, DefaultMaxBytes, DefaultTimeout);

    public static WebOperation GetTexture(string url, long maxBytes, TimeSpan timeout) => Start(url, maxBytes, timeout, decodePicture: true);

    /// <summary>A picture GET whose texture is scaled down to fit <paramref name="fitSide"/> pixels a side off the main thread.</summary>
    public static WebOperation GetTexture(string url, int fitSide) => Start(url, DefaultMaxBytes, DefaultTimeout, decodePicture: true, fitSide);

    private static readonly List<WebOperation> held = new();

    /// <summary>A new host start forgets what the last run waited on.</summary>
    internal static void OnHostStart()
    {
        ReachabilityOverride = null;
        lock (held) held.Clear();
    }

    internal static void Hold(WebOperation op)
    {
        lock (held) held.Add(op);
    }

    /// <summary>
    /// Blocks until every request marked with <see cref="WebOperation.HoldingFastFrames"/> has
    /// finished (each ends within its own time limit). Called by a fast run before each frame.
    /// </summary>
    public static void WaitForHeldRequests()
    {
        WebOperation[] waiting;
        lock (held)
        {
            if (held.Count == 0) return;
            waiting = held.ToArray();
            held.Clear();
        }
        foreach (var op in waiting)
            if (!op.WaitUntilDone(DefaultTimeout + TimeSpan.FromSeconds(30)))
                Log.Warning($"A fast run stopped waiting for {Log.Quote(op.Url)}");
    }

    /// <summary>Tests set this to fake the device's answer; null asks the machine. Reset at every host start.</summary>
    public static bool? ReachabilityOverride { get; set; }

    /// <summary>What the device reports about reaching the internet: an operational network
    /// interface other than the loopback one.</summary>
    public static bool InternetReachable => ReachabilityOverride ?? MachineHasNetwork();

    private static bool MachineHasNetwork()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static WebOperation Start(string url, long maxBytes, TimeSpan timeout, bool decodePicture, int fitSide = 0)
    {
        var op = new WebOperation(url ?? "");
        if (string.IsNullOrWhiteSpace(url))
            op.Finish(WebResult.ConnectionError, 0, "No URL given");
        else if (!App.TryParseWebUrl(url, out var uri, out string reason))
            op.Finish(WebResult.ConnectionError, 0, $"Only absolute http and https URLs are fetched: '{Log.Quote(url)}' ({reason})");
        else
            _ = Task.Run(() => Run(op, uri, maxBytes, timeout, decodePicture, fitSide));
        return op;
    }

    private static async Task Run(WebOperation op, Uri uri, long maxBytes, TimeSpan timeout, bool decodePicture, int fitSide)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            var (response, refused) = await Fetch(uri, limit.Token).ConfigureAwait(false);
            if (response is null)
            {
                op.Finish(WebResult.ConnectionError, 0, refused);
                return;
            }
            using var _ = response;
            int status = (int)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            if (length > maxBytes)
            {
                op.Finish(WebResult.ConnectionError, status, $"The response of {length} bytes is larger than the limit of {maxBytes}");
                return;
            }
            op.Expect(length);
            byte[]? body = await ReadCapped(response, op, maxBytes, limit.Token).ConfigureAwait(false);
            if (body is null)
            {
                op.Finish(WebResult.ConnectionError, status, $"The response is larger than the limit of {maxBytes} bytes");
                return;
            }
            if (!response.IsSuccessStatusCode)
            {
                op.Finish(WebResult.ProtocolError, status, $"HTTP {status} {response.ReasonPhrase}", body);
                return;
            }
            Texture2D? texture = null;
            if (decodePicture)
            {
                try
                {
                    texture = Picture.Decode(body);
                    if (fitSide > 0) texture = Picture.ScaledToFit(texture, fitSide);
                }
                catch (FormatException e)
                {
                    op.Finish(WebResult.ConnectionError, status, $"The picture could not be decoded: {e.Message}", body);
                    return;
                }
            }
            op.Finish(WebResult.Success, status, "", body, texture);
        }
        catch (OperationCanceledException)
        {
            op.Finish(WebResult.ConnectionError, 0, $"The request timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            op.Finish(WebResult.ConnectionError, 0, $"Cannot connect: {e.Message}");
        }
        catch (Exception e)
        {
            op.Finish(WebResult.ConnectionError, 0, $"The request failed: {e.Message}");
        }
    }

    /// <summary>
    /// The response at <paramref name="uri"/> after its redirects (at most <see cref="MaxRedirects"/>,
    /// each checked like the first address), or null with the reason it was refused.
    /// </summary>
    private static async Task<(HttpResponseMessage? Response, string Refused)> Fetch(Uri uri, CancellationToken token)
    {
        for (int hop = 0; ; hop++)
        {
            var response = await client.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if ((int)response.StatusCode is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not Uri location)
                return (response, "");
            response.Dispose();
            if (hop == MaxRedirects) return (null, $"More than {MaxRedirects} redirects");
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (!App.TryParseWebUrl(next.OriginalString, out var checkedNext, out string reason))
                return (null, $"Redirected to '{Log.Quote(next.OriginalString)}', which is not fetched ({reason})");
            uri = checkedNext;
        }
    }

    /// <summary>The body, or null when it passes <paramref name="maxBytes"/> (counted as it arrives).</summary>
    private static async Task<byte[]?> ReadCapped(HttpResponseMessage response, WebOperation op, long maxBytes, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > maxBytes) return null;
            body.Write(chunk, 0, n);
            op.Received(body.Length);
        }
        return body.ToArray();
    }
}
