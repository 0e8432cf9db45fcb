using Pellimoor.Engine;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Desktop;

public class DataFolderTests
{
    /// <summary>
    /// A data folder that refuses every write (immutable, so that it holds for root too): the game
    /// plays on, and each store that cannot write says so once instead of on every write.
    /// </summary>
    [ImmutableFact]
    public async Task AFolderThatRefusesWrites_IsAFewClearLines_AndTheGamePlaysOn()
    {
        string dir = AppPaths.NewTemporaryFolder();
        string output, errors;
        int code;
        using (ImmutableFlag.On(dir))
        {
            using var app = TestEnvironment.StartProgram("Pellimoor", "--headless", "--fast", "--autoplay", "--seed", "4",
                "--seconds", "90", "--data-dir", dir);
            var errorText = app.StandardError.ReadToEndAsync();
            output = await app.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await app.WaitForExitAsync(limit.Token);
            errors = await errorText;
            code = app.ExitCode;
        }
        Assert.True(code == 0, $"exit code {code}: {errors}{output}");
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.Contains(RGame.InGameHeader.TimeOutLog)).ToList();
        Assert.Contains(lines, l => l.Contains("no log file"));
        Assert.Single(lines, l => l.Contains("Progress cannot be saved"));
        Assert.Single(lines, l => l.Contains("Analytics: could not write"));
        Assert.True(lines.Count <= 4, string.Join("\n", lines));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
