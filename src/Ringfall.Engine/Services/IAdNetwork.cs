namespace Ringfall.Engine;

/// <summary>An ad-mediation service: interstitials, a banner and rewarded videos, with their events
/// (raised on the main thread).</summary>
public interface IAdNetwork
{
    /// <summary>The advertiser id of this device.</summary>
    string AdvertiserId { get; }

    /// <summary>Sets the user id.</summary>
    void SetUserId(string id);

    /// <summary>Starts the service with the application key.</summary>
    void Init(string appKey);

    /// <summary>Loads an interstitial.</summary>
    void LoadInterstitial();

    /// <summary>True when an interstitial is ready.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Shows the ready interstitial.</summary>
    void ShowInterstitial();

    /// <summary>True when a rewarded video is available.</summary>
    bool IsRewardedVideoAvailable { get; }

    /// <summary>Shows a rewarded video.</summary>
    void ShowRewardedVideo();

    /// <summary>Loads a banner of the standard size at the bottom.</summary>
    void LoadBanner();

    /// <summary>Displays the banner.</summary>
    void DisplayBanner();

    /// <summary>Hides the banner.</summary>
    void HideBanner();

    /// <summary>Destroys the banner.</summary>
    void DestroyBanner();

    /// <summary>Passes the application's pause state.</summary>
    void OnApplicationPause(bool paused);

    /// <summary>Raised for every event of the service: its name (such as "InterstitialClosed") and an optional text.</summary>
    event Action<string, string?>? Event;
}
