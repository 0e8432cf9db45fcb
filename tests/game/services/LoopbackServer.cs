/*
 * Runs a small HTTP server inside the test process. The constructor finds a port, starts the
 * listener and leaves Serve looping in the background, answering one request at a time. Tests add
 * or replace bodies through Set while it runs, so both sides take the gate lock. Dispose stops the
 * listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pellimoor.Tests.Game.Services;

/// <summary>Serves fixed bodies by path from 127.0.0.1 on a free port; unknown paths get 404.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, byte[]> bodies = new();
    private readonly object gate = new();

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free port; the probe must release it before the listener
        // binds the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    public void Set(string path, byte[] body)
    {
        lock (gate) bodies[path] = body;
    }

    public void Set(string path, string body) => Set(path, Encoding.UTF8.GetBytes(body));

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; } // stopped
            byte[]? body;
            // AbsolutePath leaves out the query, so /feed?x=1 finds the body stored as "feed".
            lock (gate) bodies.TryGetValue(context.Request.Url!.AbsolutePath.TrimStart('/'), out body);
            try
            {
                context.Response.StatusCode = body is null ? 404 : 200;
                if (body is not null) await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception) { /* the client went away */ }
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
