using Pellimoor.Engine;
using Pellimoor.Sdk;

namespace RGame;

/// <summary>
/// The desktop's keys in a level and on the play field: 1, 2 and 3 press the boosters (left to
/// right), Space or P pause and resume the level, M switches the sound. A key does what the press
/// of its button would do, and nothing while the exit overlay or an ad covers the scene.
/// </summary>
public class KeyShortcuts : Behaviour
{
    /// <summary>The level's header (pause, sound); null on the play field.</summary>
    public InGameHeader? header;

    /// <summary>The level's boosters, for the keys 1, 2 and 3.</summary>
    public BoosterItem?[] boosters = Array.Empty<BoosterItem?>();

    /// <summary>The play field (sound); null in a level.</summary>
    public PlayFieldManager? field;

    private static readonly Key[] boosterKeys = { Key.Digit1, Key.Digit2, Key.Digit3 };

    protected override void Update()
    {
        if (LocalAdNetwork.Showing is not null || WebRequest.instance is { bg.ActiveInHierarchy: true }) return;
        if (Input.KeyDown(Key.M)) SwitchSound();
        if (header.Alive() && (Input.KeyDown(Key.Space) || Input.KeyDown(Key.P))) TogglePause(header!);
        for (int i = 0; i < boosters.Length && i < boosterKeys.Length; i++)
            if (Input.KeyDown(boosterKeys[i])) PressBooster(boosters[i]);
    }

    private void SwitchSound()
    {
        bool mute = !SoundSwitch.Muted;
        if (header.Alive()) header!.OnAudioIconSelected(mute);
        else if (field.Alive()) field!.OnAudioIconSelected(mute);
        else SoundSwitch.Set(mute);
    }

    private static void TogglePause(InGameHeader header)
    {
        if (header.pause is { ActiveSelf: true }) header.OnPauseContinueClick();
        // Only a level in play pauses: not under a result screen nor a tutorial page.
        else if (GameManager.gamestatus == 0 && !header.ontooltipactive && GameManager.selector is { AcceptsInput: true }) header.ShowPause();
    }

    internal static void PressBooster(BoosterItem? booster)
    {
        // As a tap on it: only while the board takes taps (not paused, blocked or ended).
        if (booster.Alive() && booster!.IsActiveAndEnabled && GameManager.selector is { AcceptsInput: true }) booster.OnItemSelect();
    }
}
