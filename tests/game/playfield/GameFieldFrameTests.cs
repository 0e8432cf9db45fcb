using System.Numerics;
using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;
using Pellimoor.Tests.Window;
using RGame;

namespace Pellimoor.Tests.Game.Playfield;

/// <summary>Frames of the real app on the play field: what the area status says is what the garden shows.</summary>
[Collection("Engine")]
public class GameFieldFrameTests
{
    /// <summary>A point on the gazebo's roof, in field units; the hedge is behind it while the gazebo is unbuilt.</summary>
    private static readonly Vector3 GazeboRoof = new(0.35f, 2.75f, 0);

    private static Screenshot Capture(TempDir dir, string status)
    {
        AppPaths.UseDataDir(Path.Combine(dir.Path, "data"));
        PlayFieldManager.Area1Status = status;
        string png = Path.Combine(dir.Path, "field.png");
        var result = AppRunner.Run(dir.Path, "--scene", GameFieldScene.Name, "--seconds", "1.5", "--screenshot", png);
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"the app failed ({result.ExitCode}):\n{result.Output}");
        return new Screenshot(png);
    }

    /// <summary>Where a field point shows in a frame of the given size, by the engine's own camera maths.</summary>
    private static Vector2 ScreenOf(Screenshot shot, Vector3 fieldPoint)
    {
        using var run = PlayFieldRun.Open(width: shot.Width, height: shot.Height);
        return run.Host.ScreenPointOf(run.Manager.Transform.TransformPoint(fieldPoint));
    }

    [WindowTheory]
    [InlineData("2222222", true)]
    [InlineData("2222220", false)]
    public void TheGazeboShowsOnlyOnceItIsBuilt(string status, bool built)
    {
        using var dir = new TempDir();
        var shot = Capture(dir, status);

        var roof = shot.At(ScreenOf(shot, GazeboRoof));

        bool red = roof.R > roof.G + 60 && roof.R > roof.B + 60;
        bool green = roof.G > roof.R + 30 && roof.G > roof.B + 30;
        Assert.True(built ? red : green, $"the gazebo's roof point shows {roof} with status {status}");
    }
}
