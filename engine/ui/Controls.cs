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

    /// <summary>
    /// A button that appeared or came to rest this recently takes no press: a press so soon was
    /// aimed at what stood there before (the hand is quicker than the eye), not at it.
    /// </summary>
    public const double SettleSeconds = 0.25;

    /// <summary>The log line written once a shown button has settled and is interactable: from then on a press counts.</summary>
    public static string TakesPressesLine(string name) => $"Button '{name}' takes presses";

    /// <summary>When it last appeared or moved on screen (real time).</summary>
    internal double MovedAt = double.NegativeInfinity;
    internal (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)? LastRect;

    /// <summary>Shown and at rest long enough to take a press.</summary>
    public bool Settled => Time.RealTimeExact - MovedAt >= SettleSeconds - 1e-9;

    public void AddListener(Action onClick) => listeners.Add(onClick);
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

    protected internal override void OnEnable()
    {
        MovedAt = Time.RealTimeExact;
        LastRect = null;
        UiEvents.Settling(this);
    }

    protected internal override void OnDisable() => IsPressed = false;
}

public enum InputContent { Standard, IntegerNumber }

/// <summary>
/// A one-line text entry: a press on it focuses it, typed characters go in at the end, Backspace
/// deletes the last one. Its label shows the text, or the placeholder while the text is empty.
/// </summary>
public sealed class InputField : Component
{
    private string text = "";
    private string placeholder = "";
    private Text? textLabel;

    public string Text
    {
        get => text;
        set
        {
            if (value is null) Log.Warning($"InputField '{SceneObjectOrNull?.Name}': null text, using an empty one");
            text = value ?? "";
            ShowText();
        }
    }

    public string Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value ?? "";
            ShowText();
        }
    }

    /// <summary>Most characters typing may enter (0 or less: no limit).</summary>
    public int CharacterLimit { get; set; } = 32;

    public InputContent Content { get; set; } = InputContent.Standard;

    /// <summary>The label that shows the text (set by the content).</summary>
    public Text? TextLabel
    {
        get => textLabel;
        set
        {
            textLabel = value;
            ShowText();
        }
    }

    public bool IsFocused { get; internal set; }

    /// <summary>Typing: appends the character when the content type and the limit allow it.</summary>
    internal bool TryAppend(char c)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return false;
        if (Content == InputContent.IntegerNumber && !char.IsAsciiDigit(c) && !(c == '-' && text.Length == 0)) return false;
        Text = text + c;
        return true;
    }

    internal void DeleteLast()
    {
        if (text.Length > 0) Text = text[..^1];
    }

    protected internal override void OnDisable() => IsFocused = false;

    private void ShowText()
    {
        if (textLabel.Alive()) textLabel!.Value = text.Length > 0 ? text : placeholder;
    }
}
