namespace Pellimoor.Engine;

/// <summary>
/// Chooses, step by step, whether a step with many awake bodies runs on the worker threads or on
/// the calling thread, from what each way has cost lately (seconds per awake body, a running
/// mean): the workers pay only while they get cores, and on a machine busy with other work they
/// spin against it and lose. The way not chosen is tried again now and then: <see cref="ProbeEvery"/>
/// steps after the choice changed, then twice as long after each try that left the choice as it
/// was, up to <see cref="ProbeAtMostEvery"/> steps; a try's cost replaces what that way cost
/// before, which is old by then. The way chosen is measured at every step, so it is left within a
/// few steps of losing; the rare tries of the losing way keep its slower steps out of all but the
/// slowest hundredth of the steps.
/// </summary>
internal sealed class StepChooser
{
    public const int ProbeEvery = 30;
    public const int ProbeAtMostEvery = 240;

    /// <summary>Weight of the newest step in the running means.</summary>
    private const double NewWeight = 0.2;

    private double threadedCost = double.NaN, singleCost = double.NaN;
    private int probeEvery = ProbeEvery, sinceProbe;
    private bool choice, probing;

    /// <summary>Whether the next step runs on the worker threads.</summary>
    public bool Threaded()
    {
        probing = false;
        if (double.IsNaN(threadedCost)) return true;
        if (double.IsNaN(singleCost)) return false;
        bool cheaper = threadedCost < singleCost;
        if (cheaper != choice)
        {
            choice = cheaper;
            (probeEvery, sinceProbe) = (ProbeEvery, 0);
        }
        if (++sinceProbe < probeEvery) return cheaper;
        sinceProbe = 0;
        probeEvery = Math.Min(2 * probeEvery, ProbeAtMostEvery);
        probing = true;
        return !cheaper;
    }

    /// <summary>A step of <paramref name="awake"/> awake bodies took <paramref name="seconds"/>, on the workers or not.</summary>
    public void Measured(bool threaded, double seconds, int awake)
    {
        double cost = seconds / Math.Max(1, awake);
        ref double mean = ref threaded ? ref threadedCost : ref singleCost;
        mean = double.IsNaN(mean) || probing ? cost : mean + (cost - mean) * NewWeight;
    }
}
