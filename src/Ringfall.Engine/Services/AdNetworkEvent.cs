namespace Ringfall.Engine;

/// <summary>The names an <see cref="IAdNetwork"/> raises its events with; failures carry the error's description as their text.</summary>
public static class AdNetworkEvent
{
    /// <summary>A rewarded video failed to show.</summary>
    public const string RewardedVideoShowFailed = "RewardedVideoShowFailed";

    /// <summary>A rewarded video opened.</summary>
    public const string RewardedVideoOpened = "RewardedVideoOpened";

    /// <summary>A rewarded video closed.</summary>
    public const string RewardedVideoClosed = "RewardedVideoClosed";

    /// <summary>A rewarded video started playing.</summary>
    public const string RewardedVideoStarted = "RewardedVideoStarted";

    /// <summary>A rewarded video played to its end.</summary>
    public const string RewardedVideoEnded = "RewardedVideoEnded";

    /// <summary>A rewarded video earned its reward.</summary>
    public const string RewardedVideoRewarded = "RewardedVideoRewarded";

    /// <summary>A rewarded video was clicked.</summary>
    public const string RewardedVideoClicked = "RewardedVideoClicked";

    /// <summary>Rewarded videos became available or unavailable (text "true" or "false").</summary>
    public const string RewardedVideoAvailabilityChanged = "RewardedVideoAvailabilityChanged";

    /// <summary>An interstitial is loaded and ready.</summary>
    public const string InterstitialReady = "InterstitialReady";

    /// <summary>An interstitial failed to load.</summary>
    public const string InterstitialLoadFailed = "InterstitialLoadFailed";

    /// <summary>An interstitial opened.</summary>
    public const string InterstitialOpened = "InterstitialOpened";

    /// <summary>An interstitial closed.</summary>
    public const string InterstitialClosed = "InterstitialClosed";

    /// <summary>An interstitial has started to show.</summary>
    public const string InterstitialShowSucceeded = "InterstitialShowSucceeded";

    /// <summary>An interstitial failed to show.</summary>
    public const string InterstitialShowFailed = "InterstitialShowFailed";

    /// <summary>An interstitial was clicked.</summary>
    public const string InterstitialClicked = "InterstitialClicked";

    /// <summary>The banner loaded.</summary>
    public const string BannerLoaded = "BannerLoaded";

    /// <summary>The banner failed to load.</summary>
    public const string BannerLoadFailed = "BannerLoadFailed";

    /// <summary>The banner was clicked.</summary>
    public const string BannerClicked = "BannerClicked";

    /// <summary>The banner opened a screen over the game.</summary>
    public const string BannerScreenPresented = "BannerScreenPresented";

    /// <summary>The banner's screen was dismissed.</summary>
    public const string BannerScreenDismissed = "BannerScreenDismissed";

    /// <summary>The banner sent the player out of the application.</summary>
    public const string BannerLeftApplication = "BannerLeftApplication";
}
