using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The booster row of the level: three 3D buttons facing the camera, each a <see cref="BoosterItem"/>
/// with a box collider the touch sweep hits and the children its type expects (<see cref="BoosterItem.Part"/>).
/// </summary>
public static class BoosterButtons
{
    /// <summary>The distance between the middles of two buttons.</summary>
    public const float Spacing = 3.1f;

    /// <summary>The buttons' collider, as large as their plate, a little thick so the sweep meets it.</summary>
    private static readonly Vector3 ColliderSize = new(2 * PlateHalf, 2 * PlateHalf, 0.4f);

    /// <summary>Half the width of a button's plate.</summary>
    public const float PlateHalf = 1.15f;

    private const float Lift = -0.05f; // local z toward the camera, per layer of a button's face

    /// <summary>
    /// Adds the row at <paramref name="position"/>, turned by <paramref name="pitch"/> degrees to face the
    /// camera, and returns the four icons the effects controller dims: Fan, Collect, hand, spring.
    /// </summary>
    public static SpriteRenderer[] Build(Scene scene, Vector3 position, float pitch)
    {
        var row = new SceneObject("BoosterRow");
        row.Transform.Position = position;
        row.Transform.Rotation = Euler.ToQuaternion(pitch, 0, 0);
        scene.Add(row);
        var fanIcon = FanButton(row, new Vector3(-Spacing, 0, 0));
        var magnet = CollectButton(row, Vector3.Zero);
        var (hand, spring) = ClearShellButton(row, new Vector3(Spacing, 0, 0));
        foreach (var button in row.GetComponentsInChildren<BoosterItem>(includeInactive: true))
        {
            BoosterItem.CheckLayout(button.SceneObject, button.type);
            button.celebration = Celebration(button.SceneObject);
        }
        return new[] { fanIcon, magnet, hand, spring };
    }

    private static SceneObject Button(SceneObject row, string name, BoosterItem.boostertype type, Vector3 at, Color color)
    {
        var obj = new SceneObject(name, row.Transform);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<BoxCollider>().Size = ColliderSize;
        var plate = obj.AddComponent<SpriteRenderer>();
        plate.Sprite = BoosterArt.Plate(color);
        obj.AddComponent<BoosterItem>().type = type;
        return obj;
    }

    /// <summary>The burst that greets a booster on the level where it opens, after the parts its type expects.</summary>
    private static SceneObject Celebration(SceneObject button)
    {
        var burst = new SceneObject("Celebration", button.Transform);
        burst.Transform.LocalPosition = new Vector3(0, 0, 6 * Lift);
        ParticlePresets.Unlock.AddTo(burst);
        burst.SetActive(false);
        return burst;
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, Sprite sprite, Vector3 at, int order)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }

    private static void Lock(SceneObject button) =>
        Sprite(button, "Lock", BoosterArt.LockCover, new Vector3(0, 0, 4 * Lift), 5).SceneObject.SetActive(false);

    /// <summary>Children: the flying fan, the idle icon, the lock, the count badge with its label.</summary>
    private static SpriteRenderer FanButton(SceneObject row, Vector3 at)
    {
        var button = Button(row, "FanBooster", BoosterItem.boostertype.Fan, at, Palette.Ice);
        var fan = BoosterArt.Fan("Fan", out var blades);
        fan.Transform.SetParent(button.Transform, worldPositionStays: false);
        fan.Transform.LocalPosition = new Vector3(0, -1, 2 * Lift);
        fan.Transform.LocalScale = new Vector3(0.9f);
        var spin = blades.AddComponent<Animator>();
        spin.Clips[BoosterItem.PlayTrigger] = new AnimationClip("fan spin", 2.5f)
            .Track(AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0, 0, 2.5f, -360 * 7));
        fan.SetActive(false);

        var icon = Sprite(button, "Icon", BoosterArt.FanIcon, new Vector3(0, 0, Lift), 1);
        Lock(button);
        CountBadge(button);
        return icon;
    }

    /// <summary>The count badge at the button's top right, hidden until the button shows its count.</summary>
    private static void CountBadge(SceneObject button)
    {
        var badge = Sprite(button, "Badge", BoosterArt.Badge, new Vector3(0.82f, 0.82f, 5 * Lift), 6).SceneObject;
        // The label draws its own sprite once the button sets the count.
        var label = new SceneObject("Count", badge.Transform);
        label.Transform.LocalPosition = new Vector3(0, 0, Lift);
        label.AddComponent<SpriteRenderer>().SortingOrder = 7;
        label.AddComponent<CountLabel>().height = 0.6f;
        badge.SetActive(false);
    }

    /// <summary>Children: the burst, the magnet with its pull animation, the lock, the count badge.</summary>
    private static SpriteRenderer CollectButton(SceneObject row, Vector3 at)
    {
        var button = Button(row, "CollectBooster", BoosterItem.boostertype.Collect, at, Palette.Candy);
        var effect = new SceneObject("Effect", button.Transform);
        effect.Transform.LocalPosition = new Vector3(0, 0.6f, 3 * Lift);
        ParticlePresets.CollectPull.AddTo(effect);
        effect.SetActive(false);

        var magnet = Sprite(button, "Magnet", BoosterArt.MagnetIcon, new Vector3(0, 0, Lift), 1);
        var pull = magnet.SceneObject.AddComponent<Animator>();
        pull.Clips[BoosterItem.PlayTrigger] = new AnimationClip("magnet pull", 1f)
            .Track(AnimatedProperty.LocalScale, new AnimationCurve(new(0, 1), new(0.15f, 1.25f), new(0.5f, 0.95f), new(1, 1)))
            .Track(AnimatedProperty.LocalEulerZ, new AnimationCurve(new(0, 0), new(0.2f, 12), new(0.4f, -12), new(0.6f, 8), new(0.8f, -4), new(1, 0)));
        Lock(button);
        CountBadge(button);
        return magnet;
    }

    /// <summary>Children: the pusher (a hand on a spring, with its punch), the lock, the count badge.</summary>
    private static (SpriteRenderer Hand, SpriteRenderer Spring) ClearShellButton(SceneObject row, Vector3 at)
    {
        var button = Button(row, "ClearShellBooster", BoosterItem.boostertype.ClearShell, at, Palette.Sunflower);
        var pusher = new SceneObject("Pusher", button.Transform);
        pusher.Transform.LocalPosition = new Vector3(0, -0.55f, 0);

        // The spring's foot is its pivot: it stretches upward under the hand as the hand rises.
        var springBase = new SceneObject("SpringBase", pusher.Transform);
        springBase.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
        springBase.Transform.LocalScale = new Vector3(1, 0, 1);
        var spring = Sprite(springBase, "Spring", BoosterArt.Spring, new Vector3(0, 0.5f, Lift), 1);
        var hand = Sprite(pusher, "Hand", BoosterArt.HandIcon, new Vector3(0, 0.55f, 2 * Lift), 2);

        var punch = pusher.AddComponent<PunchAnim>();
        punch.localhandsym = hand.Transform;
        punch.springbase = springBase.Transform;
        punch.maxpunchheight = 1.2f;
        punch.curve = new AnimationCurve(new(0, 0), new(0.35f, 1), new(0.6f, 0.75f), new(1, 0));
        Lock(button);
        CountBadge(button);
        return (hand, spring);
    }
}
