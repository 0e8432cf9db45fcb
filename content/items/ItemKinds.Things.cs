/*
 * Builds the toys, tools and household models, each in a method without arguments that returns a
 * new ItemModel and is listed as a delegate in the All table. Most are plain chains of hand-placed
 * parts, overlapping slightly so that no gap shows; die, rocket, crown and umbrella first compute
 * repeated parts and then combine them into one mesh per colour. Colliders, where given, are
 * simpler than the visible shape and carry their own copies of its measurements. Faces and other
 * one-sided details lie towards -z. The methods share no mutable state and can be called in any
 * order.
 */
using System.Numerics;
using Pellimoor.Engine;
using static Pellimoor.Content.Items.ItemPalette;

namespace Pellimoor.Content.Items;

/// <summary>
/// Toys, tools and household things. Tall things on a wide foot (bell, lamp, tree, pawn, bottle)
/// have round-ended bodies: in the heap they roll onto their sides instead of standing, when the
/// camera above would see only their round tops.
/// </summary>
internal static partial class ItemKinds
{
    /// <summary>
    /// The handle is a whole ring stood upright, with its inner half buried in the cup, whose wall
    /// is at x = 0.23. The drink's top is at 0.41 against the cup's 0.4, so the two surfaces do not
    /// coincide. The box stops at x = 0.44, a little short of the handle's edge at 0.49.
    /// </summary>
    private static ItemModel Mug() => new ItemModel()
        .Add(Meshes.Combine("mug", At(Drum, V(-0.08f, 0, 0), V(0.62f, 0.8f, 0.62f)), At(Ring, V(0.26f, 0, 0), V(0.46f, 0.5f, 0.46f), V(90, 0, 0))), Cyan, Vector3.Zero)
        .Add(Drum, Brown, V(-0.08f, 0.38f, 0), V(0.52f, 0.06f, 0.52f))
        .BoxCollider(V(0.02f, 0, 0), V(0.84f, 0.8f, 0.62f));

    /// <summary>
    /// The capsule reaches from -0.46 to 0.58, the top of the loop. Its radius of 0.3 is less than
    /// the rim's 0.42, so the rim stands out beyond it.
    /// </summary>
    private static ItemModel Bell() => new ItemModel()
        .Add(Meshes.Lathe("bell", [P(0, 0.4f), P(0.1f, 0.39f), P(0.17f, 0.33f), P(0.2f, 0.2f), P(0.22f, 0.02f),
            P(0.28f, -0.14f), P(0.4f, -0.26f), P(0.42f, -0.3f), P(0.42f, -0.3f), P(0, -0.3f)]), Bronze, V(0, 0.02f, 0))
        .Add(Bead, Dark, V(0, -0.33f, 0), S(0.16f))
        .Add(Loop, Bronze, V(0, 0.47f, 0), S(0.22f), V(90, 0, 0))
        .CapsuleCollider(V(0, 0.06f, 0), 0.3f, 1.04f);

    /// <summary>
    /// The handle runs up to 0.26, inside the head that starts at 0.22. The red grip is thicker
    /// than the handle (0.16 against 0.13) and so covers its lower end. The tilt comes last and
    /// applies to the assembled hammer.
    /// </summary>
    private static ItemModel Hammer() => new ItemModel()
        .Add(Cube, Pewter, V(0, 0.33f, 0), V(0.72f, 0.22f, 0.24f))
        .Add(Rod, Brown, V(0, -0.1f, 0), V(0.13f, 0.72f, 0.13f))
        .Add(Rod, Red, V(0, -0.42f, 0), V(0.16f, 0.22f, 0.16f))
        .Turn(V(0, 0, -20));

    /// <summary>
    /// Pips on all six faces, opposite faces adding up to seven, so that the die reads as a die
    /// whichever face it lies on (a blank face was a dark square). The pips are small flat studs:
    /// 21 of them stay within the vertex budget of a kind.
    /// </summary>
    private static ItemModel Die()
    {
        // f is half the cube's edge of 0.8, which puts pip centres on the surface; a is the pips'
        // distance from the middle lines of a face. A new edge length must be changed here, in the
        // cube and in the collider.
        const float f = 0.4f, a = 0.2f;
        // One coarse mesh serves all the pips, 1 + 2 + 3 + 4 + 5 + 6 = 21 copies, so any extra
        // vertex here counts 21 times against the budget.
        var pip = Meshes.Sphere(0.5f, 5, 2);
        (float U, float V)[][] faces =
        [
            [(0, 0)],
            [(-a, a), (a, -a)],
            [(-a, a), (0, 0), (a, -a)],
            [(-a, -a), (-a, a), (a, -a), (a, a)],
            [(-a, -a), (-a, a), (0, 0), (a, -a), (a, a)],
            [(-a, -a), (-a, 0), (-a, a), (a, -a), (a, 0), (a, a)],
        ];
        // Each face: its outward axis and the pip count shown on it.
        (Vector3 Normal, int Count)[] sides = [(V(0, 1, 0), 1), (V(0, -1, 0), 6), (V(0, 0, -1), 2), (V(0, 0, 1), 5), (V(-1, 0, 0), 3), (V(1, 0, 0), 4)];
        // Turns the flat pip patterns into placed meshes: each side picks its pattern by count and
        // maps the pattern's two coordinates onto two axes lying in that face.
        var pips = sides.SelectMany(side =>
        {
            var n = side.Normal;
            // u must be perpendicular to the normal. The y axis serves the four upright faces, but
            // on top and bottom it would be parallel to n, the cross product would be zero and the
            // pips would collapse onto a line.
            var u = MathF.Abs(n.Y) > 0 ? V(1, 0, 0) : V(0, 1, 0);
            // n and u are perpendicular unit vectors, so w is a unit vector too and pip spacing is
            // equal both ways. For n = (0, 0, -1), w is (1, 0, 0), and the pip (-a, a) lands at
            // (0.2, -0.2, -0.4).
            var w = Vector3.Cross(n, u);
            // Thins the pip to 0.04 along the normal and leaves 0.16 across, so it stands 0.02 out
            // of the face. Abs matters for the negative normals, which would otherwise thicken it
            // to 0.28.
            var flat = V(0.16f, 0.16f, 0.16f) - 0.12f * Vector3.Abs(n);
            // Patterns are stored from one pip upwards, so a count of 6 reads index 5; counts must
            // stay within 1 to 6.
            return faces[side.Count - 1].Select(p => At(pip, n * f + u * p.U + w * p.V, flat));
        });
        return new ItemModel()
            .Add(Cube, Ink, Vector3.Zero, S(0.8f))
            .Add(Meshes.Combine("die pips", pips.ToArray()), White, Vector3.Zero)
            .BoxCollider(Vector3.Zero, S(0.8f));
    }

    /// <summary>
    /// The ribbon bands are 0.02 larger than the box, standing 0.01 proud on each side; at equal
    /// size the faces would coincide and flicker. The bow's loops are sunk slightly into the lid
    /// and turned 30 degrees opposite ways. The second collider covers the bow.
    /// </summary>
    private static ItemModel Gift() => new ItemModel()
        .Add(Cube, Plum, V(0, -0.08f, 0), V(0.78f, 0.62f, 0.78f))
        .Add(Meshes.Combine("gift ribbon",
            At(Cube, V(0, -0.08f, 0), V(0.8f, 0.64f, 0.16f)),
            At(Cube, V(0, -0.08f, 0), V(0.16f, 0.64f, 0.8f)),
            At(Loop, V(-0.13f, 0.33f, 0), S(0.28f), V(90, 30, 0)),
            At(Loop, V(0.13f, 0.33f, 0), S(0.28f), V(90, -30, 0))), Yellow, Vector3.Zero)
        .BoxCollider(V(0, -0.08f, 0), V(0.78f, 0.62f, 0.78f))
        .BoxCollider(V(0, 0.33f, 0), V(0.5f, 0.2f, 0.2f));

    /// <summary>
    /// A sitting bear, head and body, arms and legs: a bear from any side, not only a face. A red
    /// collar with a bow tie parts head from body from every side, so a bear lying face down is
    /// not a brown blob.
    /// </summary>
    private static ItemModel Teddy() => new ItemModel()
        .Add(Meshes.Combine("teddy",
            At(Meshes.Sphere(0.5f, 10, 6), V(0, 0.17f, 0), S(0.5f)),
            At(Bead, V(0, -0.24f, 0.02f), V(0.56f, 0.54f, 0.48f)),
            At(Dot, V(-0.19f, 0.39f, 0.02f), V(0.17f, 0.17f, 0.1f)),
            At(Dot, V(0.19f, 0.39f, 0.02f), V(0.17f, 0.17f, 0.1f)),
            At(Dot, V(-0.3f, -0.16f, -0.06f), V(0.18f, 0.3f, 0.18f), V(0, 0, -30)),
            At(Dot, V(0.3f, -0.16f, -0.06f), V(0.18f, 0.3f, 0.18f), V(0, 0, 30)),
            At(Dot, V(-0.16f, -0.46f, -0.16f), V(0.2f, 0.16f, 0.28f)),
            At(Dot, V(0.16f, -0.46f, -0.16f), V(0.2f, 0.16f, 0.28f))), Brown, Vector3.Zero)
        .Add(Meshes.Combine("teddy muzzle and belly",
            At(Dot, V(0, 0.1f, -0.22f), V(0.22f, 0.16f, 0.12f)),
            At(Dot, V(0, -0.26f, -0.2f), V(0.34f, 0.34f, 0.12f)),
            At(Meshes.Sphere(0.5f, 5, 2), V(-0.19f, 0.39f, -0.02f), V(0.1f, 0.1f, 0.06f)),
            At(Meshes.Sphere(0.5f, 5, 2), V(0.19f, 0.39f, -0.02f), V(0.1f, 0.1f, 0.06f))), Tan, Vector3.Zero)
        .Add(Meshes.Combine("teddy collar",
            At(Meshes.Torus(0.18f, 0.06f, 8, 4), V(0, -0.04f, 0.01f), V(1, 1, 0.92f)),
            At(Meshes.Cone(0.5f, 1f, 3), V(-0.08f, -0.05f, -0.21f), V(0.16f, 0.15f, 0.08f), V(0, 0, -90)),
            At(Meshes.Cone(0.5f, 1f, 3), V(0.08f, -0.05f, -0.21f), V(0.16f, 0.15f, 0.08f), V(0, 0, 90))), Red, Vector3.Zero)
        .Add(Meshes.Combine("teddy face",
            At(Dot, V(0, 0.14f, -0.28f), V(0.08f, 0.06f, 0.05f)),
            At(Dot, V(-0.1f, 0.25f, -0.22f), S(0.06f)),
            At(Dot, V(0.1f, 0.25f, -0.22f), S(0.06f))), Dark, Vector3.Zero)
        .SphereCollider(V(0, 0.17f, 0), 0.25f)
        .SphereCollider(V(0, -0.27f, -0.02f), 0.28f);

    /// <summary>
    /// The duck looks along -x, so its eyes sit on both z sides. The beak's base is inside the
    /// head, which ends at x = -0.445. The body's collider radius 0.34 is a compromise between its
    /// half height 0.275 and half length 0.46, so breast and tail reach beyond it.
    /// </summary>
    private static ItemModel Duck() => new ItemModel()
        .Add(Meshes.Combine("duck",
            At(Ball, V(0.05f, -0.18f, 0), V(0.92f, 0.55f, 0.7f)),
            At(Ball, V(-0.22f, 0.2f, 0), S(0.45f)),
            At(Spike, V(0.48f, -0.02f, 0), V(0.2f, 0.26f, 0.2f), V(0, 0, -55))), Lemon, Vector3.Zero)
        .Add(Cone, Orange, V(-0.5f, 0.17f, 0), V(0.16f, 0.24f, 0.12f), V(0, 0, 90))
        .Add(Meshes.Combine("duck eyes", At(Dot, V(-0.33f, 0.28f, -0.16f), S(0.07f)), At(Dot, V(-0.33f, 0.28f, 0.16f), S(0.07f))), Dark, Vector3.Zero)
        .SphereCollider(V(0.05f, -0.18f, 0), 0.34f)
        .SphereCollider(V(-0.22f, 0.2f, 0), 0.22f);

    private static ItemModel BeachBall()
    {
        // The ring's radius equals the ball's, 0.45, so half of the 0.05 tube shows above the
        // surface. Resizing the ball means changing this, its scale and the collider.
        var band = Meshes.Torus(0.45f, 0.05f, 16, 4);
        // The two bands stand at right angles and cross at the poles; the turn moves the crossing
        // away from straight up. The collider is a centred sphere, so the turn makes no difference
        // to it.
        return new ItemModel()
            .Add(Ball, Mint, Vector3.Zero, S(0.9f))
            .Add(band, Red, Vector3.Zero, Vector3.One, V(90, 0, 0))
            .Add(band, White, Vector3.Zero, Vector3.One, V(0, 0, 90))
            .Turn(V(20, 35, 0))
            .SphereCollider(Vector3.Zero, 0.45f);
    }

    /// <summary>
    /// A spotted cap on a white stem; under the cap pale gills, ribbed around the stem, so that a
    /// mushroom lying upturned shows its underside rather than an orange ring.
    /// </summary>
    private static ItemModel Mushroom() => new ItemModel()
        .Add(Meshes.Lathe("mushroom cap", [P(0, 0.45f), P(0.18f, 0.43f), P(0.33f, 0.36f), P(0.45f, 0.24f), P(0.5f, 0.1f),
            P(0.5f, 0.1f), P(0.49f, 0.08f)]), Tomato, Vector3.Zero)
        .Add(Meshes.Lathe("mushroom underside", [P(0.49f, 0.08f), P(0.2f, 0.05f), P(0, 0.05f)]), Cream, Vector3.Zero)
        .Add(Meshes.Combine("mushroom gills", Enumerable.Range(0, 8)
            .Select(i => At(Meshes.Cone(0.5f, 1f, 3), Around(V(0.34f, 0.05f, 0), i * 45), V(0.06f, 0.28f, 0.05f), V(0, i * 45, 95))).ToArray()), Waffle, Vector3.Zero)
        .Add(Meshes.Frustum(0.2f, 0.15f, 0.55f, 10), White, V(0, -0.2f, 0))
        .Add(Meshes.Combine("mushroom spots",
            At(Dot, V(0, 0.44f, 0), V(0.16f, 0.05f, 0.16f)),
            At(Dot, V(0.28f, 0.35f, -0.12f), S(0.12f)),
            At(Dot, V(-0.22f, 0.35f, -0.2f), S(0.12f)),
            At(Dot, V(0.06f, 0.3f, -0.36f), S(0.12f))), White, Vector3.Zero);

    private static ItemModel Rocket()
    {
        // Fins stand 120 degrees apart, at -90, 30 and 150. The same yaw turns the position and
        // the box, which keeps its broad side radial. A fin spans 0.11 to 0.27 from the axis, so
        // its inner part is buried in the body of radius 0.2; the -90 puts one fin on the z axis.
        var fins = Enumerable.Range(0, 3).Select(i => At(Cube, Around(V(0.19f, -0.3f, 0), i * 120 - 90), V(0.16f, 0.26f, 0.04f), V(0, i * 120 - 90, 0)));
        return new ItemModel()
            .Add(Drum, Ice, V(0, -0.05f, 0), V(0.4f, 0.64f, 0.4f))
            .Add(Cone, Red, V(0, 0.45f, 0), V(0.4f, 0.36f, 0.4f))
            .Add(Meshes.Combine("rocket fins", fins.ToArray()), Blue, Vector3.Zero)
            .Add(Bead, Navy, V(0, 0.06f, -0.19f), V(0.16f, 0.16f, 0.06f))
            .CapsuleCollider(V(0, 0.02f, 0), 0.22f, 1.1f);
    }

    /// <summary>
    /// An orange cone with a white band on an orange square foot; under the foot the dark round
    /// hollow of the cone, so that a cone lying base-up reads as a cone (a dark foot was a dark square).
    /// </summary>
    private static ItemModel TrafficCone() => new ItemModel()
        .Add(Meshes.Combine("traffic cone", At(Cone, V(0, 0.05f, 0), V(0.55f, 0.85f, 0.55f)), At(Cube, V(0, -0.42f, 0), V(0.8f, 0.08f, 0.8f))), Vermilion, Vector3.Zero)
        .Add(Meshes.Combine("cone bands", At(Meshes.Frustum(0.175f, 0.12f, 0.17f), V(0, 0.05f, 0), Vector3.One), At(Meshes.Frustum(0.25f, 0.21f, 0.1f), V(0, -0.26f, 0), Vector3.One)), White, Vector3.Zero)
        .Add(Drum, Dark, V(0, -0.462f, 0), V(0.46f, 0.01f, 0.46f));

    /// <summary>
    /// The rod ends just inside both shade and foot. The capsule is exactly as tall as the lamp,
    /// -0.45 to 0.45, but narrower than the shade, whose lower radius is 0.4.
    /// </summary>
    private static ItemModel Lamp() => new ItemModel()
        .Add(Meshes.Frustum(0.4f, 0.22f, 0.42f), Lavender, V(0, 0.24f, 0))
        .Add(Rod, Grey, V(0, -0.15f, 0), V(0.07f, 0.42f, 0.07f))
        .Add(Meshes.Frustum(0.28f, 0.22f, 0.1f), Grey, V(0, -0.4f, 0))
        .CapsuleCollider(Vector3.Zero, 0.3f, 0.9f);

    /// <summary>
    /// Both teeth are rooted inside the shaft, which has radius 0.08, and point to +x. They reach
    /// 0.22 and 0.19, so the key's edge is stepped.
    /// </summary>
    private static ItemModel Key() => new ItemModel()
        .Add(Meshes.Combine("key",
            At(Meshes.Torus(0.3f, 0.2f, 12, 6), V(0, 0.26f, 0), V(0.55f, 0.5f, 0.55f), V(90, 0, 0)),
            At(Rod, V(0, -0.15f, 0), V(0.16f, 0.62f, 0.16f)),
            At(Cube, V(0.12f, -0.38f, 0), V(0.2f, 0.12f, 0.12f)),
            At(Cube, V(0.11f, -0.22f, 0), V(0.16f, 0.1f, 0.12f))), Steel, Vector3.Zero)
        .Turn(V(0, 0, 35));

    /// <summary>
    /// The legs stand at x = ±0.22, the arc's radius, and are 0.13 thick, twice its tube radius, so
    /// they continue the arc without a step. They run from y = 0.07, inside the body, up to 0.23,
    /// just past the arc's ends.
    /// </summary>
    private static ItemModel Padlock() => new ItemModel()
        .Add(Cube, Navy, V(0, -0.16f, 0), V(0.7f, 0.55f, 0.3f))
        .Add(Meshes.Combine("shackle",
            At(Meshes.Torus(0.22f, 0.065f, 10, 6, 180), V(0, 0.22f, 0), ArcTurn(180, Vector3.UnitY, -Vector3.UnitZ)),
            At(Rod, V(-0.22f, 0.15f, 0), V(0.13f, 0.16f, 0.13f)),
            At(Rod, V(0.22f, 0.15f, 0), V(0.13f, 0.16f, 0.13f))), Grey, Vector3.Zero)
        .Add(Meshes.Combine("keyhole",
            At(Dot, V(0, -0.1f, -0.15f), V(0.12f, 0.12f, 0.04f)),
            At(Cube, V(0, -0.19f, -0.15f), V(0.05f, 0.14f, 0.03f))), Dark, Vector3.Zero);

    private static ItemModel Crown()
    {
        // The spikes start at the front and go round in steps of 72 degrees. They stand upright
        // and are round, so they need no turn of their own. Their feet at -0.01 are sunk into the
        // band, whose top is at 0.02.
        var spikes = Enumerable.Range(0, 5).Select(i => At(Spike, Around(V(0, 0.2f, -0.36f), i * 72), V(0.2f, 0.42f, 0.2f)));
        // Gems sit only on the front part of the band. Each is yawed by its own angle so that its
        // thin side keeps facing outwards.
        var gems = new[] { -40f, 0, 40 }.Select(a => At(Bead, Around(V(0, -0.18f, -0.42f), a), V(0.12f, 0.12f, 0.06f), V(0, a, 0)));
        return new ItemModel()
            .Add(Meshes.Combine("crown", [At(Meshes.Frustum(0.38f, 0.44f, 0.4f), V(0, -0.18f, 0), Vector3.One), .. spikes]), Magenta, Vector3.Zero)
            .Add(Meshes.Combine("crown gems", gems.ToArray()), Yellow, Vector3.Zero);
    }

    /// <summary>
    /// A domed canopy on a hooked handle, its eight ribs white over the canopy, so that an umbrella
    /// seen from above is not a plain purple disc. The canopy is a sphere's cap (radius 0.52 round
    /// a point under it), which the ribs follow from near its rim to its top.
    /// </summary>
    private static ItemModel Umbrella()
    {
        // The centre of the canopy's sphere: 0.52 above it is the canopy's top at 0.42. Raising
        // the canopy means moving this and the profile together.
        var centre = V(0, -0.1f, 0);
        // Degrees above the horizontal at which a rib starts; from there it climbs the remaining
        // 70 to the top.
        const float rim = 20f, arc = 90 - rim;
        // The elevation halfway along a rib, (20 + 90) / 2 = 55 degrees, in radians, because
        // ArcTurn aims an arc by its middle.
        float middle = (rim + 90) / 2 * MathF.PI / 180;
        var ribs = Enumerable.Range(0, 8).Select(i =>
        {
            // In radians, unlike the degrees given to Around and At, because it goes straight into
            // MathF.
            float a = i * MathF.PI / 4;
            // A unit vector towards the rib's middle, at heading a; for i = 0 it is about (0.574,
            // 0.819, 0).
            var toMiddle = V(MathF.Cos(middle) * MathF.Cos(a), MathF.Sin(middle), MathF.Cos(middle) * MathF.Sin(a));
            // The axis is horizontal and perpendicular to toMiddle for any a, as ArcTurn's frame
            // requires; otherwise the matrix would not be a pure rotation. The tube's outside is
            // at 0.51 + 0.028 = 0.538 from the centre, so the rib shows about 0.018 above the
            // canopy.
            return At(Meshes.Torus(0.51f, 0.028f, 6, 3, arc), centre, ArcTurn(arc, toMiddle, V(-MathF.Sin(a), 0, MathF.Cos(a))));
        });
        // The canopy's profile turns back at the rim and ends on the axis at 0.12, which gives it
        // an underside. The handle's rod ends between the two surfaces. The hook is centred 0.1 to
        // the side, its own radius, so one end meets the rod's foot.
        return new ItemModel()
            .Add(Meshes.Lathe("umbrella canopy", [P(0, 0.42f), P(0.2f, 0.38f), P(0.36f, 0.27f), P(0.46f, 0.13f), P(0.5f, 0.05f),
                P(0.5f, 0.05f), P(0.25f, 0.1f), P(0, 0.12f)]), Purple, Vector3.Zero)
            .Add(Meshes.Combine("umbrella ribs", ribs.ToArray()), White, Vector3.Zero)
            .Add(Meshes.Combine("umbrella handle",
                At(Rod, V(0, -0.14f, 0), V(0.05f, 0.98f, 0.05f)),
                At(Meshes.Torus(0.1f, 0.03f, 8, 4, 180), V(0.1f, -0.63f, 0), ArcTurn(180, -Vector3.UnitY, -Vector3.UnitZ))), Dark, Vector3.Zero);
    }

    /// <summary>
    /// The wick runs from 0.26 to 0.34 and bridges the small gap between the wax, which ends at
    /// 0.27, and the flame, which starts at 0.29.
    /// </summary>
    private static ItemModel Candle() => new ItemModel()
        .Add(Drum, Cream, V(0, -0.06f, 0), V(0.32f, 0.66f, 0.32f))
        .Add(Bead, Orange, V(0, 0.42f, 0), V(0.14f, 0.26f, 0.14f))
        .Add(Rod, Dark, V(0, 0.3f, 0), V(0.03f, 0.08f, 0.03f))
        .Add(Drum, Amber, V(0, -0.42f, 0), V(0.7f, 0.06f, 0.7f));

    /// <summary>
    /// Barrel and wooden tip have six sides and the same width, so their edges run on. The lead is
    /// a little wider than the wood where it starts, and covers it. The grey band is wider than the
    /// barrel and hides the joint with the rubber at y = -0.36.
    /// </summary>
    private static ItemModel Pencil() => new ItemModel()
        .Add(Hex, Sky, Vector3.Zero, V(0.28f, 0.72f, 0.28f))
        .Add(Meshes.Cone(0.5f, 1f, 6), Tan, V(0, 0.47f, 0), V(0.28f, 0.22f, 0.28f))
        .Add(Spike, Dark, V(0, 0.55f, 0), V(0.09f, 0.07f, 0.09f))
        .Add(Hex, Pink, V(0, -0.42f, 0), V(0.28f, 0.12f, 0.28f))
        .Add(Hex, Grey, V(0, -0.34f, 0), V(0.29f, 0.05f, 0.29f))
        .Turn(V(0, 0, -45));

    /// <summary>
    /// The arms continue the half ring: x = ±0.3 is its radius and 0.24 twice its tube radius. The
    /// tips begin at 0.29, exactly where the arms end, so lengthening an arm means moving its tip.
    /// </summary>
    private static ItemModel Magnet() => new ItemModel()
        .Add(Meshes.Combine("magnet",
            At(Meshes.Torus(0.3f, 0.12f, 10, 6, 180), V(0, -0.05f, 0), ArcTurn(180, -Vector3.UnitY, -Vector3.UnitZ)),
            At(Rod, V(-0.3f, 0.12f, 0), V(0.24f, 0.34f, 0.24f)),
            At(Rod, V(0.3f, 0.12f, 0), V(0.24f, 0.34f, 0.24f))), Cobalt, Vector3.Zero)
        .Add(Meshes.Combine("magnet tips",
            At(Rod, V(-0.3f, 0.36f, 0), V(0.245f, 0.14f, 0.245f)),
            At(Rod, V(0.3f, 0.36f, 0), V(0.245f, 0.14f, 0.245f))), Grey, Vector3.Zero);

    /// <summary>
    /// The arc's ends lie at about (±0.30, -0.19), and the flukes are placed by hand to cover them.
    /// They do not follow if the arc's angle, radius or height changes.
    /// </summary>
    private static ItemModel Anchor() => new ItemModel()
        .Add(Meshes.Combine("anchor",
            At(Rod, V(0, 0, 0), V(0.14f, 0.8f, 0.14f)),
            At(Rod, V(0, 0.22f, 0), V(0.12f, 0.5f, 0.12f), V(0, 0, 90)),
            At(Meshes.Torus(0.32f, 0.07f, 12, 6, 140), V(0, -0.08f, 0), ArcTurn(140, -Vector3.UnitY, -Vector3.UnitZ)),
            At(Spike, V(-0.31f, -0.14f, 0), V(0.2f, 0.22f, 0.12f), V(0, 0, 20)),
            At(Spike, V(0.31f, -0.14f, 0), V(0.2f, 0.22f, 0.12f), V(0, 0, -20))), Iron, Vector3.Zero)
        .Add(Loop, Grey, V(0, 0.47f, 0), S(0.24f), V(90, 0, 0));

    /// <summary>
    /// Each upper tier starts below the tip of the one beneath, so the trunk line never shows
    /// between them. The capsule matches the full height, -0.52 to 0.54, while the lowest tier's
    /// radius 0.45 reaches well past its 0.3.
    /// </summary>
    private static ItemModel Tree() => new ItemModel()
        .Add(Meshes.Combine("pine",
            At(Cone, V(0, -0.08f, 0), V(0.9f, 0.5f, 0.9f)),
            At(Cone, V(0, 0.14f, 0), V(0.7f, 0.45f, 0.7f)),
            At(Cone, V(0, 0.35f, 0), V(0.48f, 0.38f, 0.48f))), Pine, Vector3.Zero)
        .Add(Rod, Brown, V(0, -0.42f, 0), V(0.16f, 0.2f, 0.16f))
        .CapsuleCollider(V(0, 0.01f, 0), 0.3f, 1.06f);

    /// <summary>
    /// One profile from top to foot; the radius narrows to 0.09 at the neck and jumps to 0.19 for
    /// the collar. The capsule is as tall as the pawn but thinner than its foot, 0.24 against 0.32.
    /// </summary>
    private static ItemModel Pawn() => new ItemModel()
        .Add(Meshes.Lathe("pawn", [P(0, 0.5f), P(0.09f, 0.48f), P(0.15f, 0.42f), P(0.17f, 0.34f), P(0.15f, 0.26f), P(0.09f, 0.21f),
            P(0.19f, 0.18f), P(0.19f, 0.14f), P(0.1f, 0.11f), P(0.12f, 0), P(0.16f, -0.18f), P(0.24f, -0.3f), P(0.32f, -0.36f),
            P(0.32f, -0.36f), P(0.32f, -0.5f), P(0.32f, -0.5f), P(0, -0.5f)]), Indigo, Vector3.Zero)
        .CapsuleCollider(Vector3.Zero, 0.24f, 1f);

    /// <summary>
    /// The label is 0.01 larger in radius than the glass and must stay on the straight wall between
    /// -0.1 and -0.5, since higher up the bottle narrows away from it. The cap starts at 0.34,
    /// where the neck ends.
    /// </summary>
    private static ItemModel Bottle() => new ItemModel()
        .Add(Meshes.Lathe("bottle", [P(0, 0.34f), P(0.09f, 0.34f), P(0.09f, 0.34f), P(0.09f, 0.18f), P(0.14f, 0.08f),
            P(0.24f, -0.02f), P(0.26f, -0.1f), P(0.26f, -0.5f), P(0.26f, -0.5f), P(0, -0.5f)]), Aqua, Vector3.Zero)
        .Add(Rod, Red, V(0, 0.4f, 0), V(0.2f, 0.12f, 0.2f))
        .Add(Drum, White, V(0, -0.3f, 0), V(0.54f, 0.22f, 0.54f))
        .CapsuleCollider(V(0, -0.06f, 0), 0.27f, 1.0f);

    /// <summary>
    /// Mouth, soles and back panel are thin plates set across the head's faces, standing out just
    /// enough to be seen; the soles stand out 0.006. If the head is resized they vanish inside or
    /// float. The box covers the head only, the small sphere the knob on top, and the ears lie
    /// outside both.
    /// </summary>
    private static ItemModel Robot() => new ItemModel()
        .Add(Cube, Silver, Vector3.Zero, V(0.74f, 0.62f, 0.66f))
        .Add(Meshes.Combine("robot eyes", At(Dot, V(-0.17f, 0.06f, -0.33f), V(0.18f, 0.18f, 0.08f)), At(Dot, V(0.17f, 0.06f, -0.33f), V(0.18f, 0.18f, 0.08f))), Cyan, Vector3.Zero)
        .Add(Meshes.Combine("robot mouth, feet and back panel",
            At(Cube, V(0, -0.15f, -0.33f), V(0.34f, 0.06f, 0.02f)), At(Rod, V(0, 0.4f, 0), V(0.04f, 0.2f, 0.04f)),
            At(Cube, V(-0.2f, -0.312f, 0), V(0.2f, 0.008f, 0.5f)), At(Cube, V(0.2f, -0.312f, 0), V(0.2f, 0.008f, 0.5f)),
            At(Cube, V(0, 0.02f, 0.335f), V(0.4f, 0.28f, 0.02f))), Dark, Vector3.Zero)
        .Add(Meshes.Combine("robot ears",
            At(Rod, V(-0.41f, 0, 0), V(0.2f, 0.08f, 0.2f), V(0, 0, 90)),
            At(Rod, V(0.41f, 0, 0), V(0.2f, 0.08f, 0.2f), V(0, 0, 90)),
            At(Bead, V(0, 0.53f, 0), S(0.13f))), Red, Vector3.Zero)
        .BoxCollider(Vector3.Zero, V(0.74f, 0.62f, 0.66f))
        .SphereCollider(V(0, 0.53f, 0), 0.07f);

    /// <summary>
    /// The hull is lowered by 0.22, putting the deck at -0.22, and the mast's foot goes 0.03 below
    /// it. The sails start 0.03 either side of the centre line, clear of the mast's radius of 0.02.
    /// </summary>
    private static ItemModel Sailboat() => new ItemModel()
        .Add(Meshes.Extrude("boat hull", [P(-0.5f, 0), P(0.5f, 0), P(0.36f, -0.22f), P(-0.36f, -0.22f)], 0.34f), Jade, V(0, -0.22f, 0))
        .Add(Meshes.Combine("sails",
            At(Meshes.Extrude("main sail", [P(0.03f, 0), P(0.4f, 0), P(0.03f, 0.62f)], 0.04f), V(0, -0.16f, 0), Vector3.One),
            At(Meshes.Extrude("jib", [P(-0.03f, 0.1f), P(-0.03f, 0.55f), P(-0.3f, 0.1f)], 0.04f), V(0, -0.16f, 0), Vector3.One)), White, Vector3.Zero)
        .Add(Rod, Brown, V(0, 0.12f, 0), V(0.04f, 0.74f, 0.04f));

    /// <summary>
    /// The dark mesh holds eyes and buttons as well as the hat, because they share its colour. The
    /// nose is turned to point along -z, with its base inside the head. The box encloses the hat,
    /// brim included, and also the upper part of the head.
    /// </summary>
    private static ItemModel Snowman() => new ItemModel()
        .Add(Meshes.Combine("snowman", At(Ball, V(0, -0.2f, 0), S(0.6f)), At(Ball, V(0, 0.2f, 0), S(0.42f))), Snow, Vector3.Zero)
        .Add(Spike, Orange, V(0, 0.2f, -0.27f), V(0.08f, 0.2f, 0.08f), V(-90, 0, 0))
        .Add(Meshes.Combine("snowman hat",
            At(Drum, V(0, 0.47f, 0), V(0.26f, 0.22f, 0.26f)),
            At(Drum, V(0, 0.37f, 0), V(0.4f, 0.03f, 0.4f)),
            At(Dot, V(-0.07f, 0.26f, -0.19f), S(0.05f)),
            At(Dot, V(0.07f, 0.26f, -0.19f), S(0.05f)),
            At(Dot, V(0, -0.12f, -0.29f), S(0.06f)),
            At(Dot, V(0, -0.26f, -0.29f), S(0.06f))), Dark, Vector3.Zero)
        .SphereCollider(V(0, -0.2f, 0), 0.3f)
        .SphereCollider(V(0, 0.2f, 0), 0.21f)
        .BoxCollider(V(0, 0.43f, 0), V(0.4f, 0.3f, 0.4f));

    /// <summary>
    /// The profile begins on the axis at rim height, so the cup is closed by a flat top. The
    /// handles are whole loops whose inner parts are hidden in the cup.
    /// </summary>
    private static ItemModel Trophy() => new ItemModel()
        .Add(Meshes.Combine("trophy",
            At(Meshes.Lathe("trophy cup", [P(0, 0.42f), P(0.3f, 0.42f), P(0.3f, 0.42f), P(0.29f, 0.3f), P(0.25f, 0.17f), P(0.17f, 0.07f),
                P(0.07f, 0), P(0.05f, -0.08f), P(0.05f, -0.2f), P(0.14f, -0.28f), P(0.14f, -0.28f), P(0, -0.28f)]), Vector3.Zero, Vector3.One),
            At(Loop, V(-0.32f, 0.25f, 0), S(0.26f), V(90, 0, 0)),
            At(Loop, V(0.32f, 0.25f, 0), S(0.26f), V(90, 0, 0))), Gold, Vector3.Zero)
        .Add(Cube, Brown, V(0, -0.38f, 0), V(0.44f, 0.16f, 0.44f));

    /// <summary>
    /// The quarter turn lays the discs' axes along x, so the y scale becomes a disc's thickness.
    /// The bar is 0.9 long and ends flush with the outer discs at ±0.45.
    /// </summary>
    private static ItemModel Dumbbell() => new ItemModel()
        .Add(Meshes.Combine("weights",
            At(Drum, V(-0.28f, 0, 0), V(0.52f, 0.12f, 0.52f), V(0, 0, 90)),
            At(Drum, V(0.28f, 0, 0), V(0.52f, 0.12f, 0.52f), V(0, 0, 90)),
            At(Drum, V(-0.4f, 0, 0), V(0.4f, 0.1f, 0.4f), V(0, 0, 90)),
            At(Drum, V(0.4f, 0, 0), V(0.4f, 0.1f, 0.4f), V(0, 0, 90))), Blue, Vector3.Zero)
        .Add(Rod, Grey, Vector3.Zero, V(0.1f, 0.9f, 0.1f), V(0, 0, 90))
        .Slanted(35);
}
