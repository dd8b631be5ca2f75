using System.Collections;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Interstitials, the banner and rewarded videos through the engine's ad network, with their pacing
/// (time and play-count capping), one result per rewarded-video request, the player's toasts and the
/// analytics of every step. Without an ad network it stays not started: interstitials finish at once
/// and rewarded videos answer <see cref="RewardedVideoState.NotReady"/>.
/// </summary>
public sealed partial class Ads : Singleton<Ads>
{
    private const string NoInternet = "ads.noInternet";
    private const string NoVideo = "ads.noVideo";
    private const string VideoFailed = "ads.videoFailed";

    private IAdNetwork? network;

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

    /// <summary>Delay between starting the service and the first interstitial load; 0 or less loads at once.</summary>
    public float interstitialLoadDelayTime { get; internal set; } = 1;

    /// <summary>True once an interstitial has been shown since the application started.</summary>
    public bool interstitialShown { get; private set; }

    /// <summary>Real time at which the last interstitial closed; the start of the service until then.</summary>
    public float lastInterstitialShowTime { get; private set; }

    /// <summary>Real time at which the last rewarded video closed after being watched; the start of the service until then.</summary>
    public float lastRewardedVideoShowTime { get; private set; }

    /// <summary>The play count at the last interstitial shown; the play count at the start until then.</summary>
    public int nPlaysUntilLastAd { get; private set; }

    /// <summary>Progress of the start.</summary>
    public State state { get; private set; } = State.NotInitialized;

    /// <summary>The requester of the rewarded video under way; none when no video is under way.</summary>
    public Action<RewardedVideoState>? rewardedVideoCallback { get; private set; }

    /// <summary>Outcome of the video under way so far.</summary>
    public RewardedVideoState rewardedVideoState { get; private set; } = RewardedVideoState.Closed;

    /// <summary>Placement of the last rewarded-video request.</summary>
    public string? rewardedVideoTriggerPlace { get; private set; }

    /// <summary>Placement of the last interstitial request that passed the capping rule.</summary>
    public string? interstitialTriggerPlace { get; private set; }

    /// <summary>Completion of the interstitial being shown.</summary>
    public System.Action? onIntersitialRequestProcessed { get; private set; }

    /// <summary>True once the service has started.</summary>
    public bool InterstitialValid => state == State.Initialized;

    /// <summary>True when the service has started and reports a rewarded video available.</summary>
    public bool RewardedVideoReady => state == State.Initialized && Ask(() => network!.IsRewardedVideoAvailable);

    private float Now => Time.RealtimeSinceStartup;

    /// <summary>Starts the service once (the tuning values call it after each load); later calls do nothing.
    /// Without an ad network nothing starts.</summary>
    public void Init()
    {
        if (state != State.NotInitialized)
            return;
        network = Engine.Services.Ads;
        if (network is null)
            return;
        state = State.Initializing;
        nPlaysUntilLastAd = Statistics.Instance?.PlayCount ?? 0;
        lastInterstitialShowTime = Now;
        lastRewardedVideoShowTime = Now;
        network.Event += OnNetworkEvent;
        InitSDK();
    }

    /// <summary>The capping rule: started, past the rewarded-video pause, and either enough plays or enough time since the last interstitial.</summary>
    public bool CanShowInterstitial
    {
        get
        {
            if (state != State.Initialized)
                return false;
            var config = Config.Instance;
            if (config is null)
                return false;
            if (Now - lastRewardedVideoShowTime < config.InterstitialRewardedVideoCappingTime)
                return false;
            if ((Statistics.Instance?.PlayCount ?? 0) - nPlaysUntilLastAd >= config.GamesForInterstitial)
                return true;
            var cap = interstitialShown ? config.InterstitialCappingTime : config.FirstInterstitialCappingTime;
            return !(Now - lastInterstitialShowTime < cap);
        }
    }

    /// <summary>Shows an interstitial if allowed and ready; true when one is being shown.
    /// <paramref name="onFinished"/> runs exactly once: at once when none is shown, else when it has closed or failed;
    /// never when <paramref name="owner"/> has been destroyed by then (its scene reloaded under the advert).</summary>
    public bool ShowInterstitial(System.Action onFinished, string place, Component? owner = null)
    {
        if (owner is not null)
        {
            var given = onFinished;
            onFinished = () =>
            {
                if (!owner.IsDestroyed)
                    given();
            };
        }
        if (CanShowInterstitial)
        {
            interstitialTriggerPlace = place;
            Analytics.Instance?.LogEvent("ad_fs_requested", "place", place);
            if (Ask(() => network!.IsInterstitialReady))
            {
                ShowReadyInterstitial(onFinished);
                return true;
            }
            LoadInterstitial();
        }
        onFinished();
        return false;
    }

    /// <summary>Requests a rewarded video; <paramref name="callback"/> receives exactly one result, at once or when the
    /// video ends, unless <paramref name="owner"/> has been destroyed by then (its scene reloaded under the video).</summary>
    public void ShowRewardedVideo(string place, Action<RewardedVideoState> callback, Component? owner = null)
    {
        if (owner is not null)
        {
            var given = callback;
            callback = s =>
            {
                if (!owner.IsDestroyed)
                    given(s);
            };
        }
        rewardedVideoTriggerPlace = place;
        Analytics.Instance?.LogEvent("ad_rw_clicked", "place", place);
        if (Engine.Services.IsEditor)
        {
            callback(RewardedVideoState.Watched);
            return;
        }
        if (rewardedVideoCallback is not null)
        {
            callback(RewardedVideoState.Closed);
            return;
        }
        if (RewardedVideoReady)
        {
            rewardedVideoState = RewardedVideoState.Closed;
            rewardedVideoCallback = callback;
            SceneManager.Instance?.ShowLoading(true, 0.7f, null);
            if (!Call(() => network!.ShowRewardedVideo()))
                OnRewardedVideoFailed();
            return;
        }
        Analytics.Instance?.LogEvent("ad_rw_not_available", "place", place);
        callback(RewardedVideoState.NotReady);
        ShowRewardedVideoFailMessage();
    }

    /// <summary>Asks the service for a banner of the standard size at the bottom, when the tuning values enable banners.</summary>
    public void LoadBanner()
    {
        if (state == State.Initialized && Config.Instance?.BannerEnabled == true)
            Call(() => network!.LoadBanner());
    }

    /// <summary>Asks the service to hide the banner.</summary>
    public void HideBanner()
    {
        if (state == State.Initialized)
            Call(() => network!.HideBanner());
    }

    /// <summary>Asks the service to display the banner.</summary>
    public void DisplayBanner()
    {
        if (state == State.Initialized)
            Call(() => network!.DisplayBanner());
    }

    /// <summary>Asks the service to destroy the banner.</summary>
    public void DestroyBanner()
    {
        if (state == State.Initialized)
            Call(() => network!.DestroyBanner());
    }

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused)
    {
        if (network is not null)
            Call(() => network.OnApplicationPause(paused));
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (network is not null)
            network.Event -= OnNetworkEvent;
        base.OnDestroy();
    }

    private void InitSDK()
    {
        var id = Ask(() => network!.AdvertiserId) ?? "";
        Call(() => network!.SetUserId(id));
        try
        {
            Engine.Services.RemoteAnalytics?.SetUserId(id);
        }
        catch (Exception e)
        {
            Log.Error("Firebase analytics exception: " + e.Message);
        }
        var key = Config.Instance?.IronSourceId ?? BuildSettings.AdAppKey;
        Call(() => network!.Init(key));
        if (interstitialLoadDelayTime > 0)
            StartRoutine(LoadInterstitialLater(interstitialLoadDelayTime));
        else
            LoadInterstitial();
        state = State.Initialized;
    }

    private IEnumerator LoadInterstitialLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        LoadInterstitial();
    }

    private void LoadInterstitial() => Call(() => network!.LoadInterstitial());

    private void ShowReadyInterstitial(System.Action onFinished)
    {
        onIntersitialRequestProcessed = onFinished;
        if (!Call(() => network!.ShowInterstitial()))
        {
            onIntersitialRequestProcessed = null;
            onFinished();
        }
    }

    private void ShowMessage(string text) => Engine.Services.Toaster?.Show(text);

    private void ShowRewardedVideoFailMessage() =>
        ShowMessage(Strings.Get(Engine.Services.Reachability.IsInternetReachable ? NoVideo : NoInternet));

    private void OnRewardedVideoFailed()
    {
        ShowRewardedVideoFailMessage();
        SceneManager.Instance?.HideLoading();
        var callback = rewardedVideoCallback;
        rewardedVideoCallback = null;
        callback?.Invoke(RewardedVideoState.Failed);
        ShowMessage(Strings.Get(VideoFailed));
    }

    // Errors of the service are caught where it is called: the call counts as failed.
    private bool Call(System.Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Ad service call failed: {e.Message}");
            return false;
        }
    }

    private T? Ask<T>(Func<T> query)
    {
        try
        {
            return query();
        }
        catch (Exception e)
        {
            Log.Error($"Ad service query failed: {e.Message}");
            return default;
        }
    }
}
