/*
 * Places an object with SetPositionAndRotation and compares it with a second object given the same
 * world position and rotation through the separate setters. One run has the object at the root,
 * the other under a parent that is moved, turned and scaled, so the world pose must be converted
 * into that parent's space. A child whose matrix was read beforehand shows whether the move
 * reaches the objects below.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class TransformPoseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SettingPositionAndRotationTogetherPlacesTheObjectAndMovesItsChildren(bool underParent)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(2, -1, 4);
        parent.Transform.Rotation = Euler.ToQuaternion(10, 70, -20);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("obj", underParent ? parent.Transform : null);
        var child = new SceneObject("child", obj.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        _ = child.Transform.WorldMatrix; // cached before the move: the move must invalidate it

        var position = new Vector3(-3, 5, 1);
        var rotation = Euler.ToQuaternion(30, -40, 15);
        obj.Transform.SetPositionAndRotation(position, rotation);

        var expected = new SceneObject("expected", underParent ? parent.Transform : null);
        expected.Transform.Position = position;
        expected.Transform.Rotation = rotation;
        Assert.True(Vector3.Distance(position, obj.Transform.Position) < 1e-4f, $"{obj.Transform.Position}");
        // A quaternion and its negation are the same turn, so the dot product may come out near 1
        // or near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, obj.Transform.Rotation)) > 0.99999f);
        Assert.True(Vector3.Distance(expected.Transform.LocalPosition, obj.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(expected.Transform.TransformPoint(new Vector3(0, 1, 0)), child.Transform.Position) < 1e-4f,
            $"the child stays where the old pose put it: {child.Transform.Position}");
    }
}
