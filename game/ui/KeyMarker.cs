using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>A ring on a top canvas that the keys move: over a heap item (the cursor) or around a button (the focus).</summary>
public sealed class KeyMarker
{
    private readonly RectTransform ring;

    public KeyMarker(RectTransform ring)
    {
        this.ring = ring;
        ring.SceneObject.SetActive(false);
    }

    public bool Shown => ring.SceneObject.ActiveSelf;

    /// <summary>Shows the ring around the screen rect (pixels, origin bottom-left), <paramref name="margin"/> canvas units wider on each side.</summary>
    public void Around(Vector2 min, Vector2 max, float margin)
    {
        if (ring.Transform.Parent is not { } parent || UiLayout.ScreenRect(parent.SceneObject) is not { } area) return;
        float scale = UiLayout.CanvasScale;
        ring.SceneObject.SetActive(true);
        ring.AnchoredPosition = ((min + max) * 0.5f - (area.Min + area.Max) * 0.5f) / scale;
        ring.SizeDelta = (max - min) / scale + new Vector2(2 * margin);
    }

    public void Hide() => ring.SceneObject.SetActive(false);
}
