using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content.Items;

/// <summary>
/// The item kinds of the board. A kind is an index 0 .. <see cref="Count"/> − 1 into the templates
/// and the icons. Every item object has a dynamic <see cref="PhysicsBody"/> (mass 1) and its
/// colliders on the root and its mesh renderers on the children; the first child, named
/// <see cref="MainPartName"/>, is the main part and holds one material, so an outline behaviour can show the hint by drawing
/// it with [its material, <see cref="OutlineMaterial"/>].
/// </summary>
public static class ItemCatalog
{
    private static readonly object iconLock = new();
    [RunWide("item icons drawn from the models on first use, the same in every run")]
    private static Sprite?[,]? icons;

    /// <summary>Number of kinds.</summary>
    public static int Count => ItemKinds.All.Length;

    /// <summary>The name of an item's main part: the child that carries the hint outline.</summary>
    public const string MainPartName = "Outline";

    /// <summary>The shared outline material of every item (bright yellow-white, 0.06 units wide).</summary>
    public static Material OutlineMaterial { get; } =
        new("item outline", ShaderKind.Outline, new Color(1f, 0.96f, 0.7f)) { OutlineWidth = 0.06f };

    /// <summary>Short English name of a kind ("apple").</summary>
    public static string NameOf(int kind) => ItemKinds.All[Check(kind)].Name;

    /// <summary>The colour of a kind's main part, the one it is known by (its colour family is <see cref="ItemColours.FamilyOf"/> of it).</summary>
    public static Color MainColor(int kind) => ItemKinds.All[Check(kind)].Model().MainColor;

    /// <summary>The colour of a kind's main part as <paramref name="mode"/> shows it.</summary>
    public static Color ShownColor(int kind, ColourMode mode) => ColourModes.Shown(MainColor(kind), mode);

    /// <summary>
    /// Recipes are written upright and face on, as seen from the front (−z). An item in the bar keeps
    /// the identity rotation, and the level camera sees the bar from high above: items are built
    /// leaning back by the angle at which the bar sees the camera, so that in the bar they face it.
    /// </summary>
    public static Quaternion BarFacing => Euler.ToQuaternion(GamePlayScene.BarViewTilt, 0, 0);

    /// <summary>
    /// Recipes are written about one unit across; items are built this much larger, so that a
    /// level's heap fills the play area and each item reads clearly in a phone-sized window.
    /// </summary>
    public const float BuildScale = 1.5f;

    /// <summary>
    /// A new, detached item object of <paramref name="kind"/> in the colours of <paramref name="mode"/>.
    /// <paramref name="attachOutline"/>, when given, is called once with the <see cref="MainPartName"/>
    /// child, its renderer and <see cref="OutlineMaterial"/>.
    /// </summary>
    public static SceneObject Build(int kind, Action<SceneObject, MeshRenderer, Material>? attachOutline = null, ColourMode mode = ColourMode.Off)
    {
        var (name, model) = ItemKinds.All[Check(kind)];
        var m = model();
        return m.Turn(Euler.ToQuaternion(0, 0, m.Slant)).Turn(BarFacing).Build(name, OutlineMaterial, attachOutline, mode);
    }

    /// <summary>A kind as <see cref="Build"/> makes it but without its slant (<see cref="ItemModel.Slant"/>): its own shape, to measure its form.</summary>
    internal static SceneObject BuildUnslanted(int kind)
    {
        var (name, model) = ItemKinds.All[Check(kind)];
        return model().Turn(BarFacing).Build(name, OutlineMaterial, null, ColourMode.Off);
    }

    /// <summary>One template per kind, in kind order, each building with <paramref name="attachOutline"/> in the colours of <paramref name="mode"/>.</summary>
    public static Template[] Templates(Action<SceneObject, MeshRenderer, Material>? attachOutline, ColourMode mode)
    {
        var templates = new Template[Count];
        for (int k = 0; k < Count; k++)
        {
            int kind = k;
            templates[k] = new Template($"Item_{NameOf(kind)}", () => Build(kind, attachOutline, mode));
        }
        return templates;
    }

    /// <summary>
    /// The icon of a kind in the colours of <paramref name="mode"/>: a 128 x 128 picture of its model,
    /// kept for the run. It is drawn when it is first shown, so a level pays only for the kinds on its cards.
    /// </summary>
    public static Sprite Icon(int kind, ColourMode mode = ColourMode.Off)
    {
        Check(kind);
        lock (iconLock)
        {
            icons ??= new Sprite?[ColourVision.ModeCount, Count];
            return icons[(int)mode, kind] ??= new Sprite(() => IconRenderer.Render(Build(kind, mode: mode), turn: Quaternion.Inverse(BarFacing)), NameOf(kind));
        }
    }

    /// <summary>All icons in kind order in the colours of <paramref name="mode"/> (each drawn when first shown).</summary>
    public static Sprite[] Icons(ColourMode mode) => Enumerable.Range(0, Count).Select(k => Icon(k, mode)).ToArray();

    /// <summary>
    /// Every kind from several poses, to check that each reads by its shape from any side: as the
    /// bar shows it, then upright from the front (its icon), the back, the side and above, lying
    /// on its side seen from above, and upturned seen from above (its underside). One group of <see cref="SheetPoses"/> cells per kind, in rows of
    /// <paramref name="columns"/> kinds, on a light background.
    /// </summary>
    public static Texture2D ContactSheet(int columns = 4, int cell = 96)
    {
        var upright = Quaternion.Inverse(BarFacing);
        var onItsSide = Quaternion.Concatenate(upright, Euler.ToQuaternion(0, 0, 90));
        var upturned = Quaternion.Concatenate(upright, Euler.ToQuaternion(180, 0, 0));
        (float Yaw, float Pitch, Quaternion Turn)[] poses =
        [
            (0, GamePlayScene.BarViewTilt, Quaternion.Identity),
            (-28, 24, upright), (152, 24, upright), (90, 10, upright), (0, 89, upright), (-28, 80, onItsSide), (20, 80, upturned),
        ];
        int rows = (Count + columns - 1) / columns;
        var sheet = Texture2D.Solid(new Color(0.86f, 0.89f, 0.93f), columns * SheetPoses * cell, rows * cell);
        for (int k = 0; k < Count; k++)
            for (int p = 0; p < SheetPoses; p++)
            {
                var (yaw, pitch, turn) = poses[p];
                var picture = IconRenderer.Render(Build(k), cell, yaw, pitch, turn);
                int ox = (k % columns * SheetPoses + p) * cell, oy = k / columns * cell;
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                    {
                        var c = picture.GetPixel(x, y);
                        var under = sheet.GetPixel(ox + x, oy + y);
                        sheet.SetPixel(ox + x, oy + y, Color.Lerp(under, c with { A = 1 }, c.A));
                    }
            }
        return sheet;
    }

    /// <summary>The poses per kind on the contact sheet.</summary>
    public const int SheetPoses = 7;

    private static int Check(int kind) =>
        kind >= 0 && kind < Count ? kind : throw new ArgumentOutOfRangeException(nameof(kind), kind, $"item kinds are 0 to {Count - 1}");
}
