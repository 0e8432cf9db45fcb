using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The level complete screen: a quick reveal (the character rises, the star grows and flies to its
/// place over the ribbon, the title pops in letter by letter, the continue button grows and takes
/// presses 1.35 s after the opening, while the coins still count up). The interstitial is asked
/// for once Continue is pressed, on the way to the next scene. The level's rewards were stored with the win
/// (<see cref="LevelRewards"/>); this screen only shows them. Its routines run on real time and go
/// on while the panel is hidden; a scene change ends them.
/// </summary>
public class LevelComplete : Behaviour
{
    public const int TitlePieces = 8;
    public const float StarScale = 150f;
    public const float TitleScale = 200f;
    public static readonly Vector3 StarTarget = new(0, -449, -559);

    public SceneObject? star;
    public SceneObject? ribbon;
    public SceneObject? wdtitle;
    private Material? ribbonmask;
    public SceneObject? sparksfx;
    public List<Transform> titleobjs = new();
    public SceneObject? nxtbtn;
    public SceneObject? catchar;
    /// <summary>The reward line, shown as the continue button grows: the star and the coins, whose count runs up to the coins the win stored.</summary>
    public SceneObject? rewardrow;
    public SceneObject? coinrewardgroup;
    public Text? coinreward;
    /// <summary>Shown in the reward line in place of the coins when the level won was the tutorial (level 0), before the first level.</summary>
    public SceneObject? welldone;

    /// <summary>"+1 Fan booster" under the reward line after a hard level (hidden otherwise).</summary>
    public Text? boosterreward;

    /// <summary>Game seconds the coin count takes to run up to the reward.</summary>
    public const float CoinCountUpTime = 0.8f;
    public AnimationCurve easeCurve1 = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve easeCurve2 = AnimationCurve.Linear(0, 0, 1, 1);

    // The routines of the running reveal: a new activation replaces them.
    private readonly List<Routine> running = new();

    /// <summary>The ribbon's own material; its "_amount" says how much of the ribbon shows.</summary>
    public Material? RibbonMask => ribbonmask;

    protected override void Awake()
    {
        var sprite = ribbon?.GetComponent<SpriteRenderer>();
        if (sprite is null) Log.Warning("Level complete screen: the ribbon has no sprite renderer; it is not revealed");
        else ribbonmask = sprite.Material;
    }

    protected override void OnEnable()
    {
        StopReveal();
        Run(Reveal());
    }

    private void StopReveal()
    {
        foreach (var r in running) r.Stop();
        running.Clear();
    }

    private void Run(IEnumerator routine) => running.Add(StartFreeRoutine(routine));

    /// <summary>Real seconds from the opening to the continue button's growth, and how long it grows.</summary>
    public const float ButtonAt = 0.7f, ButtonGrowTime = 0.4f;

    /// <summary>Real seconds from the opening to the title's first letter, and between two letters.</summary>
    public const float TitleAt = 0.15f, TitleLetterGap = 0.05f;

    private IEnumerator Reveal()
    {
        var home = catchar?.Transform.LocalPosition ?? Vector3.Zero;
        if (catchar is not null)
        {
            catchar.Transform.LocalPosition = home + new Vector3(0, -1000, 0);
            Tween.MoveTo(catchar, Tween.Args("y", home.Y, "easeType", EaseType.EaseOutBack, "time", 0.6f, "islocal", true));
        }
        foreach (var t in titleobjs)
            if (Live(t)) t.LocalScale = Vector3.Zero;
        if (nxtbtn is not null) nxtbtn.Transform.LocalScale = Vector3.Zero;
        rewardrow?.SetActive(false);
        Run(AnimateStar());

        yield return Wait.Ms((int)(TitleAt * 1000));
        Run(ActivateTitle());

        yield return Wait.Ms((int)((ButtonAt - TitleAt) * 1000));
        if (SceneObject.ActiveInHierarchy && nxtbtn is not null)
            Tween.ScaleTo(nxtbtn, Tween.Args("x", 1f, "y", 1f, "z", 1f, "time", ButtonGrowTime, "easeType", EaseType.EaseOutBack, "islocal", true));
        HideFailPanel();
        Run(ShowReward(LevelRewards.Coins(GameManager.LevelId)));

        yield return Wait.Ms(1000);
        HideFailPanel();
    }

    /// <summary>Shows the reward line and runs its coin count from 0 up to <paramref name="coins"/>, the coins the win stored (on game time: an ad holds it).</summary>
    private IEnumerator ShowReward(int coins)
    {
        bool tutorial = GameManager.LevelId == 1; // the win has stored the next level already
        rewardrow?.SetActive(true);
        coinrewardgroup?.SetActive(coins > 0);
        welldone?.SetActive(tutorial);
        if (boosterreward is not null)
        {
            var booster = LevelRewards.Booster(GameManager.LevelId);
            boosterreward.SceneObject.SetActive(booster is not null);
            if (booster is { } kind) boosterreward.Value = $"+1 {BoosterItem.KindOf(kind).Title} booster";
        }
        rewardcoins = coins;
        if (coinreward is null) yield break;
        for (float t = 0; t < 1; t += Time.DeltaTime / CoinCountUpTime)
        {
            coinreward.Value = "+" + (int)(coins * t * (2 - t));
            yield return null;
        }
        coinreward.Value = "+" + coins;
    }

    private static void HideFailPanel()
    {
        var header = GameManager.instance.Alive() ? GameManager.instance!.gameheader : null;
        if (header.Alive()) header!.DisableLevelFailOnCompleteIfExists();
        else Log.Warning("Level complete screen: no header to hide the fail panel");
    }

    private IEnumerator AnimateStar()
    {
        if (star is not null)
        {
            var t = star.Transform;
            var to = new Vector3(StarScale);
            float p = 0;
            while (p <= 1)
            {
                t.LocalScale = to * easeCurve1.Evaluate(p);
                p += Time.DeltaTime / 0.35f;
                yield return null;
                if (p <= 1 && !ReducedMotion.On) sparksfx?.SetActive(true);
            }

            yield return Wait.Ms(200);
            var from = t.LocalPosition;
            p = 0;
            while (p <= 1)
            {
                float w = easeCurve2.Evaluate(p);
                t.LocalPosition = from * (1 - w) + StarTarget * w;
                p += Time.DeltaTime / 0.5f;
                yield return null;
            }
            GameSounds.Play(GameSounds.StarLanding);
            // The coins the win earned (stored with it) ring in as the star settles.
            if (LevelRewards.Coins(GameManager.LevelId) > 0) GameSounds.Play(GameSounds.Coin);
        }
        else Log.Warning("Level complete screen: no star to animate");

        for (float amount = 0; amount <= 0.7f; amount += 0.05f)
        {
            ribbonmask?.SetFloat("_amount", amount);
            yield return null;
        }
        yield return Wait.Ms(1000);
    }

    private IEnumerator ActivateTitle()
    {
        for (int id = 0; id < TitlePieces; id++)
        {
            Run(GetTl(id));
            yield return Wait.Ms((int)(TitleLetterGap * 1000));
        }
    }

    private IEnumerator GetTl(int id)
    {
        if (id >= titleobjs.Count || !Live(titleobjs[id]))
        {
            Log.Warning($"Level complete screen: title piece {id} is missing");
            yield break;
        }
        var piece = titleobjs[id];
        var full = new Vector3(TitleScale);
        float t = 0;
        do
        {
            piece.LocalScale = full * (4 * t - 3 * t * t);
            t += 4 * Time.DeltaTime;
            yield return null;
        } while (t < 1 && Live(piece));
        if (Live(piece)) piece.LocalScale = full;
    }

    private static bool Live(Transform? t) => t is not null && !t.SceneObject.IsDestroyed;

    public void OnStarTweenComplete() { }

    private int rewardcoins;

    /// <summary>
    /// Finishes the coin count, moves on (to the play field until it is built, else the next level)
    /// and asks for the interstitial on the way: it shows over the next scene, never over the reward.
    /// </summary>
    public void OnContinueClick()
    {
        StopReveal();
        if (coinreward is not null && rewardrow is { ActiveSelf: true }) coinreward.Value = "+" + rewardcoins;
        int level = GameManager.LevelId;
        Log.Debug("level id:" + level);
        // Every win from level 2 on goes to the play field: its garden never runs out of tasks.
        if (level >= 2) SceneManager.LoadScene(SceneNames.GameField);
        else SceneManager.LoadScene(SceneManager.ActiveSceneName);
        if (level >= 3 && AdsManager.Instance.Alive()) AdsManager.Instance!.ShowInterstitialAfterSceneChange();
    }
}
