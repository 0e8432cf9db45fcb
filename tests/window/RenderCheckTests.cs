using System.Numerics;
using System.Text.RegularExpressions;
using Pellimoor.DevScenes;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using Pellimoor.Window;
using Xunit.Abstractions;

namespace Pellimoor.Tests.Window;

/// <summary>One run of the real app on the render check scene, shared by the pixel checks.</summary>
public sealed class RenderCheckRun : IDisposable
{
    private readonly TempDir dir = new();
    private readonly Lazy<Screenshot> shot;

    public RenderCheckRun()
    {
        shot = new Lazy<Screenshot>(() =>
        {
            string png = Path.Combine(dir.Path, "render-check.png");
            var result = AppRunner.Run(dir.Path, "--scene", RenderCheckScene.Name, "--seconds", "1.5", "--screenshot", png);
            Assert.True(result.ExitCode == 0, $"the app failed ({result.ExitCode}):\n{result.Output}");
            Assert.True(File.Exists(png), $"no screenshot was saved:\n{result.Output}");
            return new Screenshot(png);
        });
    }

    public Screenshot Shot => shot.Value;

    public void Dispose() => dir.Dispose();
}

[Collection("Engine")]
public class RenderCheckTests(RenderCheckRun run) : IClassFixture<RenderCheckRun>
{
    /// <summary>The scene loaded headless at the screenshot's size, for the positions the engine expects things at.</summary>
    private static Camera LoadScene(Screenshot shot)
    {
        using var app = new TestApp(DeveloperScenes.Set.Register, RenderCheckScene.Name);
        Screen.SetSize(shot.Width, shot.Height);
        return Camera.Main!;
    }

    private static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [WindowFact]
    public void TheLeftHandedWorldIsNotMirrored_PlusXShowsRightOfCentreWhereTouchRaysPoint()
    {
        var shot = run.Shot;
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var camera = LoadScene(shot);

        static bool Red(Raylib_cs.Color c) => c.R > 30 && c.R > 2 * c.G && c.R > 2 * c.B;
        float? red = shot.CentroidX(Red);
        float? blue = shot.CentroidX(c => c.B > c.R + 40 && c.B > c.G + 20);
        Assert.NotNull(red);
        Assert.NotNull(blue);
        Assert.True(red > shot.Width / 2f, $"the cube at +x is drawn at x = {red}");
        Assert.True(blue < shot.Width / 2f, $"the sphere at -x is drawn at x = {blue}");
        // Drawn where the engine's camera maths (touch rays) put it.
        var cube = shot.At(ScreenOf(camera, RenderCheckScene.CubePosition));
        Assert.True(Red(cube), $"the cube's centre shows {cube}");
    }

    /// <summary>
    /// A sphere with the rim against its plain twin: as bright where it faces the camera, darker
    /// toward its silhouette (to about a third), so that an item stands apart from what lies behind it.
    /// </summary>
    [WindowFact]
    public void TheRimDarkensASphereTowardItsSilhouetteAndLeavesItsMiddleAsItWas()
    {
        var shot = run.Shot;
        var camera = LoadScene(shot);
        var eye = camera.Transform.Position;
        float Ratio(Func<Vector3, float> at) => at(RenderCheckScene.RimSpherePosition) / at(RenderCheckScene.SpherePosition);
        // The point of each sphere facing the camera, and one whose surface turns from it (15 degrees short of the silhouette).
        Vector3 Facing(Vector3 centre) => centre + Vector3.Normalize(eye - centre) * RenderCheckScene.SphereRadius;
        Vector3 Edge(Vector3 centre)
        {
            var toEye = Vector3.Normalize(eye - centre);
            var side = Vector3.Normalize(Vector3.Cross(toEye, Vector3.UnitY));
            float a = 75 * MathF.PI / 180;
            return centre + (toEye * MathF.Cos(a) + side * MathF.Sin(a)) * RenderCheckScene.SphereRadius;
        }
        float middle = Ratio(c => shot.BrightnessAround(ScreenOf(camera, Facing(c)), 2));
        float edges = Ratio(c => shot.BrightnessAround(ScreenOf(camera, Edge(c)), 1) + shot.BrightnessAround(ScreenOf(camera, Edge(c) with { X = 2 * c.X - Edge(c).X }), 1));
        Assert.InRange(middle, 0.85f, 1.15f);
        Assert.InRange(edges, 0.25f, 0.65f);
    }

    [WindowFact]
    public void TextIsDrawnOnItsPanel()
    {
        var shot = run.Shot;
        LoadScene(shot);
        var label = SceneManager.Active.Roots.Single(r => r.Name == "Canvas").Transform.Find("Header Canvas")!.Find("Panel")!.Find("Label")!;
        var (min, max) = UiLayout.ScreenRect(label.SceneObject)!.Value;
        var (pr, pg, pb, _) = RenderCheckScene.PanelColor.ToBytes();
        int differing = 0, total = 0;
        for (int y = (int)min.Y + 10; y < (int)max.Y - 10; y++)
            for (int x = (int)min.X + 20; x < (int)max.X - 20; x++)
            {
                var c = shot[x, y];
                total++;
                if (Math.Abs(c.R - pr) + Math.Abs(c.G - pg) + Math.Abs(c.B - pb) > 90) differing++;
            }
        Assert.True(differing > total / 50, $"only {differing} of {total} pixels of the label differ from its panel");
        // The panel itself keeps its colour between the glyphs.
        var corner = shot[(int)min.X + 6, (int)max.Y - 6];
        Assert.True(Math.Abs(corner.R - pr) + Math.Abs(corner.G - pg) + Math.Abs(corner.B - pb) < 30, $"panel corner is {corner}");
    }

    [WindowFact]
    public void ALabelHalfwayThroughAFade_ShowsItsGlyphsAndItsOutlineEachHalfOverThePanel_NotTheOutlineThroughTheGlyphs()
    {
        var shot = run.Shot;
        LoadScene(shot);
        var label = SceneManager.Active.Roots.Single(r => r.Name == "Canvas").Transform.Find("Header Canvas")!.Find("Fade Panel")!.Find("Faded Label")!;
        var (min, max) = UiLayout.ScreenRect(label.SceneObject)!.Value;
        var (pr, pg, pb, _) = RenderCheckScene.PanelColor.ToBytes();
        float panel = (pr + pg + pb) / 3f;
        var (lighter, darker) = (new List<Raylib_cs.Color>(), new List<Raylib_cs.Color>());
        for (int y = (int)min.Y + 4; y < (int)max.Y - 4; y++)
            for (int x = (int)min.X + 4; x < (int)max.X - 4; x++)
            {
                var c = shot[x, y];
                if (Screenshot.Brightness(c) > panel + 10) lighter.Add(c);
                else if (Screenshot.Brightness(c) < panel - 10) darker.Add(c);
            }
        // Most pixels of each kind are the glyphs' and the outline's plain insides.
        static Raylib_cs.Color Median(List<Raylib_cs.Color> cs) => cs.OrderBy(Screenshot.Brightness).ElementAt(cs.Count / 2);
        Assert.True(lighter.Count > 500 && darker.Count > 500, $"{lighter.Count} glyph and {darker.Count} outline pixels");
        var (lightest, darkest) = (Median(lighter), Median(darker));
        // White glyphs and a black outline, both at half strength over the panel: copies of the
        // glyphs drawn as the outline pile up to nearly black and darken the glyphs drawn over them.
        float a = RenderCheckScene.FadedAlpha;
        var glyph = (R: pr + (255 - pr) * a, G: pg + (255 - pg) * a, B: pb + (255 - pb) * a);
        var ring = (R: pr * (1 - a), G: pg * (1 - a), B: pb * (1 - a));
        const int tolerance = 14;
        Assert.True(Math.Abs(lightest.R - glyph.R) <= tolerance && Math.Abs(lightest.G - glyph.G) <= tolerance && Math.Abs(lightest.B - glyph.B) <= tolerance,
            $"the glyphs show {lightest}, not {glyph}");
        Assert.True(Math.Abs(darkest.R - ring.R) <= tolerance && Math.Abs(darkest.G - ring.G) <= tolerance && Math.Abs(darkest.B - ring.B) <= tolerance,
            $"the outline shows {darkest}, not {ring}");
    }

    [WindowFact]
    public void ADisabledButtonIsGreyedOut()
    {
        var shot = run.Shot;
        LoadScene(shot);
        var button = SceneManager.Active.Roots.Single(r => r.Name == "Canvas").Transform.Find("Header Canvas")!.Find("Disabled Button")!;
        var (min, max) = UiLayout.ScreenRect(button.SceneObject)!.Value;
        var c = shot.At((min + max) * 0.5f);
        int spread = Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
        Assert.True(spread < 16, $"the disabled button shows {c}, not grey");
    }

    [WindowFact]
    public void TheOverlayCameraDrawsItsLayerAboveTheUiOverlayThatDimsTheDefaultLayer()
    {
        var shot = run.Shot;
        var camera = LoadScene(shot);
        float highlighted = shot.BrightnessAround(ScreenOf(camera, RenderCheckScene.HighlightedPosition));
        float hidden = shot.BrightnessAround(ScreenOf(camera, RenderCheckScene.HiddenPosition));
        // Both boxes are plain white: one is seen through the half-transparent black overlay.
        Assert.True(highlighted > 240, $"highlighted box brightness {highlighted}");
        Assert.InRange(hidden, 255 * (1 - RenderCheckScene.OverlayAlpha) - 15, 255 * (1 - RenderCheckScene.OverlayAlpha) + 15);
    }

    [WindowFact]
    public void TheCubeCastsAShadowOnTheFloor()
    {
        var shot = run.Shot;
        var camera = LoadScene(shot);
        // With the light coming from behind-left, the floor just right of the cube is in its shadow;
        // further towards the camera the light passes above the cube.
        float shaded = shot.BrightnessAround(ScreenOf(camera, new Vector3(2.6f, 0, 0)));
        float lit = shot.BrightnessAround(ScreenOf(camera, new Vector3(2.6f, 0, -2f)));
        Assert.True(shaded < lit * 0.8f, $"floor in shadow {shaded}, in light {lit}");
    }
}

[Collection("Window")]
public class DrawAllocationTests(ITestOutputHelper output)
{
    [WindowFact(Drives = true)]
    public void TheDrawLoopAllocatesNothingPerFrameOnceTheSceneIsLoaded()
    {
        using var dir = new TempDir();
        // The run lasts until the report of its first measured frames is logged, however slowly a busy machine draws them.
        var result = AppRunner.RunDriven(dir.Path, "logged 'draw allocations:'",
            "--scene", RenderCheckScene.Name, "--seconds", "120", "--report-draw-allocations");
        Assert.True(result.ExitCode == 0, result.Output);
        string log = File.ReadAllText(Path.Combine(dir.Path, "data", FileLogSink.FileName));
        var m = Regex.Match(log, @"draw allocations: (\d+) bytes over (\d+) frames");
        Assert.True(m.Success, log);
        output.WriteLine(m.Value);
        Assert.Equal(WindowHost.DrawReportFrames, int.Parse(m.Groups[2].Value));
        Assert.True(long.Parse(m.Groups[1].Value) == 0, $"{m.Value}; the run's log:\n{log}");
    }
}

[Collection("Window")]
public class WindowStartupTests
{
    [Fact]
    public void WithoutADisplayTheAppSaysSoAndFailsInsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var result = AppRunner.RunWithoutDisplay(dir.Path, "--scene", RenderCheckScene.Name, "--seconds", "1");
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("The window cannot open: there is no display", result.Output);
        // A windowed program's console is nowhere to be seen: the log has it too.
        Assert.Contains("[error] The window cannot open: there is no display", File.ReadAllText(Path.Combine(dir.Path, "data", "pellimoor.log")));
    }
}
