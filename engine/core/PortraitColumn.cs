using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// The portrait column: the game's 9:16 reference area (1080 x 1920 canvas units) scaled to fit
/// the window by width and by height. It is centred across a wide window and stands at the top of
/// a window narrower than 9:16, so the header stays at the top edge. The UI is laid out in it and
/// every camera frames its view to it (<see cref="CameraMath"/>); beyond the column the cameras'
/// views go on, so a window of any shape shows all of the game and nothing is cropped.
/// </summary>
public static class PortraitColumn
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>Pixels per canvas unit.</summary>
    public static float Scale => MathF.Min(Screen.Width / ReferenceSize.X, Screen.Height / ReferenceSize.Y);

    /// <summary>The column's size in pixels.</summary>
    public static Vector2 Size => ReferenceSize * Scale;

    /// <summary>The column's lower-left corner in screen pixels (origin bottom-left).</summary>
    public static Vector2 Origin => new((Screen.Width - Size.X) * 0.5f, Screen.Height - Size.Y);

    public static Vector2 Centre => Origin + Size * 0.5f;
}
