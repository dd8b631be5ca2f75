/*
 * Drives the revive, complete, home, rate, exit and item teaser screens through a ScreenRig and
 * checks what the player sees and what happens to the level beneath. A test builds its own rig,
 * opens a screen, uses its controls or methods and, where the effect takes time, runs the host and
 * settles the managers before reading the result. The rig's constructor has already built Gameplay
 * once, so a build count of 1 means the level was left alone and 2 means it was restarted. The
 * managers are static instances, so the class sits in the "Game" collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Framework;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The screens the flows open, on the real scene manager with the real catalogue, over a stand-in play field.</summary>
[Collection("Game")]
public sealed class ScreenFlowTests
{
    [Fact]
    public void The_revive_countdown_shows_the_seconds_left_and_its_end_restarts_the_level_behind_the_full_shield()
    {
        using var rig = new ScreenRig();
        var revive = rig.Open<UIRevive>(SceneID.Revive);
        var seen = new List<string>();
        var host = rig.Managers.Host;
        // Five times sixty steps plus two to spare, enough for the countdown to run out but not
        // for the reload that follows it, which the build count below still shows as pending.
        for (var i = 0; i < 5 * 60 + 2; i++)
        {
            host.Step();
            // Only changes are recorded, so the expected list also proves that no number comes
            // back and that "5" is not seen after the first step. The count check comes first
            // because seen[^1] throws on an empty list.
            if (seen.Count == 0 || seen[^1] != revive.txtTime!.Content)
                seen.Add(revive.txtTime!.Content);
        }
        Assert.Equal(["4", "3", "2", "1", "0"], seen);
        var shield = rig.Manager.loadingShield!;
        // The end of the countdown only raises the shield, without its icon. The level must not be
        // rebuilt yet, or the player would see it happen through a half-faded shield.
        Assert.True(shield.Node.ActiveSelf);
        Assert.False(shield.icon!.Node.ActiveSelf);
        Assert.Equal(1, rig.Managers.Builds("Gameplay"));

        host.RunGameTime(0.6f);
        rig.Managers.Settle();
        // By now the shield is opaque, the revive screen is gone and the second build has been
        // made behind it. The scene list holds a single Gameplay, so the old level did not stay
        // open beside the new one.
        Assert.Equal(1f, shield.image!.Alpha, 5);
        Assert.False(rig.Showing(SceneID.Revive));
        Assert.Equal(2, rig.Managers.Builds("Gameplay"));
        Assert.Equal([SceneID.Gameplay], rig.Manager.visibleScenes.Select(s => s.id));
    }

    [Fact]
    public void The_back_key_on_the_revive_screen_declines_like_its_close_control()
    {
        using var rig = new ScreenRig();
        rig.Open<UIRevive>(SceneID.Revive);
        rig.Managers.Host.PressBack();
        // The back press is given a step to be handled before the shield is checked. From there
        // the path is the one the finished countdown takes: shield up, then one more build.
        rig.Managers.Host.Step();
        Assert.True(rig.Manager.loadingShield!.Node.ActiveSelf);
        rig.Managers.Host.RunGameTime(0.6f);
        rig.Managers.Settle();
        Assert.Equal(2, rig.Managers.Builds("Gameplay"));
    }

    [Fact]
    public void A_video_that_is_not_there_resumes_the_countdown_where_it_stood()
    {
        using var rig = new ScreenRig();
        var revive = rig.Open<UIRevive>(SceneID.Revive);
        rig.Managers.Host.RunGameTime(2f);
        var left = revive.fillImage!.FillAmount;
        // This rig has no ad network, so asking for a video ends in one toast and the countdown
        // has to carry on.
        revive.Revive();
        Assert.Single(rig.Managers.Host.Toaster.Shown);
        Assert.True(revive.tween!.IsPlaying);
        rig.Managers.Host.Step();
        // A full countdown loses about 0.2 of the bar a second, so one step takes far less than
        // 0.01. A countdown that started over would put the fill above left, and one that kept
        // running elsewhere would put it below the range.
        Assert.InRange(revive.fillImage.FillAmount, left - 0.01f, left);
        Assert.True(rig.Showing(SceneID.Revive));
    }

    [Fact]
    public void The_countdown_stands_still_while_a_video_plays_and_goes_on_from_there_when_it_is_closed_early()
    {
        using var rig = new ScreenRig(withAdNetwork: true);
        var revive = rig.Open<UIRevive>(SceneID.Revive);
        rig.Managers.Host.RunGameTime(1f);
        revive.Revive();
        Assert.Contains("ShowRewardedVideo", rig.Network!.Calls);
        // The values to hold are read after the opened event, since the countdown has to stand
        // still from then on.
        rig.Network.Raise(AdNetworkEvent.RewardedVideoOpened);
        var left = revive.fillImage!.FillAmount;
        var seconds = revive.txtTime!.Content;
        // Six seconds is longer than the whole countdown. Had it gone on under the video, the
        // screen would have closed and the level would have been built again.
        rig.Managers.Host.RunGameTime(6f);
        Assert.Equal(left, revive.fillImage.FillAmount);
        Assert.Equal(seconds, revive.txtTime.Content);
        Assert.True(rig.Showing(SceneID.Revive));
        Assert.Equal(1, rig.Managers.Builds("Gameplay"));

        // Closed arrives without a Rewarded event before it, so no revive is granted. One more
        // second then costs a fifth of the bar, counted from the held value: a fill of 0.8 would
        // end near 0.6.
        rig.Network.Raise(AdNetworkEvent.RewardedVideoClosed);
        rig.Managers.Host.RunGameTime(1f);
        Assert.InRange(revive.fillImage.FillAmount, left - 0.21f, left - 0.19f);
        Assert.True(rig.Showing(SceneID.Revive));
    }

    [Fact]
    public void A_watched_video_closes_the_revive_screen_without_a_reload()
    {
        using var rig = new ScreenRig();
        // With no network in the rig, this flag is what makes Revive succeed; the same call
        // without it ends in a toast, as in the test of the missing video.
        rig.Managers.Engine.Services.IsEditor = true;
        var revive = rig.Open<UIRevive>(SceneID.Revive);
        revive.Revive();
        rig.Managers.Settle();
        Assert.False(rig.Showing(SceneID.Revive));
        // Running past the full length of the countdown shows that it ended with the screen. One
        // left alive would decline later and restart a level the player had just been revived in.
        rig.Managers.Host.RunGameTime(6f);
        Assert.Equal(1, rig.Managers.Builds("Gameplay"));
        Assert.False(rig.Manager.loadingShield!.Node.ActiveSelf);
    }

    [Fact]
    public void A_decline_while_the_shield_still_fades_out_waits_for_it_and_then_restarts()
    {
        using var rig = new ScreenRig();
        var revive = rig.Open<UIRevive>(SceneID.Revive);
        // Sets up the overlap by hand: the shield fades in for most of its 0.7 seconds, is told to
        // hide, and five steps later is still on its way out when Close asks for it again.
        rig.Manager.ShowLoading(true, 0.7f, null);
        rig.Managers.Host.RunGameTime(0.6f);
        rig.Manager.HideLoading();
        rig.Managers.Host.Step(5);
        revive.Close();
        // Twice the 0.6 seconds the other declines need, because the running fade has to finish
        // before the restart can begin its own. The decline must be neither lost nor carried out
        // twice, hence exactly two builds.
        rig.Managers.Host.RunGameTime(1.2f);
        rig.Managers.Settle();
        Assert.Equal(2, rig.Managers.Builds("Gameplay"));
        Assert.False(rig.Showing(SceneID.Revive));
    }

    [Fact]
    public void The_complete_screen_names_the_level_just_done_and_its_continue_starts_the_next()
    {
        using var rig = new ScreenRig();
        // The profile already points at the next level when this screen opens, so the title is one
        // less: 4 gives "LEVEL 3".
        Profile.Instance!.Level = 4;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        Assert.Equal("LEVEL 3", complete.levelText!.Content);
        rig.Managers.Host.PressBack();
        rig.Managers.Host.Step(3);
        // Back is ignored here, unlike on the revive screen; the player leaves through Next, which
        // restarts the level behind the shield.
        Assert.True(rig.Showing(SceneID.Complete));
        complete.Next();
        rig.Managers.Host.RunGameTime(0.6f);
        rig.Managers.Settle();
        Assert.False(rig.Showing(SceneID.Complete));
        Assert.Equal(2, rig.Managers.Builds("Gameplay"));
    }

    // A desk without a store page has nothing to rate on, and without a rumbling device nothing to vibrate: the
    // home screen offers neither, and a button left alone in its row stands in the middle.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Home_offers_rate_only_with_a_store_page_and_vibration_only_with_something_to_vibrate(bool page, bool vibrates)
    {
        using var rig = new ScreenRig(storePage: page);
        // The vibrator is put in before the screen opens, so the screen meets it when it decides
        // what to offer.
        rig.Engine.Services.Vibrator = new RecordingVibrator(canVibrate: vibrates);
        var home = rig.Open<UIHome>(SceneID.Home);
        rig.Managers.Host.Step(2);
        Assert.Equal(page, home.rateButton!.Node.ActiveInHierarchy);
        Assert.Equal(vibrates, home.vibrateToggle!.Node.ActiveInHierarchy);
        // Rate shares a row with the shop button and vibration shares one with the sound toggle.
        // Each row is laid out by itself, which is why the four combinations are tried: -225
        // beside a neighbour, 0 when alone.
        Assert.Equal(page ? -225 : 0, home.shopButton!.AnchoredPosition.X);
        Assert.Equal(vibrates ? -225 : 0, home.sfxToggle!.Node.GetComponent<RectTransform>()!.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_store_page_that_cannot_be_opened_says_so_on_screen(bool works, bool toast)
    {
        using var rig = new ScreenRig();
        // This toaster takes the place of the host's own, so the message is read from its list. It
        // goes in before the popup opens.
        var toaster = new LogToaster(rig.Engine.Log);
        rig.Engine.Services.Toaster = toaster;
        rig.Urls.Works = works;
        var rate = rig.Open<UIRate>(SceneID.Rate);
        // Index 4 is the fifth star, a rating high enough to go to the store.
        rate.ClickStar(4);
        rate.Rate();
        // The opener answers through a task, so the toast can be judged only once that work is
        // done. The address is recorded whether or not the opening works; only the answer false
        // brings up the message.
        Assert.True(rig.Managers.Host.RunUntilDone(UIRate.StoreOpen));
        Assert.Equal([ScreenRig.StorePage], rig.Urls.Opened);
        Assert.Equal(toast ? [UIRate.OpenFailed] : [], toaster.Shown);
    }

    [Fact]
    public void Stars_light_up_to_the_one_clicked_and_enable_the_rate_button()
    {
        using var rig = new ScreenRig();
        var rate = rig.Open<UIRate>(SceneID.Rate);
        Assert.All(rate.stars, s => Assert.Equal(rate.gray, s.Color));
        Assert.False(rate.rateButton!.Interactable);
        rate.ClickStar(2);
        // A lower star clicked second takes back the higher choice. Indexes start at 0, so
        // ClickStar(0) leaves a count of 1 and one yellow star, not the three of the click before.
        rate.ClickStar(0);
        Assert.Equal(1, rate.count);
        Assert.Equal([rate.yellow, rate.gray, rate.gray, rate.gray, rate.gray], rate.stars.Select(s => s.Color));
        Assert.True(rate.rateButton.Interactable);
    }

    /// <summary>
    /// The star is an index and the event carries the index plus one: 3 logs "rate_4". The rows 3
    /// and 2 stand on either side of the limit, four stars opening the store and three not.
    /// </summary>
    [Theory]
    [InlineData(4, "rate_5", true)]
    [InlineData(3, "rate_4", true)]
    [InlineData(2, "rate_3", false)]
    [InlineData(0, "rate_1", false)]
    public void Rating_logs_the_stars_thanks_and_closes_a_second_later_and_high_ratings_open_the_store(int star, string eventName, bool opensStore)
    {
        using var rig = new ScreenRig();
        var rate = rig.Open<UIRate>(SceneID.Rate);
        rate.ClickStar(star);
        rate.Rate();
        Assert.Equal([eventName], rig.Design.DesignEvents);
        Assert.True(rate.thankButton!.Node.ActiveSelf);
        Assert.False(rate.rateButton!.Node.ActiveSelf);
        Assert.False(rate.closeButton!.Node.ActiveSelf);
        Assert.Equal(opensStore ? [ScreenRig.StorePage] : [], rig.Urls.Opened);
        // The two checks bracket the second for which the thanks stay up: still showing at 0.9,
        // gone after 1.1.
        rig.Managers.Host.RunGameTime(0.9f);
        Assert.True(rig.Showing(SceneID.Rate));
        rig.Managers.Host.RunGameTime(0.2f);
        rig.Managers.Settle();
        Assert.Empty(rig.Manager.visiblePopups);
    }

    [Fact]
    public void Back_on_the_rate_popup_closes_it_without_a_rating_and_the_next_opening_starts_over()
    {
        using var rig = new ScreenRig();
        var rate = rig.Open<UIRate>(SceneID.Rate);
        rate.ClickStar(4);
        rig.Managers.Host.PressBack();
        rig.Managers.Host.Step();
        rig.Managers.Settle();
        Assert.Empty(rig.Manager.visiblePopups);
        Assert.Empty(rig.Design.DesignEvents);
        // The result is not kept, and the checks go through the first reference. They rely on the
        // manager showing the same popup object again, with its stars and button reset on opening.
        rig.Open<UIRate>(SceneID.Rate);
        Assert.All(rate.stars, s => Assert.Equal(rate.gray, s.Color));
        Assert.False(rate.rateButton!.Interactable);
    }

    [Fact]
    public void The_exit_popup_closes_on_back_and_only_its_quit_control_quits()
    {
        using var rig = new ScreenRig();
        var exit = rig.Open<UIExit>(SceneID.Exit);
        rig.Managers.Host.PressBack();
        rig.Managers.Host.Step();
        rig.Managers.Settle();
        Assert.Empty(rig.Manager.visiblePopups);
        Assert.False(rig.Managers.Engine.QuitRequested);
        rig.Open<UIExit>(SceneID.Exit);
        exit.Exit();
        Assert.True(rig.Managers.Engine.QuitRequested);
    }

    /// <summary>
    /// The number is the unlock level less the current one, and never below 1: 7 and 5 give 2,
    /// while 7 and 7 give 1 and not 0. At 1 the word is "stage" instead of "stages".
    /// </summary>
    [Theory]
    [InlineData(7, 5, true, "Only 2 more stages to unlock", "UNLOCK NEW CHARACTER", "MORE CHARACTERS")]
    [InlineData(7, 6, true, "Only 1 more stage to unlock", "UNLOCK NEW CHARACTER", "MORE CHARACTERS")]
    [InlineData(7, 7, false, "Only 1 more stage to unlock", "UNLOCK NEW THEME", "MORE THEMES")]
    [InlineData(9, 5, false, "Only 4 more stages to unlock", "UNLOCK NEW THEME", "MORE THEMES")]
    public void The_item_teaser_tells_the_levels_left_and_the_kind_of_item(int unlockAt, int level, bool ball, string text, string label, string more)
    {
        using var rig = new ScreenRig();
        Profile.Instance!.Level = level;
        ShopItemData item = ball
            ? new BallSkin { id = "ball_x", levelToUnlock = unlockAt, image = "none" }
            : new Theme { id = "theme_x", levelToUnlock = unlockAt, image = "none" };
        var popup = rig.Open<ShowItemPopup>(SceneID.ShowItemPopup, item);
        Assert.Same(item, popup.item);
        Assert.Equal(text, popup.text!.Content);
        Assert.Equal(label, popup.label!.Content);
        Assert.Equal(more, popup.moreText!.Content);
        // No picture goes by the name "none", and the image is then switched off rather than drawn
        // without a sprite.
        Assert.False(popup.itemImage!.Enabled);
    }

    [Theory]
    [InlineData(false, ShopTab.Balls)]
    [InlineData(true, ShopTab.Themes)]
    public void More_on_the_item_teaser_closes_it_and_opens_the_shop_on_the_tab_of_the_item_s_type(bool theme, ShopTab tab)
    {
        using var rig = new ScreenRig();
        ShopItemData item = theme ? new Theme { id = "t", levelToUnlock = 3 } : new BallSkin { id = "b", levelToUnlock = 3 };
        var popup = rig.Open<ShowItemPopup>(SceneID.ShowItemPopup, item);
        popup.More();
        rig.Managers.Settle();
        Assert.Empty(rig.Manager.visiblePopups);
        Assert.True(rig.Showing(SceneID.Shop));
        // The shop was opened by the popup and not through the rig's Open, so it is fetched from
        // the manager's held screens.
        var shop = rig.Managers.Held<UIShop>(SceneID.Shop);
        Assert.Equal(tab, shop.Tab);
        rig.Managers.Host.PressBack();
        rig.Managers.Host.Step();
        rig.Managers.Settle();
        Assert.False(shop.Node.ActiveSelf);
    }

    [Fact]
    public void The_popups_fly_in_over_the_dimmed_game()
    {
        using var rig = new ScreenRig();
        // Opened without the rig's Open, which settles the managers and would return with the
        // panel already in place. Waiting only until the popup is listed catches it while it is
        // still far below the screen.
        rig.Manager.OpenPopup(SceneID.Exit, null);
        Assert.True(rig.Managers.Host.RunUntil(() => rig.Manager.visiblePopups.Count == 1, 10));
        var exit = (UIExit)rig.Manager.visiblePopups[0];
        var panel = exit.Node.Find("Panel")!.GetComponent<RectTransform>()!;
        Assert.True(panel.AnchoredPosition.Y < -1000);
        rig.Managers.Settle();
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        // The dimming behind the popup is given its own time to reach the full 0.7 after the panel
        // has landed.
        rig.Managers.Host.RunGameTime(0.5f);
        Assert.Equal(0.7f, rig.Manager.popupShield!.image!.Alpha, 5);
    }
}
