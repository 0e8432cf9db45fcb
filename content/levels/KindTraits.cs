using Pellimoor.Content.Items;
using Pellimoor.Engine;

namespace Pellimoor.Content.Levels;

/// <summary>
/// What a player tells an item kind by at a glance: the colour family of its main part (from hue
/// and lightness) and the rough form of its model (round, long, flat or chunky), and whether its
/// main colour is so close to the floor's that it would melt into it.
/// </summary>
public sealed record KindTraits(int Kind, string Name, Color Main, string ColourFamily, string Shape, double FloorDistance)
{
    /// <summary>Colour difference (CIE76 ΔE) under which a kind reads as the floor's colour.</summary>
    public const double NearFloor = 20;

    public bool NearTheFloor => FloorDistance < NearFloor;

    private static readonly Lazy<KindTraits[]> all = new(() => Enumerable.Range(0, ItemCatalog.Count).Select(Of).ToArray());

    /// <summary>Every kind's traits, in kind order (measured once a run: they follow from the models alone).</summary>
    public static KindTraits[] All() => all.Value;

    public static KindTraits Of(int kind)
    {
        var main = ItemCatalog.MainColor(kind);
        return new KindTraits(kind, ItemCatalog.NameOf(kind), main, ItemColours.FamilyOf(main), ShapeOf(ItemCatalog.BuildUnslanted(kind)),
            ItemColours.DeltaE(main, GamePlayScene.FloorColor));
    }

    /// <summary>From the model's extents: round (all about equal), long (one much longer), flat (one much thinner), else chunky.</summary>
    private static string ShapeOf(SceneObject model)
    {
        var (min, max) = MeshRenderer.WorldBounds(model);
        var size = max - min;
        var e = new[] { size.X, size.Y, size.Z }.Order().ToArray();
        if (e[2] > 1.6f * e[1]) return "long";
        if (e[1] > 1.6f * e[0]) return "flat";
        return e[2] < 1.25f * e[0] ? "round" : "chunky";
    }
}
