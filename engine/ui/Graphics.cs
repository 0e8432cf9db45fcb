namespace Pellimoor.Engine;

/// <summary>Something a canvas draws; it takes pointer hits while <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Drawn, and hit, over the whole window whatever its rect: a dimming backdrop that must cover the
    /// window around the portrait column as well.
    /// </summary>
    public bool BleedsToWindow { get; set; }
}

public enum ImageFill { None, Horizontal, Vertical, Radial360 }

/// <summary>A sprite, or a rounded panel when there is no sprite, in its rect.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units for a panel without sprite.</summary>
    public float CornerRadius { get; set; }

    public ImageFill FillMethod { get; set; } = ImageFill.None;

    /// <summary>0..1: how much of the image shows (from the left, bottom or top for radial).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Keep the sprite's aspect inside the rect.</summary>
    public bool PreserveAspect { get; set; }
}

/// <summary>A texture in its rect (pictures downloaded at run time).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label drawn with the game's font.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Outline colour around the glyphs (alpha 0: none).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public Text()
    {
        RaycastTarget = false;
    }
}
