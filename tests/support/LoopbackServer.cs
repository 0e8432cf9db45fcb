using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pellimoor.Tests.Support;

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port. Each path (with or without its leading slash) is answered
/// by a handler on a task of its own; unknown paths get a 404 page.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private static readonly byte[] NotFound = Encoding.UTF8.GetBytes("<html><body>Not Found</body></html>");

    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Func<HttpListenerResponse, Task>> routes = new();

    public LoopbackServer()
    {
        Port = FreePort();
        BaseUrl = $"http://127.0.0.1:{Port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>Answers <paramref name="path"/> with whatever <paramref name="handler"/> writes.</summary>
    public void On(string path, Func<HttpListenerResponse, Task> handler)
    {
        lock (routes) routes[path.TrimStart('/')] = handler;
    }

    /// <summary>
    /// Answers <paramref name="path"/> with the body, sent in <paramref name="chunks"/> parts <paramref name="chunkDelayMs"/>
    /// apart; its length is announced first unless <paramref name="announceLength"/> is off. Returns the path's URL.
    /// </summary>
    public string Add(string path, byte[] body, int status = 200, int chunks = 1, int chunkDelayMs = 0, bool announceLength = true)
    {
        On(path, r => Write(r, status, body, chunks, chunkDelayMs, announceLength));
        return Url(path);
    }

    public string Add(string path, string body, int status = 200, int chunks = 1, int chunkDelayMs = 0, bool announceLength = true) =>
        Add(path, Encoding.UTF8.GetBytes(body), status, chunks, chunkDelayMs, announceLength);

    /// <summary>A loopback URL nobody listens on: the connection is refused.</summary>
    public static string RefusedUrl() => $"http://127.0.0.1:{FreePort()}/levels.json";

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static async Task Write(HttpListenerResponse response, int status, byte[] body, int chunks, int chunkDelayMs, bool announceLength)
    {
        response.StatusCode = status;
        if (announceLength) response.ContentLength64 = body.Length;
        var output = response.OutputStream;
        int size = (body.Length + chunks - 1) / chunks;
        for (int offset = 0; offset < body.Length; offset += size)
        {
            if (offset > 0) await Task.Delay(chunkDelayMs);
            await output.WriteAsync(body.AsMemory(offset, Math.Min(size, body.Length - offset)));
            await output.FlushAsync();
        }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; } // stopped
            _ = Task.Run(async () =>
            {
                var response = context.Response;
                Func<HttpListenerResponse, Task>? handler;
                lock (routes) routes.TryGetValue(context.Request.Url!.AbsolutePath.TrimStart('/'), out handler);
                try
                {
                    await (handler ?? (r => Write(r, 404, NotFound, 1, 0, announceLength: true)))(response);
                    response.Close();
                }
                catch (Exception) { response.Abort(); } // the client went away
            });
        }
    }

    // Close alone: after a Stop, a Close looks the port up again and binds it anew to let it go,
    // which fails when another server of the run has taken the port meanwhile.
    public void Dispose() => listener.Close();
}
