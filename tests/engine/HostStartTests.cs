/*
 * Shows that a host start restores the engine's own values by itself, but resets other classes
 * only through the lists passed to it: the first start gets none, the second gets one.
 */
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class HostStartTests
{
    private static class ClassWide
    {
        public static int Value = 7;

        internal static void Reset() => Value = 7;
    }

    private static HeadlessHost Start(params StaticResets[] resets) =>
        new(() => SceneManager.Register("Empty", _ => { }), "Empty", resets);

    [Fact]
    public void AHostStartResetsTheEngineAndRunsOnlyTheResetListsItIsGiven()
    {
        // All three values differ from their defaults, so a reset shows.
        ClassWide.Value = 1;
        AudioListener.Volume = 0.25f;
        Web.ReachabilityOverride = false;
        Start();
        Assert.Equal(1, ClassWide.Value);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Null(Web.ReachabilityOverride);

        Start(new StaticResets(typeof(HostStartTests).Assembly, ClassWide.Reset));
        Assert.Equal(7, ClassWide.Value);
    }
}
