using System.Text.Json.Nodes;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Game.Playfield;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Window;

/// <summary>
/// The window draws a label's letters where the pages measure them (<see cref="TextInk"/>, which the
/// page checks rest on), at each text size: the play field's level label on its pill.
/// </summary>
[Collection("Engine")]
public class TextSizeWindowTests
{
    [WindowTheory]
    [InlineData(100)]
    [InlineData(150)]
    public void TheWindowsLettersFillTheMeasuredInkAndStayInIt(int percent)
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(Path.Combine(dir.Path, "data")).FullName;
        File.WriteAllText(Path.Combine(data, GameSettings.FileName), new JsonObject { ["textSize"] = percent }.ToJsonString());
        File.WriteAllText(Path.Combine(data, Prefs.FileName), new JsonObject { ["TM_Level_No"] = 12 }.ToJsonString());
        string png = Path.Combine(dir.Path, "field.png");
        var result = AppRunner.Run(dir.Path, "--scene", "GameField", "--seconds", "2", "--screenshot", png);
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"the app failed ({result.ExitCode}):\n{result.Output}");
        var shot = new Screenshot(png);

        // Where the same page, built headless at the same size, measures the label and its pill.
        using var run = PlayFieldRun.Open(level: 12, width: shot.Width, height: shot.Height, settings: new GameSettings { textSize = percent });
        var items = UiLayout.Collect();
        var label = items.Single(i => i.Graphic == run.Manager.levelid);
        var pill = items.Single(i => i.Graphic.Name == "LevelPill");
        var (inkMin, inkMax) = TextInk.OnScreen(label, run.Manager.levelid!);

        // The pixels of the pill that are not its colour: the letters (white on the pill's green).
        var (pr, pg, pb, _) = ((Image)pill.Graphic).Color.ToBytes();
        int left = int.MaxValue, right = int.MinValue, bottom = int.MaxValue, top = int.MinValue;
        for (int y = (int)pill.Min.Y + 2; y < (int)pill.Max.Y - 2; y++)
            for (int x = (int)pill.Min.X + 2; x < (int)pill.Max.X - 2; x++)
            {
                var c = shot[x, y];
                if (Math.Abs(c.R - pr) + Math.Abs(c.G - pg) + Math.Abs(c.B - pb) < 150) continue;
                (left, right, bottom, top) = (Math.Min(left, x), Math.Max(right, x), Math.Min(bottom, y), Math.Max(top, y));
            }
        Assert.True(left < right, "no letters on the level's pill");
        const float Slack = 3;
        Assert.True(left >= inkMin.X - Slack && right <= inkMax.X + Slack && bottom >= inkMin.Y - Slack && top <= inkMax.Y + Slack,
            $"the letters ({left}..{right}, {bottom}..{top}) leave the measured ink ({inkMin}..{inkMax})");
        Assert.True(right - left >= 0.9f * (inkMax.X - inkMin.X), $"the letters ({left}..{right}) fill less of the measured ink ({inkMin.X}..{inkMax.X}) than they should");
    }
}
