using System.Numerics;
using Pellimoor.Engine;
using RGame;
using static Pellimoor.Engine.UiKit;

namespace Pellimoor.Content;

/// <summary>
/// What goes inside the level fail panel: the coin balance, the time-up offer, the out-of-slots
/// offer and the fail page with the downcast mascot and retry. The coin balance stands under the
/// header, clear of its clock; the out-of-slots page sits high, clear of the slot bar that its
/// highlight shows at the bottom, and says why the bar is full.
/// </summary>
public static class LevelFailPanel
{
    public const string TimeUpTitle = "Time's up!";
    public const string OutOfSlotsTitle = "Out of space!";
    public const string FailTitle = "Level failed";

    /// <summary>Above the level's overlays: the out-of-slots highlight dims the level under its page.</summary>
    public const int ContentSortingOrder = 20;

    private static readonly Color Card = Palette.Parchment;
    private static readonly Color Ink = Palette.Cocoa;
    private static readonly Color Video = Palette.Forest;
    private static readonly Color Coins = Palette.Apricot;
    private static readonly Color Retry = Palette.Sky;
    private static readonly Color Track = Palette.Oat;
    private static readonly Color Timer = Palette.Terracotta;
    private static readonly Color Hint = Palette.Taupe;

    /// <summary>
    /// Fills <paramref name="panel"/> and wires its <see cref="LevelFail"/>. The panel is left
    /// hidden: the header opens it when the level is lost.
    /// </summary>
    public static LevelFail Build(SceneObject panel)
    {
        var fail = panel.AddComponent<LevelFail>();
        var content = SortedLayer(panel, "Content", ContentSortingOrder);

        var timeUp = Page(content, "TimeUpPage", Vector2.Zero, TimeUpTitle, "Watch a video for 60 more seconds");
        var track = Box("TimerTrack", timeUp, new Vector2(0, 90), new Vector2(700, 44), Track, radius: 22).SceneObject;
        track.GetComponent<Image>()!.RaycastTarget = false;
        var bar = Box("TimerSlide", track, Vector2.Zero, new Vector2(-10, -10), Timer, radius: 17);
        var barRect = bar.SceneObject.GetComponent<RectTransform>()!;
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = Vector2.One;
        bar.FillMethod = ImageFill.Horizontal;
        bar.RaycastTarget = false;
        fail.timerslide = bar;
        var videoContinue = IconButton(timeUp, "VideoContinueButton", new Vector2(0, -120), Video, ResultArt.Video, "+60 s");
        var timeUpNo = NoThanks(timeUp);

        const float outOfSlotsHeight = 900;
        var outOfSlots = Page(content, "OutOfMovesPage", new Vector2(0, 150), OutOfSlotsTitle, "No three of a kind in the bar:\nfree one slot and play on", height: outOfSlotsHeight);
        // The balance the coin continue is paid from, on the page's lower edge: clear of the target cards above the page and of the bar below it.
        fail.coins = CoinBalance(outOfSlots, new Vector2(0, -outOfSlotsHeight / 2));
        var coinsContinue = PriceButton(outOfSlots, "CoinsContinueButton", new Vector2(0, 0), LevelFail.ContinuePrice);
        fail.continueprice = coinsContinue.SceneObject.Transform.Find("Price")!.SceneObject.GetComponent<Text>();
        var videoFree = IconButton(outOfSlots, "VideoFreeSlotButton", new Vector2(0, -190), Video, ResultArt.Video, "Free slot");
        var outOfSlotsNo = NoThanks(outOfSlots, y: -340);

        var failPage = Page(content, "FailPage", Vector2.Zero, FailTitle, "So close! Try the level again");
        Mascot.Build(failPage, "Mascot", new Vector2(0, 10), scale: 0.62f, Mascot.Mood.Sad);
        var retry = TextButton("RetryButton", failPage, new Vector2(0, -300), new Vector2(520, 160), Retry, "Retry", 72);

        fail.timeuppage = timeUp;
        fail.outofmoves = outOfSlots;
        fail.failpage = failPage;
        fail.nothanksbtn = timeUpNo.GetComponent<Text>();
        fail.nomoves_nothanksbtn = outOfSlotsNo.GetComponent<Text>();
        // A quick drop with a small bounce past its place.
        fail.curve = new AnimationCurve(new(0, 0, 0, 2.2f), new(0.7f, 1.08f), new(1, 1));

        videoContinue.AddListener(fail.OnWatchVideoContinueClick);
        timeUpNo.AddListener(fail.OnNoThnkClick);
        coinsContinue.AddListener(fail.OnContinueOutofmovesOnCoinsClick);
        videoFree.AddListener(fail.OnContinueOutofMovesVideoClick);
        outOfSlotsNo.AddListener(fail.OnOutofmovesNoThnksClick);
        retry.AddListener(fail.OnRetryClick);

        timeUp.SetActive(false);
        outOfSlots.SetActive(false);
        failPage.SetActive(false);
        panel.SetActive(false);
        return fail;
    }

    /// <summary>A card of <paramref name="height"/> with a title and a line or two under it at its top; its controls go below.</summary>
    private static SceneObject Page(SceneObject parent, string name, Vector2 position, string title, string subtitle, float height = 1000)
    {
        var page = Box(name, parent, position, new Vector2(900, height), Card, radius: 60).SceneObject;
        float top = height / 2;
        // The heading and the line under it grow with the text size as far as their room on the card allows.
        var heading = TextInk.Fit(Label("Title", page, new Vector2(0, top - 130), new Vector2(860, 140), title, 104, Palette.Sunflower), new Vector2(860, 140));
        heading.OutlineColor = Ink;
        var words = Label("Subtitle", page, new Vector2(0, top - 265), new Vector2(840, 130), subtitle, 44, Ink);
        words.Bold = false;
        TextInk.Fit(words, new Vector2(840, 130));
        return page;
    }

    /// <summary>
    /// Where the parts of a button's face go, left to right with <paramref name="gap"/> between them, centred
    /// on the button; the button is as wide as they need at the text size (<paramref name="least"/> wide at least).
    /// </summary>
    private static (float Width, float[] Centres) Row(float least, float gap, params float[] widths)
    {
        float total = widths.Sum() + gap * (widths.Length - 1), x = -total / 2;
        var centres = new float[widths.Length];
        for (int k = 0; k < widths.Length; k++)
        {
            centres[k] = x + widths[k] / 2;
            x += widths[k] + gap;
        }
        return (MathF.Max(least, total + 100), centres);
    }

    private static Button IconButton(SceneObject page, string name, Vector2 position, Color color, Sprite icon, string caption)
    {
        // The icon, then the caption; at the least size as the page was drawn (icon at -200, caption at 50).
        float captionWidth = MathF.Max(350, TextInk.Width(caption, 64));
        var (width, at) = Row(600, 46, 104, captionWidth);
        var button = TextButton(name, page, position, new Vector2(width, 160), color, caption, 64);
        var label = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<RectTransform>()!;
        label.AnchoredPosition = new Vector2(at[1], 0);
        label.SizeDelta = new Vector2(captionWidth, 160);
        var image = Rect("Icon", button.SceneObject, new Vector2(at[0], 0), new Vector2(104, 104)).AddComponent<Image>();
        image.Sprite = icon;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>"Continue", then the price with a coin.</summary>
    private static Button PriceButton(SceneObject page, string name, Vector2 position, int price)
    {
        // "Continue", the coin and the price (up to three digits), as wide as they need at the text size.
        float captionWidth = MathF.Max(300, TextInk.Width("Continue", 64)), priceWidth = MathF.Max(110, TextInk.Width("000", 64));
        var (width, at) = Row(600, 20, captionWidth, 72, priceWidth);
        var button = TextButton(name, page, position, new Vector2(width, 160), Coins, "Continue", 64);
        var label = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<RectTransform>()!;
        label.AnchoredPosition = new Vector2(at[0], 0);
        label.SizeDelta = new Vector2(captionWidth, 160);
        var coin = Rect("Coin", button.SceneObject, new Vector2(at[1], 0), new Vector2(72, 72)).AddComponent<Image>();
        coin.Sprite = ResultArt.Coin;
        coin.RaycastTarget = false;
        Label("Price", button.SceneObject, new Vector2(at[2], 0), new Vector2(priceWidth, 160), price.ToString(), 64, Color.White);
        return button;
    }

    /// <summary>The decline choice: a plain label that takes taps; its alpha fades in.</summary>
    private static Button NoThanks(SceneObject page, float y = -360)
    {
        var label = Label("NoThanks", page, new Vector2(0, y), new Vector2(420, 100), "No thanks", 52, Hint);
        label.Bold = false;
        label.RaycastTarget = true;
        var button = label.SceneObject.AddComponent<Button>();
        button.TargetGraphic = label;
        return button;
    }

    private static Text CoinBalance(SceneObject parent, Vector2 position)
    {
        var holder = Box("CoinBalance", parent, position, new Vector2(280, 100), Ink.WithAlpha(0.95f), radius: 50).SceneObject;
        holder.GetComponent<Image>()!.RaycastTarget = false;
        var icon = Rect("CoinIcon", holder, new Vector2(-85, 0), new Vector2(84, 84)).AddComponent<Image>();
        icon.Sprite = ResultArt.Coin;
        icon.RaycastTarget = false;
        // The balance stands right of the coin, as large as the holder leaves room for.
        var text = TextInk.Fit(Label("Coins", holder, new Vector2(46, 0), new Vector2(166, 100), "0", 60, Color.White), new Vector2(166, 90));
        text.RaycastTarget = false;
        return text;
    }
}
