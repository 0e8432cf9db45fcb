using System.Numerics;
using Pellimoor.Engine;
using RGame;
using static Pellimoor.Engine.UiKit;

namespace Pellimoor.Content;

/// <summary>
/// What goes inside the level complete panel: a cat that rises into view, the star, the ribbon
/// under the title "COMPLETE" (one letter a piece, set by the font's own letter widths), the
/// reward line (the star and the coins, counting up) and the continue button, which stands above
/// the booster row.
/// The screen's animation works in large units (the star grows to scale 150, a letter to 200), so
/// those pieces are built a fraction of a canvas unit in size. The ribbon is a sprite with a
/// reveal material: an overlay camera of its own draws it, on a layer no other camera draws, far
/// from the level, and the panel's UI sits in a canvas sorted above the overlay cameras.
/// </summary>
public static class LevelCompletePanel
{
    public const string Title = "COMPLETE";

    public const int ContentSortingOrder = 20;

    /// <summary>Canvas units above the panel's centre where the ribbon and the title sit.</summary>
    private const float TitleHeight = 290;

    // The ribbon's stage: far above the level, out of reach of the level camera's far plane.
    private static readonly Vector3 RibbonStage = new(0, 6000, 0);
    private const float RibbonCameraDistance = 10, RibbonCameraFov = 60;

    private static readonly Color Continue = Palette.Aqua;
    private static readonly Color Sparkle = Palette.Glimmer;

    /// <summary>
    /// Fills <paramref name="panel"/> and wires its <see cref="LevelComplete"/>. The panel is left
    /// hidden: the header opens it when the level is won, and every opening plays the reveal.
    /// </summary>
    public static LevelComplete Build(SceneObject panel)
    {
        var content = SortedLayer(panel, "Content", ContentSortingOrder);

        var complete = panel.AddComponent<LevelComplete>();
        complete.catchar = Mascot.Build(content, "CatChar", new Vector2(0, -175));
        complete.ribbon = Ribbon(content);
        var title = Rect("Title", content, new Vector2(0, TitleHeight + 12), new Vector2(900, 150));
        complete.wdtitle = title;
        complete.titleobjs = Letters(title);
        var starAnchor = Rect("StarAnchor", content, new Vector2(0, 960), new Vector2(10, 10));
        complete.star = Star(starAnchor);
        complete.sparksfx = Sparks(starAnchor);
        (complete.rewardrow, complete.coinrewardgroup, complete.coinreward, complete.welldone, complete.boosterreward) = Reward(content);
        complete.nxtbtn = TextButton("ContinueButton", content, new Vector2(0, -605), new Vector2(520, 150), Continue, "Continue", 72).SceneObject;
        complete.nxtbtn.GetComponent<Button>()!.AddListener(complete.OnContinueClick);
        // Growth with a bounce past full size; a flight that starts and lands softly.
        complete.easeCurve1 = new AnimationCurve(new(0, 0, 0, 3f), new(0.65f, 1.18f), new(1, 1));
        complete.easeCurve2 = AnimationCurve.EaseInOut(0, 0, 1, 1);

        panel.SetActive(false);
        return complete;
    }

    /// <summary>The ribbon sprite, hidden until revealed, and the overlay camera that shows it behind the title.</summary>
    private static SceneObject Ribbon(SceneObject parent)
    {
        var stage = new SceneObject("RibbonStage") { Layer = GameLayers.Ribbon };
        stage.Transform.SetParent(parent.Transform, worldPositionStays: false);
        stage.Transform.LocalPosition = RibbonStage;

        // The banner fills the left part of the sprite: shift the sprite so the banner is centred.
        var ribbon = new SceneObject("Ribbon", stage.Transform) { Layer = GameLayers.Ribbon };
        var sprite = ResultArt.Ribbon;
        ribbon.Transform.LocalPosition = new Vector3((sprite.WorldSize.X - ResultArt.BannerSize.X) / 2, 0, 0);
        var renderer = ribbon.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        var reveal = new Material("ribbon", ShaderKind.RevealAmount, Color.White);
        reveal.SetFloat("_amount", 0);
        renderer.SharedMaterial = reveal;

        // Looking along +z at the stage from below its centre puts the ribbon TitleHeight above the panel's centre.
        float visibleHeight = 2 * RibbonCameraDistance * MathF.Tan(RibbonCameraFov * MathF.PI / 360);
        var eye = new SceneObject("RibbonCam", stage.Transform) { Layer = GameLayers.Ribbon };
        eye.Transform.LocalPosition = new Vector3(0, -TitleHeight / Pellimoor.Engine.Canvas.ReferenceSize.Y * visibleHeight, -RibbonCameraDistance);
        var cam = eye.AddComponent<Camera>();
        cam.IsOverlay = true;
        cam.FieldOfView = RibbonCameraFov;
        cam.Near = 1;
        cam.Far = RibbonCameraDistance * 2;
        cam.CullingMask = Layers.Mask(GameLayers.Ribbon);
        eye.AddComponent<StackedCamera>();
        return ribbon;
    }

    /// <summary>The reward line under the ribbon: the star won and the coins, shown once they are granted.</summary>
    private static (SceneObject Row, SceneObject Coins, Text Count, SceneObject WellDone, Text Booster) Reward(SceneObject parent)
    {
        var row = Box("RewardRow", parent, new Vector2(0, 158), new Vector2(560, 120), Palette.Midnight.WithAlpha(0.85f), radius: 60);
        row.RaycastTarget = false;
        var star = Rect("StarIcon", row.SceneObject, new Vector2(-195, 0), new Vector2(88, 88)).AddComponent<Image>();
        star.Sprite = ResultArt.Star;
        star.RaycastTarget = false;
        // From the star's right edge to the coin's left: the count grows with the text size as far as that room allows.
        TextInk.Fit(Label("Stars", row.SceneObject, new Vector2(-90, 0), new Vector2(110, 100), "+1", 60, Color.White, TextAlign.Left), new Vector2(110, 100));
        var coins = Rect("Coins", row.SceneObject, new Vector2(110, 0), new Vector2(300, 110));
        var coin = Rect("CoinIcon", coins, new Vector2(-90, 0), new Vector2(80, 80)).AddComponent<Image>();
        coin.Sprite = ResultArt.Coin;
        coin.RaycastTarget = false;
        // The count may run to the row's right end, no further.
        var count = TextInk.Fit(Label("CoinCount", coins, new Vector2(40, 0), new Vector2(170, 100), "+0", 60, Palette.Sunflower, TextAlign.Left), new Vector2(190, 100));
        // After the tutorial, where no coins are won: a word before the first level.
        var wellDone = Label("WellDone", row.SceneObject, new Vector2(110, 0), new Vector2(320, 100), "Well done!", 60, Palette.Sunflower).SceneObject;
        // A hard level's booster, under the row.
        var booster = Label("BoosterReward", row.SceneObject, new Vector2(0, -92), new Vector2(560, 64), "", 44, Palette.Butter);
        row.SceneObject.SetActive(false);
        return (row.SceneObject, coins, count, wellDone, booster);
    }

    /// <summary>The letters' size once the reveal has grown them, in canvas units, and the air between two.</summary>
    private const float LetterSize = 0.52f * LevelComplete.TitleScale, LetterGap = 8;

    /// <summary>One letter a piece, each a tiny label that the reveal scales up to full size, spaced as the font sets them.</summary>
    private static List<Transform> Letters(SceneObject title)
    {
        var pieces = new List<Transform>();
        var advances = Title.Select(c => GlyphWidths.Bold(c) * LetterSize + LetterGap).ToArray();
        float x = -(advances.Sum() - LetterGap) / 2;
        for (int k = 0; k < Title.Length; k++)
        {
            float width = advances[k] - LetterGap;
            var letter = Label($"Letter{k}", title, new Vector2(x + width / 2, 0), new Vector2(width, 140) / LevelComplete.TitleScale,
                Title[k].ToString(), LetterSize / LevelComplete.TitleScale, Color.White);
            x += advances[k];
            // The letters stand in the slots the font's widths give them: the heading keeps its size.
            TextInk.Fit(letter, new Vector2(width, 140) / LevelComplete.TitleScale);
            letter.OutlineColor = ResultArt.RibbonShade;
            letter.RaycastTarget = false;
            pieces.Add(letter.Transform);
        }
        return pieces;
    }

    private static SceneObject Star(SceneObject anchor)
    {
        var star = Rect("Star", anchor, new Vector2(0, -900), new Vector2(1.6f, 1.6f));
        var image = star.AddComponent<Image>();
        image.Sprite = ResultArt.Star;
        image.RaycastTarget = false;
        star.Transform.LocalScale = Vector3.Zero;
        return star;
    }

    /// <summary>Glitter points around the star's resting place, shown once the star grows.</summary>
    private static SceneObject Sparks(SceneObject anchor)
    {
        var sparks = Rect("Sparks", anchor, new Vector2(0, -449), new Vector2(400, 300));
        var places = new[] { new Vector2(-170, 60), new Vector2(165, 90), new Vector2(-120, -110), new Vector2(150, -95), new Vector2(0, 150) };
        for (int k = 0; k < places.Length; k++)
        {
            var dot = Box($"Spark{k}", sparks, places[k], new Vector2(26, 26), Sparkle, radius: 13);
            dot.RaycastTarget = false;
        }
        sparks.SetActive(false);
        return sparks;
    }
}
