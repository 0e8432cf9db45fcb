/*
 * Builds the food models, one method per kind, each returning a new ItemModel assembled from
 * coloured parts by chained Add calls. The methods are held as delegates in the All table, whose
 * order is the kind order, so nothing is built until a delegate is called. Parts are placed by
 * hand-set numbers in one space about a unit across, with y up and one-sided details on the -z
 * side. Colliders, where given, repeat those numbers and do not follow when a part is moved. Turn
 * or Slanted, where used, closes the chain.
 */
using System.Numerics;
using Pellimoor.Engine;
using static Pellimoor.Content.Items.ItemPalette;

namespace Pellimoor.Content.Items;

/// <summary>Fruit, vegetables and sweets.</summary>
internal static partial class ItemKinds
{
    /// <summary>
    /// The body is 0.8 high, so its top is at 0.4; the stalk starts near 0.33, inside it, and no
    /// gap shows. The collider radius of 0.44 lies between the half height 0.4 and the half width
    /// 0.45.
    /// </summary>
    private static ItemModel Apple() => new ItemModel()
        .Add(Ball, Red, V(0, 0, 0), V(0.9f, 0.8f, 0.9f))
        .Add(Rod, Brown, V(0.02f, 0.44f, 0), V(0.07f, 0.22f, 0.07f), V(0, 0, -10))
        .Add(Bead, Green, V(0.17f, 0.45f, 0), V(0.32f, 0.07f, 0.16f), V(0, 0, -25))
        .SphereCollider(Vector3.Zero, 0.44f);

    /// <summary>Stands on its edge, so the bar shows it face on; lying in the heap it shows its ring from above.</summary>
    private static ItemModel Donut()
    {
        // Sprinkles sit 60 degrees apart, with alternating radius and a varied twist so they look
        // scattered: i = 4 gives radius 0.31, angle 255 and yaw 295. Height 0.16 half sinks them
        // into the icing, whose crest is at about 0.154.
        var sprinkles = Enumerable.Range(0, 6).Select(i =>
            At(Cube, Around(V(i % 2 == 0 ? 0.31f : 0.36f, 0.16f, 0), i * 60 + 15), V(0.12f, 0.035f, 0.035f), V(0, i * 60 + 15 + (i % 3) * 40, 0)));
        // Parts and box are laid out with the ring flat in xz, hence the box's thin y; the closing
        // Turn stands it up.
        return new ItemModel()
            .Add(Ring, Tan, V(0, 0, 0), S(0.95f))
            .Add(Meshes.Torus(0.35f, 0.13f), Pink, V(0, 0.05f, 0), V(0.95f, 0.8f, 0.95f))
            .Add(Meshes.Combine("donut sprinkles", sprinkles.ToArray()), Yellow, Vector3.Zero)
            .BoxCollider(Vector3.Zero, V(0.95f, 0.3f, 0.95f))
            .Turn(V(-90, 0, 0));
    }

    /// <summary>
    /// The half turn points the cone's tip down and puts its broad end at y = 0.375, just above the
    /// foot of the middle leaf at 0.37.
    /// </summary>
    private static ItemModel Carrot() => new ItemModel()
        .Add(Cone, Pumpkin, V(0, -0.1f, 0), V(0.5f, 0.95f, 0.5f), V(0, 0, 180))
        .Add(Meshes.Combine("carrot leaves",
            At(Spike, V(0, 0.57f, 0), V(0.1f, 0.4f, 0.1f)),
            At(Spike, V(-0.09f, 0.53f, 0), V(0.1f, 0.34f, 0.1f), V(0, 0, 28)),
            At(Spike, V(0.09f, 0.53f, 0), V(0.1f, 0.34f, 0.1f), V(0, 0, -28))), Green, Vector3.Zero)
        .Turn(V(0, 0, -30));

    /// <summary>A pear with a broad leaf on its stalk: from above it is not just a green ball.</summary>
    private static ItemModel Pear() => new ItemModel()
        .Add(Meshes.Lathe("pear", [P(0, 0.48f), P(0.07f, 0.47f), P(0.13f, 0.4f), P(0.16f, 0.27f), P(0.22f, 0.12f),
            P(0.33f, -0.04f), P(0.4f, -0.2f), P(0.38f, -0.35f), P(0.27f, -0.46f), P(0, -0.5f)]), Lime, Vector3.Zero)
        .Add(Rod, Brown, V(0.02f, 0.55f, 0), V(0.06f, 0.18f, 0.06f), V(0, 0, -15))
        .Add(Bead, Green, V(0.2f, 0.55f, -0.04f), V(0.36f, 0.06f, 0.2f), V(0, 20, -20))
        .SphereCollider(V(0, -0.2f, 0), 0.38f)
        .SphereCollider(V(0, 0.25f, 0), 0.18f);

    /// <summary>
    /// The sphere colliders copy the cherries' centres and take half their diameters (0.5 to 0.25,
    /// 0.48 to 0.24), so change both together. The box stands in for the stalks.
    /// </summary>
    private static ItemModel Cherries() => new ItemModel()
        .Add(Meshes.Combine("cherry pair",
            At(Ball, V(-0.22f, -0.22f, 0), S(0.5f)),
            At(Ball, V(0.24f, -0.28f, -0.05f), S(0.48f))), Cherry, Vector3.Zero)
        .Add(Meshes.Combine("cherry stalks",
            At(Rod, V(-0.12f, 0.1f, 0), V(0.05f, 0.62f, 0.05f), V(0, 0, -22)),
            At(Rod, V(0.13f, 0.08f, -0.02f), V(0.05f, 0.66f, 0.05f), V(0, 0, 24))), Pine, Vector3.Zero)
        .Add(Bead, Green, V(0.14f, 0.42f, 0), V(0.3f, 0.06f, 0.15f), V(0, 0, 20))
        .SphereCollider(V(-0.22f, -0.22f, 0), 0.25f)
        .SphereCollider(V(0.24f, -0.28f, -0.05f), 0.24f)
        .BoxCollider(V(0, 0.15f, 0), V(0.4f, 0.5f, 0.1f));

    private static ItemModel Lollipop() => new ItemModel()
        .Add(Ball, Pink, V(0, 0.2f, 0), V(0.7f, 0.7f, 0.36f))
        .Add(Loop, White, V(0, 0.2f, -0.15f), V(0.42f, 0.42f, 0.3f), V(90, 0, 0))
        .Add(Rod, White, V(0, -0.33f, 0), V(0.07f, 0.64f, 0.07f))
        .BoxCollider(V(0, 0.2f, 0), V(0.6f, 0.6f, 0.34f))
        .CapsuleCollider(V(0, -0.33f, 0), 0.05f, 0.66f);

    /// <summary>
    /// The profile runs from the axis at the top to the axis at the bottom, which closes the
    /// frosting. Its underside at -0.04 dips below the cup's top at -0.025, and its radius 0.42
    /// overhangs the cup's 0.4.
    /// </summary>
    private static ItemModel Cupcake() => new ItemModel()
        .Add(Meshes.Lathe("frosting", [P(0, 0.42f), P(0.1f, 0.4f), P(0.16f, 0.3f), P(0.3f, 0.22f), P(0.36f, 0.14f),
            P(0.46f, 0.06f), P(0.46f, 0), P(0.42f, -0.04f), P(0.42f, -0.04f), P(0, -0.04f)]), Rose, Vector3.Zero)
        .Add(Meshes.Frustum(0.3f, 0.4f, 0.45f), Teal, V(0, -0.25f, 0))
        .Add(Bead, Red, V(0, 0.47f, 0), S(0.18f));

    /// <summary>
    /// The lower scoop is wider than the cone's mouth (0.52 against 0.42) and sinks into it, hiding
    /// the rim.
    /// </summary>
    private static ItemModel IceCream() => new ItemModel()
        .Add(Cone, Waffle, V(0, -0.2f, 0), V(0.42f, 0.64f, 0.42f), V(180, 0, 0))
        .Add(Ball, Pink, V(0, 0.16f, 0), S(0.52f))
        .Add(Ball, Mint, V(0, 0.46f, 0), S(0.42f));

    private static ItemModel Watermelon()
    {
        // The slice stands on its point: both arcs are centred here and run from 58 to 122
        // degrees, evenly about straight up.
        var apex = P(0, -0.42f);
        Vector2[] flesh = [apex, .. Arc(apex, 0.82f, 58, 122, 7)];
        // The inner arc runs backwards so that the outline does not cross itself. It shares
        // radius, angles and count with the flesh, so the two edges meet point for point.
        Vector2[] rind = [.. Arc(apex, 0.82f, 122, 58, 7), .. Arc(apex, 0.92f, 58, 122, 7)];
        return new ItemModel()
            .Add(Meshes.Extrude("melon flesh", flesh, 0.22f), Melon, Vector3.Zero)
            .Add(Meshes.Extrude("melon rind", rind, 0.24f), Green, Vector3.Zero)
            .Add(Meshes.Combine("melon seeds",
                At(Dot, V(-0.13f, 0.08f, -0.11f), V(0.06f, 0.1f, 0.04f)),
                At(Dot, V(0.13f, 0.08f, -0.11f), V(0.06f, 0.1f, 0.04f)),
                At(Dot, V(0, -0.1f, -0.11f), V(0.06f, 0.1f, 0.04f))), Dark, Vector3.Zero);
    }

    private static ItemModel Banana()
    {
        // Torus and tips both use these two values, so the tips stay on the ends when the bend
        // changes.
        const float arc = 140, radius = 0.42f;
        var centre = V(0, 0.14f, 0);
        // Half the arc, 70 degrees, is measured from straight down; side is -1 or 1. End(1) comes
        // to about (0.395, -0.004, 0).
        Vector3 End(float side) =>
            centre + radius * V(side * MathF.Sin(arc / 2 * MathF.PI / 180), -MathF.Cos(arc / 2 * MathF.PI / 180), 0);
        return new ItemModel()
            .Add(Meshes.Torus(radius, 0.15f, 10, 6, arc), Butter, centre, Vector3.One, ArcTurn(arc, -Vector3.UnitY, -Vector3.UnitZ))
            .Add(Meshes.Combine("banana tips", At(Bead, End(-1), S(0.15f)), At(Bead, End(1), S(0.15f))), Brown, Vector3.Zero)
            .Slanted(45);
    }

    /// <summary>A wedge with holes on every face: lying on its slope or its foot it is still cheese, not a plain slab.</summary>
    private static ItemModel Cheese() => new ItemModel()
        .Add(Meshes.Extrude("cheese wedge", [P(-0.48f, -0.26f), P(0.48f, -0.26f), P(-0.48f, 0.3f)], 0.6f), Cheddar, Vector3.Zero)
        .Add(Meshes.Combine("cheese holes",
            At(Dot, V(-0.26f, -0.06f, -0.3f), V(0.16f, 0.16f, 0.06f)),
            At(Dot, V(0.05f, -0.15f, -0.3f), V(0.1f, 0.1f, 0.05f)),
            At(Dot, V(-0.36f, 0.16f, -0.3f), V(0.09f, 0.09f, 0.05f)),
            At(Dot, V(-0.22f, -0.08f, 0.3f), V(0.14f, 0.14f, 0.06f)),
            At(Dot, V(0.1f, -0.17f, 0.3f), V(0.1f, 0.1f, 0.05f)),
            At(Dot, V(-0.05f, 0.05f, 0.1f), V(0.15f, 0.06f, 0.15f), V(0, 0, 30)),
            At(Dot, V(0.2f, -0.07f, -0.15f), V(0.1f, 0.05f, 0.1f), V(0, 0, 30)),
            At(Dot, V(-0.2f, 0.1f, 0.18f), V(0.1f, 0.05f, 0.1f), V(0, 0, 30)),
            At(Dot, V(-0.1f, -0.26f, -0.1f), V(0.14f, 0.05f, 0.14f)),
            At(Dot, V(0.25f, -0.26f, 0.15f), V(0.1f, 0.05f, 0.1f)),
            At(Dot, V(-0.48f, 0.0f, 0.12f), V(0.05f, 0.12f, 0.12f))), Orange, Vector3.Zero)
        .Slanted(-22);
}
