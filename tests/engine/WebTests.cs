using System.Net;
using System.Net.Sockets;
using System.Text;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

/// <summary>A loopback HTTP server: each path maps to a handler run on its own task.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Func<HttpListenerResponse, Task>> routes = new();

    public LoopbackServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void On(string path, Func<HttpListenerResponse, Task> handler) => routes[path] = handler;

    public void On(string path, int status, byte[] body) => On(path, async r =>
    {
        r.StatusCode = status;
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body);
    });

    public static int FreePort()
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
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                var response = context.Response;
                try
                {
                    if (routes.TryGetValue(context.Request.Url!.AbsolutePath, out var handler)) await handler(response);
                    else response.StatusCode = 404;
                    response.Close();
                }
                catch (Exception) { response.Abort(); }
            });
        }
    }

    public void Dispose() => listener.Close();
}

[Collection("Engine")]
public class WebTests
{
    private static WebOperation Finished(WebOperation op)
    {
        Assert.True(SpinWait.SpinUntil(() => op.IsDone, TimeSpan.FromSeconds(20)), "the request never finished");
        return op;
    }

    [Fact]
    public void Get_ReadsTheBody_AndErrorStatusesAreProtocolErrors()
    {
        using var server = new LoopbackServer();
        server.On("/levels", 200, Encoding.UTF8.GetBytes("\uFEFF{\"name\":\"Pellimoor ✓\"}"));
        server.On("/missing", 404, Encoding.UTF8.GetBytes("not here"));

        var ok = Finished(Web.Get(server.Url("/levels")));
        Assert.Equal((WebResult.Success, 200, 1f, ""), (ok.Result, ok.StatusCode, ok.Progress, ok.Error));
        Assert.Equal("{\"name\":\"Pellimoor ✓\"}", ok.Text);

        var missing = Finished(Web.Get(server.Url("/missing")));
        Assert.Equal((WebResult.ProtocolError, 404), (missing.Result, missing.StatusCode));
        Assert.Contains("404", missing.Error);
        Assert.Equal("not here", missing.Text);
    }

    [Fact]
    public void Progress_FollowsTheBytesAsTheyArrive()
    {
        using var server = new LoopbackServer();
        using var release = new SemaphoreSlim(0);
        server.On("/slow", async r =>
        {
            r.ContentLength64 = 1000;
            await r.OutputStream.WriteAsync(new byte[250]);
            await r.OutputStream.FlushAsync();
            await release.WaitAsync(TimeSpan.FromSeconds(20));
            await r.OutputStream.WriteAsync(new byte[750]);
        });

        var op = Web.Get(server.Url("/slow"));
        Assert.Equal(0f, op.Progress);
        Assert.True(SpinWait.SpinUntil(() => op.Progress > 0, TimeSpan.FromSeconds(20)));
        Assert.Equal(0.25f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal((WebResult.InProgress, ""), (op.Result, op.Text));
        release.Release();
        Assert.Equal(1000, Finished(op).Bytes.Length);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void Failures_AreConnectionErrorsWithAClearText()
    {
        using var server = new LoopbackServer();
        server.On("/big", 200, new byte[5000]);
        server.On("/unsized", async r =>
        {
            r.SendChunked = true;
            for (int i = 0; i < 10; i++) await r.OutputStream.WriteAsync(new byte[1000]);
        });
        server.On("/stall", async _ => await Task.Delay(TimeSpan.FromSeconds(5)));

        var cases = new[]
        {
            (Web.Get(server.Url("/big"), 4096, Web.DefaultTimeout), "larger than the limit"),
            (Web.Get(server.Url("/unsized"), 4096, Web.DefaultTimeout), "larger than the limit"),
            (Web.Get(server.Url("/stall"), Web.DefaultMaxBytes, TimeSpan.FromMilliseconds(200)), "timed out"),
            (Web.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/"), "Cannot connect"),
        };
        foreach (var (op, text) in cases)
        {
            Finished(op);
            Assert.Equal(WebResult.ConnectionError, op.Result);
            Assert.Contains(text, op.Error);
            Assert.Empty(op.Bytes);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("levels.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/levels.json")]
    public void OnlyAbsoluteHttpUrls_AreFetched(string url)
    {
        var op = Web.Get(url);
        Assert.True(op.IsDone);
        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.NotEqual("", op.Error);
    }

    [Fact]
    public void GetTexture_DecodesAPng_AndRefusesOtherBodies()
    {
        using var server = new LoopbackServer();
        var picture = Texture2D.Solid(Color.Hex("#3366cc"), 3, 2);
        server.On("/mg1.png", 200, Png.Encode(picture));
        server.On("/page", 200, Encoding.UTF8.GetBytes("<html></html>"));

        var ok = Finished(Web.GetTexture(server.Url("/mg1.png")));
        Assert.Equal(WebResult.Success, ok.Result);
        Assert.Equal(picture.Pixels, ok.Texture!.Pixels);

        var page = Finished(Web.GetTexture(server.Url("/page")));
        Assert.Equal(WebResult.ConnectionError, page.Result);
        Assert.Contains("could not be decoded", page.Error);
        Assert.Null(page.Texture);
        Assert.Null(Finished(Web.Get(server.Url("/mg1.png"))).Texture);
    }

    [Fact]
    public void Reachability_CanBeFixedByTests_AndAHostStartClearsTheOverride()
    {
        Web.ReachabilityOverride = false;
        Assert.False(Web.InternetReachable);
        Web.ReachabilityOverride = true;
        Assert.True(Web.InternetReachable);
        _ = new HeadlessHost(() => SceneManager.Register("Empty", _ => { }), "Empty");
        Assert.Null(Web.ReachabilityOverride);
    }
}
