using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Autoplay;

/// <summary>
/// How the bot plays a level: carefully; carelessly (any reachable item, so the bar fills up and
/// the out-of-slots offer comes); not at all until the clock runs out (the time-up offer); or as a
/// human would (<see cref="PlayerModel"/>): carefully, but with wrong picks and a human's pace.
/// </summary>
public enum PlayStyle { Careful, Careless, Idle, Human }

/// <summary>Chooses the heap item to pick next, and where on screen a tap reaches it.</summary>
internal sealed class PickStrategy(Random pace, PlayStyle? only, PlayerModel human)
{
    /// <summary>
    /// Levels from <see cref="FirstMistakeLevel"/> on are played carelessly or idly at these odds
    /// (unless the bot was given one style for every level).
    /// </summary>
    public const double CarelessOdds = 0.12, IdleOdds = 0.06;
    public const int FirstMistakeLevel = 3;

    /// <summary>A heap item moving faster than this (units a second) is not picked yet.</summary>
    private const float StillSpeed = 1.5f;

    /// <summary>
    /// Touch sweeps the bot makes a frame while it looks over the heap. One sweep costs about what a
    /// player's tap does; a whole heap looked over in the frame of a pick (150 sweeps) made that
    /// frame several milliseconds long, so the bot looks ahead in slices between its picks.
    /// </summary>
    public const int SweepsPerFrame = 12;

    // The last full look over the heap, which picks choose from, and the one under way.
    private Dictionary<PlayerItem, Vector2> reachable = new(), looking = new();
    private readonly List<PlayerItem> toLook = new();
    private int looked;

    public PlayStyle Style { get; set; }

    // Whether the human's next pick goes wrong, drawn once a pick (a pick aimed again after the heap moved keeps it).
    private bool wrongNext;

    /// <summary>A careless player taps at any moment, also while the bar still merges or closes its gaps.</summary>
    public const float CarelessMaxGap = 0.75f;

    /// <summary>Game seconds from this pick to the next.</summary>
    public double NextGap()
    {
        if (Style == PlayStyle.Human)
        {
            DrawWrongNext();
            return human.NextGap(pace, reachable.Count);
        }
        return Style == PlayStyle.Careless
            ? pace.NextDouble() * CarelessMaxGap
            : AutoplayBot.MinPickGap + pace.NextDouble() * (AutoplayBot.MaxPickGap - AutoplayBot.MinPickGap);
    }

    private void DrawWrongNext() => wrongNext = pace.NextDouble() < human.WrongPicks;

    public void ChooseStyle(int levelId)
    {
        Style = only ?? DrawStyle(levelId);
        // Relaxed mode has no clock to wait out: an idle level would never end.
        if (Style == PlayStyle.Idle && RelaxedMode.On) Style = PlayStyle.Careful;
        DrawWrongNext();
        Log.Debug($"Autoplay: plays level {levelId} {Style.ToString().ToLowerInvariant()}");
    }

    private PlayStyle DrawStyle(int levelId)
    {
        double draw = pace.NextDouble();
        return levelId < FirstMistakeLevel ? PlayStyle.Careful
            : draw < IdleOdds ? PlayStyle.Idle
            : draw < IdleOdds + CarelessOdds ? PlayStyle.Careless
            : PlayStyle.Careful;
    }

    /// <summary>
    /// Picks as a careful player would: complete a kind the bar holds (two first), else the kind
    /// with the most reachable items, keeping two slots free for new kinds. Merging triples count
    /// as free. False when nothing should be picked now.
    /// </summary>
    public bool TryChoose(PlayerTargets bar, out Vector2 point)
    {
        point = default;
        if (bar.EmptyCount == 0) return false;
        var inBar = new Dictionary<int, int>();
        int kept = 0;
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
            if (bar.SlotItem(k) is { } it && it.Alive())
                inBar[it.id] = inBar.GetValueOrDefault(it.id) + 1;
        foreach (int n in inBar.Values) kept += n % 3;
        int free = PlayerTargets.SlotCount - kept;

        DropUnpickable();
        if (reachable.Count == 0) return false;
        var byKind = reachable.Keys.GroupBy(it => it.id).ToList();
        if (Style == PlayStyle.Careless || (Style == PlayStyle.Human && wrongNext)) return Aim(byKind[pace.Next(byKind.Count)].First(), inBar, free, out point);
        int Held(int kind) => inBar.GetValueOrDefault(kind) % 3;

        var choice = byKind.Where(g => Held(g.Key) == 2)
            .Concat(byKind.Where(g => Held(g.Key) == 1 && free >= 2).OrderByDescending(g => g.Count()))
            .Concat(byKind.Where(g => Held(g.Key) == 0 && free >= 3).OrderByDescending(g => g.Count()))
            .FirstOrDefault();
        if (choice is null)
        {
            // Nothing safe: wait while the bar is still sorting itself out, else take the best of the rest.
            if (PlayerItem.IsOnAnim || AnyMoving(bar)) return false;
            choice = byKind.OrderByDescending(g => Held(g.Key)).ThenByDescending(g => g.Count()).First();
        }
        return Aim(choice.First(), inBar, free, out point);
    }

    /// <summary>
    /// Aims at where <paramref name="pick"/> was found, if a sweep there still finds a pickable
    /// item of its kind (the heap may have moved since it was looked at); else forgets it.
    /// </summary>
    private bool Aim(PlayerItem pick, Dictionary<int, int> inBar, int free, out Vector2 point)
    {
        point = reachable[pick];
        if (ObjectSelector.ItemAt(point) is not { } found || !Pickable(found) || found.id != pick.id)
        {
            reachable.Remove(pick);
            return false;
        }
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: pick '{found.Name}' kind {found.id} at ({point.X:0},{point.Y:0}); {inBar.GetValueOrDefault(found.id) % 3} of its kind and {free} free slots in the bar"));
        return true;
    }

    private static bool AnyMoving(PlayerTargets bar)
    {
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
            if (bar.SlotItem(k) is { } it && it.Alive() && it.IsOnMove) return true;
        return false;
    }

    /// <summary>
    /// Looks over the next slice of the heap (<see cref="SweepsPerFrame"/>) for selectable, still
    /// items and the screen point where the touch sweep finds them; a finished look is what the
    /// next picks choose from. Call it every frame of a level.
    /// </summary>
    public void LookAhead()
    {
        if (looked == toLook.Count)
        {
            (reachable, looking) = (looking, reachable);
            looking.Clear();
            toLook.Clear();
            toLook.AddRange(ObjectSelector.playeritems.Values);
            looked = 0;
        }
        if (Camera.Main is not { } camera) return;
        int sweeps = 0;
        while (looked < toLook.Count && sweeps < SweepsPerFrame)
            if (Look(toLook[looked++], camera)) sweeps++;
    }

    /// <summary>Notes where a tap reaches the item, if it is pickable and on screen; true when that took a sweep.</summary>
    private bool Look(PlayerItem it, Camera camera)
    {
        if (!Pickable(it)) return false;
        var p = camera.WorldToScreenPoint(it.Transform.Position);
        if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height) return false;
        var point = new Vector2(p.X, p.Y);
        // A tap there would also press a button (an item high in the drop can sit under the pause button).
        if (UiEvents.ButtonAt(point) is not null) return false;
        // Whatever the sweep finds there is reachable at that point, the item aimed at or one in front of it.
        if (ObjectSelector.ItemAt(point) is { } found && Pickable(found)) looking.TryAdd(found, point);
        return true;
    }

    /// <summary>Items picked, merged or set moving since they were looked at are left out.</summary>
    private void DropUnpickable()
    {
        foreach (var it in reachable.Keys)
            if (!Pickable(it)) reachable.Remove(it);
    }

    private static bool Pickable(PlayerItem it) =>
        it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection && !it.onextraprocess &&
        (it.physicsBody is not { } body || body.IsKinematic || body.Velocity.Length() < StillSpeed);
}
