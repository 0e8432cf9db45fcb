namespace Pellimoor.Engine;

/// <summary>
/// Chooses, step by step, whether a step with many awake bodies runs on the worker threads or on
/// the calling thread, from what each way has cost lately (seconds per awake body, a running
/// mean): the workers pay only while they get cores, and on a machine busy with other work they
/// spin against it and lose. The way not chosen is tried again every <see cref="ProbeEvery"/>
/// steps, so a change of load shows within a second.
/// </summary>
internal sealed class StepChooser
{
    public const int ProbeEvery = 30;

    /// <summary>Weight of the newest step in the running means.</summary>
    private const double NewWeight = 0.2;

    private double threadedCost = double.NaN, singleCost = double.NaN;
    private int steps;

    /// <summary>Whether the next step runs on the worker threads.</summary>
    public bool Threaded()
    {
        steps++;
        if (double.IsNaN(threadedCost)) return true;
        if (double.IsNaN(singleCost)) return false;
        bool cheaper = threadedCost < singleCost;
        return steps % ProbeEvery == 0 ? !cheaper : cheaper;
    }

    /// <summary>A step of <paramref name="awake"/> awake bodies took <paramref name="seconds"/>, on the workers or not.</summary>
    public void Measured(bool threaded, double seconds, int awake)
    {
        double cost = seconds / Math.Max(1, awake);
        ref double mean = ref threaded ? ref threadedCost : ref singleCost;
        mean = double.IsNaN(mean) ? cost : mean + (cost - mean) * NewWeight;
    }
}
