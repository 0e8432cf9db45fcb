namespace Pellimoor.Engine;

/// <summary>A clickable control: a press and release over its rect (or a graphic in its subtree) clicks it.</summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic whose colour shows the pressed and disabled looks (the image on the same object by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>True while the pointer that went down on this button is still held.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action onClick) => listeners.Add(onClick);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Runs the listeners when the button is interactable and live.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, $"click on '{Name}'"); }
        }
    }

    protected internal override void OnCloned()
    {
        // The copy keeps the same listeners in a list of its own.
        var own = new List<Action>(listeners);
        typeof(Button).GetField(nameof(listeners), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(this, own);
    }
}

public enum InputContent { Standard, IntegerNumber }

/// <summary>A one-line text entry: a click focuses it, typed characters go in, Backspace deletes.</summary>
public sealed class InputField : Component
{
    public string Text { get; set; } = "";
    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; } = 32;
    public InputContent Content { get; set; } = InputContent.Standard;

    /// <summary>The label that shows the text (set by the content).</summary>
    public Text? TextLabel { get; set; }

    public bool IsFocused { get; internal set; }
}
