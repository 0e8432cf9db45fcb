using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content.Items;

/// <summary>
/// The models of the item kinds, in kind order. Each is about one unit across, built from a few
/// shared low-poly meshes; kinds differ by outline, not only by colour. Kind 36, the first pick
/// of the tutorial, is a plain star; kinds 1 and 2 (the tutorial's other picks) are the donut
/// and the carrot.
/// </summary>
internal static partial class ItemKinds
{
    public static readonly (string Name, Func<ItemModel> Model)[] All =
    [
        ("apple", Apple), ("donut", Donut), ("carrot", Carrot), ("mug", Mug), ("bell", Bell),
        ("hammer", Hammer), ("die", Die), ("pear", Pear), ("cherries", Cherries), ("lollipop", Lollipop),
        ("gift", Gift), ("teddy", Teddy), ("duck", Duck), ("beach ball", BeachBall), ("mushroom", Mushroom),
        ("cupcake", Cupcake), ("ice cream", IceCream), ("watermelon", Watermelon), ("banana", Banana), ("rocket", Rocket),
        ("traffic cone", TrafficCone), ("lamp", Lamp), ("key", Key), ("padlock", Padlock), ("crown", Crown),
        ("heart", Heart), ("moon", Moon), ("sun", Sun), ("fish", Fish), ("umbrella", Umbrella),
        ("candle", Candle), ("cheese", Cheese), ("pencil", Pencil), ("magnet", Magnet), ("anchor", Anchor),
        ("tree", Tree), ("star", Star), ("pawn", Pawn), ("bottle", Bottle), ("robot", Robot),
        ("sailboat", Sailboat), ("snowman", Snowman), ("trophy", Trophy), ("dumbbell", Dumbbell),
    ];

    // The shared meshes: unit sizes (diameter 1, height 1), shaped per part by its scale.
    private static Mesh Ball => Meshes.Sphere();
    private static Mesh Bead => Meshes.Sphere(0.5f, 8, 6);
    private static Mesh Dot => Meshes.Sphere(0.5f, 6, 4);
    private static Mesh Drum => Meshes.Cylinder();
    private static Mesh Rod => Meshes.Cylinder(0.5f, 1f, 8);
    private static Mesh Hex => Meshes.Cylinder(0.5f, 1f, 6);
    private static Mesh Cone => Meshes.Cone();
    private static Mesh Spike => Meshes.Cone(0.5f, 1f, 8);
    private static Mesh Cube => Meshes.Box();
    private static Mesh Ring => Meshes.Torus(0.35f, 0.15f);
    private static Mesh Loop => Meshes.Torus(0.4f, 0.1f, 12, 6);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static Vector3 S(float s) => new(s);
    private static Vector2 P(float x, float y) => new(x, y);

    private static (Mesh, Matrix4x4) At(Mesh mesh, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        (mesh, Meshes.Place(position, scale, euler));

    private static (Mesh, Matrix4x4) At(Mesh mesh, Vector3 position, Quaternion rotation) =>
        (mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>
    /// The turn that brings a torus arc of <paramref name="arcDegrees"/> (lying in xz, starting on +x)
    /// so that its middle points along <paramref name="middle"/> and its axis along <paramref name="axis"/>.
    /// </summary>
    private static Quaternion ArcTurn(float arcDegrees, Vector3 middle, Vector3 axis)
    {
        float half = arcDegrees * MathF.PI / 360f;
        var from = Frame(new Vector3(MathF.Cos(half), 0, MathF.Sin(half)), Vector3.UnitY);
        var to = Frame(Vector3.Normalize(middle), Vector3.Normalize(axis));
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.Transpose(from) * to));
    }

    /// <summary>Rows: a, b, a × b (an orthonormal frame for two perpendicular unit vectors).</summary>
    private static Matrix4x4 Frame(Vector3 a, Vector3 b)
    {
        var c = Vector3.Cross(a, b);
        return new Matrix4x4(a.X, a.Y, a.Z, 0, b.X, b.Y, b.Z, 0, c.X, c.Y, c.Z, 0, 0, 0, 0, 1);
    }

    /// <summary>Points on a circle arc, <paramref name="count"/> of them from angle <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>.</summary>
    private static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / (count - 1)) * MathF.PI / 180f;
            yield return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>The point turned about the vertical axis (to set small parts in a ring).</summary>
    private static Vector3 Around(Vector3 point, float yDegrees) => Vector3.Transform(point, Euler.ToQuaternion(0, yDegrees, 0));
}
