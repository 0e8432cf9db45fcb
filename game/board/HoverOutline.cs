using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Shows the outline of the heap item under the mouse pointer while no press is held, so the
/// player sees what a click will pick. It sweeps only when the pointer moved, and leaves the
/// outline of a shown hint alone.
/// </summary>
public class HoverOutline : Behaviour
{
    private static readonly Vector2 NoPointer = new(float.NaN);

    private PlayerItem? hovered;
    private bool overbooster;
    private Vector2 lastpointer = NoPointer;

    /// <summary>The item whose outline the pointer raised, or null.</summary>
    public PlayerItem? Hovered => hovered;

    protected override void Update()
    {
        var selector = GameManager.selector;
        if (Input.PointerHeld || Input.PointerDown || Input.PointerUp || selector is null || !selector.AcceptsInput)
        {
            Drop();
            overbooster = false;
            lastpointer = NoPointer; // look again once the press is over
            return;
        }
        if (hovered is not null && !Hoverable(hovered)) Drop();
        var p = Input.PointerPosition;
        if (p != lastpointer)
        {
            lastpointer = p;
            Look(p);
        }
        // The window shows the pointing hand over what a click here would press.
        if (hovered is not null || overbooster) PointerCursor.OverPressable = true;
    }

    private void Look(Vector2 p)
    {
        var hit = ObjectSelector.SweepAt(p);
        overbooster = hit?.GetComponent<BoosterItem>() is not null;
        var found = ObjectSelector.ItemOf(hit);
        if (found is not null && !Hoverable(found)) found = null;
        if (found == hovered) return;
        Drop();
        if (found?.outline is null) return;
        hovered = found;
        found.outline.HighLight(true);
    }

    protected override void OnDisable() => Drop();

    private static bool Hoverable(PlayerItem it) =>
        it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection && !it.onextraprocess;

    private void Drop()
    {
        var it = hovered;
        hovered = null;
        if (!it.Alive() || it!.outline is null) return;
        bool hinted = GameManager.selector is { HintShown: true } && PlayerItem.playertargets?.IsHintItem(it) == true;
        if (!hinted) it.outline.HighLight(false);
    }
}
