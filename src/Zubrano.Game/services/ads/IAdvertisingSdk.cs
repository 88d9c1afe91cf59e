namespace Zubrano;

/// <summary>
/// The advertising mediation SDK, as the game uses it: start-up, rewarded and interstitial availability and display,
/// the rewarded result callback, and the load, show, dismiss and expiry events. Callbacks and events arrive on the
/// main thread. Revenue impressions go to <see cref="AdImpressionFeed"/>.
/// </summary>
public interface IAdvertisingSdk
{
    void Initialize(bool debug);

    bool IsRewardedVideoAvailable { get; }
    void ShowRewardedVideo(RewardedCategory category, RewardedSource source, string item);
    /// <summary>Called once when a rewarded advert that was shown ends.</summary>
    Action<AdResult>? RewardedResultCallback { get; set; }

    bool IsInterstitialReady { get; }
    void ShowInterstitial(InterstitialSource source);

    event Action? SdkInitialized;
    /// <summary>Any advert (rewarded or interstitial) has loaded.</summary>
    event Action? AdLoaded;
    event Action? BannerFailed;
    event Action? InterstitialLoaded;
    event Action? InterstitialShown;
    event Action? InterstitialDismissed;
    event Action? InterstitialExpired;
    /// <summary>An interstitial failed to load or to show.</summary>
    event Action? InterstitialFailed;
    event Action? RewardedVideoLoaded;
    /// <summary>A rewarded advert failed to load or to show.</summary>
    event Action? RewardedVideoFailed;
    event Action? RewardedVideoReceivedReward;
}
