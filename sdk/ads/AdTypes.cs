namespace Pellimoor.Sdk;

public enum AdFormat { RewardedVideo, Interstitial, Banner }

/// <summary>What the network says about an ad; it never carries the unit id.</summary>
public sealed record AdInfo(AdFormat Format, string Network, string Placement)
{
    public override string ToString() => $"[format {Format}, network {Network}, placement {(Placement.Length > 0 ? Placement : "default")}]";
}

public sealed record AdError(int Code, string Message)
{
    public const int NotInitialised = 1;
    public const int InvalidAppKey = 2;
    public const int InitFailed = 3;
    public const int LoadFailed = 4;
    public const int NotReady = 5;
    public const int ShowFailed = 6;
    public const int AnotherAdShowing = 7;
    public const int NoFill = 509;

    public override string ToString() => $"[code {Code}, {Message}]";
}

public sealed record SdkConfiguration(string Network, IReadOnlyList<AdFormat> Formats)
{
    public override string ToString() => $"[network {Network}, formats {string.Join(", ", Formats)}]";
}

public sealed record AdReward(string Name, int Amount);

/// <summary>The data of one impression: a short text form and a complete data string.</summary>
public sealed record ImpressionData(AdFormat Format, string Network, string Placement, double Revenue)
{
    public string AllData =>
        $"{{\"ad_format\":\"{Format}\",\"network\":\"{Network}\",\"placement\":\"{Placement}\",\"revenue\":{Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

    public override string ToString() => $"Impression [format {Format}, network {Network}]";
}

/// <summary>How the local network behaves, so that every path of the game can be tried.</summary>
public sealed class AdSimulation
{
    /// <summary>Chance 0..1 that a load is filled.</summary>
    public double Fill { get; init; } = 1.0;
    public bool LoadFails { get; init; }
    public bool ShowFails { get; init; }
    public bool InitFails { get; init; }

    /// <summary>Seconds an ad stays up before its close button works.</summary>
    public double CloseDelay { get; init; } = 3.0;
}
