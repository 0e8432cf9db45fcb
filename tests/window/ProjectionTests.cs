/*
 * Projects points through the window's view-projection matrix and through the engine camera's
 * WorldToScreenPoint, and requires the same pixel from both for several window shapes. The camera
 * test works through static state, Camera.Main and Screen, so the size is set before either result
 * is computed and the default is put back at the end. A second test checks the triangle winding of
 * the demo meshes.
 */
using System.Numerics;
using Pellimoor.DevScenes;
using Pellimoor.Engine;
using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>
/// xUnit runs the tests of one collection one after another, so they do not resize Screen under
/// each other.
/// </summary>
[Collection("Engine")]
public class ProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, 540, 960)]
    [InlineData(2f, 1f, 6f, 540, 960)]
    [InlineData(-3f, -1.5f, 12f, 540, 960)]
    [InlineData(0.5f, 2f, 0.6f, 540, 960)]
    [InlineData(2f, 1f, 6f, 360, 1000)] // the column stands at the top: the axis is off the window's centre
    [InlineData(-3f, -1.5f, 12f, 1600, 900)]
    public void TheDrawnProjectionPutsPointsWhereTheCameraMathsDoes(float x, float y, float z, int w, int h)
    {
        var host = new HeadlessHost(() => SceneManager.Register("P", scene =>
        {
            var obj = scene.Add(new SceneObject("cam"));
            obj.Transform.Position = new Vector3(1, 2, -3);
            obj.Transform.LocalEulerAngles = new Vector3(20, -15, 5);
            var c = obj.AddComponent<Camera>();
            c.IsMain = true;
            c.FieldOfView = 48;
        }), "P", []);
        host.Step();
        Screen.SetSize(w, h);
        var camera = Camera.Main!;
        // The row's point is in the camera's own space, so a positive z keeps it ahead of the
        // turned camera.
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));
        var viewProjection = CameraMath.View(camera.Transform) * Projection.Camera(camera);
        var drawn = Projection.ToScreen(world, viewProjection, Screen.Width, Screen.Height);
        var expected = camera.WorldToScreenPoint(world);
        Assert.Equal(expected.X, drawn.X, 0.05f);
        Assert.Equal(expected.Y, drawn.Y, 0.05f);
        // Depth stays inside the clip range between the near and far planes.
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    public static TheoryData<string> Meshes => new() { "cube", "sphere", "plane" };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void DemoMeshesWindClockwiseSeenFromOutside(string name)
    {
        var mesh = name switch { "cube" => DemoMeshes.Cube(), "sphere" => DemoMeshes.Sphere(), _ => DemoMeshes.Plane(2) };
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The centroid points outward only for a convex mesh around the origin; a flat plane
            // needs a fixed up. For example, a = (0,0,0), b = (0,0,1), c = (1,0,0) gives the cross
            // product (0,1,0), which passes.
            var outward = name == "plane" ? Vector3.UnitY : (a + b + c) / 3f;
            // In a left-handed frame the cross product of a clockwise triangle points at the viewer.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0, $"triangle {i / 3} of the {name} faces inwards");
        }
    }
}
