using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Window;

/// <summary>One run of the benchmark's frame comparison (<c>--frames</c>), shared by the checks of its frames.</summary>
public sealed class BenchFrames : IDisposable
{
    private readonly TempDir dir = new();
    private readonly Lazy<(int ExitCode, string Output)> run;

    public BenchFrames()
    {
        run = new Lazy<(int, string)>(() =>
        {
            var result = AppRunner.RunBench(dir.Path, "--frames", dir.Path);
            return (result.ExitCode, result.Output);
        });
    }

    /// <summary>The run's output; fails the calling test when the run failed.</summary>
    public string Output
    {
        get
        {
            var (exitCode, output) = run.Value;
            Assert.True(exitCode == 0, $"the frame comparison failed ({exitCode}):\n{output}");
            return output;
        }
    }

    public Screenshot Frame(string name)
    {
        _ = Output;
        return new Screenshot(Path.Combine(dir.Path, name));
    }

    /// <summary>Pixels whose largest channel difference is above <paramref name="tolerance"/>.</summary>
    public static int DifferentPixels(Screenshot a, Screenshot b, int tolerance)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int different = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > tolerance) different++;
            }
        return different;
    }

    public void Dispose() => dir.Dispose();
}
