using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Warns that the slot bar is nearly full: while the level is in play and only one or two slots
/// are free, the plates of the free slots pulse toward <see cref="warncolor"/>; once more room
/// comes back, a slot is taken or the level is won or lost, a plate returns to its own colour.
/// </summary>
public class SlotBarWarning : Behaviour
{
    /// <summary>The warning shows while this many slots or fewer are free (and at least one is).</summary>
    public const int WarnAtFreeSlots = 2;

    public PlayerTargets? targets;
    /// <summary>The plate of each slot, in slot order; each has a material of its own.</summary>
    public MeshRenderer[] plates = Array.Empty<MeshRenderer>();
    public Color warncolor = Color.Hex("#ff3b30");
    /// <summary>Seconds of one pulse, calm to red and back.</summary>
    public float period = 0.8f;

    private Color[] calm = Array.Empty<Color>();
    private float phase;

    /// <summary>The free slots are pulsing.</summary>
    public bool IsWarning { get; private set; }

    protected override void Start()
    {
        calm = new Color[plates.Length];
        for (int k = 0; k < plates.Length; k++) calm[k] = plates[k].Material?.Color ?? Color.White;
    }

    protected override void Update()
    {
        if (targets is null) return;
        int free = targets.EmptyCount;
        bool warn = GameManager.instance is not { IsDecided: true } && free > 0 && free <= WarnAtFreeSlots;
        if (warn && !IsWarning)
        {
            phase = 0.25f; // start half lit, so the warning shows at once
            GameSounds.Play(GameSounds.BarWarning);
        }
        bool wasWarning = IsWarning;
        IsWarning = warn;
        if (!warn && !wasWarning) return; // the plates already show their own colours
        phase = (phase + Time.DeltaTime / period) % 1f;
        // 0 at the start of a pulse, 1 in its middle: the plate glows up and fades back smoothly.
        float glow = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * phase);
        for (int k = 0; k < plates.Length && k < PlayerTargets.SlotCount; k++)
        {
            if (plates[k].Material is not { } material) continue;
            bool pulsing = warn && !targets.SlotItem(k).Alive();
            material.Color = pulsing ? Color.Lerp(calm[k], warncolor, glow) : calm[k];
        }
    }
}
