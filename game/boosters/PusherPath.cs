using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The way the ClearShell's pusher goes to the bar's last item: across at its own height where no
/// other booster's button stands in the way (the boosters in a column beside the tray), else first
/// up, far enough that its hand passes over those buttons' plates (the boosters in a row under the
/// bar), so the hand never slides over another button nor rises out of one. Worked out in the
/// ClearShell button's own plane, where its buttons' plates lie.
/// </summary>
public static class PusherPath
{
    /// <summary>Room left between the hand and a plate it passes over, in the button's units.</summary>
    private const float Clearance = 0.1f;

    /// <summary>
    /// How far up (in <paramref name="holder"/>'s units) the pusher rests at <paramref name="rest"/>
    /// must rise before it slides across to <paramref name="aim"/> (world) with <paramref name="hand"/>
    /// on it: 0 when nothing of <paramref name="others"/> is in the way.
    /// </summary>
    public static float Rise(Transform holder, Vector3 rest, Vector3 aim, Transform hand, IEnumerable<Transform> others)
    {
        var handHalf = HalfSize(hand);
        var handOffset = hand.LocalPosition;
        float from = rest.X, to = holder.InverseTransformPoint(aim).X;
        float left = MathF.Min(from, to) + handOffset.X - handHalf.X, right = MathF.Max(from, to) + handOffset.X + handHalf.X;
        float bottom = rest.Y + handOffset.Y - handHalf.Y, top = rest.Y + handOffset.Y + handHalf.Y;
        float rise = 0;
        foreach (var other in others)
        {
            var centre = holder.InverseTransformPoint(other.Position);
            var half = HalfSize(other);
            bool across = centre.X + half.X > left && centre.X - half.X < right;
            bool level = centre.Y + half.Y > bottom && centre.Y - half.Y < top;
            // In the way: the hand's foot goes over the plate's top.
            if (across && level) rise = MathF.Max(rise, centre.Y + half.Y + Clearance - bottom);
        }
        return rise;
    }

    private static Vector2 HalfSize(Transform t) =>
        t.SceneObject.GetComponent<SpriteRenderer>()?.Sprite is { } sprite ? sprite.WorldSize / 2 * new Vector2(t.LocalScale.X, t.LocalScale.Y) : Vector2.Zero;
}
