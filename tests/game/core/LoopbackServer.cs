/*
 * Gives tests a real HTTP endpoint whose answers are set in advance. The constructor binds the
 * listener and starts the accept loop, Add fills the route table, and for each request the loop
 * starts a separate Answer, which looks the path up and writes the body out in parts. The route
 * table is shared between the test's thread and the answering tasks, so both sides lock it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pellimoor.Tests.Game.Core;

/// <summary>An HTTP server on 127.0.0.1 at a free port, answering each path with a fixed response.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Response> routes = new();

    private sealed record Response(int Status, byte[] Body, int Chunks, int ChunkDelayMs);

    public LoopbackServer()
    {
        BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    /// <summary>Answers <paramref name="path"/> with the body, sent in <paramref name="chunks"/> parts
    /// <paramref name="chunkDelayMs"/> apart (the length is announced first).</summary>
    public string Add(string path, string body, int status = 200, int chunks = 1, int chunkDelayMs = 0)
    {
        // Adding a path a second time replaces its response. The key has no leading slash, which
        // is the form Answer looks up.
        lock (routes) routes[path] = new Response(status, Encoding.UTF8.GetBytes(body), chunks, chunkDelayMs);
        return Url(path);
    }

    /// <summary>A loopback URL nobody listens on: the connection is refused.</summary>
    public static string RefusedUrl() => $"http://127.0.0.1:{FreePort()}/levels.json";

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, which is how Dispose ends this
            // loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a response with long delays between its parts does not hold up the
            // next request.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        Response? response;
        lock (routes) routes.TryGetValue(context.Request.Url!.AbsolutePath.TrimStart('/'), out response);
        response ??= new Response(404, Encoding.UTF8.GetBytes("<html><body>Not Found</body></html>"), 1, 0);
        try
        {
            context.Response.StatusCode = response.Status;
            context.Response.ContentLength64 = response.Body.Length;
            var output = context.Response.OutputStream;
            // Rounds up, so the parts never outnumber Chunks: 10 bytes in 4 chunks go as 3, 3, 3
            // and 1, while 5 bytes in 4 go as only 2, 2 and 1. An empty body skips the loop.
            int size = (response.Body.Length + response.Chunks - 1) / response.Chunks;
            for (int offset = 0; offset < response.Body.Length; offset += size)
            {
                if (offset > 0) await Task.Delay(response.ChunkDelayMs);
                await output.WriteAsync(response.Body.AsMemory(offset, Math.Min(size, response.Body.Length - offset)));
                await output.FlushAsync();
            }
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client went away; nothing to answer.
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
