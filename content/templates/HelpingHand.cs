using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The tutorial's pointing hand: a palm with the index finger pointing down at an item.</summary>
public static class HelpingHand
{
    public const string Name = "HelpingHand";

    public static void Register() => Resources.RegisterTemplate(Name, Build);

    private static SceneObject Build()
    {
        // On the highlight layer: the hand is drawn above the tutorial overlay with the items it points at.
        var hand = new SceneObject(Name) { Layer = Layers.Highlight };
        var skin = new Material("hand", ShaderKind.Lit, Palette.Skin);
        var cuff = new Material("hand cuff", ShaderKind.Lit, Palette.Denim);
        // Tilted toward the player so the finger reads as pointing into the heap.
        var model = new SceneObject("Model", hand.Transform) { Layer = Layers.Highlight };
        model.Transform.LocalEulerAngles = new Vector3(-25, 0, 20);
        model.Transform.LocalScale = new Vector3(1.3f);
        Part(model, "Palm", skin, new Vector3(0.7f, 0.6f, 0.3f), new Vector3(0, 0.35f, 0));
        Part(model, "Finger", skin, new Vector3(0.2f, 0.7f, 0.2f), new Vector3(-0.2f, -0.3f, 0));
        Part(model, "Thumb", skin, new Vector3(0.4f, 0.18f, 0.2f), new Vector3(0.45f, 0.2f, 0));
        for (int k = 0; k < 3; k++)
            Part(model, $"Knuckle{k}", skin, new Vector3(0.18f, 0.3f, 0.22f), new Vector3(-0.02f + 0.2f * k, 0.0f, 0));
        Part(model, "Cuff", cuff, new Vector3(0.8f, 0.3f, 0.4f), new Vector3(0, 0.8f, 0));
        return hand;
    }

    private static void Part(SceneObject parent, string name, Material material, Vector3 size, Vector3 position)
    {
        var part = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        part.Transform.LocalPosition = position;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(size);
        r.Materials = new[] { material };
        r.ShadowCasting = ShadowCasting.Off;
    }
}
