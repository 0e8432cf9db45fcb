using Pellimoor.Engine;

namespace Pellimoor.Sdk;

/// <summary>The services' class-wide values that every host start puts back (see <see cref="StaticResets"/>).</summary>
public static class SdkResets
{
    public static readonly StaticResets List = new(typeof(SdkResets).Assembly,
        Analytics.ResetStatics,
        LocalAdNetwork.ResetStatics,
        Toast.ResetStatics);
}
