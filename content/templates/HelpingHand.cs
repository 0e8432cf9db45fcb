using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The tutorial's pointing hand: a palm with the index finger out. The play field's spawner stands
/// it at <see cref="PlayerItemSpawner.HandOffset"/> off the item it guides to; the model stands off
/// from there so that the fingertip is just over the item, the finger pointing up the level
/// camera's screen and a little left (across the view, so it shows its whole length), the palm
/// turned to the camera.
/// </summary>
public static class HelpingHand
{
    public const string Name = "HelpingHand";

    /// <summary>The fingertip, from the hand: over the item's centre, a little toward the player.</summary>
    private static readonly Vector3 Tip = -PlayerItemSpawner.HandOffset + new Vector3(0.15f, 0.6f, -0.35f);

    /// <summary>Where the finger points, and the way the palm faces: toward the level camera, which looks down at 62°.</summary>
    private static readonly Vector3 Pointing = Vector3.Normalize(new(-0.45f, 0.42f, 0.79f));
    private static readonly Vector3 Facing = new(0, 0.883f, -0.469f);

    private const float Scale = 1.9f;

    /// <summary>The finger's end in the model, before the model is turned and scaled; the finger runs along −y.</summary>
    private static readonly Vector3 FingerEnd = new(-0.2f, -0.65f, 0);

    public static void Register() => Resources.RegisterTemplate(Name, Build);

    private static SceneObject Build()
    {
        // On the highlight layer: the hand is drawn above the tutorial overlay with the items it points at.
        var hand = new SceneObject(Name) { Layer = Layers.Highlight };
        var skin = new Material("hand", ShaderKind.Lit, Palette.Skin);
        var cuff = new Material("hand cuff", ShaderKind.Lit, Palette.Denim);
        var model = new SceneObject("Model", hand.Transform) { Layer = Layers.Highlight };
        var turn = Turn(Pointing, Facing);
        model.Transform.LocalRotation = turn;
        model.Transform.LocalScale = new Vector3(Scale);
        model.Transform.LocalPosition = Tip - Vector3.Transform(FingerEnd * Scale, turn);
        Part(model, "Palm", skin, new Vector3(0.7f, 0.6f, 0.3f), new Vector3(0, 0.35f, 0));
        Part(model, "Finger", skin, new Vector3(0.2f, 0.7f, 0.2f), new Vector3(-0.2f, -0.3f, 0));
        Part(model, "Thumb", skin, new Vector3(0.4f, 0.18f, 0.2f), new Vector3(0.45f, 0.2f, 0));
        for (int k = 0; k < 3; k++)
            Part(model, $"Knuckle{k}", skin, new Vector3(0.18f, 0.3f, 0.22f), new Vector3(-0.02f + 0.2f * k, 0.0f, 0));
        Part(model, "Cuff", cuff, new Vector3(0.8f, 0.3f, 0.4f), new Vector3(0, 0.8f, 0));
        return hand;
    }

    /// <summary>The turn that takes the model's −y (the finger) to <paramref name="finger"/> and its +z (the back of the palm) away from <paramref name="face"/>.</summary>
    private static Quaternion Turn(Vector3 finger, Vector3 face)
    {
        var y = -finger;
        var z = -Vector3.Normalize(face - Vector3.Dot(face, finger) * finger);
        var x = Vector3.Cross(y, z);
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1));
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
