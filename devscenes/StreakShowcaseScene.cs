using System.Collections;
using System.Globalization;
using Pellimoor.Content;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.DevScenes;

/// <summary>
/// The level scene with six triples picked at a quick player's pace once the heap has settled, a
/// streak of six merges (a developer aid for <c>--scene</c>, to capture a streak and the win). The
/// triples that meet the level's targets come last, so on a level of six triples, or one whose
/// targets the last ones meet, the sixth merge is the win. With <see cref="QuitAfterVariable"/> set
/// to a number of seconds the program quits that long after the first pick (game time; "win+S": S
/// seconds after the win), and <c>--screenshot</c> keeps that frame: one run per frame of a capture.
/// </summary>
public static class StreakShowcaseScene
{
    public const string Name = "StreakShowcase";

    public const string QuitAfterVariable = "PELLIMOOR_SHOWCASE_QUIT_AFTER";

    /// <summary>A quit time that starts with this counts from the win instead (like "win+1.5").</summary>
    public const string WinPrefix = "win+";

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        GamePlayScene.Build(scene);
        scene.Add(new SceneObject("StreakStager")).AddComponent<StreakStager>();
    });

    private sealed class StreakStager : Behaviour
    {
        private const float SettleSeconds = 3f, PickGap = 0.2f, TripleGap = 0.5f;
        private const int Triples = 6;

        protected override void Start() => StartRoutine(Stage());

        private IEnumerator Stage()
        {
            yield return Wait.Seconds(SettleSeconds);
            var targets = GameManager.LevelFor(GameManager.LevelId).collecttargets;
            var byKind = ObjectSelector.playeritems.Values.Where(it => it.Alive() && it.enableselection)
                .GroupBy(it => it.id).ToDictionary(g => g.Key, g => g.Chunk(3).Where(c => c.Length == 3).ToList());
            var winning = targets.SelectMany(t => byKind.GetValueOrDefault(t.id, []).Take(t.count / 3)).ToList();
            var triples = byKind.Where(k => targets.All(t => t.id != k.Key)).SelectMany(k => k.Value)
                .Take(Math.Max(0, Triples - winning.Count)).Concat(winning).Take(Triples).ToList();
            if (triples.Count < Triples) Log.Warning($"Streak showcase: the heap has only {triples.Count} triples to pick");
            double first = Time.GameTimeExact;
            string quit = Environment.GetEnvironmentVariable(QuitAfterVariable) ?? "";
            bool afterWin = quit.StartsWith(WinPrefix, StringComparison.Ordinal);
            if (double.TryParse(afterWin ? quit[WinPrefix.Length..] : quit, NumberStyles.Float, CultureInfo.InvariantCulture, out double quitAfter))
                StartRoutine(afterWin ? QuitAfterWin(quitAfter) : QuitAt(first + quitAfter));
            foreach (var triple in triples)
            {
                foreach (var item in triple)
                {
                    if (item.Alive() && item.enableselection) item.ProcessOnSelectItem();
                    Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Streak showcase: picked a {item.id} at {Time.GameTimeExact - first:0.00} s"));
                    yield return Wait.Seconds(PickGap);
                }
                yield return Wait.Seconds(TripleGap);
            }
        }

        private static IEnumerator QuitAfterWin(double seconds)
        {
            double wonAt = double.NaN;
            void Won(string result) => wonAt = result == "complete" && double.IsNaN(wonAt) ? Time.GameTimeExact : wonAt;
            GameManager.OnGameEnd += Won;
            while (double.IsNaN(wonAt)) yield return null;
            GameManager.OnGameEnd -= Won;
            yield return QuitAt(wonAt + seconds);
        }

        private static IEnumerator QuitAt(double at)
        {
            while (Time.GameTimeExact < at) yield return null;
            App.Quit();
        }
    }
}
