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

    [Fact]
    public void ThreadsWhileTheyPay_OneThreadOnceTheyLose_EachWayTriedAgainEveryProbe()
    {
        var chooser = new StepChooser();
        string quiet = Run(chooser, 2 * StepChooser.ProbeEvery, threadedMs: 0.3, singleMs: 0.8);
        // Each way measured once, then one thread only on the probes.
        var single = Enumerable.Range(0, quiet.Length).Where(i => quiet[i] == 's');
        Assert.Equal(new[] { 1, StepChooser.ProbeEvery - 1, 2 * StepChooser.ProbeEvery - 1 }, single);

        // The machine gets busy: threaded steps now cost three times the single ones.
        string busy = Run(chooser, 4 * StepChooser.ProbeEvery, threadedMs: 2.4, singleMs: 0.8);
        Assert.True(busy.IndexOf('s') < 12, $"it kept to threads for {busy.IndexOf('s')} steps after they lost");
        string settled = busy[(2 * StepChooser.ProbeEvery)..];
        Assert.Equal(2, settled.Count(c => c == 't')); // threads tried once a probe, no more
    }
}
