/*
 * Checks the camera's mapping between screen and world in both directions. Each test gets its
 * camera from the helper, which starts a headless host with a one-camera scene and returns the
 * component, so the class runs in the shared engine collection. The theory sends screen points out
 * and back for several poses and fields of view, while the fact pins direction and scale with
 * points whose place on screen follows from simple geometry.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class CameraMathTests
{
    private static Camera Camera(Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        Camera cam = null!;
        // The host itself is not kept. No frame is stepped before the return, so the scene has to
        // be built inside this constructor call, or the caller would get null.
        new HeadlessHost(() => SceneManager.Register("Cam", s =>
        {
            var obj = s.Add(new SceneObject("Camera"));
            obj.Transform.Position = position;
            obj.Transform.EulerAngles = euler;
            cam = obj.AddComponent<Camera>();
            cam.IsMain = true;
            cam.FieldOfView = fieldOfView;
        }), "Cam", []);
        return cam;
    }

    /// <summary>
    /// The tolerance grows with the expected vector but not below length 1: (270, 480, 5) is about
    /// 551 long, so it may be off by about 0.55, while a unit vector may be off by 0.001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 60f)]
    [InlineData(3f, 14f, -6f, 55f, 0f, 45f)]
    [InlineData(-2f, 5f, 4f, 20f, 210f, 70f)]
    public void ScreenPointsRoundTripThroughTheWorld(float x, float y, float z, float pitch, float yaw, float fov)
    {
        var cam = Camera(new Vector3(x, y, z), new Vector3(pitch, yaw, 0), fov);
        foreach (var screen in new[] { new Vector3(270, 480, 5), new Vector3(10, 900, 12), new Vector3(530, 20, 0.5f) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            Near(screen, cam.WorldToScreenPoint(world));

            var ray = cam.ScreenPointToRay(screen);
            Assert.Equal(1f, ray.Direction.Length(), 1e-4f);
            var onRay = cam.WorldToScreenPoint(ray.GetPoint(7f));
            // Depth is left out, because a point 7 along the ray need not lie at the depth of the
            // screen point; only its place on the screen must agree.
            Near(new Vector3(screen.X, screen.Y, 0), onRay with { Z = 0 });
            Assert.Equal(cam.Near, cam.WorldToScreenPoint(ray.Origin).Z, 1e-3f); // the ray starts on the near plane
            Near(Vector3.Normalize(world - cam.Transform.Position), ray.Direction);
        }
    }

    [Fact]
    public void RightOfTheCameraShowsRight_AboveItsAxisShowsAbove_AheadSitsAtTheCentre()
    {
        var cam = Camera(new Vector3(0, 10, -10), new Vector3(30, 0, 0));
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 8f;

        var atCentre = cam.WorldToScreenPoint(ahead);
        Near(new Vector3(centre, 8f), atCentre);
        // World +X is the camera's own right here, since the pose only pitches about X and has no
        // yaw.
        var right = cam.WorldToScreenPoint(ahead + Vector3.UnitX);
        Assert.True(right.X > centre.X + 10 && MathF.Abs(right.Y - centre.Y) < 1, $"+x shows at {right}");
        var above = cam.WorldToScreenPoint(ahead + cam.Transform.Up);
        Assert.True(above.Y > centre.Y + 10 && MathF.Abs(above.X - centre.X) < 1, $"above the axis shows at {above}");

        // A vertical field of view of 60°: a point at 30° above the axis lies on the top edge.
        var topEdge = cam.WorldToScreenPoint(ahead + cam.Transform.Up * 8f * MathF.Tan(MathF.PI / 6f));
        Assert.Equal(Screen.Height, topEdge.Y, 0.5f);
    }
}
