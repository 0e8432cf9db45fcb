using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The garden's areas, each of seven buildable objects, one per task, in task order. Each object
/// stands on its base point (field units) so that its pop-in and squash grow it from the ground.
/// The first two areas are drawn; the ones after them are made from the drawn ones, renamed, in a
/// light of their own and at the later areas' prices (about 20 stars, 20 won levels, an area).
/// </summary>
public static class GardenObjects
{
    /// <summary>One object and its task; <paramref name="CardPicture"/> replaces the object's picture on the task card.</summary>
    public sealed record Entry(string Title, Func<Sprite> Paint, Vector2 Base, int SortingOrder, float ShadowWidth,
        int Price, float UnlockTime, float RevealTime, Func<Sprite>? CardPicture = null);

    /// <summary>An area: its name, its tasks and the light its pictures are drawn in.</summary>
    public sealed record Area(string Title, Entry[] Tasks, Color Light);

    public static readonly Entry[] Front =
    {
        new("Stone Path", GardenArt.StonePath, new(0, -4.75f), 15, 0, 1, 3f, 1.0f),
        new("Flower Beds", GardenArt.FlowerBeds, new(0, -4.1f), 24, 0, 2, 3f, 1.2f, GardenArt.FlowerBedCard),
        new("Fountain", GardenArt.Fountain, new(0, -1.5f), 23, 2.4f, 2, 3f, 1.2f),
        new("Garden Bench", GardenArt.Bench, new(-2.35f, -1.35f), 22, 1.9f, 3, 3f, 1.0f),
        new("Apple Tree", GardenArt.AppleTree, new(2.35f, -1.2f), 21, 2.2f, 3, 3.5f, 1.4f),
        new("Lanterns", GardenArt.Lanterns, new(0, -4.45f), 25, 0, 4, 3f, 1.0f),
        new("Gazebo", GardenArt.Gazebo, new(0, 0.55f), 20, 3.2f, 5, 4f, 1.6f),
    };

    /// <summary>The prices of an area after the first: 20 stars in all.</summary>
    private static readonly int[] LaterPrices = { 2, 2, 3, 3, 3, 3, 4 };

    public static readonly Entry[] Pond = Priced(new Entry[]
    {
        new("Pond", PondArt.Pond, new(0, -2.35f), 16, 0, 0, 3f, 1.2f),
        new("Lily Pads", PondArt.LilyPads, new(-0.7f, -2.05f), 17, 0, 0, 3f, 1.0f),
        new("Wooden Bridge", PondArt.Bridge, new(0, -4.7f), 25, 0, 0, 3f, 1.2f),
        new("Reeds", PondArt.Reeds, new(-2.6f, -2.9f), 22, 1.2f, 0, 3f, 1.0f),
        new("Duck House", PondArt.DuckHouse, new(1.5f, -2.2f), 18, 0, 0, 3f, 1.0f),
        new("Willow Tree", PondArt.Willow, new(-2.35f, -1.1f), 19, 2.2f, 0, 3.5f, 1.4f),
        new("Windmill", PondArt.Windmill, new(2.35f, -0.9f), 19, 2.0f, 0, 4f, 1.6f),
    });

    private static Entry[] Priced(Entry[] tasks) => tasks.Select((e, k) => e with { Price = LaterPrices[k] }).ToArray();

    private static readonly string[] LaterNames = { "Rose", "Maple", "Lavender", "Cherry", "Juniper", "Magnolia", "Birch", "Heather" };

    /// <summary>The lights of the made areas: autumn, blossom, frost, dusk, high summer.</summary>
    private static readonly Color[] LaterLights =
    {
        new(1f, 0.86f, 0.7f), new(1f, 0.9f, 0.96f), new(0.86f, 0.93f, 1f), new(0.9f, 0.85f, 1f), new(1f, 1f, 0.82f),
    };

    /// <summary>Area <paramref name="area"/> (1 is the first): the drawn ones, then made ones without end.</summary>
    public static Area For(int area)
    {
        if (area <= 1) return new Area("Front Garden", Front, Color.White);
        if (area == 2) return new Area("Pond Garden", Pond, Color.White);
        int made = area - 3;
        string name = LaterNames[made % LaterNames.Length];
        int round = made / LaterNames.Length;
        string title = round == 0 ? $"{name} Garden" : $"{name} Garden {round + 1}";
        var drawn = made % 2 == 0 ? Front : Pond;
        var tasks = Priced(drawn).Select(e => e with { Title = $"{name} {e.Title}" }).ToArray();
        return new Area(title, tasks, LaterLights[made % LaterLights.Length]);
    }

    /// <summary>
    /// Builds the objects under <paramref name="parent"/> in the order the play field finds them
    /// (<see cref="PlayFieldManager.BuildEffectChild"/>): the lockable objects first, then their build
    /// effects. Returns the task records with the objects' pictures.
    /// </summary>
    public static (Transform[] Items, GameFieldTarget[] Targets) Build(SceneObject parent, Area area)
    {
        var tasks = area.Tasks;
        var shadow = GardenArt.Shadow();
        var sparkle = GardenArt.Sparkle();
        var reveal = new Material("garden reveal", ShaderKind.RevealFade);
        reveal.SetFloat("_FadeAmount", 0);

        var items = new Transform[tasks.Length];
        var targets = new GameFieldTarget[tasks.Length];
        var centres = new Vector3[tasks.Length];
        for (int k = 0; k < tasks.Length; k++)
        {
            var e = tasks[k];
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
            renderer.Color = area.Light;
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

        for (int k = 0; k < tasks.Length; k++)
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
