using System.Numerics;
using Pellimoor.Engine;
using static Pellimoor.Engine.UiKit;

namespace Pellimoor.Content;

/// <summary>
/// The game's mascot, a round cat built from rounded boxes (420 x 520 canvas units at scale 1):
/// cheering on the title and the complete screen, downcast on the fail page, wide-eyed beside a
/// merge streak in the level.
/// </summary>
public static class Mascot
{
    public enum Mood { Happy, Sad, Surprised }

    public static readonly Vector2 Size = new(420, 520);

    private static readonly Color Fur = Palette.Apricot;
    private static readonly Color FurDark = Palette.Terracotta;
    private static readonly Color Belly = Palette.Milk;
    private static readonly Color Ink = Palette.Charcoal;
    private static readonly Color Blush = Palette.Blush;

    /// <summary>The cat as a UI object named <paramref name="name"/>; none of it takes taps.</summary>
    public static SceneObject Build(SceneObject parent, string name, Vector2 position, float scale = 1, Mood mood = Mood.Happy)
    {
        var cat = Rect(name, parent, position, Size);
        cat.Transform.LocalScale = new Vector3(scale, scale, 1);
        Box("Body", cat, new Vector2(0, -170), new Vector2(300, 220), Fur, radius: 100);
        Box("Belly", cat, new Vector2(0, -185), new Vector2(170, 150), Belly, radius: 75);
        foreach (var side in new[] { -1f, 1f })
        {
            // Ears up when cheering or startled, folded out to the sides when downcast.
            var ear = mood != Mood.Sad ? new Vector2(side * 110, 190) : new Vector2(side * 150, 160);
            Box(side < 0 ? "EarLeft" : "EarRight", cat, ear, new Vector2(110, 130), FurDark, radius: 40);
            Box(side < 0 ? "PawLeft" : "PawRight", cat, new Vector2(side * 95, -270), new Vector2(100, 70), FurDark, radius: 35);
        }
        Box("Head", cat, new Vector2(0, 60), new Vector2(360, 300), Fur, radius: 140);
        foreach (var side in new[] { -1f, 1f })
        {
            // Round eyes when cheering, wider with small pupils when startled, low and narrow when downcast.
            var (eyeSize, pupilAt, pupilSize) = mood switch
            {
                Mood.Happy => (new Vector2(74, 84), new Vector2(6, -4), new Vector2(40, 50)),
                Mood.Surprised => (new Vector2(88, 100), new Vector2(0, 4), new Vector2(34, 38)),
                _ => (new Vector2(74, 60), new Vector2(6, -8), new Vector2(40, 36)),
            };
            var eye = Box(side < 0 ? "EyeLeft" : "EyeRight", cat, new Vector2(side * 75, 90), eyeSize, Color.White, radius: 30).SceneObject;
            Box("Pupil", eye, pupilAt, pupilSize, Ink, radius: pupilSize.X / 2 - 2);
            if (mood == Mood.Surprised)
                Box(side < 0 ? "BrowLeft" : "BrowRight", cat, new Vector2(side * 78, 162), new Vector2(56, 14), FurDark, radius: 7);
            Box(side < 0 ? "CheekLeft" : "CheekRight", cat, new Vector2(side * 120, 20), new Vector2(60, 34), Blush, radius: 17);
        }
        Box("Nose", cat, new Vector2(0, 35), new Vector2(40, 26), Blush, radius: 13);
        if (mood != Mood.Sad)
        {
            // An open smile with its tongue, and the round "oh" of surprise (that a tap on the title swaps in).
            if (mood == Mood.Happy)
            {
                var smile = Box("Mouth", cat, new Vector2(0, -2), new Vector2(96, 46), Ink, radius: 23).SceneObject;
                Box("Tongue", smile, new Vector2(0, -10), new Vector2(52, 22), Blush, radius: 11);
            }
            Box("MouthOh", cat, new Vector2(0, -6), new Vector2(50, 58), Ink, radius: 25).SceneObject.SetActive(mood == Mood.Surprised);
        }
        else
        {
            // A frown, an arch (UI boxes draw unrotated: an ink pill with fur over its lower middle), and a tear under one eye.
            Box("Mouth", cat, new Vector2(0, -8), new Vector2(84, 44), Ink, radius: 22);
            Box("MouthCut", cat, new Vector2(0, -22), new Vector2(60, 40), Fur, radius: 18);
            Box("Tear", cat, new Vector2(-92, 38), new Vector2(22, 34), Palette.Water, radius: 11);
        }
        foreach (var g in cat.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        return cat;
    }
}
