using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The kind's symbol on an item in the bar: a small badge over the item's front right corner,
/// turned to face the level's camera, so it reads beside the item instead of under it.
/// </summary>
public static class KindBadge
{
    public const string ChildName = "Symbol";

    /// <summary>Where the badge stands from its item in the bar, in world units (right, up, toward the player).</summary>
    private static readonly Vector3 Offset = new(0.36f, 1.1f, -0.45f);

    /// <summary>The badge's width in the world (the bar's slots are 1.45 apart).</summary>
    private const float Width = 0.7f;

    /// <summary>
    /// Shows the symbol of <paramref name="item"/>'s kind on it, settled in its slot, while symbols are
    /// on (once: a later landing or a move to the next slot keeps it).
    /// </summary>
    public static void Show(PlayerItem item)
    {
        if (GameManager.instance?.GetSpawner?.SymbolOf(item.id) is not { } badge || item.Transform.Find(ChildName) is not null) return;
        var obj = new SceneObject(ChildName, item.Transform) { Layer = item.SceneObject.Layer };
        float scale = item.Transform.LocalScale.X;
        obj.Transform.LocalPosition = Offset / scale;
        obj.Transform.LocalScale = new Vector3(Width / badge.WorldSize.X / scale);
        if (Camera.Main is { } camera) obj.Transform.Rotation = camera.Transform.Rotation;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = badge;
    }

    /// <summary>Takes the badge off an item that leaves the bar for the heap.</summary>
    public static void Hide(PlayerItem item)
    {
        if (item.Transform.Find(ChildName) is { } badge) Objects.Destroy(badge.SceneObject);
    }
}
