using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The garden's seven buildable objects, one per task, in task order. Each stands on its base point
/// (field units) so that its pop-in and squash grow it from the ground.
/// </summary>
internal static class GardenObjects
{
    /// <summary>One object and its task; <paramref name="CardPicture"/> replaces the object's picture on the task card.</summary>
    public sealed record Entry(string Title, Func<Sprite> Paint, Vector2 Base, int SortingOrder, float ShadowWidth,
        int Price, float UnlockTime, float RevealTime, Func<Sprite>? CardPicture = null);

    public static readonly Entry[] All =
    {
        new("Stone Path", GardenArt.StonePath, new(0, -4.75f), 15, 0, 1, 3f, 1.0f),
        new("Flower Beds", GardenArt.FlowerBeds, new(0, -4.1f), 24, 0, 2, 3f, 1.2f, GardenArt.FlowerBedCard),
        new("Fountain", GardenArt.Fountain, new(0, -1.5f), 23, 2.4f, 2, 3f, 1.2f),
        new("Garden Bench", GardenArt.Bench, new(-2.35f, -1.35f), 22, 1.9f, 3, 3f, 1.0f),
        new("Apple Tree", GardenArt.AppleTree, new(2.35f, -1.2f), 21, 2.2f, 3, 3.5f, 1.4f),
        new("Lanterns", GardenArt.Lanterns, new(0, -4.45f), 25, 0, 4, 3f, 1.0f),
        new("Gazebo", GardenArt.Gazebo, new(0, 0.55f), 20, 3.2f, 5, 4f, 1.6f),
    };

    /// <summary>
    /// Builds the objects under <paramref name="parent"/> in the order the play field finds them
    /// (<see cref="PlayFieldManager.BuildEffectChild"/>): the lockable objects first, then their build
    /// effects. Returns the task records with the objects' pictures.
    /// </summary>
    public static (Transform[] Items, GameFieldTarget[] Targets) Build(SceneObject parent)
    {
        var shadow = GardenArt.Shadow();
        var sparkle = GardenArt.Sparkle();
        var reveal = new Material("garden reveal", ShaderKind.RevealFade);
        reveal.SetFloat("_FadeAmount", 0);

        var items = new Transform[All.Length];
        var targets = new GameFieldTarget[All.Length];
        var centres = new Vector3[All.Length];
        for (int k = 0; k < All.Length; k++)
        {
            var e = All[k];
            var sprite = e.Paint();
            var size = sprite.WorldSize;
            var item = new SceneObject(e.Title);
            item.Transform.SetParent(parent.Transform, worldPositionStays: false);
            item.Transform.LocalPosition = new Vector3(e.Base, 0);
            item.SetActive(false); // the manager shows what the area status says
            item.AddComponent<LockItem>();

            if (e.ShadowWidth > 0)
            {
                var spot = new SceneObject("Shadow");
                spot.Transform.SetParent(item.Transform, worldPositionStays: false);
                spot.Transform.LocalScale = new Vector3(e.ShadowWidth / shadow.WorldSize.X);
                var spotRenderer = spot.AddComponent<SpriteRenderer>();
                spotRenderer.Sprite = shadow;
                spotRenderer.SortingOrder = 12;
            }

            var art = new SceneObject("Picture");
            art.Transform.SetParent(item.Transform, worldPositionStays: false);
            art.Transform.LocalPosition = new Vector3(0, size.Y / 2, 0);
            var renderer = art.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SharedMaterial = reveal;
            renderer.SortingOrder = e.SortingOrder;

            var sweep = new SceneObject("Sweep");
            sweep.Transform.SetParent(art.Transform, worldPositionStays: false);
            sweep.SetActive(false);
            ParticlePresets.RevealSweep.AddTo(sweep, sparkle);

            var fade = art.AddComponent<PlayFieldObjectFade>();
            fade.defaultmat = reveal;
            fade.particlefx = sweep.Transform;
            fade.minpos = new Vector3(-size.X / 2, 0, -0.05f);
            fade.maxpos = new Vector3(size.X / 2, 0, -0.05f);
            fade.animtime = e.RevealTime;

            items[k] = item.Transform;
            centres[k] = new Vector3(e.Base.X, e.Base.Y + size.Y / 2, -0.1f);
            targets[k] = new GameFieldTarget { targettitle = e.Title, targetimage = e.CardPicture?.Invoke() ?? sprite, starcount = e.Price, animtime = e.UnlockTime };
        }

        for (int k = 0; k < All.Length; k++)
        {
            var effect = new SceneObject($"Build Effect {k}");
            effect.Transform.SetParent(parent.Transform, worldPositionStays: false);
            effect.Transform.LocalPosition = centres[k];
            effect.SetActive(false);
            ParticlePresets.Built.AddTo(effect, sparkle);
        }
        return (items, targets);
    }
}
