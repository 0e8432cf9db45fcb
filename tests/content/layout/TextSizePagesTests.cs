/*
 * Opens one page of the game at one text size and fails with the list of layout problems measured
 * on it. PagesAtEachSize pairs each name in Pages with each size, and the test hands both to Open,
 * which starts the kind of test bed the page needs, brings the page up and steps until it can be
 * measured. Open returns the bed, which the test disposes, and the root object whose subtree
 * PageLayout.Problems examines.
 */
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Board;
using Pellimoor.Tests.Game.Playfield;
using Pellimoor.Tests.Game.Ui;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Content.Layout;

/// <summary>
/// Every page of the game at each text size in a 540 x 960 window: no text leaves the window or
/// its box, and no text or button is drawn over another (<see cref="PageLayout"/>).
/// </summary>
[Collection("Engine")]
public class TextSizePagesTests
{
    /// <summary>
    /// These names are the keys of the switches in Open. A new name needs its own case there: one
    /// that matches nothing falls through to the last default and would measure the more-games page
    /// under the wrong name.
    /// </summary>
    public static readonly string[] Pages =
    [
        "title", "field", "field counts", "settings", "reset", "import", "shop", "tasks",
        "level", "pause", "guide", "collect", "fan", "clearshell", "targets", "frozen", "crates", "lid",
        "complete", "timeup", "outofslots", "failed", "exit", "moregames", "hard", "toast", "held",
        // The exit and more-games pages are built once a run, at the size of its start: a size chosen later must fit them too.
        "exit later", "moregames later",
    ];

    /// <summary>
    /// Each pair becomes a test case of its own, so a failure points to one page at one size.
    /// </summary>
    public static TheoryData<string, int> PagesAtEachSize()
    {
        var data = new TheoryData<string, int>();
        foreach (var page in Pages)
            foreach (int percent in TextSize.Percents) data.Add(page, percent);
        return data;
    }

    /// <summary>
    /// The board pages open level 12, whose three spawned items are each a collect target with a
    /// count of 3.
    /// </summary>
    private const string TargetsCatalogue =
        """{"leveldata":[{"levelno":0,"spawnitemids":[0],"playtime":300},{"levelno":12,"spawnitemids":[1,2,3],"playtime":300,"collecttargets":[{"id":1,"count":3},{"id":2,"count":3},{"id":3,"count":3}]}]}""";

    [Theory]
    [MemberData(nameof(PagesAtEachSize))]
    public void NoTextLeavesItsBoxOrRunsOverAnother(string page, int percent)
    {
        var settings = new GameSettings { textSize = percent };
        using var bed = Open(page, settings, out var root);
        // Guards the measurement itself: if the size had not taken effect, the page would be
        // checked at another scale and pass for nothing. A percent of 150, for example, must give
        // a scale of 1.5.
        Assert.Equal(percent / 100f, Text.Scale);
        var problems = PageLayout.Problems(root);
        Assert.True(problems.Count == 0, $"the {page} page at {percent}%:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The caller owns the returned bed and must keep it open while it measures root, which belongs
    /// to the running scene.
    /// </summary>
    private static IDisposable Open(string page, GameSettings settings, out SceneObject root)
    {
        switch (page)
        {
            case "title":
            {
                var app = new TestApp(GameContent.Register, LoadingScene.Name, settings);
                app.StepSeconds(1);
                root = SceneManager.Active.Find("Canvas")!;
                return app;
            }
            case "held":
            {
                var app = new TestApp(FolderHeldScene.Register, FolderHeldScene.Name, settings);
                app.Step();
                root = SceneManager.Active.Find("Canvas")!;
                return app;
            }
            case "field" or "field counts" or "settings" or "reset" or "import" or "shop" or "tasks" or "toast":
            {
                // "field counts": the header of a long-time player, whose counts have the most digits.
                bool counts = page == "field counts";
                var run = PlayFieldRun.Open(stars: counts ? 1234 : 5, level: counts ? 200 : 12, settings: settings);
                GameManager.CoinCount = counts ? 123456 : 300;
                // The coin count was changed after the field opened, so the header has to be told
                // to show it.
                run.Manager.ShowCounts();
                var m = run.Manager;
                switch (page)
                {
                    case "settings": m.OnSettingsOpen(true); break;
                    case "reset": m.OnResetOpen(true); break;
                    case "import":
                        // The import page is switched on directly and given a sample summary, so
                        // no save file has to be read to measure it.
                        m.OnSettingsOpen(false);
                        m.importpage!.SetActive(true);
                        m.importsummary!.Value = "Level 120\n12345 coins, 99 stars";
                        break;
                    case "shop": m.OnShopOpen(true); break;
                    case "tasks": run.OpenPopup(); break;
                    case "toast": Pellimoor.Sdk.Toast.ShowLong(PlayFieldManager.ChestPaidText); break;
                }
                run.Host.Step(2);
                // Picked after the page has been opened and stepped. The toast is looked up among
                // the persistent objects rather than in the active scene; the two field pages
                // opened nothing and take the whole canvas.
                root = page switch
                {
                    "settings" => m.settings!, "reset" => m.resetpage!, "import" => m.importpage!, "shop" => m.shop!,
                    "tasks" => m.taskpopup!, "toast" => SceneManager.Persistent.Find("Toasts")!, _ => SceneManager.Active.Find("Canvas")!,
                };
                return run;
            }
            case "level" or "hard" or "pause" or "guide" or "collect" or "fan" or "clearshell" or "targets" or "frozen" or "crates" or "lid":
            {
                var bed = new BoardTestBed(12, TargetsCatalogue, settings: settings).Start();
                bed.Host.StepSeconds(1);
                var header = bed.Manager.gameheader!;
                root = SceneManager.Active.Find("Canvas")!;
                if (page == "hard")
                {
                    header.ShowHard(true);
                    bed.Host.StepSeconds(0.4);
                }
                else if (page == "pause")
                {
                    header.ShowPause();
                    root = header.pause!;
                }
                else if (page is not ("level" or "hard"))
                {
                    // The enclosing case admits only the listed names, so the final arm is reached
                    // by "clearshell" alone.
                    int id = page switch
                    {
                        "guide" => 0, "targets" => TooltipBlocker.BlockingPage, "frozen" => HeapLocks.FrozenPage, "crates" => HeapLocks.CratePage,
                        "lid" => HeapLocks.LidPage, "collect" => BoosterItem.KindOf(BoosterItem.boostertype.Collect).TooltipPage,
                        "fan" => BoosterItem.KindOf(BoosterItem.boostertype.Fan).TooltipPage, _ => BoosterItem.KindOf(BoosterItem.boostertype.ClearShell).TooltipPage,
                    };
                    var overlay = Objects.Instantiate("HelpBlocker", header.Transform.Parent).GetComponent<TooltipBlocker>()!;
                    overlay.ShowTooltip(id, 0);
                    root = overlay.Page(id)!;
                }
                bed.Host.Step(2);
                return bed;
            }
            default:
            {
                // For "exit later" the bed starts with default settings and the size is chosen
                // only afterwards, so a page already built has to adapt. For plain "exit" the size
                // is in the settings from the start.
                bool later = page.EndsWith(" later");
                var bed = new ResultsBed(levelId: 120, coins: 12345, settings: later ? new GameSettings() : settings);
                if (later) TextSize.Choose(settings.textSize);
                switch (page)
                {
                    case "complete":
                        ResultsBed.Complete.SceneObject.SetActive(true);
                        bed.Host.StepSeconds(4);
                        root = ResultsBed.Complete.SceneObject;
                        break;
                    case "timeup" or "outofslots":
                        // The byte selects the reason for failing: 0 for time up, 2 for out of
                        // slots.
                        bed.OpenFail(page == "timeup" ? (byte)0 : (byte)2);
                        bed.Host.StepSeconds(0.6);
                        root = ResultsBed.Fail.SceneObject;
                        break;
                    case "failed":
                        bed.OpenFail(0);
                        // The failure opens as time up, and the fail page follows by itself, so
                        // this waits for it to become active before measuring.
                        bed.App.StepUntil(() => ResultsBed.Page("FailPage").ActiveSelf, 10, what: "the fail page");
                        bed.Host.StepSeconds(2);
                        root = ResultsBed.Fail.SceneObject;
                        break;
                    default:
                        // Matches both "exit" and "exit later"; the two more-games names give
                        // false and so activate page 1.
                        bool exit = page.StartsWith("exit");
                        WebRequest.instance!.ActivateExitUI(exit ? 0 : 1, true);
                        bed.Host.Step(2);
                        root = exit ? WebRequest.instance.exitpg! : WebRequest.instance.mgpg!;
                        break;
                }
                return bed;
            }
        }
    }
}
