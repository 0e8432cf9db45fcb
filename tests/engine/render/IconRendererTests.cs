using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class IconRendererTests
{
    private static SceneObject Model() => IconModel.Build();

    [Fact]
    public void TheModelFillsTheMiddleOnAClearBackgroundInItsOwnColours()
    {
        var icon = IconRenderer.Render(Model(), 64);
        Assert.Equal((64, 64), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(63, 63).A);

        var body = icon.GetPixel(32, 44);
        Assert.Equal(1f, body.A);
        Assert.True(body.R > 0.3f && body.G < 0.05f && body.B < 0.05f);
        var hat = icon.GetPixel(32, 12); // rows run top-down: the hat is near the top
        Assert.True(hat.B > 0.3f && hat.R < 0.05f);

        // A dark rim hugs the shape: the pixels just outside are partly covered.
        int rim = 0;
        for (int x = 0; x < 64; x++)
        {
            var c = icon.GetPixel(x, 44);
            if (c.A is > 0 and < 1 && c.R < 0.3f) rim++;
        }
        Assert.InRange(rim, 2, 12);
    }

    /// <summary>
    /// An icon is drawn when first shown, so every run draws its own: a run of another process (its
    /// own hash seeds, threads and allocations), and a render after another model, draw the same pixels.
    /// </summary>
    [Fact]
    public void RenderingIsDeterministic_AcrossProcessesAndAfterOtherModels()
    {
        using var child = TestEnvironment.StartProgram("IconWriter");
        string? theirs = child.StandardOutput.ReadLine();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, child.StandardError.ReadToEnd());

        string ours = IconModel.Digest(IconModel.Render());
        Assert.Equal(theirs, ours);
        var other = new SceneObject("other");
        other.AddComponent<MeshRenderer>().Materials = [new Material("green", ShaderKind.Lit, new Color(0, 1, 0))];
        other.GetComponent<MeshRenderer>()!.Mesh = Meshes.Sphere(0.5f);
        IconRenderer.Render(other, 96);
        Assert.Equal(ours, IconModel.Digest(IconModel.Render()));
    }

    [Fact]
    public void AnIconSpriteIsDrawnOnceWhenFirstShownAndNotBefore()
    {
        int drawn = 0;
        var sprite = new Sprite(() => { drawn++; return IconRenderer.Render(Model(), 32); }, "model");
        Assert.Equal(0, drawn);
        Assert.Equal(32, sprite.Texture.Width);
        Assert.Same(sprite.Texture, sprite.Texture);
        Assert.Equal(1, drawn);
    }

    [Fact]
    public void A_turn_poses_the_model_before_the_view_so_a_model_built_lying_down_is_drawn_upright()
    {
        var lying = Model();
        foreach (var part in lying.Transform.Children)
        {
            part.LocalPosition = Vector3.Transform(part.LocalPosition, Euler.ToQuaternion(90, 0, 0));
            part.LocalRotation = Euler.ToQuaternion(90, 0, 0);
        }
        var upright = IconRenderer.Render(Model(), 48, 0, 0);
        var stoodUp = IconRenderer.Render(lying, 48, 0, 0, turn: Quaternion.Inverse(Euler.ToQuaternion(90, 0, 0)));
        Assert.NotEqual(upright.Pixels, IconRenderer.Render(lying, 48, 0, 0).Pixels);
        Assert.Equal(upright.Pixels, stoodUp.Pixels);
    }
}
