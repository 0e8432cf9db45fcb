/*
 * Makes forty box-shaped item kinds from arithmetic on the kind number alone. Templates registers
 * a build function per kind and Icons paints a flat square per kind; both take their colour from
 * ColorOf, so index k means the same kind, in the same colour, in both arrays.
 */
using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// Fallback item kinds used while the item catalogue is absent: coloured blocks of distinct
/// proportions with a body, a collider and a model child, and one flat icon per kind.
/// </summary>
internal static class StandInItems
{
    public const int Count = 40;

    public static Template[] Templates()
    {
        var list = new Template[Count];
        for (int k = 0; k < Count; k++)
        {
            int kind = k;
            // The loop has one k for all its turns, so a function that captured it and ran after
            // the loop would see 40; the copy keeps each kind's own number.
            list[k] = Resources.RegisterTemplate($"StandInItem{k}", () => Build(kind));
        }
        return list;
    }

    public static Sprite[] Icons()
    {
        var list = new Sprite[Count];
        for (int k = 0; k < Count; k++) list[k] = new Sprite(Texture2D.Solid(ColorOf(k), 8, 8), $"StandInIcon{k}", 8);
        return list;
    }

    private static Color ColorOf(int k)
    {
        // Steps of about 0.618 of the colour wheel keep neighbouring kinds apart: 0, 0.618, 0.236,
        // 0.854.
        float hue = k * 0.61803f % 1f;
        return FromHue(hue, k % 2 == 0 ? 0.85f : 0.55f);
    }

    private static Color FromHue(float h, float v)
    {
        float r = Math.Clamp(Math.Abs(h * 6 - 3) - 1, 0, 1);
        float g = Math.Clamp(2 - Math.Abs(h * 6 - 2), 0, 1);
        float b = Math.Clamp(2 - Math.Abs(h * 6 - 4), 0, 1);
        return new Color(r * v + 0.1f, g * v + 0.1f, b * v + 0.1f);
    }

    private static SceneObject Build(int kind)
    {
        // Width and height repeat after 20 kinds, but k and k + 20 differ modulo 3, so the depth
        // still tells them apart.
        var size = new Vector3(0.6f + 0.1f * (kind % 5), 0.6f + 0.1f * (kind / 5 % 4), 0.7f + 0.05f * (kind % 3));
        var root = new SceneObject($"StandInItem{kind}");
        root.AddComponent<PhysicsBody>();
        root.AddComponent<BoxCollider>().Size = size;
        var model = new SceneObject("Model", root.Transform);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = BoardMeshes.Box(size);
        r.Materials = new[] { new Material($"item {kind}", ShaderKind.Lit, ColorOf(kind)) };
        var outline = model.AddComponent<RGame.OutLiner>();
        outline.mr = r;
        outline.highlightmat = new Material("item outline", ShaderKind.Outline, Color.Hex("#fff36b"));
        return root;
    }
}
