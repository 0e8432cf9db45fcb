/*
 * Checks the more-games feed from download to display: a local server hands out the feed and its
 * pictures, and the overlay shows them on both of its pages and caches them as files mg1 to mg3.
 * Helpers build feeds and pictures whose widths differ, so a test can tell by width which picture
 * a page shows. Downloads finish at no fixed frame, so the tests step until a log line or a
 * texture reports the result before they assert. Tests of the cache open two runs in turn on the
 * same data folder.
 */
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Services;

[Collection("Engine")]
public class FeedTests
{
    /// <summary>
    /// The side doubles as the picture's identity, since the tests recognise a picture by its
    /// width.
    /// </summary>
    private static byte[] Picture(int side, Color color) => Pellimoor.Engine.Picture.EncodePng(Texture2D.Solid(color, side, side));

    /// <summary>
    /// The links go into the JSON unescaped, so a quote or a backslash in one would break the feed.
    /// </summary>
    private static string Feed(LoopbackServer server, string link1, string link2, string link3) =>
        $$"""{"Name":"Friends","Link1":"{{link1}}","Link2":"{{link2}}","Link3":"{{link3}}","ImgURL1":"{{server.Url("p1.png")}}","ImgURL2":"{{server.Url("p2.png")}}","ImgURL3":"{{server.Url("p3.png")}}"}""";

    /// <summary>
    /// Widths 2, 3 and 4 belong to pictures 1, 2 and 3; the tests that expect those numbers depend
    /// on it.
    /// </summary>
    private static void ServePictures(LoopbackServer server)
    {
        server.Add("p1.png", Picture(2, Color.Red), announceLength: false);
        server.Add("p2.png", Picture(3, Color.Hex("#27ae60")), announceLength: false);
        server.Add("p3.png", Picture(4, Color.Hex("#2f80ed")), announceLength: false);
    }

    private static int[] Sides(SceneObject page) =>
        Enumerable.Range(1, 3).Select(k => ServicesRun.Picture(page, k).Texture!.Width).ToArray();

    [Fact]
    public void PicturesShowOnBothPages_AreCachedOnlyTheFirstTime_AndLinksOpen()
    {
        using var server = new LoopbackServer();
        ServePictures(server);
        var links = new[] { server.Url("game1"), server.Url("game2"), server.Url("game3") };
        server.Add("feed.json", Feed(server, links[0], links[1], links[2]), announceLength: false);
        var settings = new GameSettings { feedUrl = server.Url("feed.json") };
        // Both runs use this folder, so the second one finds the files that the first one cached.
        var dataDir = AppPaths.NewTemporaryFolder();
        byte[] cached2;

        using (var run = new ServicesRun(settings, dataDir))
        {
            run.App.StepUntilOffThread(() => Log.Count("Saved Successfully!") == 3);
            var w = run.Overlay;
            Assert.Equal(new[] { 2, 3, 4 }, Sides(w.mgpg));
            Assert.Equal(new[] { 2, 3, 4 }, Sides(w.exitpg));
            for (int k = 1; k <= 3; k++) Assert.Equal("done", Prefs.GetString("mgpptx" + k));
            cached2 = File.ReadAllBytes(Path.Combine(dataDir, "mg2"));

            w.OnGameLinkClick(2);
            // Links are numbered 1 to 3, so 4 must open nothing; the only link opened is that of
            // picture 2, at index 1 of the array.
            w.OnGameLinkClick(4);
            Assert.Equal(new[] { new Uri(links[1]) }, run.Urls.Opened);
        }

        // Next run: the cached pictures show at once; a new picture 2 shows but leaves its cache file alone.
        server.Add("p2.png", Picture(5, Color.Hex("#f2c94c")), announceLength: false);
        settings = new GameSettings { feedUrl = server.Url("feed.json") };
        // Staying in the first scene lets the widths be checked before a download can replace
        // them, so what shows must come from the cache.
        using (var run = new ServicesRun(settings, dataDir, toLoading: false))
        {
            var w = run.Overlay;
            Assert.Equal(new[] { 2, 3, 4 }, Sides(w.mgpg));
            Assert.Equal(0, Log.Count("File Not saved"));
            // The width of picture 2 goes from the cached 3 to the new 5, which marks the moment
            // when the download has arrived.
            run.App.StepUntilOffThread(() => ServicesRun.Picture(w.exitpg, 2).Texture!.Width == 5);
            Assert.Equal(5, ServicesRun.Picture(w.mgpg, 2).Texture!.Width);
            Assert.Equal(0, Log.Count("Saved Successfully!"));
            // The new picture is shown but not saved, so the file must still match the first run
            // byte for byte.
            Assert.Equal(cached2, File.ReadAllBytes(Path.Combine(dataDir, "mg2")));
        }
    }

    /// <summary>A folder on the cache's name that cannot be moved aside (immutable) blocks the file.</summary>
    [ImmutableFact]
    public void ACacheFileThatCannotBeWritten_StillShowsThePicture_AndIsTriedAgainNextTime()
    {
        using var server = new LoopbackServer();
        ServePictures(server);
        server.Add("feed.json", Feed(server, "", "", ""), announceLength: false);
        var dataDir = AppPaths.NewTemporaryFolder();
        Directory.CreateDirectory(Path.Combine(dataDir, "mg2"));
        using var blocked = ImmutableFlag.On(Path.Combine(dataDir, "mg2"));

        using var run = new ServicesRun(new GameSettings { feedUrl = server.Url("feed.json") }, dataDir);
        // Pictures 1 and 3 are saved as usual; only picture 2 reports a failure.
        run.App.StepUntilOffThread(() => Log.Count("Saved Successfully!") == 2 && Log.Contains("picture 2 not saved"));
        Assert.Equal(3, ServicesRun.Picture(run.Overlay.mgpg, 2).Texture!.Width);
        // The key is set only once a file is written. Its absence leaves picture 2 to be cached at
        // a later start, while picture 3 is already marked as done.
        Assert.False(Prefs.HasKey("mgpptx2"));
        Assert.Equal("done", Prefs.GetString("mgpptx3"));
    }

    [Fact]
    public void WithoutCacheFiles_TheCachedPicturesAreBlank_AndEachMissingFileIsLogged()
    {
        using var run = new ServicesRun();
        Assert.Equal(3, Log.Count("File Not saved")); // one look per picture: both pages share it
        var w = run.Overlay;
        // A blank picture is one pixel wide, so a width of 1 means that there is nothing to show.
        Assert.Equal(new[] { 1, 1, 1 }, Sides(w.mgpg));
        Assert.Equal(new[] { 1, 1, 1 }, Sides(w.exitpg));
        Assert.True(Log.Contains("No more-games feed configured"));
    }

    private static bool[] TilesShown(SceneObject page) =>
        Enumerable.Range(1, 3).Select(k => WebRequest.Tile(page, k)!.ActiveSelf).ToArray();

    [Fact]
    public void WithoutPictures_BothPagesSayNothingIsThereInsteadOfEmptyTiles_APictureThatComesShowsItsTileAlone()
    {
        // The first run is closed before the second one opens, because both use the same static
        // engine state.
        using (var run = new ServicesRun())
        {
            var w = run.Overlay;
            Assert.Equal(new[] { false, false, false }, TilesShown(w.mgpg));
            Assert.Equal(new[] { false, false, false }, TilesShown(w.exitpg));
            Assert.True(w.mgempty!.ActiveSelf && w.exitempty!.ActiveSelf);
        }

        using var server = new LoopbackServer();
        server.Add("p1.png", Picture(2, Color.Red), announceLength: false); // pictures 2 and 3 are not found
        server.Add("feed.json", Feed(server, "", "", ""), announceLength: false);
        using (var run = new ServicesRun(new GameSettings { feedUrl = server.Url("feed.json") }))
        {
            var w = run.Overlay;
            run.App.StepUntilOffThread(() => Log.Count("Saved Successfully!") == 1);
            Assert.Equal(new[] { true, false, false }, TilesShown(w.mgpg));
            Assert.Equal(new[] { true, false, false }, TilesShown(w.exitpg));
            // Both notes must be hidden as soon as a single tile shows; one picture out of three
            // is enough.
            Assert.False(w.mgempty!.ActiveSelf || w.exitempty!.ActiveSelf);
        }
    }

    public static TheoryData<string> HostileFeeds => new() { "bad json", "not an object", "wrong types", "empty", "huge", "no png", "bad links" };

    [Theory]
    [MemberData(nameof(HostileFeeds))]
    public void HostileFeed_IsLoggedAndSkipped_AndOpensNoBadLink(string kind)
    {
        using var server = new LoopbackServer();
        ServePictures(server);
        // A valid feed with sound links, which several of the cases below damage in one respect
        // only.
        string good = Feed(server, server.Url("a"), server.Url("b"), server.Url("c"));
        string feed = kind switch
        {
            "bad json" => """{"Name": "x", "Link1": """,
            "not an object" => $"[{good}]",
            "wrong types" => """{"Link1": 5, "ImgURL1": ["p1.png"]}""",
            "empty" => "",
            "huge" => good.Insert(1, $"\"Pad\":\"{new string('x', 200_000)}\","),
            "bad links" => Feed(server, "file:///etc/passwd", "javascript:alert(1)", "ftp://127.0.0.1/x"),
            _ => good,
        };
        if (kind == "no png")
        {
            // Three ways to be no picture: text, a file that starts like a PNG and then breaks
            // off, and 20 MB of zeros. The feed itself stays valid, as "no png" takes the last arm
            // of the switch above.
            server.Add("p1.png", "<html>not a picture</html>", announceLength: false);
            server.Add("p2.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 }, announceLength: false);
            server.Add("p3.png", new byte[20 * 1024 * 1024], announceLength: false);
        }
        server.Add("feed.json", feed, announceLength: false);

        using var run = new ServicesRun(new GameSettings { feedUrl = server.Url("feed.json") });
        // Each kind ends differently: three picture errors, three saved pictures, or one message
        // that the feed was dropped. Waiting for the wrong one would never finish.
        Func<bool> settled = kind switch
        {
            "no png" => () => Log.Count("error (more-games picture") == 3,
            "bad links" => () => Log.Count("Saved Successfully!") == 3,
            _ => () => Log.Contains("More-games feed ignored") || Log.Contains("More-games feed not loaded"),
        };
        run.App.StepUntilOffThread(settled);
        // A few more frames let a late effect show itself before the checks.
        run.Host.Step(5);

        var w = run.Overlay;
        for (int k = 1; k <= 3; k++) w.OnGameLinkClick(k);
        // Only the feed with bad pictures is taken, and its links are sound.
        Assert.Equal(kind == "no png" ? 3 : 0, run.Urls.Opened.Count);
        Assert.False(Log.Contains("Exception"));
        // "bad links" is left out because its pictures are good and do replace the blank ones.
        if (kind != "bad links") Assert.Equal(new[] { 1, 1, 1 }, Sides(w.mgpg));
        if (kind == "no png") Assert.False(File.Exists(Path.Combine(AppPaths.DataDir, "mg1")));
    }

    [Fact]
    public void AFeedBodyIsLoggedEscapedAndShort_SoItCannotForgeLogLines()
    {
        using var server = new LoopbackServer();
        // The line break would start a line of its own in a plain log, and the carriage return and
        // escape sequence could overwrite one on a terminal. The long tail tests the shortening.
        string forged = "<html>\n2026-01-01 00:00:00.000 [error] forged\r\u001b[2K" + new string('x', 5000) + "</html>";
        server.Add("feed.json", forged, announceLength: false);
        using var run = new ServicesRun(new GameSettings { feedUrl = server.Url("feed.json") });
        run.App.StepUntilOffThread(() => Log.Contains("More-games feed ignored"));

        var line = Assert.Single(Log.Recent, e => e.Message.StartsWith("More-games feed: ", StringComparison.Ordinal)).Message;
        // The doubled backslashes expect the control characters as visible text, not as the
        // characters themselves.
        Assert.StartsWith("More-games feed: <html>\\n2026-01-01 00:00:00.000 [error] forged\\r\\u001b[2K", line);
        Assert.EndsWith("more characters)", line);
        // The body is over 5,000 characters long, so staying under 600 shows that it was cut.
        Assert.True(line.Length < 600);
        Assert.DoesNotContain(Log.Recent, e => e.Message.Contains("\n2026-01-01"));
    }

    /// <summary>
    /// JPEG loses some colour detail even at quality 90, so a test should compare its pixels with a
    /// range and not an exact value.
    /// </summary>
    private static byte[] Jpeg(int width, int height, Color color)
    {
        using var file = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(Texture2D.Solid(color, width, height).Pixels, width, height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file, 90);
        return file.ToArray();
    }

    /// <summary>
    /// A JPEG and a PNG from the feed both show and are cached as PNG; a picture larger than the
    /// pages show is scaled down first; at the next start each cached picture is decoded once for both pages.
    /// </summary>
    [Fact]
    public void JpegAndPngPictures_ShowAndAreCachedAsPng_ScaledToThePage()
    {
        using var server = new LoopbackServer();
        server.Add("p1.png", Jpeg(1024, 600, Color.Hex("#2f80ed")), announceLength: false);
        server.Add("p2.png", Picture(3, Color.Red), announceLength: false);
        server.Add("p3.png", Jpeg(40, 20, Color.Hex("#27ae60")), announceLength: false);
        server.Add("feed.json", Feed(server, "", "", ""), announceLength: false);
        var settings = new GameSettings { feedUrl = server.Url("feed.json") };
        var dataDir = AppPaths.NewTemporaryFolder();

        using (var run = new ServicesRun(settings, dataDir))
        {
            run.App.StepUntilOffThread(() => Log.Count("Saved Successfully!") == 3);
            var w = run.Overlay;
            var shown = ServicesRun.Picture(w.mgpg, 1).Texture!;
            // 1024 by 600 is halved to 512 by 300, which keeps the proportions; pixel (256, 150)
            // is then the centre.
            Assert.Equal((WebRequest.PictureSide, 300), (shown.Width, shown.Height));
            var blue = shown.GetPixel(256, 150).ToBytes();
            // The colour #2f80ed has blue 237 and red 47; the ranges leave room for JPEG loss and
            // scaling.
            Assert.InRange(blue.b, 200, 255);
            Assert.InRange(blue.r, 0, 80);
            // Pictures already smaller than the limit keep their size and are not scaled up.
            Assert.Equal(new[] { 3, 40 }, new[] { ServicesRun.Picture(w.exitpg, 2).Texture!.Width, ServicesRun.Picture(w.mgpg, 3).Texture!.Width });
            for (int k = 1; k <= 3; k++)
            {
                byte[] cached = File.ReadAllBytes(Path.Combine(dataDir, "mg" + k));
                // These eight bytes are the signature that opens every PNG file, so the JPEGs must
                // have been encoded anew before they were cached.
                Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, cached[..8]);
            }
            Assert.Equal((512, 300), (Pellimoor.Engine.Picture.Decode(File.ReadAllBytes(Path.Combine(dataDir, "mg1"))) is var c ? (c.Width, c.Height) : default));
        }

        // An empty feed names no pictures, so what the next run shows can only come from the
        // cache.
        server.Add("feed.json", "{}", announceLength: false);
        using (var run = new ServicesRun(settings, dataDir, toLoading: false))
        {
            var w = run.Overlay;
            // Assert.Same compares references: both pages hold one texture object, not two equal
            // copies decoded separately.
            for (int k = 1; k <= 3; k++) Assert.Same(ServicesRun.Picture(w.mgpg, k).Texture, ServicesRun.Picture(w.exitpg, k).Texture);
            Assert.Equal(new[] { 512, 3, 40 }, Sides(w.mgpg));
        }
    }
}
