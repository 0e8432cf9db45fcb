using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The task popup, laid out as the play field finds it (<see cref="PlayFieldManager.PopupFrame"/>):
/// popup → frame (dim backdrop) → [sliding panel, first-build highlight]. The panel holds the window,
/// the close button, the task card (its parts in the order of <see cref="TargetPopup.CardBuildRow"/>) and the area progress bar.
/// The no-stars hint is a greyed copy of the build button inside it, price and all: it shows only
/// with the button, over it, and a tap on it nudges it.
/// </summary>
internal static class TaskPopupPanel
{
    private static readonly Color Dim = Palette.Shade;
    private static readonly Color CardColor = Palette.Linen;
    private static readonly Color Frame = Palette.Celadon;
    private static readonly Color BuildGreen = Palette.Grass;
    private static readonly Color Ink = Palette.Umber;
    private static readonly Color Track = Palette.Khaki;
    private static readonly Color Fill = Palette.Amber;

    /// <summary>Where the first build's hint bubble stands (canvas units about the centre), under the build button.</summary>
    public static readonly (Vector2 Position, Vector2 Size) HintBubble = (new(0, -412), new(660, 140));

    public static void Build(SceneObject canvas, PlayFieldManager manager, GameFieldTarget[] targets, string areaTitle)
    {
        var popupRoot = UiKit.Fill("TaskPopup", canvas);
        var frame = UiKit.Fill("Frame", popupRoot);
        UiKit.Dimming(frame, Dim);
        var panel = UiKit.Fill("Panel", frame);

        var centre = new Vector2(0, 20);
        var size = new Vector2(940, 1320);
        PanelStyle.Card(panel, "Window", centre, size);
        // The card and the copy made for a switch live here, drawn under the title and the close button.
        var cardHolder = UiKit.Fill("CardHolder", panel);
        PanelStyle.Title(panel, centre, size, "Garden Tasks");
        var close = PanelStyle.CloseButton(panel, centre, size, manager.OnActiveProgressClose);
        BackKey.AddPanel(frame, close);

        var popup = popupRoot.AddComponent<TargetPopup>();
        popup.targets = targets;
        popup.areatitle = areaTitle;
        popup.completeimage = PondArt.Rosette();
        var card = Card(cardHolder, manager, popup);
        TargetPopup.CheckCard(card);
        popup.taskinsider = card;

        UiKit.Label("ProgressCaption", panel, new Vector2(0, -520), new Vector2(800, 70), areaTitle, 48, Ink);
        var fill = UiKit.ProgressBar(panel, "ProgressTrack", "ProgressFill", new Vector2(0, -590), new Vector2(760, 60),
            Track, Fill, inset: 8, barRadius: 24, blocksTaps: false);
        popup.areaprogress = fill;

        var highlight = UiKit.Fill("BuildHighlight", frame);
        UiKit.Dimming(highlight, Palette.DeepShade);
        // Under the build button, which the highlight lifts above its dimming; clear of the title.
        var bubble = UiKit.Box("HintBubble", highlight, HintBubble.Position, HintBubble.Size, Palette.Mist, radius: 44, blocksTaps: false);
        UiKit.Label("Hint", bubble.SceneObject, Vector2.Zero, HintBubble.Size, "Spend your stars:\ntap BUILD!", 48, Palette.Midnight);
        highlight.SetActive(false);

        manager.taskpopup = popupRoot;
        manager.targetboard = popup;
        popupRoot.SetActive(false);
    }

    /// <summary>How much wider the build button and the spaces on it are at the text size (the card's width at most).</summary>
    private static float Widen => MathF.Min(TextSize.Factor, 1.5f);

    private static Vector2 BuildSize => new(520 * Widen, 160);

    /// <summary>"BUILD", the star and the price on a build button; returns the price.</summary>
    private static Text BuildFace(SceneObject button)
    {
        UiKit.Label("Label", button, new Vector2(-60 * Widen, 0), new Vector2(280 * Widen, 150), "BUILD", 70, Color.White);
        UiKit.Picture("StarIcon", button, new Vector2(125 * Widen, 0), 90, GardenArt.Star());
        return UiKit.Label("Price", button, new Vector2(205 * Widen, 0), new Vector2(90 * Widen, 120), "1", 66, Color.White);
    }

    private static SceneObject Card(SceneObject holder, PlayFieldManager manager, TargetPopup popup)
    {
        var card = UiKit.Rect("TaskCard", holder, new Vector2(0, 90), new Vector2(820, 960));
        UiKit.Box("Backing", card, Vector2.Zero, new Vector2(820, 960), CardColor, radius: 50, blocksTaps: false);

        var pictureFrame = UiKit.Box("Picture", card, new Vector2(0, 170), new Vector2(620, 500), Frame, radius: 40, blocksTaps: false);
        popup.targetimageRef = UiKit.Picture("Image", pictureFrame.SceneObject, Vector2.Zero, 440, GardenArt.Fountain());
        popup.targettitleRef = UiKit.Label("TaskTitle", card, new Vector2(0, -150), new Vector2(760, 100), "", 70, Ink);

        var row = UiKit.Rect("BuildRow", card, new Vector2(0, -330), new Vector2(560, 170));
        var build = UiKit.CaptionButton("BuildButton", row, Vector2.Zero, BuildSize, BuildGreen, FieldStyle.ButtonRoundness, manager.OnBuildClick);
        popup.starcountRef = BuildFace(build.SceneObject);
        manager.doitbtn = build.SceneObject;

        var hint = UiKit.CaptionButton("NoStarsHint", build.SceneObject, Vector2.Zero, BuildSize, Palette.Ash, FieldStyle.ButtonRoundness, manager.OnNoStarsHint);
        hint.AddListener(() => Tween.PunchScale(hint.SceneObject, Tween.Args("x", 0.12f, "y", 0.12f, "time", 0.45f)));
        popup.hintpriceRef = BuildFace(hint.SceneObject);
        UiKit.Picture("Lock", hint.SceneObject, new Vector2(-205 * Widen, 0), 72, GardenArt.Lock());
        popup.nostarshint = hint;

        // A complete area's card offers the next area in the build button's place.
        popup.nextareabtn = UiKit.CaptionButton("NextAreaButton", row, Vector2.Zero, BuildSize, Palette.Cornflower, FieldStyle.ButtonRoundness,
            manager.OnNextAreaClick, "NEXT GARDEN", 60, outline: FieldStyle.CaptionOutline).SceneObject;
        popup.nextareabtn.SetActive(false);

        var tick = UiKit.Picture("DoneTick", row, Vector2.Zero, 160, GardenArt.Tick()).SceneObject;
        tick.SetActive(false);
        manager.targetdonetick = tick;

        var stamp = UiKit.Rect("BuiltStamp", card, new Vector2(0, -330), new Vector2(520, 160));
        UiKit.Box("Badge", stamp, Vector2.Zero, new Vector2(480, 150), BuildGreen, radius: 75, blocksTaps: false);
        UiKit.Picture("Tick", stamp, new Vector2(-150, 0), 120, GardenArt.Tick());
        UiKit.Label("Caption", stamp, new Vector2(50, 0), new Vector2(300, 140), "Built!", 72, Color.White);
        stamp.AddComponent<Animator>().Clips["onplay"] = new AnimationClip("stamp", 0.4f)
            .Track(AnimatedProperty.LocalScale, new AnimationCurve(new(0, 1.4f), new(0.25f, 0.9f), new(0.4f, 1f)));
        stamp.SetActive(false);

        var fade = card.AddComponent<AlphaFade>();
        fade.alphacolors = card.GetComponentsInChildren<Image>(includeInactive: true);
        fade.textcolors = card.GetComponentsInChildren<Text>(includeInactive: true);
        return card;
    }
}
