using Ringfall.Engine;

namespace Vorel;

public sealed partial class SimulatedAdNetwork
{
    /// <summary>Runs the network's clocks; its overlay calls this once per frame with the real frame time.</summary>
    internal void Tick(float realDelta)
    {
        if (paused)
            return;
        if (interstitial.Tick(realDelta))
            ResolveInterstitial();
        if (video.Tick(realDelta))
            ResolveVideo();
        if (banner.Tick(realDelta))
            ResolveBanner();
    }

    /// <summary>The interstitial's close button was pressed.</summary>
    internal void OnInterstitialClosed()
    {
        Unmute();
        Raise(AdNetworkEvent.InterstitialClosed);
    }

    /// <summary>The rewarded video played to its end.</summary>
    internal void OnVideoWatched()
    {
        Raise(AdNetworkEvent.RewardedVideoEnded);
        Raise(AdNetworkEvent.RewardedVideoRewarded);
    }

    /// <summary>The rewarded video went away, watched or closed early; the next one starts loading.</summary>
    internal void OnVideoClosed()
    {
        Unmute();
        Raise(AdNetworkEvent.RewardedVideoClosed);
        LoadVideo();
    }

    /// <summary>The interstitial's call to action was clicked.</summary>
    internal void OnInterstitialClicked() => Raise(AdNetworkEvent.InterstitialClicked);

    /// <summary>The banner was clicked.</summary>
    internal void OnBannerClicked() => Raise(AdNetworkEvent.BannerClicked);

    /// <summary>True while the network is paused with the application (a video stops where it is).</summary>
    internal bool Paused => paused;

    private void LoadVideo()
    {
        if (Started && video.IsEmpty)
            video.Begin(LoadTime(video));
    }

    // A load takes its usual moment, plus a wait that doubles with each failure in a row: the network
    // paces the game's immediate retries.
    private float LoadTime(AdSlot slot)
    {
        var min = MathF.Max(0, Options.MinLoadDelay);
        var time = random.Range(min, MathF.Max(min, Options.MaxLoadDelay));
        if (slot.FailuresInRow > 0)
            time += MathF.Min(Options.MaxRetryDelay, MathF.Pow(2, MathF.Min(slot.FailuresInRow - 1, 16)));
        return time;
    }

    // Why a load finds nothing, or none when it fills.
    private string? LoadFailure(bool failWhenSetToFail)
    {
        if (failWhenSetToFail && Options.FailAll)
            return SetToFail;
        if (!engine.Services.Reachability.IsInternetReachable)
            return Offline;
        return random.Value < Options.FillRate ? null : NoFill;
    }

    private void ResolveInterstitial()
    {
        // Set to fail, interstitials load so that their show can fail.
        if (LoadFailure(failWhenSetToFail: false) is { } reason)
        {
            interstitial.Fail();
            Raise(AdNetworkEvent.InterstitialLoadFailed, reason);
            return;
        }
        interstitial.Fill();
        Raise(AdNetworkEvent.InterstitialReady);
    }

    private void ResolveVideo()
    {
        if (LoadFailure(failWhenSetToFail: false) is not null)
        {
            video.Fail();
            LoadVideo();
            return;
        }
        video.Fill();
        Raise(AdNetworkEvent.RewardedVideoAvailabilityChanged, "true");
    }

    // The banner's failure as the player reads it, in the language in use (the other events keep the network's words).
    private static string BannerFailure(string reason) => Strings.Format("ads.bannerFailed", Strings.Get(reason switch
    {
        SetToFail => "ads.reason.setToFail",
        Offline => "ads.reason.offline",
        _ => "ads.reason.noFill",
    }));

    private void ResolveBanner()
    {
        if (LoadFailure(failWhenSetToFail: true) is { } reason)
        {
            banner.Fail();
            Raise(AdNetworkEvent.BannerLoadFailed, BannerFailure(reason));
            return;
        }
        banner.Fill();
        if (!bannerHidden)
            overlay?.ShowBanner(PickSkin());
        Raise(AdNetworkEvent.BannerLoaded);
    }
}
