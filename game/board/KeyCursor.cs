using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The keys' cursor over the heap: an arrow (or the gamepad's pad or stick) moves it to the nearest
/// selectable item in that direction on screen, the pick key (Enter, A) picks the item under it as a
/// tap would. It shows from the first key and hides at a press of the mouse; an item that leaves the
/// heap hands the cursor to the one nearest to it.
/// </summary>
public class KeyCursor : Behaviour
{
    /// <summary>The ring shown over the item (set by the content).</summary>
    public KeyMarker? marker;

    private PlayerItem? current;
    private Vector2 lastPoint = new(float.NaN);
    private bool active;

    /// <summary>Canvas units the ring stands out around an item's centre.</summary>
    private const float RingRadius = 80;

    private static readonly (KeyAction Action, Vector2 Direction)[] moves =
    {
        (KeyAction.Up, Vector2.UnitY), (KeyAction.Down, -Vector2.UnitY), (KeyAction.Left, -Vector2.UnitX), (KeyAction.Right, Vector2.UnitX),
    };

    /// <summary>The item under the cursor, or null while it is hidden.</summary>
    public PlayerItem? Current => active ? current : null;

    protected override void Update()
    {
        if (Input.PointerDown) active = false;
        var selector = GameManager.selector;
        if (selector is null || !selector.AcceptsInput)
        {
            marker?.Hide();
            return;
        }
        foreach (var (action, direction) in moves)
            if (KeyBindings.Pressed(action)) Move(direction);
        if (active && !Selectable(current)) current = Nearest(lastPoint, Vector2.Zero);
        if (active && current is not null && KeyBindings.Pressed(KeyAction.Pick) && !KeyFocus.TookPickThisFrame)
        {
            if (selector.PickByKey(current)) current = Nearest(lastPoint, Vector2.Zero);
        }
        Place();
    }

    private void Move(Vector2 direction)
    {
        KeyFocus.Clear();
        if (!active || !Selectable(current))
        {
            // The first press shows the cursor on the item nearest to the middle of the screen.
            active = true;
            current = Nearest(new Vector2(Screen.Width, Screen.Height) * 0.5f, Vector2.Zero);
            return;
        }
        current = Nearest(ScreenPoint(current!), direction, current) ?? current;
    }

    private void Place()
    {
        if (!active || current is null || marker is null)
        {
            marker?.Hide();
            return;
        }
        lastPoint = ScreenPoint(current);
        float r = RingRadius * UiLayout.CanvasScale * CameraMath.Zoom(Camera.Main);
        marker.Around(lastPoint - new Vector2(r), lastPoint + new Vector2(r), 0);
    }

    /// <summary>
    /// The selectable item nearest to <paramref name="from"/>, in the half-plane of
    /// <paramref name="direction"/> when it is not zero; an item off the line costs twice its distance across.
    /// </summary>
    private static PlayerItem? Nearest(Vector2 from, Vector2 direction, PlayerItem? except = null)
    {
        PlayerItem? best = null;
        float bestCost = float.MaxValue;
        foreach (var item in ObjectSelector.playeritems.Values)
        {
            if (item == except || !Selectable(item)) continue;
            var offset = ScreenPoint(item) - from;
            float cost;
            if (direction == Vector2.Zero) cost = offset.Length();
            else
            {
                float along = Vector2.Dot(offset, direction);
                if (along <= 0) continue;
                cost = along + 2 * MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = item;
            }
        }
        return best;
    }

    private static bool Selectable(PlayerItem? item) =>
        item.Alive() && item!.SceneObject.ActiveInHierarchy && item.enableselection && !item.onextraprocess;

    private static Vector2 ScreenPoint(PlayerItem item)
    {
        var p = Camera.Main is { } camera ? camera.WorldToScreenPoint(item.Transform.Position) : Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }
}
