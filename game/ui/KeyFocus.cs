using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Sdk;

namespace RGame;

/// <summary>
/// The keys' focus over what a tap can press: the buttons of the topmost page (a button shows only
/// where a press at its centre would reach it) and, in a level, the boosters. Next (Tab, the right
/// shoulder) and previous (Shift+Tab, the left shoulder) go through them from the top left, the pick
/// key (Enter, A) presses the focused one. A ring shows the focus; it goes at a press of the mouse,
/// at an arrow (the cursor takes over) and when its button can no longer be pressed.
/// </summary>
public class KeyFocus : Behaviour
{
    /// <summary>The ring around the focused button (set by the content).</summary>
    public KeyMarker? marker;

    private static object? focused;
    private static int pickTakenAt = -1;

    /// <summary>Canvas units the ring stands out around a button; a booster's ring is this much about its centre.</summary>
    private const float Margin = 12, BoosterRadius = 100;

    internal static void ResetStatics()
    {
        focused = null;
        pickTakenAt = -1;
    }

    /// <summary>The focused button or booster, or null.</summary>
    public static object? Focused => focused;

    /// <summary>The pick key of this frame pressed the focused button: it picks nothing on the board.</summary>
    public static bool TookPickThisFrame => pickTakenAt == Time.FrameCount;

    public static void Clear() => focused = null;

    protected override void Update()
    {
        if (Input.PointerDown || LocalAdNetwork.Showing is not null) focused = null;
        if (focused is not null && RectOf(focused) is null) focused = null;
        if (KeyBindings.Pressed(KeyAction.Next)) Step(+1);
        if (KeyBindings.Pressed(KeyAction.Previous)) Step(-1);
        if (focused is not null && KeyBindings.Pressed(KeyAction.Pick)) Press(focused);
        Place();
    }

    private static void Step(int by)
    {
        var targets = Targets();
        if (targets.Count == 0)
        {
            focused = null;
            return;
        }
        int at = focused is null ? -1 : targets.FindIndex(t => ReferenceEquals(t.Target, focused));
        at = at < 0 ? (by > 0 ? 0 : targets.Count - 1) : (at + by + targets.Count) % targets.Count;
        focused = targets[at].Target;
        Log.Debug($"Key focus: {(focused as Component)?.Name}");
    }

    private static void Press(object target)
    {
        pickTakenAt = Time.FrameCount;
        if (target is Button button)
        {
            SoundEffects.Play(UiEvents.ClickSound);
            button.Click();
        }
        else if (target is BoosterItem booster) KeyShortcuts.PressBooster(booster);
    }

    private void Place()
    {
        if (focused is null || RectOf(focused) is not { } rect || marker is null)
        {
            marker?.Hide();
            return;
        }
        marker.Around(rect.Min, rect.Max, Margin);
    }

    /// <summary>What the focus goes through now, top to bottom, then left to right.</summary>
    private static List<(object Target, Vector2 Centre)> Targets()
    {
        var found = new List<(object Target, Vector2 Centre)>();
        var seen = new HashSet<Button>();
        // The layout's list is reused by the hit tests below: the buttons are taken out of it first.
        foreach (var item in UiLayout.Collect())
            if (Owner(item.Graphic) is { } button) seen.Add(button);
        foreach (var button in seen)
            if (RectOf(button) is { } rect) found.Add((button, (rect.Min + rect.Max) * 0.5f));
        if (SceneManager.Active is { } scene)
            foreach (var root in scene.Roots)
                foreach (var booster in root.GetComponentsInChildren<BoosterItem>())
                    if (RectOf(booster) is { } rect) found.Add((booster, (rect.Min + rect.Max) * 0.5f));
        // A row is what lies within a few pixels in height.
        found.Sort((a, b) => MathF.Abs(a.Centre.Y - b.Centre.Y) > 8 ? b.Centre.Y.CompareTo(a.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X));
        return found;
    }

    private static Button? Owner(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } button) return button;
        return null;
    }

    /// <summary>The screen rect of a target a press would reach now, or null.</summary>
    private static (Vector2 Min, Vector2 Max)? RectOf(object target)
    {
        if (target is Button button) return UiEvents.IsPressable(button, out var rect) ? rect : null;
        if (target is not BoosterItem booster || !booster.Alive() || !booster.IsActiveAndEnabled || GameManager.selector is not { AcceptsInput: true }) return null;
        if (Camera.Main is not { } camera) return null;
        var p = camera.WorldToScreenPoint(booster.Transform.Position);
        var r = new Vector2(BoosterRadius * UiLayout.CanvasScale * CameraMath.Zoom(camera));
        return (new Vector2(p.X, p.Y) - r, new Vector2(p.X, p.Y) + r);
    }
}
