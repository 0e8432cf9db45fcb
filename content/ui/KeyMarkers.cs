using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>The rings of the keys: the cursor's circle over a heap item and the focus frame around a button.</summary>
public static class KeyMarkers
{
    /// <summary>Above every page and the exit overlay, below nothing.</summary>
    private const int SortingOrder = 900;

    /// <summary>Canvas units of the frame's dark edge and of its bright band inside.</summary>
    private const float EdgeWidth = 18, BandWidth = 10;

    /// <summary>A canvas of its own under <paramref name="parent"/> with one ring (round) or frame; it takes no taps.</summary>
    public static KeyMarker Build(string name, SceneObject parent, bool round)
    {
        var canvas = UiKit.Canvas(name, SortingOrder);
        canvas.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var marker = UiKit.Rect("Edge", canvas, Vector2.Zero, new Vector2(100));
        if (round) Ring(marker);
        else
        {
            // A dark edge outside a bright band reads on the sky, the heap and the pages alike.
            Frame(marker, 0, EdgeWidth, Palette.Midnight);
            Frame(marker, (EdgeWidth - BandWidth) / 2, BandWidth, Palette.Sunflower);
        }
        return new KeyMarker(marker.GetComponent<RectTransform>()!);
    }

    private static void Ring(SceneObject marker)
    {
        foreach (var (inner, outer, colour) in new[] { (0.72f, 1f, Palette.Midnight), (0.79f, 0.93f, Palette.Sunflower) })
        {
            var ring = UiKit.Picture("Ring", marker, Vector2.Zero, 100, UiKit.Icon($"CursorRing{inner}", 128, p =>
            {
                float r = ((p - new Vector2(0.5f)) * 2).Length();
                return r >= inner && r <= outer;
            }));
            ring.Color = colour;
            ring.GetComponent<RectTransform>()!.Stretch();
        }
    }

    /// <summary>Four bars of <paramref name="width"/> along the rect's sides, <paramref name="inset"/> in from them: as thin on a wide button as on a small one.</summary>
    private static void Frame(SceneObject marker, float inset, float width, Color colour)
    {
        (Vector2 Min, Vector2 Max, Vector2 OffsetMin, Vector2 OffsetMax)[] sides =
        {
            (new(0, 1), new(1, 1), new(inset, -inset - width), new(-inset, -inset)),
            (new(0, 0), new(1, 0), new(inset, inset), new(-inset, inset + width)),
            (new(0, 0), new(0, 1), new(inset, inset), new(inset + width, -inset)),
            (new(1, 0), new(1, 1), new(-inset - width, inset), new(-inset, -inset)),
        };
        foreach (var side in sides)
        {
            var bar = UiKit.Box("Side", marker, Vector2.Zero, Vector2.Zero, colour, blocksTaps: false).GetComponent<RectTransform>()!;
            bar.AnchorMin = side.Min;
            bar.AnchorMax = side.Max;
            bar.OffsetMin = side.OffsetMin;
            bar.OffsetMax = side.OffsetMax;
        }
    }
}
