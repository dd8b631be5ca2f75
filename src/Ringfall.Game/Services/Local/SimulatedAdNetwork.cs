using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The desktop's ad network: it behaves like a mediation service (a start with the application key,
/// loads that take a moment and sometimes find nothing, rewarded videos that load by themselves) and
/// shows its adverts in the game's window, on a canvas above every screen. Its clocks run in the
/// engine's real time on the main thread; every event reaches the game through the engine's queue,
/// in a later frame, as a real service's callbacks would.
/// </summary>
public sealed partial class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>The file in the data directory that keeps this installation's advertiser id.</summary>
    public const string AdvertiserIdFile = InstallationId.FileName;

    private const string NoFill = "No fill";
    private const string Offline = "No internet connection";
    private const string SetToFail = "Ads are set to fail";
    private const string NotStarted = "The ad network is not started";

    private readonly GameEngine engine;
    private readonly RandomSource random;
    private readonly AdSlot interstitial = new();
    private readonly AdSlot video = new();
    private readonly AdSlot banner = new();
    private string? advertiserId;
    private bool bannerHidden;
    private bool paused;
    private float volumeBeforeAdvert = 1;
    private SimulatedAdOverlay? overlay;

    /// <summary>Creates the network for an engine; it does nothing until <see cref="Init"/>.</summary>
    public SimulatedAdNetwork(GameEngine engine, SimulatedAdOptions? options = null)
    {
        this.engine = engine;
        Options = options ?? new SimulatedAdOptions();
        // Its own draws, so a seeded run's towers do not depend on the adverts.
        random = InstallationId.RandomFor(engine);
    }

    /// <inheritdoc/>
    public event Action<string, string?>? Event;

    /// <summary>How the network behaves.</summary>
    public SimulatedAdOptions Options { get; }

    /// <summary>True once started with a usable application key.</summary>
    public bool Started { get; private set; }

    /// <summary>The user id the game gave, or none.</summary>
    public string? UserId { get; private set; }

    /// <summary>The adverts drawn in the window, once started.</summary>
    public SimulatedAdOverlay? Overlay => overlay;

    /// <summary>True while an interstitial or a rewarded video covers the window.</summary>
    public bool IsShowingFullScreen => overlay?.FullScreenShowing ?? false;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsBannerShowing => overlay?.BannerShowing ?? false;

    /// <inheritdoc/>
    public string AdvertiserId => advertiserId ??= InstallationId.Load(engine, random);

    /// <inheritdoc/>
    public bool IsInterstitialReady => interstitial.IsReady;

    /// <inheritdoc/>
    public bool IsRewardedVideoAvailable => video.IsReady;

    /// <inheritdoc/>
    public void SetUserId(string id) => UserId = id;

    /// <inheritdoc/>
    public void Init(string appKey)
    {
        if (Started)
            return;
        // The key is checked, never written anywhere: it identifies the publisher.
        if (!IsUsableKey(appKey))
        {
            engine.Log.Warning("The ad network refused its application key; no adverts will load.");
            return;
        }
        Started = true;
        overlay = SimulatedAdOverlay.Create(engine, this);
        engine.Log.Info("The simulated ad network started.");
        LoadVideo();
    }

    /// <inheritdoc/>
    public void LoadInterstitial()
    {
        if (!Started)
        {
            Raise(AdNetworkEvent.InterstitialLoadFailed, NotStarted);
            return;
        }
        if (interstitial.IsEmpty)
            interstitial.Begin(LoadTime(interstitial));
    }

    /// <inheritdoc/>
    public void ShowInterstitial()
    {
        if (!interstitial.IsReady || overlay is null || overlay.FullScreenShowing)
        {
            Raise(AdNetworkEvent.InterstitialShowFailed, overlay?.FullScreenShowing == true ? "An advert is already showing" : "No interstitial is loaded");
            return;
        }
        interstitial.Clear();
        if (Options.FailAll)
        {
            Raise(AdNetworkEvent.InterstitialShowFailed, SetToFail);
            return;
        }
        Mute();
        overlay.ShowInterstitial(PickSkin(), Options.InterstitialCloseDelay);
        Raise(AdNetworkEvent.InterstitialOpened);
        Raise(AdNetworkEvent.InterstitialShowSucceeded);
    }

    /// <inheritdoc/>
    public void ShowRewardedVideo()
    {
        if (!video.IsReady || overlay is null || overlay.FullScreenShowing)
        {
            Raise(AdNetworkEvent.RewardedVideoShowFailed, overlay?.FullScreenShowing == true ? "An advert is already showing" : "No video is loaded");
            return;
        }
        video.Clear();
        Raise(AdNetworkEvent.RewardedVideoAvailabilityChanged, "false");
        if (Options.FailAll || random.Value < Options.VideoShowFailShare)
        {
            Raise(AdNetworkEvent.RewardedVideoShowFailed, Options.FailAll ? SetToFail : "The video could not start");
            LoadVideo();
            return;
        }
        Mute();
        overlay.ShowVideo(PickSkin(), Options.VideoSeconds);
        Raise(AdNetworkEvent.RewardedVideoOpened);
        Raise(AdNetworkEvent.RewardedVideoStarted);
    }

    /// <inheritdoc/>
    public void LoadBanner()
    {
        if (!Started)
        {
            Raise(AdNetworkEvent.BannerLoadFailed, Strings.Get("ads.bannerNotStarted"));
            return;
        }
        bannerHidden = false;
        if (banner.IsReady)
            overlay?.ShowBanner(PickSkin());
        else if (banner.IsEmpty)
            banner.Begin(LoadTime(banner));
    }

    /// <inheritdoc/>
    public void DisplayBanner()
    {
        bannerHidden = false;
        if (banner.IsReady)
            overlay?.ShowBanner(PickSkin());
    }

    /// <inheritdoc/>
    public void HideBanner()
    {
        bannerHidden = true;
        overlay?.HideBanner();
    }

    /// <inheritdoc/>
    public void DestroyBanner()
    {
        banner.Clear();
        overlay?.HideBanner();
    }

    /// <inheritdoc/>
    public void OnApplicationPause(bool paused) => this.paused = paused;

    private static bool IsUsableKey(string? key) =>
        key is { Length: >= 4 and <= 64 } && key.All(char.IsAsciiLetterOrDigit);

    // Once the overlay is there, the events are its own: an overlay destroyed with its engine hears nothing more.
    private void Raise(string name, string? text = null)
    {
        void Deliver() => Event?.Invoke(name, text);
        if (overlay is null)
            engine.Post(Deliver);
        else
            overlay.Post(Deliver);
    }

    private void Mute()
    {
        volumeBeforeAdvert = engine.Audio.MasterVolume;
        engine.Audio.MasterVolume = 0;
    }

    private void Unmute() => engine.Audio.MasterVolume = volumeBeforeAdvert;

    // A house advert promotes a ball the player does not have yet; none when every ball is theirs.
    private BallSkin? PickSkin()
    {
        var skins = ShopManager.Instance?.BallSkins;
        if (skins is not { Count: > 0 })
            return null;
        var profile = Profile.IsShuttingDown ? null : Profile.Instance;
        var lacking = 0;
        foreach (var s in skins)
        {
            if (!Yours(profile, s))
                lacking++;
        }
        if (lacking == 0)
            return null;
        var pick = random.Range(0, lacking);
        foreach (var s in skins)
        {
            if (!Yours(profile, s) && pick-- == 0)
                return s;
        }
        return null;
    }

    // What the shop offers the player to use: bought or won, in use, or reached by level.
    private static bool Yours(Profile? profile, BallSkin skin) =>
        profile is not null && (profile.BallSkinOwned(skin.id) || profile.BallSkinName == skin.id
            || skin.levelToUnlock > 0 && profile.Level >= skin.levelToUnlock);
}
