/*
 * Tests when the ads manager lets an ad be shown, and what each request reports to its caller, the
 * analytics and the player. NewRig builds the manager over a scripted network or none, and Started
 * or Tuned then starts it. Tests request an ad and raise the network's events by hand in the order
 * a real ad would, since nothing happens on the network by itself. Two clocks matter: the waits
 * between interstitials are passed with Wait, which runs real time, while the first load and the
 * loading shield are passed with game time.
 */
using Ringfall.Engine;
using Ringfall.Game.Tests.Framework;
using Vorel;

namespace Ringfall.Game.Tests.Services;

/// <summary>
/// The rigs use static instances such as Ads.Instance and Statistics.Instance, so these tests must
/// not run beside others that use them. Classes in one xUnit collection run one after another.
/// </summary>
[Collection("Game")]
public sealed class AdsTests
{
    // The ads manager over a scripted network (or none) that the test drives.
    private static AdRig<ScriptedAdNetwork> NewRig(bool withNetwork = true, bool reachable = true) =>
        new(withNetwork ? _ => new ScriptedAdNetwork() : null, reachable);

    [Theory]
    [InlineData(true, "No video available at the moment. Try again later")]
    [InlineData(false, "No internet connection. Try again")]
    public void Without_an_ad_network_nothing_starts_and_every_request_is_answered_at_once(bool reachable, string toast)
    {
        using var rig = NewRig(withNetwork: false, reachable).Started();
        // Init was called, but without a network there is nothing to start, so the state does not
        // move on.
        Assert.Equal(Ads.State.NotInitialized, rig.Ads.state);
        var finished = 0;
        Assert.False(rig.Ads.ShowInterstitial(() => finished++, "Complete"));
        // The callback runs although no ad is shown: the caller's flow continues from it and would
        // otherwise stop here.
        Assert.Equal(1, finished);
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("revive", results.Add);
        Assert.Equal([RewardedVideoState.NotReady], results);
        Assert.Equal([toast], rig.Toasts);
        Assert.Equal(["ad_rw_clicked_place_revive", "ad_rw_not_available_place_revive"], rig.Design.DesignEvents);
        // Banner calls must simply do nothing without a network; an exception would fail the test.
        rig.Ads.LoadBanner();
        rig.Ads.HideBanner();
        Assert.False(rig.Ads.InterstitialValid);
        Assert.False(rig.Ads.RewardedVideoReady);
    }

    [Fact]
    public void Start_gives_the_advertiser_id_as_user_id_starts_the_service_once_and_loads_an_interstitial_a_second_later()
    {
        using var rig = NewRig().Started();
        // A second Init after the one in Started. The exact call list below then shows that the
        // service was started only once, and that the user id was given before it.
        rig.Ads.Init();
        Assert.Equal(Ads.State.Initialized, rig.Ads.state);
        Assert.Equal(["SetUserId adv-42", "Init " + Config.Instance!.IronSourceId], rig.Network!.Calls);
        Assert.Equal("adv-42", rig.Remote.UserId);
        // Game time adds up to 0.9 and then 1.1 seconds, on either side of the one-second delay.
        rig.Managers.Host.RunGameTime(0.9f);
        Assert.DoesNotContain("LoadInterstitial", rig.Network.Calls);
        rig.Managers.Host.RunGameTime(0.2f);
        Assert.Equal(1, rig.Network.Calls.Count(c => c == "LoadInterstitial"));
    }

    [Fact]
    public void Right_after_start_interstitials_wait_twenty_seconds_then_thirty_unless_ten_levels_were_played()
    {
        using var rig = NewRig().Started();
        rig.Wait(19.9f);
        Assert.False(rig.Ads.CanShowInterstitial);
        // Ten plays do not shorten the first twenty seconds; they only replace the longer wait
        // after them.
        Statistics.Instance!.PlayCount += 10;
        Assert.False(rig.Ads.CanShowInterstitial);
        // Now 20.1 seconds have passed with ten plays, so an ad is allowed. With nine plays it is
        // refused again, and stays so at 29.8 seconds; at 30.1 the time alone is enough.
        rig.Wait(0.2f);
        Assert.True(rig.Ads.CanShowInterstitial);
        Statistics.Instance.PlayCount -= 1;
        Assert.False(rig.Ads.CanShowInterstitial);
        rig.Wait(9.7f);
        Assert.False(rig.Ads.CanShowInterstitial);
        rig.Wait(0.3f);
        Assert.True(rig.Ads.CanShowInterstitial);
    }

    [Fact]
    public void After_an_interstitial_the_next_waits_forty_five_seconds_or_ten_more_levels()
    {
        using var rig = NewRig().Started();
        var network = rig.Network!;
        // Gets past the thirty seconds that apply after the start, so the first ad may be shown
        // without any plays.
        rig.Wait(31);
        network.IsInterstitialReady = true;
        var finished = 0;
        Assert.True(rig.Ads.ShowInterstitial(() => finished++, "Complete"));
        // True means that the ad was handed to the network; the callback waits until it is closed.
        Assert.Equal(0, finished);
        network.Raise(AdNetworkEvent.InterstitialShowSucceeded);
        // Three seconds pass while the ad is open. They show where the next wait begins: 44.8
        // seconds after closing is already 47.8 after the ad appeared, yet the next one is still
        // refused.
        rig.Wait(3);
        network.Raise(AdNetworkEvent.InterstitialClosed);
        Assert.Equal(1, finished);
        Assert.True(rig.Ads.interstitialShown);
        Assert.Contains("ad_fs_shown_place_Complete", rig.Design.DesignEvents);
        Assert.Contains("level_1_Complete_fs", rig.Design.DesignEvents);

        rig.Wait(44.8f);
        Assert.False(rig.Ads.CanShowInterstitial);
        rig.Wait(0.3f);
        Assert.True(rig.Ads.CanShowInterstitial);
    }

    [Fact]
    public void A_shown_interstitial_starts_the_play_count_again()
    {
        using var rig = NewRig().Started();
        var network = rig.Network!;
        // Past the first twenty seconds but short of thirty, so the ten plays are what allows this
        // ad.
        rig.Wait(21);
        Statistics.Instance!.PlayCount += 10;
        Assert.True(rig.Ads.CanShowInterstitial);
        network.IsInterstitialReady = true;
        Assert.True(rig.Ads.ShowInterstitial(() => { }, "Complete"));
        network.Raise(AdNetworkEvent.InterstitialShowSucceeded);
        network.Raise(AdNetworkEvent.InterstitialClosed);
        // The manager remembers the play count at the last ad and measures further plays from
        // there.
        Assert.Equal(Statistics.Instance.PlayCount, rig.Ads.nPlaysUntilLastAd);
        // Ten plays paid for that one: the next needs ten more, or the time cap.
        Assert.False(rig.Ads.CanShowInterstitial);
        Statistics.Instance.PlayCount += 9;
        Assert.False(rig.Ads.CanShowInterstitial);
        Statistics.Instance.PlayCount += 1;
        Assert.True(rig.Ads.CanShowInterstitial);
    }

    [Fact]
    public void The_ad_service_starts_with_the_remote_key_when_there_is_one()
    {
        using var rig = NewRig().Tuned(("ironsource_id", "remote-key-7"));
        Assert.Equal(Ads.State.Initialized, rig.Ads.state);
        // The remote key replaces the built-in one, and the single "Init " call shows that the
        // service was not started with the built-in key first.
        Assert.Contains("Init remote-key-7", rig.Network!.Calls);
        Assert.Single(rig.Network.Calls, c => c.StartsWith("Init ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_is_loaded_and_the_flow_goes_on_at_once()
    {
        using var rig = NewRig().Started();
        rig.Wait(31);
        var finished = 0;
        // False with the callback already run: the player does not wait for the load. The load is
        // the network's last call, so it serves a later request.
        Assert.False(rig.Ads.ShowInterstitial(() => finished++, "Revive"));
        Assert.Equal(1, finished);
        Assert.Equal("ad_fs_requested_place_Revive", rig.Design.DesignEvents[^1]);
        Assert.Equal("LoadInterstitial", rig.Network!.Calls[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_that_fails_to_show_still_finishes_its_flow_once(bool throws)
    {
        using var rig = NewRig().Started();
        if (throws)
            rig.Managers.Host.ExpectError("Ad service call failed");
        rig.Wait(31);
        var network = rig.Network!;
        network.IsInterstitialReady = true;
        // Covers both ways to fail: the call itself throws, or the network accepts it and reports
        // the failure later as an event.
        network.ThrowOnShow = throws;
        var finished = 0;
        rig.Ads.ShowInterstitial(() => finished++, "Complete");
        if (!throws)
        {
            Assert.Equal(0, finished);
            network.Raise(AdNetworkEvent.InterstitialShowFailed, "timeout");
            Assert.Contains("ad_fs_show_failed", rig.Design.DesignEvents);
        }
        // A closing event follows in both cases. The count is read after it, so a failure and a
        // close together must finish the flow just once.
        network.Raise(AdNetworkEvent.InterstitialClosed);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_watched_rewarded_video_rewards_once_and_pauses_interstitials_for_twenty_seconds()
    {
        using var rig = NewRig().Started();
        var network = rig.Network!;
        network.IsRewardedVideoAvailable = true;
        // Gets past the waits after the start, so that the refusal further down can only come from
        // the rewarded video.
        rig.Wait(40);
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("revive", results.Add);
        var shield = SceneManager.Instance!.loadingShield!;
        // The loading shield is up from the request on, and is gone 0.6 seconds of game time after
        // the video closes.
        Assert.True(shield.Node.ActiveSelf);
        Assert.Contains("ShowRewardedVideo", network.Calls);
        network.Raise(AdNetworkEvent.RewardedVideoOpened);
        network.Raise(AdNetworkEvent.RewardedVideoRewarded);
        // The reward event alone gives no result; it is remembered and reported when the video
        // closes.
        Assert.Empty(results);
        network.Raise(AdNetworkEvent.RewardedVideoClosed);
        Assert.Equal([RewardedVideoState.Watched], results);
        Assert.Contains("ad_rw_watched_place_revive", rig.Design.DesignEvents);
        rig.Managers.Host.RunGameTime(0.6f);
        Assert.False(shield.Node.ActiveSelf);
        Assert.False(rig.Ads.CanShowInterstitial);
        rig.Wait(20);
        Assert.True(rig.Ads.CanShowInterstitial);
    }

    [Fact]
    public void A_video_closed_early_gives_Closed_and_does_not_move_the_rewarded_pause()
    {
        using var rig = NewRig().Started();
        var network = rig.Network!;
        network.IsRewardedVideoAvailable = true;
        rig.Wait(40);
        // Remembered because only a watched video may move this time, from which the pause for
        // interstitials is counted.
        var before = rig.Ads.lastRewardedVideoShowTime;
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("SkinShop", results.Add);
        // Opened and closed with no reward event between them, which is what tells Closed from
        // Watched.
        network.Raise(AdNetworkEvent.RewardedVideoOpened);
        network.Raise(AdNetworkEvent.RewardedVideoClosed);
        Assert.Equal([RewardedVideoState.Closed], results);
        Assert.Equal(before, rig.Ads.lastRewardedVideoShowTime);
        Assert.DoesNotContain(rig.Design.DesignEvents, e => e.StartsWith("ad_rw_watched", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true, "No video available at the moment. Try again later")]
    [InlineData(true, true, "No video available at the moment. Try again later")]
    [InlineData(false, false, "No internet connection. Try again")]
    public void A_video_that_fails_to_show_gives_Failed_and_two_toasts(bool throws, bool reachable, string first)
    {
        using var rig = NewRig(reachable: reachable).Started();
        if (throws)
            rig.Managers.Host.ExpectError("Ad service call failed");
        var network = rig.Network!;
        network.IsRewardedVideoAvailable = true;
        // The three cases are a reported failure, a thrown one, and a reported one without a
        // connection. The connection decides the first toast; the second is the same in all of
        // them.
        network.ThrowOnShow = throws;
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("revive", results.Add);
        if (!throws)
            network.Raise(AdNetworkEvent.RewardedVideoShowFailed, "no fill");
        Assert.Equal([RewardedVideoState.Failed], results);
        Assert.Equal([first, "Video failed to show. Please retry"], rig.Toasts);
        rig.Managers.Host.RunGameTime(0.6f);
        Assert.False(SceneManager.Instance!.loadingShield!.Node.ActiveSelf);
        // The callback is let go after the failure, so a late event cannot answer the same request
        // twice.
        Assert.Null(rig.Ads.rewardedVideoCallback);
    }

    [Fact]
    public void A_second_request_while_a_video_is_under_way_gets_Closed_at_once_and_takes_over_the_placement()
    {
        using var rig = NewRig().Started();
        var network = rig.Network!;
        network.IsRewardedVideoAvailable = true;
        var first = new List<RewardedVideoState>();
        var second = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("revive", first.Add);
        // The first video has raised no event yet, so it counts as under way from the moment it
        // was requested.
        rig.Ads.ShowRewardedVideo("SkinShop", second.Add);
        Assert.Equal([RewardedVideoState.Closed], second);
        Assert.Equal("ad_rw_clicked_place_SkinShop", rig.Design.DesignEvents[^1]);
        network.Raise(AdNetworkEvent.RewardedVideoRewarded);
        network.Raise(AdNetworkEvent.RewardedVideoClosed);
        // The first caller still gets its result, but the watched event names "SkinShop", because
        // the second request replaced the placement.
        Assert.Equal([RewardedVideoState.Watched], first);
        Assert.Equal("ad_rw_watched_place_SkinShop", rig.Design.DesignEvents[^1]);
    }

    [Fact]
    public void In_a_development_host_every_video_counts_as_watched()
    {
        using var rig = NewRig().Started();
        // Set after the manager has started, so the flag is read when a video is requested. The
        // result then comes at once, with no network event and no call to the service.
        rig.Managers.Engine.Services.IsEditor = true;
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("revive", results.Add);
        Assert.Equal([RewardedVideoState.Watched], results);
        Assert.DoesNotContain("ShowRewardedVideo", rig.Network!.Calls);
    }

    [Fact]
    public void Without_banner_enabled_in_the_tuning_values_no_banner_is_asked_for()
    {
        // Tuned without values completes the load with no remote setting for banners, so the
        // request must stop in the manager.
        using var rig = NewRig().Tuned();
        rig.Ads.LoadBanner();
        Assert.DoesNotContain("LoadBanner", rig.Network!.Calls);
    }

    [Fact]
    public void Banner_requests_and_the_pause_state_reach_the_service_and_its_events_are_reported()
    {
        using var rig = NewRig().Tuned(("banner_enabled", "true"));
        var network = rig.Network!;
        rig.Ads.LoadBanner();
        rig.Ads.HideBanner();
        rig.Managers.Engine.SetApplicationPaused(true);
        // Skips the two calls of the start, the user id and Init. LoadInterstitial is filtered out
        // because it comes from a timer and may fall anywhere between the others.
        Assert.Equal(["LoadBanner", "HideBanner", "Pause True"], network.Calls.Skip(2).Where(c => c != "LoadInterstitial"));
        // The network's own failure text is what the player sees as a toast.
        network.Raise(AdNetworkEvent.BannerLoadFailed, "no fill for banner");
        network.Raise(AdNetworkEvent.BannerClicked);
        Assert.Equal(["no fill for banner"], rig.Toasts);
        Assert.Equal("ad_bn_clicked", rig.Design.DesignEvents[^1]);
    }
}

/// <summary>
/// Two ways to start the ads on a new rig. Both return the rig, so that a test can build and start
/// it in one using declaration.
/// </summary>
file static class AdsSteps
{
    extension(AdRig<ScriptedAdNetwork> rig)
    {
        // Calls Init directly and loads no tuning values, so the manager works with the
        // configuration's built-in ones.
        public AdRig<ScriptedAdNetwork> Started()
        {
            rig.Ads.Init();
            return rig;
        }

        /// <summary>Loads the tuning values with remote ones; the load starts the ads as in the game.</summary>
        public AdRig<ScriptedAdNetwork> Tuned(params (string Key, string Value)[] values)
        {
            // Does not call Init itself, because the finished load does that. The check after it
            // stops a test early if the remote values were not taken over.
            rig.LoadTuning(values);
            Assert.Equal(Config.State.Fetched, Config.Instance!.CurrentState);
            return rig;
        }
    }
}
