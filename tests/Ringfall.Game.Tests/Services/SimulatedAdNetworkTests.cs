/*
 * Plays the simulated ad network through an AdRig, which joins it to the real ads manager and
 * records events, their texts, toasts and design events. Most tests call NewRig and then Started,
 * which loads tuning values and waits until the first video is loaded; they then ask the ads
 * manager for an advert, advance game time and check the overlay and the records. Network events
 * are queued for a later frame, so a test must step the host before it looks for them. The waits
 * are derived from the delays in Quick: changing one there means changing the waits that straddle
 * it.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Framework;
using Vorel;

namespace Ringfall.Game.Tests.Services;

/// <summary>The simulated ad network under the real ads manager and scene manager: loads, shows, their
/// events and analytics, the overlay's pages and the toasts.</summary>
[Collection("Game")]
public sealed class SimulatedAdNetworkTests
{
    /// <summary>
    /// Equal minimum and maximum make each load take exactly 0.5 s, and the fill and fail shares of
    /// 1 and 0 take chance out. Tests therefore wait a little less than 0.5 s to see a load pending
    /// and 0.6 s to see it done.
    /// </summary>
    internal static readonly SimulatedAdOptions Quick = new()
    {
        MinLoadDelay = 0.5f,
        MaxLoadDelay = 0.5f,
        FillRate = 1,
        VideoShowFailShare = 0,
        VideoSeconds = 5,
        InterstitialCloseDelay = 3,
    };

    // The ads manager over the simulated network, quick unless the test says otherwise.
    private static AdRig<SimulatedAdNetwork> NewRig(SimulatedAdOptions? options = null, bool reachable = true) =>
        new(engine => new SimulatedAdNetwork(engine, options ?? Quick), reachable);

    [Fact]
    public void Start_gives_a_kept_advertiser_id_as_user_id_and_never_writes_the_application_key_to_the_log()
    {
        string id;
        using (var rig = NewRig().Started())
        {
            id = rig.Network.AdvertiserId;
            Assert.True(Guid.TryParse(id, out _), id);
            Assert.True(rig.Network.Started);
            // The network, the ads manager's side and the remote configuration must agree on one
            // id, so that a player is the same user in each.
            Assert.Equal(id, rig.Network.UserId);
            Assert.Equal(id, rig.Remote.UserId);
            Assert.DoesNotContain(rig.Engine.Log.Entries, e => e.Message.Contains(Config.Instance!.IronSourceId, StringComparison.Ordinal));
            // A second start on the same machine gives the same id.
            Assert.Equal(id, new SimulatedAdNetwork(rig.Engine).AdvertiserId);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("c0ffee42; rm -rf")]
    public void An_unusable_application_key_is_refused_and_every_load_fails_without_the_key_in_the_log(string key)
    {
        // Not started through Started, which requires the ads to reach Initialized; the key goes
        // straight to the network instead.
        using var rig = NewRig();
        rig.Network.Init(key);
        Assert.False(rig.Network.Started);
        Assert.Null(rig.Network.Overlay);
        rig.Network.LoadInterstitial();
        rig.Network.LoadBanner();
        // Failures arrive as queued events too, so the host runs until nothing is left before they
        // are compared.
        Assert.True(rig.Host.RunUntilIdle());
        Assert.Equal([AdNetworkEvent.InterstitialLoadFailed, AdNetworkEvent.BannerLoadFailed], rig.Events);
        // Every message contains the empty string, so the check makes sense only for a key that
        // has characters.
        if (key.Length > 0)
            Assert.DoesNotContain(rig.Engine.Log.Entries, e => e.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_completes_after_its_delay_and_its_event_reaches_the_game_in_a_later_frame_on_the_main_thread()
    {
        using var rig = NewRig();
        rig.Network.Init("c0ffee42");
        // Just short of the 0.5 s load, so nothing may be available or reported yet.
        rig.Wait(0.45f);
        Assert.False(rig.Network.IsRewardedVideoAvailable);
        Assert.Empty(rig.Events);
        Assert.True(rig.Host.RunUntil(() => rig.Network.IsRewardedVideoAvailable, 10));
        // The availability is known at once; its event is queued for the next frame's outside work.
        Assert.Empty(rig.Events);
        Assert.True(rig.Engine.HasOutsideWork);
        // One frame is enough to deliver the queued event, and it must run on the thread that
        // steps the host, which is the test's own.
        rig.Host.Step();
        Assert.Equal([AdNetworkEvent.RewardedVideoAvailabilityChanged], rig.Events);
        // Texts runs parallel to Events: the entry at an index is the text that came with the
        // event there, here the new availability.
        Assert.Equal(["true"], rig.Texts);
        Assert.Equal([Environment.CurrentManagedThreadId], rig.Threads);
    }

    [Fact]
    public void An_interstitial_opens_shows_and_closes_in_order_offers_its_close_button_late_and_mutes_the_game()
    {
        // Zero for both capping times keeps the ads manager from holding the interstitial back for
        // having come too early.
        using var rig = NewRig().Started(("first_interstitial_capping_time", "0"), ("interstitial_reward_capping_time", "0"));
        rig.Wait(1f);
        Assert.True(rig.Network.IsInterstitialReady);
        var finished = 0;
        Assert.True(rig.Ads.ShowInterstitial(() => finished++, "Complete"));
        rig.Host.Step();
        Assert.True(rig.Overlay.Interstitial.ActiveInHierarchy);
        Assert.Equal(0f, rig.Host.Audio.MasterVolume);
        Assert.Equal([AdNetworkEvent.InterstitialOpened, AdNetworkEvent.InterstitialShowSucceeded], rig.EventsOf("InterstitialO").Concat(rig.EventsOf("InterstitialS")));
        Assert.Contains("ad_fs_shown_place_Complete", rig.Design.DesignEvents);
        Assert.Contains("level_1_Complete_fs", rig.Design.DesignEvents);

        // The close button is due after 3 s. At about 2.8 s it is still hidden, with the remaining
        // 0.2 s shown rounded up to 1; another 0.3 s passes the mark.
        rig.Wait(2.8f);
        Assert.False(rig.Overlay.InterstitialClose.Node.ActiveSelf);
        Assert.Equal("1", rig.Overlay.InterstitialCountdown.Content);
        rig.Wait(0.3f);
        Assert.True(rig.Overlay.InterstitialClose.Node.ActiveSelf);
        // Being able to close is not closing: the callback that lets the game go on must wait for
        // the tap.
        Assert.Equal(0, finished);

        rig.Tap(rig.Overlay.InterstitialClose);
        Assert.False(rig.Overlay.FullScreenShowing);
        Assert.Equal(1, finished);
        Assert.Equal(1f, rig.Host.Audio.MasterVolume);
        Assert.Equal(AdNetworkEvent.InterstitialClosed, rig.EventsOf("Interstitial").Last());
        Assert.True(rig.Ads.interstitialShown);
        // The next one loads by itself.
        rig.Wait(0.6f);
        Assert.True(rig.Network.IsInterstitialReady);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_shows_its_progress_then_rewards_and_closes()
    {
        using var rig = NewRig().Started();
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("revive", results.Add);
        var shield = SceneManager.Instance!.loadingShield!;
        // The shield goes up within the call itself, before any frame has run, and is down again
        // once the video plays.
        Assert.True(shield.Node.ActiveSelf);
        rig.Host.Step();
        Assert.True(rig.Overlay.Video.ActiveInHierarchy);
        Assert.Equal(0f, rig.Host.Audio.MasterVolume);

        rig.Wait(2.5f);
        // 2.5 of 5 s is half the bar; the range allows for the frames around it. The 2.5 s or so
        // that remain are shown rounded up, as 3.
        Assert.InRange(rig.Overlay.VideoProgress.FillAmount, 0.45f, 0.55f);
        Assert.Equal("Reward in 3 s", rig.Overlay.VideoSeconds.Content);
        Assert.False(shield.Node.ActiveSelf);
        Assert.Empty(results);

        // Brings the total to about 5.1 s, just past the video's end. The overlay then stays up
        // for RewardHold, and only after that does the game get its result.
        rig.Wait(2.6f);
        Assert.Equal(1f, rig.Overlay.VideoProgress.FillAmount);
        Assert.Equal("REWARD EARNED!", rig.Overlay.VideoSeconds.Content);
        rig.Wait(SimulatedAdOverlay.RewardHold + 0.1f);
        Assert.Equal([RewardedVideoState.Watched], results);
        Assert.False(rig.Overlay.FullScreenShowing);
        Assert.Equal(1f, rig.Host.Audio.MasterVolume);
        // Availability changes are left out because they follow loading and may fall anywhere
        // among the events of the show.
        Assert.Equal(
            [AdNetworkEvent.RewardedVideoOpened, AdNetworkEvent.RewardedVideoStarted, AdNetworkEvent.RewardedVideoEnded, AdNetworkEvent.RewardedVideoRewarded, AdNetworkEvent.RewardedVideoClosed],
            rig.EventsOf("RewardedVideo").Where(e => e != AdNetworkEvent.RewardedVideoAvailabilityChanged));
        Assert.Contains("ad_rw_shown_place_revive", rig.Design.DesignEvents);
        Assert.Contains("ad_rw_watched_place_revive", rig.Design.DesignEvents);
        // Ready again without a request from the test: the next video has loaded by itself in its
        // 0.5 s.
        rig.Wait(0.6f);
        Assert.True(rig.Ads.RewardedVideoReady);
    }

    [Fact]
    public void A_video_closed_early_gives_only_the_close_and_no_reward()
    {
        using var rig = NewRig().Started();
        // Kept to show that an early close leaves the time of the last rewarded video as it was.
        var before = rig.Ads.lastRewardedVideoShowTime;
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("SkinShop", results.Add);
        // 2 of 5 s have played, so the tap comes well before the reward is earned.
        rig.Wait(2);
        rig.Tap(rig.Overlay.VideoClose);
        Assert.Equal([RewardedVideoState.Closed], results);
        Assert.DoesNotContain(AdNetworkEvent.RewardedVideoRewarded, rig.Events);
        Assert.DoesNotContain(AdNetworkEvent.RewardedVideoEnded, rig.Events);
        Assert.Equal(before, rig.Ads.lastRewardedVideoShowTime);
        Assert.DoesNotContain(rig.Design.DesignEvents, e => e.StartsWith("ad_rw_watched", StringComparison.Ordinal));
        Assert.Equal(1f, rig.Host.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(false, "The video could not start")]
    [InlineData(true, "Ads are set to fail")]
    public void A_video_that_fails_to_start_gives_Failed_and_two_toasts(bool failAll, string reason)
    {
        // The fail share is 1 in both cases, so the video fails either way; FailAll decides only
        // which reason is given.
        using var rig = NewRig(Quick with { VideoShowFailShare = 1, FailAll = failAll }).Started();
        // Even with FailAll the load succeeds. The failure must come at the show, or the result
        // would be NotReady instead of Failed.
        Assert.True(rig.Ads.RewardedVideoReady);
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("revive", results.Add);
        Assert.True(rig.Host.RunUntilIdle());
        Assert.Equal([RewardedVideoState.Failed], results);
        Assert.Equal(["No video available at the moment. Try again later", "Video failed to show. Please retry"], rig.Toasts);
        Assert.Contains("ad_rw_show_failed_place_revive", rig.Design.DesignEvents);
        Assert.Contains(reason, rig.Texts);
        Assert.False(rig.Overlay.FullScreenShowing);
    }

    [Theory]
    [InlineData(0f, true, "No fill", "No video available at the moment. Try again later")]
    [InlineData(1f, false, "No internet connection", "No internet connection. Try again")]
    public void Loads_that_find_nothing_fail_are_retried_at_a_growing_pace_and_a_video_request_is_told_why(float fill, bool reachable, string reason, string toast)
    {
        using var rig = NewRig(Quick with { FillRate = fill }, reachable).Started(("first_interstitial_capping_time", "0"), ("interstitial_reward_capping_time", "0"));
        // The gaps add up to 31 s, and six loads of at most 0.5 s add 3 s, so six failures fit
        // well within the minute. The range checked leaves room on both sides, while retries
        // without a growing gap would go far beyond it.
        rig.Wait(60);
        var failures = rig.Events.Count(e => e == AdNetworkEvent.InterstitialLoadFailed);
        // The game asks again at once after each failure; the network spaces them 1, 2, 4, 8, 16 s apart.
        Assert.InRange(failures, 4, 7);
        // Picks the texts by the index of their event, since the failures of videos are recorded
        // in the same lists.
        Assert.All(rig.Texts.Where((_, i) => rig.Events[i] == AdNetworkEvent.InterstitialLoadFailed), t => Assert.Equal(reason, t));
        var finished = 0;
        // False says that no advert is shown, yet the callback has already run once by the time
        // the call returns, so a caller can leave its next step to the callback in either case.
        Assert.False(rig.Ads.ShowInterstitial(() => finished++, "Complete"));
        Assert.Equal(1, finished);
        var results = new List<RewardedVideoState>();
        rig.Ads.ShowRewardedVideo("revive", results.Add);
        // Checked without running a frame: with no video loaded, the answer and the toast come
        // within the call.
        Assert.Equal([RewardedVideoState.NotReady], results);
        Assert.Equal([toast], rig.Toasts);
    }

    [Fact]
    public void Set_to_fail_an_interstitial_is_loaded_but_fails_to_show_and_the_flow_goes_on()
    {
        using var rig = NewRig(Quick with { FailAll = true }).Started(("first_interstitial_capping_time", "0"), ("interstitial_reward_capping_time", "0"));
        rig.Wait(1f);
        var finished = 0;
        // True here, as the advert was loaded and its show was begun; the failure comes in later
        // frames and must still call back exactly once and leave the sound on.
        Assert.True(rig.Ads.ShowInterstitial(() => finished++, "Revive"));
        Assert.True(rig.Host.RunUntilIdle());
        Assert.Equal(1, finished);
        Assert.Contains("ad_fs_show_failed", rig.Design.DesignEvents);
        Assert.False(rig.Overlay.FullScreenShowing);
        Assert.Equal(1f, rig.Host.Audio.MasterVolume);
    }

    [Fact]
    public void The_banner_shows_after_its_load_until_hidden_and_a_click_on_it_is_reported()
    {
        using var rig = NewRig().Started(("banner_enabled", "true"));
        rig.Ads.LoadBanner();
        // 0.4 s falls short of the 0.5 s load and the further 0.2 s passes it, so the banner must
        // appear between the two checks.
        rig.Wait(0.4f);
        Assert.False(rig.Network.IsBannerShowing);
        rig.Wait(0.2f);
        Assert.True(rig.Network.IsBannerShowing);
        rig.Tap(rig.Overlay.Banner.GetComponent<Button>()!);
        // The newest design event, so the click must be the last thing reported.
        Assert.Equal("ad_bn_clicked", rig.Design.DesignEvents[^1]);
        rig.Ads.HideBanner();
        Assert.False(rig.Network.IsBannerShowing);
        // Loaded once, a later run's request shows it again at once.
        rig.Ads.LoadBanner();
        // No time has passed since the request, so this can hold only if the loaded banner was
        // kept while hidden.
        Assert.True(rig.Network.IsBannerShowing);
    }

    [Fact]
    public void A_banner_hidden_while_it_loads_stays_hidden_and_a_failed_load_is_toasted()
    {
        using (var rig = NewRig().Started(("banner_enabled", "true")))
        {
            rig.Ads.LoadBanner();
            // Hidden in the same frame as the request. The wait of 1 s then lets the load finish,
            // which must not bring the banner up.
            rig.Ads.HideBanner();
            rig.Wait(1);
            Assert.False(rig.Network.IsBannerShowing);
        }
        // Unlike a video or an interstitial, a banner under FailAll already fails at its load.
        using (var rig = NewRig(Quick with { FailAll = true }).Started(("banner_enabled", "true")))
        {
            rig.Ads.LoadBanner();
            rig.Wait(1);
            Assert.False(rig.Network.IsBannerShowing);
            Assert.Equal(["Banner failed to load: ads are set to fail"], rig.Toasts);
        }
    }

    [Theory]
    [InlineData("ru", "Баннер не загрузился: реклама настроена на отказ")]
    [InlineData("ja", "バナーを読み込めませんでした：広告は失敗する設定です")]
    [InlineData("de", "Banner konnte nicht laden: Werbung ist auf Fehlschlag gestellt")]
    public void A_failed_banner_is_toasted_in_the_players_language(string code, string expected)
    {
        using var rig = NewRig(Quick with { FailAll = true }).Started(("banner_enabled", "true"));
        // Reads the game's own string table for the language, so changing that translation means
        // changing the expected text here. It must be chosen before the load fails, as that is
        // when the toast is worded.
        Strings.Choose(rig.Engine, StringTable.Parse(File.ReadAllText(Path.Combine(GameBoot.DataFolder, "Strings", code + ".json"))));
        rig.Ads.LoadBanner();
        rig.Wait(1);
        Assert.Equal([expected], rig.Toasts);
    }

    [Fact]
    public void A_paused_application_stops_the_video_where_it_is()
    {
        using var rig = NewRig().Started();
        rig.Ads.ShowRewardedVideo("revive", _ => { });
        rig.Wait(1);
        rig.Engine.SetApplicationPaused(true);
        var played = rig.Overlay.VideoPlayed;
        // The host keeps running for 3 s while paused; the played time must stay exactly equal,
        // not merely close.
        rig.Wait(3);
        Assert.Equal(played, rig.Overlay.VideoPlayed);
        rig.Engine.SetApplicationPaused(false);
        rig.Wait(1);
        // After 1 s of play the gain should be near 1 s; 0.9 allows for the frame in which play
        // resumes.
        Assert.True(rig.Overlay.VideoPlayed > played + 0.9f);
    }

    [Fact]
    public void A_full_window_advert_catches_every_touch_so_nothing_under_it_reacts()
    {
        using var rig = NewRig().Started();
        rig.Ads.ShowRewardedVideo("revive", _ => { });
        // Gives the video time to open, since the overlay must be showing before the hit test can
        // find it.
        rig.Host.RunGameTime(0.6f);
        var hit = rig.Engine.UI.HitTest(new Vector2(540, 960));
        Assert.NotNull(hit);
        // The topmost hit has to be the video's own node, not a control of the game beneath it.
        Assert.Same(rig.Overlay.Video, hit!.Node);
    }
}

/// <summary>
/// Adds the shared steps to the rig as extension members, visible in this file only.
/// </summary>
file static class SimulatedAdSteps
{
    extension(AdRig<SimulatedAdNetwork> rig)
    {
        // Valid only after Init has accepted a key; until then the network's overlay is null, so
        // the test of refused keys asks the network directly.
        public SimulatedAdOverlay Overlay => rig.Network.Overlay!;

        /// <summary>Starts the ads with the tuning values' defaults, or with remote ones.</summary>
        public AdRig<SimulatedAdNetwork> Started(params (string Key, string Value)[] tuning)
        {
            // The ads must be Initialized as soon as the tuning is loaded, so a failed start shows
            // up here and not as a puzzling failure later in a test.
            rig.LoadTuning(tuning);
            Assert.Equal(Ads.State.Initialized, rig.Ads.state);
            // Long enough for the first video to load.
            rig.Wait(0.6f);
            // Hands back the same rig, so that a test can chain this onto NewRig and dispose of it
            // with a single using.
            return rig;
        }

        /// <summary>Taps a button where it is drawn, as a player would, and runs a few frames.</summary>
        public void Tap(Button button)
        {
            // Corners 0 and 2 are diagonally opposite, so their mean is the button's centre. It is
            // in canvas units and must be converted to screen pixels for the input.
            var corners = rig.Engine.UI.Corners(button.Node.GetComponent<RectTransform>()!);
            rig.Host.Tap(Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, rig.Host.Input.ScreenSize));
            // Gives the tap and the events it queues time to be handled, so callers can check the
            // outcome straight away.
            rig.Host.Step(3);
        }
    }
}
