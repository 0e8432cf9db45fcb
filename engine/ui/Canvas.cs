using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Root of a UI tree, drawn over the 3D scene in canvas units of the <see cref="PortraitColumn"/>. A nested canvas with
/// <see cref="OverrideSorting"/> draws at its own <see cref="SortingOrder"/>, above lower orders.
/// </summary>
public sealed class Canvas : Component
{
    public static Vector2 ReferenceSize => PortraitColumn.ReferenceSize;

    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }

    /// <summary>Optional camera the canvas is associated with (kept for parity; drawing is screen space).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The first canvas of a run brings up the pointer events (and the other built-in frame systems).</summary>
    protected internal override void OnEnable() => BuiltInSystems.Ensure();
}

/// <summary>Marks an object (and its graphics) as a target of UI pointer hits.</summary>
public sealed class GraphicRaycaster : Component;

/// <summary>
/// Layout of a UI object inside its parent's rect. The anchors pick a region of the parent
/// (0..1 each axis); <see cref="OffsetMin"/> and <see cref="OffsetMax"/> move its lower-left and
/// upper-right corners. The anchored position is the transform's local x and y, so tweens and code
/// that move local positions move UI too. Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchor region (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Lower-left corner offset from the anchor region's lower-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner offset from the anchor region's upper-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Makes the rect fill its parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
