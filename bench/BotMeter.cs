using System.Diagnostics;
using Pellimoor.Autoplay;
using Pellimoor.Engine;

namespace Pellimoor.Bench;

/// <summary>
/// Puts the autoplay bot into the frame between two marks, so that the time and memory the bot
/// itself spends (it stands in for the player) can be taken out of the game's frame cost.
/// </summary>
public sealed class BotMeter
{
    private readonly Mark before, after;
    private long startTicks, startBytes;

    public BotMeter()
    {
        before = new Mark(this, start: true);
        after = new Mark(this, start: false);
    }

    /// <summary>The bot's time in the last frame, in stopwatch ticks.</summary>
    public long Ticks { get; private set; }

    /// <summary>Bytes the bot allocated in the last frame.</summary>
    public long Bytes { get; private set; }

    /// <summary>Call while the engine registers: the bot joins the late systems between the marks.</summary>
    public void Install()
    {
        GameLoop.AddSystem(before, beforeBehaviours: false);
        AutoplayBot.Install();
        GameLoop.AddSystem(after, beforeBehaviours: false);
    }

    private sealed class Mark(BotMeter meter, bool start) : IFrameSystem
    {
        public void Tick()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long ticks = Stopwatch.GetTimestamp();
            if (start)
            {
                meter.startTicks = ticks;
                meter.startBytes = bytes;
                return;
            }
            meter.Ticks = ticks - meter.startTicks;
            meter.Bytes = bytes - meter.startBytes;
        }
    }
}
