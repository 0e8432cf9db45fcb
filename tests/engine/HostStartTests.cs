using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

[Collection("Engine")]
public class HostStartTests
{
    private static class ClassWide
    {
        public static int Value = 7;

        [StaticReset]
        internal static void Reset() => Value = 7;
    }

    private static HeadlessHost Start(params System.Reflection.Assembly[] resets) =>
        new(() => SceneManager.Register("Empty", _ => { }), "Empty", resets);

    [Fact]
    public void AHostStartResetsTheEngineAndOnlyTheAssembliesItIsGiven()
    {
        ClassWide.Value = 1;
        AudioListener.Volume = 0.25f;
        Web.ReachabilityOverride = false;
        Start();
        Assert.Equal(1, ClassWide.Value);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Null(Web.ReachabilityOverride);

        Start(typeof(HostStartTests).Assembly);
        Assert.Equal(7, ClassWide.Value);
    }
}
