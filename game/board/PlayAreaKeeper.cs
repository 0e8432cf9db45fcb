using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Keeps the heap in its play area. The walls and the floor hold the items; should one still get
/// past them (squeezed out at a corner, pushed through by a fast neighbour) it would fall for good
/// and leave the level unwinnable. A selectable item whose centre (the middle of its colliders; a
/// model's origin may lie well off it) is outside the walls or below the floor is put back above
/// the middle of the heap, at rest, and falls onto it again.
/// An item found inside is not looked at again while its body sleeps and its transform has not
/// changed since (most of a settled heap): nothing has moved it, and a change of its colliders
/// would have woken the body.
/// </summary>
public class PlayAreaKeeper : Behaviour
{
    /// <summary>How far an item's centre may stray past a wall's inner face or under the floor's top.</summary>
    public const float Margin = 0.5f;

    /// <summary>Returned items are spread along x this far apart, so two never land in one place.</summary>
    private const float Spread = 1.2f;

    /// <summary>The inside of the walls in world units: x and z bounds, and the floor's top as y.</summary>
    public Vector3 min, max;

    /// <summary>Where a returned item is dropped from, above the heap.</summary>
    public Vector3 dropPoint;

    /// <summary>Where the level camera looks from: the tray shrinks toward it (<see cref="TrayFit"/>).</summary>
    public Vector3 eye;

    private (Vector3 Min, Vector3 Max, Vector3 Drop)? full;
    private int returned;

    /// <summary>
    /// Fits the tray to a heap of <paramref name="items"/>: the walls and the floor (this object's
    /// children, built at full size) move in across the floor toward <see cref="eye"/>, and so do
    /// the bounds and the drop point.
    /// </summary>
    public TrayFit FitTo(int items)
    {
        full ??= (min, max, dropPoint);
        var fit = TrayFit.For(items, eye);
        Transform.Position = fit.Shift;
        Transform.LocalScale = new Vector3(fit.Scale, 1, fit.Scale);
        min = fit.World(full.Value.Min);
        max = fit.World(full.Value.Max);
        dropPoint = fit.World(full.Value.Drop);
        return fit;
    }
    private Vector3 checkedMin, checkedMax;

    protected override void Update()
    {
        // Moved walls make every earlier finding stale.
        bool boundsMoved = min != checkedMin || max != checkedMax;
        checkedMin = min;
        checkedMax = max;
        foreach (var item in ObjectSelector.playeritems.Values)
        {
            if (!item.Alive()) continue;
            int version = item.Transform.Version;
            if (!boundsMoved && version == item.insideAtVersion && item.physicsBody is { IsSleeping: true }) continue;
            if (!Loose(item)) continue;
            if (Outside(Centre(item))) Return(item);
            else item.insideAtVersion = version;
        }
    }

    /// <summary>The world middle of the item's colliders; its origin when it has none.</summary>
    public static Vector3 Centre(PlayerItem item)
    {
        var sum = Vector3.Zero;
        int n = 0;
        var components = item.SceneObject.Components; // walked by index: this runs for every item every frame
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || c.IsDestroyed) continue;
            sum += item.Transform.TransformPoint(c.Center);
            n++;
        }
        return n == 0 ? item.Transform.Position : sum / n;
    }

    /// <summary>The item's centre lies under the floor's top: it sank into the floor.</summary>
    public bool BelowFloor(PlayerItem item) => Centre(item).Y < min.Y;

    public bool Outside(Vector3 p) =>
        p.X < min.X - Margin || p.X > max.X + Margin || p.Z < min.Z - Margin || p.Z > max.Z + Margin || p.Y < min.Y - Margin;

    /// <summary>A heap item the simulation moves; items on their way to the bar or merging are left alone.</summary>
    private static bool Loose(PlayerItem item) =>
        item.enableselection && !item.onextraprocess && item.physicsBody is { IsKinematic: false } &&
        item.SceneObject.ActiveInHierarchy;

    private void Return(PlayerItem item)
    {
        var from = Centre(item);
        var to = dropPoint + new Vector3((returned++ % 5 - 2) * Spread, 0, 0);
        item.Transform.Position = to;
        var body = item.physicsBody!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Item '{item.Name}' (kind {item.id}) left the play area at ({from.X:0.0}, {from.Y:0.0}, {from.Z:0.0}); dropped back onto the heap"));
    }
}
