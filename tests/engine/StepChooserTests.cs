using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

/// <summary>Threaded physics steps only while they cost less than steps on one thread, as measured.</summary>
public class StepChooserTests
{
    /// <summary>Runs <paramref name="steps"/> steps whose cost per awake body is given per way; the ways taken, t(hreaded) or s(ingle).</summary>
    private static string Run(StepChooser chooser, int steps, double threadedMs, double singleMs)
    {
        var taken = new char[steps];
        for (int i = 0; i < steps; i++)
        {
            bool threaded = chooser.Threaded();
            taken[i] = threaded ? 't' : 's';
            chooser.Measured(threaded, (threaded ? threadedMs : singleMs) * 150 / 1000, awake: 150);
        }
        return new string(taken);
    }

    /// <summary>The gaps between the steps taken the <paramref name="way"/> way.</summary>
    private static int[] Gaps(string taken, char way)
    {
        var at = Enumerable.Range(0, taken.Length).Where(i => taken[i] == way).ToArray();
        return at.Zip(at.Skip(1), (a, b) => b - a).ToArray();
    }

    [Fact]
    public void ThreadsWhileTheyPay_OneThreadOnceTheyLose_TheLosingWayTriedAgainEverLessOften()
    {
        var chooser = new StepChooser();
        string quiet = Run(chooser, 1000, threadedMs: 0.3, singleMs: 0.8);
        // Each way measured once, then one thread only on the tries, at doubling gaps up to the longest.
        Assert.Equal('s', quiet[1]);
        Assert.Equal(new[] { 30, 60, 120, 240, 240 }, Gaps(quiet, 's')[..5]);
        Assert.True(quiet.Count(c => c == 's') < 10, "one thread was tried in more than a hundredth of the steps");

        // The machine gets busy: threaded steps now cost three times the single ones.
        string busy = Run(chooser, 1000, threadedMs: 2.4, singleMs: 0.8);
        Assert.True(busy.IndexOf('s') < 12, $"it kept to threads for {busy.IndexOf('s')} steps after they lost");
        string settled = busy[busy.IndexOf('s')..];
        Assert.InRange(settled.IndexOf('t'), StepChooser.ProbeEvery - 2, StepChooser.ProbeEvery);
        Assert.Equal(new[] { 2 * StepChooser.ProbeEvery, 4 * StepChooser.ProbeEvery }, Gaps(settled, 't')[..2]);
        Assert.True(settled.Count(c => c == 't') < 10, "threads were tried in more than a hundredth of the steps");

        // Quiet again: the next try of the threads finds them cheaper, and they are chosen again at once.
        string again = Run(chooser, 600, threadedMs: 0.3, singleMs: 0.8);
        int back = again.IndexOf('t');
        Assert.True(back >= 0 && again[(back + 1)..(back + 30)].All(c => c == 't'), again);
    }
}
