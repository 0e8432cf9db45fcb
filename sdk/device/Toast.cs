using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Sdk;

/// <summary>
/// Long toasts: an in-window message that stays <see cref="LongSeconds"/> of real time. A toast
/// shown while others are up appears below them; when the column is full it waits for a free place.
/// </summary>
public static class Toast
{
    public const double LongSeconds = 3.5;
    public const int MaxVisible = 4;

    private static readonly List<string> shown = new();
    private static ToastOverlay? overlay;

    /// <summary>Every toast that has appeared in this run, in order.</summary>
    public static IReadOnlyList<string> Shown => shown;

    /// <summary>The toasts on screen now, top first.</summary>
    public static IReadOnlyList<string> Visible => overlay.Alive() ? overlay!.Messages : Array.Empty<string>();

    public static void ShowLong(string message)
    {
        Log.Debug($"Toast: {message}");
        Overlay().Enqueue(message);
    }

    internal static void Appeared(string message) => shown.Add(message);

    private static ToastOverlay Overlay()
    {
        if (overlay.Alive()) return overlay!;
        // The persistent scene keeps toasts up across scene loads.
        var root = SceneManager.Persistent.Add(UiKit.Canvas("Toasts", sortingOrder: 32000));
        overlay = root.AddComponent<ToastOverlay>();
        return overlay;
    }

    internal static void ResetStatics()
    {
        shown.Clear();
        overlay = null;
    }
}

/// <summary>The column of toasts on its own canvas; expires and places them every frame.</summary>
public sealed class ToastOverlay : Behaviour
{
    private const float FirstY = -480f;
    private const float Spacing = 130f;

    private readonly record struct Entry(string Message, SceneObject View, double Until);

    private readonly List<Entry> entries = new();
    private readonly Queue<string> waiting = new();

    public IReadOnlyList<string> Messages => entries.Select(e => e.Message).ToArray();

    internal void Enqueue(string message)
    {
        if (entries.Count < Toast.MaxVisible) Appear(message);
        else waiting.Enqueue(message);
    }

    protected override void Update()
    {
        int before = entries.Count;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (Time.RealTimeExact + 1e-6 < entries[i].Until) continue;
            Objects.Destroy(entries[i].View);
            entries.RemoveAt(i);
        }
        while (entries.Count < Toast.MaxVisible && waiting.Count > 0) Appear(waiting.Dequeue());
        if (entries.Count != before) Place();
    }

    private void Appear(string message)
    {
        var panel = UiKit.Box("Toast", SceneObject, Vector2.Zero, new Vector2(940, 110), new Color(0.15f, 0.15f, 0.15f, 0.9f), radius: 40);
        panel.RaycastTarget = false;
        // The message grows with the text size as far as the toast's box allows.
        UiKit.Label("Message", panel.SceneObject, Vector2.Zero, new Vector2(900, 100), message, 40, Color.White, bold: false).FitBox = new Vector2(900, 100);
        entries.Add(new Entry(message, panel.SceneObject, Time.RealTimeExact + Toast.LongSeconds));
        Toast.Appeared(message);
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < entries.Count; i++)
            entries[i].View.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, FirstY - i * Spacing);
    }
}
