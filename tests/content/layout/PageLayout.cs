using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Content.Layout;

/// <summary>
/// What is wrong with how a shown page sets its words, measured from its letters (the fonts' own
/// widths at the text size): a text that leaves the window, runs over another text or over a
/// button it does not sit on, or leaves the box it sits on (its card, bubble, pill or button:
/// the last plain box drawn under the middle of its letters), or over an icon beside it.
/// </summary>
internal static class PageLayout
{
    /// <summary>Pixels of slack: letters that merely touch are not drawn over each other.</summary>
    private const float Slack = 1f;

    private readonly record struct Shown(int Index, Graphic Graphic, Vector2 Min, Vector2 Max)
    {
        public string Name => Graphic is Text t ? $"'{t.Value.Replace("\n", "\\n")}' ({Graphic.Name})" : $"'{Graphic.Name}'";
        public bool Overlaps(Shown o) => MathF.Min(Max.X, o.Max.X) - MathF.Max(Min.X, o.Min.X) > Slack && MathF.Min(Max.Y, o.Max.Y) - MathF.Max(Min.Y, o.Min.Y) > Slack;
        public bool Holds(Shown o) => o.Min.X >= Min.X - Slack && o.Min.Y >= Min.Y - Slack && o.Max.X <= Max.X + Slack && o.Max.Y <= Max.Y + Slack;
        public bool HoldsPoint(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    }

    public static List<string> Problems(SceneObject page)
    {
        var items = UiLayout.Collect().ToList();
        var window = new Vector2(Screen.Width, Screen.Height);
        bool OnPage(Graphic g) => g.SceneObject.ActiveInHierarchy && Under(g, page);
        // Plain boxes: cards, bubbles, pills and buttons (not pictures, nor dimmings over the whole window).
        var boxes = items.Select((item, k) => (item, k))
            .Where(e => e.item.Graphic is Image { Sprite: null, Color.A: > 0.05f } && OnPage(e.item.Graphic)
                        && !(e.item.Size.X >= window.X - 1 && e.item.Size.Y >= window.Y - 1))
            .Select(e => new Shown(e.k, e.item.Graphic, e.item.Min, e.item.Max)).ToList();
        // An opaque box drawn later over the whole of a text hides it.
        bool Hidden(int k, Vector2 min, Vector2 max) => boxes.Any(b => b.Index > k && b.Graphic.Color.A > 0.95f
            && b.Graphic.GetComponent<Button>() is not { Interactable: false } && b.Holds(new Shown(k, b.Graphic, min, max)));
        var texts = items.Select((item, k) => (item, k))
            .Where(e => e.item.Graphic is Text { Value.Length: > 0 } t && t.Color.A > 0.05f && OnPage(t))
            .Select(e => { var (min, max) = TextInk.OnScreen(e.item, (Text)e.item.Graphic); return new Shown(e.k, e.item.Graphic, min, max); })
            .Where(t => t.Max.X - t.Min.X > 0 && !Hidden(t.Index, t.Min, t.Max)).ToList();

        // Icons and pictures: a coin, a gear, a booster's sign.
        var icons = items.Select((item, k) => (item, k))
            .Where(e => e.item.Graphic is Image { Sprite: not null, Color.A: > 0.05f } && OnPage(e.item.Graphic))
            .Select(e => new Shown(e.k, e.item.Graphic, e.item.Min, e.item.Max)).ToList();
        var problems = new List<string>();
        foreach (var t in texts)
        {
            if (t.Min.X < -Slack || t.Min.Y < -Slack || t.Max.X > window.X + Slack || t.Max.Y > window.Y + Slack)
                problems.Add($"{t.Name} leaves the window ({t.Min}..{t.Max})");
            var centre = (t.Min + t.Max) / 2;
            var box = boxes.LastOrDefault(b => b.Index < t.Index && b.HoldsPoint(centre));
            if (box.Graphic is not null && !box.Holds(t))
                problems.Add($"{t.Name} leaves its box {box.Name} ({t.Min}..{t.Max} in {box.Min}..{box.Max})");
            foreach (var b in boxes)
                if (b.Graphic.GetComponent<Button>() is not null && b.Graphic != box.Graphic && !Under(t.Graphic, b.Graphic.SceneObject)
                    && !Under(box.Graphic ?? t.Graphic, b.Graphic.SceneObject) && b.Overlaps(t))
                    problems.Add($"{t.Name} runs over the button {b.Name}");
            foreach (var icon in icons)
                if (!Under(t.Graphic, icon.Graphic.SceneObject) && !Under(icon.Graphic, t.Graphic.SceneObject) && icon.Overlaps(t))
                    problems.Add($"{t.Name} runs over the icon {icon.Name}");
        }
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
                if (texts[a].Overlaps(texts[b])) problems.Add($"{texts[a].Name} and {texts[b].Name} are drawn over each other");
        var buttons = boxes.Where(b => b.Graphic.GetComponent<Button>() is not null).ToList();
        for (int a = 0; a < buttons.Count; a++)
            for (int b = a + 1; b < buttons.Count; b++)
                if (buttons[a].Overlaps(buttons[b]) && !Under(buttons[a].Graphic, buttons[b].Graphic.SceneObject) && !Under(buttons[b].Graphic, buttons[a].Graphic.SceneObject))
                    problems.Add($"the buttons {buttons[a].Name} and {buttons[b].Name} overlap");
        return problems;
    }

    private static bool Under(Component c, SceneObject root)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }
}
