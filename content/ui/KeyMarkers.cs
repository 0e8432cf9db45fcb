using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>The rings of the keys: the cursor's circle over a heap item and the focus frame around a button.</summary>
public static class KeyMarkers
{
    /// <summary>Above every page and the exit overlay, below nothing.</summary>
    private const int SortingOrder = 900;

    /// <summary>A canvas of its own under <paramref name="parent"/> with one ring; it takes no taps.</summary>
    public static KeyMarker Build(string name, SceneObject parent, bool round)
    {
        var canvas = UiKit.Canvas(name, SortingOrder);
        canvas.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // A dark edge outside a bright band reads on the sky, the heap and the pages alike.
        var edge = UiKit.Picture("Edge", canvas, Vector2.Zero, 100, Ring(round, 0.72f, 1f));
        edge.Color = Palette.Midnight;
        edge.RaycastTarget = false;
        edge.PreserveAspect = false;
        var band = UiKit.Picture("Band", edge.SceneObject, Vector2.Zero, 100, Ring(round, 0.79f, 0.93f));
        band.Color = Palette.Sunflower;
        band.RaycastTarget = false;
        band.PreserveAspect = false;
        band.GetComponent<RectTransform>()!.Stretch();
        return new KeyMarker(edge.GetComponent<RectTransform>()!);
    }

    private static Sprite Ring(bool round, float inner, float outer) =>
        UiKit.Icon(round ? $"CursorRing{inner}" : $"FocusFrame{inner}", 128, p =>
        {
            var d = (p - new Vector2(0.5f)) * 2;
            float r = round ? d.Length() : MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return r >= inner && r <= outer;
        });
}
