using System.Collections;
using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Builds the level's heap of items and owns the win test and the hint query.</summary>
public class PlayerItemSpawner : Behaviour
{
    public Template[] spawnprefablist = Array.Empty<Template>();
    public Sprite[] spimages = Array.Empty<Sprite>();
    /// <summary>The kinds' symbols for the bar's items and the target cards; empty while symbols are off.</summary>
    public Sprite[] spsymbols = Array.Empty<Sprite>();
    public bool allmatchcomplete;
    private RoutineRuns? winChecks;

    /// <summary>The full-size tray's 5 × 3 grid of spawn areas (local z rows back first, x columns), at least <see cref="AreaGap"/> apart.</summary>
    private static readonly float[] AreaRows = { 7, 4, 2, 0, -4 }, AreaColumns = { -4, 0, 4 };
    private const float AreaGap = 2;

    /// <summary>The symbol of kind <paramref name="id"/>, or null while symbols are off.</summary>
    public Sprite? SymbolOf(int id) => id >= 0 && id < spsymbols.Length ? spsymbols[id] : null;

    /// <summary>The tray's walls and floor, fitted to each level's heap.</summary>
    public PlayAreaKeeper? playarea;
    private Vector3 fullPosition;

    /// <summary>How the level's tray is fitted to its heap (the full size until a level is laid).</summary>
    public TrayFit Fit { get; private set; } = TrayFit.Full;

    /// <summary>The tutorial level: three of kind 36 in the back row for the guided picks, then kinds 1 and 2.</summary>
    private static readonly (int Kind, Vector3 Position)[] TutorialLayout =
    {
        (36, new(-4, -9, 7)), (36, new(0, -9, 7)), (36, new(4, -9, 7)),
        (1, new(-4, -9, 2)), (2, new(0, -9, 2)), (2, new(4, -9, 2)),
        (1, new(-4, -9, -3)), (1, new(0, -9, -3)), (2, new(4, -9, -3)),
    };

    private const int GuidedPicks = 3;

    /// <summary>
    /// Heap items built in one frame: a large level builds its heap over a few frames (the lowest
    /// layers first, falling a frame ahead of those above them), so that its first frame does not
    /// stall; a small level is built in one.
    /// </summary>
    public const int ItemsPerFrame = 50;

    /// <summary>The level's heap and targets are all built (a few frames after the scene loaded, for a large level).</summary>
    public bool Laid { get; private set; }
    /// <summary>Where the tutorial's hand stands from the item it points at: right of it, above it, nearer the player.</summary>
    public static readonly Vector3 HandOffset = new(1, 1.5f, -1);

    protected override void Awake()
    {
        winChecks = new(WinCheckRuns, ready: 2);
        fullPosition = Transform.Position;
    }

    /// <summary>Sizes the tray, and the spawner's space over it, to a heap of <paramref name="items"/>.</summary>
    internal void FitTray(int items)
    {
        if (!playarea.Alive()) return;
        Fit = playarea!.FitTo(items);
        Transform.Position = Fit.Shift + fullPosition;
    }

    /// <summary>The spawn areas of this level's tray (local x, z), back row first.</summary>
    private Vector2[] SpawnAreas()
    {
        var rows = Fit.Thinned(AreaRows, AreaGap);
        var columns = Fit.Thinned(AreaColumns, AreaGap);
        return rows.SelectMany(z => columns.Select(x => new Vector2(x, z))).ToArray();
    }

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        GameManager.gamestatus = 0;
        StartRoutine(LoadLevel());
    }

    public IEnumerator LoadLevel()
    {
        CatalogueDownload.TakeIntoPlay(); // a download that landed during the last level is played from this one on
        if (!GameManager.externallevel) GameManager.gameleveldata = LevelData.Packaged();
        ObjectSelector.playeritems.Clear();
        ObjectSelector.blockinput = false;
        int levelId = GameManager.LevelId;
        if (levelId == 0)
        {
            FitTray(TutorialLayout.Length);
            yield return CreateHelpItems();
            Header?.SetLevelNo(0);
            Header?.StartTimer(300);
        }
        else
        {
            var lvl = GameManager.LevelFor(levelId);
            FitTray(lvl.spawnitemids.Length * LevelRules.ItemsPerEntry + (lvl.lidded > 0 ? HeapLocks.LidRoom : 0));
            yield return CreateItems(lvl);
            CreateTarget(lvl.collecttargets);
        }
        Laid = true;
        AnalyticsLogger.LogLevelStart(levelId);
    }

    private static InGameHeader? Header => GameManager.instance?.gameheader;
    private static TargetBoard? Board => GameManager.instance?.targetboard;

    public IEnumerator CreateItems(Level lvl)
    {
        Header?.SetLevelNo(lvl.levelno);
        Header?.ShowHard(HardLevel.Is(lvl));
        Header?.StartTimer(lvl.playtime);

        var areas = SpawnAreas();
        for (int n = 0; n < areas.Length; n++)
        {
            // Draws over all but the last area: the last area never moves.
            int a = Rng.Range(0, areas.Length - 1);
            int b = Rng.Range(0, areas.Length - 1);
            (areas[a], areas[b]) = (areas[b], areas[a]);
        }

        int area = 0;
        float height = 0;
        var heap = new List<PlayerItem>();
        for (int entry = 0, entries = LevelFeatures.HeapEntries(lvl); entry < entries; entry++)
        {
            int k = lvl.spawnitemids[entry];
            if (!IsKind(k)) continue;
            for (int copy = 0; copy < 3; copy++)
            {
                if (heap.Count > 0 && heap.Count % ItemsPerFrame == 0) yield return null;
                heap.Add(MakeItem(k, new Vector3(areas[area].X, height, areas[area].Y), jitter: Fit.Scale));
                if (area == areas.Length - 1)
                {
                    height += 3;
                    area = 0;
                }
                else area++;
            }
        }
        locks = HeapLocks.Lay(this, lvl, heap);

        if (lvl.levelno == 1)
        {
            TooltipBlocker.Open(TooltipBlocker.BlockingPage, 2000, destroyonclick: false, NoTutorialOverlay);
            foreach (var child in Transform.Children) PlayerTargets.SetLayerTree(child.SceneObject, Layers.Highlight);
            yield return Wait.Ms(1000);
            Board?.SetDepth(true);
        }
    }

    protected override void OnEnable() => GameManager.OnGameEnd += OnLevelEnd;

    protected override void OnDisable() => GameManager.OnGameEnd -= OnLevelEnd;

    /// <summary>A won level's items go back under the overlays, so the complete screen dims them (the first level lifts them above its guide).</summary>
    private void OnLevelEnd(string result)
    {
        if (result != "complete") return;
        foreach (var child in Transform.Children) PlayerTargets.SetLayerTree(child.SceneObject, Layers.Default);
    }

    internal bool IsKind(int k)
    {
        if (k >= 0 && k < spawnprefablist.Length && spawnprefablist[k] is not null) return true;
        Log.Error($"Item kind {k} has no template ({spawnprefablist.Length} templates); skipped");
        return false;
    }

    private HeapLocks? locks;
    private int made;

    /// <summary>
    /// A new heap item of kind <paramref name="kind"/> at a place in the spawner's space (moved up to
    /// <paramref name="jitter"/> along x and z), turned at random and named in build order.
    /// </summary>
    internal PlayerItem MakeItem(int kind, Vector3 localPosition, float jitter = 0)
    {
        var obj = Objects.Instantiate(spawnprefablist[kind], Transform);
        float rx = Rng.Range(0, 360), ry = Rng.Range(0, 360), rz = Rng.Range(0, 360);
        obj.Transform.Rotation = Euler.ToQuaternion(rx, ry, rz);
        var playerItem = obj.AddComponent<PlayerItem>();
        playerItem.id = kind;
        if (jitter > 0) localPosition += new Vector3(Rng.Range(-jitter, jitter), 0, Rng.Range(-jitter, jitter));
        obj.Transform.LocalPosition = localPosition;
        Register(obj, playerItem, made++);
        return playerItem;
    }

    /// <summary>The level's locks (null for a level without features).</summary>
    public HeapLocks? Locks => locks;

    /// <summary>A merge finished in the bar.</summary>
    internal void OnMerge(PlayerItem l, PlayerItem m, PlayerItem r) => locks?.OnMerge(l, m, r);

    private static void Register(SceneObject obj, PlayerItem playerItem, int number)
    {
        obj.Name = number.ToString(CultureInfo.InvariantCulture);
        ObjectSelector.playeritems[obj.Name] = playerItem;
    }

    private const string NoTutorialOverlay = "the level runs without its tutorial overlay";

    public IEnumerator CreateHelpItems()
    {
        Header?.SetLevelNo(0);
        var blocker = TooltipBlocker.Open(0, 0, destroyonclick: null, NoTutorialOverlay);

        var items = new PlayerItem?[TutorialLayout.Length];
        for (int k = 0; k < TutorialLayout.Length; k++)
        {
            var (kind, position) = TutorialLayout[k];
            if (!IsKind(kind)) continue;
            var obj = Objects.Instantiate(spawnprefablist[kind]);
            var playerItem = obj.AddComponent<PlayerItem>();
            playerItem.id = kind;
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            obj.Transform.LocalPosition = Fit.Across(position);
            if (obj.GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
            Register(obj, playerItem, k);
            items[k] = playerItem;
        }
        var hand = Resources.FindTemplate("HelpingHand") is null ? null : Objects.Instantiate("HelpingHand");
        if (hand is null) Log.Error("Template \"HelpingHand\" is missing; the tutorial runs without its hand");
        PointAt(hand, 0);
        int current = 0;
        if (hand is not null) StartRoutine(Guide(hand, () => current < items.Length ? items[current] : null));

        for (int k = 0; k < items.Length; k++)
            if (items[k] is { } it) it.enableselection = k == 0;

        // A guided item that could not be built ends the guidance rather than waiting for it forever.
        // The next guided item is ready, and the hand on it, in the frame the previous pick has landed.
        while (current < GuidedPicks && items[current] is not null)
        {
            yield return null;
            if (items[current] is { enableselection: false, IsOnMove: false })
            {
                current++;
                PointAt(hand, current);
                if (items[current] is { } next) next.enableselection = true;
            }
        }
        hand?.SetActive(false);
        foreach (var it in items)
            if (it is not null && it.SceneObject.ActiveInHierarchy) it.enableselection = true;
        if (blocker is not null) Objects.Destroy(blocker);
    }

    /// <summary>Moves the hand over the spawner's child <paramref name="index"/> and lifts the child's model above the overlay.</summary>
    private void PointAt(SceneObject? hand, int index)
    {
        if (index >= Transform.ChildCount) return;
        var target = Transform.GetChild(index);
        if (hand is not null)
        {
            // A bob or pulse still running would carry the hand back to the last item, or leave it grown.
            Tween.Stop(hand);
            hand.Transform.LocalScale = Vector3.One;
            hand.Transform.Position = target.Position + HandOffset;
            PulseHand(hand);
        }
        // The whole model under the item's first child is lifted above the overlay.
        if (index < GuidedPicks && target.ChildCount > 0) PlayerTargets.SetLayerTree(target.GetChild(0).SceneObject, Layers.Highlight);
    }

    /// <summary>Game seconds the hand takes to bob after a tap that missed the guided item, and how high it bobs.</summary>
    public const float NudgeTime = 0.45f, NudgeHeight = 0.8f;

    /// <summary>
    /// While the hand shows: the guided item glows (its hint outline, until it is picked), and a tap
    /// that did not pick it bobs the hand, to show where to tap.
    /// </summary>
    private static IEnumerator Guide(SceneObject hand, Func<PlayerItem?> guided)
    {
        double bobEnds = 0; // a tap during a bob lets it finish, so the hand comes back to its place
        PlayerItem? glowing = null;
        while (hand.Alive() && hand.ActiveSelf)
        {
            var now = guided() is { enableselection: true } g && g.Alive() ? g : null;
            if (now != glowing)
            {
                if (glowing.Alive()) glowing!.outline?.HighLight(false);
                glowing = null;
            }
            // The outline is found a frame or two after the item is made: light it once it is there.
            if (now?.outline is { } outline && glowing is null)
            {
                outline.HighLight(true);
                glowing = now;
            }
            if (Input.PointerUp && guided() is { } target && Time.GameTimeExact >= bobEnds)
            {
                // The pick lands within a frame of the release; a guided item still waiting was missed.
                yield return null;
                yield return null;
                if (target.Alive() && target.enableselection && hand.ActiveSelf)
                {
                    Tween.MoveFrom(hand, Tween.Args("y", hand.Transform.Position.Y + NudgeHeight, "time", NudgeTime, "easeType", EaseType.EaseOutQuad));
                    bobEnds = Time.GameTimeExact + NudgeTime;
                }
            }
            yield return null;
        }
        if (glowing.Alive()) glowing!.outline?.HighLight(false);
    }

    private static void PulseHand(SceneObject hand)
    {
        Tween.ScaleFrom(hand, Tween.Args("x", 1.25f, "y", 1.25f, "easeType", EaseType.EaseInOutQuad, "time", 0.75f, "loopType", LoopType.PingPong));
    }

    public void CreateTarget(Target[]? _targets)
    {
        if (_targets is null || _targets.Length == 0) return;
        var board = Board;
        if (board is null)
        {
            Log.Warning("No target board for the level's collect targets");
            return;
        }
        for (int i = 0; i < 3 && i < _targets.Length; i++) board.SetTarget(_targets[i].id, _targets[i].count, i + 1);
    }

    /// <summary>
    /// The hint: the first three heap items (in creation order) of the first kind that still has
    /// three in the heap, so that the hint shows a whole set to pick. When no kind has three left
    /// there, every item of the heap: each completes a set with the bar. The list holds at least
    /// three entries, empty ones at the end.
    /// </summary>
    public void GetHintElements(out PlayerItem?[] list)
    {
        var heap = ObjectSelector.playeritems.Values.Where(InHeap).ToList();
        var kinds = heap.GroupBy(it => it.id).FirstOrDefault(g => g.Count() >= 3);
        var hint = kinds?.Take(3).ToList() ?? heap;
        list = new PlayerItem?[Math.Max(3, hint.Count)];
        hint.CopyTo(list!);
    }

    private static bool InHeap(PlayerItem it) =>
        it.Alive() && it.SceneObject.ActiveInHierarchy && it.enableselection && !it.onextraprocess;

    /// <summary>The win test: once no item of the level is active, clears the bar and declares the win once.</summary>
    public IEnumerator CheckIsAllMatchComplete() => (winChecks ??= new(WinCheckRuns)).Next();

    private IEnumerator WinCheckRuns()
    {
        while (true)
        {
            yield return Wait.Ms(500);
            DeclareWinIfCleared();
            yield return RoutineRun.End;
        }
    }

    /// <summary>
    /// After an accepted pick: when no item is left outside the bar and the bar holds only whole
    /// sets of three, the merges to come clear the level, and it is won now; the bar plays its
    /// last merges under the complete screen.
    /// </summary>
    public void DeclareWinIfPickCleared()
    {
        var bar = PlayerItem.playertargets;
        if (!bar.Alive()) return;
        Span<int> perKind = stackalloc int[Math.Max(1, spawnprefablist.Length)];
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy) continue;
            var it = child.SceneObject.GetComponent<PlayerItem>();
            if (it is null || !bar!.Holds(it) || it.id < 0 || it.id >= perKind.Length) return;
            perKind[it.id]++;
        }
        foreach (int n in perKind)
            if (n % 3 != 0) return;
        DeclareWin(clearBar: false);
    }

    private void DeclareWinIfCleared()
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveInHierarchy) return;
        DeclareWin(clearBar: true);
    }

    private void DeclareWin(bool clearBar)
    {
        // A decided level takes no win; the test runs again when a continue reopens a lost one.
        if (allmatchcomplete || GameManager.instance is not { } manager || !manager.OfferWin()) return;
        allmatchcomplete = true;
        if (clearBar) PlayerItem.playertargets?.ClearAllSlotsIfAnyOnLComplete();
        manager.OnLevelComplete();
    }
}
