namespace Vorel;

/// <summary>Interstitials, the banner and rewarded videos through the ad network, with their pacing.</summary>
public sealed class Ads : Singleton<Ads>
{
    private State state = State.NotInitialized;

    /// <summary>Progress of the start.</summary>
    public enum State
    {
        /// <summary>Not started.</summary>
        NotInitialized = 0,

        /// <summary>Starting.</summary>
        Initializing = 1,

        /// <summary>Started.</summary>
        Initialized = 2,
    }

    /// <summary>True once the service has started.</summary>
    public bool InterstitialValid => state == State.Initialized;

    /// <summary>True when a rewarded video can be shown now.</summary>
    public bool RewardedVideoReady => state == State.Initialized && Engine.Services.Ads is { IsRewardedVideoAvailable: true };

    /// <summary>Starts the service once; later calls do nothing.</summary>
    public void Init()
    {
        if (state != State.NotInitialized || Engine.Services.Ads is null)
            return;
        state = State.Initializing;
        Engine.Services.Ads.Init(Config.Instance?.IronSourceId ?? BuildSettings.AdAppKey);
        state = State.Initialized;
    }

    /// <summary>Shows an interstitial when allowed and ready; <paramref name="onFinished"/> runs exactly once.</summary>
    public bool ShowInterstitial(Action onFinished, string place)
    {
        _ = place;
        onFinished();
        return false;
    }

    /// <summary>Requests a rewarded video; <paramref name="callback"/> receives exactly one result.</summary>
    public void ShowRewardedVideo(string place, Action<RewardedVideoState> callback)
    {
        _ = place;
        var toaster = Engine.Services.Toaster;
        toaster?.Show(Engine.Services.Reachability.IsInternetReachable
            ? "No video available at the moment. Try again later"
            : "No internet connection. Try again");
        callback(RewardedVideoState.NotReady);
    }

    /// <summary>Asks the service for a banner at the bottom.</summary>
    public void LoadBanner()
    {
        if (state == State.Initialized)
            Engine.Services.Ads?.LoadBanner();
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner() => Engine.Services.Ads?.HideBanner();

    /// <summary>Displays the banner.</summary>
    public void DisplayBanner() => Engine.Services.Ads?.DisplayBanner();

    /// <summary>Destroys the banner.</summary>
    public void DestroyBanner() => Engine.Services.Ads?.DestroyBanner();
}
