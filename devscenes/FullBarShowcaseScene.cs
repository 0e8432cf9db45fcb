using System.Collections;
using Pellimoor.Content;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.DevScenes;

/// <summary>
/// The level scene with one item of each of seven kinds picked once the heap has settled, so the
/// bar fills and the out-of-space page opens (a developer aid for <c>--scene</c>, to capture the
/// fail pages; "No thanks" then leads to the level failed page).
/// </summary>
public static class FullBarShowcaseScene
{
    public const string Name = "FullBarShowcase";

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        GamePlayScene.Build(scene);
        scene.Add(new SceneObject("FullBarStager")).AddComponent<FullBarStager>();
    });

    private sealed class FullBarStager : Behaviour
    {
        protected override void Start() => StartRoutine(Stage());

        private static IEnumerator Stage()
        {
            yield return Wait.Seconds(3f);
            var firsts = ObjectSelector.playeritems.Values.Where(it => it.Alive() && it.enableselection)
                .GroupBy(it => it.id).Select(g => g.First()).Take(PlayerTargets.SlotCount).ToList();
            if (firsts.Count < PlayerTargets.SlotCount) Log.Warning($"Full bar showcase: the heap has only {firsts.Count} kinds to pick");
            foreach (var item in firsts)
            {
                if (item.Alive() && item.enableselection) item.ProcessOnSelectItem();
                yield return Wait.Seconds(0.25f);
            }
        }
    }
}
