using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Pointer and keyboard events of the UI, run every frame before the behaviours. A pointer down
/// hits the topmost raycast-target graphic under it (draw order, last drawn first); the nearest
/// button on that graphic's object or its ancestors, up to its canvas, is pressed when it is
/// interactable, and a release that hits the same button again clicks it. A press on an input
/// field focuses it; typed characters then go into the focused field. UI hits do not hide the
/// pointer from the game: behaviours still see every press in <see cref="Input"/>.
/// </summary>
public static class UiEvents
{
    internal static readonly IFrameSystem System = new EventSystem();

    private static Button? pressed;
    private static InputField? focused;
    private static Button? hovered;
    private static Vector2 hoverPoint = new(float.NaN);
    private static int framesSinceHoverCheck;
    // Buttons that appeared lately, watched until they stand still on screen for a while.
    private static readonly List<Button> settling = new();

    /// <summary>Frames a still pointer waits before the UI under it is looked at again (a page may have opened there).</summary>
    private const int HoverRecheckFrames = 10;

    /// <summary>Played for every click through the pointer (set by the content).</summary>
    public static AudioClip? ClickSound { get; set; }

    /// <summary>The interactable button under the pointer, or null: it shows that it can be pressed.</summary>
    public static Button? Hovered => hovered;

    /// <summary>True when a raycast-target graphic lies under the screen point.</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost raycast-target graphic under the screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var list = UiLayout.Collect();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (item.Graphic.RaycastTarget && item.Contains(screenPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>
    /// True when a press at the centre of the button's screen rect would press it: the button is
    /// live, interactable, shown long enough (<see cref="Button.Settled"/>), not moved since it was
    /// last seen at rest while it settles, and the topmost hit there belongs to it.
    /// <paramref name="rect"/> is its screen rect (pixels, origin bottom-left) whenever it has one.
    /// </summary>
    public static bool IsPressable(Button? button, out (Vector2 Min, Vector2 Max) rect)
    {
        rect = default;
        if (!button.Alive() || !button!.Interactable || !button.IsActiveAndEnabled || !button.Settled) return false;
        if (UiLayout.ScreenRect(button.SceneObject) is not { } found) return false;
        rect = found;
        // A watched button that moved since the frame began was seen at rest only before it moved.
        if (button.LastRect != found && settling.Contains(button)) return false;
        return ReferenceEquals(OwnerOf<Button>(Raycast((found.Min + found.Max) * 0.5f)), button);
    }

    /// <summary>The control (button, input field) a hit on this graphic belongs to: the nearest one on its object or an ancestor, up to its canvas.</summary>
    internal static T? OwnerOf<T>(Graphic? hit) where T : Component
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<T>() is { } found) return found;
            if (obj.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    internal static void Reset()
    {
        pressed = null;
        focused = null;
        hovered = null;
        ClickSound = null;
        PointerCursor.OverPressable = false;
        settling.Clear();
        hoverPoint = new Vector2(float.NaN);
        framesSinceHoverCheck = 0;
    }

    private static void Focus(InputField? field)
    {
        if (ReferenceEquals(field, focused)) return;
        if (focused is not null) focused.IsFocused = false;
        focused = field;
        if (field is not null) field.IsFocused = true;
    }

    private static void Release()
    {
        if (pressed is not null) pressed.IsPressed = false;
        pressed = null;
    }

    /// <summary>The button a press at the screen point would press, or null.</summary>
    public static Button? ButtonAt(Vector2 screenPoint) => PressableOwner(Raycast(screenPoint));

    private static Button? PressableOwner(Graphic? hit) =>
        OwnerOf<Button>(hit) is { Interactable: true, IsActiveAndEnabled: true, Settled: true } button ? button : null;

    private static void PointerDown(Vector2 point)
    {
        Release();
        var hit = Raycast(point);
        if (PressableOwner(hit) is { } button)
        {
            pressed = button;
            button.IsPressed = true;
        }
        Focus(OwnerOf<InputField>(hit) is { IsActiveAndEnabled: true } field ? field : null);
    }

    private static void PointerUp(Vector2 point)
    {
        var button = pressed is { IsPressed: true } ? pressed : null; // a button disabled meanwhile lost its press
        Release();
        if (button is null || !ReferenceEquals(OwnerOf<Button>(Raycast(point)), button)) return;
        SoundEffects.Play(ClickSound);
        button.Click();
    }

    internal static void Settling(Button button)
    {
        if (!settling.Contains(button)) settling.Add(button);
    }

    /// <summary>
    /// A watched button that moved (a page sliding in) starts its settling time again; one shown
    /// while it takes no press (not interactable yet, or at no size before it grows in) is watched
    /// until it does.
    /// </summary>
    private static void TrackSettling()
    {
        for (int i = settling.Count - 1; i >= 0; i--)
        {
            var button = settling[i];
            if (!button.Alive() || !button.IsActiveAndEnabled)
            {
                settling.RemoveAt(i);
                continue;
            }
            var rect = UiLayout.ScreenRect(button.SceneObject);
            if (rect != button.LastRect)
            {
                if (button.LastRect is not null) button.MovedAt = Time.RealTimeExact;
                button.LastRect = rect;
            }
            else if (button.Settled && button.Interactable && rect is { } shown && shown.Min.X < shown.Max.X && shown.Min.Y < shown.Max.Y)
            {
                // The moment a player's press first counts, which window tests wait for before they click.
                settling.RemoveAt(i);
                Log.Debug(Button.TakesPressesLine(button.Name));
            }
        }
    }

    /// <summary>Looks for the button under the pointer when it moved, pressed or released, the last one went, or a while passed.</summary>
    private static void UpdateHover(Vector2 point)
    {
        bool stale = hovered is not null && !(hovered.Interactable && hovered.IsActiveAndEnabled);
        if (point == hoverPoint && !stale && !Input.PointerDown && !Input.PointerUp && ++framesSinceHoverCheck < HoverRecheckFrames) return;
        hoverPoint = point;
        framesSinceHoverCheck = 0;
        hovered = OwnerOf<Button>(Raycast(point)) is { Interactable: true, IsActiveAndEnabled: true } button ? button : null;
    }

    private static void TypeIntoFocused()
    {
        if (focused is null) return;
        var typed = Input.Typed;
        for (int i = 0; i < typed.Length; i++)
        {
            if (typed[i] == '\b') focused.DeleteLast();
            else focused.TryAppend(typed[i]);
        }
        if (Input.KeyDown(Key.Backspace)) focused.DeleteLast();
    }

    private sealed class EventSystem : IFrameSystem
    {
        public void Tick()
        {
            // A press or focus on something that went away since the last frame is dropped.
            if (pressed is not null && !pressed.IsActiveAndEnabled) Release();
            if (focused is not null && !focused.IsActiveAndEnabled) Focus(null);
            TrackSettling();
            if (Input.PointerDown) PointerDown(Input.PointerPosition);
            if (Input.PointerUp) PointerUp(Input.PointerPosition);
            UpdateHover(Input.PointerPosition);
            PointerCursor.OverPressable = hovered is not null;
            TypeIntoFocused();
        }
    }
}
