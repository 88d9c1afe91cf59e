namespace Zubrano;

/// <summary>Revenue data of one advert shown, as the advertising SDK reports it.</summary>
public sealed record AdImpression(string AdPlatform, string AdSource, string AdUnitName, string AdFormat, double Revenue);

/// <summary>The advertising SDK's impression-data event: the advertising stand-in reports here, listeners forward it.</summary>
public static class AdImpressionFeed
{
    public static event Action<AdImpression>? ImpressionReceived;

    [ResetForNewRun]
    internal static void ResetForNewRun() => ImpressionReceived = null;

    public static void Report(AdImpression impression) => ImpressionReceived?.Invoke(impression);
}
