using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Window;

[Collection("Window")]
public class FolderHeldWindowTests
{
    /// <summary>A second copy in a window shows its one page (the message card in the middle) and exits with 4; its folder's store stays as it was.</summary>
    [WindowFact]
    public void ASecondCopyInAWindow_ShowsItsPage_AndExitsWith4()
    {
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Prefs.FileName), """{"TM_Level_No": 19}""");
        Assert.True(DataFolderLock.TryTake(data, out var held)); // this process plays the first copy
        using (held)
        {
            string png = Path.Combine(dir.Path, "held.png");
            var result = AppRunner.Run(dir.Path, "--seconds", "2", "--screenshot", png);

            Assert.True(result.ExitCode == 4, $"exit code {result.ExitCode}:\n{result.Output}");
            Assert.Contains("another copy of the game is running", result.Output);
            var shot = new Screenshot(png);
            // On the card, clear of its text and button: canvas (-380, -300), half a pixel a unit about the middle, y up.
            var centre = shot[shot.Width / 2 - 190, shot.Height / 2 - 150];
            var card = PanelStyle.CardColor;
            Assert.True(Math.Abs(centre.R - card.R * 255) < 12 && Math.Abs(centre.G - card.G * 255) < 12 && Math.Abs(centre.B - card.B * 255) < 12,
                $"the middle of the window is ({centre.R}, {centre.G}, {centre.B}), not the message card's");
        }
        Assert.Equal("""{"TM_Level_No": 19}""", File.ReadAllText(Path.Combine(data, Prefs.FileName)));
    }
}
