using System.Collections;
using Pellimoor.Content;
using Pellimoor.Content.Items;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.DevScenes;

/// <summary>
/// The level scene with seven different kinds picked into the bar once the heap has settled, to
/// look at how each kind reads in its slot (a developer aid for <c>--scene</c>; the level is the
/// player's current one, and needs seven kinds). Flat and long kinds, the hardest to show face on,
/// are picked first when the heap has them.
/// </summary>
public static class BarShowcaseScene
{
    public const string Name = "BarShowcase";

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        GamePlayScene.Build(scene);
        scene.Add(new SceneObject("BarStager")).AddComponent<BarStager>();
    });

    /// <summary>
    /// Picks one item of each of seven kinds, through the items' own pick, one a frame, and then
    /// holds the full bar; the kinds of <see cref="First"/> first, when the heap has them.
    /// </summary>
    internal sealed class BarStager : Behaviour
    {
        private const float SettleSeconds = 3f;

        public string[] First = ["star", "bottle", "key", "banana", "anchor", "magnet", "umbrella"];

        protected override void Start() => StartRoutine(Stage(First));

        private static IEnumerator Stage(string[] hardest)
        {
            yield return Wait.Seconds(SettleSeconds);
            var picks = ObjectSelector.playeritems.Values.Where(it => it.Alive() && it.enableselection)
                .GroupBy(it => it.id).Select(g => g.First())
                .OrderBy(it => Array.IndexOf(hardest, ItemCatalog.NameOf(it.id)) is var n and >= 0 ? n : hardest.Length)
                .Take(PlayerTargets.SlotCount).ToList();
            if (picks.Count < PlayerTargets.SlotCount) Log.Warning($"Bar showcase: the level has only {picks.Count} kinds");
            foreach (var item in picks)
            {
                item.ProcessOnSelectItem();
                yield return null;
            }
            // Once they have landed, the bar stops deciding: a full bar is shown, not lost.
            yield return Wait.Seconds(0.5f);
            if (PlayerItem.playertargets is { } bar) bar.Enabled = false;
        }
    }
}
