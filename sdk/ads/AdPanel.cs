using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Sdk;

/// <summary>
/// The full-window panel of a showing ad: a title, a sample picture, a countdown and a close
/// button that works once the countdown has run out (real time, so a paused game does not hold it).
/// </summary>
public sealed class AdPanel : Behaviour
{
    public const string Title = "Advertisement";
    public const int SortingOrder = 31000;

    private FullscreenAd ad = null!;
    private double closesAt;

    public Button CloseButton { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public bool CountdownDone => Time.RealTimeExact + 1e-6 >= closesAt;

    internal static AdPanel Open(FullscreenAd ad, double closeDelay)
    {
        var root = UiKit.Canvas("AdPanel", SortingOrder);
        UiKit.Backdrop("Backdrop", root, new Color(0.05f, 0.05f, 0.08f, 1f));

        UiKit.Label("Title", root, new Vector2(0, 760), new Vector2(1000, 120), Title, 80, Color.White);
        var kind = ad.Format == AdFormat.RewardedVideo ? "Rewarded video" : "Interstitial";
        UiKit.Label("Kind", root, new Vector2(0, 660), new Vector2(1000, 80), kind, 44, new Color(0.8f, 0.8f, 0.85f), bold: false);

        var pictureButton = UiKit.CaptionButton("Picture", root, new Vector2(0, 40), new Vector2(860, 860), Color.White, roundness: 0.25f, ad.Clicked);
        var picture = UiKit.Fill("Sample", pictureButton.SceneObject).AddComponent<RawImage>();
        picture.Texture = SamplePicture();
        picture.RaycastTarget = false;
        UiKit.Label("Caption", pictureButton.SceneObject, new Vector2(0, -340), new Vector2(800, 100), "Sample ad", 56, Color.White);

        var panel = root.AddComponent<AdPanel>();
        panel.ad = ad;
        panel.closesAt = Time.RealTimeExact + closeDelay;
        panel.Countdown = UiKit.Label("Countdown", root, new Vector2(0, -560), new Vector2(1000, 80), "", 44, Color.White, bold: false);
        panel.CloseButton = UiKit.CaptionButton("Close", root, new Vector2(0, -720), new Vector2(360, 130), new Color(0.85f, 0.25f, 0.25f), roundness: 0.25f, panel.CloseClicked, "Close");
        panel.ShowCountdown();
        // Above every scene, and it stays up if the game loads a scene meanwhile.
        SceneManager.Persistent.Add(root);
        return panel;
    }

    protected override void Update() => ShowCountdown();

    private void ShowCountdown()
    {
        double left = closesAt - Time.RealTimeExact;
        CloseButton.Interactable = CountdownDone;
        Countdown.Value = CountdownDone ? "You can close the ad now" : $"Close in {Math.Ceiling(left - 1e-6):0}";
    }

    private void CloseClicked()
    {
        if (CountdownDone) ad.Close(watched: true);
    }

    /// <summary>A diagonal two-colour stripe picture with a pale disc, made once per panel.</summary>
    private static Texture2D SamplePicture()
    {
        const int size = 64;
        var a = Color.Hex("#2f80ed");
        var b = Color.Hex("#56ccf2");
        var disc = Color.Hex("#f2c94c");
        return Texture2D.Paint(size, size, (x, y) =>
        {
            float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
            bool inDisc = dx * dx + dy * dy < 14 * 14;
            return inDisc ? disc : ((x + y) / 8 % 2 == 0 ? a : b);
        }, "SampleAd");
    }
}
