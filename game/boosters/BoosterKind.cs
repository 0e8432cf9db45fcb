using System.Collections;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// What one kind of booster is, in one place: the button's per-kind code, the first-use tooltip,
/// the padlock text, the shop and the rewards all read it. A new rule for boosters (a price, a
/// sound, a grant) is a column here rather than a case in every switch.
/// </summary>
public sealed record BoosterKind
{
    public required BoosterItem.boostertype Type { get; init; }

    /// <summary>The name the player reads: the tooltip's title, the padlock's text, the shop.</summary>
    public required string Title { get; init; }

    /// <summary>The level id from which the booster is open.</summary>
    public required Func<int> UnlockLevel { get; init; }

    /// <summary>The stored lock text ("true" while locked).</summary>
    public string LockKey => Type.ToString();

    /// <summary>The stored count of boosters owned.</summary>
    public string CountKey => Type + "cnt";

    /// <summary>The stored mark that the first-use tooltip was seen and closed.</summary>
    public required string SeenKey { get; init; }

    /// <summary>The tutorial overlay's page of the first-use tooltip, and how long it waits before it shows.</summary>
    public required int TooltipPage { get; init; }
    public int TooltipDelayMs { get; init; }

    /// <summary>The press's sound, played when the action reaches the board.</summary>
    public required Func<AudioClip?> Sound { get; init; }

    /// <summary>What a coin shop asks for one.</summary>
    public required int Price { get; init; }

    /// <summary>How many a rewarded video grants when none are left.</summary>
    public int VideoGrant { get; init; } = 2;

    /// <summary>The board's action, through the header (as the button's animation calls it) and straight on the manager.</summary>
    public required Action<InGameHeader> ViaHeader { get; init; }
    public required Action<GameManager> Direct { get; init; }

    /// <summary>The board takes a use now (a use it would refuse costs nothing).</summary>
    public required Func<GameManager, bool> Ready { get; init; }

    /// <summary>The button's use of it: the animation that reaches the action at its moment.</summary>
    public required Func<BoosterItem, IEnumerator> Use { get; init; }

    /// <summary>Where the button keeps its parts among its children (−1: it has none of that part).</summary>
    public required int LockPart { get; init; }
    public required int MoverPart { get; init; }
    public int IconPart { get; init; } = -1;
    public required int BadgePart { get; init; }

    /// <summary>The button's children up to its lock, by name ("fan, icon, lock").</summary>
    public required string PartNames { get; init; }

    /// <summary>The first part a button of this kind misses beyond its children up to the lock, or null.</summary>
    public required Func<Transform, string?> MissingParts { get; init; }
}
