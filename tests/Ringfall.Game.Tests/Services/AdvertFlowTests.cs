/*
 * Plays the game against a simulated ad network and checks what an advert may do to the run, the
 * screens and the shop around it. A test gets its rig from Started, and many then call Lose to
 * reach the revive screen, where tapping Revive leads to a video and closing the screen leads to
 * an interstitial. Frames and time move on through calls on the rig's host, so each wait is
 * explicit and has a limit. State is read back through the game's own singletons, such as
 * Ads.Instance and Gameplay.Instance, and shared through them, which is why the class sits in one
 * xUnit collection whose tests do not run in parallel.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Game.Tests.Framework;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

/// <summary>The whole game from its start-up scene with the simulated ad network: revive by video, a video
/// skin, and the pacing of interstitials by the tuning values.</summary>
[Collection("Game")]
public sealed class AdvertFlowTests
{
    // The whole game at its home screen with the simulated ad network and, when given, a remote configuration
    // document in the data folder; a rewarded video is ready.
    private static GameRig Started(string? remoteConfig = null)
    {
        var rig = new GameRig(ads: SimulatedAdNetworkTests.Quick);
        // The rig's constructor supplies the data folder and Start launches the game, so the
        // document is written between the two; written later, it could miss the fetch that
        // start-up begins.
        if (remoteConfig is not null)
            File.WriteAllText(Path.Combine(rig.Host.DataDirectory, LocalRemoteConfigService.DefaultDocument), remoteConfig);
        rig.Start().AtHome();
        // The property pattern is false while Ads.Instance is still null, so the wait covers both
        // the creation of the ads object and the loading of the first video.
        Assert.True(rig.Host.RunUntil(() => Ads.Instance is { RewardedVideoReady: true }, 600));
        return rig;
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so a renamed or doubled control
    /// stops the test here instead of letting it tap the wrong one.
    /// </summary>
    private static Button ButtonNamed(SceneBase screen, string name) =>
        screen.Node.GetComponentsInChildren<Button>().Single(b => b.Node.Name == name);

    // The autoplayer sits an interstitial out while it cannot be closed for free, then presses its close button.
    [Fact]
    public void The_autoplayer_closes_an_interstitial_once_its_close_button_shows()
    {
        using var rig = Started();
        // From here the autoplayer supplies the input and the test taps nothing itself, so
        // whatever closes the interstitial below is the autoplayer's doing.
        rig.Host.Engine.InputBackend = new AutoPlayer(rig.Host.Engine, rig.Host.Input);
        Assert.True(rig.Host.RunUntil(() => rig.Network.IsInterstitialReady, 600));
        // Shown directly on the network instead of through Ads, so neither the capping times nor
        // the play counts can hold this interstitial back.
        rig.Network.ShowInterstitial();
        rig.Host.Step();
        Assert.True(rig.Overlay.Interstitial.ActiveSelf);
        // Stops half a second short of the close delay. The interstitial must still be up, which
        // also shows that the autoplayer did not press the call to action, since that would have
        // closed the advert.
        rig.Host.RunRealTime(SimulatedAdNetworkTests.Quick.InterstitialCloseDelay - 0.5f);
        Assert.True(rig.Overlay.Interstitial.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => !rig.Overlay.Interstitial.ActiveSelf, 120));
    }

    [Fact]
    public void A_lost_run_is_revived_by_a_watched_video_and_goes_on_where_it_stopped()
    {
        using var rig = Started();
        // Keeps the run object for an identity check at the end: a revive goes on with the same
        // Gameplay instance, whereas a reload puts another one in its place.
        var run = Gameplay.Instance;
        var revive = rig.Lose();
        rig.Tap(ButtonNamed(revive, "Revive"));
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Video.ActiveInHierarchy, 10));
        // The countdown has to stand still under the video; if it ran on, it could end and decline
        // the revive while the player is still earning it.
        Assert.False(revive.tween!.IsPlaying);
        // The reward comes after the whole video and then the time the reward text is held, so
        // both are waited out, with 0.2 seconds on top so the test does not end exactly on the
        // boundary.
        rig.Host.RunRealTime(SimulatedAdNetworkTests.Quick.VideoSeconds + SimulatedAdOverlay.RewardHold + 0.2f);
        // A screen that has gone is not enough: the manager's action must be null too, meaning no
        // scene change is still under way when the run is examined.
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Revive) && rig.Manager.action is null, 120));
        Assert.Same(run, Gameplay.Instance);
        Assert.True(Gameplay.Instance!.IsPlaying);
        var events = rig.Fakes.Remote.Events;
        Assert.Contains("ad_rw_shown(place=revive)", events);
        Assert.Contains("ad_rw_watched(place=revive)", events);
        Assert.Contains("level_1_revive", events);
        Assert.Equal(rig.Network.AdvertiserId, rig.Fakes.Remote.UserId);
    }

    [Fact]
    public void The_back_key_under_a_revive_video_does_not_decline_the_revive_beneath_it()
    {
        using var rig = Started();
        var run = Gameplay.Instance;
        var revive = rig.Lose();
        rig.Tap(ButtonNamed(revive, "Revive"));
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Video.ActiveInHierarchy, 10));
        rig.Host.PressBack();
        rig.Host.Step(5);
        // Closing the revive screen ends its countdown tween, so a tween that is not killed shows
        // the back key did not get through to that screen.
        Assert.False(revive.tween!.IsKilled);
        rig.Host.RunRealTime(SimulatedAdNetworkTests.Quick.VideoSeconds + SimulatedAdOverlay.RewardHold + 0.2f);
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Revive) && rig.Manager.action is null, 120));
        Assert.Same(run, Gameplay.Instance);
        Assert.True(Gameplay.Instance!.IsPlaying);
        // Spelling matters here: the interstitial that follows a declined revive reports its place
        // as "Revive", while the video's events use "revive". The capital makes this check about
        // the decline and not about the video.
        Assert.DoesNotContain("ad_fs_requested(place=Revive)", rig.Fakes.Remote.Events);
    }

    [Fact]
    public void Keys_over_an_interstitial_reach_only_its_close_button_never_the_screen_beneath()
    {
        // With the three capping times and the games count at zero, an interstitial is allowed
        // straight after the first lost run.
        using var rig = Started("""{"first_interstitial_capping_time": 0, "interstitial_capping_time": 0, "interstitial_reward_capping_time": 0, "games_for_interstitial": 0}""");
        // The document counts once it has been fetched and copied, so the fetch must end before
        // the run is lost; until then the default caps would apply.
        Assert.True(rig.Host.RunUntilDone(Config.TuningFetch));
        var revive = rig.Lose();
        Assert.True(Ads.Instance!.CanShowInterstitial);
        revive.Close();
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Interstitial.ActiveInHierarchy, 30));
        // The advert can be visible before its event is logged. Waiting for the event keeps it out
        // of the comparison below, which expects the log not to grow.
        Assert.True(rig.Host.RunUntil(() => rig.Fakes.Remote.Events.Contains("ad_fs_shown(place=Revive)"), 30));
        rig.Host.Step(2);
        // A copy, because the live list goes on growing and would otherwise be compared with
        // itself.
        var logged = rig.Fakes.Remote.Events.ToList();
        // Before its close button shows, Enter presses nothing, of the screen beneath or of the advert: the focus
        // shows on nothing, and Enter again still presses nothing.
        Assert.True(rig.Host.RunUntilUnguarded());
        for (var i = 0; i < 2; i++)
        {
            // The press is scheduled for the coming frame, so two steps take in the frame that
            // receives it and one more for its effects.
            rig.Host.Input.Press(InputCommands.Submit, rig.Host.NextFrame);
            rig.Host.Step(2);
            Assert.Null(FocusNavigator.Instance!.Focused);
        }
        Assert.Equal(logged, rig.Fakes.Remote.Events);
        Assert.True(rig.Overlay.Interstitial.ActiveInHierarchy);
        // Once the close button shows, the focus is on it, and Enter closes the advert without opening the shop.
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.InterstitialClose.Node.ActiveInHierarchy, 600));
        rig.Host.Step(2);
        Assert.Same(rig.Overlay.InterstitialClose, FocusNavigator.Instance!.Focused);
        rig.Host.Input.Press(InputCommands.Submit, rig.Host.NextFrame);
        Assert.True(rig.Host.RunUntil(() => !rig.Overlay.Interstitial.ActiveInHierarchy, 10), "the keyboard could not close the advert");
        Assert.Null(ShopLink.Instance!.Pending);
    }

    /// <summary>
    /// Lifts the waiting times and the games count, so that closing the revive screen brings up an
    /// interstitial at once. A test that passes this to Started must still wait for
    /// Config.TuningFetch before it relies on it.
    /// </summary>
    private const string NoWait = """{"first_interstitial_capping_time": 0, "interstitial_capping_time": 0, "interstitial_reward_capping_time": 0, "games_for_interstitial": 0}""";

    // An advert in each of its phases over the revive screen: a click anywhere a control of that screen was,
    // and in the middle, reaches no layer beneath the advert and presses nothing of that screen.
    [Theory]
    [InlineData("interstitial just shown")]
    [InlineData("interstitial counting down")]
    [InlineData("interstitial closable")]
    [InlineData("video just shown")]
    [InlineData("video playing")]
    [InlineData("video reward shown")]
    public void A_click_in_any_phase_of_an_advert_never_reaches_what_lies_beneath(string phase)
    {
        using var rig = Started(NoWait);
        Assert.True(rig.Host.RunUntilDone(Config.TuningFetch));
        var revive = rig.Lose();
        // The points are taken while the revive screen is still in front, and ToList fixes them
        // there; worked out lazily, they would be read after the advert had come up or the screen
        // had gone.
        var points = revive.Node.GetComponentsInChildren<Button>().Select(b => Centre(rig, b)).Append(rig.Host.Input.ScreenSize / 2).ToList();
        // The prefix of the phase name picks the way to the advert: "video..." taps Revive, and
        // the other names close the revive screen to get an interstitial.
        var video = phase.StartsWith("video", StringComparison.Ordinal);
        if (video)
        {
            rig.Tap(ButtonNamed(revive, "Revive"));
            Assert.True(rig.Host.RunUntil(() => rig.Overlay.Video.ActiveInHierarchy, 10));
        }
        else
        {
            revive.Close();
            Assert.True(rig.Host.RunUntil(() => rig.Overlay.Interstitial.ActiveInHierarchy, 30));
        }
        // The two "just shown" phases have no case on purpose of this switch: no further time
        // passes, and the clicks start as soon as the advert is active.
        switch (phase)
        {
            case "interstitial counting down":
                rig.Host.RunRealTime(1);
                break;
            case "interstitial closable":
                Assert.True(rig.Host.RunUntil(() => rig.Overlay.InterstitialClose.Node.ActiveInHierarchy, 600));
                break;
            case "video playing":
                rig.Host.RunRealTime(2);
                break;
            case "video reward shown":
                Assert.True(rig.Host.RunUntil(() => rig.Overlay.VideoSeconds.Content == "REWARD EARNED!", 600));
                break;
        }
        // Marks where the log stands now, so that the check after the clicks looks at the events
        // they caused and not at those of reaching this phase.
        var logged = rig.Fakes.Remote.Events.Count;
        var shown = video ? rig.Overlay.Video : rig.Overlay.Interstitial;
        var input = rig.Host.Engine.Input;
        foreach (var at in points)
        {
            // A click may land on a control that closes the advert. After that the screen beneath
            // is rightly in reach again, so the remaining points prove nothing and are left out.
            if (!shown.ActiveInHierarchy)
                break;
            rig.Host.QuickTap(at);
            for (var i = 0; i < 3; i++)
            {
                rig.Host.Step();
                // Checked after each of three frames, since a touch may reach a layer later than
                // the frame of the tap. Layers ordered below the overlay must hold no touch, and
                // their names are collected so that a failure tells which one did.
                var beneath = input.Layers.TopDown.Where(l => l.Order < SimulatedAdOverlay.LayerOrder && l.TouchCount > 0).Select(l => l.Name);
                Assert.Empty(beneath);
            }
        }
        Assert.DoesNotContain(rig.Fakes.Remote.Events.Skip(logged), e => e.EndsWith("_revive", StringComparison.Ordinal));
        // Under a video the countdown only waits; declining (for the interstitial) had ended it already.
        Assert.True(!video || !revive.tween!.IsKilled);
        Assert.Null(ShopLink.Instance!.Pending);
    }

    /// <summary>
    /// Finds the middle of a button as the mean of corners 0 and 2, which lie opposite each other,
    /// and converts it from canvas to screen coordinates. Corners at (100, 200) and (300, 260) give
    /// (200, 230) on the canvas. The tests need such a raw point when the click has to land where a
    /// button was, whatever covers it now.
    /// </summary>
    private static Vector2 Centre(GameRig rig, Button button)
    {
        var corners = rig.Host.Engine.UI.Corners(button.Node.GetComponent<RectTransform>()!);
        return Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, rig.Host.Input.ScreenSize);
    }

    // The countdown ran out under the finger: a click on "NO THANKS" just as the advert took the revive screen's
    // place presses nothing on the advert (the guard), and after it, that spot holds no control of the advert.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void A_click_meant_for_no_thanks_as_the_advert_appears_does_not_open_the_shop(int framesAfter)
    {
        using var rig = Started(NoWait);
        Assert.True(rig.Host.RunUntilDone(Config.TuningFetch));
        var revive = rig.Lose();
        // Measured before Close, because the button goes away with its screen while the finger
        // stays where it was.
        var noThanks = Centre(rig, ButtonNamed(revive, "NoThanks"));
        revive.Close();
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Interstitial.ActiveInHierarchy, 30));
        // With 0 the press comes at the first moment the advert is seen, while 5 and 40 move it
        // later, so the spot is tried at several ages of the advert.
        rig.Host.Step(framesAfter);
        rig.Host.Hold(noThanks, 4);
        rig.Host.Step(8);
        // Two things could go wrong with a stray press: closing the advert, or leaving a skin
        // pending for the shop. Each has its own check.
        Assert.True(rig.Overlay.Interstitial.ActiveInHierarchy);
        Assert.Null(ShopLink.Instance!.Pending);
    }

    [Fact]
    public void A_press_on_the_call_to_action_in_the_advert_first_moment_is_ignored_and_one_after_it_is_taken()
    {
        using var rig = Started(NoWait);
        Assert.True(rig.Host.RunUntilDone(Config.TuningFetch));
        var revive = rig.Lose();
        revive.Close();
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Interstitial.ActiveInHierarchy, 30));
        var play = Centre(rig, ButtonIn(rig.Overlay.Interstitial, "Play"));
        // This tap comes as soon as the advert is active, within the guard time that protects
        // against presses meant for the previous screen.
        rig.Host.QuickTap(play);
        rig.Host.Step(3);
        Assert.True(rig.Overlay.Interstitial.ActiveInHierarchy);
        // Waits out the whole guard and then repeats the same tap at the same point, so time is
        // the one thing that differs between the ignored press and the accepted one.
        rig.Host.RunRealTime(Config.Instance!.InputGuard);
        rig.Host.QuickTap(play);
        rig.Host.Step(3);
        Assert.False(rig.Overlay.Interstitial.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_closes_an_interstitial_once_its_close_button_shows_and_not_before()
    {
        using var rig = Started(NoWait);
        Assert.True(rig.Host.RunUntilDone(Config.TuningFetch));
        var revive = rig.Lose();
        revive.Close();
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Interstitial.ActiveInHierarchy, 30));
        // One second must be shorter than the simulated close delay, or the advert would already
        // be closable and the back key would rightly close it. Raise that delay freely, but do not
        // bring it down to this wait.
        rig.Host.RunRealTime(1);
        rig.Host.PressBack();
        rig.Host.Step(3);
        Assert.True(rig.Overlay.Interstitial.ActiveInHierarchy);
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.InterstitialClose.Node.ActiveInHierarchy, 600));
        rig.Host.PressBack();
        rig.Host.Step(3);
        Assert.False(rig.Overlay.Interstitial.ActiveInHierarchy);
        // The call to action also closes the advert, so a closed advert alone would not tell the
        // two apart; an empty Pending shows that the back key acted as the close button.
        Assert.Null(ShopLink.Instance!.Pending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reload_during_the_revive_countdown_leaves_the_new_run_alone(bool duringVideo)
    {
        using var rig = Started();
        var revive = rig.Lose();
        // The lost run is kept so that the wait below can tell the new run from it by reference.
        var lost = Gameplay.Instance;
        rig.Host.RunGameTime(1);
        if (duringVideo)
        {
            rig.Tap(ButtonNamed(revive, "Revive"));
            Assert.True(rig.Host.RunUntil(() => rig.Overlay.Video.ActiveInHierarchy, 10));
        }
        rig.Manager.ReloadScene(SceneID.Gameplay, LevelRestart.Direct);
        // Needs another instance that is also playing. The old run is still in place at first, and
        // the new one may exist for a while before its play begins.
        Assert.True(rig.Host.RunUntil(() => !ReferenceEquals(Gameplay.Instance, lost) && Gameplay.Instance is { IsPlaying: true }, 600));
        var run = Gameplay.Instance!;
        // Long past the countdown's end, and the video's.
        rig.Host.RunRealTime(SimulatedAdNetworkTests.Quick.VideoSeconds + revive.time + 2);
        Assert.Same(run, Gameplay.Instance);
        Assert.False(rig.Showing(SceneID.Revive));
        Assert.DoesNotContain(rig.Fakes.Remote.Events, e => e.EndsWith("_revive", StringComparison.Ordinal));
    }

    [Fact]
    public void The_house_advert_promotes_a_ball_the_player_lacks_and_play_now_opens_the_shop_at_it()
    {
        using var rig = Started("""{"first_interstitial_capping_time": 0, "interstitial_capping_time": 0, "interstitial_reward_capping_time": 0, "games_for_interstitial": 0}""");
        Assert.True(rig.Host.RunUntilIdle());
        // Every ball is the player's but the last one bought with coins or a video: reached by level, or owned.
        var profile = Profile.Instance!;
        var skins = ShopManager.Instance!.BallSkins;
        // Skins with a levelToUnlock above zero come with levels, so the candidate is the last one
        // without such a level that is not the ball in use.
        var lacking = skins.Last(s => s.levelToUnlock <= 0 && s.id != profile.BallSkinName);
        // One level above the highest requirement counts all level skins as reached: if the
        // highest were 20, the player would be put at 21.
        profile.Level = skins.Max(s => s.levelToUnlock) + 1;
        Statistics.Instance!.RatingRequestShown = true;
        foreach (var s in skins.Where(s => s.levelToUnlock <= 0 && s != lacking))
            profile.AddBallSkin(s.id);

        var revive = rig.Lose();
        revive.Close();
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Interstitial.ActiveInHierarchy, 30));
        // With the other balls owned or reached, one choice is left, so the advert's pick can be
        // checked by reference.
        Assert.Same(lacking, rig.Overlay.InterstitialSkin);
        rig.Host.Step(2);

        rig.Tap(ButtonIn(rig.Overlay.Interstitial, "Play"));
        // The advert closes with the tap itself, before the shop has opened; the shop follows in
        // the wait below.
        Assert.False(rig.Overlay.Interstitial.ActiveInHierarchy);
        Assert.True(rig.Host.RunUntil(() => rig.Showing(SceneID.Shop) && rig.Manager.action is null, 600), "the shop did not open");
        var shop = rig.Manager.visibleScenes.OfType<UIShop>().Single();
        // Integer division turns the skin's position in the list into its page: with 6 cells to a
        // page, position 13 would be on page 2, counting from 0.
        Assert.Equal(skins.ToList().IndexOf(lacking) / UIShop.CELLS, shop.Page);
        Assert.Contains(shop.targetItems, cell => cell.data == lacking);
        // The link was used up when the shop opened; left behind, it would send a later visit to
        // the same skin.
        Assert.Null(ShopLink.Instance!.Pending);
        // The level behind it was started afresh, as the advert's close would have.
        Assert.True(rig.Showing(SceneID.Home));
        Assert.False(rig.Showing(SceneID.Revive));
    }

    /// <summary>
    /// Takes a node where ButtonNamed takes a scene, because the advert's pages belong to the
    /// overlay and are not scenes of the manager.
    /// </summary>
    private static Button ButtonIn(Node page, string name) =>
        page.GetComponentsInChildren<Button>().Single(b => b.Node.Name == name);

    [Fact]
    public void A_revive_video_closed_early_resumes_the_countdown_with_the_time_that_was_left()
    {
        using var rig = Started();
        var revive = rig.Lose();
        // Lets part of the countdown pass first, so that going on from the time left can be told
        // from starting again at the full time.
        rig.Host.RunGameTime(1.5f);
        rig.Tap(ButtonNamed(revive, "Revive"));
        var left = revive.fillImage!.FillAmount;
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Video.ActiveInHierarchy, 10));
        rig.Host.RunRealTime(2);
        // Exact equality is meant: two seconds of video must not move the gauge at all.
        Assert.Equal(left, revive.fillImage.FillAmount);
        rig.Tap(rig.Overlay.VideoClose);
        Assert.True(revive.tween!.IsPlaying);
        // The gauge falls, so the frames of the tap may take up to 0.02 from it. A value above the
        // one stored would mean the countdown had been started again.
        Assert.InRange(revive.fillImage.FillAmount, left - 0.02f, left);
        Assert.True(rig.Showing(SceneID.Revive));
        Assert.DoesNotContain("level_1_revive", rig.Fakes.Remote.Events);
    }

    [Fact]
    public void A_video_skin_watched_to_its_end_is_owned_and_in_use()
    {
        using var rig = Started();
        rig.Manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
        Assert.True(rig.Host.RunUntil(() => rig.Showing(SceneID.Shop) && rig.Manager.action is null, 300));
        var shop = rig.Manager.visibleScenes.OfType<UIShop>().Single();
        // The skins on offer for a video are the cells whose ad button is active; the pattern also
        // passes over cells that have no such button.
        var cell = shop.targetItems.First(c => c.adButton is { ActiveSelf: true });
        var id = cell.data!.id;
        Assert.False(Profile.Instance!.BallSkinOwned(id));
        rig.Tap(cell.adButton!.GetComponent<Button>()!);
        Assert.True(rig.Host.RunUntil(() => rig.Overlay.Video.ActiveInHierarchy, 10));
        rig.Host.RunRealTime(SimulatedAdNetworkTests.Quick.VideoSeconds + SimulatedAdOverlay.RewardHold + 0.2f);
        Assert.True(rig.Host.RunUntilIdle());
        Assert.True(Profile.Instance.BallSkinOwned(id));
        // The skin is put in use without a further tap, as the test touches nothing after the
        // video button.
        Assert.Equal(id, Profile.Instance.BallSkinName);
        var events = rig.Fakes.Remote.Events.ToList();
        // One range checks presence and order together. With the unlock at index 5 and the
        // purchase at 6, 5 lies within 0 to 5. A missing unlock gives -1, below the range, and a
        // missing purchase makes the upper end -2, so both fail.
        Assert.InRange(events.IndexOf("character_unlock_by_ad_" + id), 0, events.IndexOf("character_buy_" + id) - 1);
        Assert.Contains("ad_rw_watched(place=SkinShop)", events);
    }

    [Theory]
    [InlineData(4, 6, 2)]
    [InlineData(8, 3, 5)]
    public void Interstitials_follow_the_capping_times_and_play_counts_of_the_tuning_values(float first, float cap, int games)
    {
        // The two dollar signs make single braces plain JSON and double braces the inserted
        // values. The float arguments are whole numbers, so they are written without a decimal
        // separator and no culture can spoil the JSON.
        var config = $$"""{"first_interstitial_capping_time": {{first}}, "interstitial_capping_time": {{cap}}, "interstitial_reward_capping_time": 0, "games_for_interstitial": {{games}}}""";
        using var rig = Started(config);
        var ads = Ads.Instance!;
        var host = rig.Host;
        Assert.True(host.RunUntilDone(Config.TuningFetch));
        Assert.Equal(Config.State.Fetched, Config.Instance!.CurrentState);
        Assert.Equal((first, cap, games), (Config.Instance!.FirstInterstitialCappingTime, Config.Instance.InterstitialCappingTime, Config.Instance.GamesForInterstitial));
        // Seconds of real time since the time Ads keeps for its last interstitial. It is read
        // afresh at each call, so it starts again from the new time once an advert has been shown.
        float Since() => host.Engine.Time.RealtimeSinceStartup - ads.lastInterstitialShowTime;

        Assert.True(host.RunUntil(() => Since() >= first - 0.1f, 10_000));
        Assert.False(ads.CanShowInterstitial);
        // Moves from about 0.1 seconds before the limit to about 0.1 after it, which pins the
        // change to the configured time. The frames must be shorter than that margin.
        host.RunRealTime(0.2f);
        Assert.True(ads.CanShowInterstitial);

        var finished = 0;
        Assert.True(ads.ShowInterstitial(() => finished++, "Complete"));
        host.RunRealTime(SimulatedAdNetworkTests.Quick.InterstitialCloseDelay + 0.1f);
        rig.Tap(rig.Overlay.InterstitialClose);
        // The callback must have run by the time the advert is closed, and once: the game carries
        // on from it, so a second call would carry on twice.
        Assert.Equal(1, finished);
        Assert.True(host.RunUntil(() => Since() >= cap - 0.1f, 10_000));
        Assert.False(ads.CanShowInterstitial);
        // Before the time is up, enough games played also allow the next advert. With games at 2,
        // one more play is not enough and the second one is.
        Statistics.Instance!.PlayCount += games - 1;
        Assert.False(ads.CanShowInterstitial);
        Statistics.Instance.PlayCount += 1;
        Assert.True(ads.CanShowInterstitial);
        // Takes the plays back, so the last check shows that time alone, without the play count,
        // allows the advert as well.
        Statistics.Instance.PlayCount -= games;
        host.RunRealTime(0.2f);
        Assert.True(ads.CanShowInterstitial);
        Assert.Contains("ad_fs_shown(place=Complete)", rig.Fakes.Remote.Events);
        Assert.Contains("level_1_Complete_fs", rig.Fakes.Remote.Events);
    }
}

/// <summary>
/// Steps shared by the tests above, written as extension members so that they read as the rig's
/// own. The file modifier keeps the class private to this source file, so other test files can have
/// steps with the same names.
/// </summary>
file static class AdvertFlowSteps
{
    extension(GameRig rig)
    {
        // The overlay is expected to exist once the game has started; the network's property may
        // be null before that, so use this after Started.
        public SimulatedAdOverlay Overlay => rig.Network.Overlay!;

        public void Tap(Button button) => rig.TapOn(button.Node);

        /// <summary>Closes the home screen, turns the tower to obstacles and smashes into them.</summary>
        public UIRevive Lose()
        {
            rig.Host.Hold(PlayField.Field, 2);
            Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home) && rig.Manager.action is null, 120));
            // A layer broken by that hold may leave the ball protected for a moment: let the gauge drain.
            rig.Host.RunGameTime(1);
            // Done after the wait and right before the long hold, so the ball has nothing but
            // obstacles to smash into and the loss does not depend on how the level was laid out.
            PlayField.SetAll(FragmentType.Obstacle);
            rig.Host.Hold(PlayField.Field, 120);
            Assert.True(rig.Host.RunUntil(() => Gameplay.Instance!.IsLost, 200), "the run was not lost");
            // Lift the finger, so the taps that follow are fresh touches.
            rig.Host.Input.ReleaseAll(rig.Host.NextFrame);
            Assert.True(rig.Host.RunUntil(() => rig.Showing(SceneID.Revive) && rig.Manager.action is null, 300));
            return rig.Manager.visibleScenes.OfType<UIRevive>().Single();
        }
    }
}
