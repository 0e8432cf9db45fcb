/*
 * Builds the star, heart, moon, sun and fish, each in a method that returns a new ItemModel and is
 * listed as a delegate in the All table. Star and sun repeat a cone round the z axis, the moon
 * computes its outline from two circles, and heart and fish are set by hand. The shapes are laid
 * out in the xy plane, with eyes and highlights on the -z side.
 */
using System.Numerics;
using Pellimoor.Engine;
using static Pellimoor.Content.Items.ItemPalette;

namespace Pellimoor.Content.Items;

/// <summary>Flat symbols and sky things (extruded outlines and rays).</summary>
internal static partial class ItemKinds
{
    /// <summary>Five fat points round a puffed middle: spiky from the side as well as a star face on.</summary>
    private static ItemModel Star()
    {
        var points = Enumerable.Range(0, 5).Select(i =>
        {
            float a = i * 72;
            // The same angle turns both the position and the cone, so the tip points outwards. A
            // point reaches from 0.1 to 0.5, its base hidden in the middle bead.
            return At(Meshes.Cone(0.5f, 1f, 6), Vector3.Transform(V(0, 0.3f, 0), Euler.ToQuaternion(0, 0, a)), V(0.34f, 0.4f, 0.24f), V(0, 0, a));
        });
        // The top point reaches 0.5 but the lowest only about -0.4, so the star is lowered a
        // little to sit nearer the centre.
        return new ItemModel()
            .Add(Meshes.Combine("star", [At(Bead, V(0, 0, 0), V(0.5f, 0.5f, 0.34f)), .. points]), Yellow, V(0, -0.03f, 0));
    }

    /// <summary>Two round lobes over a point: a heart face on, a round-topped wedge from the side.</summary>
    private static ItemModel Heart() => new ItemModel()
        .Add(Meshes.Combine("heart",
            At(Ball, V(-0.2f, 0.16f, 0), V(0.5f, 0.5f, 0.42f)),
            At(Ball, V(0.2f, 0.16f, 0), V(0.5f, 0.5f, 0.42f)),
            At(Cone, V(0, -0.2f, 0), V(0.86f, 0.62f, 0.4f), V(0, 0, 180))), Cerise, Vector3.Zero)
        .Add(Dot, White, V(-0.24f, 0.26f, -0.19f), V(0.12f, 0.08f, 0.04f), V(0, 0, 35))
        .SphereCollider(V(-0.2f, 0.16f, 0), 0.22f)
        .SphereCollider(V(0.2f, 0.16f, 0), 0.22f)
        .SphereCollider(V(0, -0.16f, 0), 0.2f);

    private static ItemModel Moon()
    {
        // Outer circle round the origin, inner circle through the same two horn tips.
        var tip = P(0.25f, 0.433f);
        var inner = P(0.3f, 0);
        // Measuring to the tip makes the inner circle pass through both horns, by symmetry about
        // the x axis; here it is about 0.436.
        float innerRadius = Vector2.Distance(tip, inner);
        // About 96.6 degrees, as the tip lies slightly left of the inner centre.
        float innerAngle = MathF.Atan2(tip.Y - inner.Y, tip.X - inner.X) * 180 / MathF.PI;
        // The outer arc goes round the left side, then the inner one returns from 263.4 to 96.6
        // degrees. Its end points are dropped because they repeat the horn tips, leaving 13 + 9
        // points.
        Vector2[] outline = [.. Arc(Vector2.Zero, 0.5f, 60, 300, 13), .. Arc(inner, innerRadius, 360 - innerAngle, innerAngle, 11).Skip(1).SkipLast(1)];
        return new ItemModel()
            .Add(Meshes.Extrude("crescent", outline, 0.42f), Periwinkle, Vector3.Zero)
            .Add(Meshes.Combine("moon face", At(Dot, V(-0.25f, 0.12f, -0.21f), V(0.07f, 0.07f, 0.03f))), Navy, Vector3.Zero);
    }

    private static ItemModel Sun()
    {
        // Rays span 0.3 to 0.5 from the centre, so their bases just meet the ball's radius of 0.3.
        var rays = Enumerable.Range(0, 8).Select(i =>
            At(Spike, Vector3.Transform(V(0, 0.4f, 0), Euler.ToQuaternion(0, 0, i * 45)), V(0.17f, 0.2f, 0.1f), V(0, 0, i * 45)));
        return new ItemModel()
            .Add(Ball, Amber, Vector3.Zero, S(0.6f))
            .Add(Meshes.Combine("sun rays", rays.ToArray()), Yellow, Vector3.Zero);
    }

    /// <summary>
    /// The tail's point lies at x = 0.2, inside the body, which ends at 0.28. The pupil is set
    /// further out than the white, or it would be buried in it.
    /// </summary>
    private static ItemModel Fish() => new ItemModel()
        .Add(Ball, Teal, V(-0.08f, 0, 0), V(0.72f, 0.48f, 0.3f))
        .Add(Meshes.Combine("fish fins",
            At(Meshes.Extrude("fish tail", [P(0, 0), P(0.3f, 0.22f), P(0.3f, -0.22f)], 0.08f), V(0.2f, 0, 0), Vector3.One),
            At(Meshes.Extrude("fish fin", [P(-0.2f, 0), P(0.1f, 0), P(0.05f, 0.15f)], 0.06f), V(0, 0.19f, 0), Vector3.One)), Orange, Vector3.Zero)
        .Add(Dot, White, V(-0.3f, 0.07f, -0.12f), V(0.12f, 0.12f, 0.06f))
        .Add(Dot, Dark, V(-0.31f, 0.07f, -0.15f), V(0.06f, 0.06f, 0.03f))
        .Slanted(-42);
}
