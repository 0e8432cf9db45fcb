/*
 * Exercises Web's HTTP operations end to end, mostly against a LoopbackServer that each test opens
 * for itself. A test registers paths or handlers first, starts an operation with Web.Get or
 * Web.GetTexture, and passes it to Finished, which blocks until the operation is done. It then
 * reads the result, status, error text and body from that same operation object. Failures
 * therefore show up as values on the operation, not as exceptions. The reachability test needs no
 * server and checks a static override instead.
 */
using System.Net;
using System.Text;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Engine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because
/// Web.ReachabilityOverride and the scene registry are static.
/// </summary>
[Collection("Engine")]
public class WebTests
{
    /// <summary>
    /// Blocks the test thread without stepping any engine frame, so the operation must complete on
    /// another thread. It returns its argument so that a request can be started, awaited and read
    /// in one expression.
    /// </summary>
    private static WebOperation Finished(WebOperation op)
    {
        Assert.True(SpinWait.SpinUntil(() => op.IsDone, TimeSpan.FromSeconds(20)), "the request never finished");
        return op;
    }

    [Fact]
    public void Get_ReadsTheBody_AndErrorStatusesAreProtocolErrors()
    {
        using var server = new LoopbackServer();
        // The body opens with a byte order mark, which must be missing from Text, and holds a
        // check mark of several UTF-8 bytes, which must survive decoding.
        server.Add("/levels", Encoding.UTF8.GetBytes("\uFEFF{\"name\":\"Pellimoor ✓\"}"));
        server.Add("/missing", Encoding.UTF8.GetBytes("not here"), 404);

        var ok = Finished(Web.Get(server.Url("/levels")));
        Assert.Equal((WebResult.Success, 200, 1f, ""), (ok.Result, ok.StatusCode, ok.Progress, ok.Error));
        Assert.Equal("{\"name\":\"Pellimoor ✓\"}", ok.Text);

        // An HTTP error status still delivers its body: Text holds what the server sent with the
        // 404, while Result and Error report the failure.
        var missing = Finished(Web.Get(server.Url("/missing")));
        Assert.Equal((WebResult.ProtocolError, 404), (missing.Result, missing.StatusCode));
        Assert.Contains("404", missing.Error);
        Assert.Equal("not here", missing.Text);
    }

    /// <summary>A redirect is followed only to http and https, and only so often; a listener on the other address sees nothing.</summary>
    [Theory]
    [InlineData("ftp", 1, false)]
    [InlineData("gopher", 1, false)]
    [InlineData("file", 1, false)]
    [InlineData("http", 7, false)]
    [InlineData("http", 5, true)]
    public async Task Redirects_AreFollowedOnlyToTheWebAndAtMostFiveTimes(string scheme, int hops, bool reached)
    {
        using var server = new LoopbackServer();
        // Port 0 lets the system choose a free port. The pending accept completes as soon as
        // anything connects, which makes it the detector for a redirect wrongly followed to ftp or
        // gopher.
        var other = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        other.Start();
        int port = ((IPEndPoint)other.LocalEndpoint).Port;
        var contacted = other.AcceptTcpClientAsync();
        try
        {
            server.Add("/end", "arrived");
            // Builds a chain in which every hop points to the next and only the last points to the
            // address under test. With 5 hops the fifth redirect leads to /end and succeeds; with
            // 7 the sixth redirect already exceeds the limit.
            for (int k = 1; k <= hops; k++)
            {
                string target = k < hops ? server.Url($"/hop{k + 1}")
                    : scheme == "http" ? server.Url("/end") : scheme == "file" ? "file:///etc/hostname" : $"{scheme}://127.0.0.1:{port}/end";
                // The target is declared inside the loop, so each handler captures its own
                // address.
                server.On($"/hop{k}", r =>
                {
                    r.StatusCode = 302;
                    r.RedirectLocation = target;
                    return Task.CompletedTask;
                });
            }

            var op = Finished(Web.Get(server.Url("/hop1")));
            Assert.Equal(reached ? WebResult.Success : WebResult.ConnectionError, op.Result);
            if (reached) Assert.Equal("arrived", op.Text);
            else Assert.Contains(scheme == "http" ? "More than 5 redirects" : "which is not fetched", op.Error);
            // The delay has to win the race: if the accept task finishes within 200 ms, something
            // contacted the listener.
            Assert.NotSame(contacted, await Task.WhenAny(contacted, Task.Delay(200)));
        }
        finally
        {
            other.Stop();
        }
    }

    [Fact]
    public void Progress_FollowsTheBytesAsTheyArrive()
    {
        using var server = new LoopbackServer();
        // Starts at zero, so the handler stops after its first 250 bytes until the test releases
        // it. That holds the download at a known point.
        using var release = new SemaphoreSlim(0);
        server.On("/slow", async r =>
        {
            // Progress can only be a fraction when the total is known in advance: 250 of 1000
            // bytes gives 0.25.
            r.ContentLength64 = 1000;
            await r.OutputStream.WriteAsync(new byte[250]);
            // Without the flush the first part could stay in the server's buffer, and the client
            // would see no progress while the handler waits.
            await r.OutputStream.FlushAsync();
            await release.WaitAsync(TimeSpan.FromSeconds(20));
            await r.OutputStream.WriteAsync(new byte[750]);
        });

        var op = Web.Get(server.Url("/slow"));
        Assert.Equal(0f, op.Progress);
        Assert.True(SpinWait.SpinUntil(() => op.Progress > 0, TimeSpan.FromSeconds(20)));
        Assert.Equal(0.25f, op.Progress);
        Assert.False(op.IsDone);
        // Text stays empty during the transfer, although a quarter of the body has already
        // arrived.
        Assert.Equal((WebResult.InProgress, ""), (op.Result, op.Text));
        release.Release();
        Assert.Equal(1000, Finished(op).Bytes.Length);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void Failures_AreConnectionErrorsWithAClearText()
    {
        using var server = new LoopbackServer();
        server.Add("/big", new byte[5000]);
        // A chunked reply announces no length, so the limit can only be noticed while reading: the
        // fifth block brings the total to 5000, over 4096.
        server.On("/unsized", async r =>
        {
            r.SendChunked = true;
            for (int i = 0; i < 10; i++) await r.OutputStream.WriteAsync(new byte[1000]);
        });
        server.On("/stall", async _ => await Task.Delay(TimeSpan.FromSeconds(5)));

        // All four requests start while the array is being built, so they overlap; the loop only
        // collects their results.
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
            // Bytes received before the limit or the timeout struck are not handed out as a
            // partial body.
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
        // Checked without waiting: a refused address yields an operation that is already done when
        // Get returns.
        Assert.True(op.IsDone);
        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.NotEqual("", op.Error);
    }

    [Fact]
    public void GetTexture_DecodesAPng_AndRefusesOtherBodies()
    {
        using var server = new LoopbackServer();
        var picture = Texture2D.Solid(Color.Hex("#3366cc"), 3, 2);
        server.Add("/mg1.png", Picture.EncodePng(picture));
        server.Add("/page", Encoding.UTF8.GetBytes("<html></html>"));

        var ok = Finished(Web.GetTexture(server.Url("/mg1.png")));
        Assert.Equal(WebResult.Success, ok.Result);
        // PNG is lossless, so the pixels must match exactly.
        Assert.Equal(picture.Pixels, ok.Texture!.Pixels);

        // The request itself succeeds here; it is the failed decoding that turns the result into a
        // ConnectionError.
        var page = Finished(Web.GetTexture(server.Url("/page")));
        Assert.Equal(WebResult.ConnectionError, page.Result);
        Assert.Contains("could not be decoded", page.Error);
        Assert.Null(page.Texture);
        Assert.Null(Finished(Web.Get(server.Url("/mg1.png"))).Texture);

        // A picture larger than it is shown arrives scaled to fit, done by the download's worker.
        server.Add("/wide.png", Picture.EncodePng(Texture2D.Solid(Color.White, 1000, 500)));
        // The longer side is brought down to 512 and the proportions are kept: 1000 x 500 becomes
        // 512 x 256.
        var fitted = Finished(Web.GetTexture(server.Url("/wide.png"), 512)).Texture!;
        Assert.Equal((512, 256), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void Reachability_CanBeFixedByTests_AndAHostStartClearsTheOverride()
    {
        Web.ReachabilityOverride = false;
        Assert.False(Web.InternetReachable);
        Web.ReachabilityOverride = true;
        Assert.True(Web.InternetReachable);
        // Constructing the host is enough to reset the override to null; no frame has to run.
        _ = new HeadlessHost(() => SceneManager.Register("Empty", _ => { }), "Empty", []);
        Assert.Null(Web.ReachabilityOverride);
    }
}
