using System.Collections;
using System.Globalization;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Merges made within <see cref="Window"/> game seconds of the one before build a streak. Each
/// merge pops a short rising text where it happens ("+1", then "x2", "x3" ...) and rings its chime a
/// step higher for each merge of the streak. From the <see cref="RewardFrom"/>th merge of a streak
/// on, each merge also earns <see cref="RewardCoins"/> coins, shown rising from the same place. The
/// coins are stored when the level ends (won or lost), so play itself writes nothing; the total
/// ever earned this way is kept beside the balance under <see cref="StoredKey"/>. From a streak's
/// second merge on (<see cref="MascotFrom"/>), the small mascot pops up beside its pop, wide-eyed.
/// </summary>
public class MergeStreak : Behaviour
{
    public const float Window = 2.5f;
    public const int RewardFrom = 3, RewardCoins = 5;
    public const string StoredKey = "TM_StreakCoins";

    /// <summary>Real seconds a pop rises and fades, and the canvas units it rises.</summary>
    public const float PopTime = 0.8f, PopRise = 150f;

    /// <summary>The labels of the merge pops and of the coin pops, used in turn; hidden while idle.</summary>
    public Text[] pops = Array.Empty<Text>();
    public Text[] coinpops = Array.Empty<Text>();

    /// <summary>The small startled mascot shown beside a streak's pops, and its own scale.</summary>
    public RectTransform? mascot;
    public float mascotscale = 1;

    /// <summary>The merge of a streak from which the mascot shows, the real seconds it stays, and where it stands from the pop (toward the middle of the screen).</summary>
    public const int MascotFrom = 2;
    public const float MascotTime = 1.1f;
    public static readonly Vector2 MascotBeside = new(200, 50);

    /// <summary>The clip player and the clip of each step of a streak (the first merge's chime first).</summary>
    public AudioController? audio;
    public int[] stepclips = Array.Empty<int>();

    /// <summary>The merges of the running streak (0 before the first merge of the level).</summary>
    public int Count { get; private set; }

    /// <summary>Coins earned by streaks in this level and not yet stored.</summary>
    public int PendingCoins { get; private set; }

    private double lastAt = double.NegativeInfinity, mascotAt = double.NegativeInfinity;
    private Vector2 mascotHome;
    private int nextPop, nextCoinPop;
    // Every label's pops so far: a pop whose label was taken for a newer one stops.
    private int[] popGenerations = Array.Empty<int>();
    private Text[] labels = Array.Empty<Text>();
    private RoutineRuns<(int Label, int Generation)>? popRuns;
    private static readonly string[] CountTexts = Enumerable.Range(0, 21).Select(n => n <= 1 ? "+1" : "x" + n.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string CoinText = "+" + RewardCoins.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        labels = pops.Concat(coinpops).ToArray();
        popGenerations = new int[labels.Length];
        popRuns = new(PopRuns, ready: labels.Length);
        foreach (var p in labels) p.SceneObject.SetActive(false);
        mascot?.SceneObject.SetActive(false);
    }

    protected override void OnEnable() => GameManager.OnGameEnd += StoreCoins;

    protected override void OnDisable() => GameManager.OnGameEnd -= StoreCoins;

    /// <summary>A triple starts to merge: the streak grows (or starts again) and its chime rings.</summary>
    public void OnMergeStarted()
    {
        double now = Time.GameTimeExact;
        Count = now - lastAt <= Window ? Count + 1 : 1;
        lastAt = now;
        if (audio is not null && stepclips.Length > 0) audio.PlayClip(stepclips[Math.Min(Count, stepclips.Length) - 1]);
    }

    /// <summary>The merge has finished at <paramref name="world"/>: its pop shows there, and a streak of three or more pays.</summary>
    public void OnMergeFinished(Vector3 world)
    {
        if (!TryCanvasPoint(world, out var at)) return;
        Pop(0, pops.Length, ref nextPop, CountTexts[Math.Min(Count, CountTexts.Length - 1)], at);
        if (Count >= MascotFrom) ShowMascot(at);
        if (Count < RewardFrom) return;
        PendingCoins += RewardCoins;
        Pop(pops.Length, coinpops.Length, ref nextCoinPop, CoinText, at - new Vector2(0, 90));
    }

    private void ShowMascot(Vector2 pop)
    {
        if (mascot is null) return;
        mascotAt = Time.RealTimeExact;
        mascotHome = pop + new Vector2(pop.X > 0 ? -MascotBeside.X : MascotBeside.X, MascotBeside.Y);
        mascot.AnchoredPosition = mascotHome;
        mascot.SceneObject.SetActive(true);
    }

    /// <summary>The mascot grows in past its size with a hop, stays, and shrinks away (on real time, like the pops; standing still with reduced motion).</summary>
    protected override void Update()
    {
        if (mascot is null || !mascot.SceneObject.ActiveSelf) return;
        float t = (float)((Time.RealTimeExact - mascotAt) / MascotTime);
        if (t >= 1)
        {
            mascot.SceneObject.SetActive(false);
            return;
        }
        float size = 1, lift = 0;
        if (!ReducedMotion.On)
        {
            size = t < 0.12f ? 1.2f * t / 0.12f : t < 0.24f ? 1.2f - 0.2f * (t - 0.12f) / 0.12f : t > 0.85f ? (1 - t) / 0.15f : 1;
            lift = t < 0.35f ? 40 * MathF.Sin(MathF.PI * t / 0.35f) : 0;
        }
        mascot.AnchoredPosition = mascotHome + new Vector2(0, lift);
        mascot.Transform.LocalScale = new Vector3(size * mascotscale, size * mascotscale, 1);
    }

    private void StoreCoins(string result)
    {
        if (PendingCoins <= 0) return;
        int coins = PendingCoins;
        PendingCoins = 0;
        Prefs.Batch(() =>
        {
            GameManager.AddCoins(coins);
            Prefs.AddToCount(StoredKey, coins);
        });
    }

    /// <summary>Shows <paramref name="value"/> at <paramref name="at"/> on the next of the <paramref name="count"/> labels from <paramref name="first"/>.</summary>
    private void Pop(int first, int count, ref int next, string value, Vector2 at)
    {
        if (count == 0 || first + count > labels.Length) return;
        int k = first + next;
        next = (next + 1) % count;
        var label = labels[k];
        label.Value = value;
        if (label.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = at;
        label.SceneObject.SetActive(true);
        StartFreeRoutine((popRuns ??= new(PopRuns)).Next((k, ++popGenerations[k])));
    }

    /// <summary>A pop: it grows past its size, settles, rises and fades out (on real time, so a pause does not leave it hanging).</summary>
    private IEnumerator PopRuns(RoutineRun<(int Label, int Generation)> run)
    {
        while (true)
        {
            var (k, generation) = run.Arg;
            var label = labels[k];
            var rect = label.GetComponent<RectTransform>();
            var from = rect?.AnchoredPosition ?? Vector2.Zero;
            var colour = label.Color.WithAlpha(1);
            var outline = label.OutlineColor.WithAlpha(1);
            double start = Time.RealTimeExact;
            float t = 0;
            bool Mine() => label.Alive() && popGenerations[k] == generation;
            while (t < 1 && Mine())
            {
                t = (float)((Time.RealTimeExact - start) / PopTime);
                float grow = t < 0.15f ? 1.35f * t / 0.15f : 1.35f - 0.35f * MathF.Min(1, (t - 0.15f) / 0.15f);
                label.Transform.LocalScale = new Vector3(grow, grow, 1);
                float fade = t < 0.6f ? 1 : MathF.Max(0, 1 - (t - 0.6f) / 0.4f);
                label.Color = colour.WithAlpha(fade);
                label.OutlineColor = outline.WithAlpha(fade);
                if (rect is not null) rect.AnchoredPosition = from + new Vector2(0, PopRise * (1 - (1 - t) * (1 - t)));
                yield return null;
            }
            label.Color = colour;
            label.OutlineColor = outline;
            if (Mine()) label.SceneObject.SetActive(false);
            yield return RoutineRun.End;
        }
    }

    /// <summary>The world point as a position about the centre of the pops' parent, in canvas units.</summary>
    private bool TryCanvasPoint(Vector3 world, out Vector2 at)
    {
        at = default;
        var camera = Camera.Main;
        var parent = pops.Length > 0 ? pops[0].Transform.Parent?.SceneObject : null;
        if (camera is null || parent is null || UiLayout.ScreenRect(parent) is not { } box) return false;
        var screen = camera.WorldToScreenPoint(world);
        at = (new Vector2(screen.X, screen.Y) - (box.Min + box.Max) * 0.5f) / UiLayout.CanvasScale;
        return true;
    }
}
