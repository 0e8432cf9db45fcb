/*
 * Builds a fixed picture by hand from a camera pair, one light, primitive meshes and a canvas,
 * with no script added to move anything afterwards. Register hands Build to the scene manager
 * under Name; Build sets up the cameras first, then the world objects through Solid and Flat, and
 * ends with BuildUi. Layers decide who draws what: the main camera skips the highlight layer and
 * the stacked overlay camera draws only that one. Poses, sizes and colours that are public fields
 * are read back by Build and BuildUi, so changing one changes the picture.
 */
using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;

namespace Pellimoor.DevScenes;

/// <summary>
/// A scene that exercises every drawing feature of the window backend: lit and shadowed meshes,
/// the items' rim (a twin of the plain sphere with it), an outline, a revealed sprite, particles, UI text over a dimming overlay, and a highlight-layer
/// object that an overlay camera draws above that overlay.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    /// <summary>
    /// With a pitch of 33 degrees from a height of 7, the line of sight meets the floor about 7 /
    /// tan 33° = 10.8 units ahead, near z = 0.8, so the objects around the origin sit mid-view.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 7, -10);
    public static readonly Vector3 CameraEuler = new(33, 0, 0);
    public static readonly Vector3 LightEuler = new(45, 135, 0);
    /// <summary>
    /// The height is half of CubeSize (1.2 / 2 = 0.6), which rests the cube on the floor at y = 0.
    /// The two spheres likewise have their radius, 0.65, as height, so a change of size needs the
    /// matching change of position.
    /// </summary>
    public static readonly Vector3 CubePosition = new(1.6f, 0.6f, 0);
    public const float CubeSize = 1.2f;
    public static readonly Vector3 SpherePosition = new(-1.6f, 0.65f, 0);
    public static readonly Vector3 RimSpherePosition = new(0, 0.65f, -1.4f);
    public const float SphereRadius = 0.65f;
    /// <summary>
    /// Mirrors HighlightedPosition across x = 0, at the same height and depth, so the two boxes
    /// look alike except for what their layers cause. With boxes 0.9 wide and centres 1.6 apart, a
    /// gap of 0.7 stays between them.
    /// </summary>
    public static readonly Vector3 HiddenPosition = new(-0.8f, 3.4f, -3f);
    public static readonly Vector3 HighlightedPosition = new(0.8f, 3.4f, -3f);
    public static readonly Color PanelColor = Palette.Midnight;
    /// <summary>How far the fading label below the panel has faded (its text and outline alike).</summary>
    public const float FadedAlpha = 0.5f;
    public const float OverlayAlpha = 0.5f;
    public static readonly Color ButtonColor = Palette.Jade;

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = scene.Add(new SceneObject("Main Camera"));
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LocalEulerAngles = CameraEuler;
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 55;
        camera.Background = Palette.Ice;
        // Without this exclusion the main camera would draw the highlighted box as well, and it
        // would no longer show whether the overlay camera works.
        camera.CullingMask = Layers.Everything & ~Layers.Mask(Layers.Highlight);

        // A child of the main camera with no pose of its own, so it follows that camera. It also
        // copies the field of view below; with a different one, highlighted objects would be out
        // of line with the rest of the scene.
        var overlayObject = new SceneObject("Highlight Camera", cameraObject.Transform);
        var overlay = overlayObject.AddComponent<Camera>();
        overlay.IsOverlay = true;
        overlay.FieldOfView = camera.FieldOfView;
        overlay.CullingMask = Layers.Mask(Layers.Highlight);
        camera.Stack.Add(overlay);

        var lightObject = scene.Add(new SceneObject("Sun"));
        lightObject.Transform.LocalEulerAngles = LightEuler;
        var light = lightObject.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.ShadowExtent = 8f;

        Solid(scene, "Floor", DemoMeshes.Plane(14), Vector3.Zero, Palette.Lichen);
        Solid(scene, "Cube", DemoMeshes.Cube(CubeSize), CubePosition, Palette.Scarlet);
        Solid(scene, "Sphere", DemoMeshes.Sphere(SphereRadius), SpherePosition, Palette.Royal);
        // Solid makes a new material per call, so turning the rim on here leaves the plain sphere
        // of the same colour and radius without one.
        Solid(scene, "Rim Sphere", DemoMeshes.Sphere(SphereRadius), RimSpherePosition, Palette.Royal).GetComponent<MeshRenderer>()!.Materials[0].Rim = true;

        var outlined = Solid(scene, "Outlined", DemoMeshes.Cube(0.9f), new Vector3(0, 0.45f, 2.2f), Palette.Maize);
        outlined.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var renderer = outlined.GetComponent<MeshRenderer>()!;
        // The lit material stays first and the outline is added as a second entry; assigning the
        // outline alone would drop the yellow surface that Solid gave the cube.
        renderer.Materials = new[] { renderer.Materials[0], new Material("outline", ShaderKind.Outline, Color.Black) { OutlineWidth = 0.05f } };

        // The same white box twice: the overlay dims the default-layer one, the overlay camera draws the other above it.
        Flat(scene, "Hidden", HiddenPosition, Layers.Default);
        Flat(scene, "Highlighted", HighlightedPosition, Layers.Highlight);

        var spriteObject = scene.Add(new SceneObject("Wipe Sprite"));
        spriteObject.Transform.Position = new Vector3(-1.2f, 1f, -4.5f);
        var sprite = spriteObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(Gradient(64, 32), "gradient", 32);
        sprite.SharedMaterial = new Material("wipe", ShaderKind.RevealAmount);
        sprite.Material.SetFloat("_amount", 0.7f);

        var sparks = scene.Add(new SceneObject("Sparks"));
        sparks.Transform.Position = SpherePosition + new Vector3(0, 1.4f, 0);
        var effect = sparks.AddComponent<ParticleEffect>();
        // No burst is asked for, as the loop below places the particles itself at fixed points,
        // which keeps the picture repeatable.
        effect.Burst = 0;
        effect.StartColor = effect.EndColor = Palette.Sunshine;
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees trace a flattened ring, 0.6 wide and 0.3 high from its
            // centre. For i = 0 the offset is (0.6, 0, 0), for i = 3 it is about (0, 0.3, 0). The
            // object's position is added because the points are given in world space, and the huge
            // lifetime keeps them from expiring during a check.
            float a = MathF.Tau * i / 12;
            effect.Particles.Add(new ParticleEffect.Particle
            {
                Position = sparks.Transform.Position + new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.5f, 0) * 0.6f,
                Lifetime = 1e6f,
                Size = 0.18f,
            });
        }

        BuildUi(scene);
    }

    /// <summary>
    /// Returns the object so that callers can rotate it or change its materials after it is built.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = scene.Add(new SceneObject(name));
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { new Material(name, ShaderKind.Lit, color) };
        return obj;
    }

    /// <summary>
    /// Unlit white without a cast shadow, so a difference in brightness between the two boxes comes
    /// from the overlay and not from the light.
    /// </summary>
    private static void Flat(Scene scene, string name, Vector3 position, int layer)
    {
        var obj = scene.Add(new SceneObject(name) { Layer = layer });
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = DemoMeshes.Cube(0.9f);
        r.Materials = new[] { new Material(name, ShaderKind.Unlit, Color.White) };
        r.ShadowCasting = ShadowCasting.Off;
    }

    /// <summary>
    /// Dividing by width - 1 makes the last column reach the end colour exactly: at width 64, x = 0
    /// gives 0 and x = 63 gives 1. The width must be at least 2, since 1 would divide zero by zero.
    /// </summary>
    private static Texture2D Gradient(int width, int height) =>
        Texture2D.Paint(width, height, (x, _) => Color.Lerp(Palette.Turquoise, Palette.Cobalt, (float)x / (width - 1)), "gradient");

    private static void BuildUi(Scene scene)
    {
        var canvasObject = scene.Add(new SceneObject("Canvas") { Layer = Layers.UI });
        canvasObject.AddComponent<Canvas>();

        // Hangs directly under the outer canvas, while the panels, button and timer go under the
        // header canvas, whose higher sorting keeps them undimmed.
        var dim = UiObject("Dim", canvasObject);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.AddComponent<Image>().Color = Color.Black.WithAlpha(OverlayAlpha);

        // Above the overlay camera too: a nested canvas with its own sorting.
        var top = UiObject("Header Canvas", canvasObject);
        top.GetComponent<RectTransform>()!.Stretch();
        var topCanvas = top.AddComponent<Canvas>();
        topCanvas.OverrideSorting = true;
        topCanvas.SortingOrder = 10;

        var panel = UiObject("Panel", top);
        var panelRect = panel.GetComponent<RectTransform>()!;
        // Equal anchors pin the panel to the middle of the top edge, so SizeDelta is its full
        // size. With the pivot on its own top edge it covers 40 to 240 units below the screen's
        // top; the fade panel starts at 280, leaving a gap of 40.
        panelRect.AnchorMin = panelRect.AnchorMax = new Vector2(0.5f, 1f);
        panelRect.Pivot = new Vector2(0.5f, 1f);
        panelRect.SizeDelta = new Vector2(960, 200);
        panelRect.AnchoredPosition = new Vector2(0, -40);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = PanelColor;
        panelImage.CornerRadius = 40;

        var label = UiObject("Label", panel);
        label.GetComponent<RectTransform>()!.Stretch();
        var text = label.AddComponent<Text>();
        text.Value = "RENDER CHECK ★ 123";
        text.FontSize = 80;
        text.Bold = true;
        text.OutlineColor = Color.Black;

        // A label halfway through a fade, on a panel of its own: its outline must not show through its glyphs.
        var fadePanel = UiObject("Fade Panel", top);
        var fadeRect = fadePanel.GetComponent<RectTransform>()!;
        fadeRect.AnchorMin = fadeRect.AnchorMax = new Vector2(0.5f, 1f);
        fadeRect.Pivot = new Vector2(0.5f, 1f);
        fadeRect.SizeDelta = new Vector2(960, 200);
        fadeRect.AnchoredPosition = new Vector2(0, -280);
        fadePanel.AddComponent<Image>().Color = PanelColor;
        var faded = UiObject("Faded Label", fadePanel);
        faded.GetComponent<RectTransform>()!.Stretch();
        var fadedText = faded.AddComponent<Text>();
        fadedText.Value = "FADING";
        fadedText.FontSize = 110;
        fadedText.Bold = true;
        fadedText.Color = Color.White.WithAlpha(FadedAlpha);
        fadedText.OutlineColor = Color.Black.WithAlpha(FadedAlpha);

        var disabled = UiObject("Disabled Button", top);
        var disabledRect = disabled.GetComponent<RectTransform>()!;
        disabledRect.AnchorMin = disabledRect.AnchorMax = new Vector2(0.3f, 0.12f);
        disabledRect.SizeDelta = new Vector2(300, 120);
        var disabledImage = disabled.AddComponent<Image>();
        disabledImage.Color = ButtonColor;
        disabledImage.CornerRadius = 24;
        disabled.AddComponent<Button>().Interactable = false;

        var timer = UiObject("Timer", top);
        var timerRect = timer.GetComponent<RectTransform>()!;
        timerRect.AnchorMin = timerRect.AnchorMax = new Vector2(0.85f, 0.12f);
        timerRect.SizeDelta = new Vector2(160, 160);
        var timerImage = timer.AddComponent<Image>();
        timerImage.Color = Palette.Marigold;
        timerImage.FillMethod = ImageFill.Radial360;
        // A fill of 0.7 covers 252 of the 360 degrees, so a missing wedge shows that the radial
        // fill works.
        timerImage.FillAmount = 0.7f;
    }

    /// <summary>
    /// Adds the RectTransform that callers fetch with a null-forgiving operator, so that step must
    /// stay. The parent's transform puts the object into the tree, which is why scene.Add is not
    /// called here.
    /// </summary>
    private static SceneObject UiObject(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = Layers.UI };
        obj.AddComponent<RectTransform>();
        return obj;
    }
}
