using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The locks of a level's heap (see <see cref="LevelFeatures"/>): frozen items that thaw after a
/// number of merges, crates that open at the first merge of items picked next to them, and a lid
/// over some triples that lifts after a number of merges. A locked item is not selectable. Once
/// nothing is left to pick while a lock is still shut, every lock opens, so a level never waits
/// on one that no merge can open.
/// </summary>
public class HeapLocks : Behaviour
{
    public const string IceTemplate = "IceShell", CrateTemplate = "Crate", LidTemplate = "HeapLid";

    /// <summary>An item picked within this distance of a crate's centre was picked next to it.</summary>
    public const float NextToCrate = 3.5f;

    /// <summary>The room under the lid (x, height, z) and where its centre stands on the floor, in the spawner's space.</summary>
    public static readonly Vector3 LidInside = new(4.8f, 2.4f, 4.8f);
    public static readonly Vector3 LidPlace = new(0, -9.5f, 5.8f);

    /// <summary>
    /// The floor the lid covers (5.4 x 5.4 of the full tray's 11.6 x 14.6), in items of a full heap:
    /// a lidded level's tray is fitted to its items and this room, so the lid never fills it.
    /// </summary>
    public const int LidRoom = 26;

    /// <summary>The lid's room behind it to the full-size tray's back wall: its own wall and a gap.</summary>
    private const float LidToBack = 3;

    /// <summary>
    /// Where the lid stands in a fitted tray: as far from the back wall as in the full one (it keeps
    /// its size, as the items under it do).
    /// </summary>
    public static Vector3 LidPlaceIn(TrayFit fit) => LidPlace with { Z = fit.Scale * (LidPlace.Z + LidToBack) - LidToBack };

    /// <summary>Pips on the lid show the merges it still waits for, up to this many.</summary>
    public const int LidPips = 10;

    /// <summary>How far a frozen item's colours lean to ice.</summary>
    public const float IceShare = 0.6f;
    public static readonly Color Ice = new(0.78f, 0.9f, 1f);

    /// <summary>Tooltip pages that introduce the features, and the marks that the player has closed them.</summary>
    public const int FrozenPage = 5, CratePage = 6, LidPage = 7;
    public static readonly string[] SeenKeys = { "FTfrozen", "FTcrate", "FTlid" };

    private const float ThawTime = 0.5f, LiftTime = 0.6f, FallbackEvery = 0.5f;

    private sealed class Frozen
    {
        public required PlayerItem Item;
        public required (MeshRenderer Renderer, Material[] Own)[] Looks;
        public SceneObject? Shell;
    }

    private sealed class Crate
    {
        public required SceneObject Box;
        public required int Kind;
    }

    private readonly List<Frozen> frozen = new();
    private readonly List<Crate> crates = new();
    private readonly List<PlayerItem> lidItems = new();
    private SceneObject? lid;
    private int thawAfter, liftAfter, merges;
    private float fallbackIn = FallbackEvery;
    private PlayerItemSpawner? spawner;

    /// <summary>Merges made in the level so far.</summary>
    public int Merges => merges;
    public int FrozenLeft => frozen.Count;
    public int CratesClosed => crates.Count;
    public bool LidShut => lid is not null;

    // What tests and the frames of the docs look at.
    internal IEnumerable<PlayerItem> FrozenItems => frozen.Select(f => f.Item);
    internal IEnumerable<SceneObject> CrateBoxes => crates.Select(c => c.Box);
    internal SceneObject? Lid => lid;
    internal IReadOnlyList<PlayerItem> LidItems => lidItems;

    /// <summary>
    /// Lays the level's locks: freezes <c>frozen</c> items of <paramref name="heap"/>, puts the lid
    /// with its triples on the floor and drops the crates among the heap. Null for a level without features.
    /// </summary>
    public static HeapLocks? Lay(PlayerItemSpawner spawner, Level level, IReadOnlyList<PlayerItem> heap)
    {
        if (!LevelFeatures.Any(level)) return null;
        var locks = spawner.SceneObject.AddComponent<HeapLocks>();
        locks.spawner = spawner;
        locks.thawAfter = level.thawafter;
        locks.liftAfter = level.liftafter;
        var (heapEntries, crateCount, lidded) = LevelFeatures.Deal(level);
        if (lidded > 0) locks.LayLid(level.spawnitemids.AsSpan(heapEntries + crateCount, lidded));
        foreach (int kind in level.spawnitemids.AsSpan(heapEntries, crateCount))
            if (spawner.IsKind(kind)) locks.LayCrate(kind);
        var free = heap.ToList();
        for (int n = 0; n < level.frozen && free.Count > 0; n++)
        {
            int pick = Rng.Range(0, free.Count);
            locks.Freeze(free[pick]);
            free.RemoveAt(pick);
        }
        locks.StartRoutine(locks.Introduce(level));
        return locks;
    }

    private void Freeze(PlayerItem item)
    {
        item.enableselection = false;
        var looks = item.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => (r, r.Materials)).ToArray();
        foreach (var (r, own) in looks) r.Materials = own.Select(m => Iced(m, IceShare)).ToArray();
        var entry = new Frozen { Item = item, Looks = looks };
        if (Resources.FindTemplate(IceTemplate) is null) Log.Error($"Template \"{IceTemplate}\" is missing; frozen items show only their tint");
        else
        {
            var (min, max) = MeshRenderer.WorldBounds(item.SceneObject);
            var size = max - min;
            entry.Shell = Objects.Instantiate(IceTemplate, item.Transform);
            entry.Shell.Transform.LocalPosition = item.Transform.InverseTransformPoint((min + max) / 2);
            entry.Shell.Transform.LocalScale = new Vector3(1.15f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / MathF.Max(0.01f, item.Transform.LocalScale.X));
        }
        frozen.Add(entry);
    }

    private static Material Iced(Material own, float share)
    {
        var m = own.Clone();
        m.Color = Color.Lerp(own.Color, Ice, share);
        return m;
    }

    private void LayCrate(int kind)
    {
        if (Resources.FindTemplate(CrateTemplate) is null)
        {
            Log.Error($"Template \"{CrateTemplate}\" is missing; its triple of kind {kind} goes straight into the heap");
            Release(kind, Transform.TransformPoint(new Vector3(0, -3, 0)));
            return;
        }
        var box = Objects.Instantiate(CrateTemplate, Transform);
        box.Transform.LocalPosition = spawner!.Fit.Across(new Vector3(Rng.Range(-4f, 4f), -8f, Rng.Range(-3f, 3.5f)));
        box.Transform.Rotation = Euler.ToQuaternion(0, Rng.Range(0, 360), 0);
        crates.Add(new Crate { Box = box, Kind = kind });
    }

    private void LayLid(ReadOnlySpan<int> kinds)
    {
        if (Resources.FindTemplate(LidTemplate) is null)
        {
            Log.Error($"Template \"{LidTemplate}\" is missing; its triples lie open in the heap");
            foreach (int kind in kinds)
                if (spawner!.IsKind(kind)) Release(kind, Transform.TransformPoint(LidPlaceIn(spawner.Fit) + new Vector3(0, 3, 0)));
            return;
        }
        lid = Objects.Instantiate(LidTemplate, Transform);
        var place = LidPlaceIn(spawner!.Fit);
        lid.Transform.LocalPosition = place;
        // One layer of items in rows of three across the room under the lid.
        int n = 0, count = kinds.Length * LevelRules.ItemsPerEntry;
        int rows = (count + 2) / 3;
        foreach (int kind in kinds)
            for (int copy = 0; copy < LevelRules.ItemsPerEntry && spawner!.IsKind(kind); copy++, n++)
            {
                float x = (n % 3 - 1) * LidInside.X / 3.2f;
                float z = rows == 1 ? 0 : (n / 3 / (float)(rows - 1) - 0.5f) * LidInside.Z * 0.66f;
                var item = spawner!.MakeItem(kind, place + new Vector3(x, 0.6f, z));
                item.enableselection = false;
                lidItems.Add(item);
            }
        ShowPips();
    }

    private void Release(int kind, Vector3 world)
    {
        for (int copy = 0; copy < LevelRules.ItemsPerEntry; copy++)
        {
            spawner!.MakeItem(kind, Transform.InverseTransformPoint(world + new Vector3((copy - 1) * 1.2f, 1.5f, 0)));
        }
    }

    /// <summary>A merge finished: count it, open the locks it opens.</summary>
    public void OnMerge(PlayerItem l, PlayerItem m, PlayerItem r)
    {
        merges++;
        if (frozen.Count > 0 && merges >= thawAfter) ThawAll();
        if (lid is not null)
        {
            if (merges >= liftAfter) LiftLid();
            else ShowPips();
        }
        for (int k = crates.Count - 1; k >= 0; k--)
        {
            var at = crates[k].Box.Transform.Position;
            if (Near(l, at) || Near(m, at) || Near(r, at)) Open(k);
        }
    }

    private static bool Near(PlayerItem it, Vector3 crate) => Vector3.Distance(it.PickedFrom, crate) <= NextToCrate;

    private void ThawAll()
    {
        foreach (var f in frozen) StartFreeRoutine(Thaw(f));
        frozen.Clear();
        Log.Debug("Frozen items thaw");
    }

    private static IEnumerator Thaw(Frozen f)
    {
        var melting = f.Looks.Select(l => l.Renderer.Materials).ToArray();
        for (float t = 0; t < 1; t += Time.DeltaTime / ThawTime)
        {
            for (int i = 0; i < f.Looks.Length; i++)
                for (int j = 0; j < melting[i].Length && j < f.Looks[i].Own.Length; j++)
                    melting[i][j].Color = Color.Lerp(f.Looks[i].Own[j].Color, Ice, IceShare * (1 - t));
            if (f.Shell.Alive()) f.Shell!.Transform.LocalScale *= 0.9f;
            yield return null;
        }
        foreach (var (r, own) in f.Looks) r.Materials = own;
        if (f.Shell.Alive()) Objects.Destroy(f.Shell!);
        if (f.Item.Alive()) f.Item.enableselection = true;
    }

    private void LiftLid()
    {
        var lifted = lid!;
        lid = null;
        Tween.MoveTo(lifted, Tween.Args("y", lifted.Transform.Position.Y + 14, "time", LiftTime, "easeType", EaseType.EaseInCubic));
        foreach (var c in lifted.GetComponents<Collider>()) c.Enabled = false;
        StartFreeRoutine(Retire(lifted, LiftTime));
        foreach (var it in lidItems)
            if (it.Alive()) it.enableselection = true;
        lidItems.Clear();
        Log.Debug("The lid lifts");
    }

    private void ShowPips()
    {
        if (lid?.Transform.Find("Pips") is not { } pips) return;
        int left = Math.Clamp(liftAfter - merges, 0, LidPips);
        for (int k = 0; k < pips.ChildCount; k++) pips.GetChild(k).SceneObject.SetActive(k < left);
    }

    private void Open(int k)
    {
        var crate = crates[k];
        crates.RemoveAt(k);
        Release(crate.Kind, crate.Box.Transform.Position);
        if (crate.Box.Transform.Find("Cover") is { } cover)
            Tween.MoveTo(cover.SceneObject, Tween.Args("y", cover.Position.Y + 6, "time", LiftTime, "easeType", EaseType.EaseOutQuad));
        foreach (var c in crate.Box.GetComponents<Collider>()) c.Enabled = false;
        StartFreeRoutine(Retire(crate.Box, LiftTime));
        Log.Debug($"A crate opens: a triple of kind {crate.Kind}");
    }

    private static IEnumerator Retire(SceneObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (obj.Alive()) obj.SetActive(false);
    }

    protected override void Update()
    {
        if (frozen.Count == 0 && crates.Count == 0 && lid is null) return;
        fallbackIn -= Time.DeltaTime;
        if (fallbackIn > 0) return;
        fallbackIn = FallbackEvery;
        foreach (var it in ObjectSelector.playeritems.Values)
            if (it.Alive() && it.SceneObject.ActiveInHierarchy && (it.enableselection || it.IsOnMove)) return;
        Log.Debug("Nothing is left to pick but locked items: every lock opens");
        if (frozen.Count > 0) ThawAll();
        if (lid is not null) LiftLid();
        for (int k = crates.Count - 1; k >= 0; k--) Open(k);
    }

    /// <summary>Each feature the player has not met yet gets its page, one after another, with the feature lifted above the dimming.</summary>
    private IEnumerator Introduce(Level level)
    {
        var pages = new List<(int Page, string Key, string Text, SceneObject[] Shown)>();
        if (level.frozen > 0)
            pages.Add((FrozenPage, SeenKeys[0], $"They thaw after {level.thawafter} merges.\nMake matches to melt the ice!", frozen.Select(f => f.Item.SceneObject).ToArray()));
        if (level.crates > 0)
            pages.Add((CratePage, SeenKeys[1], "Merge items picked next to a crate\nand it opens: three more inside!", crates.Select(c => c.Box).ToArray()));
        if (level.lidded > 0 && lid is not null)
            pages.Add((LidPage, SeenKeys[2], $"It lifts after {level.liftafter} merges.\nThe pips count them down.", new[] { lid }));
        foreach (var (page, key, text, shown) in pages)
        {
            if (Prefs.GetString(key, "") == "success") continue;
            while (TooltipBlocker.GuideUp) yield return null;
            var overlay = TooltipBlocker.OpenGuide(page, 0, "the new feature shows no tooltip");
            if (overlay is null) yield break;
            if (overlay.Page(page)?.Transform.Find("BubbleLayer")?.Find("Bubble")?.Find("Text")?.SceneObject.GetComponent<Text>() is { } label) label.Value = text;
            foreach (var obj in shown) PlayerTargets.SetLayerTree(obj, Layers.Highlight);
            while (overlay.Alive() && !overlay.PageShown) yield return null;
            // The tap that closes the page must not pick the item under it.
            ObjectSelector.blockinput = true;
            if (overlay.Alive()) overlay.destroyonclick = true;
            while (overlay.Alive()) yield return null;
            foreach (var obj in shown)
                if (obj.Alive()) PlayerTargets.SetLayerTree(obj, Layers.Default);
            if (overlay.ClosedSeen) Prefs.SetString(key, "success");
        }
    }
}
